/*
 * Checks that cached world values and version numbers of transforms stay right however writes and
 * reads are mixed. Reading a transform makes it clean, and a write marks it and its subtree dirty,
 * so the tests place their reads and double writes with care. A random test compares positions
 * with a plain calculation in Expected. The last two tests check that colliders and rectangles,
 * which depend on transforms, follow the same moves.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using PondArena.Engine.Tests.UI;
using PondArena.Engine.UI;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Core;

/// <summary>
/// Writes to a transform that is already dirty do not walk its subtree again; whoever reads a version must still
/// see every later move, of the transform itself or of any parent.
/// </summary>
public class TransformVersionTests
{
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void A_version_read_between_writes_always_sees_the_next_one(string mover)
    {
        using var host = new TestHost();
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid", root).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        // The leaf is always the one that is read; only the node that is written to changes.
        var moved = mover switch { "self" => leaf, "parent" => mid, _ => root };

        // Two writes in a row leave everything dirty; the second one takes the early way out.
        moved.LocalPosition = new Vector3(1, 0, 0);
        moved.LocalPosition = new Vector3(2, 0, 0);
        int seen = leaf.Version;
        // Holds for all three movers, because the other two nodes stay at the origin without turn
        // or scale.
        Assert.Equal(2f, leaf.Position.X);

        moved.LocalPosition = new Vector3(3, 0, 0);
        Assert.NotEqual(seen, leaf.Version);
        seen = leaf.Version;

        // A version read without touching the world values still catches the write that follows.
        moved.LocalRotation = 90f;
        // No world value is read between the turn and the scale, so reading the version alone must
        // be enough for the next write to be noticed.
        int beforeScale = leaf.Version;
        moved.LocalScale = new Vector2(2, 2);
        Assert.NotEqual(beforeScale, leaf.Version);
        Assert.NotEqual(seen, beforeScale);
        Assert.Equal(90f, leaf.Rotation);
    }

    [Fact]
    public void A_child_read_while_its_parent_moves_twice_follows_both_moves()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        parent.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(11f, child.Position.X); // the child is clean, its parent too
        parent.LocalPosition = new Vector3(20, 0, 0);
        parent.LocalPosition = new Vector3(30, 0, 0); // already dirty: early way out
        // 30 from the parent's last write plus the child's own 1. A child left clean would still
        // say 11.
        Assert.Equal(31f, child.Position.X);

        // A new child under a dirty parent is dirty with it.
        parent.LocalPosition = new Vector3(40, 0, 0);
        var late = new GameObject("late").Transform;
        late.LocalPosition = new Vector3(0, 1, 0);
        // Keeps the local (0, 1, 0) instead of the world place, so the result after the parent's
        // last move is (50, 1, 0).
        late.SetParent(parent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(50, 0, 0);
        Assert.Equal(new Vector3(50, 1, 0), late.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_mix_of_moves_reads_and_reparenting_keeps_every_world_value_and_version_right(int seed)
    {
        using var host = new TestHost();
        // A fixed seed makes a failing run repeat exactly, and the step number in the message then
        // points to the same operation.
        var rng = new Random(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // The first node has no parent, and about one in four of the others has none. Parents
            // come from nodes already made, so no cycle can arise.
            var parent = i == 0 || rng.Next(4) == 0 ? null : nodes[rng.Next(nodes.Count)];
            nodes.Add(new GameObject("n" + i, parent).Transform);
        }
        // Holds the version and position last read for each node, to be compared at its next read.
        var versions = new Dictionary<Transform, (int Version, Vector3 Position)>();
        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            // Values 0 to 3 write and 4 and 5 read, so several writes often pile up between two
            // reads.
            switch (rng.Next(6))
            {
                case 0: t.LocalPosition = new Vector3(rng.Next(-5, 6), rng.Next(-5, 6), 0); break;
                // A quarter of the turns are set to exactly 0, so that unturned nodes are mixed in
                // with turned ones.
                case 1: t.LocalRotation = rng.Next(4) == 0 ? 0f : rng.Next(-180, 180); break;
                // Gives 0.5, 1 or 1.5 on both axes. It is never zero, so a parent's scale can be
                // undone when a world place is kept.
                case 2: t.LocalScale = new Vector2(rng.Next(1, 4) * 0.5f); break;
                case 3:
                    var to = nodes[rng.Next(nodes.Count)];
                    // Skips the node itself and its descendants, which would close a cycle. About
                    // one in five of the remaining picks detaches the node instead.
                    if (to != t && !to.IsChildOf(t)) t.SetParent(rng.Next(5) == 0 ? null : to, worldPositionStays: rng.Next(2) == 0);
                    break;
                default:
                    var expected = Expected(t);
                    var actual = t.Position;
                    // The tolerance grows with distance from the origin, since rounding errors do
                    // too: 0.001 at the origin, 0.01 at length 9.
                    Assert.True(Vector3.Distance(expected, actual) < 1e-3f * (1 + expected.Length()), $"step {step}: {t.GameObject.Name} at {actual}, expected {expected}");
                    int version = t.Version;
                    // Works one way only: a moved node must have a new version, but a new version
                    // without a move is accepted.
                    if (versions.TryGetValue(t, out var seen) && Vector3.Distance(seen.Position, actual) > 1e-4f)
                        Assert.NotEqual(seen.Version, version);
                    versions[t] = (version, actual);
                    break;
            }
        }
    }

    // The world place worked out from the local values alone, root to leaf.
    private static Vector3 Expected(Transform t)
    {
        var chain = new List<Transform>();
        // Collected from the node up to its root, so the loop below runs backwards to begin at the
        // root.
        for (var n = t; n != null; n = n.Parent) chain.Add(n);
        var world = Matrix3x2.Identity;
        float z = 0;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var n = chain[i];
            var local = Matrix3x2.CreateScale(n.LocalScale) * Matrix3x2.CreateRotation(n.LocalRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(n.LocalPosition.X, n.LocalPosition.Y);
            // The local matrix goes on the left so that it applies before those of the parents.
            world = local * world;
            // Depth is only summed along the chain; turns and scales do not touch it.
            z += n.LocalPosition.Z;
        }
        return new Vector3(world.M31, world.M32, z);
    }

    [Fact]
    public void A_collider_follows_moves_of_its_parent_made_while_already_dirty()
    {
        using var world = new PondArena.Engine.Tests.Physics.PhysicsWorld();
        var holder = new GameObject("holder");
        var target = Circle("target", new Vector2(0, 0), radius: 0.5f, parent: holder.Transform);
        var collider = target.GetComponent<Collider2D>()!;
        world.Step();
        Assert.True(collider.OverlapPoint(Vector2.Zero));

        holder.Transform.Position = new Vector3(5, 0, 0);
        // Asked before any physics step, so the collider itself has to notice that its parent
        // moved.
        Assert.True(collider.OverlapPoint(new Vector2(5, 0))); // the shape is read at the moved place
        holder.Transform.Position = new Vector3(6, 0, 0);
        holder.Transform.Position = new Vector3(8, 0, 0); // second write while dirty
        // Lets the physics world take in the move before it is queried as a whole below.
        world.Step();

        Assert.False(collider.OverlapPoint(new Vector2(5, 0)));
        Assert.True(collider.OverlapPoint(new Vector2(8, 0)));
        // The checks above ask the collider for its own shape; this one goes through the world's
        // lookup. With a radius of 0.5, the circle at (8, 0) is well clear of (5, 0).
        Assert.Same(target, Physics2D.OverlapPoint(new Vector2(8, 0))?.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
    }

    [Fact]
    public void A_rectangle_follows_scales_made_while_its_transform_is_already_dirty()
    {
        using var ui = new UiScene(1920, 1080);
        var rt = ui.Box("b", 100, 100, 200, 100).GetComponent<RectTransform>()!;
        // Taken at the starting scale. Each new scale replaces the last one, so the later sizes
        // are multiples of this rectangle: 0.5 times, not 0.5 of 3.
        var before = rt.WorldRect;

        rt.Transform.LocalScale = new Vector2(2, 2);
        Assert.Equal(before.Width * 2, rt.WorldRect.Width, 3);
        rt.Transform.LocalScale = new Vector2(3, 3);
        rt.Transform.LocalScale = new Vector2(0.5f, 0.5f); // second write while dirty
        Assert.Equal(before.Width * 0.5f, rt.WorldRect.Width, 3);
        Assert.Equal(before.Height * 0.5f, rt.WorldRect.Height, 3);
    }
}
