using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>Draws for the bots with both bounds possible, from the shared seeded generator.</summary>
internal static class BotRandom
{
    private const int Steps = 1000;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Int(int min, int max) => CollectionUtil.RandomInt(min, max + 1);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included, in thousandths of the span.</summary>
    public static float Range(float min, float max) => min + (max - min) * CollectionUtil.RandomInt(0, Steps + 1) / Steps;

    /// <summary>A wait length from <paramref name="min"/> to <paramref name="max"/> seconds in hundredths, so the cached waits stay few.</summary>
    public static float Seconds(float min, float max) => MathF.Round(Range(min, max) * 100f) / 100f;

    /// <summary>Makes every wait <see cref="Seconds"/> can draw between these bounds now, so no draw in play makes one.</summary>
    public static void CacheSeconds(float min, float max)
    {
        for (float k = MathF.Round(min * 100f), last = MathF.Round(max * 100f); k <= last; k++) WaitForSecondsCache.Get(k / 100f);
    }
}
