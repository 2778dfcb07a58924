namespace PondArena.Game.Services;

/// <summary>Kinds of haptic pulse. The game uses <see cref="Medium"/> when the player kills and <see cref="Heavy"/> when the player dies.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    Light,
    Medium,
    Heavy,
    Rigid,
    Soft,
}
