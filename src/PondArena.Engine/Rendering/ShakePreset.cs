namespace PondArena.Engine;

/// <summary>
/// A camera shake: it lasts <see cref="Duration"/> seconds, moves the view up to <see cref="Amplitude"/> world
/// units at about <see cref="Frequency"/> wobbles a second, fading as (1 − t/duration)^<see cref="Decay"/>.
/// </summary>
public sealed record ShakePreset(string Name, float Duration, float Amplitude, float Frequency = 25f, float Decay = 1f)
{
    public static ShakePreset Light { get; } = new("Light", 0.15f, 0.06f, 30f, 1f);
    public static ShakePreset Medium { get; } = new("Medium", 0.25f, 0.12f, 25f, 1.2f);
    public static ShakePreset Heavy { get; } = new("Heavy", 0.4f, 0.25f, 20f, 1.5f);
    public static ShakePreset Explosion { get; } = new("Explosion", 0.6f, 0.45f, 18f, 2f);

    private static readonly Dictionary<string, ShakePreset> registry = new(StringComparer.OrdinalIgnoreCase);

    static ShakePreset() => ResetRegistry();

    internal static void ResetRegistry()
    {
        registry.Clear();
        registry[Light.Name] = Light;
        registry[Medium.Name] = Medium;
        registry[Heavy.Name] = Heavy;
        registry[Explosion.Name] = Explosion;
    }

    public bool IsValid => Duration > 0 && Amplitude >= 0 && Frequency >= 0 && Decay >= 0 &&
                           float.IsFinite(Duration) && float.IsFinite(Amplitude) && float.IsFinite(Frequency) && float.IsFinite(Decay);

    /// <summary>Adds or replaces a named preset for <see cref="Camera2D.Shake(string)"/>.</summary>
    public static void Register(ShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (!preset.IsValid) { Log.Warning($"Shake preset '{preset.Name}' has a bad duration, amplitude, frequency or decay; not registered"); return; }
        registry[preset.Name] = preset;
    }

    /// <summary>Looks a preset up by name, ignoring case.</summary>
    public static bool TryGet(string name, out ShakePreset preset)
    {
        if (name != null && registry.TryGetValue(name, out var p)) { preset = p; return true; }
        preset = null!;
        return false;
    }

    public static IReadOnlyCollection<string> Names => registry.Keys;
}
