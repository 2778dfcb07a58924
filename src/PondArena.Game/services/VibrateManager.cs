namespace PondArena.Game;

/// <summary>Haptics: switched by the player's setting; the desktop records pulses in the log.</summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    public void Init() { }
}
