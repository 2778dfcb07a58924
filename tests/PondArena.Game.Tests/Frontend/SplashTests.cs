/*
 * Follows the app's launch from the splash to the menu or the match. A test writes its remote
 * settings first, then calls Launch, which registers bare target scenes and loads the splash, and
 * then advances the host while start-up runs. The settings must be in place before Launch because
 * start-up reads the app-open wait from them. The results are read from the loader, the scene
 * manager, the user profile and the scope's recorded hook calls.
 */
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Frontend;

public sealed class SplashTests
{
    // The menu and the match as bare shells, so loading them takes the engine's few frames.
    private static void Launch(FrontendScope s)
    {
        s.RegisterShellScene(SceneName.MenuScene);
        s.RegisterShellScene(SceneName.GameScene);
        SceneManager.LoadScene(AppScenes.Splash);
    }

    // Frames from the splash scene's first frame until it asks the loader for the next scene.
    private static int FramesUntilLoad(FrontendScope s, int limit)
    {
        // Counts from 1, and the frame in which the load is asked for is included. Running out of
        // frames gives -1, which falls outside the ranges expected by the caller.
        for (int n = 1; n <= limit; n++)
        {
            s.Host.Frames(1);
            if (Loader.LoadingSceneName != null) return n;
        }
        return -1;
    }

    /// <summary>
    /// The host runs 60 frames a second, so a six-second wait gives 3 + 360 = 363 frames, with one
    /// frame of slack either way.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(6, 3 + 6 * 60)]
    public void The_splash_waits_the_app_open_time_plus_two_frames(int waitAoa, int expectedFrames)
    {
        using var s = new FrontendScope();
        // In this raw string the doubled braces insert the value, while the single ones are the
        // JSON's own.
        s.RemoteSettings($$"""{"wait_aoa": {{waitAoa}}}""");
        Launch(s);

        int frames = FramesUntilLoad(s, 1000);

        // The first frame starts the scene; the start-up then waits one frame, the app-open time and one more frame.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(nameof(SceneName.GameScene), Loader.LoadingSceneName);
    }

    [Fact]
    public void The_default_app_open_wait_is_six_seconds()
    {
        using var s = new FrontendScope();
        Launch(s);
        // 5.8 s is still inside the wait; the further 0.4 s makes 6.2 s, enough for the wait, its
        // extra frames and the three load frames.
        s.Host.Seconds(5.8f);
        Assert.Null(Loader.LoadingSceneName);
        Assert.Equal(AppScenes.Splash, SceneManager.ActiveScene.Name);
        s.Host.Seconds(0.4f);
        Assert.Equal(nameof(SceneName.GameScene), SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(2, 1f, true)]
    [InlineData(2, 4f, false)]  // ready only once the match is on
    [InlineData(0, 1f, false)]  // no wait, no launch ad
    public void The_launch_app_open_ad_shows_only_while_the_splash_waits_for_it(int waitAoa, float readyAfter, bool shows)
    {
        using var s = new FrontendScope();
        AdsManager.ResetForTests();
        var net = new PondArena.Game.Tests.Ads.ScriptedAdNetwork();
        // Replaces the scope's recording hook with one that starts a real ads manager on a
        // scripted network. It must be in place before the launch, as start-up calls it.
        FrontendHooks.AdsInit = () =>
        {
            var ads = AdsManager.GetOrCreate();
            ads.Network = net;
            ads.Init();
        };
        s.RemoteSettings($$"""{"wait_aoa": {{waitAoa}}}""");
        Launch(s);

        bool shownDuringSplash = false;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // Ready after 1 s means frame 60, inside a two-second wait of 120 frames; ready after
            // 4 s means frame 240, when the match is already on.
            if (frame == (int)(readyAfter * 60)) net.AppOpenReady = true;
            s.Host.Frames(1);
            // Looks at the scene as soon as the ad is first counted. The active scene must still
            // be the splash with no load asked for, so an ad shown over the loader does not pass.
            if (net.Count("show aoa") > 0 && !shownDuringSplash) shownDuringSplash = SceneManager.ActiveScene.Name == AppScenes.Splash && Loader.LoadingSceneName == null;
        }

        Assert.Equal(nameof(SceneName.GameScene), SceneManager.ActiveScene.Name);
        Assert.Equal(shows ? 1 : 0, net.Count("show aoa"));
        Assert.Equal(shows, shownDuringSplash);
        if (shows) return;
        // Kept for the return to the app, whose rule is unchanged.
        Assert.True(net.AppOpenReady);
        // Passing false signals a return to the app, which must show the ad that was held back.
        AdsManager.Instance!.OnApplicationPause(false);
        s.Host.Frames(2);
        Assert.Equal(1, net.Count("show aoa"));
    }

