using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Frontend;

/// <summary>
/// One test's app: a headless host with the app's scenes, its own empty data folder, the wall clock pinned, the
/// front-end statics back at their defaults and every hook recording its calls in <see cref="Calls"/>.
/// </summary>
internal sealed class FrontendScope : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 10, 8, 0, 0, DateTimeKind.Local);

    public GameTestHost Host { get; private set; }
    public string Folder { get; }
    public List<string> Calls { get; } = new();

    public FrontendScope(bool registerAppScenes = true)
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-frontend-").FullName;
        DataFolder.Override(Folder);
        WallClock.Set(Start);
        Host = Boot(registerAppScenes);
    }

    // A fresh host, as a new launch of the app.
    private GameTestHost Boot(bool registerAppScenes)
    {
        var host = new GameTestHost();
        Resources.SetRoot(null);
        User.ResetForTests();
        SaveFormats.ResetForTests();
        AnalyticsManager.ResetForTests();
        BaseScene.ResetForTests();
        GameScene.ResetForTests();
        MiniGameScene.ResetForTests();
        Loader.ResetForTests();
        FrontendHooks.ResetForTests();
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "off");
        CollectionUtil.Seed(99);
        SceneManager.LoadFrames = 3;
        FrontendHooks.AdsInit = () => Calls.Add("AdsInit");
        FrontendHooks.LoadBanner = () => Calls.Add("LoadBanner");
        FrontendHooks.HideBanner = () => Calls.Add("HideBanner");
        FrontendHooks.CreateFakePlayerInfos = () => Calls.Add("CreateFakePlayerInfos");
        if (registerAppScenes) AppScenes.Register();
        else PopupTemplates.RegisterFrontend();
        return host;
    }

    /// <summary>Closes this launch and starts another on the same data folder.</summary>
    public void Relaunch()
    {
        Host.Dispose();
        Calls.Clear();
        Host = Boot(true);
    }

    /// <summary>Remote settings for this launch, read from the data folder before anything asks for them.</summary>
    public void RemoteSettings(string json)
    {
        File.WriteAllText(Path.Combine(Folder, RemoteConfigManager.LocalFileName), json);
        SplashScene.EnsureServices();
        Assert.True(AnalyticsManager.Instance!.remote.FetchDataAsync().Wait(TimeSpan.FromSeconds(10)));
        Assert.True(RemoteConfigManager.Current.IsInit);
    }

    /// <summary>Registers a scene made of the shell and a scene component, as the menu and match builders will.</summary>
    public void RegisterShellScene(SceneName name, bool withOverlay = true, bool withTheme = true)
    {
        SceneManager.Register(name.ToString(), scene => SceneShell.Build(scene, name,
            name == SceneName.GameScene ? static go => go.AddComponent<GameScene>() : static go => go.AddComponent<BaseScene>(),
            withOverlay, withTheme));
    }

    /// <summary>Loads a shell scene at once and runs its start.</summary>
    public BaseScene Enter(SceneName name, bool withOverlay = true, bool withTheme = true)
    {
        RegisterShellScene(name, withOverlay, withTheme);
        SceneManager.LoadScene(name.ToString());
        Host.Frames(1);
        return BaseScene.Instance!;
    }

    public void PressBack()
    {
        Host.Platform.State.Keys[(int)Key.Escape] = true;
        Host.Frames(1);
        Host.Platform.State.Keys[(int)Key.Escape] = false;
        Host.Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        User.ResetForTests();
        AnalyticsManager.ResetForTests();
        BaseScene.ResetForTests();
        GameScene.ResetForTests();
        MiniGameScene.ResetForTests();
        Loader.ResetForTests();
        FrontendHooks.ResetForTests();
        GameHooks.LeaveLaunch(Folder);
    }
}
