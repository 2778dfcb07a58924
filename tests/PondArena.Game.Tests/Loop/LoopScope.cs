using System.Numerics;
using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Ads;

namespace PondArena.Game.Tests.Loop;

/// <summary>
/// One launch of the whole app as a player starts it: a 1920×1080 headless host, the app's own wiring and scenes,
/// a profile in a temp folder (country known, so no lookup goes out), remote settings with a short match and no
/// app-open wait, and a scripted ad network behind the real ads manager (nothing ready unless the test says so,
/// so interstitials fail at once). Widgets are pressed with the engine's pointer and keys.
/// </summary>
internal sealed class LoopScope : IDisposable
{
    public const int MatchSeconds = 10; // the shortest match the remote setting allows
    public static readonly DateTime Now = new(2025, 6, 2, 12, 0, 0, DateTimeKind.Local);

    public GameTestHost Host { get; }
    public string Folder { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public List<string> Entered { get; } = new();
    public User User => User.Instance;
    /// <summary>Every error written during the walk.</summary>
    public List<string> Errors { get; } = new();

    private readonly Action<Scene> onLoaded;
    private readonly List<string> sounds = new();
    private readonly Action<string> onSound;
    private readonly Action<LogLevel, string> onLog;

    public LoopScope(int playCount = 0, bool tutorialDone = false, int gold = 0, bool analytics = false)
    {
        // Analytics are off by this scope's own setting, which the analytics report as an error.
        onLog = (level, line) =>
        {
            if (level != LogLevel.Error) return;
            if (line.StartsWith("Could not resolve all analytics dependencies: Disabled", StringComparison.Ordinal)) return;
            Errors.Add(line);
        };
        Log.Written += onLog;
        Folder = Directory.CreateTempSubdirectory("pondarena-loop-").FullName;
        DataFolder.Override(Folder);
        Host = new GameTestHost(1920, 1080);
        WallClock.Set(Now);
        ResetStatics();
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        // With analytics on, the events land in the journal of the temp folder, where a test can read them.
        AppConfig.Override(AnalyticsManager.EnabledSetting, analytics ? "on" : "off");
        CollectionUtil.Seed(11);
        SoundBank.RegisterDefaults();

        // The save a returning player brings along.
        var user = User.Instance;
        user.Load();
        user.CountryCode = "vn";
        user[ItemID.PlayCount, AdLocation.None] = playCount;
        user.TutCompleted = tutorialDone;
        user[ItemID.Gold, AdLocation.None] = gold;
        user.Save();

        File.WriteAllText(Path.Combine(Folder, RemoteConfigManager.LocalFileName),
            $$"""{"match_time": {{MatchSeconds}}, "wait_aoa": 0}""");
        // The settings file is read before the splash asks for its wait, as the real fetch of a local file is.
        SplashScene.EnsureServices();
        Assert.True(AnalyticsManager.Instance!.remote.FetchDataAsync().Wait(TimeSpan.FromSeconds(10)));

        // The ads manager the wiring finds, on the scripted network.
        new GameObject("Ads").AddComponent<AdsManager>().Network = Network;

        GameWiring.Install();
        AppScenes.Register();
        onLoaded = s => Entered.Add(s.Name);
        SceneManager.SceneLoaded += onLoaded;
        onSound = sounds.Add;
        SoundPlayer.Played += onSound;
    }

    private static void ResetStatics()
    {
        GameHooks.ResetFrontend();
        GameHooks.ResetMatch();
        EndGameHooks.ResetForTests();
        HudHooks.ResetForTests();
        AdsManager.ResetForTests();
        ServiceProfile.ResetForTests();
        FlagManager.ResetForTests();
        MatchRoster.ResetForTests();
        MatchRosterContext.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
    }

    public void Launch() => Assert.True(SceneManager.LoadScene(AppScenes.Default));

    /// <summary>The player starts the app again on the save the last run left (the scene change stands for the quit).</summary>
    public void Relaunch()
    {
        Entered.Clear();
        Launch();
    }

    /// <summary>The lesson of the match scene.</summary>
    public TutorialManager Lesson => TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial in this scene");

    /// <summary>Runs until the lesson has started the sequence of <paramref name="step"/>.</summary>
    public void UntilStep(int step, float seconds = 4) =>
        Until(() => TutorialManager.Instance is { } t && t.step == step && t.prevStep == step, seconds, "lesson step " + step);

    /// <summary>Plays the lesson as a player does: continue with the mouse, swim with D, dash with Space; returns once the match plays.</summary>
    public void PlayTheLesson()
    {
        UntilStep(0);
        Click(Lesson.btnContinue!);
        UntilStep(1);
        Hold(Key.D, 10);
        UntilStep(2);
        Tap(Key.Space);
        UntilPlaying(4);
    }

    /// <summary>From now on: <paramref name="heard"/> lists the sounds played since this call.</summary>
    public void SoundsFrom(out Func<List<string>> heard)
    {
        int from = sounds.Count;
        heard = () => sounds.GetRange(from, sounds.Count - from);
    }

    /// <summary>Holds a key down for some frames.</summary>
    public void Hold(Key key, int frames)
    {
        Host.Platform.State.Keys[(int)key] = true;
        Host.Frames(frames);
        Host.Platform.State.Keys[(int)key] = false;
        Host.Frames(1);
    }

    /// <summary>The analytics events written so far (with analytics on).</summary>
    public List<string> AnalyticsEvents()
    {
        var path = AnalyticsManager.FilePath;
        var names = new List<string>();
        if (!File.Exists(path)) return names;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.TryGetProperty("kind", out var kind) && kind.GetString() == "event" && root.TryGetProperty("name", out var name))
                names.Add(name.GetString() ?? "");
        }
        return names;
    }

    public string Scene => SceneManager.ActiveScene.Name;
    public PopupManager Popups => PopupManager.Instance!;
    public GameManager Match => GameManager.Current ?? throw new InvalidOperationException("no match running");

    /// <summary>Runs frames until <paramref name="done"/> holds; fails with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds, string what)
    {
        int limit = (int)(seconds * 60);
        for (int i = 0; i < limit && !done(); i++) Host.Frames(1);
        Assert.True(done(), $"not reached within {seconds} s: {what} (scene {Scene}, popup {PopupManager.Instance?.showingPopup})");
    }

    /// <summary>Runs until the scene is in and the loading cover has lifted off it.</summary>
    public void UntilScene(SceneName name, float seconds = 5) =>
        Until(() => Scene == name.ToString() && BaseScene.Instance != null && BaseScene.currentSceneName == name && !Loader.IsCovering,
            seconds, "scene " + name + " uncovered");

    public void UntilPlaying(float seconds = 8) =>
        Until(() => GameManager.Current is { gameState: GameState.Playing }, seconds, "the match playing");

    public T UntilOpen<T>(PopupID id, float seconds = 5) where T : Popup
    {
        Until(() => Popups.IsPopupActive(id) && Popups.showingPopup == id, seconds, id + " open");
        return Assert.IsType<T>(Popups.GetPopup(id), exactMatch: false);
    }

    public bool IsOpen(PopupID id) => PopupManager.Instance is { } p && p.IsPopupActive(id);

    /// <summary>Moves the mouse to the middle of a widget, presses and releases it, a frame each.</summary>
    public void Click(Component widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, $"{widget.Name} is not shown");
        var r = widget.GetComponent<RectTransform>()!.ScreenRect;
        var state = Host.Platform.State;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        state.PointerPosition = at;
        Host.Frames(1);
        // What the player's mouse would reach there: the widget itself or one of its children.
        var top = UISystem.RaycastTopMost(at);
        Assert.True(top != null && (top == widget.GameObject || top.Transform.IsChildOf(widget.Transform)),
            $"{widget.Name} at {at} is covered by {top?.Name ?? "nothing"} (parent {top?.Transform.Parent?.GameObject.Name})");
        state.PointerHeld = true;
        Host.Frames(1);
        state.PointerHeld = false;
        Host.Frames(1);
    }

    public void Tap(Key key)
    {
        Host.Platform.State.Keys[(int)key] = true;
        Host.Frames(1);
        Host.Platform.State.Keys[(int)key] = false;
        Host.Frames(1);
    }

    /// <summary>Types text a frame per character, as the keyboard delivers it.</summary>
    public void Type(string text)
    {
        var typed = Host.Platform.State.Typed;
        foreach (char c in text)
        {
            typed.Clear();
            typed.Add(c);
            Host.Frames(1);
        }
        typed.Clear();
        Host.Frames(1);
    }

    /// <summary>
    /// The calendar a menu visit opens when a day is claimable: claims today's day with the mouse, checks it was paid
    /// and booked once, and closes the calendar with its close button.
    /// </summary>
    public void ClaimDailyReward(int gold)
    {
        var calendar = UntilOpen<PopupDailyReward>(PopupID.PopupDailyReward);
        Host.Seconds(0.5f);
        var manager = DailyRewardManager.Instance!;
        int day = manager.Day, before = User[ItemID.Gold];
        var today = calendar.CellOf(day % 7)!;
        Assert.Equal("x" + gold, today.itemValueCells[0].txtValue!.Text);
        Click(today.btnClaim!);
        // the gold comes in flying coins; the day is booked when the last one lands
        Until(() => User[ItemID.Gold] == before + gold && manager.Day == day + 1, 3, "the day's gold landed");
        Assert.True(today.objTick!.ActiveSelf);
        Assert.False(manager.HasAchievedReward());
        Click(calendar.btnClose!);
        Until(() => !IsOpen(PopupID.PopupDailyReward), 2, "the calendar closed");
    }

    /// <summary>Closes the calendar of a first menu visit without claiming, when it is open.</summary>
    public void CloseDailyRewardIfOpen()
    {
        if (!IsOpen(PopupID.PopupDailyReward)) return;
        var calendar = UntilOpen<PopupDailyReward>(PopupID.PopupDailyReward);
        Host.Seconds(0.5f);
        Click(calendar.btnClose!);
        Until(() => !IsOpen(PopupID.PopupDailyReward), 2, "the calendar closed");
    }

    /// <summary>The player's frog dies through its death module, as a bot's blade would kill it.</summary>
    public void KillPlayer()
    {
        var player = Match.player;
        Assert.NotNull(player);
        player.GetModule<CharacterDie>()!.OnDie(null);
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= onLoaded;
        SoundPlayer.Played -= onSound;
        Log.Written -= onLog;
        Host.Dispose();
        ResetStatics();
        GameHooks.LeaveLaunch(Folder);
    }
}
