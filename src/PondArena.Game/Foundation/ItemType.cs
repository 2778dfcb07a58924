
namespace PondArena.Game.Foundation;

/// <summary>
/// The groups of <see cref="ItemID"/>. Each range list is every value of the enumeration inside its bounds, in
/// ascending order, so a value added inside a range joins its list without further change and the end markers
/// never do.
/// </summary>
public static class ItemType
{
    private static readonly ItemID[] foodArray = Range(static v => v >= 100 && v < 110);
    private static readonly ItemID[] fishArray = Range(static v => v >= 300 && v <= 323);
    private static readonly ItemID[] weaponArray = Range(static v => v >= 500 && v < 520);
    private static readonly ItemID[] hatArray = Range(static v => v >= 1200 && v <= 1217);
    private static readonly ItemID[] becaArray = Range(static v => v >= 1300 && v <= 1303);

    /// <summary><see cref="ItemID.Food_Energy"/> … <see cref="ItemID.Food_10"/>.</summary>
    public static readonly IReadOnlyList<ItemID> foods = Array.AsReadOnly(foodArray);
    /// <summary>The playable frogs <see cref="ItemID.Fish_1"/> … <see cref="ItemID.Fish_24"/>.</summary>
    public static readonly IReadOnlyList<ItemID> fishs = Array.AsReadOnly(fishArray);
    public static readonly IReadOnlyList<ItemID> weapons = Array.AsReadOnly(weaponArray);
    public static readonly IReadOnlyList<ItemID> hats = Array.AsReadOnly(hatArray);
    /// <summary>The fish tanks.</summary>
    public static readonly IReadOnlyList<ItemID> becas = Array.AsReadOnly(becaArray);
    /// <summary>Fixed, in this order.</summary>
    public static readonly IReadOnlyList<ItemID> famousFrogs = Array.AsReadOnly(new[] { ItemID.Fish_1, ItemID.Fish_3, ItemID.Fish_8 });

    /// <summary>The frog a new profile uses.</summary>
    public const ItemID defaultFrog = ItemID.Fish_1;
    /// <summary>The weapon a new profile uses.</summary>
    public const ItemID defaultWeapon = ItemID.Weapon_1;

    public static bool IsFood(ItemID id) => Has(foodArray, id);
    public static bool IsFish(ItemID id) => Has(fishArray, id);
    public static bool IsWeapon(ItemID id) => Has(weaponArray, id);
    public static bool IsHat(ItemID id) => Has(hatArray, id);
    public static bool IsBeCa(ItemID id) => Has(becaArray, id);

    /// <summary>The head trophy of a frog (<see cref="ItemID.Fish_1"/> → <see cref="ItemID.Fish_Head_1"/>); a plain offset, meaningless for other values.</summary>
    public static ItemID ToHead(this ItemID fish) => (ItemID)((int)fish + 500);

    /// <summary>The menu portrait of a frog (<see cref="ItemID.Fish_1"/> → <see cref="ItemID.Fish_UI_1"/>); a plain offset, meaningless for other values.</summary>
    public static ItemID ToFishUI(this ItemID fish) => (ItemID)((int)fish + 700);

    private static ItemID[] Range(Func<int, bool> inside)
    {
        var all = EnumUtil.GetEnumValues<ItemID>();
        var kept = new List<ItemID>();
        for (int i = 0; i < all.Length; i++)
            if (inside((int)all[i])) kept.Add(all[i]);
        kept.Sort();
        return kept.ToArray();
    }

    private static bool Has(ItemID[] list, ItemID id)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i] == id) return true;
        return false;
    }
}
