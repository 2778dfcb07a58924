namespace PondArena.Engine;

/// <summary>
/// The two background loops, written as note lists and rendered with every note wrapping round the loop
/// point, so the last bar flows into the first without a seam.
/// </summary>
internal static class MusicTracks
{
    public const int Bars = 8;
    public const int StepsPerBar = 8; // eighth notes in 4/4
    public const float MenuTempo = 100f; // 26 460 samples a beat: a whole number, so the loop length is exact
    public const float GameTempo = 120f;

    public static int LoopSamples(float tempo) => (int)MathF.Round(Bars * 4 * 60f / tempo * SoundSynth.SampleRate);

    // Calm C major: C Am F G C Am Dm G.
    private static readonly int[][] MenuChords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62],
    ];

    // Up and down the chord: root, third, fifth, octave.
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 0, 1];

    private const string MenuMelody =
        "E5:2 G5:2 C6:3 B5:1 | A5:4 E5:2 G5:2 | F5:2 A5:2 C6:2 A5:2 | G5:6 r:2 | " +
        "E5:2 G5:2 C6:2 D6:2 | E6:4 D6:2 C6:2 | D6:2 C6:2 A5:2 F5:2 | B5:2 A5:2 G5:2 D5:2";

    // Driving A minor: Am F C G twice.
    private static readonly int[][] GameChords =
    [
        [57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62],
    ];

    private const string GameMelody =
        "A4:1 C5:1 E5:2 A5:2 G5:1 E5:1 | F5:2 E5:1 C5:1 A4:2 C5:2 | E5:2 G5:2 C6:2 G5:2 | D5:2 B4:2 G5:3 r:1 | " +
        "A5:1 G5:1 E5:1 G5:1 A5:2 C6:2 | C6:1 A5:1 F5:2 A5:2 C6:2 | G5:2 E5:2 C5:2 E5:2 | D5:2 G5:2 B5:2 G4:2";

    public static float[] Menu()
    {
        float step = 60f / MenuTempo / 2f;
        float bar = step * StepsPerBar;
        int n = LoopSamples(MenuTempo);
        var mix = new float[n];
        var soft = new float[n];

        for (int b = 0; b < Bars; b++)
        {
            var chord = MenuChords[b];
            float t0 = b * bar;
            // Pad: the chord held across the bar, overlapping the next slightly.
            for (int i = 0; i < chord.Length; i++)
                SoundSynth.AddTone(soft, t0, bar * 1.08f, Waveform.Triangle, SoundSynth.NoteFrequency(chord[i]), 0,
                    new Envelope(0.25f, 0.4f, 0.75f, 0.5f), 0.075f, wrap: true);
            // Bass: root on beats one and three, fifth under the second half of every other bar.
            int root = chord[0] - 12;
            SoundSynth.AddTone(mix, t0, bar / 2f, Waveform.Sine, SoundSynth.NoteFrequency(root), 0, new Envelope(0.01f, 0.3f, 0.6f, 0.15f), 0.32f, wrap: true);
            int second = b % 2 == 1 ? root + 7 : root;
            SoundSynth.AddTone(mix, t0 + bar / 2f, bar / 2f, Waveform.Sine, SoundSynth.NoteFrequency(second), 0, new Envelope(0.01f, 0.3f, 0.6f, 0.15f), 0.3f, wrap: true);
            // Arpeggio: chord tones an octave up, one per eighth.
            for (int s = 0; s < StepsPerBar; s++)
            {
                int i = ArpPattern[s];
                int note = (i == 3 ? chord[0] + 12 : chord[i]) + 12;
                SoundSynth.AddTone(soft, t0 + s * step, step * 1.6f, Waveform.Sine, SoundSynth.NoteFrequency(note), 0, Envelope.Pluck, 0.05f, wrap: true);
            }
            // Shaker on the off-beats keeps it moving without drums.
            for (int s = 1; s < StepsPerBar; s += 2)
                SoundSynth.AddTone(mix, t0 + s * step, 0.04f, Waveform.Noise, 9000f, 0, Envelope.Hit, 0.025f, wrap: true, seed: (uint)(b * 31 + s + 7));
        }
        SoundSynth.LowPass(soft, 2600f, circular: true);
        SoundSynth.Mix(mix, soft);

        var lead = new float[n];
        AddMelody(lead, MenuMelody, step, Waveform.Triangle, new Envelope(0.01f, 0.15f, 0.55f, 0.12f), 0.15f);
        AddMelody(lead, MenuMelody, step, Waveform.Sine, new Envelope(0.01f, 0.15f, 0.55f, 0.12f), 0.1f, octave: 1);
        SoundSynth.LowPass(lead, 3200f, circular: true);
        SoundSynth.Mix(mix, lead);

        SoundSynth.Normalize(mix, 0.6f);
        return mix;
    }

    public static float[] Game()
    {
        float step = 60f / GameTempo / 2f;
        float bar = step * StepsPerBar;
        int n = LoopSamples(GameTempo);
        var mix = new float[n];
        var bass = new float[n];
        var stabs = new float[n];

        for (int b = 0; b < Bars; b++)
        {
            var chord = GameChords[b];
            float t0 = b * bar;
            int root = chord[0] - 12;
            for (int s = 0; s < StepsPerBar; s++)
            {
                float t = t0 + s * step;
                // Bass: driving eighths with an octave jump on the last beat.
                int note = s == 6 ? root + 12 : root;
                SoundSynth.AddTone(bass, t, step * 0.9f, Waveform.Square, SoundSynth.NoteFrequency(note), 0, new Envelope(0.003f, 0.08f, 0.6f, 0.03f), 0.2f, wrap: true, duty: 0.3f);
                // Drums: kick on every beat, snare on two and four, hats between.
                if (s % 2 == 0)
                    SoundSynth.AddTone(mix, t, 0.2f, Waveform.Sine, 140f, 42f, new Envelope(0.002f, 0.12f, 0.2f, 0.06f), 0.55f, wrap: true);
                if (s == 2 || s == 6)
                {
                    SoundSynth.AddTone(mix, t, 0.14f, Waveform.Noise, 12000f, 0, new Envelope(0.001f, 0.07f, 0.15f, 0.05f), 0.18f, wrap: true, seed: (uint)(b * 13 + s + 1));
                    SoundSynth.AddTone(mix, t, 0.08f, Waveform.Triangle, 220f, 150f, Envelope.Hit, 0.16f, wrap: true);
                }
                if (s % 2 == 1)
                    SoundSynth.AddTone(mix, t, 0.04f, Waveform.Noise, 16000f, 0, Envelope.Hit, 0.05f, wrap: true, seed: (uint)(b * 17 + s + 3));
                // Chord stabs on the off-beats.
                if (s % 2 == 1)
                    for (int i = 0; i < chord.Length; i++)
                        SoundSynth.AddTone(stabs, t, step * 0.8f, Waveform.Saw, SoundSynth.NoteFrequency(chord[i]), 0, Envelope.Pluck, 0.05f, wrap: true);
            }
        }
        SoundSynth.LowPass(bass, 900f, circular: true);
        SoundSynth.LowPass(stabs, 1800f, circular: true);
        SoundSynth.Mix(mix, bass);
        SoundSynth.Mix(mix, stabs);

        var lead = new float[n];
        AddMelody(lead, GameMelody, step, Waveform.Square, new Envelope(0.004f, 0.1f, 0.5f, 0.05f), 0.09f);
        AddMelody(lead, GameMelody, step, Waveform.Triangle, new Envelope(0.004f, 0.1f, 0.5f, 0.05f), 0.08f, octave: -1);
        SoundSynth.LowPass(lead, 3000f, circular: true);
        SoundSynth.Mix(mix, lead);

        SoundSynth.Normalize(mix, 0.6f);
        return mix;
    }

    private static void AddMelody(float[] buffer, string notes, float step, Waveform wave, Envelope envelope, float gain, int octave = 0)
    {
        int at = 0;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            int steps = int.Parse(token.AsSpan(colon + 1));
            var name = token.AsSpan(0, colon);
            if (!name.SequenceEqual("r"))
            {
                int midi = ParseNote(name) + 12 * octave;
                SoundSynth.AddTone(buffer, at * step, steps * step, wave, SoundSynth.NoteFrequency(midi), 0, envelope, gain, wrap: true);
            }
            at += steps;
        }
    }

    /// <summary>"C5", "F#4", "Bb3" to a MIDI note number (C4 = 60).</summary>
    internal static int ParseNote(ReadOnlySpan<char> name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note '{name.ToString()}'"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name[i..]);
        return (octave + 1) * 12 + semitone;
    }
}
