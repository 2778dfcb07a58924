using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Match.Fx;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// What the match screen needs from code around it: the country flags of the roster, the camera that films the
/// pond and the canvas the floating labels live on. Each default does the safe thing; setting one to null brings
/// its default back.
/// </summary>
public static class HudHooks
{
    private static Func<string, Sprite?> getCountryFlag = DefaultCountryFlag;
    private static Func<Camera2D?> gameCamera = DefaultCamera;
    private static Func<Canvas?> overlayCanvas = DefaultOverlay;

    /// <summary>The flag picture of a country code; null hides the flag.</summary>
    public static Func<string, Sprite?> GetCountryFlag
    {
        get => getCountryFlag;
        set => getCountryFlag = value ?? DefaultCountryFlag;
    }

    /// <summary>The camera that films the pond; labels and pop-ups are placed through it.</summary>
    public static Func<Camera2D?> GameCamera
    {
        get => gameCamera;
        set => gameCamera = value ?? DefaultCamera;
    }

    /// <summary>The canvas the floating labels are attached to.</summary>
    public static Func<Canvas?> OverlayCanvas
    {
        get => overlayCanvas;
        set => overlayCanvas = value ?? DefaultOverlay;
    }

    internal static void ResetForTests()
    {
        getCountryFlag = DefaultCountryFlag;
        gameCamera = DefaultCamera;
        overlayCanvas = DefaultOverlay;
        HudLayout.ResetForTests();
    }

    private static Sprite? DefaultCountryFlag(string cc) => null;

    private static Camera2D? DefaultCamera() => Camera2D.Main;

    private static Canvas? DefaultOverlay() => MatchHud.Instance?.canvas ?? FxClaimItem.Instance?.canvas;
}
