/*
 * Checks that on-screen controls feed the shared `VirtualJoystick` objects found by name through
 * `VirtualJoystick.Get`. Simulated presses, moves and releases go to a `JoystickWidget` or
 * `JoystickButton`, and the tests read the result from the joystick. The touch values are checked
 * straight after a gesture, while `Axis` and `Pressed` are checked after a further frame.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// Offsets are pixels from the ring's centre and its radius is 100, so (-30, 40) gives (-0.3,
    /// -0.4): y changes sign because screen y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]     // right, full
    [InlineData(0f, -50f, 0f, 0.5f)]   // up on screen is +y
    [InlineData(0f, 300f, 0f, -1f)]    // past the radius: clamped
    [InlineData(-30f, 40f, -0.3f, -0.4f)]
    public void Stick_writes_axes_with_y_up_within_the_radius(float dx, float dy, float ax, float ay)
    {
        using var ui = new UiScene();
        var ring = ui.ImageBox("ring", 100, 700, 200, 200);
        var knob = ui.ImageBox("knob", 60, 60, 80, 80, ring.Transform).RectTransform;
        var stick = ring.GameObject.AddComponent<JoystickWidget>();
        stick.Knob = knob;
        var rest = knob.AnchoredPosition;
        var joystick = VirtualJoystick.Get(VirtualJoystick.Movement);

        // The ring spans (100, 700) to (300, 900), so this presses its exact centre: the stick is
        // held but its axis is still zero.
        ui.Press(200, 800);
        Assert.True(joystick.TouchHeld);
        Assert.Equal(Vector2.Zero, joystick.TouchAxis);
        ui.PointerTo(200 + dx, 800 + dy);
        Assert.Equal(ax, joystick.TouchAxis.X, 3);
        Assert.Equal(ay, joystick.TouchAxis.Y, 3);
        // The knob is limited to the radius as well, even in the row that drags 300 pixels away;
        // the extra 0.01 absorbs float rounding.
        Assert.True((knob.AnchoredPosition - rest).Length() <= 100.01f);
        ui.Frames();
        Assert.Equal(ax, joystick.Axis.X, 3);

        ui.Release(200 + dx, 800 + dy);
        Assert.False(joystick.TouchHeld);
        Assert.Equal(Vector2.Zero, joystick.TouchAxis);
        Assert.Equal(rest, knob.AnchoredPosition);
    }

    [Fact]
    public void Button_holds_its_joystick_while_pressed_even_off_its_area()
    {
        using var ui = new UiScene();
        var button = ui.ImageBox("jump", 1600, 800, 200, 200).GameObject.AddComponent<JoystickButton>();
        var jump = VirtualJoystick.Get(VirtualJoystick.Jump);

        ui.Press(1700, 900);
        Assert.True(button.IsHeld);
        ui.Frames();
        Assert.True(jump.Pressed);
        // This point is far outside the button, yet the hold lasts until the pointer is released.
        ui.PointerTo(1000, 300);
        Assert.True(jump.TouchHeld);
        ui.Release(1000, 300);
        Assert.False(jump.TouchHeld);
        ui.Frames();
        Assert.False(jump.Pressed);
    }
}
