/*
 * Checks WallClock in its two modes: Set freezes it at a moment, while Advance on an unset clock
 * shifts the running one. The clock is static, so Dispose resets it after each test to keep a fake
 * time from leaking into the next.
 */
using PondArena.Engine.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Storage;

public sealed class WallClockTests : IDisposable
{
    public void Dispose() => WallClock.Reset();

    [Fact]
    public void A_set_clock_stands_still_and_moves_only_when_told()
    {
        var start = new DateTime(2024, 2, 28, 23, 30, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        // Long enough for a running clock to show a difference.
        Thread.Sleep(20);
        Assert.Equal(start, WallClock.UtcNow);
        Assert.True(WallClock.IsFake);

        // 2024 is a leap year, so 23:30 on 28 February plus one hour is 00:30 on the 29th.
        WallClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2024, 2, 29, 0, 30, 0, DateTimeKind.Utc), WallClock.UtcNow);
        WallClock.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(new DateTime(2024, 2, 27, 0, 30, 0, DateTimeKind.Utc), WallClock.UtcNow);
        Assert.Equal(WallClock.UtcNow.ToLocalTime(), WallClock.Now);
        Assert.Equal(DateTimeKind.Local, WallClock.Now.Kind);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Local_and_unspecified_moments_are_taken_as_local_time(DateTimeKind kind)
    {
        var moment = new DateTime(2024, 6, 1, 12, 0, 0, kind);
        WallClock.Set(moment);
        // DateTime equality compares ticks and ignores Kind, so an unspecified value will do here.
        Assert.Equal(new DateTime(2024, 6, 1, 12, 0, 0), WallClock.Now);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
    }

    [Fact]
    public void An_unset_clock_runs_shifted_and_reset_returns_to_the_machine()
    {
        WallClock.Advance(TimeSpan.FromDays(3));
        var shifted = WallClock.UtcNow - DateTime.UtcNow;
        // Three days are 72 hours; the margin covers the time between the two clock reads.
        Assert.InRange(shifted.TotalHours, 71.9, 72.1);

        WallClock.Reset();
        Assert.False(WallClock.IsFake);
        Assert.InRange((WallClock.UtcNow - DateTime.UtcNow).TotalSeconds, -5, 5);
    }
}
