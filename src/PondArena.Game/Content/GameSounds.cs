using PondArena.Engine;

namespace PondArena.Game.Content;

/// <summary>
/// The sounds the character modules ask for by name that the engine's bank has no clip of: the dash whoosh
/// ("Jump"), the fizz of a chemical bottle ("FishChem"), the swirl of fast swimming ("FastSwim"), the chime that
/// starts a match ("GO") and the explosion of a bomb ("Bomb"). They are synthesized once per process and kept; a
/// clip registered already under one of the names is kept too.
/// </summary>
public static class GameSounds
{
    public const string Jump = "Jump", FishChem = "FishChem", FastSwim = "FastSwim", Go = "GO", Bomb = "Bomb";

    public static readonly IReadOnlyList<string> Names = Array.AsReadOnly(new[] { Jump, FishChem, FastSwim, Go, Bomb });

    /// <summary>The result jingles the match end asks for; they are the bank's win and lose clips under the match's names.</summary>
    public const string MatchWon = "PopupWin", MatchLost = "PopupLose";

    private static readonly object gate = new();
    private static AudioClip[]? clips;

    /// <summary>The engine bank, then a clip for each missing name.</summary>
    public static void RegisterAll()
    {
        SoundBank.RegisterDefaults();
        var all = Build();
        for (int i = 0; i < Names.Count; i++)
        {
            if (!SoundPlayer.Has(Names[i])) SoundPlayer.Register(Names[i], all[i]);
        }
        Alias(MatchWon, SoundBank.Win);
        Alias(MatchLost, SoundBank.Lose);
    }

    private static void Alias(string name, string bankName)
    {
        if (!SoundPlayer.Has(name) && SoundPlayer.TryGetClip(bankName, out var clip)) SoundPlayer.Register(name, clip);
    }

    /// <summary>The synthesized clip of one of <see cref="Names"/>, or null for another name.</summary>
    public static AudioClip? Get(string name)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return Build()[i];
        }
        return null;
    }

    private static AudioClip[] Build()
    {
        lock (gate)
        {
            if (clips != null) return clips;
            var built = new AudioClip[Names.Count];
            for (int i = 0; i < built.Length; i++)
            {
                var samples = Make(Names[i]);
                SoundSynth.FadeEdges(samples);
                built[i] = SoundSynth.ToClip(Names[i], samples);
            }
            return clips = built;
        }
    }

    private static float[] Make(string name) => name switch
    {
        Jump => Whoosh(),
        FishChem => Fizz(),
        FastSwim => Swirl(),
        Go => Chime(),
        _ => Explosion(),
    };

    // Air rushing past: noise that brightens as it swells, a low push under it.
    private static float[] Whoosh()
    {
        var b = SoundSynth.Silence(0.38f);
        SoundSynth.AddTone(b, 0f, 0.38f, Waveform.Noise, 1800f, 11000f, new Envelope(0.09f, 0.12f, 0.45f, 0.16f), 0.55f, seed: 7);
        SoundSynth.AddTone(b, 0.01f, 0.3f, Waveform.Sine, 140f, 320f, new Envelope(0.06f, 0.1f, 0.4f, 0.12f), 0.35f);
        SoundSynth.LowPass(b, 6500f);
        return b;
    }

    // Bubbles popping in a bottle: bright noise under a run of tiny rising blips.
    private static float[] Fizz()
    {
        var b = SoundSynth.Silence(0.6f);
        SoundSynth.AddTone(b, 0f, 0.6f, Waveform.Noise, 16000f, 9000f, new Envelope(0.01f, 0.15f, 0.35f, 0.3f), 0.3f, seed: 31);
        var rng = new Random(17);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.02f + i * 0.036f + rng.NextSingle() * 0.02f;
            float hz = 900f + rng.NextSingle() * 1600f;
            SoundSynth.AddTone(b, at, 0.035f, Waveform.Sine, hz, hz * 1.8f, Envelope.Hit, 0.25f);
        }
        return b;
    }

    // A swirl of water: a wobbling low tone with a soft wash of noise.
    private static float[] Swirl()
    {
        var b = SoundSynth.Silence(0.5f);
        SoundSynth.AddTone(b, 0f, 0.5f, Waveform.Noise, 3000f, 1200f, new Envelope(0.05f, 0.15f, 0.5f, 0.2f), 0.35f, seed: 53);
        for (int i = 0; i < 4; i++)
        {
            float at = i * 0.1f;
            SoundSynth.AddTone(b, at, 0.14f, Waveform.Sine, 260f + 40f * i, 520f + 60f * i, new Envelope(0.02f, 0.05f, 0.5f, 0.06f), 0.3f);
        }
        SoundSynth.LowPass(b, 2800f);
        return b;
    }

    // Two bright bell notes, a fifth up, each with a ringing overtone.
    private static float[] Chime()
    {
        var b = SoundSynth.Silence(0.9f);
        float c6 = SoundSynth.NoteFrequency(84), g6 = SoundSynth.NoteFrequency(91);
        var ring = new Envelope(0.003f, 0.15f, 0.35f, 0.45f);
        SoundSynth.AddTone(b, 0f, 0.35f, Waveform.Sine, c6, 0f, ring, 0.45f);
        SoundSynth.AddTone(b, 0f, 0.3f, Waveform.Sine, c6 * 2.76f, 0f, Envelope.Pluck, 0.12f);
        SoundSynth.AddTone(b, 0.14f, 0.76f, Waveform.Sine, g6, 0f, ring, 0.5f);
        SoundSynth.AddTone(b, 0.14f, 0.5f, Waveform.Sine, g6 * 2.76f, 0f, Envelope.Pluck, 0.14f);
        SoundSynth.AddTone(b, 0.14f, 0.76f, Waveform.Triangle, g6 * 0.5f, 0f, ring, 0.18f);
        return b;
    }

    // A crack, a falling boom and a long rumble of dark noise.
    private static float[] Explosion()
    {
        var b = SoundSynth.Silence(1.1f);
        SoundSynth.AddTone(b, 0f, 0.08f, Waveform.Noise, 14000f, 0f, Envelope.Hit, 0.7f, seed: 3);
        SoundSynth.AddTone(b, 0f, 0.6f, Waveform.Sine, 120f, 35f, new Envelope(0.002f, 0.2f, 0.5f, 0.3f), 0.9f);
        SoundSynth.AddTone(b, 0f, 1.1f, Waveform.Noise, 2200f, 300f, new Envelope(0.004f, 0.3f, 0.35f, 0.6f), 0.8f, seed: 19);
        SoundSynth.LowPass(b, 1800f);
        return b;
    }
}
