namespace PondArena.Game.Services;

/// <summary>Names of the ad formats.</summary>
public enum AdsType
{
    Video = 0,
    Inter = 1,
    Banner = 2,
}
