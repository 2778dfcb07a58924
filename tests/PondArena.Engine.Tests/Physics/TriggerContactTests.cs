/*
 * Checks how 2D trigger contacts turn into TriggerEnter, TriggerStay and TriggerExit messages.
 * Each test opens a PhysicsWorld, places circles or boxes in it, advances it with Step and
 * compares what the objects' recorders heard. Take hands over the messages gathered since the last
 * Take, so each check covers only the steps in between. Steps and the end of a frame are separate:
 * a deferred Destroy needs EndFrame before it is complete, while the last test leaves both to the
 * host loop.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>A moving shape (kinematic body) against a fixed one, placed touching and then apart.</summary>
    public static TheoryData<string, string, float, string, float, Vector2, Vector2> Pairs => new()
    {
        { "circle-circle", "circle", 0f, "circle", 0f, new Vector2(0.9f, 0f), new Vector2(1.1f, 0f) },
        { "circle-box", "circle", 0f, "box", 0f, new Vector2(0.95f, 0.3f), new Vector2(1.05f, 0.3f) },
        // The circle sits by the box's corner: inside its bounds' corner region but clear of the box itself.
        { "circle-box corner", "circle", 0f, "box", 0f, new Vector2(0.8f, 0.8f), new Vector2(0.9f, 0.9f) },
        { "circle-rotated box", "circle", 0f, "box", 45f, new Vector2(0.6f, 0.6f), new Vector2(0.8f, 0.8f) },
        // Two diamonds side by side on the diagonal: their bounds overlap in both places, the shapes only in the first.
        { "rotated box-box", "box", 45f, "box", 45f, new Vector2(0.6f, 0.6f), new Vector2(1.0f, 1.0f) },
        { "rotated box-box tips", "box", 45f, "box", 45f, new Vector2(1.3f, 0f), new Vector2(1.5f, 0f) },
        { "box-box crossed", "box", 30f, "box", -20f, new Vector2(0.9f, 0.2f), new Vector2(1.4f, 0.2f) },
    };

    /// <summary>
    /// Circles have radius 0.5 and boxes sides of 1, which fixes the distances in Pairs. Two
    /// circles touch below 1 unit between centres, so 0.9 touches and 1.1 does not. By the box's
    /// corner at (0.5, 0.5), a circle at (0.8, 0.8) is 0.42 away and touches, while one at (0.9,
    /// 0.9) is 0.57 away and clear. A null body leaves the shape without a rigidbody.
    /// </summary>
    private static GameObject Make(string shape, string name, Vector2 at, float rotation, RigidbodyType2D? body) =>
        shape == "circle" ? Circle(name, at, 0.5f, true, body) : Box(name, at, Vector2.One, rotation, true, body);

    /// <summary>
    /// One pair goes through its whole life: apart, touching, resting, apart again. Both sides are
    /// checked each time, since each must hear the other's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pair_enters_once_stays_and_exits_once(string label, string shapeA, float rotA, string shapeB, float rotB, Vector2 touching, Vector2 apart)
    {
        using var world = new PhysicsWorld();
        var mover = Make(shapeA, "Mover", apart, rotA, RigidbodyType2D.Kinematic);
        var still = Make(shapeB, "Still", Vector2.Zero, rotB, null);
        var m = Recorder(mover);
        var s = Recorder(still);

        world.Step();
        Assert.True(m.Take().Length == 0, $"{label}: apart shapes must not touch");

        // This move goes through the body and the later one through the Transform, so a step has
        // to notice both ways of moving.
        mover.GetComponent<Rigidbody2D>()!.MovePosition(touching);
        world.Step();
        Assert.Equal(new[] { "TriggerEnter:Still" }, m.Take());
        Assert.Equal(new[] { "TriggerEnter:Mover" }, s.Take());

        // Two steps must give two stays and no second enter, as the contact is already open.
        world.Step(2);
        Assert.Equal(new[] { "TriggerStay:Still", "TriggerStay:Still" }, m.Take());
        Assert.Equal(new[] { "TriggerStay:Mover", "TriggerStay:Mover" }, s.Take());

        // The exit belongs to the first of these two steps. The second must add nothing, which
        // shows the contact was closed and not merely reported.
        mover.Transform.Position = new Vector3(apart, 0);
        world.Step(2);
        Assert.Equal(new[] { "TriggerExit:Still" }, m.Take());
        Assert.Equal(new[] { "TriggerExit:Mover" }, s.Take());
    }

    /// <summary>
    /// The circles overlap from start to finish and neither is moved, so every event here comes
    /// from a change of layer or matrix.
    /// </summary>
    [Fact]
    public void Layer_matrix_stops_a_pair_and_a_layer_change_takes_effect_on_the_next_step()
    {
        using var world = new PhysicsWorld();
        // Set as (3, 5) and read as (5, 3): the matrix is symmetric. Layer 3 against itself must
        // stay unaffected.
        Physics2D.IgnoreLayerCollision(3, 5);
        Assert.True(Physics2D.GetIgnoreLayerCollision(5, 3));
        Assert.False(Physics2D.GetIgnoreLayerCollision(3, 3));

        var a = Circle("A", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var b = Circle("B", new Vector2(0.5f, 0));
        a.Layer = 3;
        b.Layer = 5;
        world.Step(2);
        Assert.Empty(Recorder(a).Take());

        b.Layer = 4;
        world.Step();
        Assert.Equal(new[] { "TriggerEnter:B" }, Recorder(a).Take());

        // Moving back to an ignored layer ends the open contact with an exit even though the
        // shapes still overlap.
        b.Layer = 5;
        world.Step(2);
        Assert.Equal(new[] { "TriggerExit:B" }, Recorder(a).Take());

        // Allowing the pair again is enough for a new enter; neither object has to move or change
        // layer.
        Physics2D.IgnoreLayerCollision(5, 3, false);
        world.Step();
        Assert.Equal(new[] { "TriggerEnter:B" }, Recorder(a).Take());
    }

    [Fact]
    public void Bad_layer_arguments_are_reported()
    {
        using var world = new PhysicsWorld();
        // 32 is the first value past the valid range of 0 to 31.
        Physics2D.IgnoreLayerCollision(0, 32);
        Assert.Contains(Log.Recent, l => l.Contains("layers must be 0..31"));
        // The bad layer must add no bit. A plain C# shift would wrap, since 1 << 40 equals 1 << 8,
        // and the two masks would then differ.
        Assert.Equal(LayerMask.GetMask(0, 2), LayerMask.GetMask(0, 40, 2));
        Assert.Contains(Log.Recent, l => l.Contains("layer 40 is outside 0..31"));
    }

    /// <summary>
    /// The circles overlap, yet a pair whose sides are both static or without a body must neither
    /// report nor hold a contact, hence the zero count as well as the empty logs.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(RigidbodyType2D.Static, null)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Static)]
    public void Pairs_without_a_moving_body_never_report(RigidbodyType2D? bodyA, RigidbodyType2D? bodyB)
    {
        using var world = new PhysicsWorld();
        var a = Circle("Food1", Vector2.Zero, body: bodyA);
        var b = Circle("Food2", new Vector2(0.3f, 0), body: bodyB);
        world.Step(3);
        Assert.Empty(Recorder(a).Events);
        Assert.Empty(Recorder(b).Events);
        Assert.Equal(0, Physics2D.ContactCount);
    }

    /// <summary>
    /// The ways a collider can leave the simulation while it is touching. DestroyObject and
    /// DestroyCollider take effect at EndFrame, DestroyImmediate at once, and the other three leave
    /// the components in existence.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyImmediate, DestroyCollider, StopSimulating }

    /// <summary>
    /// The frog must hear one exit in every case. ownSideHears is false where the food's object or
    /// collider is destroyed: that side then gets no exit of its own.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyImmediate, false)]
    [InlineData(Removal.DestroyCollider, false)]
    [InlineData(Removal.StopSimulating, true)]
    public void Removing_a_collider_ends_its_contact_with_one_exit(Removal how, bool ownSideHears)
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var food = Circle("Food", new Vector2(0.5f, 0), body: RigidbodyType2D.Kinematic);
        var frogLog = Recorder(frog);
        var foodLog = Recorder(food);
        world.Step();
        Assert.Equal(new[] { "TriggerEnter:Food" }, frogLog.Take());
        // Drops the food's own enter, so that its later check sees only what the removal caused.
        foodLog.Take();

        switch (how)
        {
            case Removal.DisableCollider: food.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case Removal.DeactivateObject: food.SetActive(false); break;
            case Removal.DestroyObject: Component.Destroy(food); world.EndFrame(); break;
            case Removal.DestroyImmediate: food.DestroyImmediate(); break;
            case Removal.DestroyCollider: Component.Destroy(food.GetComponent<CircleCollider2D>()); world.EndFrame(); break;
            case Removal.StopSimulating: food.GetComponent<Rigidbody2D>()!.Simulated = false; break;
        }
        // Three steps, so that a repeated exit or a stay after the removal would show up.
        world.Step(3);

        Assert.Equal(new[] { "TriggerExit:Food" }, frogLog.Take());
        Assert.Equal(ownSideHears ? new[] { "TriggerExit:Frog" } : Array.Empty<string>(), foodLog.Take());
        Assert.Equal(0, Physics2D.ContactCount);
    }

    /// <summary>
    /// No step runs between switching off and on, so the overlap looks unbroken to the next step.
    /// It must still report exit and then enter, not a stay.
    /// </summary>
    [Fact]
    public void Re_enabling_while_still_overlapping_closes_the_old_contact_and_opens_a_new_one()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var food = Circle("Food", new Vector2(0.5f, 0));
        world.Step();
        Recorder(frog).Take();

        food.SetActive(false);
        food.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "TriggerExit:Food", "TriggerEnter:Food" }, Recorder(frog).Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_destroys_the_other_object_during_enter_leaves_the_step_intact(bool immediate)
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var food = Circle("Food", new Vector2(0.4f, 0));
        var rock = Circle("Rock", new Vector2(-0.4f, 0));
        var frogLog = Recorder(frog);
        // Runs inside the step while enters are being delivered, so the food may vanish before the
        // rock's contact has been reported.
        frogLog.OnMessage = (kind, other) =>
        {
            if (kind != "TriggerEnter" || other.Name != "Food") return;
            if (immediate) other.GameObject.DestroyImmediate();
            else Component.Destroy(other.GameObject);
        };

        world.Step();
        world.EndFrame();
        var heard = frogLog.Take();
        // The two enters may come in either order, so they are looked up by content and the count
        // rules out extras.
        Assert.Contains("TriggerEnter:Food", heard);
        Assert.Contains("TriggerEnter:Rock", heard);
        Assert.Equal(2, heard.Length);
        Assert.Equal(new[] { "TriggerEnter:Frog" }, Recorder(rock).Take());
        Assert.True(food.IsDestroyed);

        world.Step(2);
        // The destroyed food still owes the frog one exit, due in the first step, while the rock's
        // contact stays open through both.
        Assert.Equal(new[] { "TriggerExit:Food", "TriggerStay:Rock", "TriggerStay:Rock" }, frogLog.Take());
        Assert.DoesNotContain(Log.Recent, l => l.Contains("Exception"));
    }

    /// <summary>
    /// The sword has no body of its own and hangs under the frog's. Its contact is therefore
    /// reported to the sword and to the frog, while the enemy hears the sword's name only.
    /// </summary>
    [Fact]
    public void A_weapon_on_a_turning_child_reports_to_both_objects_but_not_against_its_own_character()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        var sword = Box("Sword", Vector2.Zero, new Vector2(1f, 0.3f), parent: frog.Transform);
        sword.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
        var enemy = Circle("Enemy", new Vector2(0, 1.2f), radius: 0.3f, body: RigidbodyType2D.Kinematic);

        world.Step();
        Assert.Empty(Recorder(sword).Take());
        Assert.Empty(Recorder(frog).Take());

        // A quarter turn carries the sword's centre from (1.2, 0) to (0, 1.2), right onto the
        // enemy.
        frog.GetComponent<Rigidbody2D>()!.MoveRotation(90f);
        world.Step();
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, Recorder(sword).Take());
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, Recorder(frog).Take());
        Assert.Equal(new[] { "TriggerEnter:Sword" }, Recorder(enemy).Take());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_components_still_hear()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", Vector2.Zero, body: RigidbodyType2D.Kinematic);
        // A second recorder on the same object, to show that the exception from the first does not
        // stop delivery to the rest.
        var second = frog.AddComponent<ContactRecorder>();
        Recorder(frog).OnMessage = (_, _) => throw new InvalidOperationException("boom");
        Circle("Food", new Vector2(0.5f, 0));

        world.Step();
        Assert.Equal(new[] { "TriggerEnter:Food" }, second.Take());
        Assert.Contains(Log.Recent, l => l.Contains("boom"));
    }

    [Fact]
    public void Contacts_run_through_the_host_loop()
    {
        using var world = new PhysicsWorld();
        var frog = Circle("Frog", new Vector2(-3, 0), body: RigidbodyType2D.Kinematic);
        frog.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 0);
        Circle("Food", Vector2.Zero);
        // At 3 units per second for 2 seconds the frog travels from x = -3 to about 3, straight
        // across the food at 0. No Step is called: the host's frames must run the physics.
        world.Host.Seconds(2f);
        var heard = Recorder(frog).Events;
        Assert.Equal(1, Recorder(frog).Count("TriggerEnter", "Food"));
        Assert.Equal(1, Recorder(frog).Count("TriggerExit", "Food"));
        Assert.True(Recorder(frog).Count("TriggerStay", "Food") > 5);
        Assert.Equal("TriggerEnter:Food", heard[0]);
        Assert.Equal("TriggerExit:Food", heard[^1]);
    }
}
