using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.EndGame;

public sealed class EndGameRoutingTests
{
    /// <summary>
    /// Showing the popup adds one to PlayCount before the button is pressed, so the choice falls on
    /// the raised number: 1 becomes 2 and starts directly, 2 becomes 3 and goes to the matching
    /// screen. The last row also has 3 but starts directly, because no matching screen is
    /// registered.
    /// </summary>
    [Theory]
    // matches played before this one, whether a matching screen exists → drawn at once and into the match, or matching screen
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(5, true, false)]
    [InlineData(2, false, true)]
    public void Play_starts_the_first_matches_at_once_and_later_ones_through_the_matching_screen(int playedBefore, bool matchingScreen, bool direct)
    {
        using var s = new EndGameScope();
        s.User[ItemID.PlayCount, AdLocation.None] = playedBefore;
        if (matchingScreen) s.RegisterStandIn(PopupID.PopupMatching);
        var p = s.ShowEndGame(false);
        var matchScene = BaseScene.Instance;
        // Drops what entering the scene and showing the popup logged, so the count below covers
        // the presses alone.
        s.Calls.Clear();

        s.Click(p.btnPlay!);
        s.Click(p.btnPlay!); // a second press while it closes books nothing more
        s.Host.Seconds(1f);

        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        Assert.Equal(direct ? 1 : 0, s.Calls.FindAll(c => c == "CreateFakePlayerInfos").Count);
        Assert.Equal(!direct, s.IsOpen(PopupID.PopupMatching));
        // A new match scene replaces this one, or this one stays under the matching screen.
        Assert.Equal(SceneName.GameScene, BaseScene.currentSceneName);
        // Both routes end in a scene named GameScene, so only the identity of the instance tells a
        // fresh match from the old one.
        Assert.Equal(!direct, ReferenceEquals(matchScene, BaseScene.Instance));
        Assert.Equal(playedBefore + 1, s.User[ItemID.PlayCount]);
    }

    /// <summary>
    /// A due offer takes the place of the next match: the press opens the mini-game popup, passes
    /// it the scene to load and leaves the end popup open beneath it.
    /// </summary>
    [Fact]
    public void A_due_mini_game_offer_opens_instead_and_the_end_of_the_match_stays()
    {
        using var s = new EndGameScope();
        s.RegisterStandIn(PopupID.PopupMiniGame);
        var scenes = new List<string>();
        EndGameHooks.CanShowMiniGame = static () => true;
        EndGameHooks.FillMiniGame = (_, scene) => scenes.Add(scene);
        var p = s.ShowEndGame(true);
        s.Calls.Clear();
        // The win's 200 gold opened the wheel, which would otherwise stay on top of the play
        // button.
        s.Popups.OnClosePopup<Popup>(PopupID.PopupSpin);
        s.Host.Seconds(0.6f); // the wheel's closing

        s.Click(p.btnPlay!);
        Assert.Equal(PopupID.PopupMiniGame, s.Popups.showingPopup);
        Assert.Equal(["FishNumberMiniGame"], scenes);
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
        Assert.DoesNotContain("CreateFakePlayerInfos", s.Calls);
    }

    /// <summary>
    /// With CanShowMiniGame left at its reset state, the press must log the missing offer and still
    /// go on to start a match.
    /// </summary>
    [Fact]
    public void Without_a_mini_game_the_offer_is_never_due_and_that_is_logged_once()
    {
        using var s = new EndGameScope();
        s.User[ItemID.PlayCount, AdLocation.None] = 1;
        var p = s.ShowEndGame(false);
        // Called directly instead of clicked, so exactly one pass through the play route is made
        // and one log line is expected.
        p.OnPlay();
        Assert.Single(Log.Recent, l => l.Contains("No mini-game offer yet"));
        Assert.Contains("CreateFakePlayerInfos", s.Calls);
    }

    /// <summary>
    /// Both outcomes reach the menu; the interstitial is ready and past its cooldown in both, so
    /// the result of the match is what decides whether it is requested.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_loads_the_menu_and_asks_for_an_interstitial_only_after_a_win(bool win)
    {
        using var s = new EndGameScope();
        s.Host.Seconds(31f); // past the interstitial cooldown
        s.Network.InterReady = true;
        var p = s.ShowEndGame(win);
        // Matters for the win, where the wheel covers the home button; a loss without gold opened
        // none.
        s.Popups.OnClosePopup<Popup>(PopupID.PopupSpin);
        s.Host.Seconds(0.6f); // the wheel's closing
        s.Click(p.btnHome!);
        s.Host.Seconds(1f);
        Assert.Equal(win ? 1 : 0, s.Network.Count("show inter BtnHomePopupEndGame"));
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
    }

    /// <summary>
    /// Selection waits for the play button to become interactable, so Enter cannot start anything
    /// during the opening. Right then moves to home, and Enter presses it like a click.
    /// </summary>
    [Fact]
    public void The_keyboard_starts_on_the_play_button_once_it_is_live_and_moves_on_to_home()
    {
        using var s = new EndGameScope();
        var p = s.OpenEndGame(false);
        Assert.NotSame(p.btnPlay, UISystem.Selected); // not live yet
        s.Host.Seconds(0.5f);
        Assert.Same(p.btnPlay, UISystem.Selected);
        Tap(s, Key.Right);
        Assert.Same(p.btnHome, UISystem.Selected);
        Tap(s, Key.Enter);
        s.Host.Seconds(1f);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the next tap is seen as a new
    /// press and not as a key still held.
    /// </summary>
    private static void Tap(EndGameScope s, Key key)
    {
        s.Host.Platform.State.Keys[(int)key] = true;
        s.Host.Frames(1);
        s.Host.Platform.State.Keys[(int)key] = false;
        s.Host.Frames(1);
    }

    [Fact]
    public void Escape_goes_home_too()
    {
        using var s = new EndGameScope();
        s.ShowEndGame(false);
        s.Host.Platform.State.Keys[(int)Key.Escape] = true;
        s.Host.Frames(1);
        s.Host.Platform.State.Keys[(int)Key.Escape] = false;
        s.Host.Seconds(1f);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
    }

    /// <summary>
    /// Covers the marker's pulse, which must run although the popup sets the time scale to 0, then
    /// the two buttons that open other screens over this one.
    /// </summary>
    [Fact]
    public void The_collection_button_stops_its_pulsing_marker_and_opens_the_collection_on_its_first_tab_and_the_tank_button_the_tanks()
    {
        using var s = new EndGameScope();
        s.RegisterStandIn(PopupID.PopupSelectFrog);
        s.RegisterStandIn(PopupID.PopupSelectBeCa);
        var tabs = new List<int>();
        EndGameHooks.FillSelectFrog = (_, tab) => tabs.Add(tab);
        var p = s.ShowEndGame(false);
        Assert.Equal(0f, Time.TimeScale);
        // The extremes start out of range on purpose, so the first sampled frame replaces both.
        // Sixty frames are enough for the scale to come near both ends of its swing.
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.Frames(1);
            float k = p.noticeMap!.Transform.LocalScale.X;
            low = Math.Min(low, k);
            high = Math.Max(high, k);
        }
        Assert.InRange(low, 1f, 1.1f); // between 1 and 1.5, back and forth, while the game is paused
        Assert.InRange(high, 1.4f, 1.5f);

        s.Click(p.btnShop!);
        Assert.False(p.noticeMap!.ActiveSelf);
        Assert.Equal(PopupID.PopupSelectFrog, s.Popups.showingPopup);
        Assert.Equal([0], tabs);

        s.Popups.OnClosePopup<Popup>(PopupID.PopupSelectFrog);
        s.Host.Frames(2);
        s.Click(p.btnBeCa!);
        Assert.Equal(PopupID.PopupSelectBeCa, s.Popups.showingPopup);
    }

    /// <summary>
    /// The hunger test is not polled: turning hungry changes nothing until an item event arrives,
    /// and a gold change does not count. Raising the amount of a tank item makes the popup ask
    /// again and show the marker.
    /// </summary>
    [Fact]
    public void The_tank_marker_follows_the_hunger_test_and_changes_of_a_tank_item()
    {
        using var s = new EndGameScope();
        bool hungry = false;
        EndGameHooks.CheckNeedFeed = () => hungry;
        var p = s.ShowEndGame(false);
        Assert.False(p.objNoticeBeCa!.ActiveSelf);
        hungry = true;
        s.User[ItemID.Gold, AdLocation.None] = 5; // not a tank item
        Assert.False(p.objNoticeBeCa.ActiveSelf);
        var tank = ItemType.becas[^1];
        s.User[tank, AdLocation.None] = s.User[tank] + 1;
        Assert.True(p.objNoticeBeCa.ActiveSelf);
    }
}
