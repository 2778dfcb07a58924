/*
 * Keeps keyframes in two parallel lists and samples them by binary search. The floats of key i
 * start at values[i * Channels], so Add must change both lists together for Evaluate and Copy to
 * find the right ones.
 */
namespace PondArena.Engine.Animation;

/// <summary>Keys of one property, sorted by time, each with a fixed number of float channels.</summary>
internal sealed class KeyTrack
{
    private readonly List<float> times = new();
    private readonly List<float> values = new();

    public KeyTrack(int channels) => Channels = channels;

    public int Channels { get; }
    public Interpolation Interpolation { get; set; }
    public int Count => times.Count;
    public float LastTime => times.Count == 0 ? 0f : times[^1];

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    public void Add(float time, ReadOnlySpan<float> v)
    {
        int i = times.BinarySearch(time);
        if (i >= 0)
        {
            for (int c = 0; c < Channels; c++) values[i * Channels + c] = v[c];
            return;
        }
        // A miss returns the complement of the insertion point: with keys at 0, 1 and 2, time 1.5
        // gives ~2, so the key goes in at index 2.
        i = ~i;
        times.Insert(i, time);
        for (int c = 0; c < Channels; c++) values.Insert(i * Channels + c, v[c]);
    }

    /// <summary>
    /// Needs at least one key. Times outside the keys hold the first or last value.
    /// </summary>
    public void Evaluate(float time, Span<float> result)
    {
        int n = times.Count;
        if (time <= times[0] || n == 1) { Copy(0, result); return; }
        if (time >= times[n - 1]) { Copy(n - 1, result); return; }
        int lo = 0, hi = n - 1;
        // Keeps times[lo] <= time < times[hi] until the two keys are neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        if (Interpolation == Interpolation.Step) { Copy(lo, result); return; }
        float t0 = times[lo], t1 = times[hi];
        float k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        for (int c = 0; c < Channels; c++)
        {
            float a = values[lo * Channels + c], b = values[hi * Channels + c];
            result[c] = a + (b - a) * k;
        }
    }

    private void Copy(int key, Span<float> result)
    {
        for (int c = 0; c < Channels; c++) result[c] = values[key * Channels + c];
    }
}
