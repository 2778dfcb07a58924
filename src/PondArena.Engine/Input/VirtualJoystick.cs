using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// A named on-screen control ("Movement" stick, "Jump" button). The on-screen widget writes its touch
/// state; the keyboard and gamepad drive the same joystick, so game code reads one value.
/// </summary>
public sealed class VirtualJoystick
{
    public const string Movement = "Movement";
    public const string Jump = "Jump";

    private static readonly Dictionary<string, VirtualJoystick> all = new(StringComparer.Ordinal);

    public string Name { get; }
    /// <summary>Axes written by the on-screen widget while touched, each in -1..1.</summary>
    public Vector2 TouchAxis { get; set; }
    /// <summary>Whether the on-screen widget is being touched.</summary>
    public bool TouchHeld { get; set; }
    /// <summary>Keys that press this control (Jump: Space and Shift).</summary>
    public List<Key> Keys { get; } = new();
    public List<GamepadButton> Buttons { get; } = new();
    /// <summary>Whether the keyboard / left stick axes feed this control (Movement).</summary>
    public bool UsesMoveAxis { get; set; }

    public Vector2 Axis { get; private set; }
    public float Horizontal => Axis.X;
    public float Vertical => Axis.Y;
    public bool Pressed { get; private set; }
    public bool PressedDown { get; private set; }
    public bool Released { get; private set; }

    private VirtualJoystick(string name) => Name = name;

    /// <summary>The joystick with that name, made on first use. "Movement" and "Jump" come with their keys.</summary>
    public static VirtualJoystick Get(string name)
    {
        if (all.TryGetValue(name, out var j)) return j;
        j = new VirtualJoystick(name);
        if (name == Movement) j.UsesMoveAxis = true;
        if (name == Jump)
        {
            j.Keys.AddRange([Key.Space, Key.LeftShift, Key.RightShift]);
            j.Buttons.AddRange([GamepadButton.A, GamepadButton.RightBumper, GamepadButton.RightTrigger]);
        }
        all[name] = j;
        return j;
    }

    internal static void ResetAll() => all.Clear();

    internal static void UpdateAll()
    {
        foreach (var j in all.Values) j.Refresh();
    }

    // Keys taken by an overlay this frame: no axis and no fresh press. Pressed stays, so a key still held when the
    // overlay lets go does not count as a new press.
    internal static void SwallowAll()
    {
        foreach (var j in all.Values)
        {
            j.Axis = Vector2.Zero;
            j.PressedDown = false;
            j.Released = false;
        }
    }

    private void Refresh()
    {
        var axis = TouchHeld ? TouchAxis : Vector2.Zero;
        if (UsesMoveAxis && !TouchHeld) axis = Input.MoveAxis;
        Axis = new Vector2(Math.Clamp(axis.X, -1, 1), Math.Clamp(axis.Y, -1, 1));
        bool held = TouchHeld;
        foreach (var k in Keys) held |= Input.GetKey(k);
        foreach (var b in Buttons) held |= Input.GetButton(b);
        PressedDown = held && !Pressed;
        Released = !held && Pressed;
        Pressed = held;
    }
}
