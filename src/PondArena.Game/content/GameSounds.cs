using PondArena.Engine;

namespace PondArena.Game;

/// <summary>
/// The sounds the character modules ask for by name that the engine's synthesized bank has no clip of. Each gets
/// a short synthesized blip so a match plays without "Unknown sound" warnings; a clip registered already is kept.
/// </summary>
public static class GameSounds
{
    public static readonly IReadOnlyList<string> Names = Array.AsReadOnly(new[] { "Jump", "FishChem", "FastSwim", "GO", "Bomb" });

    /// <summary>The engine bank, then a clip for each missing name.</summary>
    public static void RegisterAll()
    {
        SoundBank.RegisterDefaults();
        for (int i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            if (!SoundPlayer.Has(name)) SoundPlayer.Register(name, Blip(name, 220f + 110f * i));
        }
    }

    private static AudioClip Blip(string name, float hz)
    {
        const int rate = 22050;
        var samples = new float[rate / 8];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float fade = 1f - i / (float)samples.Length;
            samples[i] = 0.3f * fade * MathF.Sin(2f * MathF.PI * hz * t);
        }
        return new AudioClip(name, samples, rate);
    }
}
