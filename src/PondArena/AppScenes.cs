using PondArena.Engine;
using PondArena.Game;

namespace PondArena;

/// <summary>The scenes the executable can start in.</summary>
public static class AppScenes
{
    public const string Showcase = "Showcase";
    public const string Gallery = "Gallery";
    public const string Arena = "Arena";
    public const string Splash = nameof(SceneName.SplashScene);

    public static readonly string[] Names = [Splash, Showcase, Gallery, Arena];

    /// <summary>Where a plain launch starts.</summary>
    public static string Default => Splash;

    public static void Register()
    {
        SceneManager.Register(Showcase, ShowcaseScene.Build);
        SceneManager.Register(Gallery, GalleryScene.Build);
        SceneManager.Register(Arena, ArenaScene.Build);
        SceneManager.Register(Splash, SplashSceneBuilder.Build);
        // The match and menu scenes register themselves with their screens; the framework's own popups are here.
        PopupTemplates.RegisterFrontend();
    }
}
