/*
 * Builds a table of named clips once per process and hands them to SoundPlayer or to callers of
 * Get. RegisterDefaults and Get both go through Build, which makes the table under a lock on the
 * first call and returns that same table afterwards. Effects are rendered on the calling thread by
 * MakeEffect, which layers tones into a buffer and then sets its edges and peak. The songs are
 * started as tasks, so their clips can be in the table before their samples exist. A new effect
 * needs a constant, an entry in effectNames and a case in MakeEffect.
 */
using System.Diagnostics;

namespace PondArena.Engine;

/// <summary>
/// The game's default sounds, synthesized in code on first use (no sound files ship with the game) and
/// kept for the rest of the process, so later hosts register them again at no cost.
/// </summary>
public static class SoundBank
{
    public const string BtnClick = "BtnClick", Eat = "Eat", EatBig = "EatBig", Coin = "Coin", Dash = "Dash", Slash = "Slash",
        Hit = "Hit", Die = "Die", Kill = "Kill", Combo = "Combo", LevelUp = "LevelUp", Boss = "Boss", Countdown = "Countdown",
        CountdownEnd = "CountdownEnd", Win = "Win", Lose = "Lose", Popup = "Popup", Unlock = "Unlock", Splash = "Splash",
        Bubble = "Bubble", Error = "Error", MenuMusic = "MenuMusic", GameMusic = "GameMusic";

    /// <summary>
    /// Drives both synthesis and registration. A name listed here without a case in MakeEffect
    /// makes Build throw, so no default sound would be registered at all.
    /// </summary>
    private static readonly string[] effectNames =
    [
        BtnClick, Eat, EatBig, Coin, Dash, Slash, Hit, Die, Kill, Combo, LevelUp, Boss, Countdown, CountdownEnd,
        Win, Lose, Popup, Unlock, Splash, Bubble, Error,
    ];
    private static readonly string[] musicNames = [MenuMusic, GameMusic];
    /// <summary>
    /// Held for the whole of the effect synthesis, so a second thread asking for a sound meanwhile
    /// waits and then gets the finished table instead of building its own.
    /// </summary>
    private static readonly object gate = new();
    /// <summary>
    /// Null until a build has completed. It is assigned last, so an exception halfway leaves it
    /// null and the next call starts over.
    /// </summary>
    private static Dictionary<string, AudioClip>? bank;

    public static IReadOnlyList<string> EffectNames => effectNames;
    public static IReadOnlyList<string> MusicNames => musicNames;

    /// <summary>How long the one-time synthesis took, in milliseconds (0 until it has run).</summary>
    public static double SynthesisMilliseconds { get; private set; }

    /// <summary>Registers every default sound with <see cref="SoundPlayer"/>, synthesizing them the first time.</summary>
    public static void RegisterDefaults()
    {
        var all = Build();
        foreach (var name in effectNames) SoundPlayer.Register(name, all[name]);
        foreach (var name in musicNames) SoundPlayer.Register(name, all[name]);
    }

    /// <summary>
    /// Works in place and returns the same array, so that it can wrap a song's render as the single
    /// expression a task returns.
    /// </summary>
    private static float[] Limited(float[] samples)
    {
        SoundSynth.Limit(samples);
        return samples;
    }

    /// <summary>A default sound by name; null for a name the bank does not have.</summary>
    public static AudioClip? Get(string name) => Build().GetValueOrDefault(name);

    private static Dictionary<string, AudioClip> Build()
    {
        lock (gate)
        {
            if (bank != null) return bank;
            var clock = Stopwatch.StartNew();
            var built = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            // The two songs are the bulk of the work and nobody hears them before the menu: they render on other
            // threads while the effects are made here, and the first frame does not wait for them.
            built[MenuMusic] = new AudioClip(MenuMusic, Task.Run(() => Limited(MusicTracks.Menu())), SoundSynth.SampleRate);
            // An exception in the render does not surface here; it is kept in the task and thrown
            // when the clip's Samples are first read.
            built[GameMusic] = new AudioClip(GameMusic, Task.Run(() => Limited(MusicTracks.Game())), SoundSynth.SampleRate);
            foreach (var name in effectNames) built[name] = SoundSynth.ToClip(name, MakeEffect(name));
            // Covers the effects and the starting of the song tasks, but not the songs' own
            // rendering, which may still be going on. The count logged below does include both
            // songs: 21 effects and 2 songs make 23.
            SynthesisMilliseconds = clock.Elapsed.TotalMilliseconds;
            Log.Info($"Synthesized {built.Count} sounds in {SynthesisMilliseconds:0} ms");
            return bank = built;
        }
    }

