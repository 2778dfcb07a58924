using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Match;

namespace PondArena;

/// <summary>
/// The on-screen sticks of a match: the whole half of the screen is a drag area for "Movement" (the stick
/// appears where it is pressed), and a "Jump" (dash) button sits on the other side. Keys and a gamepad drive
/// the same joysticks.
/// </summary>
public sealed class MatchControls
{
    public GameObject Root { get; private init; } = null!;
    public CanvasGroup MoveGroup { get; private init; } = null!;
    public CanvasGroup JumpGroup { get; private init; } = null!;
    public JoystickWidget Move { get; private init; } = null!;
    public JoystickButton Jump { get; private init; } = null!;

    public static MatchControls Build(Transform canvas)
    {
        var joystick = new GameObject("Joystick", canvas);
        joystick.AddComponent<RectTransform>().SetStretch();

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
        // The look follows the dash itself, so the button's own press scale is left to it.
        jump.PressScale = 1f;
        jump.GameObject.AddComponent<PondArena.Game.Match.Hud.DashButtonLook>(l =>
        {
            l.image = jump.GetComponent<Image>();
            l.caption = jump.GetComponentInChildren<Label>();
        });

        return new MatchControls { Root = joystick, MoveGroup = moveGroup, JumpGroup = jumpGroup, Move = moveArea, Jump = jump };
    }

    /// <summary>The match controller over a world of a static node (the map) and a dynamic one (what spawns), driving these sticks.</summary>
    public GameManager CreateManager(Camera2D camera)
    {
        var world = new GameObject("World");
        var statics = new GameObject("Static", world.Transform);
        var dynamics = new GameObject("Dynamic", world.Transform);
        var gm = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.staticTf = statics.Transform;
            g.dynamicTf = dynamics.Transform;
            g.camBounds = camera;
            g.joystick = Root;
            g.moveJoystick = MoveGroup;
            g.jumpJoystick = JumpGroup;
            g.moveUJoystick = Move;
            g.jumpUJoystick = Jump;
        });
        // The sticks show only while the match is being played.
        Root.SetActive(false);
        return gm;
    }
}
