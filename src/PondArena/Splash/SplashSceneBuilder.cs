using PondArena.Engine;
using PondArena.Game.Frontend;
using PondArena.Game.Screens;

namespace PondArena;

/// <summary>The start-up scene: the scene shell with the splash component, behind the loading cover that carries the title art.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        var shell = SceneShell.Build(scene, SceneName.SplashScene, static go => go.AddComponent<SplashScene>(), withOverlay: false);
        shell.GameCamera.BackgroundColor = new Color(0.12f, 0.45f, 0.55f, 1);
        // The cover shows the title while the services start; it must be up from the very first frame.
        Loader.Instance.GameObject.SetActive(true);
    }
}