    [Fact]
    public void A_first_launch_draws_opponents_and_goes_straight_into_the_match()
    {
        using var s = new FrontendScope();
        var entered = new List<string>();
        SceneManager.SceneLoaded += scene => entered.Add(scene.Name);
        s.RemoteSettings("""{"wait_aoa": 0}""");
        Launch(s);
        s.Host.Frames(20);

        Assert.Equal([AppScenes.Splash, nameof(SceneName.GameScene)], entered);
        // Only the first two calls are compared, because entering the match may add banner calls
        // after them.
        Assert.Equal(["AdsInit", "CreateFakePlayerInfos"], s.Calls.GetRange(0, 2));
        Assert.Equal(SceneName.GameScene, BaseScene.currentSceneName);
        Assert.Equal(SceneName.SplashScene, BaseScene.prevSceneName);
    }

    [Fact]
    public void With_the_tutorial_done_the_splash_opens_the_menu_and_draws_no_opponents()
    {
        using var s = new FrontendScope();
        var user = User.Instance;
        user.Load();
        user.TutCompleted = true;
        s.RemoteSettings("""{"wait_aoa": 0}""");
        Launch(s);
        s.Host.Frames(20);

        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        Assert.DoesNotContain("CreateFakePlayerInfos", s.Calls);
    }

    [Fact]
    public void Start_up_writes_the_build_theme_counts_the_session_and_keeps_the_services()
    {
        using var s = new FrontendScope();
        var user = User.Instance;
        user.Load();
        // Differs from the theme expected below, so the check proves that start-up overwrote it.
        user.Theme = Theme.Snow;
        int sessions = user.SessionCount;
        s.RemoteSettings("""{"wait_aoa": 0}""");
        Launch(s);
        s.Host.Frames(20);

        // Read back from the data file rather than from the live profile, to prove the values were
        // saved.
        var saved = DataPersistent.ReadDataExist<UserData>(User.UserDataPath, true)!;
        Assert.Equal(Theme.Normal, saved.theme);
        Assert.Equal(sessions + 1, saved.sessionCount);
        Assert.True(Time.KeepScreenAwake);
        Assert.True(TimeSchedule.Instance!.IsInit);
        // The next scene has replaced the splash, but the analytics manager lives on.
        Assert.Equal(SceneManager.SurvivorScene, AnalyticsManager.Instance!.GameObject.Scene);
        Assert.StartsWith("GamePlay", SoundPlayer.CurrentMusic);
    }

    [Fact]
    public void Day_counters_across_launches_count_calendar_days_of_the_year_not_years()
    {
        using var s = new FrontendScope();
        // Both helpers ask for User.Instance on each call, because every relaunch resets the
        // profile.
        int Playing() => User.Instance[ItemID.days_playing];
        int DayOfYear() => User.Instance[ItemID.day_of_year];

        void LaunchOn(DateTime day)
        {
            // Relaunching comes first because the settings belong to one launch and the services
            // are reset with it. The data folder is kept, which is how the counters carry over.
            s.Relaunch();
            WallClock.Set(day);
            s.RemoteSettings("""{"wait_aoa": 0}""");
            Launch(s);
            s.Host.Frames(6);
        }

        // 10 March 2025 is day 69. The first launch stores that number and counts no day played.
        LaunchOn(FrontendScope.Start);
        Assert.Equal(FrontendScope.Start.DayOfYear, DayOfYear());
        Assert.Equal(0, Playing());

        // Ten hours after 08:00 is 18:00 on the same day, so nothing is added.
        LaunchOn(FrontendScope.Start.AddHours(10));
        Assert.Equal(0, Playing());

        // Day 69 becomes day 78. The counter grows by one for the new day, not by the nine days
        // that passed.
        LaunchOn(FrontendScope.Start.AddDays(9));
        Assert.Equal(1, Playing());
        Assert.Equal(FrontendScope.Start.AddDays(9).DayOfYear, DayOfYear());

        // 2025-03-19 and 2026-03-19 are the same day of the year: a whole year away counts nothing.
        LaunchOn(FrontendScope.Start.AddDays(9).AddYears(1));
        Assert.Equal(1, Playing());
    }
}
