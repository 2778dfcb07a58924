/*
 * Checks how a tap, reported by the device as one flag instead of a held state, becomes pointer
 * input and button clicks. Tests set the pointer fields on the UiScene's state, run frames and
 * then read Engine.Input or count clicks. The press shows in the first frame and the release in
 * the next, so a click needs both.
 */
using System.Numerics;
using PondArena.Engine.Tests.UI;
using Xunit;

namespace PondArena.Engine.Tests.Devices;

/// <summary>A press and its release read in one frame (a touchpad tap) must act as a click, not vanish.</summary>
public class TapTests
{
    [Fact]
    public void A_tap_reads_as_down_this_frame_and_up_the_next()
    {
        using var ui = new UiScene();
        ui.State.PointerPosition = new Vector2(40, 50);
        ui.State.PointerTapped = true;
        ui.Frames();
        Assert.True(Engine.Input.PointerDown);
        Assert.True(Engine.Input.PointerHeld);
        Assert.Equal(new Vector2(40, 50), Engine.Input.PointerPosition);

        ui.Frames();
        Assert.True(Engine.Input.PointerUp);
        Assert.False(Engine.Input.PointerHeld);
        ui.Frames();
        Assert.False(Engine.Input.PointerDown || Engine.Input.PointerUp);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_a_tap_beside_it_does_not()
    {
        using var ui = new UiScene();
        var button = ui.ButtonBox("ok", 100, 100, 200, 80);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button spans x 100 to 300 and y 100 to 180, so (150, 120) hits it and (600, 600)
        // does not.
        Tap(ui, 150, 120);
        ui.Frames(3);
        Assert.Equal(1, clicks);

        Tap(ui, 600, 600);
        ui.Frames(3);
        Assert.Equal(1, clicks);

        // Two taps in a row are two clicks.
        Tap(ui, 150, 120);
        // Gives the first tap its release frame before the next press.
        ui.Frames();
        Tap(ui, 150, 120);
        ui.Frames(2);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_tap_while_the_button_was_already_held_ends_that_press_without_a_second_one()
    {
        using var ui = new UiScene();
        ui.Press(10, 10);
        // The hold ends in the same reading that reports a tap.
        ui.State.PointerHeld = false;
        ui.State.PointerTapped = true;
        ui.Frames();
        Assert.True(Engine.Input.PointerUp);
        Assert.False(Engine.Input.PointerHeld);
    }

    /// <summary>
    /// Runs only the press frame; callers must run another for the release.
    /// </summary>
    private static void Tap(UiScene ui, float x, float y)
    {
        ui.State.PointerPosition = new Vector2(x, y);
        ui.State.PointerHeld = false;
        ui.State.PointerTapped = true;
        ui.Frames();
    }
}
