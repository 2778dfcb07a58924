using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// The frogs the player can own, in collection order (also the order the unlock queries walk). Loaded from
/// <see cref="ResourcePath"/> on first use and kept.
/// </summary>
public sealed class FrogDataManager
{
    public const string ResourcePath = "PlayerData/FrogDataManager";

    private static FrogDataManager? instance;

    public List<CharacterData> frogDatas = new();

    /// <summary>
    /// The catalogue, loaded and remembered on first use. While the resource is missing or unreadable this is an
    /// empty catalogue (the failure is logged) and the next access tries again.
    /// </summary>
    public static FrogDataManager Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = Resources.Load<FrogDataManager>(ResourcePath);
            if (loaded == null) return new FrogDataManager();
            loaded.OnValidate();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>The first frog whose <see cref="CharacterData.frogID"/> is <paramref name="id"/>, or null.</summary>
    public CharacterData? Get(ItemID id)
    {
        var list = frogDatas;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.frogID == id) return e;
        }
        return null;
    }

    /// <summary>
    /// What the editor does when the catalogue changes: drops empty entries, raises star 0 to 1, gives a frog
    /// without a skill an inert one, and warns about frogs listed twice, missing or without a growth table.
    /// </summary>
    public void OnValidate()
    {
        frogDatas ??= new();
        int removed = frogDatas.RemoveAll(static e => e == null);
        if (removed > 0) Log.Warning($"Frog catalogue: dropped {removed} empty entries");
        var seen = new HashSet<ItemID>();
        foreach (var f in frogDatas)
        {
            if (f.star <= 0) f.star = 1;
            f.skillData ??= new SkillData();
            if (f.pointData == null) Log.Error($"Frog catalogue: {f.frogID} has no growth table");
            if (!seen.Add(f.frogID)) Log.Warning($"Frog catalogue lists {f.frogID} more than once; lookups take the first");
            if (!ItemType.IsFish(f.frogID)) Log.Warning($"Frog catalogue lists {f.frogID}, which is no frog");
        }
        foreach (var id in ItemType.fishs)
            if (!seen.Contains(id)) Log.Warning($"Frog catalogue has no entry for {id}");
    }

    /// <summary>Forgets the loaded catalogue so the next access loads it again.</summary>
    internal static void ResetForTests() => instance = null;
}
