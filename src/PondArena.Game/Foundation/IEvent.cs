namespace PondArena.Game.Foundation;

/// <summary>What every event of any arity offers without knowing its argument types (the game-wide hub clears them through it).</summary>
public interface IEvent
{
    /// <summary>How many handlers are subscribed, counting a handler added twice twice.</summary>
    int ListenerCount { get; }

    void RemoveAllListeners();
}
