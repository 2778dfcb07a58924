using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Fx;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend;

/// <summary>
/// What every scene is built on: the world camera, the interface camera and canvas (1920×1080 reference), the overlay
/// canvas that follows the world, the theme layer, the popup canvas with its manager, and the scene component.
/// </summary>
public sealed class SceneShell
{
    public const int OverlayOrder = 5, InterfaceOrder = 10, PopupOrder = 100;

    public BaseScene SceneComponent { get; private init; } = null!;
    public Camera2D GameCamera { get; private init; } = null!;
    public Camera2D UICamera { get; private init; } = null!;
    /// <summary>The scene's own interface goes here.</summary>
    public Canvas Interface { get; private init; } = null!;
    public Canvas? Overlay { get; private init; }
    public UI_Theme? Theme { get; private init; }
    public Canvas PopupCanvas { get; private init; } = null!;
    public PopupManager Popups { get; private init; } = null!;
    public FxClaimItem Effects { get; private init; } = null!;

    /// <summary>
    /// Builds the shell in the scene being built; <paramref name="makeScene"/> adds the scene component to the object
    /// it is given. The component's cameras, theme layer and overlay are filled in; its <see cref="BaseScene.sceneName"/>
    /// becomes <paramref name="name"/>.
    /// </summary>
    public static SceneShell Build(Scene? scene, SceneName name, Func<GameObject, BaseScene> makeScene,
        bool withOverlay = true, bool withTheme = true, params PopupID[] preInstantsPopups)
    {
        _ = scene;
        var gameCam = new GameObject("Game Camera").AddComponent<Camera2D>();
        gameCam.Transform.Position = new Vector3(0, 0, -10);
        gameCam.OrthographicSize = 6.5f;
        gameCam.BackgroundColor = new Color(0.08f, 0.3f, 0.45f, 1);
        Camera2D.Main = gameCam;

        // Interface drawing needs no camera of its own; this one stands for it where positions are projected.
        var uiCam = new GameObject("UI Camera").AddComponent<Camera2D>();
        uiCam.Transform.Position = new Vector3(0, 0, -10);
        uiCam.Enabled = false;

        Canvas? overlay = null;
        if (withOverlay) overlay = UiFactory.Canvas("Overlay Canvas", OverlayOrder);

        var ui = UiFactory.Canvas("UI Canvas", InterfaceOrder);
        UI_Theme? theme = null;
        if (withTheme)
        {
            var layer = new GameObject("Theme", ui.Transform);
            layer.AddComponent<RectTransform>().SetStretch();
            theme = layer.AddComponent<UI_Theme>();
        }

        var popupCanvas = UiFactory.Canvas("Popup Canvas", PopupOrder);
        var managerObject = new GameObject("Popups", popupCanvas.Transform);
        managerObject.AddComponent<RectTransform>().SetStretch();
        var manager = managerObject.AddComponent<PopupManager>(m => m.preInstantsPopups = preInstantsPopups);

        // Every scene has the claim-effect layer: point pop-ups, announcements and coins flying to counters.
        var effects = FxClaimItem.Build();

        var sceneObject = new GameObject(name.ToString());
        var component = makeScene(sceneObject);
        component.sceneName = name;
        component.GameCamera = gameCam;
        component.UICamera = uiCam;
        component.ui_Theme = theme;
        component.sceneOverlayCanvas = overlay;

        return new SceneShell
        {
            SceneComponent = component, GameCamera = gameCam, UICamera = uiCam, Interface = ui, Overlay = overlay,
            Theme = theme, PopupCanvas = popupCanvas, Popups = manager, Effects = effects,
        };
    }
}
