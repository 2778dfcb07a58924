/*
 * Checks how `RectTransform` turns anchors, pivot, offsets and scale into rectangles, and how the
 * canvas scaler maps canvas units to pixels. Tests set properties on a fresh `UiScene` and compare
 * `WorldRect` in canvas units, `ScreenRect` in pixels or `Rect` around the pivot. The rects are
 * computed when read, so most tests run no frame; only a change of screen size is followed by one.
 * `AssertRect` does the comparing here and in the layout tests.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point sits at the anchor plus
    /// anchoredPosition. In the fifth row the width is 1920 + 0 and the bottom edge is at 1080 - 5
    /// = 1075, so the top is 1075 - 80 = 995. In the last, x is 0.25 × 1920 + 10 = 490 and the
    /// width 0.5 × 1920 = 960.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in canvas units (parent 1920×1080)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new Rect(860, 490, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 100), new Rect(1810, 970, 100, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new Rect(20, 10, 1880, 1060) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 80), new Rect(0, 995, 1920, 80) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(10, 0), new(0, 0), new Rect(490, 0, 960, 540) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var ui = new UiScene();
        var rt = new GameObject("a", ui.Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = size;

        AssertRect(expected, rt.WorldRect);
        // The local rect has its origin at the pivot, so a centred pivot on a 200 × 100 box gives
        // (-100, -50, 200, 100).
        AssertRect(new Rect(-pivot.X * expected.Width, -pivot.Y * expected.Height, expected.Width, expected.Height), rt.Rect);
    }

    /// <summary>
    /// At 2560 × 1080 the ratios to 1920 × 1080 are 1.3333 and 1. Match 0 takes the width ratio, 1
    /// the height ratio, and 0.5 their geometric mean, √1.3333 = 1.1547.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, 0f, 1.3333333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void Scaler_blends_width_and_height_ratios_on_a_log_scale(int w, int h, float match, float expected)
    {
        using var ui = new UiScene(w, h);
        // The match value is used only with aspect matching off, so this must be cleared for the
        // rows to differ.
        ui.Canvas.MatchByAspect = false;
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);

        var rt = ui.Box("b", 100, 50, 200, 100).GetComponent<RectTransform>()!;
        AssertRect(new Rect(100 * expected, 50 * expected, 200 * expected, 100 * expected), rt.ScreenRect);
        // a stretched child covers exactly the screen in pixels
        var full = new GameObject("full", ui.Canvas.Transform).AddComponent<RectTransform>();
        full.SetStretch();
        AssertRect(new Rect(0, 0, w, h), full.ScreenRect);
    }

    // By default the scaler follows whichever side keeps the whole reference area on screen.
    [Theory]
    [InlineData(800, 600, 1920, 1440)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(3440, 1440, 2580, 1080)]
    public void Scaler_by_aspect_keeps_the_reference_area_on_screen(int w, int h, float canvasW, float canvasH)
    {
        using var ui = new UiScene(w, h);
        // Must have no effect here. For 800 × 600 the smaller ratio, 800 / 1920 = 0.4167, gives a
        // 1920 × 1440 canvas, whereas an even blend would give about 1663 × 1247 and cut off the
        // reference width.
        ui.Canvas.MatchWidthOrHeight = 0.5f;
        Assert.Equal(canvasW, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Offsets_round_trip_and_edge_helpers_place_against_the_parent()
    {
        using var ui = new UiScene();
        var parent = ui.Box("p", 100, 100, 400, 200).GetComponent<RectTransform>()!;
        var rt = new GameObject("c", parent.Transform).AddComponent<RectTransform>();
        rt.SetStretch();
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // Offsets are measured from the stretched corners: the left edge is 100 + 10, and the
        // width is 400 - 10 - 30 = 360. A negative OffsetMax moves the far edge inwards.
        AssertRect(new Rect(110, 120, 360, 140), rt.WorldRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Each call sets one axis, so both are needed, and they replace the stretch set above with
        // a fixed size.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 5, 50);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 10, 30);
        AssertRect(new Rect(100 + 400 - 5 - 50, 100 + 200 - 10 - 30, 50, 30), rt.WorldRect);

        rt.SetSize(new Vector2(80, 60));
        Assert.Equal(new Vector2(80, 60), rt.Size);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_carries_to_children()
    {
        using var ui = new UiScene();
        var parent = ui.Box("p", 100, 100, 200, 100).GetComponent<RectTransform>()!;
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // Changing the pivot alone would shift the box, since the position refers to the pivot.
        // Setting it to the old centre keeps the rect at (100, 100, 200, 100).
        parent.AnchoredPosition = new Vector2(200, 150); // centre stays at (200, 150)
        var child = ui.Box("c", 0, 0, 100, 50, parent.Transform).GetComponent<RectTransform>()!;
        AssertRect(new Rect(100, 100, 100, 50), child.WorldRect);

        parent.Transform.LocalScale = new Vector2(2, 2);
        // Doubling about the centre (200, 150) puts the corner at 200 - 200 = 0 and 150 - 100 =
        // 50. The child stays at its parent's top-left corner and doubles with it.
        AssertRect(new Rect(0, 50, 400, 200), parent.WorldRect);
        AssertRect(new Rect(0, 50, 200, 100), child.WorldRect);
        Assert.Equal(new Vector2(100, 50), child.Size); // unscaled size is unchanged
        // screen points map back to unscaled local units (the child's pivot is its top-left)
        var tl = child.ScreenToLocal(new Vector2(0, 50));
        // The mapping divides the scale out again: (200 - 0) / 2 = 100 and (150 - 50) / 2 = 50,
        // which is the child's unscaled size.
        var br = child.ScreenToLocal(new Vector2(200, 150));
        Assert.Equal(0, tl.X, 3); Assert.Equal(0, tl.Y, 3);
        Assert.Equal(100, br.X, 3); Assert.Equal(50, br.Y, 3);
    }

    [Fact]
    public void Rects_follow_changes_of_parent_and_hierarchy_lazily()
    {
        using var ui = new UiScene();
        var parentGo = new GameObject("p", ui.Canvas.Transform);
        var child = new GameObject("c", parentGo.Transform).AddComponent<RectTransform>();
        child.SetStretch();
        // the parent had no rect yet: the child filled the canvas
        AssertRect(new Rect(0, 0, 1920, 1080), child.WorldRect);

        // Added after the child's rect has been read, so the earlier result must be dropped once
        // the parent gains a rect of its own.
        var parent = parentGo.AddComponent<RectTransform>();
        parent.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(300, 200));
        AssertRect(new Rect(10, 10, 300, 200), child.WorldRect);

        parent.SizeDelta = new Vector2(500, 100);
        AssertRect(new Rect(10, 10, 500, 100), child.WorldRect);

        var other = ui.Box("o", 1000, 0, 100, 100).Transform;
        // The child keeps its stretch settings, not its place on screen, so it fills the new
        // parent's 100 × 100 box.
        child.Transform.SetParent(other, false);
        AssertRect(new Rect(1000, 0, 100, 100), child.WorldRect);

        ui.Platform.ScreenWidth = 3840; ui.Platform.ScreenHeight = 2160;
        // The new screen size is picked up by running a frame. The scale becomes 3840 / 1920 = 2,
        // which turns (1000, 0, 100, 100) into (2000, 0, 200, 200) pixels.
        ui.Frames();
        AssertRect(new Rect(2000, 0, 200, 200), child.ScreenRect);
    }

    /// <summary>
    /// Compares each of the four values separately within the tolerance, because scaling and anchor
    /// sums leave small float errors. A NaN fails the check, since its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        bool ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
