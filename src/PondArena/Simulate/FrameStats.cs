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
    private readonly long[] frameNumbers;
    private int count, next;
    private long added;

    public FrameStats(int frames)
    {
        int n = Math.Max(1, frames);
        work = new double[n];
        present = new double[n];
        frameNumbers = new long[n];
    }

    public int Count => count;

    /// <summary>Adds one frame, in stopwatch ticks.</summary>
    public void Add(long workTicks, long presentTicks)
    {
        work[next] = workTicks * 1000.0 / Stopwatch.Frequency;
        present[next] = presentTicks * 1000.0 / Stopwatch.Frequency;
        frameNumbers[next] = added++;
        next = (next + 1) % work.Length;
        if (count < work.Length) count++;
    }

    public double MedianWorkMs => Median(work, count);
    public double WorstWorkMs => work[WorstIndex()];
    /// <summary>Which frame of the run (0 = the first) took the longest among those kept.</summary>
    public long WorstFrame => count == 0 ? -1 : frameNumbers[WorstIndex()];
    /// <summary>The 99th percentile of the frame work.</summary>
    public double P99WorkMs => Percentile(work, count, 0.99);
    public double MedianPresentMs => Median(present, count);

    public string Describe()
    {
        const double budget = 1000.0 / 60.0;
        return string.Format(CultureInfo.InvariantCulture,
            "Frame work over the last {0} frames (update and draw, the present and frame-rate wait left out): median {1:0.00} ms, 99th percentile {2:0.00} ms, worst {3:0.00} ms (frame {4}), against {5:0.0} ms a frame at 60 fps; the present took a median {6:0.00} ms",
            count, MedianWorkMs, P99WorkMs, count == 0 ? 0 : WorstWorkMs, WorstFrame, budget, MedianPresentMs);
    }

    private static double Median(double[] values, int n)
    {
        if (n == 0) return 0;
        var sorted = Sorted(values, n);
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    // Nearest rank: the smallest value with at least the share p of the frames at or below it.
    private static double Percentile(double[] values, int n, double p)
    {
        if (n == 0) return 0;
        var sorted = Sorted(values, n);
        int rank = (int)Math.Ceiling(p * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    private static double[] Sorted(double[] values, int n)
    {
        var sorted = new double[n];
        Array.Copy(values, sorted, n);
        Array.Sort(sorted);
        return sorted;
    }

    private int WorstIndex()
    {
        int best = 0;
        for (int i = 1; i < count; i++) if (work[i] > work[best]) best = i;
        return best;
    }
}
