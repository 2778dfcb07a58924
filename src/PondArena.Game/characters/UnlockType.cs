namespace PondArena.Game;

/// <summary>How a frog, weapon or hat is unlocked.</summary>
public enum UnlockType
{
    Ads = 0,
    Gold = 1,
}
