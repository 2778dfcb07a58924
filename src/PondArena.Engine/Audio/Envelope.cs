namespace PondArena.Engine;

/// <summary>
/// Attack, decay, sustain, release shape of a note, in seconds (sustain is a level 0..1). The release takes
/// the last <see cref="Release"/> seconds of the note; when the stages are longer than the note they are
/// shortened in proportion.
/// </summary>
public readonly struct Envelope
{
    public readonly float Attack, Decay, Sustain, Release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(0f, attack);
        Decay = MathF.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = MathF.Max(0f, release);
    }

    /// <summary>Struck then fading: a click of attack and an exponential-like fall over the whole note.</summary>
    public static Envelope Pluck => new(0.002f, 0.08f, 0.35f, 0.12f);
    /// <summary>Quick in, held, quick out.</summary>
    public static Envelope Gate => new(0.004f, 0f, 1f, 0.02f);
    /// <summary>Slow swell for chords.</summary>
    public static Envelope Pad => new(0.15f, 0.2f, 0.7f, 0.35f);
    /// <summary>Sharp hit with no sustain.</summary>
    public static Envelope Hit => new(0.001f, 0.1f, 0f, 0.02f);

    /// <summary>The attack, decay and release times for a note of <paramref name="length"/> seconds.</summary>
    public void Fit(float length, out float attack, out float decay, out float release)
    {
        attack = Attack; decay = Decay; release = Release;
        float total = attack + decay + release;
        if (total > length && total > 0f)
        {
            float k = length / total;
            attack *= k; decay *= k; release *= k;
        }
    }

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (t < 0f || t >= length || length <= 0f) return 0f;
        Fit(length, out float a, out float d, out float r);
        float releaseStart = length - r;
        float level = t < releaseStart ? Held(t, a, d) : Held(releaseStart, a, d);
        if (t >= releaseStart && r > 0f) level *= 1f - (t - releaseStart) / r;
        return level;
    }

    private float Held(float t, float a, float d)
    {
        if (t < a) return t / a;
        t -= a;
        if (t < d) return 1f + (Sustain - 1f) * (t / d);
        return Sustain;
    }
}
