namespace PondArena.Game.Foundation;

/// <summary>The animation clips of a character's skin.</summary>
public enum AnimID
{
    Idle = 0,
    Swim = 1,
    SwimFast = 2,
    Slash = 3,
    None = 1000,
}
