/*
 * Covers how popups open, stack, close and affect the scene around them. The Scene helper
 * registers three unanimated templates, enters a shell scene and returns its PopupManager; tests
 * then open popups by id and check the manager, the shared GameEvent listeners, the time scale and
 * the scope's recorded banner calls. A popup without animation finishes closing inside the Close
 * call, while an animated one needs host time to pass, so the choice of template decides whether a
 * test must advance the clock. Match and menu scenes follow different rules for pausing, theme and
 * banner.
 */
using PondArena.Engine.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.Frontend;

public sealed class PopupTests
{
    // Settings pauses and has no animation; the notice (registered by the framework) animates; the win screen refuses the back key.
    private static PopupManager Scene(FrontendScope s, SceneName name, bool withOverlay = true, bool withTheme = true)
    {
        PopupTemplates.Register<Popup>(PopupID.PopupSetting, "SETTINGS", isPause: true, animated: false);
        PopupTemplates.Register<Popup>(PopupID.PopupEndGame, "VICTORY", isPopupGameWin: true, animated: false);
        // Neither pauses nor animates, so it stands for a plain popup that is gone as soon as
        // Close returns.
        PopupTemplates.Register<Popup>(PopupID.PopupRevive, "REVIVE", animated: false);
        s.Enter(name, withOverlay, withTheme);
        return PopupManager.Instance!;
    }

    /// <summary>
    /// Stays true while a closing animation plays; isClosing tells that state apart.
    /// </summary>
    private static bool Open(PopupManager m, PopupID id) => m.IsPopupActive(id);

