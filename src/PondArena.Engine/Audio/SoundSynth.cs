namespace PondArena.Engine;

/// <summary>
/// Builds sounds in code: oscillators with pitch sweeps and envelopes mixed into float buffers, a one-pole
/// low-pass, and a limiter that keeps the result inside -1..1. Buffers are mono at <see cref="SampleRate"/>.
/// With <c>wrap</c> set, whatever runs past the end of a buffer continues at its start, so music loops
/// without a seam.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples in <paramref name="seconds"/>, rounded to the nearest sample.</summary>
    public static int SamplesFor(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>One cycle of a waveform at <paramref name="phase"/> (0..1); noise is not periodic and returns 0.</summary>
    public static float Oscillator(Waveform wave, float phase, float duty = 0.5f)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Waveform.Sine => MathF.Sin(phase * MathF.Tau),
            Waveform.Square => phase < duty ? 1f : -1f,
            Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
            Waveform.Saw => 2f * phase - 1f,
            _ => 0f,
        };
    }

    /// <summary>A new buffer holding one note (see <see cref="AddTone"/>).</summary>
    public static float[] Tone(Waveform wave, float frequency, float endFrequency, float seconds, Envelope envelope, float gain = 1f, float duty = 0.5f)
    {
        var buffer = Silence(seconds);
        AddTone(buffer, 0f, seconds, wave, frequency, endFrequency, envelope, gain, duty: duty);
        return buffer;
    }

    /// <summary>
    /// Adds a note starting at <paramref name="startSeconds"/>: the pitch glides exponentially from
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/> (0 or the same value for a steady pitch).
    /// </summary>
    public static void AddTone(float[] buffer, float startSeconds, float seconds, Waveform wave, float frequency, float endFrequency,
        Envelope envelope, float gain = 1f, bool wrap = false, float duty = 0.5f, uint seed = 0x9E3779B9u)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int count = SamplesFor(seconds);
        if (count == 0 || buffer.Length == 0 || gain == 0f || !(frequency > 0f)) return;
        if (!(endFrequency > 0f)) endFrequency = frequency;
        int at = (int)MathF.Round(startSeconds * SampleRate);
        if (wrap) at = ((at % buffer.Length) + buffer.Length) % buffer.Length;

        var osc = new Voice(wave, frequency, endFrequency, count, duty, seed, gain);
        // The envelope as four straight segments in samples, matching Envelope.Level.
        envelope.Fit(count / (float)SampleRate, out float a, out float d, out float r);
        int release = count - Math.Min(count, (int)MathF.Round(r * SampleRate));
        int attack = Math.Min(release, (int)MathF.Round(a * SampleRate));
        int decay = Math.Min(release - attack, (int)MathF.Round(d * SampleRate));
        int hold = release - attack - decay;
        float sustain = envelope.Sustain;

        if (attack > 0) osc.Run(buffer, ref at, attack, 0f, 1f / attack, wrap);
        if (decay > 0) osc.Run(buffer, ref at, decay, 1f, (sustain - 1f) / decay, wrap);
        if (hold > 0) osc.Run(buffer, ref at, hold, sustain, 0f, wrap);
        if (count > release) osc.Run(buffer, ref at, count - release, sustain, -sustain / (count - release), wrap);
    }

    /// <summary>One note's oscillator as it runs through the buffer.</summary>
    private struct Voice
    {
        private readonly Waveform wave;
        private readonly double ratio;
        private readonly float duty, gain;
        private double phase, step;
        private uint noise;
        private float held;

        public Voice(Waveform wave, float frequency, float endFrequency, int count, float duty, uint seed, float gain)
        {
            this.wave = wave;
            this.duty = duty;
            this.gain = gain;
            step = frequency / (double)SampleRate;
            ratio = endFrequency == frequency ? 1.0 : Math.Pow(endFrequency / (double)frequency, 1.0 / count);
            noise = seed == 0 ? 1u : seed;
            held = NextNoise(ref noise);
        }

        /// <summary>Adds <paramref name="n"/> samples from buffer index <paramref name="at"/>, level moving by <paramref name="slope"/> a sample.</summary>
        public void Run(float[] buffer, ref int at, int n, float level, float slope, bool wrap)
        {
            while (n > 0)
            {
                if (at >= buffer.Length)
                {
                    if (!wrap) { at += n; return; }
                    at %= buffer.Length;
                }
                int run;
                if (at < 0)
                {
                    run = Math.Min(n, -at);
                    Skip(run);
                }
                else
                {
                    run = Math.Min(n, buffer.Length - at);
                    Render(buffer.AsSpan(at, run), level, slope);
                }
                level += slope * run;
                at += run;
                n -= run;
            }
        }

        private void Skip(int n)
        {
            for (int i = 0; i < n; i++) Advance();
        }

        private void Render(Span<float> dst, float level, float slope)
        {
            // One loop per shape keeps the per-sample work to a table read or a compare.
            switch (wave)
            {
                case Waveform.Sine:
                    for (int i = 0; i < dst.Length; i++) { dst[i] += SineAt(phase) * level * gain; level += slope; Advance(); }
                    break;
                case Waveform.Square:
                    for (int i = 0; i < dst.Length; i++) { dst[i] += (phase < duty ? level : -level) * gain; level += slope; Advance(); }
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < dst.Length; i++)
                    {
                        float p = (float)phase;
                        dst[i] += (p < 0.5f ? 4f * p - 1f : 3f - 4f * p) * level * gain;
                        level += slope;
                        Advance();
                    }
                    break;
                case Waveform.Saw:
                    for (int i = 0; i < dst.Length; i++) { dst[i] += (2f * (float)phase - 1f) * level * gain; level += slope; Advance(); }
                    break;
                default:
                    for (int i = 0; i < dst.Length; i++) { dst[i] += held * level * gain; level += slope; Advance(); }
                    break;
            }
        }

        private void Advance()
        {
            phase += step;
            step *= ratio;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (wave == Waveform.Noise) held = NextNoise(ref noise);
            }
        }
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: the same seed gives the same hiss every start-up.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) * (2f / 0xFFFFFF) - 1f;
    }

    private const int SineTableSize = 1024;
    private static readonly float[] sineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / SineTableSize);
        return t;
    }

    private static float SineAt(double phase)
    {
        float x = (float)phase * SineTableSize;
        int whole = (int)x;
        float f = x - whole;
        // A phase a hair under 1 can round up to the table's end, which is the start again.
        int i = whole & (SineTableSize - 1);
        float a = sineTable[i];
        return a + (sineTable[i + 1] - a) * f;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at a time offset.</summary>
    public static void Mix(float[] target, float[] source, float gain = 1f, float atSeconds = 0f, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (target.Length == 0) return;
        int start = (int)MathF.Round(atSeconds * SampleRate);
        for (int i = 0; i < source.Length; i++)
        {
            int at = start + i;
            if (at < 0) continue;
            if (at >= target.Length)
            {
                if (!wrap) break;
                at %= target.Length;
            }
            target[at] += source[i] * gain;
        }
    }

    /// <summary>
    /// One-pole low-pass: softens harsh edges above <paramref name="cutoffHz"/>. Circular filtering treats
    /// the buffer as a loop, so its end flows into its start.
    /// </summary>
    public static void LowPass(float[] buffer, float cutoffHz, bool circular = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0 || !(cutoffHz > 0f) || cutoffHz >= SampleRate * 0.5f) return;
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        float y = 0f;
        if (circular)
        {
            // Settle the filter on the loop's tail so the first samples continue from the last ones.
            int warm = Math.Min(buffer.Length, SampleRate / 4);
            for (int i = buffer.Length - warm; i < buffer.Length; i++) y += a * (buffer[i] - y);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max < 1e-6f) return;
        float k = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>
    /// Keeps every sample inside -1..1: quiet samples pass unchanged, loud ones bend smoothly towards the
    /// limit instead of clipping.
    /// </summary>
    public static void Limit(float[] buffer, float knee = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        knee = Math.Clamp(knee, 0.1f, 0.99f);
        float room = 1f - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = buffer[i];
            if (float.IsNaN(s)) { buffer[i] = 0f; continue; }
            float m = MathF.Abs(s);
            if (m <= knee) continue;
            float over = float.IsInfinity(m) ? 1f : MathF.Tanh((m - knee) / room);
            buffer[i] = MathF.CopySign(knee + room * over, s);
        }
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, float seconds = 0.004f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(SamplesFor(seconds), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
    }

    /// <summary>Wraps a finished buffer as a clip: limited to -1..1.</summary>
    public static AudioClip ToClip(string name, float[] samples)
    {
        Limit(samples);
        return new AudioClip(name, samples, SampleRate);
    }
}