    /// <summary>
    /// Turns a note name into a frequency by way of its MIDI number: "B5" is (5 + 1) * 12 + 11 =
    /// 83. A malformed name throws, which would stop the whole build.
    /// </summary>
    private static float F(string note) => SoundSynth.NoteFrequency(MusicTracks.ParseNote(note));

    /// <summary>
    /// Each case picks a buffer length and adds its layers at start times in seconds, some then
    /// low-passing the mix; the steps after the switch are shared. Noise layers pass fixed seeds.
    /// When changing a start or a length, keep start + length within the buffer's duration.
    /// </summary>
    private static float[] MakeEffect(string name)
    {
        float[] b;
        switch (name)
        {
            case BtnClick:
                b = SoundSynth.Silence(0.06f);
                SoundSynth.AddTone(b, 0, 0.06f, Waveform.Square, 1400f, 900f, Envelope.Hit, 0.35f, duty: 0.25f);
                SoundSynth.AddTone(b, 0, 0.03f, Waveform.Sine, 2600f, 0, Envelope.Hit, 0.2f);
                SoundSynth.LowPass(b, 6000f);
                break;
            case Eat:
                b = SoundSynth.Silence(0.13f);
                SoundSynth.AddTone(b, 0, 0.13f, Waveform.Sine, 380f, 950f, new Envelope(0.004f, 0.05f, 0.5f, 0.05f), 0.7f);
                SoundSynth.AddTone(b, 0, 0.1f, Waveform.Triangle, 760f, 1900f, Envelope.Pluck, 0.15f);
                break;
            case EatBig:
                // The second gulp starts at 0.12 s, just before the first ends at 0.14 s, so there
                // is no gap between them. It ends at 0.12 + 0.2 = 0.32 s, the buffer's full
                // length.
                b = SoundSynth.Silence(0.32f);
                SoundSynth.AddTone(b, 0, 0.14f, Waveform.Sine, 260f, 700f, new Envelope(0.004f, 0.05f, 0.6f, 0.04f), 0.7f);
                SoundSynth.AddTone(b, 0.12f, 0.2f, Waveform.Sine, 500f, 1300f, new Envelope(0.004f, 0.08f, 0.5f, 0.08f), 0.6f);
                SoundSynth.AddTone(b, 0.12f, 0.2f, Waveform.Triangle, 1000f, 2600f, Envelope.Pluck, 0.15f);
                break;
            case Coin:
                b = SoundSynth.Silence(0.36f);
                SoundSynth.AddTone(b, 0, 0.07f, Waveform.Square, F("B5"), 0, Envelope.Gate, 0.3f);
                // Starts exactly where the B5 ends and fills the rest: 0.07 + 0.29 = 0.36 s.
                SoundSynth.AddTone(b, 0.07f, 0.29f, Waveform.Square, F("E6"), 0, new Envelope(0.002f, 0.1f, 0.4f, 0.15f), 0.3f);
                SoundSynth.LowPass(b, 7000f);
                break;
            case Dash:
                b = SoundSynth.Silence(0.28f);
                SoundSynth.AddTone(b, 0, 0.28f, Waveform.Noise, 2500f, 9000f, new Envelope(0.03f, 0.1f, 0.5f, 0.12f), 0.5f, seed: 11);
                SoundSynth.AddTone(b, 0, 0.22f, Waveform.Sine, 300f, 600f, new Envelope(0.02f, 0.1f, 0.4f, 0.08f), 0.3f);
                SoundSynth.LowPass(b, 5000f);
                break;
            case Slash:
                b = SoundSynth.Silence(0.18f);
                SoundSynth.AddTone(b, 0, 0.18f, Waveform.Noise, 14000f, 5000f, new Envelope(0.003f, 0.06f, 0.3f, 0.08f), 0.45f, seed: 23);
                SoundSynth.AddTone(b, 0, 0.14f, Waveform.Saw, 1600f, 350f, Envelope.Pluck, 0.3f);
                SoundSynth.LowPass(b, 8000f);
                break;
            case Hit:
                b = SoundSynth.Silence(0.17f);
                SoundSynth.AddTone(b, 0, 0.17f, Waveform.Square, 220f, 70f, new Envelope(0.002f, 0.08f, 0.4f, 0.06f), 0.45f);
                SoundSynth.AddTone(b, 0, 0.06f, Waveform.Noise, 6000f, 0, Envelope.Hit, 0.4f, seed: 5);
                SoundSynth.LowPass(b, 3500f);
                break;
            case Die:
                b = SoundSynth.Silence(0.75f);
                SoundSynth.AddTone(b, 0, 0.75f, Waveform.Triangle, 620f, 70f, new Envelope(0.005f, 0.2f, 0.7f, 0.3f), 0.6f);
                SoundSynth.AddTone(b, 0, 0.75f, Waveform.Square, 310f, 35f, new Envelope(0.005f, 0.2f, 0.5f, 0.3f), 0.15f, duty: 0.3f);
                SoundSynth.LowPass(b, 2500f);
                break;
            case Kill:
                b = SoundSynth.Silence(0.42f);
                SoundSynth.AddTone(b, 0, 0.12f, Waveform.Square, 900f, 200f, Envelope.Hit, 0.35f);
                SoundSynth.AddTone(b, 0, 0.08f, Waveform.Noise, 8000f, 0, Envelope.Hit, 0.35f, seed: 41);
                SoundSynth.AddTone(b, 0.1f, 0.1f, Waveform.Triangle, F("E5"), 0, Envelope.Pluck, 0.4f);
                // Comes in 0.02 s before the E5 ends at 0.2 s, and runs to the end of the buffer
                // at 0.42 s.
                SoundSynth.AddTone(b, 0.18f, 0.24f, Waveform.Triangle, F("B5"), 0, new Envelope(0.003f, 0.08f, 0.5f, 0.12f), 0.4f);
                break;
            case Combo:
                b = SoundSynth.Silence(0.32f);
                // The notes start at 0, 0.07 and 0.14 s and the last ends at 0.26 s; the quiet
                // sine below spans the full 0.32 s and covers the tail.
                Arpeggio(b, ["C6", "E6", "G6"], 0.07f, 0.12f, Waveform.Triangle, 0.45f);
                SoundSynth.AddTone(b, 0, 0.32f, Waveform.Sine, F("C7"), F("G7"), new Envelope(0.05f, 0.1f, 0.3f, 0.1f), 0.08f);
                break;
            case LevelUp:
                b = SoundSynth.Silence(0.75f);
                Arpeggio(b, ["C5", "E5", "G5", "C6"], 0.09f, 0.15f, Waveform.Square, 0.22f);
                // The run's last note sounds from 0.27 to 0.42 s, so this closing pair at 0.36 s
                // overlaps it, then rings until 0.75 s.
                SoundSynth.AddTone(b, 0.36f, 0.39f, Waveform.Triangle, F("E6"), 0, new Envelope(0.005f, 0.1f, 0.6f, 0.2f), 0.3f);
                SoundSynth.AddTone(b, 0.36f, 0.39f, Waveform.Triangle, F("G6"), 0, new Envelope(0.005f, 0.1f, 0.6f, 0.2f), 0.25f);
                SoundSynth.LowPass(b, 6000f);
                break;
            case Boss:
                b = SoundSynth.Silence(1.3f);
                SoundSynth.AddTone(b, 0, 1.3f, Waveform.Saw, 55f, 52f, new Envelope(0.3f, 0.3f, 0.8f, 0.4f), 0.4f);
                // Slightly detuned from the saw above: 55 and 55.8 Hz differ by 0.8 Hz, which
                // makes the pair swell and fade slowly. Equal pitches would lose that movement.
                SoundSynth.AddTone(b, 0, 1.3f, Waveform.Saw, 55.8f, 52.6f, new Envelope(0.3f, 0.3f, 0.8f, 0.4f), 0.4f);
                SoundSynth.AddTone(b, 0, 1.3f, Waveform.Square, 82.4f, 78f, new Envelope(0.4f, 0.3f, 0.6f, 0.4f), 0.15f);
                SoundSynth.AddTone(b, 0, 0.5f, Waveform.Noise, 200f, 0, new Envelope(0.01f, 0.3f, 0.2f, 0.15f), 0.25f, seed: 77);
                SoundSynth.LowPass(b, 700f);
                break;
            case Countdown:
                // Tone returns the buffer itself, so this case needs no Silence first and later
                // layers are added on top.
                b = SoundSynth.Tone(Waveform.Sine, 880f, 0, 0.16f, new Envelope(0.003f, 0.05f, 0.6f, 0.06f), 0.6f);
                SoundSynth.AddTone(b, 0, 0.16f, Waveform.Triangle, 1760f, 0, Envelope.Pluck, 0.1f);
                break;
            case CountdownEnd:
                // An octave above the 880 Hz of Countdown, with that same pitch layered
                // underneath, so the last beep stands out yet matches the ones before.
                b = SoundSynth.Tone(Waveform.Sine, 1760f, 0, 0.45f, new Envelope(0.003f, 0.1f, 0.6f, 0.2f), 0.5f);
                SoundSynth.AddTone(b, 0, 0.45f, Waveform.Sine, 880f, 0, new Envelope(0.003f, 0.1f, 0.6f, 0.2f), 0.35f);
                SoundSynth.AddTone(b, 0, 0.45f, Waveform.Triangle, 2640f, 0, Envelope.Pluck, 0.08f);
                break;
            case Win:
                b = SoundSynth.Silence(1.25f);
                Arpeggio(b, ["C5", "E5", "G5"], 0.12f, 0.16f, Waveform.Square, 0.2f);
                // The chord enters at 3 * 0.12 = 0.36 s, where a fourth arpeggio note would fall,
                // and lasts 0.89 s to reach the buffer's 1.25 s. Changing the arpeggio's spacing
                // means moving these starts too.
                foreach (var n in (string[])["C5", "E5", "G5", "C6"])
                    SoundSynth.AddTone(b, 0.36f, 0.89f, Waveform.Triangle, F(n), 0, new Envelope(0.01f, 0.2f, 0.6f, 0.35f), 0.18f);
                SoundSynth.AddTone(b, 0.36f, 0.89f, Waveform.Square, F("C6"), 0, new Envelope(0.01f, 0.2f, 0.5f, 0.35f), 0.1f, duty: 0.25f);
                SoundSynth.LowPass(b, 5000f);
                break;
            case Lose:
                b = SoundSynth.Silence(1.3f);
                string[] down = ["G4", "F#4", "F4"];
                // Notes start 0.28 s apart but last 0.3 s, so each runs 0.02 s into the next. The
                // final E4 continues the semitone descent at 3 * 0.28 = 0.84 s and ends at 1.3 s.
                for (int i = 0; i < down.Length; i++)
                    SoundSynth.AddTone(b, i * 0.28f, 0.3f, Waveform.Saw, F(down[i]), 0, new Envelope(0.02f, 0.1f, 0.7f, 0.08f), 0.3f);
                SoundSynth.AddTone(b, 0.84f, 0.46f, Waveform.Saw, F("E4"), F("D#4"), new Envelope(0.02f, 0.1f, 0.7f, 0.25f), 0.3f);
                SoundSynth.LowPass(b, 1400f);
                break;
            case Popup:
                b = SoundSynth.Tone(Waveform.Sine, 600f, 1250f, 0.11f, new Envelope(0.004f, 0.04f, 0.5f, 0.04f), 0.55f);
                SoundSynth.AddTone(b, 0, 0.11f, Waveform.Triangle, 1200f, 2500f, Envelope.Pluck, 0.12f);
                break;
            case Unlock:
                b = SoundSynth.Silence(0.8f);
                // Each note lasts five times the spacing, so all five ring together as a chord by
                // 0.24 s. The last ends at 0.54 s, and the sine below carries on to 0.8 s.
                Arpeggio(b, ["G5", "C6", "E6", "G6", "C7"], 0.06f, 0.3f, Waveform.Triangle, 0.3f);
                SoundSynth.AddTone(b, 0.3f, 0.5f, Waveform.Sine, F("C7"), F("E7"), new Envelope(0.05f, 0.1f, 0.4f, 0.3f), 0.12f);
                SoundSynth.LowPass(b, 9000f);
                break;
            case Splash:
                b = SoundSynth.Silence(0.45f);
                SoundSynth.AddTone(b, 0, 0.45f, Waveform.Noise, 7000f, 1500f, new Envelope(0.005f, 0.12f, 0.3f, 0.25f), 0.55f, seed: 99);
                SoundSynth.AddTone(b, 0, 0.12f, Waveform.Sine, 180f, 420f, Envelope.Pluck, 0.4f);
                SoundSynth.AddTone(b, 0.08f, 0.08f, Waveform.Sine, 700f, 1400f, Envelope.Pluck, 0.15f);
                SoundSynth.LowPass(b, 3000f);
                break;
            case Bubble:
                b = SoundSynth.Silence(0.15f);
                SoundSynth.AddTone(b, 0, 0.08f, Waveform.Sine, 320f, 1300f, new Envelope(0.003f, 0.03f, 0.5f, 0.03f), 0.6f);
                // A second, higher blip that overlaps the first by 0.01 s and ends at 0.07 + 0.08
                // = 0.15 s, the buffer's length.
                SoundSynth.AddTone(b, 0.07f, 0.08f, Waveform.Sine, 500f, 1700f, new Envelope(0.003f, 0.03f, 0.5f, 0.03f), 0.35f);
                break;
            case Error:
                b = SoundSynth.Silence(0.3f);
                SoundSynth.AddTone(b, 0, 0.12f, Waveform.Square, 185f, 0, Envelope.Gate, 0.3f);
                // Leaves 0.03 s of silence after the first buzz ends at 0.12 s, so two separate,
                // falling buzzes are heard.
                SoundSynth.AddTone(b, 0.15f, 0.15f, Waveform.Square, 150f, 0, Envelope.Gate, 0.3f);
                SoundSynth.LowPass(b, 2000f);
                break;
            default:
                // Reached only through a mismatch between effectNames and the cases above. An
                // unknown name given to Get never comes here; the table lookup returns null for
                // it.
                throw new ArgumentException($"No default sound called '{name}'", nameof(name));
        }
        SoundSynth.FadeEdges(b, 0.002f);
        // Comes after the filter and the fade because both can change the peak. The gains in the
        // cases therefore set the balance between layers, while PeakOf sets the final level:
        // BtnClick ends up at 0.5 whatever its layers add up to.
        SoundSynth.Normalize(b, PeakOf(name));
        return b;
    }

    // Small interface sounds sit under the game's own effects.
    private static float PeakOf(string name) => name switch
    {
        BtnClick or Bubble => 0.5f,
        Popup or Countdown or Error => 0.6f,
        Eat or Coin => 0.7f,
        _ => 0.85f,
    };

    /// <summary>
    /// Note i starts at i * spacing, and a length above the spacing makes neighbours overlap. The
    /// last note ends at (count - 1) * spacing + length, which the caller's buffer has to cover:
    /// four notes at 0.09 s lasting 0.15 s need 0.42 s.
    /// </summary>
    private static void Arpeggio(float[] b, string[] notes, float spacing, float length, Waveform wave, float gain)
    {
        for (int i = 0; i < notes.Length; i++)
            SoundSynth.AddTone(b, i * spacing, length, wave, F(notes[i]), 0, new Envelope(0.003f, 0.06f, 0.5f, 0.05f), gain);
    }
}
