using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Bots;

public sealed class BotTaskTests
{
    /// <summary>
    /// In frames, at the 60 per second that BotRig also assumes.
    /// </summary>
    private const int HalfSecond = 30;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertInside(Vector3 p) =>
        Assert.True(BotWorld.IsValidePos(p), $"{p} lies outside {BotWorld.MinX}…{BotWorld.MaxX}, {BotWorld.MinY}…{BotWorld.MaxY}");

    [Theory]
    [InlineData(State.E_Eat, 3f, true, true, false)]
    [InlineData(State.E_Eat, 5f, true, true, false)]       // the edge of sight still counts
    [InlineData(State.E_EatFast, 3f, true, true, true)]
    [InlineData(State.E_EatFast, 5.5f, true, false, false)] // too far: wanders, and never fast
    [InlineData(State.E_EatFast, 3f, false, false, false)]  // already taken
    public void Eating_goes_for_a_food_in_sight_or_wanders_slowly(State state, float distance, bool available, bool toFood, bool fast)
    {
        using var rig = new BotRig(at: new Vector3(1, 1, 0));
        var food = BotRig.Food(new Vector3(1 + distance, 1, 0), available);
        rig.Only(state);
        rig.Start();
        // No frame has run yet: the task picks its goal while starting, and picks only one.
        var goal = Assert.Single(rig.nav.destinations);
        if (toFood) AssertNear(food.Transform.Position, goal);
        else
        {
            Assert.NotEqual(food.Transform.Position, goal);
            // Wandering stays within 10 units of the bot on each axis, and the bot stands at (1,
            // 1), hence -9 to 11.
            Assert.InRange(goal.X, -9f, 11f);
            Assert.InRange(goal.Y, -9f, 11f);
            Assert.Equal(0f, goal.Z);
        }
        // A dash needs both the fast variant and a food to dash for; wandering stays slow even for
        // E_EatFast.
        Assert.Equal(fast ? 1 : 0, rig.nav.Count(State.InputFastMove));
    }

