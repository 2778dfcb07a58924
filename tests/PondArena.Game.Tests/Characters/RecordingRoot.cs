/*
 * Gives the rig a root that writes to the same log as its modules, under the fixed label "R".
 * Hears registers states the root is told about without entering them, and Started, called from
 * the actions that CharacterRig.Recorded builds, keeps the data found at each start.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Characters;

/// <summary>A character root that logs the states it hears about like <see cref="RecordingModule"/> does.</summary>
internal sealed class RecordingRoot : MainCharactor
{
    public List<string> log = new();
    public readonly List<(State state, StateTransferData? data)> seenAtStart = new();

    public RecordingRoot Hears(params State[] states)
    {
        foreach (var s in states)
        {
            var state = s;
            var onStart = new Event();
            // GetState runs when the event fires, so the entry shows the state at that moment.
            onStart.AddListener(() => log.Add($"R?{state}@{GetState()}"));
            var onStop = new Event();
            onStop.AddListener(() => log.Add($"R?-{state}@{GetState()}"));
            notSupportStateInfos.Add(new StateInfo<State>(state, onStart, null, onStop));
        }
        return this;
    }

    internal void Started(State state) => seenAtStart.Add((state, transferDataDic.GetValueOrDefault(state)));
}
