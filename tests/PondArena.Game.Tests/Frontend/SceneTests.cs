/*
 * Checks the life of a scene from start to teardown, the match scene's wiring, the screen shape
 * rules and the choice of music. Most tests enter a shell scene through FrontendScope and then
 * read the static state that scenes share, such as the current scene name, the time scale and the
 * game events. Entering a second scene is what tears the first one down, so teardown is checked
 * after that step.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.Frontend;

public sealed class SceneTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_scene_starts_and_tears_down_with_or_without_theme_and_overlay(bool withOverlay, bool withTheme)
    {
        using var s = new FrontendScope();
        PopupTemplates.Register<Popup>(PopupID.PopupSetting, "SETTINGS", isPause: true, animated: false);
        var scene = s.Enter(SceneName.GameScene, withOverlay, withTheme);
        int resets = 0, heard = 0, closeDone = 0;
        scene.Reset.Add(() => resets++);
        GameEvent.OnItemChanged.AddListener((_, _) => heard++);
        Time.TimeScale = 0.3f;

        var m = PopupManager.Instance!;
        m.OpenPopup<Popup>(PopupID.PopupSetting);
        GameEvent.OnPopupCloseDone.AddListener(_ => closeDone++);
        m.GetPopup(PopupID.PopupSetting)!.Close();
        // Opened again and left open, so the scene is torn down while paused. The time scale of 1
        // checked later must then come from the next scene's start, and the close event has still
        // been raised just once.
        m.OpenPopup<Popup>(PopupID.PopupSetting);
        Assert.Equal(1, closeDone);

        s.Enter(SceneName.MenuScene);

        Assert.Equal(1, resets);
        Assert.Equal(0, GameEvent.OnItemChanged.ListenerCount);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        Assert.Equal(1f, Time.TimeScale);
        // With theme and overlay left out, a missing null check would show up here as a logged
        // exception.
        Assert.DoesNotContain(Log.Recent, l => l.Contains("Exception") || l.Contains("failed"));
    }

    [Fact]
    public void The_match_scene_wires_its_settings_button_and_hides_its_controls_under_MKT()
    {
        using var s = new FrontendScope();
        PopupTemplates.Register<Popup>(PopupID.PopupSetting, "SETTINGS", animated: false);
        // Set before the scene loads, because the controls are hidden while it starts.
        GameScene.MKT = true;
        var group = new GameObject("Stick").AddComponent<PondArena.Engine.UI.CanvasGroup>();
        FrontendHooks.MatchJoystickGroups = () => [group];
        SceneManager.Register("Match", scene =>
        {
            var shell = SceneShell.Build(scene, SceneName.GameScene, static go => go.AddComponent<GameScene>());
            var g = (GameScene)shell.SceneComponent;
            g.ui = new GameObject("Match UI", shell.Interface.Transform);
            g.btnSetting = PondArena.Engine.UI.UiFactory.Button("Setting", shell.Interface.Transform, "II", default, new(90, 90));
            // Added while the scene is built, before its start. The scene must replace this action
            // with its own, so pressing the button opens the settings and logs nothing from here.
            g.btnSetting.OnClick.AddListener(() => Log.Info("old action"));
        });
        SceneManager.LoadScene("Match");
        s.Host.Frames(1);
        var main = GameScene.main!;

        Assert.False(main.ui!.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Log.ClearRecent();
        main.btnSetting!.Press();
        Assert.True(PopupManager.Instance!.IsPopupActive(PopupID.PopupSetting));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("old action"));
        Assert.Null(MiniGameScene.main);
    }

    [Fact]
    public void Game_scenes_are_the_match_the_mini_game_and_the_tank()
    {
        Assert.Equal([SceneName.GameScene, SceneName.FishNumberMiniGame, SceneName.BeCaScene], SceneType.gameScenes);
        Assert.False(SceneType.IsGameScene(SceneName.MenuScene));
        Assert.False(SceneType.IsGameScene(SceneName.EndGameScene));
    }

    /// <summary>
    /// The tall-phone limit is height over width and includes 2.1, so 2267 / 1080, about 2.099,
    /// just misses it. A tablet shape counts in portrait: the same size turned to landscape does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2268, true, false)]  // 2.1 exactly
    [InlineData(1080, 2267, false, false)]
    [InlineData(1536, 2048, false, true)]  // 3:4
    [InlineData(2048, 1536, false, false)]
    [InlineData(1280, 720, false, false)]
    public void Screen_shapes(int width, int height, bool iphoneX, bool tablet)
    {
        using var host = new GameTestHost(width, height);
        host.Frames(1);
        Assert.Equal(iphoneX, ThisPlatform.IsIphoneX);
        Assert.Equal(tablet, ThisPlatform.IsTablet());
    }

    [Fact]
    public void Scene_music_is_one_of_the_four_game_tracks()
    {
        using var s = new FrontendScope();
        SceneMusic.Init();
        var scene = s.Enter(SceneName.MenuScene);
        var seen = new HashSet<string>();
        // With four tracks drawn evenly, the chance of missing a given one in 40 draws is 0.75^40,
        // about 1 in 100,000. Comparing sets then checks both that each track turns up and that no
        // other does.
        for (int i = 0; i < 40; i++)
        {
            scene.PlayMusic();
            seen.Add(SoundPlayer.CurrentMusic!);
        }
        Assert.Equal(new HashSet<string>(BaseScene.MusicTracks), seen);
    }
}
