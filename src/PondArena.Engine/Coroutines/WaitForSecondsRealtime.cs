namespace PondArena.Engine;

/// <summary>Waits a number of real seconds, whatever the time scale. Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
