using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Loop;

public sealed class PlayerLoopTests
{
    [Fact]
    public void Launch_die_revive_by_video_time_up_home_rename_unlock_equip_and_play_again_through_the_matching()
    {
        // Two matches played before: the one about to start is the third, and Play after it shows the matching.
        using var s = new LoopScope(playCount: 2, gold: 2000);
        s.Launch();
        s.Host.Frames(1);
        Assert.Equal(AppScenes.Splash, s.Scene);

        // First launch with the tutorial not done: straight into the match, the roster drawn, and the lesson first.
        s.UntilScene(SceneName.GameScene);
        Assert.Equal([AppScenes.Splash, nameof(SceneName.GameScene)], s.Entered);
        Assert.True(MatchRoster.playerInfos.Count > 1);
        Assert.Equal(GameState.Tut, s.Match.gameState);
        s.PlayTheLesson();
        Assert.True(s.User.TutCompleted);
        var match = s.Match;
        Assert.Equal(LoopScope.MatchSeconds, match.playTime);
        Assert.NotNull(match.player);
        Assert.True(match.joystick!.ActiveSelf);

        s.Host.Seconds(1f);
        s.KillPlayer();
        Assert.Equal(GameState.ShowingRevive, match.gameState);
        var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        Assert.False(s.IsOpen(PopupID.PopupEndGame));

        // Accept: the video is there, plays and pays.
        s.Network.RewardedReady = true;
        s.Click(revive.btnRevive!);
        Assert.Equal(1, s.Network.Count("show video SaveMe"));
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Host.Frames(10);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        s.Until(() => !s.IsOpen(PopupID.PopupRevive), 2, "the revive offer closed");
        Assert.Equal(GameState.Playing, match.gameState);
        Assert.True(match.isRevived);
        Assert.True(match.player!.IsLive);
        Assert.Equal(0, s.User[ItemID.Lose]);

        // Play on until the clock runs out; the end-of-match interstitial has nothing to show and fails at once.
        float left = match.playingTime.Value;
        Assert.True(left > 0.5f, $"the clock ran on under the revive offer: {left} s left");
        int goldBefore = s.User[ItemID.Gold], medalsBefore = s.User[ItemID.FrogMedal];
        match.playerData!.gold += 120; // as if it had picked up coins: the match brings gold, won or lost
        // The lesson's match lends no frog, so no offer to keep one: the result comes straight.
        var end = s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, left + 4);
        Assert.False(s.IsOpen(PopupID.PopupTryNow));
        s.Host.Seconds(0.6f);
        bool won = end.txtTitle!.Text == "VICTORY";
        Assert.Equal(won ? "VICTORY" : "LOSE", end.txtTitle.Text);
        Assert.Equal(3, s.User[ItemID.PlayCount]);
        Assert.Equal(won ? 1 : 0, s.User[ItemID.Win]);
        Assert.True(s.User[ItemID.FrogMedal] >= medalsBefore + (won ? 5 : 0), "medals booked");
        if (won) Assert.True(s.User[ItemID.Gold] >= goldBefore + 200, "win gold booked");

        // The prize wheel on top: stop it, watch the video, the match's gold times the multiplier flies in.
        var wheel = s.UntilOpen<PopupSpin>(PopupID.PopupSpin, 2);
        Assert.Equal(end.playerData!.gold, wheel.reward);
        Assert.True(wheel.isRotate);
        s.Network.RewardedReady = true;
        s.Click(wheel.btnClaim!);
        Assert.Equal(1, s.Network.Count("show video Spin"));
        int pays = wheel.mulReward, goldAtClaim = s.User[ItemID.Gold];
        Assert.Equal(wheel.reward * wheel.muls[wheel.spinIdx], pays);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Host.Frames(10);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        s.Until(() => !s.IsOpen(PopupID.PopupSpin), 4, "the wheel paid and closed");
        Assert.Equal(goldAtClaim + pays, s.User[ItemID.Gold]);
        Assert.Equal(PopupID.PopupEndGame, s.Popups.showingPopup);
        Assert.True(end.btnHome!.IsInteractable());

