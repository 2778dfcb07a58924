/*
 * Pins down that a fill of 0 switches ads off, which is not the same as loads that fail. The first
 * test starts the manager, waits past the retry delays, asks for both kinds of full-screen ad and
 * checks loads, callbacks and log lines. The second makes a similar start with a fill of 100, to
 * show that the zero count comes from the setting.
 */
using PondArena.Engine;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>Ads switched off (fill 0): nothing is loaded, so nothing fails, nothing is retried and nothing is shown.</summary>
public sealed class AdsOffTests : AdsFixture
{
    [Fact]
    public void No_load_is_attempted_and_every_show_fails_at_once_without_an_error_line()
    {
        Settings(fill: 0, loadSeconds: 0.1f, fail: "none");
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level != LogLevel.Info) errors.Add(line); }
        // The event is static, so the handler has to come off in the finally block, or it would go
        // on collecting lines from later tests.
        Log.Written += OnLog;
        try
        {
            StartAds(closeLaunchAd: false);
            ads.LoadBanner();
            // longer than every retry delay of the banner and the app-open ad
            host.Seconds(AdsManager.BannerRetryDelay + 2);
            Assert.Equal(0, Local.LoadsStarted);
            Assert.False(Local.IsShowingFullScreen);
            Assert.False(Local.IsBannerVisible("house-banner"));

            Assert.False(ads.TryToShowInterstitial(Success, Fail, AdLocation.None));
            ads.ShowVideoReward(AdLocation.None, Success, Fail);
            host.Seconds(1);
            // One failure from the interstitial and one from the video.
            Assert.Equal((0, 2), (successes, failures));
            Assert.Equal(0, Local.LoadsStarted);
            Assert.Empty(errors);
            Assert.Equal(1, LogCount("Ads are off (ads_fill 0): no ad is loaded"));
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void With_ads_on_the_same_start_does_load()
    {
        Settings(fill: 100, loadSeconds: 0.1f, fail: "none");
        StartAds();
        Assert.True(Local.LoadsStarted >= 3, $"loads started: {Local.LoadsStarted}");
    }
}
