using Xunit;

namespace PondArena.Engine.Tests.Platform;

public class WindowPlacementTests
{
    private static readonly WindowPlacement Laptop = new(0, 0, 1366, 768), Wide = new(1366, 0, 2560, 1080), Small = new(0, 0, 1024, 600);

    [Theory]
    // monitor, expected first window: 1280×720 where it fits in 90 %, else 90 % of the monitor in the same shape, centred
    [InlineData(0, 0, 2560, 1080, 640, 180, 1280, 720)]
    [InlineData(0, 0, 1366, 768, 69, 38, 1228, 691)]
    [InlineData(0, 0, 1280, 720, 64, 36, 1152, 648)]
    [InlineData(100, 50, 1024, 600, 151, 91, 921, 518)]
    // a monitor near the minimum size: the minimum wins over 90 %, the monitor over the minimum
    [InlineData(0, 0, 600, 400, 0, 20, 600, 360)]
    public void A_first_window_takes_at_most_90_percent_of_its_monitor(int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        var monitor = new WindowPlacement(mx, my, mw, mh);
        var p = WindowPlacement.Choose(null, [monitor], monitor, 1280, 720, 640, 360);
        Assert.Equal(new WindowPlacement(x, y, w, h), p);
        Assert.True(p.X >= monitor.X && p.Y >= monitor.Y && p.Right <= monitor.Right && p.Bottom <= monitor.Bottom);
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Restores => new()
    {
        // where it was, untouched
        { new(100, 80, 1000, 600), new(100, 80, 1000, 600) },
        // on the second monitor, kept there
        { new(2000, 100, 1600, 900), new(2000, 100, 1600, 900) },
        // larger than the laptop it mostly sits on: shrunk to it
        { new(-50, -20, 1400, 900), new(0, 0, 1366, 768) },
        // hanging off the right of the wide one: pulled back in
        { new(3600, 500, 800, 700), new(3126, 380, 800, 700) },
        // on a monitor that is gone: onto the current one
        { new(-3000, 200, 800, 600), new(0, 168, 800, 600) },
        // smaller than the minimum: grown to it
        { new(10, 10, 200, 100), new(10, 10, 640, 360) },
    };

    [Theory, MemberData(nameof(Restores))]
    public void A_saved_window_comes_back_where_it_was_but_always_on_a_monitor(WindowPlacement saved, WindowPlacement expected)
    {
        var p = WindowPlacement.Choose(saved, [Laptop, Wide], Laptop, 1280, 720, 640, 360);
        Assert.Equal(expected, p);
    }

    [Fact]
    public void A_saved_size_of_nothing_counts_as_no_saved_window()
    {
        var p = WindowPlacement.Choose(new WindowPlacement(5, 5, 0, 0), [Small], Small, 1280, 720, 640, 360);
        Assert.Equal(WindowPlacement.Choose(null, [Small], Small, 1280, 720, 640, 360), p);
    }
}
