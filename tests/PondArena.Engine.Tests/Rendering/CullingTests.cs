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

    private static Func<string, int> byOrder(string[] names) => n => n switch
    {
        "by-parent" => 0, "by-scale" => 1, "by-pivot" => 2, "by-flip" => 3, _ => 4,
    };
}
