namespace PondArena.Game.Characters;

/// <summary>How a frog, weapon or hat is unlocked.</summary>
public enum UnlockType
{
    /// <summary>By watching rewarded advertisements.</summary>
    Ads = 0,
    /// <summary>By paying its <c>requireGold</c>.</summary>
    Gold = 1,
}
