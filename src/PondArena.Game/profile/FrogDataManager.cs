namespace PondArena.Game;

/// <summary>The frogs the player can own, in collection order.</summary>
public sealed class FrogDataManager
{
    private static FrogDataManager? instance;

    public List<CharacterData> frogDatas = new();

    public static FrogDataManager Instance => instance ??= new FrogDataManager();

    public CharacterData? Get(ItemID id)
    {
        foreach (var e in frogDatas) if (e.frogID == id) return e;
        return null;
    }
}
