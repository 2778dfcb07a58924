/*
 * Exercises the loading cover and its progress bar by sending a headless host through stub scenes
 * and sampling the loader's state after a set number of frames or seconds. Each test opens its own
 * FrontendScope, which resets the loader and the scenes, then registers its target scene before
 * asking for it. Leaving the splash shows the bar, while leaving another scene shows just the
 * cover, so the scene a test starts from decides which path it checks. The time bounds leave slack
 * for frame rounding.
 */
using PondArena.Engine.UI;
using PondArena.Game.Frontend;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.Frontend;

public sealed class LoaderTests
{
    private static Slider Bar => Loader.Instance.slider!;

    [Fact]
    public void Out_of_the_splash_the_bar_runs_to_08_then_from_there_to_1_and_the_cover_fades()
    {
        using var s = new FrontendScope();
        // With no app-open wait the splash asks for the next scene after about three frames, so
        // the bar has hardly moved by the eighth.
        s.RemoteSettings("""{"wait_aoa": 0}""");
        s.RegisterShellScene(SceneName.GameScene);
        SceneManager.LoadScene(AppScenes.Splash);
        s.Host.Frames(8);

        // Loaded early: the second run starts where the bar stands and takes a second to reach 1.
        Assert.True(Loader.Instance.objProgress!.ActiveSelf);
        float early = Bar.Value;
        Assert.InRange(early, 0.001f, 0.2f);
        // From 0.1, half of a steady one-second run would put the bar near 0.55; the wide range
        // allows for frame rounding.
        s.Host.Seconds(0.5f);
        Assert.InRange(Bar.Value, early + 0.3f, 0.95f);
        // The two waits make 1.05 s, just past the one-second run, so the bar is full while the
        // cover has yet to go.
        s.Host.Seconds(0.55f);
        Assert.Equal(1f, Bar.Value, 3);
        Assert.True(Loader.IsCovering);
        s.Host.Seconds(0.55f);
        Assert.False(Loader.IsCovering);
    }

    [Fact]
    public void A_long_app_open_wait_leaves_the_bar_resting_at_08()
    {
        using var s = new FrontendScope();
        s.RegisterShellScene(SceneName.GameScene);
        SceneManager.LoadScene(AppScenes.Splash);
        // No remote settings are written here, so the default six-second wait holds. The samples
        // at 5.05 s and 5.85 s both fall inside it, before the next scene is asked for.
        s.Host.Seconds(5.05f);
        Assert.Equal(0.8f, Bar.Value, 3);
        s.Host.Seconds(0.8f);
        Assert.Equal(0.8f, Bar.Value, 3);
        Assert.StartsWith("Loading", Loader.Instance.txtLoading!.Text);
    }

    [Fact]
    public void Out_of_any_other_scene_only_the_cover_shows_and_fades_in_a_second_even_when_paused()
    {
        using var s = new FrontendScope();
        s.Enter(SceneName.MenuScene);
        s.RegisterShellScene(SceneName.GameScene);
        // Set after Enter, because a scene's start puts the time scale back to 1.
        Time.TimeScale = 0f;

        Loader.LoadScene(nameof(SceneName.GameScene));

        Assert.True(Loader.IsCovering);
        Assert.False(Loader.Instance.objProgress!.ActiveSelf);
        Assert.Equal(SceneName.MenuScene, BaseScene.prevSceneName);
        // Six frames outlast the three load frames the scope sets, so the new scene is current
        // while the cover is still up.
        s.Host.Frames(6);
        Assert.Equal(SceneName.GameScene, BaseScene.currentSceneName);
        Assert.True(Loader.IsCovering);
        s.Host.Seconds(1.05f);
        Assert.False(Loader.IsCovering);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_cover_does_not_stay()
    {
        using var s = new FrontendScope();
        s.Enter(SceneName.MenuScene);
        Loader.LoadScene("NoSuchScene");
        s.Host.Seconds(1.1f);
        Assert.Contains(Log.Recent, l => l.Contains("Unknown scene 'NoSuchScene'"));
        Assert.False(Loader.IsCovering);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
    }

    [Fact]
    public void The_Loading_text_cycles_its_dots_every_fifth_of_a_second()
    {
        using var s = new FrontendScope();
        Loader.FakeLoading();
        var seen = new List<string>();
        // Sampled between steps, clear of frame rounding.
        s.Host.Seconds(0.1f);
        // Samples fall at 0.1, 0.3, 0.5, 0.7 and 0.9 s. There are four texts, so the fifth sample
        // proves the cycle wraps.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(Loader.Instance.txtLoading!.Text);
            s.Host.Seconds(0.2f);
        }
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], seen);
    }

    [Fact]
    public void The_scene_hears_when_the_cover_has_gone()
    {
        using var s = new FrontendScope();
        var shown = 0;
        SceneManager.Register("Watched", scene => SceneShell.Build(scene, SceneName.MenuScene, go => go.AddComponent<WatchedScene>(w => w.shown = () => shown++)));
        s.Enter(SceneName.GameScene);
        Loader.LoadScene("Watched");
        // Long enough for the load and the one-second fade; the exact count also catches a second
        // call.
        s.Host.Seconds(1.5f);
        Assert.Equal(1, shown);
    }

    private sealed class WatchedScene : BaseScene
    {
        public Action? shown;
        public override void OnShow() => shown?.Invoke();
    }
}
