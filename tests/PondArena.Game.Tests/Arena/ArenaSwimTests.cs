/*
 * Checks eating, dashing and the decisions of bots while an arena runs frame by frame. The tests
 * place characters and items by hand, let a few frames or seconds pass, and compare points, speed,
 * stamina or the current task of an EnemyController. Bot behaviour is provoked with
 * AddTriggerTask, after which the running coroutine is taken from curTask and its target
 * inspected. The jump button and BotWorld.PlayerRank are static, so they reach beyond the single
 * character under test.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>Eating, dashing and the bots' brains on characters taken from the templates in a running arena.</summary>
public sealed class ArenaSwimTests
{
    // Keeps the item under the frog's nose (it never stops swimming) for the given frames.
    private static void HoldUnder(ArenaScope scope, Item item, MainCharactor frog, int frames)
    {
        // Stops as soon as the item is eaten, so a caller may give more frames than are needed.
        for (int i = 0; i < frames && item.IsLive; i++)
        {
            item.Transform.Position = frog.Transform.Position;
            scope.Frames(1);
        }
    }

    [Fact]
    public void A_food_under_the_player_from_its_spawn_is_not_eaten_for_half_a_second_and_then_is()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var food = scope.Arena.SpawnFood()!;
        int before = scope.Player.data!.point.Value;

        // At 60 frames a second this ends 0.1 s before the half second is over, so the points must
        // not have moved.
        HoldUnder(scope, food, scope.Player, 24); // 0.4 s
        Assert.True(food.IsLive, "eaten before it was ready");
        Assert.Equal(before, scope.Player.data.point.Value);

        // Another 24 frames make 48 in all, 0.8 s, which is past the half second.
        HoldUnder(scope, food, scope.Player, 24); // to 0.8 s
        Assert.False(food.IsLive);
        Assert.Equal(before + food.point, scope.Player.data.point.Value);
        Assert.Equal(1, scope.Arena.FoodsReplaced);
    }

    [Fact]
    public void Two_frogs_reaching_one_ready_food_in_the_same_step_share_one_meal()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        var fish = scope.Arena.SpawnTankFish(ItemID.Fish_1)!;
        var food = scope.Arena.SpawnFood()!;
        food.Transform.Position = new Vector3(0f, -5f, 0f);
        // Lets the food become ready while it lies away from the frogs; the points are read only
        // afterwards, so earlier gains do not count.
        scope.Seconds(0.7f);
        int player = scope.Player.data!.point.Value, other = fish.data!.point.Value;

        // Both are set on the food between two frames, so neither has a head start.
        scope.Player.Transform.Position = food.Transform.Position;
        fish.Transform.Position = food.Transform.Position;
        scope.Frames(2);

        // The gains are added up because it does not matter who eats. Two full meals would give
        // twice food.point here.
        int gained = scope.Player.data.point.Value - player + fish.data.point.Value - other;
        Assert.Equal(food.point, gained);
        Assert.Equal(1, scope.Arena.FoodsReplaced);
        Assert.Empty(scope.Errors);
    }

    public static TheoryData<string> DashEnds() => new() { "empty", "death" };

    [Theory]
    [MemberData(nameof(DashEnds))]
    public void A_dash_doubles_the_speed_drains_stamina_and_gives_the_speed_back_on_empty_or_at_death(string end)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        // The joystick is fetched from a static lookup, so a touch left on would still be held in
        // a later test; the finally block lets it go.
        var jump = VirtualJoystick.Get(VirtualJoystick.Jump);
        try
        {
            scope.Arena.StartPlay();
            scope.Seconds(scope.Player.data!.startProtect.Value + 0.2f);
            var data = scope.Player.data;
            var dash = scope.Player.GetModule<CharacterFastMove>()!;
            float speed = data.moveSpeed.Value;
            // A full tank makes sure the dash can start and has something to drain.
            data.stamina.Value = data.maxStamina.Value;

            jump.TouchHeld = true;
            scope.Frames(3);
            Assert.Equal(State.FastMove, dash.GetState());
            // The expected speed comes from the character's own multiplier, compared to three
            // decimals.
            Assert.Equal(speed * data.fastMoveMulSpeed.Value, data.moveSpeed.Value, 3);
            Assert.Contains(CharacterFastMove.DashSound, SoundPlayer.History);
            float drained = data.stamina.Value;
            scope.Seconds(0.3f);
            Assert.True(data.stamina.Value < drained, "the dash did not drain stamina");

            if (end == "empty")
            {
                // Still held: the dash ends by itself the step stamina runs out.
                for (int i = 0; i < 1200 && dash.GetState() == State.FastMove; i++) scope.Frames(1);
                // Exactly zero: the drain stops there and does not leave stamina negative.
                Assert.Equal(0f, data.stamina.Value);
            }
            else scope.Kill(scope.Player, scope.Arena.Bots[0]);
            scope.Frames(1);

            // Jump is still held at this point, so a held button alone must not keep the dash
            // going or start it again in that frame.
            Assert.NotEqual(State.FastMove, dash.GetState());
            Assert.Equal(speed, data.moveSpeed.Value, 3);
            if (end == "death") Assert.Equal(State.Die, scope.Player.GetState());
            Assert.Empty(scope.Errors);
        }
        finally
        {
            jump.TouchHeld = false;
        }
    }

    [Fact]
    public void Each_new_step_of_250_player_points_makes_every_bots_hunting_tasks_heavier_once_the_player_ranks_above_calm()
    {
        using var scope = new ArenaScope(bots: 2, foods: 0);
        // Has to be replaced before the set-up below, which reads the rank to decide whether a bot
        // follows the player's points.
        BotWorld.PlayerRank = () => EnemyController.CalmRankLimit + 1;
        // Whether a bot follows the player's points is decided at its set-up.
        foreach (var bot in scope.Arena.Bots) bot.Setup(false, false, ItemID.None, ItemID.None);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var before = new List<List<int>>();
        foreach (var bot in scope.Arena.Bots) before.Add(SmartRates(bot));
        // Without this an empty list would equal an empty list and the comparisons below would
        // pass without testing anything.
        Assert.All(before, r => Assert.NotEmpty(r));

        // One more each time a new step of 250 is crossed, however many steps one change crosses.
        var steps = new[] { (260, 1), (510, 2), (600, 2), (1300, 3) };
        // 260 enters step 1 and adds one, 510 enters step 2 and adds another, 600 is still in step
        // 2 and adds nothing. 1300 jumps to step 5 but counts as a single crossing, so the total
        // is three and not five.
        foreach (var (points, added) in steps)
        {
            scope.Player.data!.point.Value = points;
            scope.Frames(1);
            for (int i = 0; i < scope.Arena.Bots.Count; i++)
                Assert.Equal(before[i].ConvertAll(r => r + added), SmartRates(scope.Arena.Bots[i]));
        }
    }

    private static List<int> SmartRates(MainCharactor bot)
    {
        // Keeps the order of the brain's tasks, so two lists taken from one bot can be compared
        // place by place.
        var rates = new List<int>();
        foreach (var t in bot.GetModule<EnemyController>()!.tasks)
            if (BaseCharacter.EnemySmartStates.Contains(t.data.state)) rates.Add(t.data.rate);
        return rates;
    }

    [Fact]
    public void A_triggered_chase_cuts_in_follows_the_player_and_ends_when_the_player_dies()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        var bot = scope.Arena.Bots[0];
        scope.Arena.StartPlay();
        scope.Seconds(0.5f);
        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        var brain = bot.GetModule<EnemyController>()!;

        brain.AddTriggerTask(new FrogTask(bot, new TaskData(State.E_TryRunKill, 1)));
        scope.Seconds(0.2f);
        var chase = Assert.IsAssignableFrom<E_TryMoveKill_TaskCoroutine>(brain.curTask!.Coroutine);
        Assert.Same(scope.Player, chase.targetFrog);
        // With so long a duration the chase cannot run out of time during the test, so what ends
        // it is the player's death.
        chase.tryKillDuration = 100f;
        var task = brain.curTask;

        scope.Kill(scope.Player, bot);
        scope.Seconds(1.6f);

        Assert.NotSame(task, brain.curTask);
        Assert.Null(chase.targetFrog);
        Assert.True(bot.IsLive);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_bot_cornered_at_the_bank_flees_along_it_and_stays_in_the_water()
    {
        using var scope = new ArenaScope(bots: 2, foods: 0, playCount: 3);
        var arena = scope.Arena;
        var (bot, threat) = (arena.Bots[0], arena.Bots[1]);
        scope.Arena.StartPlay();
        scope.Frames(2);
        // The threat stays put; the player is far away.
        threat.GetModule<EnemyController>()!.Stop();
        threat.GetModule<CharacterMove>()!.canMove = false;
        // The opposite corner keeps the player out of the choice, so the bot must pick the other
        // bot as the one to flee from.
        scope.Player.Transform.Position = new Vector3(-arena.HalfWidth, -arena.HalfHeight, 0f);
        var corner = new Vector3(arena.HalfWidth, arena.HalfHeight, 0f);
        bot.Transform.Position = corner;
        // The threat is 1 unit inward on both axes, about 1.41 away. Fleeing straight from it
        // would lead out of the water, so the bot has to turn along the bank.
        threat.Transform.Position = corner - new Vector3(1f, 1f, 0f);
        var brain = bot.GetModule<EnemyController>()!;

        brain.AddTriggerTask(new FrogTask(bot, new TaskData(State.E_TryRunAway, 1)));
        scope.Seconds(0.2f);
        var flee = Assert.IsType<E_TryRunAway_TaskCoroutine>(brain.curTask!.Coroutine);
        Assert.Same(threat, flee.targetFrog);
        var target = bot.GetModule<CharacterNavMeshAgent>()!.targetPos;
        Assert.InRange(target.X, -arena.HalfWidth, arena.HalfWidth);
        Assert.InRange(target.Y, -arena.HalfHeight, arena.HalfHeight);
        scope.Seconds(1f);

        var p = bot.Transform.Position;
        Assert.InRange(p.X, -arena.HalfWidth, arena.HalfWidth);
        Assert.InRange(p.Y, -arena.HalfHeight, arena.HalfHeight);
        // The threat has not moved, so the bot must end farther than its starting 1.41 units,
        // measured in a straight line.
        Assert.True(Vector3.Distance(p, threat.Transform.Position) > Vector3.Distance(corner, threat.Transform.Position),
            "the bot did not get away");
        Assert.Empty(scope.Errors);
    }
}
