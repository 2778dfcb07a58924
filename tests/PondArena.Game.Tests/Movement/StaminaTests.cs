/*
 * Checks the changes to stamina outside a dash and the bounds they keep, from 0 to the maximum.
 * Timed refills are tested by running frames; food and skills by sending a state with its transfer
 * data to the root and reading the result at once. Those states are handled without leaving
 * StaminaAutoFill, so the refill goes on afterwards. Full stamina overrides the sums with a fixed
 * 100.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>The stamina module: refill every whole second (16 frames), food, skills and the full-stamina switch.</summary>
public sealed class StaminaTests : IDisposable
{
    private readonly MovementWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Only whole seconds count: 47 frames are 2.94 s and give two refills, 50 to 60, and the 48th
    /// frame brings the third. The bot is never started, so the refill already runs after setup.
    /// </summary>
    [Theory]
    [InlineData(50f, 5f, 15, 50f)]  // not a whole second yet
    [InlineData(50f, 5f, 16, 55f)]
    [InlineData(50f, 5f, 47, 60f)]
    [InlineData(50f, 5f, 48, 65f)]
    [InlineData(98f, 5f, 16, 100f)] // up to the maximum, no further
    [InlineData(100f, 5f, 64, 100f)]
    public void Stamina_refills_by_the_fill_rate_each_whole_second_up_to_the_maximum(float start, float fill, int frames, float expected)
    {
        var frog = world.Spawn(player: false);
        frog.data.stamina.Value = start;
        frog.data.staminaFillPerSecond.Value = fill;
        world.Frames(frames);
        Assert.Equal(expected, frog.stamina);
        Assert.Equal(State.StaminaAutoFill, frog.m.stamina.GetState());
    }

    [Fact]
    public void The_refill_runs_through_the_match_and_stops_at_death()
    {
        var frog = world.Spawn(player: true);
        frog.data.stamina.Value = 50f;
        frog.root.ChangeState(State.Start);
        frog.root.ChangeState(State.Move);
        // Collect data with no item in it adds nothing and does not interrupt the refill, so 16
        // frames still give exactly one step of 5.
        frog.root.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(null));
        world.Frames(16);
        Assert.Equal(55f, frog.stamina);
        frog.root.ChangeState(State.Die);
        // Two more seconds would have brought 65.
        world.Frames(32);
        Assert.Equal(55f, frog.stamina);
    }

    /// <summary>
    /// No frame runs here, so the timed refill has no part in the result: 90 + 25 is 115, cut to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(40f, 25, 65f)]
    [InlineData(90f, 25, 100f)]
    [InlineData(0f, 0, 0f)]
    public void Eating_refills_stamina_by_the_points_of_the_food(float start, int points, float expected)
    {
        var frog = world.Spawn(player: false);
        frog.data.stamina.Value = start;
        var food = new GameObject("food").AddComponent<Food>(f => f.point = points);
        frog.root.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(food));
        Assert.Equal(expected, frog.stamina);
        Assert.Equal(State.StaminaAutoFill, frog.m.stamina.GetState()); // heard, never left
    }

    /// <summary>
    /// The change is signed. 50 - 60 stops at 0 and 50 + 80 stops at the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 30f, 80f)]
    [InlineData(50f, -60f, 0f)]
    [InlineData(50f, 80f, 100f)]
    public void A_stamina_skill_adds_or_takes_its_amount_within_the_bounds(float start, float change, float expected)
    {
        var frog = world.Spawn(player: false);
        frog.data.stamina.Value = start;
        frog.root.ChangeState(State.StaminaChange, State.None, null, new StaminaChangeData(change));
        Assert.Equal(expected, frog.stamina);
        Assert.Equal(State.StaminaAutoFill, frog.m.stamina.GetState());
    }

    /// <summary>
    /// The state is sent with no transfer data. The log line starts its message with the name of
    /// the state, which is how both rows share one check.
    /// </summary>
    [Theory]
    [InlineData(State.StaminaChange)]
    [InlineData(State.Collect_Done)]
    public void A_change_without_its_data_is_logged_and_changes_nothing(State state)
    {
        var frog = world.Spawn(player: false);
        frog.data.stamina.Value = 50f;
        frog.root.ChangeState(state);
        Assert.Equal(50f, frog.stamina);
        Assert.Contains(Log.Recent, l => l.Contains(state + " came without"));
    }

    /// <summary>
    /// The maximum is lowered to 80 so that a result of 100 can come only from the override.
    /// Without it, 50 - 30 leaves 20.
    /// </summary>
    [Theory]
    [InlineData(true, 1, ItemID.None, 100f)]   // the developer switch: full, even above the maximum
    [InlineData(true, 0, ItemID.None, 20f)]
    [InlineData(false, 1, ItemID.None, 20f)]  // bots are not the player
    [InlineData(false, 0, ItemID.Fish_3, 100f)] // a tank fish is always full
    public void The_player_with_full_stamina_on_and_a_tank_fish_always_have_100(bool player, int fullStamina, ItemID tankFish, float expected)
    {
        User.Instance[ItemID.FullStamina] = fullStamina;
        var frog = world.Spawn(player, fishInBeCa: tankFish);
        frog.data.maxStamina.Value = 80f;
        frog.data.stamina.Value = 50f;
        frog.root.ChangeState(State.StaminaChange, State.None, null, new StaminaChangeData(-30f));
        Assert.Equal(expected, frog.stamina);
        frog.data.stamina.Value = 10f;
        world.Frames(16); // and on the next refill
        // Stamina was pushed down to 10 by hand, so an ordinary frog gets one refill to 15, while
        // the others are put back to 100.
        Assert.Equal(expected == 100f ? 100f : 15f, frog.stamina);
    }
}
