/*
 * Checks keyboard and gamepad focus, which is held in the static `UISystem.Selected`. Tests place
 * controls at known positions, tap keys or set pad buttons, and then read which control is
 * selected and whether its click or value changed. Tab walks the controls in order, arrows and the
 * d-pad go by position, and Enter or the pad's A button activates the selected one. Controls that
 * are covered or lie under a higher canvas with controls of its own are left out.
 */
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

/// <summary>
/// Sibling order and overlap matter in these scenes: a box created later on the same canvas lies
/// above the earlier ones.
/// </summary>
public class NavigationTests
{
    [Fact]
    public void Focus_starts_empty_and_tab_cycles_the_interactable_controls_in_order()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("a", 0, 0, 100, 100);
        var off = ui.ButtonBox("off", 200, 0, 100, 100);
        // It sits between two enabled buttons, so Tab going straight from a to b shows that it is
        // skipped.
        off.Interactable = false;
        var b = ui.ButtonBox("b", 400, 0, 100, 100);
        var c = ui.ImageBox("c", 600, 0, 100, 100).GameObject.AddComponent<Toggle>();
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        ui.Frames();

        // With nothing selected, Enter must neither pick a control nor click one.
        ui.Tap(Key.Enter);
        Assert.Null(UISystem.Selected);
        Assert.Equal(0, clicks);

        ui.Tap(Key.Tab);
        Assert.Equal(a, UISystem.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal(b, UISystem.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal(c, UISystem.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal(a, UISystem.Selected);
        // Shift reverses the order, and stepping back from the first control wraps to the last.
        ui.Tap(Key.Tab, Key.LeftShift);
        Assert.Equal(c, UISystem.Selected);

        ui.Tap(Key.Enter);
        Assert.True(c.IsOn);
        // Moves from c round to a, whose click count then shows that Space does nothing and Enter
        // does.
        ui.Tap(Key.Tab);
        ui.Tap(Key.Space); // the dash key is left to the game
        Assert.Equal(0, clicks);
        ui.Tap(Key.Enter);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Selected, a.CurrentState);

        // a pointer press hides the focus again
        ui.Click(1500, 900);
        Assert.Null(UISystem.Selected);
    }

    [Fact]
    public void Arrows_and_dpad_move_to_the_nearest_control_in_that_direction()
    {
        using var ui = new UiScene();
        //  a b
        //  c d
        var a = ui.ButtonBox("a", 0, 0, 100, 100);
        var b = ui.ButtonBox("b", 300, 0, 100, 100);
        var c = ui.ButtonBox("c", 0, 300, 100, 100);
        var d = ui.ButtonBox("d", 300, 300, 100, 100);
        ui.Frames();

        // With no selection yet, the first arrow only selects a starting control; its direction
        // counts from the next tap on.
        ui.Tap(Key.Down);
        Assert.Equal(a, UISystem.Selected);
        ui.Tap(Key.Right);
        Assert.Equal(b, UISystem.Selected);
        ui.Tap(Key.Down);
        Assert.Equal(d, UISystem.Selected);
        ui.Tap(Key.Right); // nothing further right: stays
        Assert.Equal(d, UISystem.Selected);

        ui.State.GamepadConnected = true;
        // Pad buttons are raw held states, so the test sets one, runs a frame, clears it and runs
        // another to make a single press.
        ui.State.GamepadButtons[(int)GamepadButton.DPadLeft] = true;
        ui.Frames();
        ui.State.GamepadButtons[(int)GamepadButton.DPadLeft] = false;
        ui.Frames();
        // Left from d at (300, 300) reaches c at (0, 300), the control in the same row.
        Assert.Equal(c, UISystem.Selected);

        int clicks = 0;
        c.OnClick.AddListener(() => clicks++);
        ui.State.GamepadButtons[(int)GamepadButton.A] = true;
        ui.Frames();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Only_the_top_most_canvas_with_reachable_controls_takes_part()
    {
        using var ui = new UiScene();
        var menu = ui.ButtonBox("menu", 0, 0, 100, 100);
        ui.Frames();
        ui.Tap(Key.Tab);
        Assert.Equal(menu, UISystem.Selected);

        // Sorting order 10 puts this canvas above the default one, so Tab leaves the menu button
        // and then stays on the popup's only control.
        var popupCanvas = ui.NewCanvas("popup", 10);
        var ok = ui.ButtonBox("ok", 800, 500, 200, 100, popupCanvas.Transform);
        ui.Tap(Key.Tab);
        Assert.Equal(ok, UISystem.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal(ok, UISystem.Selected);

        popupCanvas.GameObject.SetActive(false);
        // a dimmer on the same canvas covers the menu button: it is not reachable either
        var dimmer = ui.ImageBox("dimmer", 0, 0, 1920, 1080);
        // Created after the dimmer, so it lies above it and stays reachable while the menu button
        // beneath does not.
        var close = ui.ButtonBox("close", 900, 500, 100, 100);
        ui.Tap(Key.Tab);
        Assert.Equal(close, UISystem.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal(close, UISystem.Selected);
        dimmer.GameObject.SetActive(false);
        // With the dimmer gone both buttons take part again, and Tab from the last one wraps to
        // the menu.
        ui.Tap(Key.Tab);
        Assert.Equal(menu, UISystem.Selected);
    }

    [Fact]
    public void Enter_on_a_control_a_popup_has_covered_since_brings_the_focus_into_the_popup_instead_of_pressing_it()
    {
        using var ui = new UiScene();
        var home = ui.ButtonBox("home", 0, 0, 100, 100);
        int homeClicks = 0, okClicks = 0;
        home.OnClick.AddListener(() => homeClicks++);
        ui.Frames();
        ui.Tap(Key.Tab);
        Assert.Equal(home, UISystem.Selected);

        var popupCanvas = ui.NewCanvas("popup", 10);
        ui.ImageBox("dimmer", 0, 0, 1920, 1080, popupCanvas.Transform);
        var ok = ui.ButtonBox("ok", 800, 500, 200, 100, popupCanvas.Transform);
        ok.OnClick.AddListener(() => okClicks++);
        ui.Frames();

        // The selection still points at the covered button. This Enter only moves the focus, so
        // neither button is clicked, and it takes a second Enter to press ok.
        ui.Tap(Key.Enter);
        Assert.Equal(0, homeClicks);
        Assert.Equal(ok, UISystem.Selected);
        ui.Tap(Key.Enter);
        Assert.Equal(1, okClicks);

        popupCanvas.GameObject.SetActive(false);
        // Hiding the popup makes the home button reachable again, and it can be selected and
        // pressed as before.
        ui.Tap(Key.Tab);
        Assert.Equal(home, UISystem.Selected);
        ui.Tap(Key.Enter);
        Assert.Equal(1, homeClicks);
    }

    [Fact]
    public void Focused_slider_takes_left_and_right_as_value_steps()
    {
        using var ui = new UiScene();
        var slider = ui.ImageBox("volume", 0, 0, 400, 40).GameObject.AddComponent<Slider>();
        // Gives Right a control it could move to, so the focus staying on the slider shows that
        // the key was used for the value.
        ui.ButtonBox("next", 600, 0, 100, 100);
        slider.Value = 0.5f;
        ui.Frames();
        ui.Tap(Key.Tab);
        Assert.Equal(slider, UISystem.Selected);
        ui.Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        // Each tap changes the value by 0.1: up to 0.6, then down twice to 0.4.
        ui.Tap(Key.Left);
        ui.Tap(Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
        Assert.Equal(slider, UISystem.Selected);
    }
}
