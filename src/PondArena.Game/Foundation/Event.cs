namespace PondArena.Game.Foundation;

/// <summary>A multicast event without arguments. Handlers run synchronously in the order they were added; adding one twice makes it run twice.</summary>
public sealed class Event : IEvent
{
    private HandlerList<Action> handlers;

    public int ListenerCount => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler, this);

    /// <summary>Removes one subscription of the handler.</summary>
    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        var list = handlers.BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { list[i]!(); }
                catch (Exception e) { HandlerList<Action>.Report(e, list[i]!, this); }
            }
        }
        finally { handlers.EndRaise(); }
    }

    public override string ToString() => GameEvent.NameOf(this) ?? nameof(Event);
}