    [Fact]
    public void Opening_the_top_popup_again_does_nothing_but_one_beneath_comes_back_on_top()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.MenuScene);
        var filled = new List<PopupID>();
        var shown = new List<PopupID>();
        GameEvent.OnPopupShowDone.AddListener((id, _) => shown.Add(id));

        m.OpenPopup<Popup>(PopupID.PopupSetting, p => filled.Add(p.popupID));
        m.OpenPopup<Popup>(PopupID.PopupRevive, p => filled.Add(p.popupID));
        // The revive popup is already on top, so this call must neither run the fill callback nor
        // raise the show event.
        m.OpenPopup<Popup>(PopupID.PopupRevive, p => filled.Add(p.popupID));
        Assert.Equal(PopupID.PopupRevive, m.showingPopup);
        Assert.Equal([PopupID.PopupSetting, PopupID.PopupRevive], filled);

        // The settings popup lies beneath, so it moves to the end of the opening list and becomes
        // the last child. It counts as a new showing: its fill callback and the show event both
        // run again.
        m.OpenPopup<Popup>(PopupID.PopupSetting, p => filled.Add(p.popupID));
        Assert.Equal(PopupID.PopupSetting, m.showingPopup);
        Assert.Same(m.GetPopup(PopupID.PopupSetting)!.GameObject, m.Transform.GetChild(m.Transform.ChildCount - 1).GameObject);
        Assert.Equal([PopupID.PopupRevive, PopupID.PopupSetting], [.. m.GetOpeningPopups().ConvertAll(p => p.popupID)]);
        Assert.Equal([PopupID.PopupSetting, PopupID.PopupRevive, PopupID.PopupSetting], filled);
        Assert.Equal([PopupID.PopupSetting, PopupID.PopupRevive, PopupID.PopupSetting], shown);
        // Three showings but two instances: a popup is kept and reused for its id.
        Assert.Equal(2, m.popups.Count);
    }

    [Fact]
    public void Without_an_animation_a_popup_closes_at_once_with_one_it_closes_half_a_real_second_later()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.GameScene);
        var closed = new List<PopupID>();
        GameEvent.OnPopupCloseDone.AddListener(closed.Add);

        m.OpenPopup<Popup>(PopupID.PopupSetting);
        m.GetPopup(PopupID.PopupSetting)!.Close();
        Assert.False(Open(m, PopupID.PopupSetting));
        Assert.Equal([PopupID.PopupSetting], closed);

        m.OpenPopup<PopupNotice>(PopupID.PopupNotice, n => n.SetData("RETRY", "Video Ads not available"));
        var notice = (PopupNotice)m.GetPopup(PopupID.PopupNotice)!;
        Assert.Equal("Video Ads not available", notice.txtNotice!.Text);
        s.Host.Seconds(0.5f);
        // Stops game time so that the close can finish only if its animation runs on real time:
        // still open after 0.45 s, gone after 0.55 s.
        Time.TimeScale = 0f;
        notice.Close();
        s.Host.Seconds(0.45f);
        Assert.True(Open(m, PopupID.PopupNotice));
        Assert.True(notice.isClosing);
        s.Host.Seconds(0.1f);
        Assert.False(Open(m, PopupID.PopupNotice));
        Assert.Equal([PopupID.PopupSetting, PopupID.PopupNotice], closed);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_once_and_never_a_win_screen()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.MenuScene);
        s.PressBack(); // nothing open: nothing happens
        Assert.False(m.hasPopup());

        m.OpenPopup<Popup>(PopupID.PopupRevive);
        m.OpenPopup<Popup>(PopupID.PopupNotice);
        // The first press starts the notice's closing animation and the second lands during it.
        // That second press must not reach the revive popup beneath, which would close at once as
        // it has no animation.
        s.PressBack();
        s.PressBack();
        Assert.True(Open(m, PopupID.PopupNotice) && m.GetPopup(PopupID.PopupNotice)!.isClosing);
        s.Host.Seconds(0.6f);
        Assert.False(Open(m, PopupID.PopupNotice));
        Assert.True(Open(m, PopupID.PopupRevive));

        // The win screen must swallow the key as well as ignore it, so the revive popup beneath
        // has to stay open too.
        m.OpenPopup<Popup>(PopupID.PopupEndGame);
        s.PressBack();
        s.Host.Seconds(0.6f);
        Assert.True(Open(m, PopupID.PopupEndGame));
        Assert.True(Open(m, PopupID.PopupRevive));
    }

    [Fact]
    public void In_the_match_popups_drive_time_scale_overlay_theme_and_banner()
    {
        using var s = new FrontendScope();
        // Written before the scene is entered, since the match decides at its start whether to
        // load the banner. With the setting off, a banner call seen later must come from the
        // popups.
        s.RemoteSettings("""{"show_banner_in_game": false}""");
        var m = Scene(s, SceneName.GameScene);
        var scene = BaseScene.Instance!;
        Assert.DoesNotContain("LoadBanner", s.Calls);
        Assert.False(scene.ui_Theme!.GameObject.ActiveSelf);

        m.OpenPopup<Popup>(PopupID.PopupSetting);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(scene.sceneOverlayCanvas!.GameObject.ActiveSelf);
        Assert.True(scene.ui_Theme.GameObject.ActiveSelf);
        Assert.Contains("LoadBanner", s.Calls);

        // The popup on top sets the time scale: this one does not pause, so time runs again
        // although the settings are still open beneath.
        m.OpenPopup<Popup>(PopupID.PopupRevive);
        Assert.Equal(1f, Time.TimeScale);
        m.GetPopup(PopupID.PopupRevive)!.Close();
        Assert.Equal(0f, Time.TimeScale); // the settings left open keep the game paused
        Assert.DoesNotContain("HideBanner", s.Calls);

        // The match gets its overlay back, and loses theme and banner, only when the last popup
        // closes; closing the revive popup above left the banner alone.
        m.GetPopup(PopupID.PopupSetting)!.Close();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(scene.sceneOverlayCanvas.GameObject.ActiveSelf);
        Assert.False(scene.ui_Theme.GameObject.ActiveSelf);
        Assert.Contains("HideBanner", s.Calls);
    }

    [Fact]
    public void In_the_menu_opening_leaves_the_time_scale_and_closing_the_last_popup_sets_it_to_1()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.MenuScene);
        var scene = BaseScene.Instance!;
        Assert.Contains("LoadBanner", s.Calls);
        // A value that is neither 0 nor 1 shows whether opening writes the time scale at all. The
        // settings template asks for a pause, yet in the menu it has no effect.
        Time.TimeScale = 0.5f;
        m.OpenPopup<Popup>(PopupID.PopupSetting);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(scene.sceneOverlayCanvas!.GameObject.ActiveSelf);
        m.GetPopup(PopupID.PopupSetting)!.Close();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(scene.ui_Theme!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisableAllPopup_hides_everything_without_close_bookkeeping()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.GameScene);
        var closed = 0;
        GameEvent.OnPopupCloseDone.AddListener(_ => closed++);
        var closing = 0;
        m.OpenPopup<Popup>(PopupID.PopupNotice);
        // Opened last so that its pause is in force when everything is hidden. Its own onClose and
        // the shared close event are counted separately, as a normal close would raise both.
        m.OpenPopup<Popup>(PopupID.PopupSetting, p => p.onClose.AddListener(() => closing++));

        m.DisableAllPopup();

        Assert.False(m.hasPopup());
        Assert.Equal(0, closed);
        Assert.Equal(0, closing);
        Assert.Equal(0f, Time.TimeScale); // no bookkeeping: the pause stays until a scene start
    }

    [Fact]
    public void Actions_added_for_one_showing_do_not_pile_up_across_openings()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.MenuScene);
        int closing = 0;
        for (int i = 0; i < 3; i++)
        {
            // If listeners outlived their showing, the three closes would run 1 + 2 + 3 = 6
            // actions instead of 3, because the same popup instance is reused.
            m.OpenPopup<Popup>(PopupID.PopupRevive, p => p.onClose.AddListener(() => closing++));
            m.GetPopup(PopupID.PopupRevive)!.Close();
        }
        Assert.Equal(3, closing);
        Assert.Equal(0, m.GetPopup(PopupID.PopupRevive)!.onOpen.RuntimeCount);
    }

    [Fact]
    public void An_unknown_popup_id_is_logged_and_ignored()
    {
        using var s = new FrontendScope();
        var m = Scene(s, SceneName.MenuScene);
        // Neither the scope nor the Scene helper registers a template for this id, so the request
        // must leave a log line and create no instance.
        m.OpenPopup<Popup>(PopupID.PopupShop);
        Assert.Contains(Log.Recent, l => l.Contains("No popup template is registered for PopupShop"));
        Assert.False(m.hasPopup());
        Assert.Empty(m.popups);
    }

    [Fact]
    public void Tidying_the_arena_leaves_the_popups_and_a_popup_made_at_start_waits_hidden()
    {
        using var s = new FrontendScope();
        PopupTemplates.Register<Popup>(PopupID.PopupRevive, "REVIVE", animated: false);
        // Built by hand because RegisterShellScene has no way to pass popups that are made at
        // scene start.
        SceneManager.Register("Pre", scene => SceneShell.Build(scene, SceneName.GameScene, static go => go.AddComponent<GameScene>(),
            preInstantsPopups: [PopupID.PopupRevive]));
        SceneManager.LoadScene("Pre");
        s.Host.Frames(2);
        var m = PopupManager.Instance!;
        Assert.True(m.isInit);
        Assert.NotNull(m.GetPopup(PopupID.PopupRevive));
        Assert.False(m.hasPopup());

        m.OpenPopup<Popup>(PopupID.PopupRevive);
        // The popup is open at this point, so a clean-up that swept up too much would close it;
        // the log line proves the clean-up ran.
        BaseScene.Instance!.CleanUp();
        Assert.True(Open(m, PopupID.PopupRevive));
        Assert.Contains(Log.Recent, l => l.Contains("Clean up scene"));
    }
}
