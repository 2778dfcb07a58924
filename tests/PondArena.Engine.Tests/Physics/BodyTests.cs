/*
 * Checks how bodies move and how solids push each other, using small worlds whose results can be
 * worked out by hand. A test opens a PhysicsWorld, builds objects with the static Circle and Box
 * helpers, then advances time by fixed steps of 1/50 s with world.Step, or through the host.
 * Afterwards it compares positions, velocities and the messages each object's ContactRecorder
 * kept. Reading them with Take also empties the recorder, so a second Take in the same test shows
 * what came after the first. The world is disposed at the end of each test through its using
 * declaration.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The factor is 1 where velocity should act and 0 where it should not: a static body, or one
    /// with Simulated off, keeps its place and angle although its velocities are set.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true, 1f)]
    [InlineData(RigidbodyType2D.Kinematic, true, 1f)]
    [InlineData(RigidbodyType2D.Static, true, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, false, 0f)]
    public void Velocity_moves_kinematic_and_dynamic_bodies(RigidbodyType2D type, bool simulated, float expectedFactor)
    {
        using var world = new PhysicsWorld();
        var go = Circle("Frog", new Vector2(1, 2), body: type);
        var body = go.GetComponent<Rigidbody2D>()!;
        body.Simulated = simulated;
        body.Velocity = new Vector2(2, -1);
        body.AngularVelocity = 90f;

        world.Step(10); // 0.2 s
        // Ten steps of 0.02 s at (2, -1) give a shift of (0.4, -0.2), and 90 degrees per second
        // gives 18 degrees.
        Assert.Equal(1 + 0.4f * expectedFactor, body.Position.X, 4);
        Assert.Equal(2 - 0.2f * expectedFactor, body.Position.Y, 4);
        Assert.Equal(18f * expectedFactor, body.Rotation, 3);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_apply_on_the_next_step_only()
    {
        using var world = new PhysicsWorld();
        var go = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        go.Transform.Position = new Vector3(0, 0, 3);
        var body = go.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(10, 0);
        // Both calls only store a target. The position read just below is still the old one, and
        // the step carries the move out.
        body.MovePosition(new Vector2(5, 5));
        body.MoveRotation(30f);
        Assert.Equal(Vector2.Zero, body.Position);

        world.Step();
        // For this step the target replaces the velocity: with both applied, x would be 5.2. Z is
        // not part of the physics and must survive the write to the transform.
        Assert.Equal(new Vector2(5, 5), body.Position);
        Assert.Equal(30f, body.Rotation);
        Assert.Equal(3f, go.Transform.Position.Z);

        world.Step();
        // The target is used up, so the velocity of 10 acts again and adds 10 * 0.02 = 0.2.
        Assert.Equal(5.2f, body.Position.X, 4);

        // A target that is not finite is logged and dropped. The next step therefore moves by
        // velocity as before, from 5.2 to 5.4.
        body.MovePosition(new Vector2(float.NaN, 0));
        Assert.Contains(Log.Recent, l => l.Contains("must be finite"));
        world.Step();
        Assert.Equal(5.4f, body.Position.X, 4);
    }

    [Fact]
    public void Dynamic_body_is_pushed_out_of_a_wall_with_collision_enter_and_exit()
    {
        using var world = new PhysicsWorld();
        var ball = Circle("Ball", new Vector2(-3, 0), radius: 0.5f, trigger: false, body: RigidbodyType2D.Dynamic);
        var wall = Box("Wall", new Vector2(1, 0), new Vector2(2, 10), trigger: false); // face at x = 0
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(6, 1);

        // The ball has 2.5 units to go until its edge meets the face, about 0.42 s at speed 6, so
        // it spends the remaining second sliding up the wall.
        world.Host.Seconds(1.5f);
        // The centre belongs one radius left of the face, at -0.5. It may stop short of that by
        // the contact offset but sink in by no more than 0.001.
        Assert.InRange(body.Position.X, -0.5f - Physics2D.ContactOffset, -0.5f + 1e-3f);
        Assert.Equal(0f, body.Velocity.X, 4);   // the part into the wall is dropped
        Assert.Equal(1f, body.Velocity.Y, 4);   // sliding along it is kept
        // A single enter and no exit shows that the contact held during the slide and did not
        // flicker on and off.
        Assert.Equal(new[] { "CollisionEnter:Wall" }, Recorder(ball).Take());
        Assert.Equal(new[] { "CollisionEnter:Ball" }, Recorder(wall).Take());

        body.Velocity = new Vector2(-3, 0);
        world.Host.Seconds(0.5f);
        Assert.Equal(new[] { "CollisionExit:Wall" }, Recorder(ball).Take());
        Assert.Equal(new[] { "CollisionExit:Ball" }, Recorder(wall).Take());
    }

    [Fact]
    public void Rotated_wall_pushes_along_its_face_normal()
    {
        using var world = new PhysicsWorld();
        var ball = Circle("Ball", new Vector2(0, 0.3f), radius: 0.5f, trigger: false, body: RigidbodyType2D.Dynamic);
        Box("Ramp", new Vector2(0, -1), new Vector2(10, 2), rotation: 30f, trigger: false);
        world.Step();

        // The ball ends up resting on the turned top face, one radius away from it.
        var face = Mathf.Rotate(Vector2.UnitY, 30f);
        // Projects the offset from the ramp's centre onto the face normal and takes off the ramp's
        // half height of 1. At the start this is 1.3 * cos 30° - 1, about 0.126, so one step has
        // to push the ball out by about 0.374.
        float distance = Vector2.Dot(ball.GetComponent<Rigidbody2D>()!.Position - new Vector2(0, -1), face) - 1f;
        Assert.Equal(0.5f, distance, 3);
    }

    [Fact]
    public void Two_dynamic_bodies_share_the_correction_and_triggers_never_push()
    {
        using var world = new PhysicsWorld();
        // Centres 0.8 apart with radii of 0.5 overlap by 0.2. Each body gives way by half, 0.1,
        // which leaves them at -0.5 and 0.5.
        var a = Circle("A", new Vector2(-0.4f, 0), trigger: false, body: RigidbodyType2D.Dynamic);
        var b = Circle("B", new Vector2(0.4f, 0), trigger: false, body: RigidbodyType2D.Dynamic);
        var ghost = Circle("Ghost", new Vector2(0, 5), trigger: true, body: RigidbodyType2D.Dynamic);
        Box("Floor", new Vector2(0, 5), new Vector2(4, 1), trigger: false);
        world.Step();

        Assert.Equal(-0.5f, a.Transform.Position.X, 4);
        Assert.Equal(0.5f, b.Transform.Position.X, 4);
        Assert.Equal(new Vector2(0, 5), ghost.Transform.Position.XY());
        Assert.Equal(new[] { "TriggerEnter:Floor" }, Recorder(ghost).Take());
    }

    [Fact]
    public void Kinematic_and_static_solids_do_not_collide_with_each_other()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, trigger: false, body: RigidbodyType2D.Kinematic);
        // The wall covers x from 0 to 1 and so overlaps the frog, yet with no dynamic body in the
        // pair there is neither a push nor a message.
        Box("Wall", new Vector2(0.5f, 0), Vector2.One, trigger: false);
        world.Step(2);
        Assert.Empty(Recorder(frog).Events);
        Assert.Equal(Vector2.Zero, frog.Transform.Position.XY());
    }

    [Fact]
    public void Turning_a_wall_into_a_trigger_swaps_the_collision_for_a_trigger_contact()
    {
        using var world = new PhysicsWorld();
        var ball = Circle("Ball", new Vector2(0, 0.45f), trigger: false, body: RigidbodyType2D.Dynamic);
        var wall = Box("Wall", Vector2.Zero, new Vector2(4, 0.1f), trigger: false);
        world.Step();
        Assert.Equal(new[] { "CollisionEnter:Wall" }, Recorder(ball).Take());

        wall.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // Puts the ball deep into the wall again, since the first step had pushed it clear. The
        // unchanged y of 0.3 then proves that the trigger does not push.
        ball.Transform.Position = new Vector3(0, 0.3f, 0);
        world.Step();
        // The order matters: the old collision is closed before the trigger contact opens.
        Assert.Equal(new[] { "CollisionExit:Wall", "TriggerEnter:Wall" }, Recorder(ball).Take());
        Assert.Equal(0.3f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void Attached_rigidbody_is_the_nearest_on_the_object_or_a_parent()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var hat = Circle("Hat", Vector2.Zero, parent: frog.Transform);
        var stray = Circle("Stray", Vector2.Zero);
        var frogBody = frog.GetComponent<Rigidbody2D>();

        Assert.Same(frogBody, hat.GetComponent<Collider2D>()!.AttachedRigidbody);
        Assert.Null(stray.GetComponent<Collider2D>()!.AttachedRigidbody);

        // The hat's collider has already answered with the frog's body, so the answer must be
        // renewed once a nearer body appears. The stray's null must likewise give way when it gets
        // a parent below.
        var own = hat.AddComponent<Rigidbody2D>();
        Assert.Same(own, hat.GetComponent<Collider2D>()!.AttachedRigidbody);

        stray.Transform.SetParent(frog.Transform);
        Assert.Same(frogBody, stray.GetComponent<Collider2D>()!.AttachedRigidbody);
    }
}
