namespace PondArena.Game.Foundation;

/// <summary>A multicast event with four arguments. Handlers run synchronously in the order they were added; adding one twice makes it run twice.</summary>
public sealed class Event<T1, T2, T3, T4> : IEvent
{
    private HandlerList<Action<T1, T2, T3, T4>> handlers;

    public int ListenerCount => handlers.Count;

    public void AddListener(Action<T1, T2, T3, T4> handler) => handlers.Add(handler, this);

    /// <summary>Removes one subscription of the handler.</summary>
    public void RemoveListener(Action<T1, T2, T3, T4> handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var list = handlers.BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { list[i]!(arg1, arg2, arg3, arg4); }
                catch (Exception e) { HandlerList<Action<T1, T2, T3, T4>>.Report(e, list[i]!, this); }
            }
        }
        finally { handlers.EndRaise(); }
    }

    public override string ToString() => GameEvent.NameOf(this) ?? nameof(Event);
}
