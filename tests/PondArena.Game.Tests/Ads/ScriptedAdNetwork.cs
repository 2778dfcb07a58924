/*
 * Implements IAdNetwork as a recorder under the test's control: requests are written to Calls as
 * short strings and nothing happens by itself. The test sets the Ready flags, lets the ads code
 * call in, raises the notices a real ad would cause, and checks Calls or Count afterwards. A show
 * never produces Displayed or Hidden on its own.
 */
using PondArena.Engine;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>A network that does only what the test tells it: formats are ready when set so, and notices go out on <see cref="Raise"/>.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Entries keep the order of the calls. Their exact wording is what tests match, so changing a
    /// string here breaks those assertions.
    /// </summary>
    public readonly List<string> Calls = new();
    public bool InterReady, RewardedReady, AppOpenReady;

    public string PlatformName => "Scripted";
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public event Action<AdNotice>? Notified;

    /// <summary>
    /// Delivers the notice synchronously to the subscribers, with a fixed unit, source and revenue
    /// of 0.5; with no subscriber it does nothing.
    /// </summary>
    public void Raise(AdFormat format, AdEventKind kind, AdErrorCode error = AdErrorCode.None) =>
        Notified?.Invoke(new AdNotice(format, kind, "unit", error, "ScriptedSource", 0.5));

    public void SetSdkKey(string key) => Calls.Add("key:" + key);
    public void SetUserId(string userId) => Calls.Add("user");
    /// <summary>
    /// The flag is set before the event, so a handler that reads IsInitialized sees true. It all
    /// happens inside the call, with no frame in between.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>
    /// Loading is recorded but does not make the format ready; the test has to set the flag.
    /// </summary>
    public void LoadInterstitial(string adUnitId) => Calls.Add("load inter");
    public bool IsInterstitialReady(string adUnitId) => InterReady;
    /// <summary>
    /// Showing uses up the ad, so a second show needs InterReady set again. The other two
    /// full-screen formats follow the same rule.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string placement) { InterReady = false; Calls.Add("show inter " + placement); }
    public void LoadRewarded(string adUnitId) => Calls.Add("load video");
    public bool IsRewardedReady(string adUnitId) => RewardedReady;
    public void ShowRewarded(string adUnitId, string placement) { RewardedReady = false; Calls.Add("show video " + placement); }
    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add("create banner " + position);
    public void DestroyBanner(string adUnitId) => Calls.Add("destroy banner");
    public void ShowBanner(string adUnitId) => Calls.Add("show banner");
    public void HideBanner(string adUnitId) => Calls.Add("hide banner");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"banner {key}={value}");
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add("banner colour " + color.A);
    public void LoadAppOpen(string adUnitId) => Calls.Add("load aoa");
    public bool IsAppOpenReady(string adUnitId) => AppOpenReady;
    public void ShowAppOpen(string adUnitId) { AppOpenReady = false; Calls.Add("show aoa"); }

    /// <summary>
    /// Matches the whole string, so "show inter EndGame" does not count shows at another placement.
    /// </summary>
    public int Count(string call)
    {
        int n = 0;
        foreach (var c in Calls) if (c == call) n++;
        return n;
    }
}
