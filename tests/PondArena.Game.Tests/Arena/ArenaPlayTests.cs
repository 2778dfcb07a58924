/*
 * Plays out eating, blade kills and dashing by letting the simulation run, so results come from
 * movement and contact and not from direct calls. Each test builds an ArenaScope, starts play,
 * steps frames or seconds and then reads points, food counts or stamina. Where contact is needed,
 * an object is put back in place before every frame, because the swimmers keep moving. The dash
 * test drives the shared virtual joysticks, which outlive the arena and must be released
 * afterwards.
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

/// <summary>Eating, killing and dashing through characters taken from the templates in a running arena.</summary>
public sealed class ArenaPlayTests
{
    [Fact]
    public void Bots_swim_and_eat_and_the_arena_keeps_its_food()
    {
        using var scope = new ArenaScope(bots: 6, foods: 40, seed: 11);
        // Keeps the starting bots with their positions, since bots that die leave Arena.Bots and
        // others may take their place during the run.
        var start = new Dictionary<MainCharactor, Vector3>();
        foreach (var bot in scope.Arena.Bots) start[bot] = bot.Transform.Position;
        scope.Arena.StartPlay();
        scope.Seconds(8f);

        int moved = 0, fed = 0;
        foreach (var (bot, at) in start)
        {
            // A dead bot says nothing about swimming or feeding, so just the survivors of the
            // first six are counted.
            if (!bot.IsLive) continue;
            if (Vector3.Distance(bot.Transform.Position, at) > 1f) moved++;
            if (bot.data!.point.Value > 0) fed++;
        }
        Assert.True(moved >= 3, $"only {moved} bots swam");
        Assert.True(fed >= 1, "no bot ate");
        Assert.True(scope.Arena.FoodsReplaced >= fed);
        Assert.Equal(40, scope.Arena.Foods.Count);
        // The arena's list and the world list that characters search must agree; a food present in
        // one alone would fail here.
        Assert.All(scope.Arena.Foods, f => Assert.True(f.IsLive && BotWorld.foods.Contains(f)));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_player_eats_a_food_it_swims_over_and_a_new_one_appears()
    {
        using var scope = new ArenaScope(bots: 0, foods: 5);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var food = scope.Arena.Foods[0];
        int before = scope.Player.data!.point.Value;
        // The frog never stops swimming, so the food is kept under its nose until it is ready and eaten.
        for (int i = 0; i < 90 && food.IsLive; i++)
        {
            food.Transform.Position = scope.Player.Transform.Position;
            scope.Frames(1);
        }
        scope.Frames(1);

        // The food may be dead or merely out of the arena's list; what it may not be is live and
        // still listed.
        Assert.False(food.IsLive && scope.Arena.Foods.Contains(food));
        Assert.True(scope.Player.data.point.Value >= before + food.point, $"points {scope.Player.data.point.Value}");
        Assert.Equal(5, scope.Arena.Foods.Count);
        Assert.Equal(1, scope.Arena.FoodsReplaced);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_bot_blade_kills_another_bot_which_drops_meat_and_comes_back()
    {
        using var scope = new ArenaScope(bots: 2, foods: 0);
        var killer = scope.Arena.Bots[0];
        var victim = scope.Arena.Bots[1];
        Assert.NotNull(killer.GetModule<CharacterWeapon>()!.Blade);
        // Set before the start so that the reward is known: it is later compared with KillReward
        // for the same 150 points.
        victim.data!.point.Value = 150;
        // Unarmed, the victim cannot take the killer with it.
        victim.GetModule<CharacterWeapon>()!.DetachWeapon();
        scope.Arena.StartPlay();
        scope.Seconds(victim.data.startProtect.Value + 0.3f);
        // Read after the wait, so points the killer gained earlier do not count towards the
        // reward.
        int points = killer.data!.point.Value;

        var blade = CharacterSkillContext.WeaponCollider(killer)!;
        for (int i = 0; i < 30 && victim.GetState() != State.Die; i++)
        {
            // Both bots move in each step, so the victim is set on the blade again before every
            // frame until the contact kills it.
            victim.Transform.Position = blade.Transform.Position;
            scope.Frames(1);
        }

        Assert.Equal(State.Die, victim.GetState());
        Assert.Same(killer, victim.GetModule<CharacterDie>()!.LastKiller);
        Assert.Equal(1, killer.data.killedFishCount.Value);
        // The reward and the meat are given half a second to appear before they are counted.
        scope.Seconds(0.5f);
        Assert.Equal(points + CharacterDie.KillReward(false, 150), killer.data.point.Value);
        int meat = 0;
        foreach (var f in BotWorld.foods) if (f.id == ItemID.Food_Meat) meat++;
        // The victim had no kills of its own, hence the 0.
        Assert.Equal(CharacterDie.MeatCount(false, 0), meat);
        Assert.Single(scope.Arena.Bots);

        // Counted on top of the 0.5 s already passed since the death, so the respawn time is
        // surely over.
        scope.Seconds(ArenaFixture.BotRespawnSeconds + 0.2f);
        Assert.Equal(2, scope.Arena.Bots.Count);
        Assert.Equal(1, scope.Arena.BotsRespawned);
        // Every bot back in the water carries a blade in its skin's hand.
        foreach (var bot in scope.Arena.Bots)
        {
            var weapon = bot.GetModule<CharacterWeapon>()!;
            Assert.NotNull(weapon.Blade);
            Assert.False(weapon.Blade!.GameObject.IsDestroyed);
            Assert.True(weapon.Blade.GameObject.ActiveInHierarchy, $"{bot} has an inactive weapon");
        }
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_player_dashes_draining_stamina_which_refills_after()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        // Sticks are looked up by name and shared, so a press left on would steer the player of a
        // later test.
        var stick = VirtualJoystick.Get(VirtualJoystick.Movement);
        var jump = VirtualJoystick.Get(VirtualJoystick.Jump);
        try
        {
            scope.Arena.StartPlay();
            scope.Frames(2);
            var data = scope.Player.data!;
            float full = data.stamina.Value;
            Assert.True(full > 0f);
            stick.TouchHeld = true;
            stick.TouchAxis = new Vector2(1f, 0f);
            scope.Seconds(0.5f);
            // Taken after half a second of plain swimming, so the distance below covers the dash
            // and not the start from rest.
            float cruise = scope.Player.Transform.Position.X;
            jump.TouchHeld = true;
            scope.Seconds(1f);
            float drained = data.stamina.Value;
            float dashed = scope.Player.Transform.Position.X - cruise;
            jump.TouchHeld = false;
            scope.Seconds(0.2f);
            // Read 0.2 s after the release, so the later rise is measured from after the dash and
            // not from its middle.
            float low = data.stamina.Value;
            scope.Seconds(3f);

            Assert.True(drained < full, $"stamina {drained} of {full} after a dash");
            // The dash lasts one second, so its distance compares directly with the speed per
            // second: at a speed of 4 it must exceed 4.2.
            Assert.True(dashed > data.moveSpeed.Value * 1.05f, $"dashed {dashed} at speed {data.moveSpeed.Value}");
            Assert.True(data.stamina.Value > low, "stamina did not refill");
            Assert.Empty(scope.Errors);
        }
        finally
        {
            // Runs even when an assertion above throws, so a failed test does not leave the sticks
            // pressed.
            stick.TouchHeld = false;
            jump.TouchHeld = false;
        }
    }
}
