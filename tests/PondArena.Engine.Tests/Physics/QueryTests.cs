/*
 * Checks the point, circle and ray queries of Physics2D, and the bounds they rest on, against
 * shapes placed at easily computed spots. Most tests build a few named objects, step the world
 * once and then ask by position, comparing the name of the collider that comes back. One test
 * changes the scene after the step, because queries must answer for the present state and not for
 * the last step. Wrong input is expected to give an empty answer plus a line in Log.Recent, so
 * those tests read the log as well as the result.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The cases lie just inside or outside an edge, or where the bounds contain the point but the
    /// shape does not. At (10.75, 0.75) the distance to the centre is 0.75 * √2, about 1.06, just
    /// over the radius.
    /// </summary>
    [Theory]
    // Circle of radius 1 at (10, 0).
    [InlineData("circle", 10f, 0f, true)]
    [InlineData("circle", 10.99f, 0f, true)]
    [InlineData("circle", 10.75f, 0.75f, false)] // inside the bounds' corner, outside the circle
    [InlineData("circle", 11.01f, 0f, false)]
    // Box 2 x 1 at (10, 0) turned 90 degrees: 1 wide, 2 tall.
    [InlineData("box", 10f, 0.95f, true)]
    [InlineData("box", 10.45f, -0.9f, true)]
    [InlineData("box", 10.9f, 0f, false)] // inside the unturned box, outside the turned one
    [InlineData("box", 10f, 1.05f, false)]
    public void Point_hits_follow_the_shape(string shape, float x, float y, bool expected)
    {
        using var world = new PhysicsWorld();
        var target = shape == "circle" ? Circle("Target", new Vector2(10, 0), radius: 1f) : Box("Target", new Vector2(10, 0), new Vector2(2, 1), rotation: 90f);
        var collider = target.GetComponent<Collider2D>()!;
        world.Step();

        var p = new Vector2(x, y);
        // Asks the collider itself and then the whole world, since the two must agree on the same
        // point.
        Assert.Equal(expected, collider.OverlapPoint(p));
        Assert.Equal(expected ? collider : null, Physics2D.OverlapPoint(p));
    }

    [Fact]
    public void Point_query_respects_the_layer_mask_and_the_trigger_option()
    {
        using var world = new PhysicsWorld();
        var water = Box("Water", Vector2.Zero, new Vector2(4, 4), trigger: false);
        var frog = Circle("Frog", Vector2.Zero);
        // Both shapes cover the origin, so only the layer decides which is found. Layer 3 holds
        // nothing and must give null.
        water.Layer = 1;
        frog.Layer = 2;
        world.Step();

        Assert.Equal("Water", Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(1))?.Name);
        Assert.Equal("Frog", Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(2))?.Name);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(3)));

        // With the option off the frog, a trigger, is skipped even when its own layer is asked
        // for, while the solid water is still found.
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal("Water", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask(2)));
    }

    [Fact]
    public void Top_most_is_the_smallest_z_then_the_latest_enabled()
    {
        using var world = new PhysicsWorld();
        var back = Circle("Back", Vector2.Zero, radius: 2f);
        // The first pair differs in z and the second, at x = 10, does not, so the second falls
        // back on the order in which they were enabled.
        back.Transform.Position = new Vector3(0, 0, 5);
        var front = Circle("Front", Vector2.Zero, radius: 2f);
        front.Transform.Position = new Vector3(0, 0, 1);
        var older = Circle("Older", new Vector2(10, 0), radius: 2f);
        var newer = Circle("Newer", new Vector2(10, 0), radius: 2f);
        world.Step();

        Assert.Equal("Front", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        Assert.Equal("Newer", Physics2D.OverlapPoint(new Vector2(10, 0))?.Name);

        var all = new List<Collider2D>();
        // The return value is the number of hits, and the list comes back sorted with the top-most
        // first.
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero, LayerMask.All, all));
        Assert.Equal(new[] { "Front", "Back" }, all.Select(c => c.Name));

        // Switching an object off and on enables it afresh, so Older now counts as the latest and
        // passes Newer.
        older.SetActive(false);
        older.SetActive(true);
        Assert.Equal("Older", Physics2D.OverlapPoint(new Vector2(10, 0))?.Name);
    }

    [Fact]
    public void Circle_overlap_finds_every_touching_shape_and_nothing_else()
    {
        using var world = new PhysicsWorld();
        Circle("Near", new Vector2(2.4f, 0), radius: 0.5f);            // gap -0.1: touching
        Circle("Far", new Vector2(0, 2.6f), radius: 0.5f);             // gap 0.1
        Box("Wall", new Vector2(-2.9f, 0), new Vector2(2, 10), trigger: false); // edge at -1.9
        // Its centre is 1.9 * √2, about 2.69, from the origin and a flat side faces it, so the gap
        // to the origin is about 2.19, more than the radius of 2. Its bounds start at about 1.19
        // on each axis.
        Box("Diamond", new Vector2(1.9f, 1.9f), Vector2.One, rotation: 45f);   // bounds overlap, shape clear
        Box("Huge", new Vector2(0, -60), new Vector2(200, 100));       // spans many cells, edge at -10
        var hidden = Circle("Hidden", new Vector2(0.5f, 0.5f), radius: 0.2f);
        hidden.Layer = 7;
        world.Step();

        // The list starts with an entry that the mask excludes. It must be gone afterwards, which
        // shows that the query replaces the content and does not add to it.
        var results = new List<Collider2D> { hidden.GetComponent<Collider2D>()! };
        int n = Physics2D.OverlapCircleAll(Vector2.Zero, 2f, ~LayerMask.GetMask(7), results);
        Assert.Equal(n, results.Count);
        Assert.Equal(new[] { "Near", "Wall" }, results.Select(c => c.Name).OrderBy(s => s));

        // Without the mask Hidden joins Near and Wall, making three.
        Assert.Equal(3, Physics2D.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.All, results));
        // The circle reaches down to y = -10.5 and so crosses the top edge of Huge at -10, far
        // from that box's centre.
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(0, -9), 1.5f, LayerMask.All, results));
        Assert.Equal("Huge", results[0].Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(20, 20), 1f));
        Assert.Equal("Near", Physics2D.OverlapCircle(new Vector2(3, 0), 0.2f)?.Name);
    }

    [Fact]
    public void Queries_see_moves_made_since_the_last_step_and_colliders_added_since()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero);
        var body = Circle("Body", new Vector2(5, 0), body: RigidbodyType2D.Kinematic);
        world.Step();

        // No step follows these changes, so the queries themselves must pick up a moved transform,
        // a moved body and a new collider.
        frog.Transform.Position = new Vector3(40, -30, 0);
        body.GetComponent<Rigidbody2D>()!.Position = new Vector2(5, 7);
        Circle("Late", new Vector2(-8, 3));

        // The old places must be empty too, or a collider would be found twice after a move.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("Frog", Physics2D.OverlapPoint(new Vector2(40, -30))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
        Assert.Equal("Body", Physics2D.OverlapPoint(new Vector2(5, 7))?.Name);
        Assert.Equal("Late", Physics2D.OverlapCircle(new Vector2(-8, 3.4f), 0.2f)?.Name);
        Assert.Equal("Frog", Physics2D.Raycast(new Vector2(40, 0), new Vector2(0, -1)).Collider?.Name);

        frog.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(40, -30)));
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_its_point_and_normal()
    {
        using var world = new PhysicsWorld();
        Circle("Lily", new Vector2(6, 0), radius: 1f);
        Box("Wall", new Vector2(30, 0), new Vector2(2, 20), trigger: false);
        var shield = Box("Shield", new Vector2(-5, 0), new Vector2(1, 1), rotation: 45f);
        shield.Layer = 4;
        world.Step();

        // The direction has length 2, yet the distance is 5 and not 2.5: it is measured in world
        // units, whatever the length of the vector given.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.True(hit);
        Assert.Equal("Lily", hit.Collider!.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(new Vector2(5, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // At y = 3 the ray passes above Lily, whose top is at 1, and meets the wall's left face at
        // 30 - 1 = 29.
        Assert.Equal("Wall", Physics2D.Raycast(new Vector2(0, 3), Vector2.UnitX).Collider?.Name);
        Assert.Equal(29f, Physics2D.Raycast(new Vector2(0, 3), Vector2.UnitX).Distance, 3);
        // Lily begins at 5, so a ray of 4.9 ends just before it.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4.9f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY));

        var diag = Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 100f, LayerMask.GetMask(4));
        Assert.Equal("Shield", diag.Collider?.Name);
        // Turned by 45 degrees, the unit box points a corner at the ray. That corner is √0.5,
        // about 0.707, from its centre, which leaves about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), diag.Distance, 3);
        // This ray starts inside Lily, which counts as a hit at distance 0.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(6, 0.2f), Vector2.UnitX).Distance);

        // A zero vector has no direction, so the result is a miss and a log entry.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
        Assert.Contains(Log.Recent, l => l.Contains("direction must be a non-zero"));
    }

    [Fact]
    public void Bad_query_input_is_reported_not_thrown()
    {
        using var world = new PhysicsWorld();
        Circle("Frog", Vector2.Zero);
        world.Step();
        // Each call has one bad argument: a negative radius, a point that is not a number, a
        // missing list. They return null or 0, and the log must name each cause.
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, -1f));
        Assert.Equal(0, Physics2D.OverlapPointAll(new Vector2(float.NaN, 0), LayerMask.All, new List<Collider2D>()));
        Assert.Equal(0, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.All, null!));
        Assert.Contains(Log.Recent, l => l.Contains("radius must be"));
        Assert.Contains(Log.Recent, l => l.Contains("point must be finite"));
        Assert.Contains(Log.Recent, l => l.Contains("results list is null"));
    }

    [Fact]
    public void Bounds_follow_rotation_scale_and_offset()
    {
        using var world = new PhysicsWorld();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector2(2, 1);
        var box = Box("Box", Vector2.Zero, new Vector2(2, 1), rotation: 90f, parent: parent.Transform);
        var collider = box.GetComponent<BoxCollider2D>()!;
        // Set after the box was built, so the bounds read below must take in the new offset.
        collider.Offset = new Vector2(1, 0);
        var circle = Circle("Circle", Vector2.Zero, radius: 1f, parent: parent.Transform).GetComponent<CircleCollider2D>()!;

        // Turned upright inside a parent stretched along x: the 2 x 1 box becomes 2 x 2, and its offset
        // (one unit along its own x) now points up.
        var b = collider.Bounds;
        Assert.Equal(-1f, b.XMin, 4);
        Assert.Equal(1f, b.XMax, 4);
        Assert.Equal(0f, b.YMin, 4);
        Assert.Equal(2f, b.YMax, 4);
        // The circle stays round under the uneven scale: its radius becomes 2 on both axes, hence
        // a 4 x 4 square around the origin.
        Assert.Equal(new Rect(-2, -2, 4, 4), circle.Bounds);
    }
}
