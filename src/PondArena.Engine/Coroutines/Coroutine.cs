namespace PondArena.Engine;

/// <summary>Handle of a running timed sequence; yield it to wait for the sequence to end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>The scheduler's record that ran this sequence; it runs another once this one is over.</summary>
    internal object? routine;
}
