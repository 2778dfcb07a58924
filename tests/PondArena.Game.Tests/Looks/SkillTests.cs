/*
 * Checks when skills fire and what each kind of effect does to the character's record. Most tests
 * either give the frog a skill with a condition and raise kills, combos or food, or call
 * ApplySkill directly to test the effect alone. Timed effects are checked by moving host time to
 * just before and just after the expected moment. The static contexts are reset before each test,
 * and delegates for gold, floating text or weapon skills are replaced where a test needs to watch
 * them.
 */
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;
using Cond = PondArena.Game.Items.SkillCondition;
using Stat = PondArena.Game.Items.SkillModifyStat;
using Kind = PondArena.Game.Items.SkillModifyType;

namespace PondArena.Game.Tests.Looks;

public sealed class SkillTests : IDisposable
{
    private readonly GameTestHost host = new();

    public SkillTests()
    {
        CharacterSetupContext.ResetForTests();
        CharacterSkillContext.ResetForTests();
        CharacterLooksContext.ResetForTests();
        // No weapon skill by default, so the skill given to the frog is the only one that can fire
        // on a condition.
        CharacterSkillContext.HeldWeaponSkill = _ => null;
        TestFood.Install();
    }

    public void Dispose()
    {
        CharacterSkillContext.ResetForTests();
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    // Speed +1 per firing makes the number of firings readable off the speed.
    private static SkillData Counting(Cond c, int require) => LooksRig.Skill(c, Stat.Speed, Kind.Add, 1f, require);

    /// <summary>
    /// The speed starts at 5, so a speed of 8 means three firings. Rounding absorbs float error.
    /// This works only with the Counting skill, which adds exactly 1 each time.
    /// </summary>
    private static int Firings(LooksRig rig) => (int)MathF.Round(rig.data.moveSpeed.Value - 5f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_skill_fires_on_every_third_kill_whether_the_frog_or_the_weapon_carries_it(bool onFrog)
    {
        var skill = Counting(Cond.Kill_Frog, 3);
        // The weapon skill is put in place before the rig is set up, and the frog then carries
        // none, so a firing can only come from the weapon.
        if (!onFrog) CharacterSkillContext.HeldWeaponSkill = _ => skill;
        var rig = new LooksRig(frogSkill: onFrog ? skill : null).Setup();
        var firedAt = new List<int>();
        for (int kill = 1; kill <= 9; kill++)
        {
            // Compared around each single kill, so the list shows at which kills the skill fired
            // and not just how often.
            int before = Firings(rig);
            rig.data.killedFishCount.Value++;
            if (Firings(rig) > before) firedAt.Add(kill);
        }
        Assert.Equal(new[] { 3, 6, 9 }, firedAt);
    }

    [Fact]
    public void Kill_counts_copied_back_down_at_a_respawn_are_not_kills_and_boss_kills_count_apart()
    {
        var rig = new LooksRig(frogSkill: Counting(Cond.Kill_Boss, 2)).Setup();
        // Five ordinary kills come first and must not count towards a boss skill that needs two.
        rig.data.killedFishCount.Value = 5;
        rig.data.killedBossCount.Value = 1;
        rig.data.killedBossCount.Value = 0; // the record refilled from its template
        Assert.Equal(0, Firings(rig));
        rig.data.killedBossCount.Value = 1;
        // The boss count runs 1, 0, 1, 2. The drop to 0 fires nothing, and the whole run gives one
        // firing.
        rig.data.killedBossCount.Value = 2;
        Assert.Equal(1, Firings(rig));
    }

    [Fact]
    public void A_combo_skill_fires_on_every_combo_of_its_level_or_more()
    {
        var rig = new LooksRig(frogSkill: Counting(Cond.Combo_Kill, 2)).Setup();
        // Of the levels 1, 2, 3, 1, 2, three reach the required 2. Each of them fires by itself;
        // nothing is added up between combos.
        foreach (int level in new[] { 1, 2, 3, 1, 2 })
            rig.root.ChangeState(State.ComboKill, State.None, null, new ComboKillTransferData(level));
        Assert.Equal(3, Firings(rig));
    }

    [Fact]
    public void Foods_are_counted_per_type_so_an_any_food_skill_needs_enough_of_one_kind()
    {
        var rig = new LooksRig(frogSkill: Counting(Cond.Eat_Food, 4)).Setup();
        // Six foods have been eaten after these two loops, more than the required four, but only
        // three of each kind. The fourth bug is what fires the skill.
        for (int i = 0; i < 3; i++) rig.Collect(TestFood.Make(FoodType.Bug));
        for (int i = 0; i < 3; i++) rig.Collect(TestFood.Make(FoodType.Fruit));
        Assert.Equal(0, Firings(rig));
        rig.Collect(TestFood.Make(FoodType.Bug));
        Assert.Equal(1, Firings(rig));
    }

    [Theory]
    [InlineData(Cond.Eat_Bug, FoodType.Bug, 1)]
    [InlineData(Cond.Eat_Bug, FoodType.Fruit, 0)]
    [InlineData(Cond.Eat_Fruit, FoodType.Fruit, 1)]
    [InlineData(Cond.Eat_Meat, FoodType.Meat, 1)]
    [InlineData(Cond.Eat_Meat, FoodType.Bug, 0)]
    [InlineData(Cond.Kill_Frog, FoodType.Bug, 0)]
    public void An_eating_skill_counts_only_its_own_food(Cond condition, FoodType eaten, int firings)
    {
        // One food is enough here, so a 0 in the table means that the food was not counted and not
        // that more was needed. The Kill_Frog row shows that eating does not feed other
        // conditions.
        var rig = new LooksRig(frogSkill: Counting(condition, 1)).Setup();
        rig.Collect(TestFood.Make(eaten));
        Assert.Equal(firings, Firings(rig));
    }

    [Theory]
    [InlineData(Stat.Stamina, Kind.Mul, 1.5f, 10, 0)]  // the factor is truncated before multiplying
    [InlineData(Stat.Stamina, Kind.Mul, 3f, 10, 20)]
    [InlineData(Stat.Stamina, Kind.Add, 7.9f, 10, 7)]
    public void Stamina_from_eating_follows_the_food_points(Stat stat, Kind kind, float amount, int foodPoint, int expected)
    {
        var rig = new LooksRig(frogSkill: LooksRig.Skill(Cond.Eat_Food, stat, kind, amount)).Setup();
        // The Mul rows expect only the extra beyond the food's own points: factor 3 on 10 points
        // gives 30 - 10 = 20, while 1.5 is cut to 1 and gives nothing. Add ignores the food points
        // and cuts 7.9 to 7.
        rig.Collect(TestFood.Make(FoodType.Bug, foodPoint));
        var change = Assert.Single(rig.Seen<StaminaChangeData>(State.StaminaChange));
        Assert.Equal(expected, change.changeValue);
    }

    [Theory]
    [InlineData(Kind.Mul, 1.1f, 5, 1)]
    [InlineData(Kind.Mul, 1f, 5, 1)]     // at least one point
    [InlineData(Kind.Mul, 2f, 5, 5)]
    [InlineData(Kind.Mul, 1.5f, 5, 3)]   // rounded up
    [InlineData(Kind.Add, 3.7f, 5, 3)]
    public void Points_from_eating_arrive_half_a_second_later(Kind kind, float amount, int foodPoint, int expected)
    {
        var rig = new LooksRig(frogSkill: LooksRig.Skill(Cond.Eat_Food, Stat.Point, kind, amount)).Setup();
        // Mul again gives only the extra: 1.5 on 5 points is 2.5, rounded up to 3, and 1.1 is 0.5,
        // rounded up to 1. A factor of 1 would give 0 but is raised to 1. Add cuts 3.7 to 3
        // instead of rounding up.
        rig.Collect(TestFood.Make(FoodType.Bug, foodPoint));
        // Nothing may arrive by 0.4 s, and exactly one change must be there by 0.6 s.
        host.Seconds(0.4f);
        Assert.Empty(rig.Seen<PointUpTransferData>(State.PointUp));
        host.Seconds(0.2f);
        var up = Assert.Single(rig.Seen<PointUpTransferData>(State.PointUp));
        Assert.Equal(expected, up.point);
        Assert.Equal(PointUpTransferData.Reason.Collect_Item, up.reason);
    }

    [Fact]
    public void A_special_food_applies_its_own_skill_after_the_counted_ones()
    {
        var rig = new LooksRig().Setup();
        // The rig has no skill of its own, so the change can only come from the food. Raising the
        // base stamina by 50 takes both the maximum and the current value to 150.
        rig.Collect(TestFood.Make(FoodType.Special, 10, LooksRig.Skill(Cond.None, Stat.Base_Stamina, Kind.Add, 50f)));
        Assert.Equal(150f, rig.data.maxStamina.Value);
        Assert.Equal(150f, rig.data.stamina.Value);
    }

    [Theory]
    [InlineData(Kind.Mul, 2f, 2f)]
    [InlineData(Kind.Add, 0.5f, 1.5f)]
    public void A_timed_size_skill_grows_the_frog_and_undoes_itself(Kind kind, float amount, float timedFactor)
    {
        var rig = new LooksRig().Setup();
        // Mul 2 doubles the size and Add 0.5 gives 1 + 0.5 = 1.5. The timed factor is held in
        // mulScaleTimer, apart from the permanent mulScale, and goes back to 1 after five seconds.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Size, kind, amount, duration: 5f));
        Assert.Equal(timedFactor, rig.data.mulScaleTimer, 3);
        Assert.Equal(timedFactor, rig.data.scale.Value, 3);
        host.Seconds(4.9f);
        Assert.Equal(timedFactor, rig.data.scale.Value, 3);
        host.Seconds(0.2f);
        Assert.Equal(1f, rig.data.mulScaleTimer, 3);
        Assert.Equal(1f, rig.data.scale.Value, 3);
    }

    [Fact]
    public void Size_stays_within_the_growth_cap_and_a_permanent_size_skill_stays()
    {
        var rig = new LooksRig().Setup();
        // No duration is given, so the effect is permanent. The visible scale stops at 8 while
        // mulScale keeps the full 20, so the cap limits the result and not the stored factor.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Size, Kind.Mul, 20f));
        Assert.Equal(8f, rig.data.scale.Value, 3);
        host.Seconds(10f);
        Assert.Equal(20f, rig.data.mulScale, 3);
    }

    [Fact]
    public void A_timed_speed_skill_is_taken_back_after_its_time()
    {
        var rig = new LooksRig().Setup();
        // The base speed of 5 doubles to 10 and has to return to exactly 5 once the three seconds
        // are over.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Speed, Kind.Mul, 2f, duration: 3f));
        Assert.Equal(10f, rig.data.moveSpeed.Value, 3);
        host.Seconds(3.1f);
        Assert.Equal(5f, rig.data.moveSpeed.Value, 3);
    }

    [Theory]
    [InlineData(Stat.Stamina_Refill, Kind.Add, 2f, 7f)]
    [InlineData(Stat.Stamina_Refill, Kind.Mul, 2f, 10f)]
    public void Refill_skills_change_the_fill_rate(Stat stat, Kind kind, float amount, float rate)
    {
        // The fill rate starts at 5, so adding 2 gives 7 and doubling gives 10.
        var rig = new LooksRig().Setup();
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, stat, kind, amount));
        Assert.Equal(rate, rig.data.staminaFillPerSecond.Value, 3);
    }

