/*
 * Validates the shipped frog, weapon and hat catalogues and the starting profile as data, so a bad
 * edit to a file fails here. Entries brings the three catalogues to one tuple shape, which lets
 * the same rules run over each of them by name. From construction on, log lines above Info are
 * gathered in a list, and some tests require it to be empty after loading. The price test ties the
 * catalogues to the profile, measuring costs in matches on top of the starting gold.
 */
using System.Text.Json;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Catalogue;

/// <summary>The catalogue files the game ships: complete, loadable, free defaults, varied and priced for the match economy.</summary>
public sealed class CatalogueDataTests : CatalogueFixture
{
    // A typical match: half the matches won at 200, ~3 kills at 10, a few pickups at 5 — before any prize wheel.
    private const int GoldPerMatch = 150;

    private readonly List<string> problems = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; a fresh lambda
    /// would not match it.
    /// </summary>
    private readonly Action<LogLevel, string> listen;

    public CatalogueDataTests()
    {
        listen = (level, line) => { if (level != LogLevel.Info) problems.Add(line); };
        Log.Written += listen;
    }

    public override void Dispose()
    {
        // Log.Written is static, so without this the handler would go on collecting lines from
        // later tests.
        Log.Written -= listen;
        base.Dispose();
    }

    private static int StartingGold()
    {
        // Comments have to be skipped explicitly, since the parser rejects them by default.
        using var doc = JsonDocument.Parse(Resources.LoadText("UserData/User")!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (var e in doc.RootElement.GetProperty("defaultItems").EnumerateArray())
            if (e.GetProperty("item").GetString() == nameof(ItemID.Gold)) return e.GetProperty("value").GetInt32();
        // A profile that lists no gold counts as starting with none, so the price bounds then rest
        // on match income alone.
        return 0;
    }

    /// <summary>(id, name, description, unlock, price, star, skill) of every entry of one catalogue.</summary>
    private static List<(ItemID id, string name, string text, UnlockType unlock, int price, int star, SkillData? skill)> Entries(string catalogue) => catalogue switch
    {
        "frogs" => FrogDataManager.Instance.frogDatas.Select(f => (f.frogID, f.frogName, f.frogDescription, f.unlockType, f.requireGold, f.star, f.skillData)).ToList(),
        "weapons" => WeaponDataManager.Instance.weaponDatas.Select(w => (w.id, w.weaponName, w.description, w.unlockType, w.requireGold, w.star, w.skillData)).ToList(),
        _ => HatDataManager.Instance.hatDatas.Select(h => (h.id, h.hatName, h.description, h.unlockType, h.requireGold, h.star, (SkillData?)null)).ToList(),
    };

    /// <summary>
    /// The item ids the game itself works from, to hold against the files. Any name but the first
    /// two gives the hats, the same as in Entries.
    /// </summary>
    private static IReadOnlyList<ItemID> Owned(string catalogue) => catalogue switch
    {
        "frogs" => ItemType.fishs,
        "weapons" => ItemType.weapons,
        _ => ItemType.hats,
    };

    [Theory]
    [InlineData("frogs")]
    [InlineData("weapons")]
    [InlineData("hats")]
    public void Every_item_the_game_can_equip_lend_or_offer_has_exactly_one_entry(string catalogue)
    {
        var ids = Entries(catalogue).Select(e => e.id).ToList();

        // Comparing both lists sorted catches a missing, an unknown and a doubled id in one go: 1,
        // 2, 2 does not equal 1, 2.
        Assert.Equal(Owned(catalogue).Order(), ids.Order());
        Assert.Empty(problems);
    }

    [Fact]
    public void The_default_frog_and_weapon_are_listed_and_free()
    {
        var frog = FrogDataManager.Instance.Get(ItemType.defaultFrog);
        var weapon = WeaponDataManager.Instance.Get(ItemType.defaultWeapon);

        Assert.NotNull(frog);
        Assert.NotNull(weapon);
        Assert.Equal((UnlockType.Gold, 0), (frog.unlockType, frog.requireGold));
        Assert.Equal((UnlockType.Gold, 0), (weapon.unlockType, weapon.requireGold));
        // The default must also come first, so code or screens that start from entry 0 start from
        // the free item.
        Assert.Equal(ItemType.defaultFrog, FrogDataManager.Instance.frogDatas[0].frogID);
        Assert.Equal(ItemType.defaultWeapon, WeaponDataManager.Instance.weaponDatas[0].id);
    }

    [Theory]
    [InlineData("frogs")]
    [InlineData("weapons")]
    [InlineData("hats")]
    public void Every_entry_is_named_described_rated_and_priced_by_its_unlock(string catalogue)
    {
        var entries = Entries(catalogue);

        Assert.All(entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.name), $"{e.id} has no name");
            Assert.False(string.IsNullOrWhiteSpace(e.text), $"{e.id} has no description");
            Assert.DoesNotContain('\n', e.text);
            Assert.InRange(e.star, 1, 5);
            bool isDefault = e.id == ItemType.defaultFrog || e.id == ItemType.defaultWeapon;
            // An item unlocked by ads must carry price 0, so a gold price left on it fails. The
            // defaults are the only gold items allowed to be free.
            if (e.unlock == UnlockType.Ads || isDefault) Assert.Equal(0, e.price);
            else Assert.True(e.price > 0, $"{e.id} is sold for gold but costs nothing");
        });
        Assert.Contains(entries, e => e.unlock == UnlockType.Ads);
        Assert.Contains(entries, e => e.unlock == UnlockType.Gold && e.price > 0);
        // Names must be unique within a catalogue; the same name in two catalogues is not checked.
        Assert.Equal(entries.Count, entries.Select(e => e.name).Distinct().Count());
    }

    [Theory]
    [InlineData("frogs")]
    [InlineData("weapons")]
    public void Every_frog_and_weapon_has_a_skill_of_its_own(string catalogue)
    {
        var skills = Entries(catalogue).Select(e => e.skill).ToList();

        Assert.All(skills, s =>
        {
            Assert.NotNull(s);
            Assert.NotEqual(SkillCondition.None, s.condition);
            // A passive skill waits for no count, so its require value is left unchecked.
            if (s.condition != SkillCondition.Passive) Assert.True(s.require >= 1, "a counted skill needs a count");
            if (s.modifyStat == SkillModifyStat.EmitItem) Assert.NotEqual(ItemID.None, s.itemID);
            // Eating sets off only these; any other effect on an eating skill would never happen.
            if (s.condition is SkillCondition.Eat_Food or SkillCondition.Eat_Bug or SkillCondition.Eat_Fruit or SkillCondition.Eat_Meat)
                Assert.Contains(s.modifyStat, new[] { SkillModifyStat.Speed, SkillModifyStat.Stamina, SkillModifyStat.Point, SkillModifyStat.Shiled });
        });
        // Tuples compare by value, so two skills with the same six numbers and kinds collapse into
        // one. The emitted item is not among them: skills that differ only in itemID count as the
        // same and fail.
        var distinct = skills.Select(s => (s!.condition, s.require, s.modifyStat, s.modifyType, s.modifyAmount, s.duration)).Distinct();
        Assert.Equal(skills.Count, distinct.Count());
    }

    [Fact]
    public void Frogs_play_differently_and_share_their_growth_tables()
    {
        var frogs = FrogDataManager.Instance.frogDatas;

        Assert.All(frogs, f =>
        {
            Assert.NotNull(f.pointData);
            Assert.Equal(0, f.pointData.pointDatas[0].point);
            // The stored maximum has to match the largest scale in the rows, so adding a bigger
            // row means raising maxScale too.
            Assert.Equal(f.pointData.pointDatas.Max(r => r.scale), f.pointData.maxScale);
            Assert.Equal(f.maxStamina.Value, f.stamina.Value);
            // Stamina change is stored as a signed rate per second, so a positive value would
            // refill it during a dash.
            Assert.True(f.staminaFastMovePerSecond.Value < 0, $"{f.frogID}'s dash must drain stamina");
            Assert.True(f.moveSpeed.Value > 0 && f.fastMoveMulSpeed.Value > 1);
        });
        Assert.True(frogs.Select(f => f.moveSpeed.Value).Distinct().Count() >= 5);
        Assert.True(frogs.Select(f => f.maxStamina.Value).Distinct().Count() >= 3);
        var tables = frogs.Select(f => f.pointData!).Distinct().ToList(); // by reference: frogs naming a table share it
        Assert.InRange(tables.Count, 2, 6);
        Assert.Empty(problems);
    }

    [Fact]
    public void Prices_follow_the_gold_a_match_brings()
    {
        int start = StartingGold();
        // Free defaults and ad items are left out, as their price of 0 would become the minimum
        // and break the lower bound. With S as the starting gold, the cheapest must cost S + 151
        // to S + 450: one match is not enough, three are.
        var prices = new[] { "frogs", "weapons", "hats" }
            .SelectMany(Entries).Where(e => e.unlock == UnlockType.Gold && e.price > 0).Select(e => e.price).ToList();

        // The cheapest buy comes after the second or third match, the dearest after about forty.
        Assert.InRange(prices.Min(), start + GoldPerMatch + 1, start + 3 * GoldPerMatch);
        // Thirty to fifty matches at 150 each, so from 4500 to 7500 above the starting gold.
        Assert.InRange(prices.Max(), start + 30 * GoldPerMatch, start + 50 * GoldPerMatch);
    }

    [Fact]
    public void A_new_profile_starts_with_gold_the_settings_on_and_the_default_frog_and_weapon()
    {
        using var doc = JsonDocument.Parse(Resources.LoadText("UserData/User")!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var items = new Dictionary<ItemID, int>();
        foreach (var e in doc.RootElement.GetProperty("defaultItems").EnumerateArray())
        {
            Assert.True(Enum.TryParse<ItemID>(e.GetProperty("item").GetString(), out var id), e.ToString());
            // TryAdd refuses a second entry for the same item, where plain assignment would
            // silently keep the later value.
            Assert.True(items.TryAdd(id, e.GetProperty("value").GetInt32()), $"{id} is listed twice");
        }

        // Indexing throws when an item is absent, so these lines fail for a missing entry as well
        // as for a wrong value.
        Assert.Equal(1, items[ItemID.Music]);
        Assert.Equal(1, items[ItemID.Sound]);
        Assert.Equal(1, items[ItemID.Vibrate]);
        Assert.Equal(1, items[ItemType.defaultFrog]);
        Assert.Equal(1, items[ItemType.defaultWeapon]);
        Assert.True(items[ItemID.Gold] > 0);
    }
}
