using System.Diagnostics;
using System.Globalization;

namespace PondArena;

/// <summary>
/// Frame times of a window run: the work of each frame (input, game update, building and issuing the draw) is
/// timed apart from the present (buffer swap and the wait for the frame rate), over the last frames kept.
/// </summary>
public sealed class FrameStats
{
    public const int DefaultFrames = 600;

    /// <summary>The command line asked for the figures at exit.</summary>
    public static bool Requested { get; set; }

    private readonly double[] work;
    private readonly double[] present;
    private int count, next;

    public FrameStats(int frames)
    {
        int n = Math.Max(1, frames);
        work = new double[n];
        present = new double[n];
    }

    public int Count => count;

    /// <summary>Adds one frame, in stopwatch ticks.</summary>
    public void Add(long workTicks, long presentTicks)
    {
        work[next] = workTicks * 1000.0 / Stopwatch.Frequency;
        present[next] = presentTicks * 1000.0 / Stopwatch.Frequency;
        next = (next + 1) % work.Length;
        if (count < work.Length) count++;
    }

    public double MedianWorkMs => Median(work, count);
    public double WorstWorkMs => Max(work, count);
    public double MedianPresentMs => Median(present, count);

    public string Describe()
    {
        const double budget = 1000.0 / 60.0;
        return string.Format(CultureInfo.InvariantCulture,
            "Frame work over the last {0} frames (update and draw, the present and frame-rate wait left out): median {1:0.00} ms, worst {2:0.00} ms, against {3:0.0} ms a frame at 60 fps; the present took a median {4:0.00} ms",
            count, MedianWorkMs, WorstWorkMs, budget, MedianPresentMs);
    }

    private static double Median(double[] values, int n)
    {
        if (n == 0) return 0;
        var sorted = new double[n];
        Array.Copy(values, sorted, n);
        Array.Sort(sorted);
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static double Max(double[] values, int n)
    {
        double m = 0;
        for (int i = 0; i < n; i++) m = Math.Max(m, values[i]);
        return m;
    }
}
