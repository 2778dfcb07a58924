/*
 * Checks when the mini game is offered and what entering it costs. The offer depends on two stored
 * counts, the matches played and a threshold that moves on when an offer falls due, while a third,
 * the offered games played, decides between a free game and one for a video. The tests set these
 * counts directly, then reach the offer from the menu's Play button or from the end of a match.
 * The menu's numbers button goes round the offer and leaves the counts alone.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Match;
using PondArena.Game.Meta;
using PondArena.Game.MiniGame;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.MiniGame;

public class MiniGameOfferTests
{
    /// <summary>
    /// In these rows an offer is due once three matches have been played beyond the threshold,
    /// which then becomes the play count plus three: 3 against 0 is due and stores 6, 8 against 6
    /// is not, 9 against 6 is due and stores 12.
    /// </summary>
    [Theory]
    // play count, threshold before, answer, threshold after (every 3 matches by default)
    [InlineData(0, 0, false, 0)]
    [InlineData(2, 0, false, 0)]
    [InlineData(3, 0, true, 6)]
    [InlineData(8, 6, false, 6)]
    [InlineData(9, 6, true, 12)]
    public void The_offer_is_due_every_few_matches_and_the_question_moves_it(int played, int threshold, bool due, int after)
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = played;
        s.Loop.User[ItemID.ShowMiniGameLevel, AdLocation.None] = threshold;
        // Asking is not a plain query: when the answer is yes, the same call also moves the
        // threshold.
        Assert.Equal(due, PopupMiniGame.CanShowMiniGame());
        Assert.Equal(after, s.Loop.User[ItemID.ShowMiniGameLevel]);
    }

    [Fact]
    public void Play_in_the_menu_offers_the_game_free_the_first_time_then_for_a_video()
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = 3;
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        var menu = (MenuScene)BaseScene.Instance!;
        s.Loop.Click(menu.btnPlay!);
        var offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.True(offer.isFree);
        Assert.False(offer.objAds!.ActiveSelf);
        s.Loop.Click(offer.btnPlay!);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(1, s.Loop.User[ItemID.PlayMiniGameCount]);

        // the next offer asks for a video; with none ready the player is told and stays
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = 9;
        // The first offer, at 3 matches, moved the threshold to 6, so the count of 9 set above
        // makes the next one due.
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        // Loading the menu again makes a new scene, so the buttons must be taken from the new
        // instance.
        menu = (MenuScene)BaseScene.Instance!;
        s.Loop.Click(menu.btnPlay!);
        offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.False(offer.isFree);
        Assert.True(offer.objAds!.ActiveSelf);
        s.Loop.Click(offer.btnPlay!);
        s.Loop.UntilOpen<PopupNotice>(PopupID.PopupNotice);
        Assert.Equal(nameof(SceneName.MenuScene), s.Loop.Scene);
        // A game refused for lack of a video is not counted, so the count stays at the 1 of the
        // free game.
        Assert.Equal(1, s.Loop.User[ItemID.PlayMiniGameCount]);
    }

    /// <summary>
    /// Starts from a count of 4 so that both a reset and an increase would show. An offer at that
    /// count would ask for a video, but this button goes straight into the game.
    /// </summary>
    [Fact]
    public void The_numbers_button_plays_free_and_does_not_count()
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayMiniGameCount, AdLocation.None] = 4;
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        s.Loop.Click(((MenuScene)BaseScene.Instance!).btnMiniGame!);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(4, s.Loop.User[ItemID.PlayMiniGameCount]);
        Assert.Equal(0, s.Loop.User[ItemID.ShowMiniGameLevel]);
    }

    /// <summary>
    /// Runs two offers in one session. With k = 3 the first match takes the play count from 2 to 3,
    /// which is due and moves the threshold to 6; the second takes it from 8 to 9, which is due
    /// again.
    /// </summary>
    [Fact]
    public void Play_at_the_end_of_a_match_offers_the_game_after_the_configured_matches_free_first_then_for_a_video()
    {
        using var s = new MiniGameScope();
        // "mini_game_pevel" as the remote settings give it (3 by default)
        int k = RemoteConfigManager.Current.ShowMiniGamePerLevel();
        Assert.Equal(3, k);
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = k - 1;

        // the third match: its end offers the game, free
        var end = PlayAMatchToItsEnd(s, fromTheMenu: true);
        // The match itself must add the one that makes the offer due; the test only set the count
        // to 2.
        Assert.Equal(k, s.Loop.User[ItemID.PlayCount]);
        s.Loop.Click(end.btnPlay!);
        var offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.True(offer.isFree);
        Assert.False(offer.objAds!.ActiveSelf);
        Assert.Equal(2 * k, s.Loop.User[ItemID.ShowMiniGameLevel]);
        // the keyboard stands on Play: Enter plays
        Assert.Same(offer.btnPlay, PondArena.Engine.UI.UISystem.Selected);
        s.Loop.Tap(PondArena.Engine.Key.Enter);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(1, s.Loop.User[ItemID.PlayMiniGameCount]);
        s.Loop.Tap(PondArena.Engine.Key.Escape);
        s.Loop.UntilScene(SceneName.MenuScene, 6);

        // 2k matches after it the next offer is due: straight into that match, whose end offers the game for a video
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = 3 * k - 1;
        end = PlayAMatchToItsEnd(s, fromTheMenu: false);
        Assert.Equal(3 * k, s.Loop.User[ItemID.PlayCount]);
        s.Loop.Click(end.btnPlay!);
        offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.False(offer.isFree);
        Assert.True(offer.objAds!.ActiveSelf);
        s.Loop.Network.RewardedReady = true;
        s.Loop.Click(offer.btnPlay!);
        Assert.Equal(1, s.Loop.Network.Count("show video StartMiniGame"));
        // The click has asked for the video, but the scene must not change until the network's
        // notices below have come.
        Assert.Equal(SceneName.GameScene, BaseScene.currentSceneName); // nothing before the video has played
        // Raised in the order of a video watched to the end: shown, reward earned, closed.
        s.Loop.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Loop.Network.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        s.Loop.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(2, s.Loop.User[ItemID.PlayMiniGameCount]);
        Assert.Empty(s.Loop.Errors);
    }

    // A match ended at once: the frog dies, the revive is declined, the end of the match is booked.
    private static PopupEndGame PlayAMatchToItsEnd(MiniGameScope s, bool fromTheMenu)
    {
        var loop = s.Loop;
        if (fromTheMenu)
        {
            // launched as a player starts it, so the ads are up for the video later
            loop.Launch();
            loop.UntilScene(SceneName.MenuScene, 8);
            loop.CloseDailyRewardIfOpen();
            loop.Click(((MenuScene)BaseScene.Instance!).btnPlay!);
            // With only two matches played the menu must start the match without an offer;
            // otherwise the wait for the game scene would stall.
            Assert.False(loop.IsOpen(PopupID.PopupMiniGame));
        }
        else Loader.LoadScene(nameof(SceneName.GameScene));
        loop.UntilScene(SceneName.GameScene);
        // some matches open with a frog to try: declined
        loop.Until(() => loop.IsOpen(PopupID.PopupTryNow) || GameManager.Current is { gameState: GameState.Playing }, 8, "the match or its try offer");
        // The wait above ends on either the popup or a running match, so this finds out which one
        // came.
        if (loop.IsOpen(PopupID.PopupTryNow))
        {
            var tryNow = loop.UntilOpen<Popup>(PopupID.PopupTryNow);
            loop.Host.Seconds(0.5f);
            loop.Click(tryNow.btnClose!);
        }
        // Needed on both paths: after a declined try offer the match may not be running yet, and
        // the player is killed only in a running match.
        loop.UntilPlaying();
        loop.KillPlayer();
        var revive = loop.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        // The button may appear later than its popup, so the click waits until it is active.
        loop.Until(() => revive.btnNoThank!.GameObject.ActiveInHierarchy, 3, "No thanks shown");
        loop.Click(revive.btnNoThank!);
        var end = loop.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 2);
        loop.Host.Seconds(0.6f);
        return end;
    }
}
