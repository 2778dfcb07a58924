/*
 * Checks how sprites in a world become draw commands: their order, placement, flipping and
 * culling. WorldFixture owns a host and a camera, makes named sprites and runs a frame before
 * returning what was drawn; it also serves the particle tests. A test usually creates the fixture,
 * defines the sorting layers, builds objects and then compares names or a single command. Changes
 * to objects are seen only once another frame has run, which DrawnNames and Only do themselves.
 */
using System.Numerics;
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Rendering;

/// <summary>A 1280×720 host with a camera at the origin showing 10 units of height (72 px per unit).</summary>
public sealed class WorldFixture : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the host exists by the time the camera
    /// object is created.
    /// </summary>
    public TestHost Host { get; } = new();
    public Camera2D Camera { get; }

    public WorldFixture()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        // The size is half the visible height: 5 gives 10 units over 720 pixels, so 72 pixels per
        // unit and about 8.89 units to either side.
        Camera = go.AddComponent<Camera2D>(c => c.OrthographicSize = 5f);
    }

    /// <summary>A renderer with its own 10×10 texture named <paramref name="name"/>, so commands can be told apart.</summary>
    public SpriteRenderer Sprite(string name, Transform? parent = null, string layer = "Default", int order = 0, Vector2? pos = null)
    {
        var go = new GameObject(name, parent);
        if (pos != null) go.Transform.LocalPosition = new Vector3(pos.Value, 0);
        // 10 pixels at 10 per unit make the sprite exactly 1 unit square, which keeps the expected
        // numbers simple.
        var sprite = new Sprite(new Texture2D(10, 10, name), pixelsPerUnit: 10f);
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingLayerName = layer; r.SortingOrder = order; });
    }

    /// <summary>
    /// Advances the world by one frame on every call, then returns texture names in drawing order.
    /// Each queued command must have a texture.
    /// </summary>
    public string[] DrawnNames()
    {
        Host.Frames(1);
        var cmds = Host.Host.RenderQueue.Commands;
        var names = new string[cmds.Length];
        for (int i = 0; i < cmds.Length; i++) names[i] = cmds[i].Texture!.Name;
        return names;
    }

    /// <summary>
    /// Runs one frame and fails unless exactly one command was queued, so a culled or doubled
    /// sprite is caught before its values are compared.
    /// </summary>
    public DrawCommand Only()
    {
        Host.Frames(1);
        return Assert.Single(Host.Host.RenderQueue.Commands.ToArray());
    }

    public void Dispose() => Host.Dispose();
}

public class WorldRendererTests
{
    [Fact]
    public void Layers_come_before_orders_and_ties_keep_creation_order()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Background", "Water", "Character", "UI", "Foreground");
        // The extreme orders, -100 on the last layer and 1000 on the first, show that an order
        // counts only within its layer.
        w.Sprite("fg", layer: "Foreground", order: -100);
        w.Sprite("char-high", layer: "Character", order: 5);
        w.Sprite("bg", layer: "Background", order: 1000);
        w.Sprite("char-a", layer: "Character");
        w.Sprite("char-b", layer: "Character");
        var late = w.Sprite("char-c", layer: "Character");
        w.Sprite("water", layer: "Water");

