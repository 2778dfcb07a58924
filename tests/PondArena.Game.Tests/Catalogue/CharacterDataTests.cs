/*
 * Pins down how a character record derives its size, how runtime copies are made from a template,
 * and what Copy and Reset do to a record in use. Size comes from the growth row for the current
 * points, times mulScale and mulScaleTimer, capped at the table's largest scale. CreateInstance
 * gives a record with live values of its own, while Copy refills an existing record in place so
 * that listeners stay attached, with isRevive deciding which progress survives. Template and
 * TemplateAndLive supply records whose values mostly differ, so that a wrong source shows up in
 * the assertions.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Catalogue;

public sealed class CharacterDataTests : CatalogueFixture
{
    /// <summary>
    /// Builds a new record on each call. Stamina is 40 under a ceiling of 100, so a test can tell a
    /// filled copy from one that merely took over the template's value.
    /// </summary>
    private static CharacterData Template(ItemID id = ItemID.Fish_3) => new()
    {
        frogID = id,
        frogName = "Bubbles",
        frogDescription = "template",
        skillData = new SkillData { condition = SkillCondition.Passive, modifyStat = SkillModifyStat.Speed },
        unlockType = UnlockType.Gold,
        requireGold = 500,
        star = 2,
        usingWeapon = ItemID.Weapon_2,
        usingHat = ItemID.Hat_1,
        startProtect = new(3f),
        playerName = new("Template"),
        pointData = ThreeRows(),
        moveSpeed = new(5f),
        fastMoveMulSpeed = new(1.8f),
        point = new(0),
        scale = new(1f),
        maxStamina = new(100f),
        stamina = new(40f),
        staminaFillPerSecond = new(5f),
        staminaFastMovePerSecond = new(-4f),
        killedFishCount = new(0),
        killedBossCount = new(0),
        rank = new(0),
        bonusMedal = new(0),
    };

    // ---- growth table and size ----

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(99, 1.0f)]
    [InlineData(100, 1.2f)]
    [InlineData(299, 1.2f)]
    [InlineData(300, 1.5f)]
    [InlineData(1000, 1.5f)]
    public void Growth_row_is_the_last_threshold_reached(int points, float scale)
    {
        // A threshold counts as reached when the points equal it: 99 still gives the row at 0,
        // while 100 gives the row at 100. Beyond the last threshold the last row stays in force.
        var row = ThreeRows().Get(points);

        Assert.NotNull(row);
        Assert.Equal(scale, row.scale);
    }

    [Fact]
    public void Growth_lookup_takes_the_last_matching_row_in_list_order_and_keeps_the_largest_size_as_cap()
    {
        // Out of order on purpose: the lookup walks the list, it does not sort.
        var table = Table((0, 1.0f), (300, 1.5f), (100, 1.2f));

        // 500 points reach all three thresholds, so the row listed last, (100, 1.2), wins over
        // (300, 1.5). The cap does not depend on order and is still 1.5; the misordering is only
        // logged.
        Assert.Equal(1.2f, table.Get(500)!.scale);
        Assert.Equal(1.5f, table.maxScale);
        Assert.True(Log.Contains("rows must ascend"));
    }

    [Fact]
    public void A_total_below_every_threshold_has_no_row_and_is_logged()
    {
        var table = Table((50, 1.0f), (100, 1.2f));

        // 49 is one short of the first threshold, 50. Get returns null here rather than the first
        // row, so the fallback to the smallest size is up to the caller.
        Assert.Null(table.Get(49));
        Assert.True(Log.Contains("has no row for 49 points"));
    }

    [Fact]
    public void A_row_copy_is_independent()
    {
        var row = new CharactorPointData(100, 1.2f);
        var copy = row.CreateInstance();
        // The copy is changed and the source is read back: its scale must still be 1.2, although
        // the copy now holds 9.
        copy.scale = 9f;

        Assert.Equal((100, 1.2f), (copy.point, row.scale));
        Assert.NotSame(row, copy);
    }

    /// <summary>
    /// Worked cases: 100 points give 1.2, and a timer of 1.25 makes that 1.5. With 300 points and a
    /// factor of 2 the product is 3.0, which is cut to 1.5. The cap applies to the finished
    /// product, so 0.5 and 2 cancel out and leave 1.2.
    /// </summary>
    [Theory]
    //          points mulScale timer  scale
    [InlineData(0, 1f, 1f, 1.0f)]
    [InlineData(100, 1f, 1f, 1.2f)]
    [InlineData(0, 1.2f, 1f, 1.2f)]
    [InlineData(100, 1f, 1.25f, 1.5f)]
    [InlineData(300, 2f, 1f, 1.5f)]    // at the top row a doubling is capped
    [InlineData(0, 2f, 1f, 1.5f)]      // and so is a doubling of the smallest size
    [InlineData(100, 0.5f, 2f, 1.2f)]
    public void Size_is_growth_times_both_factors_capped_at_the_largest_row(int points, float mul, float timer, float expected)
    {
        var data = Template();
        // The points go in before the factors, because writing a factor recomputes the size from
        // the points held at that moment.
        data.point.Value = points;
        data.mulScale = mul;
        data.mulScaleTimer = timer;

        Assert.Equal(expected, data.scale.Value, 4);
    }

    [Fact]
    public void Writing_either_factor_recomputes_the_size_at_once()
    {
        var data = Template();
        data.point.Value = 100;
        int changes = 0;
        // The listener is attached after the points are set, so it counts just the two factor
        // writes below.
        data.scale.AddListener(() => changes++);

        // 1.2 × 1.25 = 1.5, right at the cap. Halving the timed factor then gives 0.75, below the
        // smallest row: the size is limited upwards but not held to the table's lowest scale.
        data.mulScale = 1.25f;
        Assert.Equal(1.5f, data.scale.Value, 4);
        data.mulScaleTimer = 0.5f;
        Assert.Equal(0.75f, data.scale.Value, 4);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Points_below_the_first_threshold_take_the_smallest_size_and_no_table_leaves_the_size_alone()
    {
        var data = Template();
        data.pointData = Table((50, 1.1f), (100, 1.2f));
        // The template has 0 points, under the first threshold of 50, so no row matches and the
        // size falls back to the table's smallest scale, 1.1.
        data.OnPointChanged();
        Assert.Equal(1.1f, data.scale.Value, 4);

        data.pointData = null;
        // 1.7 matches no row of the tables used here, so finding it unchanged shows that
        // OnPointChanged left the size alone when there was no table to compute from.
        data.scale.Value = 1.7f;
        data.OnPointChanged();
        Assert.Equal(1.7f, data.scale.Value);
        Assert.True(Log.Contains("has no growth table"));
    }

    // ---- runtime copies ----

    [Fact]
    public void A_fresh_copy_starts_full_and_its_stamina_is_its_own()
    {
        var template = Template();
        var bot = template.CreateInstance();

        // The copy is filled to its maxStamina of 100 instead of taking the template's current 40,
        // and the template keeps its 40.
        Assert.Equal(100f, bot.stamina.Value);
        Assert.Equal(40f, template.stamina.Value);

        // Draining stamina must not lower the ceiling. Were stamina and maxStamina one shared
        // object, this write would bring both down to 10.
        bot.stamina.Value = 10f;
        Assert.Equal(100f, bot.maxStamina.Value);
        Assert.Equal(100f, template.maxStamina.Value);
    }

    [Fact]
    public void Two_copies_of_one_template_never_share_live_values_or_listeners()
    {
        var template = Template();
        int templateHeard = 0;
        // The listener sits on the template. Had the copies taken over the value object or its
        // listeners, the writes to a below would raise the counter.
        template.point.AddListener(() => templateHeard++);
        var a = template.CreateInstance();
        var b = template.CreateInstance();

        a.point.Value = 250;
        // 250 points reach the row at 100 but not the one at 300, which gives the 1.2 checked at
        // the end.
        a.OnPointChanged();
        a.stamina.Value = 5f;
        a.moveSpeed.Value = 9f;
        a.killedFishCount.Value = 3;
        a.eatFoods.Add(ItemID.Food_3);
        a.killedFishIDs.Add(ItemID.Fish_2);

        // The second copy still shows the starting values: no points, size 1 and full stamina. The
        // template differs only in its stamina of 40, which was never filled.
        Assert.Equal((0, 1f, 100f, 5f, 0), (b.point.Value, b.scale.Value, b.stamina.Value, b.moveSpeed.Value, b.killedFishCount.Value));
        Assert.Empty(b.eatFoods);
        Assert.Empty(b.killedFishIDs);
        Assert.Equal((0, 1f, 40f), (template.point.Value, template.scale.Value, template.stamina.Value));
        Assert.Equal(0, templateHeard);
        Assert.Equal(1.2f, a.scale.Value);
    }

    [Fact]
    public void A_copy_keeps_the_configuration_shares_skill_and_table_and_starts_with_no_match_progress()
    {
        var template = Template();
        // The template is given gold, food and changed factors on purpose, so the defaults found
        // in the copy prove that progress is reset and not just absent.
        template.gold = 70;
        template.eatFoods.Add(ItemID.Food_Meat);
        template.mulScale = 1.3f;
        template.mulScaleTimer = 1.1f;

        var c = template.CreateInstance();

        Assert.Equal((ItemID.Fish_3, "Bubbles", "template", UnlockType.Gold, 500, 2, ItemID.Weapon_2, ItemID.Hat_1),
            (c.frogID, c.frogName, c.frogDescription, c.unlockType, c.requireGold, c.star, c.usingWeapon, c.usingHat));
        // Skill and growth table are shared by reference, so changing either object through one
        // record changes it for the template and its other copies as well.
        Assert.Same(template.skillData, c.skillData);
        Assert.Same(template.pointData, c.pointData);
        Assert.Equal((0, 1f, 1f), (c.gold, c.mulScale, c.mulScaleTimer));
        Assert.Empty(c.eatFoods);
        Assert.NotSame(template.eatFoods, c.eatFoods);
        Assert.Equal("Template", c.playerName.Value);
        // The name starts with the same text but lives in its own value, so renaming a bot leaves
        // the template's name alone.
        c.playerName.Value = "Bot 7";
        Assert.Equal("Template", template.playerName.Value);
    }

    // ---- Copy: which values a refill takes from the template ----

    private static readonly Dictionary<string, Func<CharacterData, object>> Fields = new()
    {
        ["frogID"] = d => d.frogID,
        ["skillData"] = d => d.skillData!,
        ["startProtect"] = d => d.startProtect.Value,
        ["pointData"] = d => d.pointData!,
        ["eatFoods"] = d => string.Join(",", d.eatFoods),
        ["staminaFastMovePerSecond"] = d => d.staminaFastMovePerSecond.Value,
        ["rank"] = d => d.rank.Value,
        ["mulScaleTimer"] = d => d.mulScaleTimer,
        ["point"] = d => d.point.Value,
        ["mulScale"] = d => d.mulScale,
        ["killedFishCount"] = d => d.killedFishCount.Value,
        ["killedFishIDs"] = d => string.Join(",", d.killedFishIDs),
        ["killedBossCount"] = d => d.killedBossCount.Value,
        ["moveSpeed"] = d => d.moveSpeed.Value,
        ["fastMoveMulSpeed"] = d => d.fastMoveMulSpeed.Value,
        ["maxStamina"] = d => d.maxStamina.Value,
        ["staminaFillPerSecond"] = d => d.staminaFillPerSecond.Value,
        ["bonusMedal"] = d => d.bonusMedal.Value,
        ["gold"] = d => d.gold,
        ["frogName"] = d => d.frogName,
        ["playerName"] = d => d.playerName.Value,
        ["usingWeapon"] = d => d.usingWeapon,
        ["usingHat"] = d => d.usingHat,
    };

    /// <summary>A template, and a live record that has played a while with a different frog.</summary>
    private static (CharacterData template, CharacterData live) TemplateAndLive()
    {
        var template = Template(ItemID.Fish_5);
        template.startProtect.Value = 2f;
        template.eatFoods.Add(ItemID.Food_Energy);
        template.staminaFastMovePerSecond.Value = -6f;
        template.rank.Value = 0;
        template.mulScaleTimer = 1.1f;
        template.killedFishCount.Value = 0;
        // With an id in the template's list, the empty result expected of a non-revive refill
        // shows that the list is cleared, not copied from the template.
        template.killedFishIDs.Add(ItemID.Fish_9);
        template.moveSpeed.Value = 4.5f;
        template.fastMoveMulSpeed.Value = 2f;
        template.maxStamina.Value = 120f;
        template.staminaFillPerSecond.Value = 6f;
        template.frogName = "Sprout";

        // A second Template call, so live starts with a skill and growth table built separately
        // from those of the template, and with another frogID.
        var live = Template(ItemID.Fish_1).CreateInstance();
        live.frogName = "Lily";
        live.playerName.Value = "Player";
        live.usingWeapon = ItemID.Weapon_7;
        live.usingHat = ItemID.Hat_4;
        live.startProtect.Value = 0f;
        live.eatFoods.AddRange(new[] { ItemID.Food_3, ItemID.Food_4 });
        live.staminaFastMovePerSecond.Value = -1f;
        live.rank.Value = 2;
        live.mulScaleTimer = 2f;
        live.point.Value = 320;
        live.mulScale = 1.2f;
        live.killedFishCount.Value = 4;
        live.killedFishIDs.AddRange(new[] { ItemID.Fish_2, ItemID.Fish_6 });
        live.killedBossCount.Value = 1;
        live.moveSpeed.Value = 7f;
        live.fastMoveMulSpeed.Value = 1.5f;
        live.maxStamina.Value = 150f;
        live.stamina.Value = 3f;
        live.staminaFillPerSecond.Value = 9f;
        live.bonusMedal.Value = 3;
        live.gold = 45;
        return (template, live);
    }

    // Either from the template ("template"), kept ("live"), or a fixed value.
    [Theory]
    [InlineData("frogID", false, "template")]
    [InlineData("frogID", true, "template")]
    [InlineData("skillData", true, "template")]
    [InlineData("startProtect", true, "template")]
    [InlineData("pointData", true, "template")]
    [InlineData("eatFoods", true, "template")]
    [InlineData("staminaFastMovePerSecond", true, "template")]
    [InlineData("rank", true, "template")]
    [InlineData("rank", false, "template")]
    [InlineData("mulScaleTimer", true, "template")]
    [InlineData("point", false, "template")]
    [InlineData("point", true, "live")]
    [InlineData("mulScale", false, "template")]
    [InlineData("mulScale", true, "live")]
    [InlineData("killedFishCount", false, "template")]
    [InlineData("killedFishCount", true, "live")]
    [InlineData("killedFishIDs", false, "")]
    [InlineData("killedFishIDs", true, "live")]
    [InlineData("killedBossCount", false, "template")]
    [InlineData("killedBossCount", true, "live")]
    [InlineData("moveSpeed", false, "template")]
    [InlineData("moveSpeed", true, "live")]
    [InlineData("fastMoveMulSpeed", false, "template")]
    [InlineData("fastMoveMulSpeed", true, "live")]
    [InlineData("maxStamina", false, "template")]
    [InlineData("maxStamina", true, "live")]
    [InlineData("staminaFillPerSecond", false, "template")]
    [InlineData("staminaFillPerSecond", true, "live")]
    [InlineData("bonusMedal", false, "template")]
    [InlineData("bonusMedal", true, "live")]
    [InlineData("gold", false, "0")]
    [InlineData("gold", true, "live")]
    [InlineData("frogName", false, "live")]
    [InlineData("playerName", false, "live")]
    [InlineData("usingWeapon", false, "live")]
    [InlineData("usingHat", true, "live")]
    public void Copy_takes_each_value_from_the_template_or_keeps_it(string field, bool isRevive, string from)
    {
        var (template, live) = TemplateAndLive();
        var get = Fields[field];
        // Both sides are read before Copy runs, because Copy writes into live. Lists are joined
        // into strings by Fields, which makes these snapshots that later changes cannot alter.
        object before = get(live), fromTemplate = get(template);

        live.Copy(template, isRevive);

        // "0" stands for a gold count of zero and the empty string for an emptied list, since
        // Fields turns lists into joined text.
        object expected = from switch
        {
            "template" => fromTemplate,
            "live" => before,
            "0" => 0,
            _ => "",
        };
        Assert.Equal(expected, get(live));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_fills_stamina_to_the_template_ceiling_revived_or_not(bool isRevive)
    {
        var (template, live) = TemplateAndLive();

        live.Copy(template, isRevive);

        // The fill uses the template's ceiling of 120 even on a revive, where the record keeps its
        // own maxStamina of 150, so a revived character starts at 120 out of 150.
        Assert.Equal(120f, live.stamina.Value);
        // The foods are copied into the record's own list; sharing it would let one character's
        // meals show up in the template.
        Assert.NotSame(template.eatFoods, live.eatFoods);
    }

    [Fact]
    public void A_record_refilled_from_itself_keeps_its_foods()
    {
        var (_, live) = TemplateAndLive();
        live.eatFoods.AddRange(new[] { ItemID.Food_Meat, ItemID.Food_7 });
        var foods = live.eatFoods.ToArray();

        // Source and target are the same object here, so a Copy that cleared eatFoods before
        // reading the source would lose the four foods.
        live.Copy(live, isRevive: true);

        Assert.Equal(foods, live.eatFoods);
    }

    [Fact]
    public void A_revived_player_keeps_points_and_size_but_gets_the_template_rank_back()
    {
        var (template, live) = TemplateAndLive();
        live.OnPointChanged();
        float sizeBefore = live.scale.Value; // 320 points → 1.5, × 1.2 × 2 capped at 1.5

        live.Copy(template, isRevive: true);

        Assert.Equal(320, live.point.Value);
        // The timed factor drops from 2 to the template's 1.1, yet 1.5 × 1.2 × 1.1 = 1.98 is still
        // above the cap, so the size stays at 1.5.
        Assert.Equal(sizeBefore, live.scale.Value);
        Assert.Equal(0, live.rank.Value);
    }

    [Fact]
    public void A_refill_writes_into_the_values_already_watched()
    {
        var (template, live) = TemplateAndLive();
        // Keeps the value object from before the refill. Copy has to write into it, because a
        // replacement would leave existing listeners watching a dead value.
        var watchedPoint = live.point;
        // Starts at -1, so that hearing 0 can be told apart from never being called.
        int heard = -1;
        live.point.AddListener(() => heard = watchedPoint.Value);
        float heardScale = 0f;
        live.scale.AddListener(() => heardScale = live.scale.Value);

        live.Copy(template, isRevive: false);

        Assert.Same(watchedPoint, live.point);
        Assert.Equal(0, heard);
        Assert.Equal(1.1f, heardScale, 4); // 0 points → 1.0, timed factor 1.1 from the template
    }

    [Fact]
    public void Copy_with_no_template_is_logged_and_changes_nothing()
    {
        var (_, live) = TemplateAndLive();

        live.Copy(null!, isRevive: false);

        // A non-revive refill would normally bring the points down to the template's 0; 320 shows
        // that Copy stopped before writing them.
        Assert.Equal(320, live.point.Value);
        Assert.True(Log.Contains("was given no template"));
    }

    // ---- Reset ----

    [Fact]
    public void Reset_detaches_the_listeners_of_the_live_values_and_zeroes_the_gold()
    {
        var data = Template().CreateInstance();
        int heard = 0;
        // One counter serves all thirteen values below, so a single listener surviving Reset is
        // enough to make the test fail.
        Action count = () => heard++;
        // Each writer goes through data when it is called, so it reaches whatever value object the
        // record holds after Reset.
        var resetOnes = new[]
        {
            (Action<float>)(v => data.startProtect.Value = v), v => data.moveSpeed.Value = v, v => data.fastMoveMulSpeed.Value = v,
            v => data.maxStamina.Value = v, v => data.stamina.Value = v, v => data.staminaFillPerSecond.Value = v,
            v => data.staminaFastMovePerSecond.Value = v, v => data.scale.Value = v,
        };
        // Two loops, because the first group holds float values and the second int values, which
        // cannot share one array type.
        foreach (var v in new[] { data.startProtect, data.moveSpeed, data.fastMoveMulSpeed, data.maxStamina, data.stamina,
                     data.staminaFillPerSecond, data.staminaFastMovePerSecond, data.scale })
            v.AddListener(count);
        foreach (var v in new[] { data.rank, data.point, data.killedBossCount, data.killedFishCount, data.bonusMedal })
            v.AddListener(count);
        int nameHeard = 0;
        data.playerName.AddListener(() => nameHeard++);
        data.gold = 30;

        data.Reset();
        foreach (var write in resetOnes) write(2f);
        data.rank.Value = 1;
        data.point.Value = 1;
        data.killedBossCount.Value = 1;
        data.killedFishCount.Value = 1;
        data.bonusMedal.Value = 1;
        data.playerName.Value = "still watched";

        Assert.Equal(0, heard);
        Assert.Equal(0, data.gold);
        Assert.Equal(1, nameHeard); // the name label is not among the reset values
    }

    /// <summary>
    /// Left and Right swap. Both has no true opposite and answers Right, so applying Opposite twice
    /// does not lead back to Both.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, Direction.Right)]
    [InlineData(Direction.Right, Direction.Left)]
    [InlineData(Direction.Both, Direction.Right)]
    public void Opposite_direction(Direction d, Direction opposite) => Assert.Equal(opposite, DirectionUtil.Opposite(d));
}
