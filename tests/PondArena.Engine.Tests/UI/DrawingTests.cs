/*
 * Checks the draw commands that UI components put in the render queue: their order, position,
 * size, source area and tint. The tests build a scene, run frames so that layout and drawing
 * happen, then read the queue through Quads and compare it with numbers worked out by hand.
 * Positions are in pixels with y growing downwards, and at UiScene's default size one UI unit is
 * one pixel. The last test measures memory instead.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Copies the quads out of the host's queue in drawing order and leaves out other kinds of
    /// command. It shows what the latest frame drew, so run a frame after a change before calling
    /// it.
    /// </summary>
    private static DrawCommand[] Quads(UiScene ui) =>
        ui.Test.Host.RenderQueue.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    /// <summary>
    /// Adds width times height, so quads that overlap are counted twice. A total equal to the
    /// image's area therefore speaks against both gaps and overlaps.
    /// </summary>
    private static float Area(DrawCommand[] quads) => quads.Sum(q => q.Size.X * q.Size.Y);

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_after_parents_in_pixels()
    {
        using var ui = new UiScene(1280, 720);
        var top = ui.NewCanvas("top", 3);
        // Made before the green and blue boxes, yet expected last, so the order must come from the
        // canvas and not from creation.
        ui.ImageBox("front", 0, 0, 300, 300, top.Transform).Color = Color.Red;
        var parent = ui.ImageBox("back", 150, 150, 300, 300);
        parent.Color = Color.Green;
        ui.ImageBox("child", 0, 0, 30, 30, parent.Transform).Color = Color.Blue;
        ui.Frames();
        var q = Quads(ui);
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Red }, q.Select(c => c.Tint));
        // 1280×720 is two thirds of the reference size
        Assert.Equal(new Vector2(100, 100), q[0].Position);
        // The box of 300 at 150 becomes 200 at 100.
        Assert.Equal(new Vector2(200, 200), q[0].Size);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 300f, 0f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 100f, 400f, 100f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 0f, 400f, 100f)]
    public void Linear_fills_cut_the_image_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiScene();
        var img = ui.ImageBox("bar", 0, 0, 400, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        // Origin 0 is the left or the bottom edge and origin 1 the opposite one. A quarter of 400
        // is 100 wide, so it starts at x 0 from the left or at 300 from the right.
        img.FillOrigin = origin;
        ((IFillTarget)img).FillAmount = amount;
        ui.Frames();
        var q = Assert.Single(Quads(ui));
        Assert.Equal(new Vector2(x, y), q.Position);
        Assert.Equal(new Vector2(w, h), q.Size);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void Radial_fill_covers_its_share_of_the_image(float amount)
    {
        using var ui = new UiScene();
        var img = ui.ImageBox("cooldown", 0, 0, 200, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        ui.Frames();
        var q = Quads(ui);
        // The last argument is a tolerance of 3 percent of the image, 1200 square pixels. At a
        // quarter the expected area is 10000.
        Assert.Equal(amount * 200 * 200, Area(q), 200 * 200 * 0.03f);
        // from the bottom, clockwise: the first quarter is the bottom-left quadrant
        Assert.All(q.Where((_, i) => i == 0), c => Assert.True(c.Position.X < 100 && c.Position.Y >= 100));
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiScene();
        var tex = new Texture2D(30, 30);
        // A border of 10 on a 30-pixel texture leaves a 10 by 10 middle to stretch.
        var sprite = new Sprite(tex) { Border = new Vector4(10, 10, 10, 10) };
        var img = ui.ImageBox("panel", 0, 0, 300, 100);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        ui.Frames();
        var q = Quads(ui);
        // The nine pieces come row by row, so index 0 is the top-left corner and index 4 the
        // middle.
        Assert.Equal(9, q.Length);
        Assert.Equal(new Vector2(10, 10), q[0].Size);
        Assert.Equal(new Rect(0, 0, 10, 10), q[0].Source);
        // The corners keep their 10 pixels on each side: 300 - 20 = 280 and 100 - 20 = 80.
        Assert.Equal(new Vector2(280, 80), q[4].Size);
        Assert.Equal(new Rect(10, 10, 10, 10), q[4].Source);
        Assert.Equal(300 * 100, Area(q), 1);
    }

    [Fact]
    public void Group_alpha_multiplies_the_graphics_below_unless_a_group_ignores_its_parents()
    {
        using var ui = new UiScene();
        var panel = ui.ImageBox("panel", 0, 0, 300, 300);
        panel.Color = new Color(1, 1, 1, 0.8f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        ((IAlphaTarget)group).Alpha = 0.5f;
        ui.ImageBox("child", 0, 0, 10, 10, panel.Transform);
        var free = ui.ImageBox("free", 0, 0, 10, 10, panel.Transform);
        var own = free.GameObject.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        own.Alpha = 0.9f;
        ui.Frames();
        // The panel gives 0.8 * 0.5 = 0.4, the child 1 * 0.5 = 0.5, and the free image its own 0.9
        // alone. Rounding removes the float error of the products.
        Assert.Equal(new[] { 0.4f, 0.5f, 0.9f }, Quads(ui).Select(c => MathF.Round(c.Tint.A, 3)));

        group.Alpha = 0;
        ui.Frames();
        // At zero alpha the panel and its child add no quads at all, which leaves the free image.
        Assert.Single(Quads(ui));
    }

    [Fact]
    public void Focused_control_gets_a_frame()
    {
        using var ui = new UiScene();
        ui.ButtonBox("b", 100, 100, 200, 100);
        ui.Frames();
        Assert.Single(Quads(ui));
        // Tab moves the focus to the button, the one control here, and that brings up the frame.
        ui.Tap(Key.Tab);
        var q = Quads(ui);
        // Frame and edge are plain quads like the button, so they are told apart by tint, with
        // four sides each.
        var frame = q.Where(c => c.Tint == UISystem.FocusFrameColor).ToArray();
        var edge = q.Where(c => c.Tint == UISystem.FocusEdgeColor).ToArray();
        Assert.Equal(4, frame.Length);
        // The dark edge goes under the frame and shows past it on both sides, so a yellow control still shows it.
        Assert.Equal(4, edge.Length);
        // Earlier in the queue means underneath, so the last edge quad must come before the first
        // frame quad.
        Assert.True(Array.IndexOf(q, edge[^1]) < Array.IndexOf(q, frame[0]));
        float e = UISystem.FocusEdgeWidth;
        // The longest side grows by one edge width at each end; the line below makes the same
        // check for thickness.
        Assert.Equal(frame.Max(c => c.Size.X) + 2 * e, edge.Max(c => c.Size.X), 3);
        Assert.Equal(frame.Min(c => MathF.Min(c.Size.X, c.Size.Y)) + 2 * e, edge.Min(c => MathF.Min(c.Size.X, c.Size.Y)), 3);
    }

    [Fact]
    public void Focus_frame_fades_with_its_group_and_is_covered_by_a_canvas_above()
    {
        using var ui = new UiScene();
        var popup = ui.Box("popup", 0, 0, 1920, 1080);
        var group = popup.AddComponent<CanvasGroup>();
        ui.ButtonBox("b", 100, 100, 200, 100, popup.Transform);
        ui.Frames();
        ui.Tap(Key.Tab);
        group.Alpha = 0.25f;
        ui.Frames();
        // Skips the button's own quad, which leaves four edge and four frame quads.
        var frame = Quads(ui)[1..];
        Assert.Equal(8, frame.Length);
        // The same expected alpha is used for all eight, so this relies on the two focus colours
        // having equal alpha.
        Assert.All(frame, c => Assert.Equal(UISystem.FocusFrameColor.A * 0.25f, c.Tint.A, 3));

        // Something drawn on a higher canvas (an ad over the screen) comes after the frame.
        var above = ui.NewCanvas("above", 50);
        ui.ImageBox("cover", 0, 0, 1920, 1080, above.Transform);
        ui.Frames();
        var q = Quads(ui);
        // The full-screen cover must be the last quad, after the focus frame of the lower canvas.
        Assert.Equal(new Vector2(1920, 1080), q[^1].Size);
    }

    [Fact]
    public void An_unchanged_screen_allocates_nothing_per_frame()
    {
        using var ui = new UiScene();
        var panel = ui.ImageBox("panel", 100, 100, 800, 600);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var b = ui.ButtonBox("play", 120, 120, 300, 100, panel.Transform);
        var label = new GameObject("label", b.Transform).AddComponent<Label>();
        label.RectTransform.SetStretch();
        label.Text = "Play";
        label.OutlineWidth = 2;
        var row = ui.Box("row", 100, 800, 800, 100);
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 5;
        for (int i = 0; i < 5; i++) ui.ImageBox($"slot{i}", 0, 0, 100, 100, row.Transform);
        var list = ui.Box("list", 1000, 100, 400, 600).AddComponent<ScrollList>();
        // Six of these 100-high rows fill the view, while the list has 100 items.
        list.CellSize = new Vector2(400, 100);
        list.CellFactory = () => { var go = new GameObject("cell"); go.AddComponent<Image>(); return go; };
        list.ItemCount = 100;
        var slider = ui.ImageBox("bar", 100, 950, 400, 30).GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Value = 0.4f;
        // Rests the pointer on the play button, so hover handling is part of the measured frames.
        ui.State.PointerPosition = new Vector2(200, 150);
        // Start-up work such as the first layout, cell creation and fades must be over before
        // measuring, since it may allocate.
        ui.Frames(30);

        // This counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frames(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The total over 120 frames must be exactly zero, so even one small allocation in one
        // frame fails the test.
        Assert.Equal(0, after - before);
    }
}
