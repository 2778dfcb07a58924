namespace PondArena.Engine;

/// <summary>Plays effects and music by name.</summary>
public static class SoundPlayer
{
    internal static void Reset(IAudioOutput output) { }

    internal static void Update() { }
}
