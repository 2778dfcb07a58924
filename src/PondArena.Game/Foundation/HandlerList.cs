using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// The ordered handlers of one event. Outside a raise, adding and removing work in place on a growing array, so
/// characters subscribing at every spawn allocate nothing once it is big enough; while a raise walks the array,
/// a change copies it first, so the raise keeps walking the handlers it started with.
/// </summary>
internal struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[]? items;
    private int count;
    private int raising;

    public readonly int Count => count;

    /// <summary>Starts a raise: the handlers as they are now and how many; changes made until <see cref="EndRaise"/> leave them alone.</summary>
    public TDelegate?[] BeginRaise(out int n)
    {
        n = count;
        if (items == null) return Array.Empty<TDelegate?>();
        raising++;
        return items;
    }

    public void EndRaise()
    {
        if (raising > 0) raising--;
    }

    public void Add(TDelegate? handler, IEvent owner)
    {
        if (handler == null)
        {
            Log.Warning($"{owner}.AddListener was given no handler; ignored");
            return;
        }
        if (items == null) items = new TDelegate?[4];
        else if (count == items.Length) Reallocate(items.Length * 2);
        else if (raising > 0) Reallocate(items.Length);
        items[count++] = handler;
    }

    /// <summary>Removes the last subscription of the handler (a handler added twice stays once); false when it was not subscribed.</summary>
    public bool Remove(TDelegate? handler)
    {
        if (handler == null || items == null) return false;
        int at = -1;
        for (int i = count - 1; i >= 0; i--)
        {
            if (items[i]!.Equals(handler)) { at = i; break; }
        }
        if (at < 0) return false;
        if (raising > 0) Reallocate(items.Length);
        Array.Copy(items, at + 1, items, at, count - at - 1);
        items[--count] = null;
        return true;
    }

    public readonly bool Contains(TDelegate handler)
    {
        for (int i = 0; i < count; i++)
            if (items![i]!.Equals(handler)) return true;
        return false;
    }

    public void Clear()
    {
        if (items != null && raising == 0) Array.Clear(items, 0, count);
        else items = null;
        count = 0;
    }

    // A fresh array: the one a raise is walking is never written again (while any raise runs, every change copies).
    private void Reallocate(int capacity)
    {
        var next = new TDelegate?[Math.Max(capacity, count + 1)];
        if (items != null) Array.Copy(items, next, count);
        items = next;
    }

    /// <summary>A failing handler is logged and the others still run.</summary>
    public static void Report(Exception e, TDelegate handler, IEvent owner) =>
        Log.Exception(e, $"handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {owner}");
}
