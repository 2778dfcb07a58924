/*
 * Passes button presses to the ads manager, whose success and fail callbacks come back to Report
 * to be counted and shown. Separately, Update runs the ad named by Auto once and refreshes the
 * settings line. The labels and Auto are set after the component is added, hence the null checks.
 */
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>Runs the bench's buttons and shows what each ad call answered.</summary>
public sealed class AdsDemoStatus : Component
{
    private int successes, failures, gold;
    private float nextSettingsRefresh;
    private bool autoDone;
    /// <summary>
    /// Earliest unscaled time for the automatic ad; closing a launch card moves it on.
    /// </summary>
    private float autoAt = 1.5f;

    public Label? Outcome { get; set; }
    public Label? Settings { get; set; }
    public string Auto { get; set; } = "";

    private static AdsManager? Ads => AdsManager.Instance;

    public void Interstitial() => Ads?.TryToShowInterstitial(() => Report("interstitial closed: success", true), () => Report("no interstitial: fail", false), AdLocation.EndGame);
    public void InterstitialCapped() => Ads?.TryToShowInterstitial(() => Report("interstitial closed: success", true), () => Report("no interstitial: fail", false), AdLocation.EndGame, 10);
    /// <summary>
    /// Gold is added before reporting, so the first reward already reads 1 success, 50 gold.
    /// </summary>
    public void Rewarded() => Ads?.ShowVideoReward(AdLocation.GoldAds, () => { gold += 50; Report("reward earned: success", true); }, () => Report("no reward: fail", false));
    public void Foreground() => Ads?.OnApplicationPause(false);
    public void ShowBanner() => Ads?.LoadBanner();
    public void HideBanner() => Ads?.HideBanner();

    private void Report(string what, bool success)
    {
        if (success) successes++; else failures++;
        if (Outcome != null) Outcome.Text = string.Format(CultureInfo.InvariantCulture, "{0}   ·   {1} success, {2} fail, {3} gold", what, successes, failures, gold);
    }

    protected override void Update()
    {
        // Unscaled time keeps this running even when game time is stopped.
        if (!autoDone && Auto.Length > 0 && Ads is { } ads && ads.Network.IsInitialized && Time.UnscaledTime > autoAt)
        {
            // the launch's app-open ad goes first; close it as soon as it allows
            if (Auto != "aoa" && ads.Network is LocalAdNetwork local && local.IsShowingFullScreen)
            {
                // A refused close is tried again next frame; one accepted at 3.0 s holds the
                // automatic ad until after 4.0 s.
                if (local.CloseCard()) autoAt = Time.UnscaledTime + 1f;
                return;
            }
            // Set before the switch, so an unknown name is dropped, not retried each frame.
            autoDone = true;
            switch (Auto)
            {
                // Null callbacks leave the counters and outcome text untouched.
                case "inter": Ads?.TryToShowInterstitial(null, null, AdLocation.EndGame, 0.01f); break;
                case "video": Rewarded(); break;
                case "banner": ShowBanner(); break;
                case "aoa": ads.ShowAoaIfReady(); break;
            }
        }
        if (Settings == null || Time.UnscaledTime < nextSettingsRefresh) return;
        nextSettingsRefresh = Time.UnscaledTime + 1f;
        var text = string.Format(CultureInfo.InvariantCulture, "fill {0}%   ·   load {1:0.##} s   ·   failing: {2}   (config.json: ads_fill, ads_load_seconds, ads_fail)",
            LocalAdSettings.FillPercent, LocalAdSettings.LoadSeconds, LocalAdSettings.FailMode.ToString().ToLowerInvariant());
        if (text != Settings.Text) Settings.Text = text;
    }
}
