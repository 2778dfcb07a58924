using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Characters;

/// <summary>
/// A module that writes what it hears into a shared log: "A+Move" start, "A-Move" stop, "A~Move" update,
/// "A?Move@Idle" notified start while in Idle, "A?-Move@Idle" notified stop.
/// </summary>
internal class RecordingModule : BaseCharacterModule
{
    public string label = "?";
    public List<string> log = new();
    /// <summary>The transfer data each start action found stored under its own state.</summary>
    public readonly List<(State state, StateTransferData? data)> seenAtStart = new();
    /// <summary>Extra work to do when a state starts (after it is logged).</summary>
    public readonly Dictionary<State, Action> whenStarting = new();

    public RecordingModule Enters(params State[] states)
    {
        foreach (var s in states) stateInfos.Add(CharacterRig.Recorded(this, label, log, s));
        return this;
    }

    public RecordingModule Hears(params State[] states)
    {
        foreach (var s in states)
        {
            var state = s;
            var onStart = new Event();
            onStart.AddListener(() => log.Add($"{label}?{state}@{GetState()}"));
            var onStop = new Event();
            onStop.AddListener(() => log.Add($"{label}?-{state}@{GetState()}"));
            notSupportStateInfos.Add(new StateInfo<State>(state, onStart, null, onStop));
        }
        return this;
    }

    internal void Started(State state)
    {
        seenAtStart.Add((state, transferDataDic.GetValueOrDefault(state)));
        if (whenStarting.TryGetValue(state, out var work)) work();
    }
}
