/*
 * Synthesises the tank's sound effects and registers them with SoundPlayer. RegisterAll has Make
 * fill a sample buffer for each name, fades its edges and converts it to a clip. TankTemplates
 * calls it repeatedly, so names already present are skipped.
 */
using PondArena.Engine;


namespace PondArena.Game.FishTank;

/// <summary>The tank's own sounds: the pellets' rattle, the hammer ("Bua"), the building ("XayDung") and the coin ("Gold").</summary>
public static class TankSounds
{
    /// <summary>
    /// A name added here needs its own case in Make, or it gets the default coin sound.
    /// </summary>
    public static readonly string[] Names = ["FeedItem", "Bua", "XayDung", "Gold"];

    public static void RegisterAll()
    {
        SoundBank.RegisterDefaults();
        foreach (var name in Names)
        {
            if (SoundPlayer.Has(name)) continue;
            var b = Make(name);
            SoundSynth.FadeEdges(b);
            SoundPlayer.Register(name, SoundSynth.ToClip(name, b));
        }
    }

    private static float[] Make(string name)
    {
        switch (name)
        {
            case "FeedItem":
            {
                var b = SoundSynth.Silence(0.5f);
                // Bursts start 0.12 apart; the last ends at 0.42, inside the 0.5 buffer. Each has
                // its own seed, so their noise differs.
                for (int i = 0; i < 4; i++)
                    SoundSynth.AddTone(b, i * 0.12f, 0.06f, Waveform.Noise, 6000f, 3000f, Envelope.Hit, 0.4f, seed: (uint)(5 + i));
                return b;
            }
            case "Bua":
            {
                var b = SoundSynth.Silence(0.3f);
                SoundSynth.AddTone(b, 0f, 0.05f, Waveform.Noise, 9000f, 0f, Envelope.Hit, 0.6f, seed: 9);
                SoundSynth.AddTone(b, 0f, 0.25f, Waveform.Square, 220f, 160f, Envelope.Pluck, 0.3f);
                return b;
            }
            case "XayDung":
            {
                var b = SoundSynth.Silence(0.7f);
                // Notes 72, 76 and 80 overlap; the last ends at 0.62 of 0.7.
                for (int i = 0; i < 3; i++)
                    SoundSynth.AddTone(b, i * 0.16f, 0.3f, Waveform.Triangle, SoundSynth.NoteFrequency(72 + i * 4), 0f, Envelope.Pluck, 0.4f);
                return b;
            }
            default:
            {
                var b = SoundSynth.Silence(0.35f);
                SoundSynth.AddTone(b, 0f, 0.12f, Waveform.Sine, SoundSynth.NoteFrequency(88), 0f, Envelope.Pluck, 0.45f);
                // Starts before the first tone ends and stops at 0.33 of 0.35.
                SoundSynth.AddTone(b, 0.08f, 0.25f, Waveform.Sine, SoundSynth.NoteFrequency(95), 0f, Envelope.Pluck, 0.45f);
                return b;
            }
        }
    }
}
