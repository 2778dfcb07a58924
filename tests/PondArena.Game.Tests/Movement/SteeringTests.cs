/*
 * Checks how the move module turns input into direction, rotation, body flip and distance, and
 * when it may move at all. Some tests run the whole chain, with the stick held and the host
 * running frames; others set canMove and inputPos themselves and call Step with 0.02 s, which
 * gives exact sums for a known number of steps. Game states sent to the root switch movement on
 * and off.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>
/// Frames last 1/16 s and physics steps 0.02 s, so a frame does not hold a whole number of steps.
/// Tests that measure distance over frames therefore take the elapsed time from Time.FixedTime.
/// </summary>
public sealed class SteeringTests : IDisposable
{
    private readonly MovementWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stick first points up, which differs from the starting direction (1, 0), so a kept
    /// direction shows as (0, 1). A push has to be longer than 0.1 to count, and its length is then
    /// dropped: (-0.5, 0) becomes (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]          // released: swims straight on
    [InlineData(0.07f, 0.07f, 0f, 1f)]    // length 0.099: a tremble of the thumb
    [InlineData(0.1f, 0f, 0f, 1f)]        // exactly 0.1 is still too small
    [InlineData(0.101f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(-0.5f, 0f, -1f, 0f)]      // half a push still swims at full speed
    public void The_stick_sets_a_unit_direction_and_a_small_or_released_stick_keeps_the_last_one(float x, float y, float dx, float dy)
    {
        var frog = world.Spawn(player: true);
        frog.root.ChangeState(State.Move);
        MovementWorld.HoldStick(0f, 1f);
        world.Frames(2);
        MovementWorld.HoldStick(x, y);
        world.Frames(2);

        var dir = frog.m.move.moveDirection;
        Assert.Equal(dx, dir.X, 4);
        Assert.Equal(dy, dir.Y, 4);
        Assert.Equal(dir, frog.m.move.prevMoveDirection);

        var before = frog.position;
        float t0 = Time.FixedTime;
        world.Frames(8);
        var moved = frog.position - before;
        // The speed is 5 in every row, however far the stick is pushed; eight frames are about 0.5
        // s, or 2.5 units.
        float expected = 5f * (Time.FixedTime - t0);
        Assert.Equal(expected, moved.Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.9999f, $"moved {moved}");
    }

    /// <summary>
    /// The direction is set before play, but canMove is not, so eight frames leave the frog at the
    /// origin.
    /// </summary>
    [Fact]
    public void Before_play_starts_it_faces_its_right_axis_and_stays_put()
    {
        var frog = world.Spawn(player: true);
        var dir = frog.m.move.moveDirection;
        Assert.Equal((1f, 0f), (dir.X, dir.Y));
        world.Frames(8);
        Assert.Equal(Vector2.Zero, frog.position);
    }

    /// <summary>
    /// A step turns by turnSpeed * 0.02: 500 gives 10° and 100 gives 2°. Twenty steps could cover
    /// 200° but stop at the wanted 90°. The last row aims just under 180°, so the short way is
    /// still counter-clockwise.
    /// </summary>
    [Theory]
    [InlineData(500f, 1, 0f, 1f, 10f)]     // one physics step of 0.02 s
    [InlineData(500f, 3, 0f, 1f, 30f)]
    [InlineData(500f, 20, 0f, 1f, 90f)]    // arrives and stays
    [InlineData(100f, 5, 0f, -1f, -10f)]   // clockwise is the short way down
    [InlineData(500f, 2, -1f, 0.0001f, 20f)]
    public void It_turns_towards_its_direction_at_the_turning_speed(float turnSpeed, int steps, float x, float y, float expected)
    {
        var frog = world.Spawn(player: false);
        frog.m.move.rotateSpeed = turnSpeed;
        frog.m.move.canMove = true;
        frog.m.move.inputPos = new Vector3(x, y, 0f);
        for (int i = 0; i < steps; i++) frog.m.move.Step(0.02f);
        Assert.Equal(expected, frog.rotation, 3);
    }

    /// <summary>
    /// The first row allows a turn of 0 and still reaches 0.1°, so the snap does not depend on the
    /// allowed turn. At 1° the allowed turn applies again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0f, 0.1f)]           // 0.1° off: closer than the snap limit, it snaps
    [InlineData(0f, 1f, 0.5f, 0.5f)]           // 1° off is a real turn
    [InlineData(0f, 179f, 10f, 10f)]
    [InlineData(170f, -170f, 30f, -170f)]      // across the ±180 seam, 20° apart
    public void Turning_snaps_when_nearly_there_and_takes_the_short_way(float current, float wanted, float max, float expected)
    {
        float r = CharacterMove.TurnTowards(current, wanted, max);
        // Angles are compared modulo 360, because 190° and -170° are the same heading.
        Assert.Equal(0f, Mathf.DeltaAngle(expected, r), 3);
    }

    /// <summary>
    /// At speed 100 a step of 0.02 s covers 2 units, which the cap cuts to 1 for a bot; at 25 it
    /// covers 0.5 and the cap has no effect. With no input the frog keeps its starting direction,
    /// so the whole distance lies on X.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 2f)]  // a player is never capped
    [InlineData(false, 100f, 1f)] // a bot moves at most 1 per step
    [InlineData(false, 25f, 0.5f)]
    public void A_bot_moves_at_most_one_unit_per_physics_step(bool player, float speed, float expectedPerStep)
    {
        var frog = world.Spawn(player);
        frog.data.moveSpeed.Value = speed;
        // Start is enough to let a bot move, while a player moves only from State.Move on.
        frog.root.ChangeState(player ? State.Move : State.Start);
        var before = frog.position;
        float t0 = Time.FixedTime;
        world.Frames(4);
        int steps = (int)MathF.Round((Time.FixedTime - t0) / Time.FixedDeltaTime);
        Assert.True(steps > 0);
        Assert.Equal(expectedPerStep * steps, frog.position.X - before.X, 3);
    }

    /// <summary>
    /// The flip is the sign of the body's Y scale and follows the sign of the direction's x:
    /// negative gives -1, positive gives 1 even at 0.01, and zero leaves it alone. Rows that start
    /// at the opposite sign show a real change.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(1f, -1f, 0f, -1f)]   // swims left: turned over, so the body flips back
    [InlineData(-1f, 0f, -1f, -1f)]  // straight up or down keeps the flip it had
    [InlineData(1f, 0f, -1f, 1f)]
    [InlineData(-1f, 1f, 0.01f, 1f)]
    [InlineData(1f, -0.5f, -0.5f, -1f)]
    public void The_body_flips_to_stay_upright_and_keeps_its_flip_straight_up_or_down(float startFlip, float x, float y, float expected)
    {
        var frog = world.Spawn(player: false);
        frog.body.LocalScale = new Vector2(1f, startFlip);
        frog.m.move.canMove = true;
        frog.m.move.inputPos = new Vector3(x, y, 0f);
        frog.m.move.Step(0.02f);
        Assert.Equal(expected, frog.body.LocalScale.Y);
    }

    /// <summary>
    /// In the tutorial State.Move does not set canMove. Outside it, eight frames at speed 5 cover
    /// about 2.5 units, well over the limit of 1.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_moves_in_the_tutorial(bool isTut, bool moves)
    {
        var frog = world.Spawn(player: true, isTut: isTut);
        frog.root.ChangeState(State.Move);
        MovementWorld.HoldStick(0f, 1f);
        world.Frames(8);
        Assert.Equal(moves, frog.m.move.canMove);
        Assert.Equal(moves, frog.position.Y > 1f);
    }

    /// <summary>
    /// Movement, dash and refill are switched together, so each end state is checked for all three
    /// on a player and a bot. The stick is held after the end to show that input no longer moves
    /// anyone.
    /// </summary>
    [Theory]
    [InlineData(State.Die)]
    [InlineData(State.Win)]
    [InlineData(State.Lose)]
    public void Play_switches_movement_dash_and_refill_on_and_the_end_switches_them_off(State end)
    {
        var player = world.Spawn(player: true);
        var bot = world.Spawn(player: false);
        player.root.ChangeState(State.Start);
        Assert.False(player.m.move.canMove); // the player waits for its appear sequence
        bot.root.ChangeState(State.Start);
        player.root.ChangeState(State.Move);
        foreach (var f in new[] { player, bot })
            Assert.Equal((true, true, true), (f.m.move.canMove, f.m.fastMove.CanFastMove, f.m.stamina.enableAutoFill));

        player.root.ChangeState(end);
        bot.root.ChangeState(end);
        var at = (player.position, bot.position);
        MovementWorld.HoldStick(0f, 1f);
        world.Frames(8);
        foreach (var f in new[] { player, bot })
            Assert.Equal((false, false, false), (f.m.move.canMove, f.m.fastMove.CanFastMove, f.m.stamina.enableAutoFill));
        Assert.Equal(at, (player.position, bot.position));
    }

    /// <summary>
    /// No frame runs between the write and the check, so the cached value has to change with the
    /// write itself.
    /// </summary>
    [Fact]
    public void The_cached_speed_follows_the_data()
    {
        var frog = world.Spawn(player: false);
        frog.data.moveSpeed.Value = 7.5f;
        Assert.Equal(7.5f, frog.m.move.moveSpeed);
    }
}