    [Fact]
    public void A_shield_starts_and_ends_and_overlapping_shields_end_with_the_last()
    {
        var rig = new LooksRig().Setup();
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Shiled, Kind.Add, 2f));
        host.Seconds(1f);
        // The first shield runs from 0 to 2 s and the second from 1 to 3 s. At 2.5 s the end of
        // the first must not have ended the protection; at 3.2 s there is a single Shield_End for
        // both.
        rig.skill.ApplySkill(LooksRig.Skill(Cond.None, Stat.Shiled, Kind.Add, 2f));
        host.Seconds(1.5f);
        Assert.Equal(2, rig.Count(State.Shield_Start));
        Assert.Equal(0, rig.Count(State.Shield_End));
        host.Seconds(0.7f);
        Assert.Equal(1, rig.Count(State.Shield_End));
    }

    [Theory]
    [InlineData(Kind.Add, 3)]
    [InlineData(Kind.Mul, 0)]
    public void Medals_are_added_only_by_adding_skills_half_a_second_later_with_a_floating_count(Kind kind, int medals)
    {
        var shown = new List<string>();
        // Records the text and icon of the floating count, so the expected "+3 FrogMedal" checks
        // both.
        CharacterSkillContext.ShowPoint = (_, text, icon) => shown.Add($"{text} {icon}");
        var rig = new LooksRig().Setup();
        // The amount 3.6 is cut to 3. A multiplying skill gives no medals and must not show a
        // count either.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Medal, kind, 3.6f));
        host.Seconds(0.4f);
        Assert.Equal(0, rig.data.bonusMedal.Value);
        host.Seconds(0.2f);
        Assert.Equal(medals, rig.data.bonusMedal.Value);
        Assert.Equal(medals > 0 ? new[] { "+3 FrogMedal" } : Array.Empty<string>(), shown);
    }

    [Theory]
    [InlineData(false, Kind.Add, 40)]
    [InlineData(true, Kind.Add, 0)]
    [InlineData(false, Kind.Mul, 0)]
    public void Gold_goes_to_the_player_and_the_profile_only(bool isEnemy, Kind kind, int gold)
    {
        int profile = 0;
        // Gold is tracked in two places, the character's record and the profile, and both must
        // agree. The amount 40.9 is cut to 40.
        CharacterSkillContext.AddProfileGold = g => profile += g;
        var rig = new LooksRig(isEnemy).Setup();
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Gold, kind, 40.9f));
        Assert.Equal(gold, rig.data.gold);
        Assert.Equal(gold, profile);
    }

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 5f)]
    public void The_camera_zooms_for_the_player_only(bool isEnemy, float size)
    {
        var camera = new GameObject("cam").AddComponent<Camera2D>(c => c.OrthographicSize = 5f);
        var rig = new LooksRig(isEnemy).Setup();
        // The amount is the new camera size and not a step: 9 on a camera of size 5 ends at 9, not
        // 14. The wait gives the zoom time to finish, and for an enemy the size stays at 5.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.CameraSize, Kind.Add, 9f));
        host.Seconds(0.6f);
        Assert.Equal(size, camera.OrthographicSize, 2);
    }

    [Fact]
    public void Passives_apply_once_per_module_even_when_the_character_comes_back()
    {
        var rig = new LooksRig(frogSkill: LooksRig.Skill(Cond.Passive, Stat.Speed, Kind.Add, 1f)).Setup();
        Assert.Equal(6f, rig.data.moveSpeed.Value);
        // Dying before the second Setup makes it a respawn on the same skill module. A speed of 7
        // afterwards would mean that the passive had been applied again.
        rig.root.ChangeState(State.Die);
        rig.Setup();
        Assert.True(rig.root.isReSpawn);
        Assert.Equal(6f, rig.data.moveSpeed.Value);
    }

    [Fact]
    public void A_tank_fish_ignores_every_skill()
    {
        var rig = new LooksRig(frogSkill: LooksRig.Skill(Cond.Passive, Stat.Speed, Kind.Add, 1f));
        rig.data.skillData = LooksRig.Skill(Cond.Eat_Food, Stat.Point, Kind.Add, 5f);
        rig.root.CollectModules();
        // Set up on the root directly, so the record is not cleared and a PointUp raised during
        // set-up would be found too.
        rig.root.Setup(false, false, ItemID.Fish_1, ItemID.None);
        rig.Collect(TestFood.Make(FoodType.Special, 10, LooksRig.Skill(Cond.None, Stat.Speed, Kind.Add, 1f)));
        // Longer than the half second that points from eating take to arrive, so late points would
        // show.
        host.Seconds(1f);
        Assert.Equal(5f, rig.data.moveSpeed.Value);
        Assert.Empty(rig.Seen<PointUpTransferData>(State.PointUp));
    }

    [Fact]
    public void A_skill_can_emit_an_item_where_the_character_is()
    {
        PondArena.Engine.Content.ContentRegistry.Register("marker", () =>
        {
            var g = new GameObject("marker");
            g.AddComponent<TestFood>(f => f.id = ItemID.Fx_Dop);
            return g;
        }, poolable: true);
        var rig = new LooksRig().Setup();
        // Away from the origin, so an item left at its default position would fail the check.
        rig.go.Transform.Position = new System.Numerics.Vector3(4f, -2f, 0f);
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.EmitItem, Kind.Add, 0f, item: ItemID.Fx_Dop));
        var live = Assert.Single(PondArena.Engine.Content.ContentRegistry.LiveObjects, o => o.GetComponent<TestFood>()?.id == ItemID.Fx_Dop);
        Assert.Equal(new System.Numerics.Vector3(4f, -2f, 0f), live.Transform.Position);
    }
}
