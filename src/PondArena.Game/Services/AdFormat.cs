namespace PondArena.Game.Services;

/// <summary>The four formats an ad network serves; the name is the format reported with ad revenue.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}
