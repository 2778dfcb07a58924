namespace PondArena.Game;

/// <summary>The hats the player can own, in collection order.</summary>
public sealed class HatDataManager
{
    private static HatDataManager? instance;

    public List<HatItem> hatDatas = new();

    public static HatDataManager Instance => instance ??= new HatDataManager();

    public HatItem? Get(ItemID id)
    {
        foreach (var e in hatDatas) if (e.id == id) return e;
        return null;
    }
}
