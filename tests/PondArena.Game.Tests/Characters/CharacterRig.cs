/*
 * Builds a character in code for the tests and gives it one shared log, so the order in which root
 * and modules act can be read from a single list. The constructor makes the root, Module hangs
 * recording modules on child objects, and Setup gathers them, sets the character up and empties
 * the records. States must therefore be registered before Setup, and what is read afterwards comes
 * from the test's own steps. Recorded ties a state's actions to the log and to the owner's Started
 * hook.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Characters;

/// <summary>A character built in code: a root (recorded as "R") with recording modules on child objects.</summary>
internal sealed class CharacterRig
{
    public readonly List<string> log = new();
    public readonly ObservableList live = new();
    public readonly GameObject go;
    public readonly MainCharactor root;

    public CharacterRig(State rootInit = State.None, params State[] rootEnters)
    {
        go = new GameObject("frog");
        root = go.AddComponent<RecordingRoot>(r =>
        {
            r.initState = rootInit;
            r.charactorList = live;
            r.log = log;
            // Recorded gets r rather than the root field, which is not assigned until AddComponent
            // returns.
            foreach (var s in rootEnters) r.stateInfos.Add(Recorded(r, "R", log, s));
        });
    }

    public RecordingRoot Root => (RecordingRoot)root;

    public RecordingModule Module(string label, State init, params State[] enters) => Module<RecordingModule>(label, init, go.Transform, enters);

    public T Module<T>(string label, State init, Transform parent, params State[] enters) where T : RecordingModule, new()
    {
        var child = new GameObject(label, parent);
        // Label and log go in before Enters, because Enters hands their current values to the
        // recorded actions.
        var m = child.AddComponent<T>(x => { x.label = label; x.log = log; x.initState = init; });
        m.Enters(enters);
        return m;
    }

    /// <summary>Gathers the modules, sets the character up and forgets what that logged.</summary>
    public CharacterRig Setup(bool isBoss = false, bool isTut = false)
    {
        root.CollectModules();
        root.Setup(isBoss, isTut, ItemID.None, ItemID.None);
        log.Clear();
        Root.seenAtStart.Clear();
        // The cast throws if a module of another type is attached, so rigs that use this method
        // hold recording modules alone.
        foreach (var m in root.subMachines) ((RecordingModule)m).seenAtStart.Clear();
        return this;
    }

    /// <summary>A state whose start, update and stop actions write to the log.</summary>
    public static StateInfo<State> Recorded(BaseCharacter owner, string label, List<string> log, State state, string tag = "")
    {
        var onStart = new Event();
        onStart.AddListener(() =>
        {
            // Logging comes before Started, so the entry precedes whatever a whenStarting hook
            // causes.
            log.Add($"{label}+{state}{tag}");
            if (owner is RecordingModule m) m.Started(state);
            else if (owner is RecordingRoot r) r.Started(state);
        });
        var onUpdate = new Event();
        onUpdate.AddListener(() => log.Add($"{label}~{state}{tag}"));
        var onStop = new Event();
        onStop.AddListener(() => log.Add($"{label}-{state}{tag}"));
        return new StateInfo<State>(state, onStart, onUpdate, onStop);
    }
}
