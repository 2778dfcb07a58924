/*
 * Checks Toggle, ToggleGroup and Slider through both pointer input and direct property changes.
 * The tests build the control from boxes in a UiScene, hook OnValueChanged where notifications
 * matter, and then compare the value with what is shown, such as the knob's position or the fill's
 * rectangle.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggle_flips_on_click_notifies_and_slides_its_knob()
    {
        using var ui = new UiScene();
        var toggle = ui.ImageBox("switch", 0, 0, 200, 80).GameObject.AddComponent<Toggle>();
        var knob = ui.ImageBox("knob", 0, 0, 80, 80, toggle.Transform).RectTransform;
        toggle.Knob = knob;
        toggle.KnobOffPosition = new Vector2(0, 0);
        toggle.KnobOnPosition = new Vector2(120, 0);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        ui.Frames();

        ui.Click(150, 40); // on the track, past the knob
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { true }, values);
        // The state flips at once, but the knob slides over later frames, so right after the click
        // it lies strictly between 0 and 120.
        float x1 = knob.AnchoredPosition.X;
        Assert.InRange(x1, 1, 119); // on its way, not there yet
        ui.Frames(60);
        Assert.Equal(120, knob.AnchoredPosition.X);

        // The value changes without the listener being called, so the list keeps its single entry.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.IsOn);
        Assert.Single(values);
        // SnapKnob skips the slide, and no frame is needed before the check.
        toggle.SnapKnob();
        Assert.Equal(0, knob.AnchoredPosition.X);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Box("tabs", 0, 0, 600, 100).AddComponent<ToggleGroup>();
        var tabs = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            tabs[i] = ui.ImageBox($"tab{i}", i * 200, 0, 200, 100, group.Transform).GameObject.AddComponent<Toggle>();
            // Membership is set through Group and is not left to the parenting above.
            tabs[i].Group = group;
        }
        tabs[0].IsOn = true;
        // The tabs are 200 wide, so 300 falls in the middle one. Turning it on must turn the first
        // one off.
        ui.Click(300, 50);
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.IsOn));
        ui.Click(300, 50); // clicking the open tab keeps it open
        Assert.True(tabs[1].IsOn);
        Assert.Equal(tabs[1], group.ActiveToggle);
    }

    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, -5f, 0f)]
    [InlineData(0f, 10f, false, 50f, 10f)]
    [InlineData(10f, 0f, false, 2.5f, 2.5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiScene();
        var slider = ui.Box("s", 0, 0, 100, 20).AddComponent<Slider>();
        // The limits and rounding are set before the value, which is fitted to them. The rows
        // cover rounding 3.6 to 4, holding -5 and 50 to the ends, a reversed range, and NaN
        // becoming the minimum.
        slider.MinValue = min; slider.MaxValue = max; slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_drives_its_fill()
    {
        using var ui = new UiScene();
        var slider = ui.ImageBox("slider", 100, 0, 400, 40).GameObject.AddComponent<Slider>();
        var area = new GameObject("area", slider.Transform).AddComponent<RectTransform>();
        area.SetStretch();
        var fill = new GameObject("fill", area.Transform).AddComponent<Image>();
        fill.RectTransform.SetStretch();
        slider.FillRect = fill.RectTransform;
        slider.MaxValue = 100;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The slider spans 100 to 500, so 200 is a quarter of the way along: (200 - 100) / 400 of
        // 100 is 25.
        ui.Press(200, 20);
        Assert.Equal(25, slider.Value, 3);
        ui.PointerTo(400, 20); // drags with no threshold
        Assert.Equal(75, slider.Value, 3);
        // Far past the right end: the held slider keeps following the pointer, and the value stops
        // at 100.
        ui.PointerTo(900, 20);
        Assert.Equal(100, slider.Value, 3);
        ui.Release(900, 20);
        // The release at the same spot adds no fourth entry, since the value did not change.
        Assert.Equal(new[] { 25f, 75f, 100f }, changes);

        slider.Value = 50;
        // Half of the 400-wide track gives a fill 200 wide, starting at the track's left edge.
        RectTransformTests.AssertRect(new Rect(100, 0, 200, 40), fill.RectTransform.WorldRect);
        Assert.Equal(0.5f, slider.FillAmount, 4);

        // filled images take the value as their fill amount
        fill.Type = ImageType.Filled;
        // FillAmount is the value as a share of the range, so 0.2 of 0 to 100 sets 20.
        slider.FillAmount = 0.2f;
        Assert.Equal(20, slider.Value, 3);
        Assert.Equal(0.2f, fill.FillAmount, 4);
    }

    [Fact]
    public void Non_interactable_slider_is_a_progress_bar_the_pointer_cannot_move()
    {
        using var ui = new UiScene();
        var slider = ui.ImageBox("bar", 0, 0, 400, 40).GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        // Code can still set the value while the control refuses the pointer.
        slider.Value = 0.3f;
        // Seven eighths along the bar, then almost at its left end: either would move the value
        // well away from 0.3.
        ui.Press(350, 20);
        ui.PointerTo(10, 20);
        ui.Release(10, 20);
        Assert.Equal(0.3f, slider.Value, 4);
    }
}
