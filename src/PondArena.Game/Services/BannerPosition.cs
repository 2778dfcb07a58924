namespace PondArena.Game.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    Centered,
    TopCenter,
    BottomCenter,
    BottomLeft,
}
