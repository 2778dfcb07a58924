namespace PondArena.Engine;

/// <summary>Handle of a running timed sequence; yield it to wait for the sequence to end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
