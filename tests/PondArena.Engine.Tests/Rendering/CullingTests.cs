using System.Numerics;
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Rendering;

/// <summary>
/// Sprites at the view's edges: the renderer keeps each sprite's world box from frame to frame and skips the ones
/// out of view, and must never drop one that shows even a sliver. The view is 17.78 × 10 units around the origin.
/// </summary>
public class CullingTests
{
    public static TheoryData<string, float, float, float, float, bool> Edges => new()
    {
        // name, x, y, rotation, parent scale, drawn; each sprite is 1 × 1 before scale
        { "right-sliver", 9.35f, 0f, 0f, 1f, true },
        { "right-out", 9.45f, 0f, 0f, 1f, false },
        { "left-sliver", -9.35f, 0f, 0f, 1f, true },
        { "top-sliver", 0f, 5.45f, 0f, 1f, true },
        { "top-out", 0f, 5.55f, 0f, 1f, false },
        { "bottom-sliver", 0f, -5.45f, 0f, 1f, true },
        { "corner-sliver", 9.35f, 5.45f, 0f, 1f, true },
        { "corner-turned", 9.58f, 0f, 45f, 1f, true },   // the turned corner reaches in past 8.89
        { "corner-turned-out", 9.62f, 0f, 45f, 1f, false },
        { "scaled-by-parent", 10.2f, 0f, 0f, 3f, true },
        { "scaled-by-parent-out", 10.45f, 0f, 0f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_sprite_showing_a_sliver_at_an_edge_is_drawn(string name, float x, float y, float rotation, float parentScale, bool drawn)
    {
        using var w = new WorldFixture();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector2(parentScale, parentScale);
        var s = w.Sprite(name, parent.Transform);
        s.Transform.Position = new Vector3(x, y, 0);
        s.Transform.Rotation = rotation;

        // Twice: the second frame runs on what the first one kept.
        Assert.Equal(drawn, w.DrawnNames().Contains(name));
        Assert.Equal(drawn, w.DrawnNames().Contains(name));
    }

    [Fact]
    public void What_changes_after_a_frame_brings_a_kept_sprite_into_view()
    {
        using var w = new WorldFixture();
        var holder = new GameObject("holder");
        var byParent = w.Sprite("by-parent", holder.Transform, pos: new Vector2(20, 0));
        var byScale = w.Sprite("by-scale", pos: new Vector2(10.2f, 0));
        var byPivot = w.Sprite("by-pivot", pos: new Vector2(9.6f, 0));
        var byCamera = w.Sprite("by-camera", pos: new Vector2(0, 30));
        var byFlip = w.Sprite("by-flip", pos: new Vector2(9.6f, 0));
        byFlip.Sprite!.Pivot = new Vector2(0f, 0.5f); // reaches right, out of view, until flipped
        var bySize = w.Sprite("by-size", pos: new Vector2(10.2f, 0));
        Assert.Empty(w.DrawnNames());

        holder.Transform.Position = new Vector3(-20, 0, 0);
        byScale.Transform.LocalScale = new Vector2(3, 3);
        byPivot.Sprite!.Pivot = new Vector2(1f, 0.5f);
        byFlip.FlipX = true;
        bySize.DrawSize = new Vector2(3, 1);
        var names = w.DrawnNames();
        Assert.Equal(new[] { "by-parent", "by-scale", "by-pivot", "by-flip", "by-size" }, names.OrderBy(byOrder(names)).ToArray());
        Assert.DoesNotContain("by-camera", names);

        w.Camera.Transform.Position = new Vector3(0, 30, -10);
        Assert.Equal(new[] { "by-camera" }, w.DrawnNames());

        // And back out again: the kept box follows the move.
        byCamera.Transform.Position = new Vector3(0, 60, 0);
        Assert.Empty(w.DrawnNames());
        _ = byParent;
    }

    // Straddling each edge and corner of the ±8.89 × ±5 view by a hair (the sprites are one unit wide).
    private static readonly Vector2[] EdgePoints =
    {
        new(9.38f, 0f), new(-9.38f, 0f), new(0f, 5.49f), new(0f, -5.49f),
        new(9.38f, 5.49f), new(-9.38f, 5.49f), new(9.38f, -5.49f), new(-9.38f, -5.49f),
    };

    [Fact]
    public void Sprites_poking_into_any_edge_stay_drawn_as_the_camera_and_their_parent_move_together()
    {
        using var w = new WorldFixture();
        var pond = new GameObject("pond").Transform;
        for (int i = 0; i < EdgePoints.Length; i++) w.Sprite($"edge{i}", pond, pos: EdgePoints[i]);
        var drawn = w.DrawnNames();
        Assert.Equal(EdgePoints.Length, drawn.Length);

        // Each step moves the parent only: the children's cached boxes must follow it.
        foreach (var shift in new[] { new Vector2(3f, 0f), new Vector2(3f, -2f), new Vector2(-40f, 17.5f) })
        {
            pond.Position = new Vector3(shift, 0f);
            w.Camera.Transform.Position = new Vector3(shift, -10f);
            Assert.Equal(EdgePoints.Length, w.DrawnNames().Length);
        }
    }

    // Each case: a sprite that stood still out of view long enough to be filed by place, then one change.
    // shown: whether it must be drawn once the camera looks where it is meant to be.
    public static TheoryData<string, bool> FiledChanges => new()
    {
        { "moved", true }, { "parent-moved", true }, { "grandparent-moved", true }, { "reparented", true },
        { "new-sprite", true }, { "pivot", true }, { "flipped", true }, { "sized", true }, { "scaled", true },
        { "disabled", false }, { "object-off", false }, { "destroyed", false }, { "clear", false },
        { "re-enabled", true },
    };

    [Theory]
    [MemberData(nameof(FiledChanges))]
    public void A_sprite_filed_by_place_out_of_view_is_drawn_where_its_change_puts_it(string change, bool shown)
    {
        using var w = new WorldFixture();
        var grand = new GameObject("grand").Transform;
        var parent = new GameObject("parent", grand).Transform;
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(-100f, 0f, 0f);
        // Pivoted far to its left, so its box sits 40 units right of its node; pivot, flips and size then move it far.
        var s = w.Sprite("s", parent);
        s.Sprite!.Pivot = new Vector2(-40f, 0.5f);
        w.Sprite("still", pos: new Vector2(0f, 0f));
        // Far below, each in a cell of its own: more filed cells than a view covers, so only those near it are looked at.
        for (int i = 0; i < 100; i++) w.Sprite("filler", pos: new Vector2(i * 5f - 250f, -300f));
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "still" }, w.DrawnNames());
        Assert.True(s.filedIndex >= 0);
        int registered = WorldRenderer.RegisteredCount;

        // Where the camera then looks: the sprite's box after the change, or where it was when it must not show.
        var look = new Vector2(-59.5f, 0f);
        switch (change)
        {
            case "moved": s.Transform.LocalPosition = new Vector3(-100f, 0f, 0f); break;
            case "parent-moved": parent.LocalPosition = new Vector3(-100f, 0f, 0f); break;
            case "grandparent-moved": grand.Position = new Vector3(-100f, 0f, 0f); break;
            case "reparented": s.Transform.SetParent(other, false); break;
            case "new-sprite":
                // A hundred units wide and pivoted at its right end: it now reaches left from its node.
                s.Sprite = new Sprite(new Texture2D(1000, 10, "s"), pivot: new Vector2(1f, 0.5f), pixelsPerUnit: 10f);
                look = new Vector2(-55f, 0f); break;
            case "pivot": s.Sprite.Pivot = new Vector2(0.5f, 0.5f); look = Vector2.Zero; break;
            case "flipped": s.FlipX = true; look = new Vector2(-40.5f, 0f); break;
            case "sized": s.DrawSize = new Vector2(50f, 1f); look = new Vector2(2025f, 0f); break;
            case "scaled": s.Transform.LocalScale = new Vector2(50f, 1f); look = new Vector2(2025f, 0f); break;
            case "disabled": s.Enabled = false; look = new Vector2(40.5f, 0f); break;
            case "object-off": s.GameObject.SetActive(false); look = new Vector2(40.5f, 0f); break;
            case "destroyed": Component.Destroy(s.GameObject); look = new Vector2(40.5f, 0f); break;
            case "clear": s.Color = Color.Clear; look = new Vector2(40.5f, 0f); break;
            case "re-enabled": s.Enabled = false; w.DrawnNames(); s.Enabled = true; look = new Vector2(40.5f, 0f); break;
        }
        w.DrawnNames();
        w.Camera.Transform.Position = new Vector3(look, -10f);
        for (int i = 0; i < 2; i++) Assert.Equal(shown, w.DrawnNames().Contains("s"));
        // A sprite leaves the renderer's lists when it goes, filed or not.
        int gone = change is "disabled" or "object-off" or "destroyed" ? 1 : 0;
        Assert.Equal(registered - gone, WorldRenderer.RegisteredCount);
    }

    [Fact]
    public void A_view_wider_than_the_filed_sprites_still_finds_each_of_them()
    {
        using var w = new WorldFixture();
        for (int i = 0; i < 6; i++) w.Sprite($"f{i}", pos: new Vector2(i * 37f - 90f, i * -23f + 50f));
        Assert.Empty(w.DrawnNames());
        w.DrawnNames();
        w.Camera.OrthographicSize = 200f;
        Assert.Equal(6, w.DrawnNames().Length);
    }

    private static Func<string, int> byOrder(string[] names) => n => n switch
    {
        "by-parent" => 0, "by-scale" => 1, "by-pivot" => 2, "by-flip" => 3, _ => 4,
    };
}
