/*
 * Pins the numbers behind ItemID and the ItemType helpers that rely on them. Each group is a run
 * of consecutive values with its end marker directly after it, and heads and portraits lie at a
 * fixed distance from their frogs. Inserting or moving an enum member therefore breaks lists,
 * predicates and mappings together, and these tests show which one. Groups and Ranges feed the two
 * theories that walk the runs.
 */
using PondArena.Game.Foundation;
using System.Text.RegularExpressions;

namespace PondArena.Game.Tests.Items;

public sealed class ItemCatalogueTests
{
    public static TheoryData<string, int, ItemID, ItemID> Groups => new()
    {
        { nameof(ItemType.foods), 10, ItemID.Food_Energy, ItemID.Food_10 },
        { nameof(ItemType.fishs), 24, ItemID.Fish_1, ItemID.Fish_24 },
        { nameof(ItemType.weapons), 20, ItemID.Weapon_1, ItemID.Weapon_20 },
        { nameof(ItemType.hats), 18, ItemID.Hat_1, ItemID.Hat_18 },
        { nameof(ItemType.becas), 4, ItemID.BeCa_1, ItemID.BeCa_4 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_group_lists_its_range_in_ascending_order(string group, int count, ItemID first, ItemID last)
    {
        // The group arrives as a name and is looked up by reflection, so it must stay a public
        // static field of ItemType; a property or a renamed field gives null here and the test
        // throws.
        var list = (IReadOnlyList<ItemID>)typeof(ItemType).GetField(group)!.GetValue(null)!;

        Assert.Equal(count, list.Count);
        Assert.Equal(first, list[0]);
        Assert.Equal(last, list[^1]);
        Assert.Equal(list.Order(), list);
        // For the frogs this is 300 to 323, which leaves out FrogEnd at 324.
        Assert.Equal(Enumerable.Range((int)first, count).Select(v => (ItemID)v), list); // no gaps, no end marker
    }

    /// <summary>
    /// The cases sit on the edges: the last member of a group belongs to it and the marker one
    /// above does not, as with Hat_18 at 1217 and Hat_End at 1218. Heads and portraits share the
    /// Fish_ prefix but do not count as fish.
    /// </summary>
    [Theory]
    //          id                  food   fish   weapon hat    beca
    [InlineData(ItemID.Food_Energy, true, false, false, false, false)]
    [InlineData(ItemID.Food_10, true, false, false, false, false)]
    [InlineData(ItemID.FoodEnd, false, false, false, false, false)]
    [InlineData(ItemID.Fish_1, false, true, false, false, false)]
    [InlineData(ItemID.Fish_24, false, true, false, false, false)]
    [InlineData(ItemID.FrogEnd, false, false, false, false, false)]
    [InlineData(ItemID.Fish_Head_1, false, false, false, false, false)]
    [InlineData(ItemID.Fish_UI_1, false, false, false, false, false)]
    [InlineData(ItemID.Weapon_20, false, false, true, false, false)]
    [InlineData(ItemID.WeaponEnd, false, false, false, false, false)]
    [InlineData(ItemID.Hat_18, false, false, false, true, false)]
    [InlineData(ItemID.Hat_End, false, false, false, false, false)]
    [InlineData(ItemID.BeCa_4, false, false, false, false, true)]
    [InlineData(ItemID.BeCa_End, false, false, false, false, false)]
    [InlineData(ItemID.None, false, false, false, false, false)]
    [InlineData(ItemID.Gold, false, false, false, false, false)]
    public void Membership_predicates(ItemID id, bool food, bool fish, bool weapon, bool hat, bool beca) =>
        Assert.Equal((food, fish, weapon, hat, beca),
            (ItemType.IsFood(id), ItemType.IsFish(id), ItemType.IsWeapon(id), ItemType.IsHat(id), ItemType.IsBeCa(id)));

    [Fact]
    public void Every_frog_maps_to_the_head_and_portrait_of_the_same_number()
    {
        foreach (var fish in ItemType.fishs)
        {
            // Compares by name, not by sum: Fish_7 is cut to 7 and must give Fish_Head_7 and
            // Fish_UI_7. The offsets are 500 and 700, so Fish_24 at 323 goes to 823 and 1023.
            string n = fish.ToString()["Fish_".Length..];
            Assert.Equal($"Fish_Head_{n}", ItemType.ToHead(fish).ToString());
            Assert.Equal($"Fish_UI_{n}", fish.ToFishUI().ToString());
        }
        Assert.Equal((ItemID.Fish_Head_24, 823), (ItemType.ToHead(ItemID.Fish_24), (int)ItemType.ToHead(ItemID.Fish_24)));
        Assert.Equal((ItemID.Fish_UI_24, 1023), (ItemType.ToFishUI(ItemID.Fish_24), (int)ItemType.ToFishUI(ItemID.Fish_24)));
        Assert.Equal(ItemID.Weapon_14, ItemType.ToHead(ItemID.Gold)); // no range test: 13 + 500, a plain sum
    }

    [Fact]
    public void The_fixed_picks_keep_their_order()
    {
        Assert.Equal(new[] { ItemID.Fish_1, ItemID.Fish_3, ItemID.Fish_8 }, ItemType.famousFrogs);
        Assert.Equal((ItemID.Fish_1, ItemID.Weapon_1), (ItemType.defaultFrog, ItemType.defaultWeapon));
    }

    [Fact]
    public void The_groups_cannot_be_changed_by_their_users()
    {
        // The cast has to succeed before Add can refuse, so a group must implement IList<ItemID>
        // and throw NotSupportedException; an InvalidCastException would fail the test.
        Assert.Throws<NotSupportedException>(() => ((IList<ItemID>)ItemType.fishs).Add(ItemID.Fish_Head_1));
    }

    public static TheoryData<string, int> Ranges => new()
    {
        { "Food_", 100 }, { "Fish_", 300 }, { "Weapon_", 500 }, { "Fish_Head_", 800 }, { "Fish_UI_", 1000 }, { "Hat_", 1200 }, { "BeCa_", 1300 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Numbered_names_sit_at_base_plus_number_minus_one(string prefix, int @base)
    {
        // Only digits may follow the prefix, which keeps Fish_Head_1 out of the Fish_ run and
        // skips names such as Food_Meat.
        var numbered = new Regex("^" + Regex.Escape(prefix) + "([0-9]+)$");
        int seen = 0;
        foreach (var id in Enum.GetValues<ItemID>())
        {
            var m = numbered.Match(id.ToString());
            if (!m.Success) continue;
            Assert.Equal(@base + int.Parse(m.Groups[1].Value) - 1, (int)id);
            seen++;
        }
        // Without a minimum, a prefix that matched nothing would pass. Four is the size of the
        // smallest run, BeCa_.
        Assert.True(seen >= 4, $"{prefix} has {seen} numbered names");
    }

    [Fact]
    public void Single_values_end_markers_and_the_gap_are_where_the_profile_expects_them()
    {
        Assert.Equal(
            new[] { 0, 1, 8, 13, 21, 23, 24, 29, 101, 110, 324, 520, 700, 707, 1218, 1304 },
            new[]
            {
                ItemID.None, ItemID.FrogMedal, ItemID.TotalMedal, ItemID.Gold, ItemID.FishNumberUI, ItemID.day_of_year, ItemID.days_playing,
                ItemID.ShowMiniGameLevel, ItemID.Food_Meat, ItemID.FoodEnd, ItemID.FrogEnd, ItemID.WeaponEnd, ItemID.Fx_Chem, ItemID.Fx_Dop,
                ItemID.Hat_End, ItemID.BeCa_End,
            }.Select(v => (int)v));
        Assert.False(Enum.IsDefined((ItemID)22));
        // The terms follow the enum upwards: 0 to 29 without 22 makes 29, then each group with its
        // end marker, with the 8 values from 700 to 707, the 24 heads and the 24 portraits in
        // between. The sum is 166, and a second name for an existing value would raise it too.
        Assert.Equal(29 + 10 + 1 + 24 + 1 + 20 + 1 + 8 + 24 + 24 + 18 + 1 + 4 + 1, Enum.GetValues<ItemID>().Length);
    }
}
