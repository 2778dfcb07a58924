/*
 * Checks that interstitial and rewarded ad calls end in the right callbacks and that the game's
 * time scale returns to 1. Two theories run the house network through its settings and its ad
 * card. The other tests use a ScriptedAdNetwork, whose Raise sends notices in whatever order a
 * test needs, repeated and late ones included. Tests with two requests count the second one's
 * callbacks in locals, so they can't be mistaken for those of the first.
 */
using PondArena.Engine;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>Every ad call ends in the callbacks it promises, once, whatever the network does.</summary>
public sealed class CallbackContractTests : AdsFixture
{
    /// <summary>
    /// shown is what the call must return, and the last two numbers are the final counts. A display
    /// failure still returns true, because the ad was started and fails only afterwards, through
    /// Fail.
    /// </summary>
    [Theory]
    [InlineData("no fill", 0, "none", false, 0, 1)]
    [InlineData("load fails", 100, "load", false, 0, 1)]
    [InlineData("display fails", 100, "display", true, 0, 1)]
    [InlineData("shown and closed", 100, "none", true, 1, 0)]
    public void Interstitial_calls_exactly_one_callback(string path, int fill, string fail, bool shown, int success, int failed)
    {
        Settings(fill, 0.5f, fail);
        StartAds();
        host.Seconds(1);

        // The capping of 0.5 is shorter than the time already run, so it is not what decides these
        // cases.
        bool returned = ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame, capping: 0.5f);

