namespace PondArena.Engine.Storage;

/// <summary>
/// The date and time daily rewards and schedules go by. Normally the machine's clock; tests and debug menus
/// can pin it to a moment with <see cref="Set"/> and move it either way with <see cref="Advance"/>.
/// </summary>
public static class WallClock
{
    private static DateTime? pinnedUtc;
    private static TimeSpan offset;

    /// <summary>True while the clock is pinned or shifted away from the machine's clock.</summary>
    public static bool IsFake => pinnedUtc != null || offset != TimeSpan.Zero;

    public static DateTime UtcNow => pinnedUtc ?? DateTime.UtcNow + offset;
    public static DateTime Now => UtcNow.ToLocalTime();
    public static DateTime Today => Now.Date;

    /// <summary>Pins the clock to a moment (it then stands still). A time of unspecified kind is taken as local.</summary>
    public static void Set(DateTime moment)
    {
        pinnedUtc = moment.Kind == DateTimeKind.Utc ? moment : DateTime.SpecifyKind(moment, DateTimeKind.Local).ToUniversalTime();
        offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock forward, or back for a negative span; an unpinned clock keeps running from there.</summary>
    public static void Advance(TimeSpan by)
    {
        if (pinnedUtc is { } p) pinnedUtc = Add(p, by);
        else offset += by;
    }

    /// <summary>Back to the machine's clock.</summary>
    public static void Reset()
    {
        pinnedUtc = null;
        offset = TimeSpan.Zero;
    }

    private static DateTime Add(DateTime t, TimeSpan by)
    {
        long ticks = t.Ticks + by.Ticks;
        ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
