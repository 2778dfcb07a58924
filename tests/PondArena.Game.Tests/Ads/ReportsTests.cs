/*
 * Runs ads from show to close and checks what they leave behind in the analytics events and the
 * log. Analytics is started by the tests that read events, then the ads; Events and LogCount pick
 * out the matching entries afterwards. Other tests make loading fail through Settings to follow
 * the retry cycle, or use a ScriptedAdNetwork to see the key handed over.
 */
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>What the ads tell analytics and the log.</summary>
public sealed class ReportsTests : AdsFixture
{
    [Fact]
    public void Shown_ads_log_their_events_placements_and_revenue()
    {
        // An unusual play count makes the event's "level" parameter traceable: the 7 asserted
        // below can only have come from here.
        playCount = 7;
        StartAnalytics(null);
        StartAds();
        host.Seconds(1);

        Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.BtnHomePopupEndGame, 0.5f));
        host.Frames(3);
        CloseCardWhenAllowed();
        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        // Runs the video past its countdown and linger, so it closes by itself with the reward
        // earned.
        host.Seconds(HouseAdCard.RewardedSeconds + HouseAdCard.EarnedLinger + 0.5f);

        var inter = Assert.Single(Events("Interstitial_show"));
        Assert.Equal(7, inter.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal("BtnHomePopupEndGame", inter.GetProperty("parameters").GetProperty("placement").GetString());
        var video = Assert.Single(Events("rewarded_video_show"));
        Assert.Equal("GoldAds", video.GetProperty("parameters").GetProperty("placement").GetString());

        var impressions = Events("ad_impression");
        var formats = new List<string>();
        foreach (var e in impressions)
        {
            var names = new List<string>();
            foreach (var p in e.GetProperty("parameters").EnumerateObject()) names.Add(p.Name);
            // The list comparison checks order as well as names, so adding, dropping or reordering
            // a parameter fails here.
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], names);
            var p2 = e.GetProperty("parameters");
            Assert.Equal(LocalAdNetwork.Platform, p2.GetProperty("ad_platform").GetString());
            Assert.Equal(LocalAdNetwork.SourceName, p2.GetProperty("ad_source").GetString());
            Assert.Equal("USD", p2.GetProperty("currency").GetString());
            Assert.True(p2.GetProperty("value").GetDouble() > 0);
            formats.Add(p2.GetProperty("ad_format").GetString() + "/" + p2.GetProperty("ad_unit_name").GetString());
        }
        // The test never asks for an app-open ad; this impression comes from the one that start-up
        // shows.
        Assert.Contains("AppOpen/house-app-open", formats);
        Assert.Contains("Interstitial/house-interstitial", formats);
        Assert.Contains("Rewarded/house-rewarded", formats);

        foreach (var line in new[]
        {
            "[Inter] OnAdInterDisplayedEvent", "[Inter] OnInterstitialDismissedEvent",
            "[Video] OnRewardedAdDisplayedEvent", "[Video] OnRewardedAdReceivedRewardEvent", "[Video] OnRewardedAdDismissedEvent",
        })
            Assert.True(LogCount(line) == 1, line);
        // Both ads share the same Success callback, so one closed interstitial and one earned
        // video add up to two.
        Assert.Equal((2, 0), (successes, failures));
        Assert.Contains(AdsManager.RewardedSound, PondArena.Engine.SoundPlayer.History);
    }

    [Fact]
    public void A_video_closed_early_reports_no_reward()
    {
        StartAnalytics(null);
        StartAds();
        ads.ShowVideoReward(AdLocation.Spin, Success, Fail);
        host.Seconds(2);
        // Two seconds in, the countdown is unfinished, so closing ends the video without a reward.
        // The dismissal is still logged, but the show event is sent only for an earned video.
        Assert.True(Local.CloseCard());
        host.Frames(3);

        Assert.Empty(Events("rewarded_video_show"));
        Assert.Equal(0, LogCount("[Video] OnRewardedAdReceivedRewardEvent"));
        Assert.Equal(1, LogCount("[Video] OnRewardedAdDismissedEvent"));
    }

    [Fact]
    public void Failed_loads_are_logged_and_retried_every_three_seconds()
    {
        // Failure is switched on before the ads start, so the very first loads already fail.
        Settings(100, 0.5f, "load");
        StartAds();
        host.Seconds(0.2f);
        Assert.Equal(1, LogCount("[Inter] OnInterstitialLoadFailedEvent"));
        // Each interstitial or video failure writes two lines, a tagged one and one with the unit
        // and error code.
        Assert.Equal(1, LogCount("OnInterstitialFailedEvent adUnitId = house-interstitial; errorCode = NetworkError"));
        Assert.Equal(1, LogCount("[Video] OnRewardedAdLoadFailedEvent"));
        Assert.Equal(1, LogCount("OnRewardedAdFailedEvent adUnitId = house-rewarded; errorCode = NetworkError"));
        Assert.Equal(1, LogCount("OnAppOpenLoadFailedEvent adUnitId = house-app-open; errorCode = NetworkError"));

        // The counts are totals: one from the first load plus one retry within this wait. The 0.6
        // s of slack lets the retry's own failure arrive without reaching a second retry.
        host.Seconds(AdsManager.ReloadDelay + 0.6f);
        Assert.Equal(2, LogCount("[Inter] OnInterstitialLoadFailedEvent"));
        Assert.Equal(2, LogCount("[Video] OnRewardedAdLoadFailedEvent"));

        // Nothing asks for a load here; the retry already pending picks up the changed setting and
        // succeeds, which leaves both formats ready.
        Settings(100, 0.5f, "none");
        host.Seconds(AdsManager.ReloadDelay + 0.6f);
        Assert.True(ads.Network.IsInterstitialReady(ads.InterID));
        Assert.True(ads.Network.IsRewardedReady(ads.VideoID));
    }

    [Fact]
    public void The_sdk_key_is_a_setting_and_goes_to_the_network()
    {
        // The override has to come before StartAds, since the key is passed to the network during
        // start-up.
        PondArena.Engine.Storage.AppConfig.Override(AdsManager.SdkKeySetting, "key-from-config");
        var net = new ScriptedAdNetwork();
        StartAds(net);
        Assert.Equal("key-from-config", ads.SdkKey);
        Assert.Contains("key:key-from-config", net.Calls);
    }
}