        // Home: the menu, the tutorial now behind the player.
        s.Click(end.btnHome);
        s.UntilScene(SceneName.MenuScene);
        var menu = Assert.IsType<MenuScene>(BaseScene.Instance);
        // The first visit of the menu opens the calendar on day 0, whose gold is paid at once.
        Assert.True(menu.noticeMap!.ActiveSelf);
        s.ClaimDailyReward(100);
        s.Host.Frames(30);
        Assert.False(menu.noticeMap.ActiveSelf);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        Assert.True(menu.menuInterface!.ActiveSelf);
        Assert.Equal(s.User[ItemID.Gold].ToString("N0", System.Globalization.CultureInfo.InvariantCulture), menu.txtGold!.Text);

        // Rename the frog: the pencil focuses the name field, the keyboard edits it, Enter keeps it.
        string oldName = s.User.UserName ?? "";
        Assert.True(s.Popups.showingPopup == PopupID.None, $"popup {s.Popups.showingPopup} covers the menu");
        s.Click(menu.btnShowInputName!);
        var input = menu.inputName!;
        Assert.True(input.IsFocused);
        s.Tap(Key.End);
        for (int i = 0; i < oldName.Length; i++) s.Tap(Key.Backspace);
        Assert.Equal("", input.Text);
        s.Type("Lily Pad");
        s.Tap(Key.Enter);
        Assert.False(input.IsFocused);
        Assert.Equal("Lily Pad", s.User.UserName);
        var saved = new User();
        saved.Load();
        Assert.Equal("Lily Pad", saved.UserName);

        // The collection: buy the cheapest locked frog with gold, wear it, close.
        s.Click(menu.btnSelectFrog!);
        var collection = s.UntilOpen<PopupSelectFrog>(PopupID.PopupSelectFrog);
        s.Host.Seconds(0.5f);
        var panel = collection.panel!;
        Assert.True(panel.IsShown);
        Assert.False(menu.menuInterface.ActiveSelf);
        var cell = CheapestLockedGoldFrog(panel);
        var frog = cell.frogData!;
        Assert.True(cell.IsAffordable, $"{frog.frogName} costs {frog.requireGold}, the profile has {s.User[ItemID.Gold]}");
        int gold = s.User[ItemID.Gold];
        s.Click(cell.btnUnlock!);
        s.Host.Frames(5);
        Assert.Equal(1, s.User[frog.frogID]);
        Assert.Equal(gold - frog.requireGold, s.User[ItemID.Gold]);
        Assert.False(cell.btnUnlock!.GameObject.ActiveSelf);
        s.Click(cell.btnChoose!);
        Assert.Equal(frog.frogID, s.User.usingFrog);
        Assert.True(cell.objUsing!.ActiveSelf);
        s.Click(panel.btnClose!);
        s.Until(() => !s.IsOpen(PopupID.PopupSelectFrog), 2, "the collection closed");
        s.Host.Frames(10);
        Assert.True(menu.menuInterface.ActiveSelf);
        Assert.Equal(frog.frogID, menu.frogPreview!.frogID);

