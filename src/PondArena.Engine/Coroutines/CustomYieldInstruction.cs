namespace PondArena.Engine;

/// <summary>A wait that lasts while <see cref="KeepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
