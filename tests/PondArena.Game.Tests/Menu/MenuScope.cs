using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Screens;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

/// <summary>
/// One test's menu: a 1920×1080 headless host with the app's scenes, a profile of its own in a temp folder (country
/// known, so no lookup goes out), the wall clock pinned and every menu hook back at its default. The scenes the menu
/// leads to are stand-ins that record their loading; <see cref="OfflineGold"/> records what the offline popup got.
/// </summary>
internal sealed class MenuScope : IDisposable
{
    public static readonly DateTime Now = new(2025, 6, 2, 12, 0, 0, DateTimeKind.Local);
    public static readonly string[] LeadsTo = [nameof(SceneName.GameScene), nameof(SceneName.FishNumberMiniGame), nameof(SceneName.BeCaScene)];

    public GameTestHost Host { get; }
    public string Folder { get; }
    public User User => User.Instance;
    /// <summary>The stand-in scenes built, in order.</summary>
    public List<string> Loaded { get; } = new();
    public List<int> OfflineGold { get; } = new();

    public MenuScope()
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-menu-").FullName;
        DataFolder.Override(Folder);
        Host = new GameTestHost(1920, 1080);
        WallClock.Set(Now);
        ResetStatics();
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "off");
        CollectionUtil.Seed(7);
        SceneManager.LoadFrames = 2;
        AppScenes.Register();
        // As the other scenes' builders do: the settings open everywhere, the matching screen in the match too.
        MenuPopups.RegisterAll();
        foreach (var name in LeadsTo)
        {
            var scene = Enum.Parse<SceneName>(name);
            SceneManager.Register(name, s =>
            {
                Loaded.Add(name);
                SceneShell.Build(s, scene, scene == SceneName.GameScene ? static go => go.AddComponent<GameScene>() : static go => go.AddComponent<BaseScene>());
            });
        }
        MenuHooks.SetOfflineGold = (_, gold) => OfflineGold.Add(gold);

        User.Load();
        User.CountryCode = "vn";
        User.TutCompleted = true;
        AwayFor(TimeSpan.Zero);
    }

    private static void ResetStatics()
    {
        GameHooks.ResetFrontend();
        MatchRoster.ResetForTests();
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
    }

    /// <summary>Offline earnings were last claimed this long before now.</summary>
    public void AwayFor(TimeSpan span)
    {
        User.userData.afkTime = (Now - span).Ticks;
        User.Save();
    }

    /// <summary>Registers a plain, unanimated popup for an id the menu opens but that belongs to another screen.</summary>
    public static void RegisterPlain(PopupID id) => PopupTemplates.Register<Popup>(id, id.ToString(), animated: false);

    /// <summary>Starts the menu straight away, as the app's command line does.</summary>
    public MenuScene Enter()
    {
        Assert.True(SceneManager.LoadScene(nameof(SceneName.MenuScene)));
        Host.Frames(1);
        return Assert.IsType<MenuScene>(BaseScene.Instance);
    }

    public PopupManager Popups => PopupManager.Instance!;

    public T Open<T>(PopupID id) where T : Popup
    {
        var p = Popups.GetOpeningPopup(id);
        Assert.True(p != null, $"{id} is not open");
        return Assert.IsType<T>(p, exactMatch: false);
    }

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Moves the mouse to the middle of a widget, presses and releases it, a frame each.</summary>
    public void Click(Component widget)
    {
        var r = widget.GetComponent<PondArena.Engine.UI.RectTransform>()!.ScreenRect;
        var state = Host.Platform.State;
        state.PointerPosition = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frames();
        state.PointerHeld = true;
        Frames();
        state.PointerHeld = false;
        Frames();
    }

    /// <summary>Holds a key down for a frame, then lets it go for a frame.</summary>
    public void Tap(Key key)
    {
        Host.Platform.State.Keys[(int)key] = true;
        Frames();
        Host.Platform.State.Keys[(int)key] = false;
        Frames();
    }

    public void Tap(GamepadButton button)
    {
        var state = Host.Platform.State;
        state.GamepadConnected = true;
        state.GamepadButtons[(int)button] = true;
        Frames();
        state.GamepadButtons[(int)button] = false;
        Frames();
    }

    public static bool Logged(string part)
    {
        foreach (var line in Log.Recent)
            if (line.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    public static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        GameHooks.LeaveLaunch(Folder);
    }
}
