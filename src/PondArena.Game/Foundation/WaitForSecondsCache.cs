using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Shared wait objects for timed sequences, so the waits yielded every few seconds allocate nothing. The engine's
/// waits start when yielded, so one object serves any number of sequences at once. Main loop only.
/// </summary>
public static class WaitForSecondsCache
{
    public static readonly WaitForSeconds WAIT_ONE = new(1f);
    public static readonly WaitForSeconds WAIT_TWO = new(2f);
    public static readonly WaitForSecondsRealtime WAIT_REAL_ONE = new(1f);
    public static readonly WaitForSecondsRealtime WAIT_REAL_TWO = new(2f);

    private static readonly Dictionary<float, WaitForSeconds> gameTime = new() { [1f] = WAIT_ONE, [2f] = WAIT_TWO };
    private static readonly Dictionary<float, WaitForSecondsRealtime> realTime = new() { [1f] = WAIT_REAL_ONE, [2f] = WAIT_REAL_TWO };

    /// <summary>The wait of that many game seconds (paused at time scale 0), made on first request.</summary>
    public static WaitForSeconds Get(float seconds)
    {
        if (!gameTime.TryGetValue(seconds, out var wait)) gameTime[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }

    /// <summary>The wait of that many real seconds, whatever the time scale, made on first request.</summary>
    public static WaitForSecondsRealtime GetRealTime(float seconds)
    {
        if (!realTime.TryGetValue(seconds, out var wait)) realTime[seconds] = wait = new WaitForSecondsRealtime(seconds);
        return wait;
    }
}
