using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

public sealed class MenuPlayTests
{
    /// <summary>
    /// The three routes Play can take: straight into the match scene, through the matching popup,
    /// or to the mini-game offer.
    /// </summary>
    public enum Outcome { Direct, Matching, MiniGame }

    /// <summary>
    /// The mini-game is asked about first and wins at either count. Without it the count decides: 2
    /// still starts directly, 3 is the first to go through matching.
    /// </summary>
    [Theory]
    [InlineData(0, false, Outcome.Direct)]
    [InlineData(2, false, Outcome.Direct)]
    [InlineData(3, false, Outcome.Matching)]
    [InlineData(2, true, Outcome.MiniGame)]
    [InlineData(3, true, Outcome.MiniGame)]
    public void Play_offers_the_mini_game_when_due_else_starts_directly_for_the_first_matches_and_matches_later(
        int playCount, bool miniGameDue, Outcome outcome)
    {
        using var s = new MenuScope();
        s.User[ItemID.PlayCount, AdLocation.None] = playCount;
        s.User.UserName = "Ribbit";
        MenuHooks.CanShowMiniGame = () => miniGameDue;
        string? miniGameScene = null;
        MenuHooks.SetMiniGameScene = (_, scene) => miniGameScene = scene;
        // Registered for a count of 3 and left out for 2, so the two mini-game rows cover both a
        // popup that opens and a missing template, which is logged and must not start a match
        // instead.
        if (outcome == Outcome.MiniGame && playCount == 3) MenuScope.RegisterPlain(PopupID.PopupMiniGame);
        var menu = s.Enter();

        menu.btnPlay!.Press();
        // Scene loading is set to take two frames in MenuScope, so three are enough for a direct
        // start to finish.
        s.Frames(3);

        switch (outcome)
        {
            case Outcome.Direct:
                Assert.Equal([nameof(SceneName.GameScene)], s.Loaded);
                // The player comes first in the roster under the profile's name, with at least one
                // opponent after.
                Assert.Equal("Ribbit", MatchRoster.playerInfos[0].name);
                Assert.True(MatchRoster.playerInfos.Count > 1);
                break;
            case Outcome.Matching:
                Assert.True(s.Popups.IsPopupActive(PopupID.PopupMatching));
                Assert.Empty(s.Loaded);
                Assert.Equal("Ribbit", MatchRoster.playerInfos[0].name);
                // The popup loads nothing at first; the match scene has to follow by itself within
                // these eight seconds.
                s.Host.Seconds(8);
                Assert.Equal([nameof(SceneName.GameScene)], s.Loaded);
                break;
            default:
                // No roster may be drawn up when the mini-game is offered, as no match begins.
                Assert.Empty(MatchRoster.playerInfos);
                s.Frames(10);
                Assert.Empty(s.Loaded);
                if (playCount == 3)
                {
                    Assert.True(s.Popups.IsPopupActive(PopupID.PopupMiniGame));
                    Assert.Equal(nameof(SceneName.FishNumberMiniGame), miniGameScene);
                }
                else Assert.True(MenuScope.Logged("No popup template is registered for PopupMiniGame"));
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_or_Escape_stops_the_matching_in_the_menu_without_loading_anything(bool escape)
    {
        using var s = new MenuScope();
        s.User[ItemID.PlayCount, AdLocation.None] = 5;
        var menu = s.Enter();
        menu.btnPlay!.Press();
        s.Frames(2);
        var matching = s.Open<PopupMatching>(PopupID.PopupMatching);

        if (escape) s.Tap(Key.Escape);
        else matching.btnCancel!.Press();
        // Longer than the eight seconds in which an undisturbed matching loads the match, so a
        // search still running in the background would show up in s.Loaded.
        s.Host.Seconds(10);

        Assert.False(s.Popups.IsPopupActive(PopupID.PopupMatching));
        Assert.False(matching.reveal!.IsRunning);
        Assert.Empty(s.Loaded);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
    }

    [Fact]
    public void Cancel_in_the_match_scene_goes_back_to_the_menu()
    {
        using var s = new MenuScope();
        // The menu is not entered first: the popup has to find its way back from the match scene.
        Assert.True(SceneManager.LoadScene(nameof(SceneName.GameScene)));
        s.Frames(1);
        PopupManager.Instance!.OpenPopup<PopupMatching>(PopupID.PopupMatching);
        s.Frames(30);
        s.Open<PopupMatching>(PopupID.PopupMatching).btnCancel!.Press();
        s.Host.Seconds(2);

        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        Assert.IsType<MenuScene>(BaseScene.Instance);
        // The menu scene is the real one and does not record itself, so the list still holds just
        // the match scene.
        Assert.Equal([nameof(SceneName.GameScene)], s.Loaded);
    }

    [Fact]
    public void The_mini_game_and_tank_buttons_load_the_mini_game_and_open_the_tank_selection()
    {
        using var s = new MenuScope();
        var menu = s.Enter();

        menu.btnBeCa!.Press();
        Assert.True(s.Popups.IsPopupActive(PopupID.PopupSelectBeCa));
        // An id without a template leaves a line in the log; its absence shows the tank popup is a
        // registered one.
        Assert.False(MenuScope.Logged("No popup template is registered for PopupSelectBeCa"));
        menu.btnMiniGame!.Press();
        s.Frames(4);

        Assert.Equal([nameof(SceneName.FishNumberMiniGame)], s.Loaded);
        Assert.Empty(MatchRoster.playerInfos);
    }

    [Fact]
    public void Enter_or_the_gamepad_Start_plays_but_Enter_that_ends_the_name_edit_does_not()
    {
        using var s = new MenuScope();
        var menu = s.Enter();

        menu.inputName!.ActivateInput();
        s.Frames(1);
        s.Tap(Key.Enter);
        Assert.False(menu.inputName.IsFocused);
        // Gives a load wrongly started by that same Enter the time to appear before the list is
        // checked.
        s.Frames(3);
        Assert.Empty(s.Loaded);

        s.Tap(GamepadButton.Start);
        s.Frames(3);
        Assert.Equal([nameof(SceneName.GameScene)], s.Loaded);
    }

    [Fact]
    public void Tab_moves_the_keyboard_focus_over_the_menu_buttons_and_Enter_presses_the_focused_one()
    {
        using var s = new MenuScope();
        var menu = s.Enter();
        // Tab is pressed until the settings button has the focus, with 30 as a limit so that an
        // unreachable button fails the assert instead of looping forever.
        for (int i = 0; i < 30 && PondArena.Engine.UI.UISystem.Selected != menu.btnSetting; i++) s.Tap(Key.Tab);
        Assert.Same(menu.btnSetting, PondArena.Engine.UI.UISystem.Selected);

        s.Tap(Key.Enter);

        Assert.True(s.Popups.IsPopupActive(PopupID.PopupSetting));
        // Enter also means Play in this menu, so the focused button must take the key for itself.
        Assert.Empty(s.Loaded);
    }

    [Fact]
    public void The_mouse_reaches_the_side_buttons_and_PLAY_and_again_after_the_collection_closed()
    {
        using var s = new MenuScope();
        // One earlier match keeps the count below 3, so the click on Play at the end loads the
        // match without matching.
        s.User[ItemID.PlayCount, AdLocation.None] = 1;
        var menu = s.Enter();

        s.Click(menu.btnSetting!);
        s.Frames(30);
        Assert.True(s.Popups.IsPopupActive(PopupID.PopupSetting));
        s.Tap(Key.Escape);
        // The closing popup needs these frames to get out of the way before the mouse can reach
        // the next button.
        s.Frames(40);

        s.Click(menu.btnWeapon!);
        s.Frames(30);
        var collection = s.Open<PopupSelectFrog>(PopupID.PopupSelectFrog);
        Assert.Equal(PopupSelectFrog.Tab.Weapon, collection.tab);
        s.Click(collection.panel!.btnClose!);
        s.Frames(40);
        Assert.False(s.Popups.IsPopupActive(PopupID.PopupSelectFrog));

        s.Click(menu.btnPlay!);
        s.Frames(3);
        Assert.Equal([nameof(SceneName.GameScene)], s.Loaded);
    }
}
