/*
 * Checks the decision to show or refuse an interstitial, with a ScriptedAdNetwork in place of the
 * house ads so that readiness is set by hand. Each test starts the ads, advances host time and
 * calls TryToShowInterstitial, then compares the returned value, the network's recorded calls and
 * the callback counters. The last test watches the play-count threshold and cooldown change when
 * analytics delivers the remote values.
 */
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>When an interstitial may show: play count, developer switch, cooldown and capping, and the remote values.</summary>
public sealed class InterstitialRulesTests : AdsFixture
{
    // The creation values apply (the remote settings never finish fetching here): from play count 3, 30 s apart,
    // counted from the start-up's app-open attempt.
    [Theory]
    [InlineData(2, false, true, 31, 0, false)]
    [InlineData(3, false, true, 31, 0, true)]
    [InlineData(3, true, true, 31, 0, false)]
    [InlineData(3, false, false, 31, 0, false)]
    [InlineData(3, false, true, 20, 0, false)]
    [InlineData(3, false, true, 20, 10, true)]
    [InlineData(3, false, true, 5, 10, false)]
    [InlineData(3, false, true, 20, 25, false)]
    [InlineData(3, false, true, 31, 60, true)]
    [InlineData(3, false, true, 20, -5, false)]
    public void Level_cheat_readiness_cooldown_and_capping(int plays, bool cheat, bool ready, float elapsed, float capping, bool shows)
    {
        // Play count and cheat switch are put in place before the ads start; readiness is set
        // after the wait, just before the attempt.
        playCount = plays;
        AdsManager.CheatAds = cheat;
        var net = new ScriptedAdNetwork();
        StartAds(net);
        host.Seconds(elapsed);
        net.InterReady = ready;

        // A positive capping can shorten the 30 s wait but not lengthen it: at 20 s a capping of
        // 10 shows and 25 refuses, while at 31 s a capping of 60 still shows. Zero or a negative
        // value leaves the 30 s in force.
        bool returned = ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame, capping);

        Assert.Equal(shows, returned);
        Assert.Equal(shows ? 1 : 0, net.Count("show inter EndGame"));
        Assert.Equal(shows ? 0 : 1, failures);
        Assert.Equal(0, successes);
        // The location is stored even when the show is refused.
        Assert.Equal(AdLocation.EndGame, ads.interLocation);
    }

    [Fact]
    public void The_cooldown_counts_from_the_last_closed_interstitial()
    {
        var net = new ScriptedAdNetwork { InterReady = true };
        StartAds(net);
        host.Seconds(31);
        Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame));
        net.Raise(AdFormat.Interstitial, AdEventKind.Displayed);
        host.Seconds(5); // paused under the ad: no game time passes
        net.Raise(AdFormat.Interstitial, AdEventKind.Hidden);
        // Showing cleared the flag, so it is set again; otherwise the refusal below could come
        // from readiness instead of the cooldown.
        net.InterReady = true;

        // 20 s after closing is under the 30 s cooldown, though 51 s of play have passed since
        // start-up, so the count must have restarted. A further 11 s makes 31 and the ad shows.
        host.Seconds(20);
        Assert.False(ads.TryToShowInterstitial(null, null, AdLocation.InGame));
        host.Seconds(11);
        Assert.True(ads.TryToShowInterstitial(null, null, AdLocation.InGame));
    }

    [Theory]
    [InlineData(null, 2, 30f)]
    [InlineData("{\"level_show_inter\": 1, \"time_show_inter\": 5}", 1, 5f)]
    [InlineData("{\"level_show_inter\": \"many\"}", 2, 30f)]
    public void Remote_timing_replaces_the_creation_values_once_the_fetch_is_over(string? remote, int level, float cooldown)
    {
        var net = new ScriptedAdNetwork();
        StartAds(net);
        host.Frames(5);
        Assert.Equal((3, 30f), (ads.interFromLevel, ads.interCooldown));

        StartAnalytics(remote);
        // With no remote text the level still moves from 3 to 2, so the fallback after a fetch
        // differs from the creation value. An unreadable level such as "many" gives that same 2.
        host.Frames(2);

        Assert.Equal((level, cooldown), (ads.interFromLevel, ads.interCooldown));
    }
}
