using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game;

namespace PondArena;

/// <summary>
/// A whole match in the window: the map of this play count, the player and bots, the clock, the on-screen
/// sticks (a drag area for "Movement" on its side, a "Jump" button on the other), and plain stand-ins for the
/// revive offer and the end of the match, so the match can be played to its end with mouse or keyboard.
/// </summary>
public static class MatchScene
{
    public const string Name = "Match";
    private static bool profileLoaded;

    public static void Build(Scene scene)
    {
        if (!profileLoaded)
        {
            User.Instance.Load();
            profileLoaded = true;
        }
        ApplyDeveloperChoices();
        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        CharacterTemplates.Live.Clear();
        MapTemplates.RegisterAll();
        // Stand-ins for the matching screen and the floating labels, which other screens provide.
        var roster = new MatchDemoRoster();
        CharacterSetupContext.NextBotIdentity = roster.Next;
        CharacterSetupContext.MaxBotLevel = () => 1;
        CharacterLooksContext.CreateLabel = _ => new ArenaLabel();

        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, MapPrefab.CameraZ);
        var camera = cam.AddComponent<Camera2D>(c => c.OrthographicSize = 5f);
        camera.BackgroundColor = new Color(0.08f, 0.26f, 0.32f, 1);
        Camera2D.Main = camera;

        var canvas = UiFactory.Canvas("Match UI", 10);
        var joystick = new GameObject("Joystick", canvas.Transform);
        joystick.AddComponent<RectTransform>().SetStretch();

        // The movement side: the whole half of the screen is a drag area; the stick appears where it is pressed.
        var moveRect = UiFactory.Rect("Move", joystick.Transform, Vector2.Zero, Vector2.Zero);
        moveRect.AnchorMin = new Vector2(0f, 0.25f);
        moveRect.AnchorMax = new Vector2(0.5f, 1f);
        moveRect.Pivot = new Vector2(0f, 0f);
        moveRect.SizeDelta = Vector2.Zero;
        moveRect.AnchoredPosition = Vector2.Zero;
        var area = moveRect.GameObject.AddComponent<Image>();
        area.Color = new Color(1, 1, 1, 0.001f);
        var moveGroup = moveRect.GameObject.AddComponent<CanvasGroup>();
        var stick = UiFactory.Joystick("Movement", moveRect.Transform, new Vector2(220, -220), 260, new Vector2(0f, 1f));
        var moveArea = moveRect.GameObject.AddComponent<JoystickWidget>(w =>
        {
            w.JoystickName = VirtualJoystick.Movement;
            w.Base = stick.Base;
            w.Knob = stick.Knob;
            w.Radius = stick.Radius;
            w.Floating = true;
        });
        stick.Enabled = false;
        var ring = stick.GetComponent<Image>();
        if (ring != null) ring.RaycastTarget = false;

        var jumpRect = UiFactory.Rect("JumpSide", joystick.Transform, new Vector2(-120, -120), new Vector2(260, 260), new Vector2(1f, 1f));
        var jumpGroup = jumpRect.GameObject.AddComponent<CanvasGroup>();
        var jump = UiFactory.ControlButton("Jump", jumpRect.Transform, "DASH", Vector2.Zero, 220, new Vector2(0.5f, 0.5f));

        var world = new GameObject("World");
        var statics = new GameObject("Static", world.Transform);
        var dynamics = new GameObject("Dynamic", world.Transform);

        var hud = new GameObject("Match HUD", canvas.Transform).AddComponent<MatchDemoHud>();
        new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.staticTf = statics.Transform;
            g.dynamicTf = dynamics.Transform;
            g.camBounds = camera;
            g.joystick = joystick;
            g.moveJoystick = moveGroup;
            g.jumpJoystick = jumpGroup;
            g.moveUJoystick = moveArea;
            g.jumpUJoystick = jump;
        });
        hud.Build(canvas.Transform);
        joystick.SetActive(false);
    }

    // For looking at every arena: PONDARENA_MATCH_MAP picks a map by index, PONDARENA_MATCH_THEME=snow the snow look.
    private static void ApplyDeveloperChoices()
    {
        var map = Environment.GetEnvironmentVariable("PONDARENA_MATCH_MAP");
        if (int.TryParse(map, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            MapManager.MKT_CheatMap = index;
        var theme = Environment.GetEnvironmentVariable("PONDARENA_MATCH_THEME");
        if (string.Equals(theme, "snow", StringComparison.OrdinalIgnoreCase)) User.Instance.Theme = Theme.Snow;
        else if (string.Equals(theme, "normal", StringComparison.OrdinalIgnoreCase)) User.Instance.Theme = Theme.Normal;
    }
}
