/*
 * Answers ad requests by raising Notified inside the call itself, so a caller's handlers have run
 * before the request returns and no frame passes in between. Rewarded ads load and play through to
 * the reward, while the other formats report NoFill or do nothing. Initialize has to come first,
 * since rewarded readiness hangs on it.
 */
using PondArena.Engine;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>
/// The ads of a simulated match: a rewarded video is watched to the end the moment it is asked for, so a revive
/// the autopilot accepts really happens; interstitials and banners never fill, so nothing waits on them.
/// </summary>
public sealed class InstantAdNetwork : IAdNetwork
{
    private const string Source = "Simulation";

    public string PlatformName => Source;
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public event Action<AdNotice>? Notified;

    public void SetSdkKey(string key) { }
    public void SetUserId(string userId) { }

    public void Initialize()
    {
        // Set before the event, so a handler that asks IsRewardedReady at once already gets true.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadInterstitial(string adUnitId) => Raise(AdFormat.Interstitial, AdEventKind.LoadFailed, adUnitId, AdErrorCode.NoFill);
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId, string placement) => Raise(AdFormat.Interstitial, AdEventKind.DisplayFailed, adUnitId, AdErrorCode.NoFill);

    public void LoadRewarded(string adUnitId) => Raise(AdFormat.Rewarded, AdEventKind.Loaded, adUnitId);
    /// <summary>
    /// Readiness follows Initialize alone: no earlier LoadRewarded is needed, and it stays true
    /// after a show.
    /// </summary>
    public bool IsRewardedReady(string adUnitId) => IsInitialized;

    public void ShowRewarded(string adUnitId, string placement)
    {
        // The reward is raised between display and close, so a handler of Hidden can already know
        // that it was earned.
        Raise(AdFormat.Rewarded, AdEventKind.Displayed, adUnitId);
        Raise(AdFormat.Rewarded, AdEventKind.RewardReceived, adUnitId);
        Raise(AdFormat.Rewarded, AdEventKind.Hidden, adUnitId);
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => Raise(AdFormat.Banner, AdEventKind.LoadFailed, adUnitId, AdErrorCode.NoFill);
    public void DestroyBanner(string adUnitId) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void LoadAppOpen(string adUnitId) => Raise(AdFormat.AppOpen, AdEventKind.LoadFailed, adUnitId, AdErrorCode.NoFill);
    public bool IsAppOpenReady(string adUnitId) => false;
    public void ShowAppOpen(string adUnitId) { }

    /// <summary>
    /// Successful steps leave the error at None; without a subscriber the notice is dropped.
    /// </summary>
    private void Raise(AdFormat format, AdEventKind kind, string unit, AdErrorCode error = AdErrorCode.None) =>
        Notified?.Invoke(new AdNotice(format, kind, unit, error, Source, 0));
}
