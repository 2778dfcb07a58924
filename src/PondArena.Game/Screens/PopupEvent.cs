namespace PondArena.Game.Screens;

/// <summary>
/// The actions a popup runs when it opens or starts closing. Configured actions belong to the popup's template and
/// stay; actions added at run time are dropped each time the popup is hidden, so they never pile up.
/// </summary>
public sealed class PopupEvent
{
    private readonly List<Action> configured = new();
    private readonly List<Action> runtime = new();
    private Action[] snapshot = [];
    private bool dirty;

    public int ConfiguredCount => configured.Count;
    public int RuntimeCount => runtime.Count;

    /// <summary>A permanent action, part of the popup's set-up.</summary>
    public void AddConfigured(Action action)
    {
        if (action == null) return;
        configured.Add(action);
        dirty = true;
    }

    /// <summary>A run-time action, removed when the popup is hidden.</summary>
    public void AddListener(Action action)
    {
        if (action == null) return;
        runtime.Add(action);
        dirty = true;
    }

    public void RemoveListener(Action action)
    {
        if (runtime.Remove(action)) dirty = true;
    }

    /// <summary>Drops every run-time action; the configured ones stay.</summary>
    public void RemoveAllListeners()
    {
        if (runtime.Count == 0) return;
        runtime.Clear();
        dirty = true;
    }

    /// <summary>Runs the configured actions, then the run-time ones; a failing action is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (dirty)
        {
            snapshot = new Action[configured.Count + runtime.Count];
            configured.CopyTo(snapshot, 0);
            runtime.CopyTo(snapshot, configured.Count);
            dirty = false;
        }
        var actions = snapshot;
        for (int i = 0; i < actions.Length; i++)
        {
            try { actions[i](); }
            catch (Exception e) { PondArena.Engine.Log.Exception(e, "popup action"); }
        }
    }
}
