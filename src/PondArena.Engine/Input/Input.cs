using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// Per-frame view of the devices: the mouse acts as a single touch; Escape (or the gamepad's Back/B) is the back key.
/// Pointer positions are screen pixels, origin top-left.
/// </summary>
public static class Input
{
    private static readonly InputState current = new(), previous = new();
    private static bool swallowed;

    internal static InputState Current => current;

    internal static void Reset()
    {
        current.Clear();
        previous.Clear();
        PointerConsumed = false;
        swallowed = false;
        VirtualJoystick.ResetAll();
    }

    internal static void NewFrame(InputState fromPlatform)
    {
        current.CopyTo(previous);
        fromPlatform.CopyTo(current);
        // A press and its release in one reading become a press this frame and the release the next (the platform
        // reads the button as up then), so a quick tap clicks like any other.
        if (current.PointerTapped && !previous.PointerHeld) current.PointerHeld = true;
        PointerConsumed = false;
        swallowed = false;
        VirtualJoystick.UpdateAll();
    }

    public static Vector2 PointerPosition => current.PointerPosition;
    public static Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;
    public static bool PointerHeld => current.PointerHeld;
    public static bool PointerDown => current.PointerHeld && !previous.PointerHeld;
    public static bool PointerUp => !current.PointerHeld && previous.PointerHeld;
    public static float Wheel => current.Wheel;
    public static int TouchCount => current.PointerHeld || previous.PointerHeld ? 1 : 0;

    /// <summary>Set by the interface when a widget took this frame's press, so the world ignores it.</summary>
    public static bool PointerConsumed { get; set; }

    /// <summary>
    /// For the rest of this frame every key, button and stick reads as released: an overlay that has used them keeps
    /// them from the game below. The pointer is left alone (the interface routes it). Cleared by the next frame.
    /// </summary>
    public static void SwallowKeys()
    {
        swallowed = true;
        VirtualJoystick.SwallowAll();
    }

    /// <summary>Whether <see cref="SwallowKeys"/> was called this frame.</summary>
    public static bool KeysSwallowed => swallowed;

    public static bool GetKey(Key k) => !swallowed && current.Keys[(int)k];
    public static bool GetKeyDown(Key k) => !swallowed && current.Keys[(int)k] && !previous.Keys[(int)k];
    public static bool GetKeyUp(Key k) => !swallowed && !current.Keys[(int)k] && previous.Keys[(int)k];

    public static bool GamepadConnected => current.GamepadConnected;
    public static Vector2 LeftStick => swallowed ? Vector2.Zero : current.LeftStick;
    public static Vector2 RightStick => swallowed ? Vector2.Zero : current.RightStick;
    public static bool GetButton(GamepadButton b) => !swallowed && current.GamepadButtons[(int)b];
    public static bool GetButtonDown(GamepadButton b) => !swallowed && current.GamepadButtons[(int)b] && !previous.GamepadButtons[(int)b];

    /// <summary>The back key went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.Back) || GetButtonDown(GamepadButton.B);

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> TypedCharacters => swallowed ? [] : current.Typed;

    /// <summary>Keyboard (WASD / arrows) and left stick combined, each axis in -1..1, y up.</summary>
    public static Vector2 MoveAxis
    {
        get
        {
            float x = 0, y = 0;
            if (GetKey(Key.A) || GetKey(Key.Left)) x -= 1;
            if (GetKey(Key.D) || GetKey(Key.Right)) x += 1;
            if (GetKey(Key.W) || GetKey(Key.Up)) y += 1;
            if (GetKey(Key.S) || GetKey(Key.Down)) y -= 1;
            if (GetButton(GamepadButton.DPadLeft)) x -= 1;
            if (GetButton(GamepadButton.DPadRight)) x += 1;
            if (GetButton(GamepadButton.DPadUp)) y += 1;
            if (GetButton(GamepadButton.DPadDown)) y -= 1;
            var v = new Vector2(x, y);
            if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
            var stick = LeftStick;
            if (stick.LengthSquared() > 0.2f * 0.2f && stick.LengthSquared() > v.LengthSquared())
                v = stick.LengthSquared() > 1 ? Vector2.Normalize(stick) : stick;
            return v;
        }
    }
}
