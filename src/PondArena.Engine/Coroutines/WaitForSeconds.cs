namespace PondArena.Engine;

/// <summary>Waits a number of game seconds (paused at time scale 0). Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
