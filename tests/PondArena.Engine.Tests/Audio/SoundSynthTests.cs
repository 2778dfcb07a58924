/*
 * Checks the sound synthesiser's building blocks, then the finished sounds that the sound bank
 * makes from them. The synthesiser tests render short buffers and measure them with two helpers at
 * the bottom, one for loudness and one for pitch, so most expectations are ranges rather than
 * exact waveforms. The bank tests take their names from the bank's own lists. Only the last test
 * starts a host, because playing a sound needs an audio platform.
 */
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Phase is counted in cycles, not radians, so 0.25 is a quarter turn and 1.5 must read the
    /// same as 0.5. Triangle and saw both start at -1: the triangle is back at 0 by 0.25 and peaks
    /// at 0.5, where the saw is only crossing 0.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.25f, 1f)]
    [InlineData(Waveform.Sine, 0.75f, -1f)]
    [InlineData(Waveform.Square, 0.25f, 1f)]
    [InlineData(Waveform.Square, 0.75f, -1f)]
    [InlineData(Waveform.Triangle, 0f, -1f)]
    [InlineData(Waveform.Triangle, 0.5f, 1f)]
    [InlineData(Waveform.Triangle, 0.25f, 0f)]
    [InlineData(Waveform.Saw, 0f, -1f)]
    [InlineData(Waveform.Saw, 0.5f, 0f)]
    [InlineData(Waveform.Saw, 1.5f, 0f)] // phase wraps
    public void Oscillators_have_their_shape(Waveform wave, float phase, float expected) =>
        Assert.Equal(expected, SoundSynth.Oscillator(wave, phase), 4);

    /// <summary>
    /// 0.25 s gives 11025 samples, which fixes the rate at 44100 per second. Zero, negative and NaN
    /// durations must give an empty array instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 11025)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_tone_lasts_exactly_its_duration(float seconds, int samples) =>
        Assert.Equal(samples, SoundSynth.Tone(Waveform.Sine, 440, 0, seconds, Envelope.Gate).Length);

    /// <summary>
    /// With a 1 s note the release starts at 0.8 s, so 0.9 s is halfway from 0.5 down to 0, which
    /// is 0.25. The stages add up to 0.4 s, so a 0.2 s note scales them by 0.2 / 0.4.
    /// </summary>
    [Theory]
    // attack 0.1, decay 0.1 to 0.5, release 0.2, note 1 s
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.15f, 1f, 0.75f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.9f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0f)]
    // a 0.2 s note: every stage is shrunk to half, so the attack peaks at 0.05 s and the release starts at 0.1 s
    [InlineData(0.05f, 0.2f, 1f)]
    [InlineData(0.075f, 0.2f, 0.75f)]
    [InlineData(0.15f, 0.2f, 0.25f)]
    public void Envelope_follows_attack_decay_sustain_release(float t, float length, float expected) =>
        Assert.Equal(expected, new Envelope(0.1f, 0.1f, 0.5f, 0.2f).Level(t, length), 3);

    [Fact]
    public void A_pitch_sweep_moves_from_the_start_to_the_end_frequency()
    {
        var b = SoundSynth.Tone(Waveform.Sine, 200f, 800f, 1f, Envelope.Gate);
        // Each window is 2205 samples, or 0.05 s, so one zero crossing more or less moves the
        // result by 10 Hz. The pitch also moves inside the window: a straight sweep averages about
        // 215 Hz in the first and 785 Hz in the last, hence the wide ranges.
        float start = Frequency(b, 0, 2205), end = Frequency(b, b.Length - 2205, 2205);
        Assert.InRange(start, 180f, 240f);
        Assert.InRange(end, 720f, 820f);
    }

    [Fact]
    public void Notes_past_the_end_are_cut_or_wrapped_to_the_start()
    {
        // The buffer holds 0.1 s. The tone starts at sample 3969 and lasts 2205 samples, so 1764
        // of them fall past the end and must be dropped without an error.
        var cut = new float[4410];
        SoundSynth.AddTone(cut, 0.09f, 0.05f, Waveform.Square, 100f, 0, Envelope.Gate);
        Assert.All(cut.AsSpan(0, 3900).ToArray(), s => Assert.Equal(0f, s));

        var wrapped = new float[4410];
        SoundSynth.AddTone(wrapped, 0.09f, 0.05f, Waveform.Square, 100f, 0, Envelope.Gate, wrap: true);
        // The 1764 samples left over land at the start, so sound is expected before sample 1500
        // and silence between 2000 and 3900, where neither piece of the tone reaches.
        Assert.Contains(wrapped.AsSpan(0, 1500).ToArray(), s => s != 0f);
        Assert.All(wrapped.AsSpan(2000, 1900).ToArray(), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(100f, 0.9f, 1.01f)]
    [InlineData(10000f, 0f, 0.15f)]
    public void Low_pass_keeps_low_tones_and_cuts_high_ones(float frequency, float minRatio, float maxRatio)
    {
        var b = SoundSynth.Tone(Waveform.Sine, frequency, 0, 0.5f, Envelope.Gate);
        // The filter changes the buffer in place, so the loudness has to be taken before the call.
        float before = Rms(b);
        SoundSynth.LowPass(b, 400f);
        Assert.InRange(Rms(b) / before, minRatio, maxRatio);
    }

    [Fact]
    public void Limit_keeps_everything_inside_the_range_and_leaves_quiet_samples_alone()
    {
        // 4 and 0.95 must stay in order after limiting, which rules out a plain clamp to a ceiling
        // below 0.95. Infinities land exactly on the limits, and NaN becomes silence so that it
        // can't spread through later mixing.
        float[] b = [0.3f, -0.5f, 0.95f, 4f, -40f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        SoundSynth.Limit(b);
        Assert.Equal(0.3f, b[0]);
        Assert.Equal(-0.5f, b[1]);
        Assert.All(b, s => Assert.InRange(s, -1f, 1f));
        Assert.True(b[3] > b[2] && b[2] > 0.8f, "louder input stays louder");
        Assert.Equal(1f, b[5]);
        Assert.Equal(-1f, b[6]);
        Assert.Equal(0f, b[7]);
    }

    [Fact]
    public void Noise_is_bounded_and_the_same_for_the_same_seed()
    {
        var a = new float[4410];
        var b = new float[4410];
        SoundSynth.AddTone(a, 0, 0.1f, Waveform.Noise, 20000f, 0, Envelope.Gate, seed: 3);
        SoundSynth.AddTone(b, 0, 0.1f, Waveform.Noise, 20000f, 0, Envelope.Gate, seed: 3);
        Assert.Equal(a, b);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        // An all-zero buffer would pass both checks above, so this one proves that there is noise
        // at all.
        Assert.True(Rms(a) > 0.3f);
    }

    /// <summary>
    /// Built from the bank's lists, so a name added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> AllDefaultSounds()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.EffectNames) data.Add(n);
        foreach (var n in SoundBank.MusicNames) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllDefaultSounds))]
    public void Default_sounds_are_bounded_audible_and_sensibly_long(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        // Written as two comparisons because both are false for NaN, so a NaN sample fails as
        // well.
        Assert.All(clip.Samples, s => Assert.True(s >= -1f && s <= 1f, $"sample {s} out of range"));
        Assert.True(Rms(clip.Samples) > 0.02f, "silent");
        // The name's ending picks the length rule: an effect whose name ended in "Music" would be
        // held to 4 to 20 seconds.
        if (name.EndsWith("Music", StringComparison.Ordinal))
            Assert.InRange(clip.Length, 4f, 20f);
        else
            Assert.InRange(clip.Length, 0.04f, 1.5f);
    }

    [Theory]
    [InlineData(SoundBank.MenuMusic, MusicTracks.MenuTempo)]
    [InlineData(SoundBank.GameMusic, MusicTracks.GameTempo)]
    public void Music_loops_are_whole_bars_and_their_ends_join(string name, float tempo)
    {
        var s = SoundBank.Get(name)!.Samples;
        // Bars times four beats times the seconds per beat. Six decimals is much finer than one
        // sample (about 0.000023 s), so a tempo or bar count whose loop doesn't come out at very
        // nearly a whole number of samples fails here.
        Assert.Equal(MusicTracks.Bars * 4 * 60.0 / tempo, s.Length / (double)SoundSynth.SampleRate, 6);

        // The step from the last sample back to the first is no bigger than an ordinary step inside the
        // loop: a note cut off at the end (rather than carried round to the start) shows up as a jump.
        float seam = MathF.Abs(s[0] - s[^1]);
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        // Sorting puts the median in the middle. A median is used because a few steep steps, such
        // as note attacks, would pull a mean up and loosen the limit.
        Array.Sort(steps);
        float median = steps[steps.Length / 2];
        Assert.True(seam <= 3f * median, $"seam {seam} against a median step of {median}");
    }

    [Fact]
    public void Registering_the_defaults_makes_every_name_playable()
    {
        using var host = new TestHost();
        SoundBank.RegisterDefaults();
        foreach (var n in SoundBank.EffectNames) Assert.True(SoundPlayer.Has(n), n);
        SoundPlayer.PlayMusic(SoundBank.MenuMusic);
        // The test host's audio plays nothing but remembers which music was asked for, so the
        // request can be read back.
        Assert.Equal(SoundBank.MenuMusic, ((SilentAudio)host.Platform.Audio).Music);
        Assert.True(SoundBank.SynthesisMilliseconds > 0);
        Assert.Null(SoundBank.Get("NoSuchSound"));
    }

    /// <summary>
    /// Root mean square: a full-scale sine gives about 0.71. The divisor is at least 1, so an empty
    /// buffer gives 0 and not NaN.
    /// </summary>
    private static float Rms(float[] b)
    {
        double sum = 0;
        foreach (var s in b) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, b.Length));
    }

    /// <summary>
    /// Estimates pitch from sign changes, two to a cycle: 20 crossings in 2205 samples are 10
    /// cycles in 0.05 s, or 200 Hz. Zero counts as positive. The window must lie inside the buffer.
    /// </summary>
    private static float Frequency(float[] b, int start, int count)
    {
        int crossings = 0;
        for (int i = start + 1; i < start + count; i++)
            if ((b[i - 1] < 0) != (b[i] < 0)) crossings++;
        return crossings / 2f / (count / (float)SoundSynth.SampleRate);
    }
}
