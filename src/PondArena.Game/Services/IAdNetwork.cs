namespace PondArena.Game.Services;

/// <summary>
/// The ad mediation service as the ads manager uses it. Every outcome arrives through <see cref="Notified"/>, on
/// the main loop and never inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, reported with ad revenue.</summary>
    string PlatformName { get; }

    bool IsInitialized { get; }

    /// <summary>Raised once when <see cref="Initialize"/> has finished.</summary>
    event Action? Initialized;

    /// <summary>Loads, displays, closes, rewards and revenue of every format.</summary>
    event Action<AdNotice>? Notified;

    void SetSdkKey(string key);
    void SetUserId(string userId);
    void Initialize();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string placement);

    /// <summary>Creates the banner hidden and starts loading it; a second create of the same unit replaces the first.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    void DestroyBanner(string adUnitId);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, PondArena.Engine.Color color);

    void LoadAppOpen(string adUnitId);
    bool IsAppOpenReady(string adUnitId);
    void ShowAppOpen(string adUnitId);
}