        // Play: three matches played, so the mini-game is offered first; declined, Play goes on, and the opponents
        // are shown being found first.
        s.Click(menu.btnPlay!);
        var offer = s.UntilOpen<Popup>(PopupID.PopupMiniGame);
        s.Host.Seconds(0.5f);
        s.Click(offer.btnClose!);
        s.Until(() => !s.IsOpen(PopupID.PopupMiniGame), 2, "the mini-game offer closed");
        s.Click(menu.btnPlay!);
        s.UntilOpen<PopupMatching>(PopupID.PopupMatching, 2);
        Assert.Equal("Lily Pad", MatchRoster.playerInfos[0].name);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        s.UntilScene(SceneName.GameScene, 12);
        s.UntilPlaying();
        Assert.Equal(frog.frogID, s.Match.player!.data!.frogID);
        Assert.Equal(LoopScope.MatchSeconds, s.Match.playingTime.Value, 0.5f);
        Assert.False(s.Match.isRevived);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void In_a_match_Escape_pauses_and_closes_the_settings_again_and_does_nothing_in_the_lesson()
    {
        using var s = new LoopScope(playCount: 0, tutorialDone: false);
        s.Launch();
        s.UntilScene(SceneName.GameScene, 8);
        s.UntilStep(0);
        s.Tap(Key.Escape);
        s.Host.Frames(3);
        Assert.False(s.IsOpen(PopupID.PopupSetting));

        s.PlayTheLesson();
        s.UntilPlaying();
        s.Host.Seconds(0.5f);
        s.Tap(Key.Escape);
        s.Host.Frames(2);
        Assert.True(s.IsOpen(PopupID.PopupSetting));
        float left = s.Match.playingTime.Value;
        s.Host.Seconds(0.5f);
        Assert.Equal(left, s.Match.playingTime.Value);

        // The press that closes it must not open it again on the next frame.
        s.Tap(Key.Escape);
        s.Until(() => !s.IsOpen(PopupID.PopupSetting), 2, "the settings closed");
        s.Host.Seconds(0.5f);
        Assert.False(s.IsOpen(PopupID.PopupSetting));
        Assert.True(s.Match.playingTime.Value < left);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void From_the_menu_a_declined_revive_ends_in_a_booked_loss_and_Home_returns_to_the_menu()
    {
        using var s = new LoopScope(playCount: 0, tutorialDone: true);
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        Assert.Equal([AppScenes.Splash, nameof(SceneName.MenuScene)], s.Entered);
        var menu = Assert.IsType<MenuScene>(BaseScene.Instance);
        s.ClaimDailyReward(100);

        s.Click(menu.btnPlay!); // an early match: no matching screen
        s.UntilScene(SceneName.GameScene);
        Assert.False(s.IsOpen(PopupID.PopupMatching));
        s.UntilPlaying();
        s.Host.Seconds(1f);
        s.KillPlayer();
        var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        Assert.False(revive.btnNoThank!.GameObject.ActiveSelf);
        s.Until(() => revive.btnNoThank.GameObject.ActiveInHierarchy, 3, "No thanks shown");
        float left = s.Match.playingTime.Value;

        s.Click(revive.btnNoThank);
        var end = s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 2); // nothing loaded: the interstitial fails at once
        Assert.Equal(0, s.Network.Count("show inter PopupRevive"));
        Assert.Equal(GameState.ShowingRevive, s.Match.gameState); // the offer itself leads to the result
        s.Host.Seconds(0.6f);
        Assert.Equal(left, s.Match.playingTime.Value); // and the clock stays stopped behind it
        Assert.False(s.IsOpen(PopupID.PopupRevive));
        Assert.Equal("LOSE", end.txtTitle!.Text);
        Assert.Equal("RETRY", end.txtPlay!.Text);
        Assert.Equal(1, s.User[ItemID.PlayCount]);
        Assert.Equal(1, s.User[ItemID.Lose]);
        Assert.Equal(0, s.User[ItemID.Win]);

        s.Click(end.btnHome!);
        s.UntilScene(SceneName.MenuScene);
        Assert.IsType<MenuScene>(BaseScene.Instance);
        // Day 1 waits for midnight: the calendar stays shut.
        s.Host.Seconds(0.5f);
        Assert.False(s.IsOpen(PopupID.PopupDailyReward));
        Assert.Equal([AppScenes.Splash, nameof(SceneName.MenuScene), nameof(SceneName.GameScene), nameof(SceneName.MenuScene)], s.Entered);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_declined_revive_shows_and_books_the_match_just_played()
    {
        using var s = new LoopScope(playCount: 0, tutorialDone: true);
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        s.ClaimDailyReward(100);
        s.Click(Assert.IsType<MenuScene>(BaseScene.Instance).btnPlay!);
        s.UntilScene(SceneName.GameScene);
        s.UntilPlaying();
        var record = s.Match.playerData!;
        record.killedFishCount.Value = 3; // as if it had eaten three frogs
        int medals = s.User[ItemID.FrogMedal];
        s.KillPlayer();
        var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        s.Until(() => revive.btnNoThank!.GameObject.ActiveInHierarchy, 3, "No thanks shown");
        s.Click(revive.btnNoThank!);
        var end = s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 2);
        s.Host.Seconds(0.6f);
        Assert.Same(record, end.playerData);
        Assert.Equal("3", end.txtKill!.Text);
        Assert.True(s.User[ItemID.FrogMedal] > medals);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_match_lost_by_dying_the_next_match_starts(bool throughTheMenu)
    {
        using var s = new LoopScope(playCount: 0, tutorialDone: true);
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        s.ClaimDailyReward(100);
        s.Click(Assert.IsType<MenuScene>(BaseScene.Instance).btnPlay!);
        s.UntilScene(SceneName.GameScene);
        s.UntilPlaying();
        s.KillPlayer();
        var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        s.Until(() => revive.btnNoThank!.GameObject.ActiveInHierarchy, 3, "No thanks shown");
        s.Click(revive.btnNoThank!);
        var end = s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 2);
        s.Host.Seconds(0.6f);
        if (throughTheMenu)
        {
            s.Click(end.btnHome!);
            s.UntilScene(SceneName.MenuScene);
            s.Click(Assert.IsType<MenuScene>(BaseScene.Instance).btnPlay!);
        }
        else s.Click(end.btnPlay!);

        s.UntilScene(SceneName.GameScene);
        s.UntilPlaying(4);
        Assert.False(s.Match.player!.isReSpawn);
        Assert.True(s.Match.player.IsLive);
    }

