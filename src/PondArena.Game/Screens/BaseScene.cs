using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Screens;

/// <summary>
/// The one scene component of every scene: its two cameras, theme layer and overlay, and the steps every scene
/// runs when it starts and when it is torn down.
/// </summary>
public class BaseScene : Singleton<BaseScene>
{
    private static readonly string[] musicTracks = ["GamePlay0", "GamePlay1", "GamePlay2", "GamePlay3"];

    /// <summary>The scene running now; set when a scene starts (the splash sets it itself).</summary>
    public static SceneName currentSceneName = SceneName.SplashScene;
    /// <summary>The scene that was running when the last scene change was asked for.</summary>
    public static SceneName prevSceneName = SceneName.SplashScene;

    public Camera2D? UICamera;
    public Camera2D? GameCamera;
    public SceneName sceneName;
    /// <summary>The theme layer (the front end's <c>UI_Theme</c>), switched with the scene's popups.</summary>
    public Component? ui_Theme;
    /// <summary>Run when the scene is torn down.</summary>
    public readonly List<Action> Reset = new();
    /// <summary>The overlay that follows the world; popups hide it in game scenes.</summary>
    public Canvas? sceneOverlayCanvas;

    public static IReadOnlyList<string> MusicTracks => musicTracks;

    internal static void ResetForTests()
    {
        currentSceneName = SceneName.SplashScene;
        prevSceneName = SceneName.SplashScene;
    }

    protected override void Start() => SceneStart();

    /// <summary>The start of every scene but the splash.</summary>
    protected void SceneStart()
    {
        SoundPlayer.StopMusic();
        Time.TargetFrameRate = 60;
        PopupManager.Instance?.OnSetupCamera(UICamera);
        if (FrontendHooks.FxClaimSetupCamera is { } fx && UICamera != null) fx(UICamera);
        currentSceneName = sceneName;
        Time.TimeScale = 1f;
        if (sceneName != SceneName.GameScene || RemoteConfigManager.Current.ShowBannerInGame()) FrontendHooks.LoadBanner();
        ActiveTheme(!SceneType.IsGameScene(sceneName));
        PlayMusic();
    }

    // The teardown, as the scene unloads.
    protected override void OnDisable()
    {
        GameEvent.ClearDelegates();
        for (int i = 0; i < Reset.Count; i++)
        {
            try { Reset[i]?.Invoke(); }
            catch (Exception e) { Log.Exception(e, $"resetting {sceneName}"); }
        }
        ContentRegistry.KillAll();
        // What this scene parked in the pools dies with it: a frog that died in the last match would otherwise
        // come back in the next one as a respawn, keeping its points and skipping its start.
        ObjectPool.Clear();
        PopupManager.Instance?.DisableAllPopup();
    }

    /// <summary>Plays one of the four game tracks, drawn at random.</summary>
    public void PlayMusic() => SoundPlayer.PlayMusic(musicTracks[CollectionUtil.RandomInt(0, musicTracks.Length)]);

    /// <summary>Shows or hides the theme layer, when the scene has one.</summary>
    public void ActiveTheme(bool isActive)
    {
        if (ui_Theme != null && !ui_Theme.IsDestroyed) ui_Theme.GameObject.SetActive(isActive);
    }

    /// <summary>Sends every live pooled object back.</summary>
    public void CleanUp()
    {
        ContentRegistry.KillAll();
        Log.Info("Clean up scene");
    }

    /// <summary>Runs each time the loading cover has gone.</summary>
    public virtual void OnShow() { }
}