        Assert.Equal(shown, returned);
        if (!shown) Assert.Equal(1, failures); // at once, within the call
        host.Frames(3);
        if (Local.IsShowingFullScreen) CloseCardWhenAllowed();
        // The extra seconds give a late or second callback the chance to show up in the counts.
        host.Seconds(5);
        Assert.True(success == successes && failed == failures, $"{path}: {successes} success, {failures} fail");
        Assert.False(ads.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A scene change in mid-video is the one case that calls neither action, so both its counts
    /// are 0.
    /// </summary>
    [Theory]
    [InlineData("no fill", 0, "none", "", 0, 1)]
    [InlineData("display fails", 100, "display", "", 0, 1)]
    [InlineData("watched to the end", 100, "none", "watch", 1, 0)]
    [InlineData("closed early", 100, "none", "close", 0, 1)]
    [InlineData("scene change mid-video", 100, "none", "scene", 0, 0)]
    public void Rewarded_calls_at_most_one_action(string path, int fill, string fail, string viewer, int success, int failed)
    {
        Settings(fill, 0.5f, fail);
        StartAds();
        host.Seconds(1);
        // The scene only has to exist so that it can be loaded, so its builder does nothing.
        SceneManager.Register("AdsTestScene", static _ => { });

        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Frames(3);
        switch (viewer)
        {
            case "watch":
                // Waits out the video and the linger after the reward. CloseCard is not called
                // here, so the card has to go by itself.
                host.Seconds(HouseAdCard.RewardedSeconds + HouseAdCard.EarnedLinger + 0.5f);
                break;
            case "close":
                // After three seconds the card can be closed but the reward is not yet earned, so
                // closing it counts as a failure.
                host.Seconds(3);
                Assert.True(Local.CloseCard());
                break;
            case "scene":
                host.Seconds(3);
                SceneManager.LoadScene("AdsTestScene");
                host.Frames(SceneManager.LoadFrames + 3);
                Assert.True(Local.IsShowingFullScreen, "the video survives the scene load");
                host.Seconds(HouseAdCard.RewardedSeconds + HouseAdCard.EarnedLinger);
                break;
        }
        host.Seconds(2);

        Assert.True(success == successes && failed == failures, $"{path}: {successes} success, {failures} fail");
        Assert.False(Local.IsShowingFullScreen);
        Assert.False(ads.isRewardShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Displayed,Hidden", 1, 0)]
    [InlineData("Displayed,Hidden,Hidden", 1, 0)]
    [InlineData("DisplayFailed", 0, 1)]
    [InlineData("DisplayFailed,Hidden", 0, 1)]
    [InlineData("LoadFailed", 0, 1)]
    [InlineData("LoadFailed,Displayed,Hidden", 0, 1)]
    public void Interstitial_notice_sequences_end_in_one_callback(string notices, int success, int failed)
    {
        var net = new ScriptedAdNetwork { InterReady = true };
        StartAds(net);
        // No capping is passed to the call below, so the default applies and has to run out first.
        host.Seconds(31);
        Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame));

        // No frame runs between the notices or before the checks, so the callback must come from
        // within Raise.
        foreach (var kind in notices.Split(',')) net.Raise(AdFormat.Interstitial, Enum.Parse<AdEventKind>(kind));

        Assert.Equal((success, failed), (successes, failures));
        Assert.False(ads.isInterShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The order decides: a reward before Hidden is a success, while one after Hidden comes too
    /// late, as the failure has already been reported. A repeated reward still pays once.
    /// </summary>
    [Theory]
    [InlineData("Displayed,RewardReceived,Hidden", 1, 0)]
    [InlineData("Displayed,Hidden", 0, 1)]
    [InlineData("DisplayFailed,Hidden", 0, 1)]
    [InlineData("Displayed,Hidden,RewardReceived", 0, 1)]
    [InlineData("Displayed,RewardReceived,RewardReceived,Hidden", 1, 0)]
    public void Rewarded_notice_sequences_end_in_at_most_one_action(string notices, int success, int failed)
    {
        var net = new ScriptedAdNetwork { RewardedReady = true };
        StartAds(net);
        ads.ShowVideoReward(AdLocation.SaveMe, Success, Fail);

        foreach (var kind in notices.Split(',')) net.Raise(AdFormat.Rewarded, Enum.Parse<AdEventKind>(kind));

        Assert.Equal((success, failed), (successes, failures));
        Assert.False(ads.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_request_while_an_interstitial_is_up_fails_and_leaves_the_first_its_callback()
    {
        var net = new ScriptedAdNetwork { InterReady = true };
        StartAds(net);
        host.Seconds(31);
        int secondFailed = 0;
        Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame));
        net.Raise(AdFormat.Interstitial, AdEventKind.Displayed);
        // Marks an ad as ready again, so a missing ad can't be the reason the second request is
        // refused.
        net.InterReady = true;

        Assert.False(ads.TryToShowInterstitial(null, () => secondFailed++, AdLocation.InGame, capping: 1));
        net.Raise(AdFormat.Interstitial, AdEventKind.Hidden);

        Assert.Equal(1, secondFailed);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void A_second_video_request_while_one_plays_fails_and_the_first_keeps_its_reward()
    {
        var net = new ScriptedAdNetwork { RewardedReady = true };
        StartAds(net);
        int secondFailed = 0, secondSucceeded = 0;
        ads.ShowVideoReward(AdLocation.SaveMe, Success, Fail);
        net.Raise(AdFormat.Rewarded, AdEventKind.Displayed);

        // The refused request must call its own Fail at once and must not replace the first one's
        // callbacks, because the reward raised next belongs to the first.
        ads.ShowVideoReward(AdLocation.Spin, () => secondSucceeded++, () => secondFailed++);
        net.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        net.Raise(AdFormat.Rewarded, AdEventKind.Hidden);

        Assert.Equal((0, 1), (secondSucceeded, secondFailed));
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_game_still_resumes()
    {
        var net = new ScriptedAdNetwork { RewardedReady = true };
        StartAds(net);
        ads.ShowVideoReward(AdLocation.SaveMe, () => throw new InvalidOperationException("boom"), Fail);
        net.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        // Shows that the game really was stopped, so the 1 checked below is a true resume.
        Assert.Equal(0f, Time.TimeScale);

        net.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        net.Raise(AdFormat.Rewarded, AdEventKind.Hidden);

        Assert.Equal(1f, Time.TimeScale);
        // The exception must not turn the earned reward into a failure as well.
        Assert.Equal(0, failures);
        Assert.True(LogCount("boom") > 0);
    }
}
