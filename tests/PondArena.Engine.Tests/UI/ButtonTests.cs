/*
 * Checks when a button clicks, how it shows its state, and what cancels a click. UiScene builds a
 * canvas and plays the pointer; boxes are given as left, top, width and height in the units the
 * pointer uses. Press, PointerTo and Release drive the button through hover, pressed and released,
 * and a listener on OnClick counts the result.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Press_and_release_on_the_button_clicks_once()
    {
        using var ui = new UiScene();
        var button = ui.ButtonBox("ok", 100, 100, 200, 80);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Press(150, 120);
        // The press alone must not click; the count may rise only on release.
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        ui.Release(150, 120);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // Idle frames after the release show that one click is not reported again.
        ui.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("a", 0, 0, 100, 100);
        var b = ui.ButtonBox("b", 200, 0, 100, 100);
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        ui.Press(50, 50);
        ui.PointerTo(250, 50);
        Assert.False(a.IsPressed); // pointer left it while held
        ui.Release(250, 50);
        Assert.Equal((0, 0), (clicksA, clicksB));

        // coming back onto the pressed button before letting go still clicks
        ui.Press(50, 50);
        // The pointer goes out over b and back to a, so what counts is where the release lands,
        // not the path taken.
        ui.PointerTo(250, 50);
        ui.PointerTo(60, 50);
        ui.Release(60, 50);
        Assert.Equal((1, 0), (clicksA, clicksB));
    }

    [Fact]
    public void Non_interactable_buttons_and_buttons_in_non_interactable_groups_do_not_click()
    {
        using var ui = new UiScene();
        var button = ui.ButtonBox("b", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's own flag also shows in its state, as Disabled.
        button.Interactable = false;
        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        // The group sits on the canvas, above the button, so the block has to be found by looking
        // up through the parents.
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(50, 50);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        ui.Click(50, 50);
        // The count is 1 rather than 3: the two refused clicks were dropped, not held back until
        // the button worked again.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_label_on_the_button_does_not_stop_the_click_and_a_throwing_listener_does_not_stop_the_others()
    {
        using var ui = new UiScene();
        var button = ui.ButtonBox("b", 0, 0, 200, 100);
        var label = new GameObject("label", button.Transform).AddComponent<Label>();
        label.RectTransform.SetStretch();
        label.Text = "Play";
        label.RaycastTarget = true; // a hit on the label walks up to the button
        int clicks = 0;
        // Added before the counting listener, so if the exception ended the round, clicks would
        // stay at 0.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.OnClick.AddListener(() => clicks++);

        ui.Click(100, 50);
        Assert.Equal(1, clicks);
        Assert.True(Log.Contains("listener failed"));
    }

    [Fact]
    public void States_tint_the_target_and_press_scale_is_restored_on_release()
    {
        using var ui = new UiScene();
        var button = ui.ButtonBox("b", 0, 0, 100, 100);
        // With no fade the tint jumps to its new colour, so it can be checked straight after each
        // pointer step.
        button.FadeDuration = 0;
        button.PressScale = 0.9f;
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.HighlightedColor = new Color(0.8f, 0.8f, 0.8f);
        var image = (Image)button.TargetGraphic!;

        ui.PointerTo(50, 50);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), image.StateTint);
        ui.Press(50, 50);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.StateTint);
        Assert.Equal(new Vector2(0.9f), button.Transform.LocalScale);
        Assert.Equal(Color.White, image.Color); // the tint is separate from the colour
        ui.Release(50, 50);
        Assert.Equal(Vector2.One, button.Transform.LocalScale);
        // After the release the pointer is still over the button, so it has to move off before the
        // tint returns to white.
        ui.PointerTo(500, 500);
        Assert.Equal(Color.White, image.StateTint);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_cancels_its_click()
    {
        using var ui = new UiScene();
        var list = ui.Box("list", 0, 0, 300, 300).AddComponent<ScrollList>();
        list.CellSize = new Vector2(300, 100);
        int clicks = 0;
        // Every cell's button adds to the same counter, so a click on any row would be noticed.
        list.CellFactory = () =>
        {
            var go = new GameObject("cell");
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            return go;
        };
        list.ItemCount = 20;
        // Lets the list build its cells before anything is pressed.
        ui.Frames();

        // Presses the second row, which spans 100 to 200, then drags up by 70 in two moves. The
        // list takes over the gesture, so the release must not click.
        ui.Press(150, 150);
        ui.PointerTo(150, 120);
        ui.PointerTo(150, 80);
        ui.Release(150, 80);
        Assert.Equal(0, clicks);
        Assert.True(list.ScrollOffset > 0);

        // Gives the list a second to come to rest, then shows that an ordinary click still works
        // after a cancelled one.
        ui.Frames(60);
        ui.Click(150, 150);
        Assert.Equal(1, clicks);
    }
}
