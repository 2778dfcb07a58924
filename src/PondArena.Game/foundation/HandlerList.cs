using PondArena.Engine;

namespace PondArena.Game;

/// <summary>
/// The ordered handlers of one event. Adding and removing replace the array, so an Invoke already running
/// keeps walking the handlers it started with and raising allocates nothing.
/// </summary>
internal struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly int Count => items?.Length ?? 0;

    /// <summary>The handlers as they are now; never changed afterwards.</summary>
    public readonly TDelegate[] Snapshot => items ?? Array.Empty<TDelegate>();

    public void Add(TDelegate? handler, IEvent owner)
    {
        if (handler == null)
        {
            Log.Warning($"{owner}.AddListener was given no handler; ignored");
            return;
        }
        var old = Snapshot;
        var next = new TDelegate[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = handler;
        items = next;
    }

    /// <summary>Removes the last subscription of the handler (a handler added twice stays once); false when it was not subscribed.</summary>
    public bool Remove(TDelegate? handler)
    {
        if (handler == null || items == null) return false;
        int at = -1;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Equals(handler)) { at = i; break; }
        }
        if (at < 0) return false;
        if (items.Length == 1)
        {
            items = null;
            return true;
        }
        var next = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, next, 0, at);
        Array.Copy(items, at + 1, next, at, items.Length - at - 1);
        items = next;
        return true;
    }

    public bool Contains(TDelegate handler)
    {
        if (items == null) return false;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Equals(handler)) return true;
        return false;
    }

    public void Clear() => items = null;

    /// <summary>A failing handler is logged and the others still run.</summary>
    public static void Report(Exception e, TDelegate handler, IEvent owner) =>
        Log.Exception(e, $"handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {owner}");
}