    [Fact]
    public void After_the_first_match_the_next_launch_opens_the_menu()
    {
        using var s = new LoopScope();
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.PlayTheLesson();
        Assert.True(s.User.TutCompleted);
        // Played to its end, whether the frog lasts (the clock runs out) or a bot eats it (no thanks to the revive).
        s.Until(() => s.IsOpen(PopupID.PopupEndGame) || s.IsOpen(PopupID.PopupRevive), LoopScope.MatchSeconds + 4, "the end of the match");
        if (s.IsOpen(PopupID.PopupRevive))
        {
            var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
            s.Until(() => revive.btnNoThank!.GameObject.ActiveInHierarchy, 4, "No thanks shown");
            s.Click(revive.btnNoThank!);
        }
        s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, LoopScope.MatchSeconds + 4);
        s.Host.Seconds(0.6f);
        Assert.Equal(1, s.User[ItemID.PlayCount]);

        // The next launch: the splash reads the save and opens the menu, with the banner the lesson held back.
        int banners = s.Network.Count("show banner");
        s.Relaunch();
        s.UntilScene(SceneName.MenuScene, 8);
        Assert.Equal([AppScenes.Splash, nameof(SceneName.MenuScene)], s.Entered);
        Assert.IsType<MenuScene>(BaseScene.Instance);
        Assert.Null(TutorialManager.Instance);
        s.Host.Frames(30);
        Assert.True(s.Network.Count("show banner") > banners, string.Join(", ", s.Network.Calls));
        Assert.Empty(s.Errors);
    }

    private static FrogCellView CheapestLockedGoldFrog(CollectionPanel panel)
    {
        FrogCellView? best = null;
        foreach (var c in panel.frogCellViews)
        {
            if (c.frogData is not { unlockType: UnlockType.Gold } d || c.IsOwned || !c.btnUnlock!.GameObject.ActiveInHierarchy) continue;
            if (best == null || d.requireGold < best.frogData!.requireGold) best = c;
        }
        return best ?? throw new InvalidOperationException("no locked gold frog on screen");
    }
}
