using PondArena.Engine;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Screens;

namespace PondArena;

/// <summary>The scenes the executable can start in.</summary>
public static class AppScenes
{
    public const string Showcase = "Showcase";
    public const string Gallery = "Gallery";
    public const string Arena = "Arena";
    public const string RosterDemo = "RosterDemo";
    public const string Splash = nameof(SceneName.SplashScene);

    // One line per scene: the command line's --scene list comes from here too.
    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (Splash, SplashSceneBuilder.Build),
        (GameSceneBuilder.Name, GameSceneBuilder.Build),
        (nameof(SceneName.MenuScene), Direct(MenuSceneBuilder.Build)),
        (nameof(SceneName.FishNumberMiniGame), Direct(PondArena.Game.Frontend.MiniGameSceneBuilder.Build)),
        (Showcase, ShowcaseScene.Build),
        (Gallery, GalleryScene.Build),
        (Arena, ArenaScene.Build),
        (CollectionDemoScene.Name, CollectionDemoScene.Build),
        ("HudDemo", HudDemoScene.Build),
        (RosterDemo, RosterDemoScene.Build),
        ("AdsDemo", AdsDemoScene.Build),
        (MatchScene.Name, MatchScene.Build),
        (SpinDemoScene.Name, SpinDemoScene.Build),
        (BeCaSceneBuilder.Name, BeCaSceneBuilder.Build),
    ];

    public static readonly string[] Names = NamesOf(Scenes);

    /// <summary>Where a plain launch starts.</summary>
    public static string Default => Splash;

    public static void Register()
    {
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
        // The framework's own popups; the screens register theirs with their scenes.
        PopupTemplates.RegisterFrontend();
    }

    // Started straight from the command line (--scene), nobody ran the splash: read the save and ready the music first.
    private static Action<Scene> Direct(Action<Scene> build) => scene =>
    {
        if (!Loader.HasInstance) DirectStart.EnsureProfile();
        build(scene);
    };

    private static string[] NamesOf((string Name, Action<Scene> Build)[] scenes)
    {
        var names = new string[scenes.Length];
        for (int i = 0; i < scenes.Length; i++) names[i] = scenes[i].Name;
        return names;
    }
}
