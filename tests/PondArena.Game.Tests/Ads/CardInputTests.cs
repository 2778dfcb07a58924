/*
 * Drives the full-screen house-ad cards through simulated input and checks when each may close and
 * which callback it fires. A test starts the ads, shows an interstitial or a rewarded video, lets
 * host time pass, then sends input through Use, TapKey or Click and reads
 * Local.IsShowingFullScreen and the fixture's success and failure counters. Time has to pass in
 * steps, because the same key means something different before and after a card's delay. One test
 * also loads a scene to show that the ad canvas outlives it.
 */
using PondArena.Engine;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>The house-ad cards answer the mouse, the keyboard and the gamepad.</summary>
public sealed class CardInputTests : AdsFixture
{
    [Theory]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("pad B")]
    [InlineData("pad A")]
    [InlineData("click")]
    public void An_interstitial_closes_only_once_its_close_button_is_up(string how)
    {
        StartAds();
        host.Seconds(1);
        // The 0.5 s capping is already covered by the second just run, so the cooldown does not
        // refuse this show.
        Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame, 0.5f));
        host.Frames(3);
        var card = Local.Card!;
        Assert.False(card.CloseButton.GameObject.ActiveSelf);

        // The same input is sent twice, before and after the delay, so the second result can come
        // only from the button having appeared.
        Use(how, card);
        Assert.True(Local.IsShowingFullScreen, "too early to close");

        host.Seconds(HouseAdCard.InterstitialCloseDelay);
        Assert.True(card.CloseButton.GameObject.ActiveSelf);
        Use(how, card);
        host.Frames(2);

        Assert.False(Local.IsShowingFullScreen);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void Enter_during_a_video_does_not_throw_the_reward_away_but_escape_does()
    {
        StartAds();
        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Seconds(2);

        // Enter is ignored while the countdown runs, and Escape closes the card at once at the
        // price of the reward: failure fires, not success.
        TapKey(Key.Enter);
        Assert.True(Local.IsShowingFullScreen);
        TapKey(Key.Escape);
        host.Frames(2);

        Assert.False(Local.IsShowingFullScreen);
        Assert.Equal((0, 1), (successes, failures));
    }

    [Fact]
    public void After_the_countdown_enter_collects_and_the_call_button_counts_as_a_click()
    {
        StartAds();
        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Seconds(1);
        // The call button logs a click but leaves the card open, so the countdown below carries on
        // with the same card.
        Click(Local.Card!.CallButton);
        Assert.Equal(1, LogCount("[Video] OnRewardedAdClickedEvent"));

        host.Seconds(HouseAdCard.RewardedSeconds);
        Assert.True(Local.Card!.Earned);
        Assert.Equal(0, successes); // granted as the card closes
        TapKey(Key.Enter);
        host.Frames(2);

        Assert.False(Local.IsShowingFullScreen);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void The_cards_canvas_lives_across_scene_loads_and_sits_above_the_game()
    {
        StartAds();
        SceneManager.Register("AdsTestScene", static _ => { });
        SceneManager.LoadScene("AdsTestScene");
        host.Frames(SceneManager.LoadFrames + 2);

        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Frames(3);
        Assert.True(Local.IsShowingFullScreen);
        var canvas = Local.GetComponentInChildren<PondArena.Engine.UI.Canvas>()!;
        Assert.Equal(LocalAdNetwork.CanvasOrder, canvas.SortingOrder);
        Assert.Same(SceneManager.SurvivorScene, Local.GameObject.Scene);
        Assert.Same(ads, AdsManager.Instance);
    }

    private void Use(string how, HouseAdCard card)
    {
        switch (how)
        {
            case "escape": TapKey(Key.Escape); break;
            case "enter": TapKey(Key.Enter); break;
            case "pad B": TapButton(GamepadButton.B); break;
            case "pad A": TapButton(GamepadButton.A); break;
            case "click":
                // A hidden button cannot be clicked, so the early attempt just lets two frames go
                // by and the caller's "still showing" check holds for this input too.
                if (card.CloseButton.GameObject.ActiveSelf) Click(card.CloseButton);
                else host.Frames(2);
                break;
        }
    }
}