    [Theory]
    [InlineData(State.E_Eat)]
    [InlineData(State.E_RandomMove)]
    [InlineData(State.E_CollectWeapon)]
    public void A_moving_task_checks_arrival_every_half_second_and_ends_on_arriving(State state)
    {
        using var rig = new BotRig();
        // Unarmed, so that E_CollectWeapon has a reason to walk. A weapon and a food on the same
        // spot give each of the tasks a setup in which it keeps moving.
        BotWorld.HoldsWeapon = _ => false;
        BotRig.Food(new Vector3(2, 0, 0), into: BotWorld.weapons);
        BotRig.Food(new Vector3(2, 0, 0));
        rig.Only(state);
        rig.Start();
        rig.Frames(3 * HalfSecond);
        Assert.Single(rig.nav.destinations); // never arrives: keeps going

        rig.nav.arrival = Arrival.Always;
        // The next look is at most half a second away; the two extra frames leave room for ending
        // the task and starting the next.
        rig.Frames(HalfSecond + 2);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop));
        Assert.Equal(2, rig.nav.destinations.Count); // the next task has begun
    }

    [Theory]
    [InlineData(State.E_RandomMove, false)]
    [InlineData(State.E_RandomRun, true)]
    public void Wandering_picks_a_point_inside_the_arena(State state, bool fast)
    {
        // Starts half a unit from two walls, so a pick around the bot that ignored the bounds
        // would soon land outside.
        using var rig = new BotRig(at: new Vector3(2.5f, -2.5f, 0));
        BotWorld.SetBounds(-3, 3, -3, 3);
        rig.nav.arrival = Arrival.Always;
        rig.Only(state);
        rig.Start();
        // Ten seconds with a look every half second allows many short walks; five is a loose lower
        // limit.
        rig.Frames(20 * HalfSecond);
        Assert.True(rig.nav.destinations.Count >= 5);
        rig.nav.destinations.ForEach(AssertInside);
        // The fast variant asks for a dash once per walk, the slow one not at all.
        Assert.Equal(fast ? rig.nav.destinations.Count : 0, rig.nav.Count(State.InputFastMove));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Spinning_around_circles_its_loop_and_returns_to_where_it_began(int seed)
    {
        using var rig = new BotRig(at: new Vector3(1, 2, 0), seed: seed);
        // Each destination moves the bot there at once, so every look finds it arrived and the
        // route advances one waypoint at a time.
        rig.nav.arrival = Arrival.Teleport;
        var task = rig.Only(State.E_RunSpinAround);
        rig.Start();
        var spin = Assert.IsType<E_RunSpinAround_TaskCoroutine>(task.Coroutine);
        // Path and loop count are taken before any frame runs, because the task starts again
        // during the frames below and may choose new ones.
        var path = new List<Vector3>(spin.path);
        int loops = spin.loopCount;
        Assert.InRange(loops, 1, 3);
        Assert.Equal(4, path.Count);
        AssertNear(new Vector3(1, 2, 0), path[3]);
        Assert.Equal(1, rig.nav.Count(State.InputFastMove));

        // Each loop visits all four waypoints, so one to three loops make 4, 8 or 12 legs.
        int n = loops * path.Count;
        // A leg takes a half-second wait plus one frame; two loops need 8 * 31 = 248 frames, and
        // 10 more let the next run begin.
        rig.Frames(n * (HalfSecond + 1) + 10);
        // The extra destination is the first waypoint of the following run.
        Assert.Equal(n + 1, rig.nav.destinations.Count);
        for (int i = 0; i < n; i++) AssertNear(path[i % path.Count], rig.nav.destinations[i]);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Spinning_near_the_edge_keeps_every_waypoint_inside(int seed)
    {
        // Only 0.4 units from two walls, so most loops around this point would cross the edge
        // unless corrected.
        using var rig = new BotRig(at: new Vector3(9.6f, -9.6f, 0), seed: seed);
        BotWorld.SetBounds(-10, 10, -10, 10);
        var task = rig.Only(State.E_MoveSpinAround);
        for (int i = 0; i < 20; i++)
        {
            // Calling Run directly tries twenty starts per seed without waiting for the bot to
            // swim each route.
            task.Run();
            var spin = (E_MoveSpinAround_TaskCoroutine)task.Coroutine!;
            spin.path.ForEach(AssertInside);
        }
        Assert.Equal(0, rig.nav.Count(State.InputFastMove));
    }

    /// <summary>
    /// In the second case a straight step would end at x = 10.5, beyond the wall at 10, so the bot
    /// turns until the step fits and goes to (9.5, 1).
    /// </summary>
    [Theory]
    // bot, threat, where it flees first
    [InlineData(0f, 0f, -2f, 0f, 1f, 0f)]      // straight away
    [InlineData(9.5f, 0f, 7.5f, 0f, 9.5f, 1f)] // the wall ahead: first turn that stays inside
    public void Getting_away_steps_one_unit_from_the_nearest_threat(float bx, float by, float tx, float ty, float fx, float fy)
    {
        using var rig = new BotRig(at: new Vector3(bx, by, 0));
        BotWorld.SetBounds(-10, 10, -10, 10);
        rig.Other(new Vector3(tx, ty, 0), "near");
        // Also within the range of 3, so the bot has to choose the nearer one at distance 2. In
        // the wall case it even flees towards this one, since only the nearest threat counts.
        rig.Other(new Vector3(bx, by + 2.5f, 0), "farther");
        var task = rig.Only(State.E_TryRunAway);
        rig.Start();
        var flee = (E_TryMoveAway_TaskCoroutine)task.Coroutine!;
        Assert.Equal(3, flee.TargetRange);
        Assert.Equal("near", flee.targetFrog!.Name);
        // A random whole number of seconds, which the rounding check below confirms.
        Assert.InRange(flee.tryMoveDuration, 3f, 6f);
        Assert.Equal(flee.tryMoveDuration, MathF.Round(flee.tryMoveDuration));
        AssertNear(new Vector3(fx, fy, 0), Assert.Single(rig.nav.destinations));
        Assert.Equal(1, rig.nav.Count(State.InputFastMove));
    }

    [Fact]
    public void Nobody_within_three_units_means_wandering_without_a_dash()
    {
        using var rig = new BotRig();
        // Exactly 3 units away is already out of range here, unlike food, which still counts at
        // the very edge of sight.
        rig.Other(new Vector3(3, 0, 0));
        var task = rig.Only(State.E_TryRunAway);
        rig.Start();
        Assert.Null(((E_TryMoveAway_TaskCoroutine)task.Coroutine!).targetFrog);
        Assert.Single(rig.nav.destinations);
        Assert.Equal(0, rig.nav.Count(State.InputFastMove));
    }

    [Fact]
    public void A_fleeing_bot_with_no_way_out_stops_fleeing()
    {
        using var rig = new BotRig();
        rig.Other(new Vector3(-1, 0, 0));
        var task = rig.Only(State.E_TryMoveAway);
        // The first step is taken while the arena is still wide; the bounds shrink only
        // afterwards, so the failure happens at a later look.
        rig.Start();
        Assert.NotNull(((E_TryMoveAway_TaskCoroutine)task.Coroutine!).targetFrog);
        BotWorld.SetBounds(-0.4f, 0.4f, -0.4f, 0.4f); // cornered: every unit step leaves the arena
        // About a second and a half, well short of the shortest flight time, so only the lack of a
        // free step can have ended it.
        rig.Frames(3 * HalfSecond + 3);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop)); // ended long before its 3 s at least
        Assert.Equal(2, rig.nav.destinations.Count);             // its own first step, then the next task
    }

    [Fact]
    public void Trying_to_kill_without_a_weapon_only_wanders_for_its_one_to_three_seconds()
    {
        // Several seeds, because both the duration and the time between looks are random.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var rig = new BotRig(seed: seed);
            BotWorld.HoldsWeapon = _ => false;
            // Close enough to be chosen by an armed bot, so the missing weapon is the only reason
            // it is left alone.
            var victim = rig.Other(new Vector3(1, 0, 0));
            var task = rig.Only(State.E_TryRunKill);
            rig.Start();
            var kill = (E_TryMoveKill_TaskCoroutine)task.Coroutine!;
            Assert.Null(kill.targetFrog);
            Assert.NotEqual(victim.Transform.Position, rig.nav.destinations[0]);
            Assert.Equal(0, rig.nav.Count(State.InputFastMove));
            // Just under the shortest duration of 60 frames, so nothing may have ended yet.
            rig.Frames(55);
            // At worst a look falls just before the 3 s are over and the next comes 1.5 s later,
            // so the end is due by 4.5 s, or 270 frames, plus 5 spare.
            Assert.Equal(0, rig.nav.Count(State.InputFastMoveStop));
            // The time runs out at the first look after 1 to 3 s; a look comes every 0.5 to 1.5 s.
            rig.Frames((int)(4.5f * 60) + 5 - 55);
            // The first stop is the one wanted, as a restarted task may add more. Log lines carry
            // the frame after the @, so "InputFastMoveStop@130" gives 130.
            var end = rig.nav.log.Find(l => l.StartsWith("InputFastMoveStop@", StringComparison.Ordinal));
            Assert.NotNull(end);
            Assert.InRange(int.Parse(end[(end.IndexOf('@') + 1)..]), 60, 4.5 * 60 + 5);
        }
    }

    [Fact]
    public void A_chase_follows_the_victim_inside_the_arena_and_ends_when_it_dies()
    {
        using var rig = new BotRig();
        BotWorld.HoldsWeapon = _ => true;
        BotWorld.SetBounds(-10, 10, -10, 10);
        // Inside the smallest possible target range of 2, so the victim is found whatever range is
        // drawn.
        var victim = rig.Other(new Vector3(1.5f, 0, 0));
        var task = rig.Only(State.E_TryRunKill);
        rig.Start();
        var kill = (E_TryMoveKill_TaskCoroutine)task.Coroutine!;
        Assert.InRange(kill.TargetRange, 2, 6);
        Assert.Same(victim, kill.targetFrog);
        // Keeps the timer from ending the chase, so the stop checked at the end can only come from
        // the victim's death.
        kill.tryKillDuration = 100; // long enough to watch
        AssertNear(victim.Transform.Position, rig.nav.destinations[0]);
        Assert.Equal(1, rig.nav.Count(State.InputFastMove));

        victim.Transform.Position = new Vector3(4, 1, 0);
        // The longest gap between looks is 1.5 s or 90 frames; 92 guarantee at least one look
        // after each change.
        rig.Frames(92);
        AssertNear(new Vector3(4, 1, 0), rig.nav.destinations[^1]);
        int followed = rig.nav.destinations.Count;

        victim.Transform.Position = new Vector3(14, 1, 0); // out of the arena: not followed there
        rig.Frames(92);
        // Bounds are checked on the victim's position, so a target at x = 14 must never become a
        // destination.
        Assert.DoesNotContain(rig.nav.destinations, d => d.X > 10);

        victim.ChangeState(State.Die);
        rig.Frames(92);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop));
        Assert.True(rig.nav.destinations.Count >= followed);
    }

    [Theory]
    [InlineData(true, true, false)]   // armed already: nothing to fetch
    [InlineData(false, false, false)] // the only weapon is being picked up by someone else
    [InlineData(false, true, true)]
    public void Collecting_a_weapon_dashes_to_a_free_one_only_when_unarmed(bool armed, bool available, bool goes)
    {
        using var rig = new BotRig();
        BotWorld.HoldsWeapon = _ => armed;
        var weapon = BotRig.Food(new Vector3(-4, 3, 0), available, BotWorld.weapons);
        var task = rig.Only(State.E_CollectWeapon);
        rig.Start();
        // Decided when the task starts: false if the bot is armed or no available weapon lies
        // around.
        Assert.Equal(goes, ((E_CollectWeapon_TaskCoroutine)task.Coroutine!).isNeedWeapon);
        if (goes)
        {
            AssertNear(weapon.Transform.Position, Assert.Single(rig.nav.destinations));
            Assert.Equal(1, rig.nav.Count(State.InputFastMove));
            // Too few frames for the first arrival look, so a task with a real goal must still be
            // running, while one without has already ended.
            rig.Frames(3);
            Assert.Equal(0, rig.nav.Count(State.InputFastMoveStop));
        }
        else
        {
            Assert.Empty(rig.nav.destinations);
            rig.Frames(3);
            Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop)); // ended at once
        }
    }

    [Fact]
    public void A_fed_tank_fish_dashes_from_feed_to_feed_until_none_is_near()
    {
        using var rig = new BotRig(fishInBeCa: ItemID.Fish_4);
        // Only the tank fish's own id is hungry; asking for any other id would report a full fish
        // and end the feeding.
        BotWorld.EatProgress = id => id == ItemID.Fish_4 ? 0.3f : 1f;
        var near = BotRig.Food(new Vector3(3, 0, 0));
        // At 15 units this is far beyond the 5 units of ordinary eating, yet a tank fish must find
        // it, while the feed at 25 stays out of reach.
        var next = BotRig.Food(new Vector3(0, -15, 0));
        BotRig.Food(new Vector3(25, 0, 0)); // beyond sight
        rig.Start();
        rig.Frames(5);
        // Drops what the level's own tasks recorded, so the counts below belong to the feeding and
        // to the task it interrupts.
        rig.nav.destinations.Clear();
        rig.nav.log.Clear();
        rig.brain.AddTriggerTask(new FrogTask(rig.root, new TaskData(State.E_EatInBeCa, 1)));
        rig.Frames(4);
        AssertNear(near.Transform.Position, Assert.Single(rig.nav.destinations));
        Assert.Equal(1, rig.nav.Count(State.InputFastMove));

        near.isAvailable = false; // eaten
        // The feeding task notices a vanished target well within half a second, so it does not
        // wait for an arrival look.
        rig.Frames(14);
        AssertNear(next.Transform.Position, rig.nav.destinations[^1]);
        // Two in total also shows that it did not send the same destination again while the first
        // feed was there.
        Assert.Equal(2, rig.nav.destinations.Count);

        next.isAvailable = false;
        rig.Frames(20);
        Assert.Equal(2, rig.nav.Count(State.InputFastMoveStop)); // the wandering task it cut short, then its own end
    }

    [Fact]
    public void A_full_tank_fish_ends_its_feeding_at_once()
    {
        using var rig = new BotRig(fishInBeCa: ItemID.Fish_4);
        // Progress 1 means full, so the feed within reach must be ignored.
        BotWorld.EatProgress = _ => 1f;
        BotRig.Food(new Vector3(3, 0, 0));
        var feed = new FrogTask(rig.root, new TaskData(State.E_EatInBeCa, 1));
        rig.With(feed);
        rig.Start();
        rig.Frames(3);
        Assert.Empty(rig.nav.destinations);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop));
    }

    [Fact]
    public void A_stun_stops_the_bot_under_the_stars_for_its_length_then_play_resumes()
    {
        using var rig = new BotRig(at: new Vector3(2, 3, 0));
        // Anchored one unit above the bot at (2, 3), so the stars should appear at (2, 4) and
        // follow as its child.
        var crown = new GameObject("crown", rig.root.Transform);
        crown.Transform.LocalPosition = new Vector3(0, 1, 0);
        var looks = new List<string>();
        BotWorld.CrownAnchor = _ => crown.Transform;
        BotWorld.PlayStun = c => looks.Add("stun " + c.Name);
        BotWorld.PlayStunEnd = c => looks.Add("swim " + c.Name);
        // The stun effect is found by the item id on the registered object; being poolable, it can
        // be put away and reused.
        ContentRegistry.Register("stars", () =>
        {
            var go = new GameObject("stars");
            go.AddComponent<FoodStandIn>(f => f.id = ItemID.Fx_Choang);
            return go;
        }, poolable: true);
        rig.Only(State.E_RandomMove);
        rig.Start();
        // Ten frames leave the wander inside its first half-second wait, the moment at which the
        // stun has to interrupt.
        rig.Frames(10);
        rig.nav.destinations.Clear();
        rig.brain.AddTriggerTask(new ChoangTask(rig.root));
        rig.Frames(3); // the wander was mid-wait: the stun cuts in at once


        // The stun sends the bot to its own position, which is how it stops swimming.
        AssertNear(new Vector3(2, 3, 0), Assert.Single(rig.nav.destinations));
        Assert.Equal(new[] { "stun bot" }, looks);
        var coroutine = (E_Choang_TaskCoroutine)rig.brain.curTask!.Coroutine!;
        var stars = coroutine.fxChoang!;
        Assert.Same(crown.Transform, stars.Transform.Parent);
        AssertNear(new Vector3(2, 4, 0), stars.Transform.Position);
        Assert.Equal(5f, coroutine.duration);

        // With the 3 frames already run this makes 293, just short of the 300 of a 5 s stun; the
        // next 15 carry it past the end.
        rig.Frames(5 * 60 - 10);
        Assert.Equal(0, rig.nav.Count(State.E_Choang_End));
        rig.Frames(15);
        Assert.Equal(1, rig.nav.Count(State.E_Choang_End));
        Assert.Equal(new[] { "stun bot", "swim bot" }, looks);
        Assert.Null(coroutine.fxChoang);
        // The stars are switched off at the end, and the coroutine has let go of them.
        Assert.False(stars.GameObject.ActiveSelf);
        // The brain's object is named after its current task, which shows here that wandering has
        // resumed.
        Assert.Equal("EnemyController_E_RandomMove", rig.brain.GameObject.Name);
    }

    [Fact]
    public void Without_a_navigation_module_arrival_is_judged_by_the_distance_to_the_last_destination()
    {
        using var rig = new BotRig();
        var task = rig.Only(State.E_RandomMove);
        task.Coroutine!.charactorNav = null;
        rig.Start();
        var goal = rig.nav.destinations[0];
        rig.Frames(HalfSecond + 2);
        Assert.Equal(0, rig.nav.Count(State.InputFastMoveStop)); // first look: still far
        // 0.05 units off counts as arrived, so an exact hit is not needed.
        rig.root.Transform.Position = goal + new Vector3(0.05f, 0, 0);
        rig.Frames(HalfSecond + 2);
        Assert.Equal(1, rig.nav.Count(State.InputFastMoveStop)); // close enough

        // Two looks are needed: one to note the distance to the new goal and another to see that
        // it has not shrunk, as nothing moves the bot.
        rig.Frames(2 * HalfSecond + 4);
        Assert.Equal(2, rig.nav.Count(State.InputFastMoveStop)); // stuck: no longer getting closer
    }

    [Fact]
    public void A_frog_that_dies_while_stunned_loses_its_stars_but_keeps_its_death_look()
    {
        using var rig = new BotRig();
        var looks = new List<string>();
        BotWorld.PlayStunEnd = _ => looks.Add("swim");
        ContentRegistry.Register("stars", () =>
        {
            var go = new GameObject("stars");
            go.AddComponent<FoodStandIn>(f => f.id = ItemID.Fx_Choang);
            return go;
        }, poolable: true);
        // Two seconds are 120 frames, so the death after 30 falls in the middle of the stun.
        rig.With(new ChoangTask(rig.root, 2f));
        rig.Start();
        // Fetched before the death, because the coroutine drops its reference when the stun ends.
        var stars = ((E_Choang_TaskCoroutine)rig.brain.curTask!.Coroutine!).fxChoang!;
        rig.Frames(30);
        rig.root.ChangeState(State.Die);
        // PlayStunEnd would put the swimming look over the death look, so an interrupted stun must
        // skip it, along with E_Choang_End, and only remove the stars.
        Assert.Empty(looks);
        Assert.Equal(0, rig.nav.Count(State.E_Choang_End));
        Assert.False(stars.GameObject.ActiveSelf);
    }
}
