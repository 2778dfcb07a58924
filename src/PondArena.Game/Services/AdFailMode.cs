namespace PondArena.Game.Services;

/// <summary>Which step of the house-ad network fails on purpose ("ads_fail").</summary>
public enum AdFailMode
{
    None,
    Load,
    Display,
}
