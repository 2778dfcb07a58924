/*
 * Checks what combat does to characters by running short simulated matches and reading the values
 * back. Each test builds its own ArenaScope, starts play and lets the arena run a little, then
 * causes its event: a kill handed straight to the victim's death module, a skill applied through
 * CharacterSkill, or a blade touch sent as a state change. More frames or seconds pass before the
 * result is read, because some effects land late. Numeric results are mostly compared with a
 * reading taken before the event, and every test ends by requiring an empty error log.
 */
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using System.Numerics;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>Kills, combos, weapon ranks and skills of characters taken from the templates in a running arena.</summary>
public sealed class ArenaCombatTests
{
    // Victim's points and kills → the killer's reward, the meat and the gold pickups left behind.
    [Theory]
    [InlineData(0, 0, 0, 3, 0)]
    [InlineData(199, 5, 50, 3, 0)]
    [InlineData(200, 7, 100, 3, 0)]
    [InlineData(499, 8, 100, 4, 0)]
    [InlineData(500, 30, 150, 10, 0)]
    [InlineData(2999, 6, 150, 3, 2)]
    public void A_kill_pays_by_the_victims_points_and_leaves_meat_by_its_kills_and_gold_by_its_points(
        int victimPoints, int victimKills, int reward, int meat, int gold)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var victim = scope.Arena.Bots[0];
        victim.data!.point.Value = victimPoints;
        victim.data.killedFishCount.Value = victimKills;
        int before = scope.Player.data!.point.Value;
        int goldBefore = scope.Player.data.gold;

        // Hands the player's weapon collider to the victim's OnDie, so the outcome does not hang
        // on where the two happen to swim.
        scope.Kill(victim, scope.Player);
        scope.Frames(1);

        // The reward steps up at 200 and 500 points: 199 pays 50, 200 and 499 pay 100, 500 pays
        // 150. A victim with 0 points pays nothing.
        Assert.Equal(before + reward, scope.Player.data.point.Value);
        Assert.Equal(1, scope.Player.data.killedFishCount.Value);
        // Assert.Single returns the one element it finds, so this checks both that a single head
        // was recorded and that it belongs to the victim's frog.
        Assert.Equal(ItemType.ToHead(victim.data.frogID), Assert.Single(scope.Player.data.killedFishIDs));
        // This gold is the same in every row and goes straight to the killer; the victim's gold
        // pickups are counted separately as Drops.
        Assert.Equal(goldBefore + CombatContext.GoldPerKill, scope.Player.data.gold);
        Assert.Equal(meat, ArenaScope.MeatInWater());
        Assert.Equal(gold, scope.Arena.Drops.Count);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_players_quick_kills_climb_the_combo_levels_and_the_sixth_wraps_to_none()
    {
        using var scope = new ArenaScope(bots: 7, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var points = scope.Player.GetModule<CharacterPointUp>()!;
        // Copied because a killed bot leaves Arena.Bots, which would break a loop over that list
        // and shift its indexes.
        var victims = new List<MainCharactor>(scope.Arena.Bots);
        // Unprotected in the first match, free bots would kill each other before the player gets to them.
        for (int i = 0; i < victims.Count; i++)
        {
            victims[i].GetModule<EnemyController>()!.Stop();
            victims[i].Transform.Position = new Vector3(-10f + 3f * i, -6f, 0f);
        }
        var levels = new List<int>();
        var gains = new List<int>();
        foreach (var victim in victims)
        {
            victim.data!.point.Value = 100; // each worth 50
            int before = scope.Player.data!.point.Value;
            scope.Kill(victim, scope.Player);
            scope.Frames(1);
            levels.Add(points.comboLevel);
            gains.Add(scope.Player.data.point.Value - before);
            // The pause must stay shorter than MaxComboKillTime, or the combo would lapse between
            // kills and each would count as a first one.
            scope.Seconds(1f);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 0, 1 }, levels);
        // On a base of 50, levels 1 to 4 add 10, 30, 50 and 70. The sixth kill is back at level 0
        // and pays the bare 50, and the seventh climbs again to 60.
        Assert.Equal(new[] { 50, 60, 80, 100, 120, 50, 60 }, gains);
        // The seventh kill left the combo at level 1, so reading 0 after this wait shows that time
        // alone ends it.
        scope.Seconds(CharacterPointUp.MaxComboKillTime + 0.1f);
        Assert.Equal((0, false), (points.comboLevel, points.isCombo));
        Assert.Empty(scope.Errors);
    }

