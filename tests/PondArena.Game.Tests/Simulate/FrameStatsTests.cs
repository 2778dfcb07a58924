/*
 * Checks the frame timing figures in two ways: by feeding FrameStats known times, and by launching
 * the game headless and parsing the line it prints. Times go in as Stopwatch ticks and come out as
 * milliseconds. The launch test changes process-wide state, so it restores it in a finally block.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PondArena.Game.Tests.Simulate;

/// <summary>Frame timing of a run: the figures cover only the last frames, and the launcher prints them at exit when asked.</summary>
public sealed class FrameStatsTests
{
    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Only_the_last_frames_count_and_the_present_is_kept_apart_from_the_work()
    {
        // With room for three, the 400 ms frame drops out. The remaining work times 3, 1 and 2
        // have median 2 and worst 3, and WorstFrame is 1 because frames are numbered from the
        // start of the run, not within the window.
        var stats = new FrameStats(3);
        // A slow first frame, then three quick ones that push it out.
        stats.Add(Ticks(400), Ticks(16));
        stats.Add(Ticks(3), Ticks(14));
        stats.Add(Ticks(1), Ticks(15));
        stats.Add(Ticks(2), Ticks(13));

        Assert.Equal(3, stats.Count);
        Assert.Equal(2.0, stats.MedianWorkMs, 2);
        Assert.Equal(3.0, stats.WorstWorkMs, 2);
        Assert.Equal(1, stats.WorstFrame);
        Assert.Equal(14.0, stats.MedianPresentMs, 2);
    }

    /// <summary>
    /// An even count averages the middle two: 1, 2, 3, 4 gives 2.5. For 100 frames the 99th
    /// percentile is the 99th value in order, still 1, while the 50 comes last.
    /// </summary>
    public static TheoryData<double[], double, double> Spreads => new()
    {
        { [5], 5, 5 },
        { [4, 1, 3, 2], 2.5, 4 },
        // One slow frame in a hundred is the worst but not the 99th percentile.
        { [.. Enumerable.Repeat(1.0, 99), 50], 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Median_and_99th_percentile(double[] frames, double median, double p99)
    {
        var stats = new FrameStats(frames.Length);
        foreach (var ms in frames) stats.Add(Ticks(ms), 0);
        Assert.Equal(median, stats.MedianWorkMs, 2);
        Assert.Equal(p99, stats.P99WorkMs, 2);
    }

    [Fact]
    public void A_launch_with_frame_stats_prints_the_figures_of_its_frames_at_exit()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-framestats-");
        var console = Console.Out;
        var output = new StringWriter();
        try
        {
            // The figures go to the console and not to the writer passed to Cli.Run, so
            // Console.Out is swapped before the launch.
            Console.SetOut(output);
            int code = Cli.Run(["--headless", "--frames", "20", "--frame-stats", "--scene", "Showcase", "--data-dir", dir.FullName], Launcher.Launch, new StringWriter());
            Assert.Equal(Cli.ExitOk, code);
        }
        finally
        {
            Console.SetOut(console);
            FrameStats.Requested = false;
            Engine.Storage.DataFolder.Override(null);
            dir.Delete(recursive: true);
        }
        var m = Regex.Match(output.ToString(), @"over the last (\d+) frames .*median ([0-9.]+) ms, 99th percentile ([0-9.]+) ms, worst ([0-9.]+) ms");
        Assert.True(m.Success, output.ToString());
        Assert.Equal("20", m.Groups[1].Value);
        double median = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        double worst = double.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(median > 0 && median <= worst);
    }
}
