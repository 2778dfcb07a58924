namespace PondArena.Game.Foundation;

/// <summary>A multicast event with one argument. Handlers run synchronously in the order they were added; adding one twice makes it run twice.</summary>
public sealed class Event<T> : IEvent
{
    private HandlerList<Action<T>> handlers;

    public int ListenerCount => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler, this);

    /// <summary>Removes one subscription of the handler.</summary>
    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T arg)
    {
        var list = handlers.BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { list[i]!(arg); }
                catch (Exception e) { HandlerList<Action<T>>.Report(e, list[i]!, this); }
            }
        }
        finally { handlers.EndRaise(); }
    }

    public override string ToString() => GameEvent.NameOf(this) ?? nameof(Event);
}
