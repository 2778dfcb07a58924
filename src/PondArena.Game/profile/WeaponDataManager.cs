namespace PondArena.Game;

/// <summary>The weapons the player can own, in collection order.</summary>
public sealed class WeaponDataManager
{
    private static WeaponDataManager? instance;

    public List<WeaponItem> weaponDatas = new();

    public static WeaponDataManager Instance => instance ??= new WeaponDataManager();

    public WeaponItem? Get(ItemID id)
    {
        foreach (var e in weaponDatas) if (e.id == id) return e;
        return null;
    }
}
