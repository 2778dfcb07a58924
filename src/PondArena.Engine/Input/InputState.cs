using System.Numerics;

namespace PondArena.Engine;

/// <summary>What the platform read from the devices this frame. Filled in place; no allocation per frame.</summary>
public sealed class InputState
{
    public Vector2 PointerPosition;
    /// <summary>Primary button (mouse left or a touch) held down.</summary>
    public bool PointerHeld;
    /// <summary>The primary button went down and up again since the last reading (a quick tap); it is not held now.</summary>
    public bool PointerTapped;
    public float Wheel;
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public bool GamepadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<char> Typed = new();

    public void CopyTo(InputState other)
    {
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.PointerTapped = PointerTapped;
        other.Wheel = Wheel;
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        other.Typed.Clear();
        other.Typed.AddRange(Typed);
    }

    public void Clear()
    {
        PointerHeld = false;
        PointerTapped = false;
        Wheel = 0;
        Array.Clear(Keys);
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        Array.Clear(GamepadButtons);
        Typed.Clear();
    }
}
