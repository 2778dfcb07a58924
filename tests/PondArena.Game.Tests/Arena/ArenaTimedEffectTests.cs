/*
 * Checks that the timed effects of special foods and skills start, end on time and do not survive
 * a death. Eat feeds a character through the real template and Stat reads the number the effect
 * changes, so a test can compare it before, during and after. Kills come after the start
 * protection or the meal, and the bot is then awaited through BotsRespawned, the player fetched
 * through RevivePlayer. Bots have their brain stopped, again after each respawn, because a dash
 * would change the same speed that is being measured.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>The special foods' timed effects on characters from the templates: how long they last, and that they end with the life.</summary>
public sealed class ArenaTimedEffectTests
{
    /// <summary>
    /// Single throws unless exactly one special food has this look, so a missing or doubled entry
    /// stops the test at once.
    /// </summary>
    private static SpecialFoodSpec Spec(ItemID look) => WorldItemTemplates.SpecialFoods.Single(s => s.Look == look);

    /// <summary>Puts the special food under the character's nose until it is eaten (it cannot be eaten in its first half second).</summary>
    private static void Eat(ArenaScope scope, MainCharactor who, ItemID look)
    {
        var food = ContentRegistry.Emit<SpecialFood>(ContentRegistry.GetTemplate(WorldItemTemplates.SpecialName(look))!);
        // The 90 frames are 1.5 s, well past the half second in which the food cannot be eaten. It
        // follows the swimmer each frame.
        for (int i = 0; i < 90 && food.IsLive; i++)
        {
            food.Transform.Position = who.Transform.Position;
            scope.Frames(1);
        }
        Assert.False(food.IsLive, $"{who.Name} did not eat the {look} special");
    }

    // The timed size factor is not here: a revival refills it from the template anyway.
    public static TheoryData<ItemID, bool> Boosts() => new()
    {
        { ItemID.Food_3, true },        // speed
        { ItemID.Food_3, false },
        { ItemID.Food_Energy, true },   // stamina refill
        { ItemID.Food_Energy, false },
    };

    /// <summary>
    /// Speed and size have their own arms and every other stat falls through to the stamina refill,
    /// so a boost of a new kind needs an arm here.
    /// </summary>
    private static float Stat(CharacterData d, SkillModifyStat stat) => stat switch
    {
        SkillModifyStat.Speed => d.moveSpeed.Value,
        SkillModifyStat.Size => d.mulScaleTimer,
        _ => d.staminaFillPerSecond.Value,
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_running_at_a_death_is_gone_from_the_revived_player_or_respawned_bot_and_stays_gone(ItemID look, bool player)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        var bot = scope.Arena.Bots[0];
        // A still bot: its dashes would change its speed under the test.
        bot.GetModule<EnemyController>()!.Stop();
        scope.Frames(2);
        var who = player ? scope.Player : bot;
        var spec = Spec(look);
        float before = Stat(who.data!, spec.Stat);

        Eat(scope, who, look);
        // An Add boost is a sum and any other type a product: a speed of 2 with an amount of 1.5
        // would become 3.5 or 3.
        float boosted = spec.Type == SkillModifyType.Add ? before + spec.Amount : before * spec.Amount;
        Assert.Equal(boosted, Stat(who.data!, spec.Stat), 4);
        // The boost must still be running at the kill, so its duration has to be longer than this
        // second.
        scope.Seconds(1f);
        scope.Kill(who, player ? bot : scope.Player);
        scope.Frames(1);
        Assert.Equal(State.Die, who.GetState());

        MainCharactor again;
        if (player) again = scope.Arena.RevivePlayer()!;
        else
        {
            // Up to 600 frames, 10 s, are given for the respawn; the loop leaves as soon as the
            // arena has counted one.
            for (int i = 0; i < 600 && scope.Arena.BotsRespawned == 0; i++) scope.Frames(1);
            again = scope.Arena.Bots.Single();
            again.GetModule<EnemyController>()!.Stop();
        }
        Assert.Same(who, again);
        Assert.True(again.isReSpawn);
        // Compared without tolerance: the stat must be the starting value itself, not one reached
        // by multiplying and dividing back.
        Assert.Equal(before, Stat(again.data!, spec.Stat));

        // Past the boost's own end: nothing of it is taken back a second time.
        scope.Seconds(spec.Duration + 0.5f);
        Assert.Equal(before, Stat(again.data!, spec.Stat));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_speed_burst_set_off_while_a_bot_lies_dead_is_gone_when_it_comes_back()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        var bot = scope.Arena.Bots[0];
        bot.GetModule<EnemyController>()!.Stop();
        scope.Frames(2);
        float speed = bot.data!.moveSpeed.Value;
        scope.Kill(bot, scope.Player);
        scope.Frames(1);

        // Its bullet, still in the water, kills: the kill skill fires on the dead bot.
        bot.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = SkillModifyStat.Speed, modifyType = SkillModifyType.Mul, modifyAmount = 1.3f, duration = 3f });
        for (int i = 0; i < 600 && scope.Arena.BotsRespawned == 0; i++) scope.Frames(1);
        var again = scope.Arena.Bots.Single();
        again.GetModule<EnemyController>()!.Stop();

        Assert.Same(bot, again);
        Assert.Equal(speed, again.data!.moveSpeed.Value);
        // Half a second longer than the burst's 3 s, so an end still pending from before the
        // respawn would show in the speed.
        scope.Seconds(3.5f);
        Assert.Equal(speed, again.data.moveSpeed.Value);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_energy_food_lifts_the_refill_for_its_seconds_only_and_a_held_dash_still_runs_dry()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0, playCount: 3);
        var jump = VirtualJoystick.Get(VirtualJoystick.Jump);
        try
        {
            scope.Arena.StartPlay();
            scope.Frames(2);
            var data = scope.Player.data!;
            var dash = scope.Player.GetModule<CharacterFastMove>()!;
            var spec = Spec(ItemID.Food_Energy);
            // Fixes the kind of boost first, since the sums below hold only for an amount added to
            // the refill.
            Assert.Equal((SkillModifyStat.Stamina_Refill, SkillModifyType.Add), (spec.Stat, spec.Type));
            float rate = data.staminaFillPerSecond.Value;

            Eat(scope, scope.Player, ItemID.Food_Energy);
            // Started right after the meal, so the time spent dashing counts towards the food's
            // duration.
            var clock = new ArenaProtectionTests.Clock(scope);
            Assert.Equal(rate + spec.Amount, data.staminaFillPerSecond.Value);
            // Even with the boost the dash burns faster than stamina comes back: held, it ends.
            data.stamina.Value = data.maxStamina.Value;
            jump.TouchHeld = true;
            scope.Frames(3);
            Assert.Equal(State.FastMove, dash.GetState());
            float ran = 0f;
            // Adds up the frame times and gives up 3 s after the boost's duration, so a dash that
            // never ran dry fails the next assert.
            for (; ran < spec.Duration + 3f && dash.GetState() == State.FastMove; ran += Time.DeltaTime) scope.Frames(1);
            Assert.NotEqual(State.FastMove, dash.GetState());
            jump.TouchHeld = false;

            // The boost is looked at 0.2 s before and 0.2 s after its end, which leaves room for
            // the frames between eating and the clock's start.
            clock.Until(spec.Duration - 0.2f);
            Assert.Equal(rate + spec.Amount, data.staminaFillPerSecond.Value);
            clock.Until(spec.Duration + 0.2f);
            Assert.Equal(rate, data.staminaFillPerSecond.Value);
            Assert.Empty(scope.Errors);
        }
        finally
        {
            jump.TouchHeld = false;
        }
    }

    [Fact]
    public void The_shield_food_protects_for_four_seconds()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        var player = scope.Player;
        var die = player.GetModule<CharacterDie>()!;
        // The start protection has to be gone, or it would hide whether the shield is what saves
        // the player.
        scope.Seconds(player.data!.startProtect.Value + 0.2f);
        Assert.True(die.canDie);
        var touch = new CollierTransferData(CharacterSkillContext.WeaponCollider(scope.Arena.Bots[0]));

        Eat(scope, player, ItemID.Food_8);
        var clock = new ArenaProtectionTests.Clock(scope);
        clock.Until(3.8f);
        // Equal and not merely containing: the shield is the only protection left, so the touch
        // below tests it alone.
        Assert.Equal(ProtectionSource.Shield, die.Protections);
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.NotEqual(State.Die, player.GetState());

        clock.Until(4.2f);
        Assert.True(die.canDie);
        // The same touch as before, now deadly, which shows that the first one failed because of
        // the shield and not because of its data.
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.Equal(State.Die, player.GetState());
        Assert.Empty(scope.Errors);
    }
}
