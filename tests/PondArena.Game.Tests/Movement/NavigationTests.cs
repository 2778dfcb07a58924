/*
 * Checks how a bot picks, follows and finishes a destination. A destination arrives through the
 * EnemySetDestination state or directly by SetDestination, is checked against
 * CharacterNavigationContext, and is steered to by way of OnInputPosChange and the move module.
 * IsReachDestination compares the distance with the one from its previous call, so calling it
 * changes what the next call answers. The map functions are static and are reset when the world is
 * disposed.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>A bot's straight-line steering to its destinations.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly MovementWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets a square map around the origin and a predictable "random" point: r to the right of and
    /// r below the centre, clamped to the square.
    /// </summary>
    private static void Bounds(float half)
    {
        CharacterNavigationContext.IsValidPos = p => MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half;
        CharacterNavigationContext.RandomPos = (c, r) => new Vector2(Math.Clamp(c.X + r, -half, half), Math.Clamp(c.Y - r, -half, half));
    }

    [Fact]
    public void A_bot_swims_the_straight_line_to_its_destination_and_reports_arrival()
    {
        var bot = world.Spawn(player: false);
        bot.root.ChangeState(State.Start);
        bot.root.ChangeState(State.EnemySetDestination, State.None, null, new EnemyDestinationTransferData(new Vector3(3f, 4f, 0f)));
        Assert.Equal(new Vector3(3f, 4f, 0f), bot.m.nav!.targetPos);

        int frames = 0;
        // Arrival is asked once per frame, since a second call without movement in between would
        // find the bot no closer and report arrival. The limit of 40 keeps a bot that never
        // arrives from hanging the test.
        while (!bot.m.nav.IsReachDestination() && frames < 40)
        {
            world.Frames(1);
            frames++;
            Assert.Equal(bot.position.X * 4f / 3f, bot.position.Y, 3); // on the line
        }
        Assert.InRange(frames, 14, 18); // 5 units at 5 per second
        // The tolerance is four physics steps of 0.02 s at speed 5, or 0.4 units.
        Assert.True(Vector2.Distance(bot.position, new Vector2(3f, 4f)) <= 5f * 0.02f * 4f);
        Assert.Equal(State.EnemySetDestination, bot.m.nav.GetState());
    }

    /// <summary>
    /// The target is at x = 1. Row one measures 1, 0.4 and 0.5, and the growth counts as arrival.
    /// In the third row 0.05 is near enough at once, while in the last row 0.15 is not. Counting
    /// the depth of 5 would break the third row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.6f, 1.5f }, new[] { false, false, true })] // overshot: further than before
    [InlineData(new[] { 0f, 0.5f, 0.5f }, new[] { false, false, true })] // blocked: no closer
    [InlineData(new[] { 0.95f }, new[] { true })]                         // already there
    [InlineData(new[] { 0f, 0.3f, 0.6f, 0.85f }, new[] { false, false, false, false })]
    public void Arrival_is_near_enough_or_the_first_measurement_that_is_not_closer(float[] xs, bool[] reached)
    {
        var bot = world.Spawn(player: false);
        bot.m.nav!.SetDestination(new Vector3(1f, 0f, 5f)); // depth is ignored
        for (int i = 0; i < xs.Length; i++)
        {
            bot.root.Transform.Position = new Vector3(xs[i], 0f, 0f);
            Assert.Equal(reached[i], bot.m.nav.IsReachDestination());
        }
    }

    /// <summary>
    /// The distances are 5 and then 9. Compared with the old 5, the 9 would count as "not closer"
    /// and end the trip at its start.
    /// </summary>
    [Fact]
    public void A_new_destination_forgets_the_previous_measurement()
    {
        var bot = world.Spawn(player: false);
        bot.m.nav!.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.False(bot.m.nav.IsReachDestination());
        bot.m.nav.SetDestination(new Vector3(9f, 0f, 0f));
        Assert.False(bot.m.nav.IsReachDestination()); // farther, but a first measurement
    }

    [Fact]
    public void A_destination_outside_the_map_is_replaced_by_one_inside_near_the_bot()
    {
        Bounds(10f);
        var bot = world.Spawn(player: false);
        bot.root.Transform.Position = new Vector3(2f, 3f, 0f);
        var steered = new List<Vector3>();
        bot.m.nav!.OnInputPosChange.AddListener(steered.Add);

        bot.root.ChangeState(State.EnemySetDestination, State.None, null, new EnemyDestinationTransferData(new Vector3(50f, 0f, 0f)));

        // The bot is at (2, 3) and the search radius comes out as 10: 2 + 10 is clamped to 10, and
        // 3 - 10 gives -7. The steering vector is target minus position, (8, -10).
        Assert.Equal(new Vector3(10f, -7f, 0f), bot.m.nav.targetPos);
        Assert.Equal(new[] { new Vector3(8f, -10f, 0f) }, steered);
        var dir = bot.m.move.moveDirection;
        Assert.Equal(Vector3.Normalize(new Vector3(8f, -10f, 0f)).X, dir.X, 5);
    }

    /// <summary>
    /// The search for a valid point gives up instead of looping on, and the bot's own position
    /// becomes the target.
    /// </summary>
    [Fact]
    public void A_map_that_never_offers_a_valid_point_leaves_the_bot_where_it_is()
    {
        CharacterNavigationContext.IsValidPos = _ => false;
        var bot = world.Spawn(player: false);
        bot.root.Transform.Position = new Vector3(2f, 3f, 0f);
        bot.m.nav!.SetDestination(new Vector3(50f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 3f, 0f), bot.m.nav.targetPos);
        Assert.Contains(Log.Recent, l => l.Contains("no destination inside the map"));
    }

    /// <summary>
    /// The state is entered without an EnemyDestinationTransferData, which is logged and leaves
    /// targetPos alone.
    /// </summary>
    [Fact]
    public void A_destination_request_without_its_data_keeps_the_old_one()
    {
        var bot = world.Spawn(player: false);
        bot.m.nav!.SetDestination(new Vector3(4f, 0f, 0f));
        bot.root.ChangeState(State.EnemySetDestination);
        Assert.Equal(new Vector3(4f, 0f, 0f), bot.m.nav.targetPos);
        Assert.Contains(Log.Recent, l => l.Contains("without a destination"));
    }
}
