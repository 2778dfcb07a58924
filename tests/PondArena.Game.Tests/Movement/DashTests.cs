/*
 * Checks a dash from its request to its end: the speed it adds, the stamina it drains and the
 * conditions that refuse or stop it. Each test spawns a frog in a MovementWorld and asks for the
 * dash, for the player by holding the button and running frames, for a bot by changing the state
 * of its root. Results are read from the character data and from the state of fastMove. With the
 * numbers set by Spawn, a dash raises the speed from 5 to 10 and costs 10 stamina a step.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>The dash of the player through the "Jump" button and of a bot through its requests; 2 frames make a 0.1 s step.</summary>
public sealed class DashTests : IDisposable
{
    private readonly MovementWorld world = new();

    public void Dispose()
    {
        // The button is reached through a static lookup and world.Dispose releases only the stick,
        // so a held button could otherwise reach the next test.
        MovementWorld.HoldJump(false);
        world.Dispose();
    }

    /// <summary>
    /// Stamina is set after Spawn, which writes 100 itself, and State.Move comes last because the
    /// player's controls are not read before it.
    /// </summary>
    private Frog Player(float stamina = 100f)
    {
        var frog = world.Spawn(player: true);
        frog.data.staminaFillPerSecond.Value = 0f; // keep the refill out of the sums
        frog.data.stamina.Value = stamina;
        frog.root.ChangeState(State.Move);
        return frog;
    }

    /// <summary>
    /// Stamina falls on every second frame: seen[1] is 90 after one step, seen[17] is the 18th
    /// frame and so 10 after nine, seen[19] is 0 after ten. The last two frames show that a button
    /// still held starts no new dash.
    /// </summary>
    [Fact]
    public void Holding_the_button_doubles_the_speed_and_drains_each_step_until_empty_then_gives_the_speed_back()
    {
        var frog = Player();
        MovementWorld.HoldJump(true);
        var seen = new List<(float stamina, float speed, State state)>();
        for (int i = 0; i < 22; i++)
        {
            world.Frames(1);
            seen.Add((frog.stamina, frog.speed, frog.m.fastMove.GetState()));
        }

        Assert.Equal((100f, 10f, State.FastMove), seen[0]);
        Assert.Equal((90f, 10f, State.FastMove), seen[1]);
        Assert.Equal((90f, 10f, State.FastMove), seen[2]);
        Assert.Equal((10f, 10f, State.FastMove), seen[17]);
        Assert.Equal((0f, 5f, State.FastMove_Stop), seen[19]); // empty ends it though still held
        Assert.Equal((0f, 5f, State.FastMove_Stop), seen[21]);
        Assert.Equal(5f, frog.m.move.moveSpeed);

        MovementWorld.HoldJump(false);
        world.Frames(2);
        Assert.Equal(5f, frog.speed); // the release of an ended dash does not take the bonus off twice
    }

    [Theory]
    [InlineData(State.InputFastMoveStop, 90f)] // released after one step
    [InlineData(State.Die, 90f)]               // a revived player must not keep the dash speed
    [InlineData(State.Win, 90f)]
    [InlineData(State.Lose, 90f)]
    public void Leaving_the_dash_any_way_restores_the_speed(State how, float stamina)
    {
        var frog = Player();
        MovementWorld.HoldJump(true);
        // Three frames hold one step, 100 to 90. The fourth frame would bring the second, so 90 at
        // the end also shows that the dash stopped before draining again.
        world.Frames(3);
        Assert.Equal(10f, frog.speed);

        if (how == State.InputFastMoveStop) MovementWorld.HoldJump(false);
        else frog.root.ChangeState(how);
        world.Frames(1);

        Assert.Equal(5f, frog.speed);
        Assert.Equal(5f, frog.m.move.moveSpeed);
        Assert.Equal(stamina, frog.stamina);
        Assert.NotEqual(State.FastMove, frog.m.fastMove.GetState());
    }

    /// <summary>
    /// A single frame is only half a step, so nothing is drained yet and the outcome depends on the
    /// starting stamina alone.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)] // one step's worth is enough
    public void A_dash_needs_one_steps_worth_of_stamina(float stamina, bool dashes)
    {
        var frog = Player(stamina);
        MovementWorld.HoldJump(true);
        world.Frames(1);
        Assert.Equal(dashes, frog.m.fastMove.GetState() == State.FastMove);
        Assert.Equal(dashes ? 10f : 5f, frog.speed);
    }

    /// <summary>
    /// With 4 stamina the press is refused. A hold is reported only once, at its start, so the
    /// refill to 50 finds no new request to act on.
    /// </summary>
    [Fact]
    public void Holding_on_through_a_refill_does_not_dash_but_pressing_again_does()
    {
        var frog = Player(stamina: 4f);
        MovementWorld.HoldJump(true);
        world.Frames(2);
        frog.data.stamina.Value = 50f;
        world.Frames(2);
        Assert.Equal(State.FastMove_Stop, frog.m.fastMove.GetState());

        // A frame has to run while the button is up, or the input would see one unbroken hold and
        // report no second press.
        MovementWorld.HoldJump(false);
        world.Frames(1);
        MovementWorld.HoldJump(true);
        world.Frames(1);
        Assert.Equal(State.FastMove, frog.m.fastMove.GetState());
    }

    /// <summary>
    /// Applying the factor twice would give 20, and taking it off twice would leave less than 5.
    /// </summary>
    [Fact]
    public void A_bot_dashes_on_request_only_once_play_has_started_and_a_second_request_changes_nothing()
    {
        var bot = world.Spawn(player: false);
        bot.root.ChangeState(State.InputFastMove);
        Assert.Equal((State.FastMove_Stop, 5f), (bot.m.fastMove.GetState(), bot.speed));

        bot.root.ChangeState(State.Start);
        bot.root.ChangeState(State.InputFastMove);
        bot.root.ChangeState(State.InputFastMove);
        Assert.Equal((State.FastMove, 10f), (bot.m.fastMove.GetState(), bot.speed));

        bot.root.ChangeState(State.InputFastMoveStop);
        bot.root.ChangeState(State.InputFastMoveStop);
        Assert.Equal((State.FastMove_Stop, 5f), (bot.m.fastMove.GetState(), bot.speed));
    }

    /// <summary>
    /// The dash starts with factor 2, 5 to 10. Dividing by the new factor 4 at the end would give
    /// 2.5, so the result must not depend on the factor at that moment.
    /// </summary>
    [Fact]
    public void A_speed_factor_changed_during_the_dash_still_gives_back_the_speed_from_before()
    {
        var bot = world.Spawn(player: false);
        bot.root.ChangeState(State.Start);
        bot.root.ChangeState(State.InputFastMove);
        bot.data.fastMoveMulSpeed.Value = 4f;
        bot.root.ChangeState(State.InputFastMoveStop);
        Assert.Equal(5f, bot.speed);
    }

    /// <summary>
    /// Forty frames are twenty steps, which would cost 200 stamina, twice what the frog has.
    /// </summary>
    [Fact]
    public void With_full_stamina_switched_on_the_players_dash_never_runs_dry()
    {
        User.Instance[ItemID.FullStamina] = 1;
        var frog = Player();
        MovementWorld.HoldJump(true);
        world.Frames(40);
        Assert.Equal((State.FastMove, 100f), (frog.m.fastMove.GetState(), frog.stamina));
    }
}
