namespace PondArena.Engine.StateMachines;

/// <summary>
/// States registered under labels (usually an enum), each with optional start, update and stop actions.
/// Setting <see cref="CurrentState"/> stops the current state and starts the new one, even when it is the
/// same label. Setting and updating allocate nothing.
/// </summary>
public sealed class StateMachine<TLabel> where TLabel : notnull
{
    private sealed class Record
    {
        public Action? OnStart, OnUpdate, OnStop;
    }

    private readonly Dictionary<TLabel, Record> records;
    // Registrations dropped by Clear, reused by the next Add so a machine rebuilt at each respawn allocates nothing.
    private readonly List<Record> spare = new();
    private Record? current;
    private TLabel currentLabel = default!;

    public StateMachine(IEqualityComparer<TLabel>? comparer = null) => records = new Dictionary<TLabel, Record>(comparer);

    /// <summary>
    /// Registers a state. When the label is already registered nothing changes unless <paramref name="replace"/>
    /// is set, in which case its actions are replaced (also while it is the current state, without restarting it).
    /// Returns whether the state was registered or replaced.
    /// </summary>
    public bool Add(TLabel label, Action? onStart = null, Action? onUpdate = null, Action? onStop = null, bool replace = false)
    {
        if (records.TryGetValue(label, out var existing))
        {
            if (!replace) return false;
            NoteUpdate(onUpdate);
            existing.OnStart = onStart;
            existing.OnUpdate = onUpdate;
            existing.OnStop = onStop;
            return true;
        }
        Record record;
        if (spare.Count > 0)
        {
            record = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else record = new Record();
        NoteUpdate(onUpdate);
        record.OnStart = onStart;
        record.OnUpdate = onUpdate;
        record.OnStop = onStop;
        records.Add(label, record);
        return true;
    }

    /// <summary>
    /// Forgets every state and the current one, running no stop action: the machine is as if just made, and
    /// keeps its storage for the states registered next.
    /// </summary>
    public void Clear()
    {
        foreach (var record in records.Values)
        {
            record.OnStart = record.OnUpdate = record.OnStop = null;
            spare.Add(record);
        }
        records.Clear();
        HasUpdates = false;
        current = null;
        currentLabel = default!;
    }

    /// <summary>
    /// True once a state with an update action has been registered since the machine was made or cleared (a
    /// replaced action keeps it true). A machine without one has nothing to do in <see cref="Update"/>.
    /// </summary>
    public bool HasUpdates { get; private set; }

    /// <summary>Called when <see cref="HasUpdates"/> turns true, so an owner that skips idle machines looks again.</summary>
    public Action? UpdatesAppeared { get; set; }

    private void NoteUpdate(Action? onUpdate)
    {
        if (onUpdate == null || HasUpdates) return;
        HasUpdates = true;
        UpdatesAppeared?.Invoke();
    }

    public bool IsSupported(TLabel label) => records.ContainsKey(label);

    /// <summary>True once a state has been set.</summary>
    public bool HasState => current != null;

    /// <summary>
    /// The current label. Reading it before any state was set throws <see cref="NullReferenceException"/>.
    /// Setting an unregistered label throws <see cref="KeyNotFoundException"/> and leaves the current state running.
    /// </summary>
    public TLabel CurrentState
    {
        get
        {
            if (current == null) throw new NullReferenceException("The state machine has no state yet");
            return currentLabel;
        }
        set
        {
            if (!records.TryGetValue(value, out var next))
                throw new KeyNotFoundException($"State '{value}' is not registered");
            current?.OnStop?.Invoke();
            current = next;
            currentLabel = value;
            next.OnStart?.Invoke();
        }
    }

    /// <summary>Runs the current state's update action; nothing before a state is set.</summary>
    public void Update() => current?.OnUpdate?.Invoke();
}
