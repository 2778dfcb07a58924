using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// The weapons the player can own, in collection order (also the order the unlock queries walk). Loaded from
/// <see cref="ResourcePath"/> on first use and kept.
/// </summary>
public sealed class WeaponDataManager
{
    public const string ResourcePath = "PlayerData/WeaponDataManager";

    private static WeaponDataManager? instance;

    public List<WeaponItem> weaponDatas = new();

    /// <summary>
    /// The catalogue, loaded and remembered on first use. While the resource is missing or unreadable this is an
    /// empty catalogue (the failure is logged) and the next access tries again.
    /// </summary>
    public static WeaponDataManager Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = Resources.Load<WeaponDataManager>(ResourcePath);
            if (loaded == null) return new WeaponDataManager();
            loaded.OnValidate();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>The first weapon whose <see cref="Item.id"/> is <paramref name="id"/>, or null.</summary>
    public WeaponItem? Get(ItemID id)
    {
        var list = weaponDatas;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.id == id) return e;
        }
        return null;
    }

    /// <summary>
    /// What the editor does when the catalogue changes: drops empty entries, raises star 0 to 1, gives a weapon
    /// without a skill an inert one, and warns about weapons listed twice or missing.
    /// </summary>
    public void OnValidate()
    {
        weaponDatas ??= new();
        int removed = weaponDatas.RemoveAll(static e => e == null);
        if (removed > 0) Log.Warning($"Weapon catalogue: dropped {removed} empty entries");
        var seen = new HashSet<ItemID>();
        foreach (var f in weaponDatas)
        {
            if (f.star <= 0) f.star = 1;
            f.skillData ??= new SkillData();
            if (!seen.Add(f.id)) Log.Warning($"Weapon catalogue lists {f.id} more than once; lookups take the first");
            if (!ItemType.IsWeapon(f.id)) Log.Warning($"Weapon catalogue lists {f.id}, which is no weapon");
        }
        foreach (var id in ItemType.weapons)
            if (!seen.Contains(id)) Log.Warning($"Weapon catalogue has no entry for {id}");
    }

    /// <summary>Forgets the loaded catalogue so the next access loads it again.</summary>
    internal static void ResetForTests() => instance = null;
}
