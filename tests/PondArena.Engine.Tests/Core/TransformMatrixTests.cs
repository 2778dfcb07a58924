/*
 * Compares the matrix a transform reports with one multiplied out from its local scale, turn and
 * offset. The first test covers a child under a scaled and turned parent, and the second changes
 * one node again and again to catch values kept from an earlier state. Both set only local values
 * and then read LocalToWorld.
 */
using System.Numerics;
using Xunit;

namespace PondArena.Engine.Tests.Core;

/// <summary>An unturned node takes a shorter way to its matrix; it must land on the same world matrix as the full product.</summary>
public class TransformMatrixTests
{
    /// <summary>
    /// The first four cases have no turn and cover plain, mirrored, uneven and zero scale; the last
    /// two are turned.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 2f, -3f)]
    [InlineData(-1f, 1f, 0f, 0.5f, 0f)]
    [InlineData(2.5f, -0.25f, 0f, -7f, 11f)]
    [InlineData(0f, 1f, 0f, 1f, 1f)]
    [InlineData(1.5f, 0.5f, 90f, 3f, 4f)]
    [InlineData(1f, 1f, -33.3f, -2f, 0.1f)]
    public void The_world_matrix_is_scale_then_turn_then_offset_then_the_parents(float sx, float sy, float degrees, float x, float y)
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(1f, -2f, 0f);
        parent.LocalRotation = 30f;
        parent.LocalScale = new Vector2(2f, 0.5f);
        var child = new GameObject("child", parent).Transform;
        child.LocalScale = new Vector2(sx, sy);
        child.LocalRotation = degrees;
        child.LocalPosition = new Vector3(x, y, 0f);

        // These matrices act on row vectors, so the leftmost factor applies first: scale, turn,
        // then offset. Another order would, for example, scale the offset too.
        static Matrix3x2 Full(Vector2 s, float deg, Vector3 p) =>
            Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(deg * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.X, p.Y);
        // The child's matrix stands left of its parent's. In the first case (2, -3) is scaled to
        // (4, -1.5), turned by 30 degrees to about (4.214, 0.701) and moved to about (5.214,
        // -1.299).
        var expected = Full(new Vector2(sx, sy), degrees, new Vector3(x, y, 0f)) * Full(parent.LocalScale, 30f, parent.LocalPosition);

        var world = child.LocalToWorld;
        var got = new[] { world.M11, world.M12, world.M21, world.M22, world.M31, world.M32 };
        var want = new[] { expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32 };
        for (int i = 0; i < 6; i++) Assert.Equal(want[i], got[i], 5);
        Assert.Equal(new Vector2(expected.M31, expected.M32), new Vector2(child.Position.X, child.Position.Y));
    }

    [Fact]
    public void A_turned_node_that_moves_turns_or_scales_again_has_the_matrix_of_the_full_product_each_time()
    {
        using var host = new TestHost();
        var node = new GameObject("node").Transform;
        (Vector2 Scale, float Degrees, Vector3 Place)[] steps =
        {
            (new(1f, 1f), 30f, new(1f, 2f, 0f)),
            (new(1f, 1f), 30f, new(4f, -1f, 0f)),   // moved only
            (new(1f, 1f), 45f, new(4f, -1f, 0f)),   // turned
            (new(2f, 0.5f), 45f, new(4f, -1f, 0f)), // scaled
            (new(2f, 0.5f), 45f, new(0f, 0f, 0f)),
            (new(2f, 0.5f), 0f, new(3f, 3f, 0f)),   // unturned: the short way
            (new(2f, 0.5f), 45f, new(3f, 3f, 0f)),  // turned back to a turn seen before
            (new(-2f, 0.5f), 45f, new(3f, 3f, 0f)),
        };
        // The same node goes through all the steps, so a part not refreshed after one change shows
        // up in the next comparison.
        foreach (var (scale, degrees, place) in steps)
        {
            node.LocalScale = scale;
            node.LocalRotation = degrees;
            node.LocalPosition = place;
            var want = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(place.X, place.Y);
            // With no turn the matrix is written out directly: scale on the diagonal, place in the
            // last row. The comparison below has no tolerance.
            if (degrees == 0f) want = new Matrix3x2(scale.X, 0, 0, scale.Y, place.X, place.Y);
            Assert.Equal(want, node.LocalToWorld);
        }
    }
}