    // Kills → the blade's rank, the look shown and the trophy heads on it.
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(4, 1, 1)]
    [InlineData(9, 2, 1)]
    [InlineData(20, 2, 7)]
    public void The_weapon_ranks_up_with_kills_and_carries_the_heads_its_rank_allows(int kills, int rank, int heads)
    {
        using var scope = new ArenaScope(bots: kills, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        // The arena holds one bot per wanted kill, and all die with no frame stepped in between.
        // The loop runs over a copy because kills change Arena.Bots.
        foreach (var victim in new List<MainCharactor>(scope.Arena.Bots)) scope.Kill(victim, scope.Player);
        scope.Frames(2);

        var blade = scope.Player.GetModule<CharacterWeapon>()!.Blade!;
        Assert.Equal(kills, scope.Player.data!.killedFishCount.Value);
        Assert.Equal(rank, blade.rank);
        // Exactly one look may be active, the one whose index equals the rank; a look left on from
        // a lower rank fails here.
        for (int i = 0; i < blade.ranks.Count; i++) Assert.Equal(i == rank, blade.ranks[i].ActiveSelf);
        // Heads do not simply follow kills: 3 kills show 3 heads, but the fourth raises the rank
        // and leaves 1. At 9 kills there is again 1, and at 20 there are 7.
        Assert.Equal(heads, blade.headItems.Count);
        Assert.All(blade.headItems, h => Assert.True(h.IsLive));
        Assert.Empty(scope.Errors);
    }

    // A multiplying skill scales the stat, an adding one adds to it; a timed one gives the stat back after its seconds.
    public static TheoryData<SkillModifyStat, SkillModifyType, float, float, Func<CharacterData, float>> Skills() => new()
    {
        { SkillModifyStat.Speed, SkillModifyType.Mul, 2f, 1f, d => d.moveSpeed.Value },
        { SkillModifyStat.Speed, SkillModifyType.Add, 3f, 1.5f, d => d.moveSpeed.Value },
        { SkillModifyStat.Speed, SkillModifyType.Mul, 1.5f, 0f, d => d.moveSpeed.Value },
        { SkillModifyStat.Size, SkillModifyType.Mul, 2f, 1f, d => d.mulScaleTimer },
        { SkillModifyStat.Size, SkillModifyType.Add, 0.5f, 0f, d => d.mulScale },
        { SkillModifyStat.Stamina_Refill, SkillModifyType.Mul, 2f, 0f, d => d.staminaFillPerSecond.Value },
        { SkillModifyStat.Base_Stamina, SkillModifyType.Add, 50f, 0f, d => d.maxStamina.Value },
    };

    /// <summary>
    /// Each row supplies its own reader because a timed size change lives in mulScaleTimer and a
    /// lasting one in mulScale. With no bots or food in the water, a difference between readings
    /// comes from the skill.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void A_skill_changes_its_stat_and_a_timed_one_undoes_itself(SkillModifyStat stat, SkillModifyType type, float amount, float seconds,
        Func<CharacterData, float> read)
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var data = scope.Player.data!;
        float start = read(data);
        var skill = new SkillData { condition = SkillCondition.None, modifyStat = stat, modifyType = type, modifyAmount = amount, duration = seconds };

        scope.Player.GetModule<CharacterSkill>()!.ApplySkill(skill);
        scope.Frames(1);
        float on = read(data);
        // Looks 0.2 s past the end of a timed skill. A duration of 0 means the change is
        // permanent, so the same reading must then still show the changed value.
        scope.Seconds(seconds + 0.2f);
        float after = read(data);

        // For example, adding 3 to the speed expects start + 3, while multiplying by 1.5 expects
        // start * 1.5.
        float expectedOn = type == SkillModifyType.Add ? start + amount : start * amount;
        Assert.Equal(expectedOn, on, 3);
        Assert.Equal(seconds > 0f ? start : expectedOn, after, 3);
        // Raising the maximum must also leave the stamina bar full at the new maximum, not at the
        // old one.
        if (stat == SkillModifyStat.Base_Stamina) Assert.Equal(data.maxStamina.Value, data.stamina.Value);
        Assert.Empty(scope.Errors);
    }

    // Skills whose effect lands elsewhere or half a second later: what to read, the change and when to look.
    public static TheoryData<SkillModifyStat, float, Func<MainCharactor, float>, float, float> Rewards() => new()
    {
        { SkillModifyStat.Stamina, -30f, c => c.data!.stamina.Value, -30f, 0.05f },
        { SkillModifyStat.Point, 40f, c => c.data!.point.Value, 40f, CharacterSkill.RewardDelay + 0.1f },
        { SkillModifyStat.Medal, 2f, c => c.data!.bonusMedal.Value, 2f, CharacterSkill.RewardDelay + 0.1f },
        { SkillModifyStat.Gold, 25f, c => c.data!.gold, 25f, 0.05f },
        { SkillModifyStat.Gold, 25f, _ => User.Instance[ItemID.Gold], 25f, 0.05f },
        { SkillModifyStat.CameraSize, 4f, _ => Camera2D.Main!.TargetOrthographicSize, 4f - 5f, 0.05f },
    };

    /// <summary>
    /// The wait comes from the row: points and medals arrive after CharacterSkill.RewardDelay, so
    /// reading them as early as the others would find no change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_skill_lands_on_its_stat(SkillModifyStat stat, float amount, Func<MainCharactor, float> read, float change, float wait)
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        float start = read(scope.Player);

        scope.Player.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = stat, modifyType = SkillModifyType.Add, modifyAmount = amount });
        scope.Seconds(wait);

        // The camera row expects a change of 4 - 5 = -1: from a size of 5 the target becomes 4, so
        // the amount is the new size and is not added to the old one.
        Assert.Equal(start + change, read(scope.Player), 3);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_shield_skill_keeps_a_blade_off_until_it_runs_out()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        var player = scope.Player;
        // Start protection also clears canDie, so it has to run out first; otherwise the shield
        // could not be told apart from it.
        scope.Seconds(player.data!.startProtect.Value + 0.2f);
        var die = player.GetModule<CharacterDie>()!;
        Assert.True(die.canDie);
        // The same touch is sent twice, once under the shield and once after it, so the shield is
        // what differs between the two outcomes.
        var touch = new CollierTransferData(CharacterSkillContext.WeaponCollider(scope.Arena.Bots[0]));

        // For a shield the length in seconds is given in modifyAmount, here 2, and not in
        // duration.
        player.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = SkillModifyStat.Shiled, modifyAmount = 2f });
        scope.Frames(1);
        Assert.False(die.canDie);
        // Sends the touch through the character's state change, so the death module itself decides
        // whether to accept it, unlike Kill, which calls OnDie directly.
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.NotEqual(State.Die, player.GetState());

        scope.Seconds(2.1f);
        Assert.True(die.canDie);
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.Equal(State.Die, player.GetState());
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_killing_bomb_takes_protected_bots_and_the_boss_within_three_units_and_spares_those_further_and_tank_fish()
    {
        // Bots are protected after the first match; the bomb goes through it.
        using var scope = new ArenaScope(bots: 2, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        var boss = scope.Arena.SpawnBoss()!;
        var fish = scope.Arena.SpawnTankFish(ItemID.Fish_1)!;
        scope.Frames(2);
        var near = scope.Arena.Bots[0];
        var far = scope.Arena.Bots[1];
        // Makes sure the bot really is protected, or its death would not show that the bomb
        // ignores protection.
        Assert.False(near.GetModule<CharacterDie>()!.canDie);
        // Distances are measured from the player: fish 1, near bot 2, boss 2.5, far bot 3.5. The
        // fish is the closest of all, so it is spared for its kind and not for its distance.
        var at = scope.Player.Transform.Position;
        near.Transform.Position = at + new Vector3(2f, 0f, 0f);
        boss.Transform.Position = at + new Vector3(0f, -2.5f, 0f);
        fish.Transform.Position = at + new Vector3(-1f, 0f, 0f);
        far.Transform.Position = at + new Vector3(0f, 3.5f, 0f);
        int kills = scope.Player.data!.killedFishCount.Value;

        scope.Player.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = SkillModifyStat.Bomb_No_Tron });
        scope.Frames(1);

        Assert.Equal(State.Die, near.GetState());
        Assert.True(boss.IsDestroyed);
        Assert.NotEqual(State.Die, far.GetState());
        Assert.NotEqual(State.Die, fish.GetState());
        Assert.NotEqual(State.Die, scope.Player.GetState());
        // The near bot and the boss both count as kills, and the boss is counted once more in its
        // own total.
        Assert.Equal(kills + 2, scope.Player.data.killedFishCount.Value);
        Assert.Equal(1, scope.Player.data.killedBossCount.Value);
        Assert.Contains(GameSounds.Bomb, PondArena.Engine.SoundPlayer.History);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_stun_bomb_hands_near_bots_the_stun_task_which_stops_them_and_then_lets_them_swim_again()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var bot = scope.Arena.Bots[0];
        // Off the player's path: the player never stops swimming and would push it.
        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        var brain = bot.GetModule<EnemyController>()!;

        scope.Player.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = SkillModifyStat.Bomb_Ngao });
        scope.Seconds(0.6f);
        Assert.IsType<ChoangTask>(brain.curTask);
        // Taken once the stun task is running, so movement before the stun took hold does not
        // count as drift.
        var held = bot.Transform.Position;
        scope.Seconds(2f);
        Assert.True(Vector3.Distance(held, bot.Transform.Position) < 0.05f, "a stunned bot swam");
        Assert.True(bot.IsLive);

        // With the 2.6 s already stepped, this goes past the full stun time, so the task must have
        // been replaced.
        scope.Seconds(CharacterSkill.BombChoangTime);
        Assert.IsNotType<ChoangTask>(brain.curTask);
        // Measured afresh, because the bot may already have swum during the last wait.
        held = bot.Transform.Position;
        scope.Seconds(1f);
        Assert.True(Vector3.Distance(held, bot.Transform.Position) > 0.5f, "the bot stays still after its stun");
        Assert.Empty(scope.Errors);
    }
}