        string[] expected = { "bg", "water", "char-a", "char-b", "char-c", "char-high", "fg" };
        Assert.Equal(expected, w.DrawnNames());
        // Switching off and on again keeps the place a renderer was created in.
        late.Enabled = false;
        Assert.DoesNotContain("char-c", w.DrawnNames());
        late.Enabled = true;
        Assert.Equal(expected, w.DrawnNames());
        // A second frame with nothing changed must give the same list, so repeated sorting may not
        // shuffle ties.
        Assert.Equal(expected, w.DrawnNames());
    }

    [Fact]
    public void Unknown_layers_are_reported_once_and_draw_on_Default()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Background", "Character");
        var r = w.Sprite("lost", layer: "Nowhere");
        // Made after the lost sprite and on a later layer, so it is drawn second.
        w.Sprite("bg", layer: "Background");
        Assert.Equal(SortingLayers.IndexOf("Default"), r.SortingLayer);
        Assert.Equal(0, SortingLayers.IndexOf("Default"));   // left out by the game, so it goes first
        Assert.Equal(new[] { "lost", "bg" }, w.DrawnNames());
        // Draws once more, so a warning repeated per frame would break the single-entry check.
        w.DrawnNames();
        Assert.Single(Log.Recent, l => l.Contains("Unknown sorting layer 'Nowhere'"));
    }

    [Fact]
    public void Redefining_layers_resorts_renderers_already_made()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("A", "B");
        // Created in the reverse of the first layer order, so creation order alone cannot pass the
        // first check.
        w.Sprite("on-b", layer: "B");
        w.Sprite("on-a", layer: "A");
        Assert.Equal(new[] { "on-a", "on-b" }, w.DrawnNames());
        SortingLayers.Define("B", "A");
        Assert.Equal(new[] { "on-b", "on-a" }, w.DrawnNames());
    }

    /// <summary>
    /// Builds a three-piece frog. The weapon hangs under a hand object, so a group on the root must
    /// reach deeper descendants, not just direct children. Without a group, groupOrder is ignored.
    /// </summary>
    private static Transform Frog(WorldFixture w, string name, bool grouped, int groupOrder)
    {
        var root = new GameObject(name).Transform;
        if (grouped) root.GameObject.AddComponent<SortingGroup>(g => { g.SortingLayerName = "Character"; g.SortingOrder = groupOrder; });
        // Made out of drawing order, so only the sort can put them right.
        w.Sprite(name + ".hat", root, "Foreground", 2);
        var hand = new GameObject(name + ".hand", root).Transform;
        w.Sprite(name + ".weapon", hand, "Character", 1);
        w.Sprite(name + ".body", root, "Character", 0);
        return root;
    }

    [Fact]
    public void Without_groups_two_frogs_interleave()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Background", "Character", "Foreground");
        Frog(w, "a", false, 0);
        Frog(w, "b", false, 0);
        // Pieces compare by layer, then order, then creation: both bodies at Character 0, both
        // weapons at Character 1, then the hats on Foreground.
        Assert.Equal(new[] { "a.body", "b.body", "a.weapon", "b.weapon", "a.hat", "b.hat" }, w.DrawnNames());
    }

    [Fact]
    public void A_sorting_group_keeps_each_frogs_pieces_together()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Background", "Character", "Foreground");
        w.Sprite("pond", layer: "Background", order: 99);
        // Frog b is made first but has the higher group order, so a must still be drawn before it.
        var b = Frog(w, "b", true, 1);
        Frog(w, "a", true, 0);
        w.Sprite("reed", layer: "Foreground");

        // Against the outside, a frog counts as one item at its group's layer and order; the
        // pieces' own values only arrange them inside it. That is why the hats, though on
        // Foreground with order 2, come before the reed on the same layer.
        Assert.Equal(new[] { "pond", "a.body", "a.weapon", "a.hat", "b.body", "b.weapon", "b.hat", "reed" }, w.DrawnNames());

        // Raising a group's order moves the whole frog; dropping the group lets its pieces loose again.
        b.GameObject.GetComponent<SortingGroup>()!.SortingOrder = -1;
        Assert.Equal(new[] { "pond", "b.body", "b.weapon", "b.hat", "a.body", "a.weapon", "a.hat", "reed" }, w.DrawnNames());
        // The weapon now competes as Character 1, after the whole of a's group at Character 0. The
        // hat has Foreground 2 and the reed Foreground 0.
        b.GameObject.GetComponent<SortingGroup>()!.Enabled = false;
        // b's loose pieces sort on their own: the body was made before a's group, the hat is above the reed.
        Assert.Equal(new[] { "pond", "b.body", "a.body", "a.weapon", "a.hat", "b.weapon", "reed", "b.hat" }, w.DrawnNames());
    }

    [Fact]
    public void Reparenting_into_a_group_takes_effect_on_the_next_frame()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Character");
        var group = new GameObject("frog").AddComponent<SortingGroup>(g => { g.SortingLayerName = "Character"; g.SortingOrder = 10; });
        w.Sprite("body", group.Transform, "Character");
        var loose = w.Sprite("hat", null, "Character", 5);
        w.Sprite("rock", null, "Character", 7);
        // The body's own order is 0, but it sorts by its group's 10 and so follows the hat at 5
        // and the rock at 7.
        Assert.Equal(new[] { "hat", "rock", "body" }, w.DrawnNames());
        loose.Transform.SetParent(group.Transform);
        // Inside the group the hat's 5 is compared with the body's 0, so it follows the body, and
        // both now come after the rock.
        Assert.Equal(new[] { "rock", "body", "hat" }, w.DrawnNames());
    }

    [Fact]
    public void Quads_are_placed_in_screen_pixels_around_the_pivot()
    {
        using var w = new WorldFixture();
        var r = w.Sprite("s", pos: new Vector2(1, 2));      // 10 px at 10 px/unit = 1 unit = 72 screen px
        // Sprite pivots measure Y from the bottom, while the origin of a quad is measured from the
        // top. A pivot Y of 0 therefore becomes the full height of 72, and X becomes 0.25 × 144 =
        // 36.
        r.Sprite!.Pivot = new Vector2(0.25f, 0f);
        r.Transform.LocalRotation = 30f;
        r.Transform.LocalScale = new Vector2(2f, 1f);
        r.Color = new Color(1, 0, 0, 0.5f);

        var c = w.Only();
        Assert.Equal(DrawKind.Quad, c.Kind);
        // World Y points up and screen Y down, so 2 units up subtract 144 from the centre row at
        // 360.
        Assert.Equal(new Vector2(640 + 72, 360 - 144), c.Position);
        Assert.Equal(new Vector2(144, 72), c.Size);
        Assert.Equal(new Vector2(36, 72), c.Origin);         // pivot in pixels from the top-left
        Assert.Equal(-30f, c.Rotation);                       // counter-clockwise world is clockwise-negative on screen
        Assert.Equal(new Rect(0, 0, 10, 10), c.Source);
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.Tint);

        // The draw size replaces the sprite's natural size, and the scale still applies: 0.5 × 2 ×
        // 72 = 72 wide and 3 × 1 × 72 = 216 high.
        r.DrawSize = new Vector2(0.5f, 3f);
        var d = w.Only();
        Assert.Equal(new Vector2(72, 216), d.Size);
    }

    [Theory]
    [InlineData(true, false, 1f, 1f, -10f, 10f, 0.75f, 1f)]
    [InlineData(false, true, 1f, 1f, 10f, -10f, 0.25f, 0f)]
    [InlineData(false, false, -1f, 1f, -10f, 10f, 0.75f, 1f)]   // negative scale flips like FlipX
    [InlineData(true, false, -1f, 1f, 10f, 10f, 0.25f, 1f)]     // and the two cancel
    [InlineData(false, false, -1f, -1f, -10f, -10f, 0.75f, 0f)]
    public void Flips_mirror_the_source_and_the_pivot(bool flipX, bool flipY, float sx, float sy, float srcW, float srcH, float originFx, float originFy)
    {
        using var w = new WorldFixture();
        var r = w.Sprite("s");
        r.Sprite!.Pivot = new Vector2(0.25f, 0f);
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Transform.LocalScale = new Vector2(sx, sy);
        var c = w.Only();
        Assert.Equal(srcW, c.Source.Width);
        Assert.Equal(srcH, c.Source.Height);
        Assert.Equal(new Vector2(72, 72), c.Size);
        Assert.Equal(new Vector2(originFx * 72, originFy * 72), c.Origin);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(9.35f, 0f, 0f, true)]    // view is ±8.89 wide; the half-unit sprite still pokes in
    [InlineData(9.5f, 0f, 0f, false)]
    [InlineData(0f, -5.49f, 0f, true)]
    [InlineData(0f, -5.6f, 0f, false)]
    [InlineData(0f, 5.6f, 45f, true)]    // turned 45°, its corner reaches 0.707 out
    [InlineData(-30f, 30f, 0f, false)]
    public void Renderers_out_of_view_are_culled(float x, float y, float rotation, bool drawn)
    {
        using var w = new WorldFixture();
        var r = w.Sprite("s", pos: new Vector2(x, y));
        r.Transform.LocalRotation = rotation;
        w.Host.Frames(1);
        Assert.Equal(drawn ? 1 : 0, w.Host.Host.RenderQueue.Count);
        Assert.Equal(drawn ? 1 : 0, WorldRenderer.DrawnCount);
    }

    [Fact]
    public void Culling_follows_the_camera()
    {
        using var w = new WorldFixture();
        w.Sprite("far", pos: new Vector2(50, 0));
        Assert.Empty(w.DrawnNames());
        w.Camera.Transform.Position = new Vector3(50, 0, -10);
        var c = w.Only();
        // With the camera moved onto the sprite, it lands in the exact centre of the 1280×720
        // screen.
        Assert.Equal(new Vector2(640, 360), c.Position);
    }

    [Fact]
    public void Only_enabled_renderers_of_active_objects_with_a_sprite_and_colour_draw()
    {
        using var w = new WorldFixture();
        var parent = new GameObject("parent").Transform;
        w.Sprite("child", parent);
        var off = w.Sprite("off");
        var clear = w.Sprite("clear");
        var empty = w.Sprite("empty");
        var doomed = w.Sprite("doomed");
        w.Sprite("shown");
        // Each change below removes a sprite from the picture for a different reason. The
        // disabled, inactive and destroyed ones also leave the register, while a clear colour or
        // missing sprite only skips the drawing.
        off.Enabled = false;
        clear.Color = Color.Clear;
        empty.Sprite = null;
        parent.GameObject.SetActive(false);
        Component.Destroy(doomed.GameObject);
        w.Host.Frames(1);
        Assert.Equal(new[] { "shown" }, w.DrawnNames());
        Assert.Equal(3, WorldRenderer.RegisteredCount);   // shown, and the enabled but invisible clear and empty
    }

    [Fact]
    public void The_camera_sets_the_background_and_without_one_nothing_is_drawn()
    {
        using var w = new WorldFixture();
        w.Sprite("s");
        w.Camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        w.Host.Frames(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), w.Host.Host.RenderQueue.Background);
        w.Camera.Enabled = false;
        Assert.Empty(w.DrawnNames());
        // A second frame without a camera checks that the warning is logged once, not per frame.
        Assert.Empty(w.DrawnNames());
        Assert.Single(Log.Recent, l => l.Contains("no enabled camera"));
    }
}
