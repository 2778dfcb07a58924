using PondArena.Engine;

namespace PondArena;

/// <summary>The scenes the executable can start in.</summary>
public static class AppScenes
{
    public const string Showcase = "Showcase";
    public const string Gallery = "Gallery";
    public const string Arena = "Arena";

    public static readonly string[] Names = [Showcase, Gallery, Arena, MatchScene.Name];

    /// <summary>Where a plain launch starts.</summary>
    public static string Default => Showcase;

    public static void Register()
    {
        SceneManager.Register(Showcase, ShowcaseScene.Build);
        SceneManager.Register(Gallery, GalleryScene.Build);
        SceneManager.Register(Arena, ArenaScene.Build);
        SceneManager.Register(MatchScene.Name, MatchScene.Build);
    }
}
