using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// The hats the player can own, in collection order (also the order the unlock queries walk). Loaded from
/// <see cref="ResourcePath"/> on first use and kept.
/// </summary>
public sealed class HatDataManager
{
    public const string ResourcePath = "PlayerData/HatDataManager";

    private static HatDataManager? instance;

    public List<HatItem> hatDatas = new();

    /// <summary>
    /// The catalogue, loaded and remembered on first use. While the resource is missing or unreadable this is an
    /// empty catalogue (the failure is logged) and the next access tries again.
    /// </summary>
    public static HatDataManager Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = Resources.Load<HatDataManager>(ResourcePath);
            if (loaded == null) return new HatDataManager();
            loaded.OnValidate();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>The first hat whose <see cref="Items.Item.id"/> is <paramref name="id"/>, or null.</summary>
    public HatItem? Get(ItemID id)
    {
        var list = hatDatas;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.id == id) return e;
        }
        return null;
    }

    /// <summary>
    /// What the editor does when the catalogue changes: drops empty entries, raises star 0 to 1, and warns
    /// about hats listed twice or missing.
    /// </summary>
    public void OnValidate()
    {
        hatDatas ??= new();
        int removed = hatDatas.RemoveAll(static e => e == null);
        if (removed > 0) Log.Warning($"Hat catalogue: dropped {removed} empty entries");
        var seen = new HashSet<ItemID>();
        foreach (var f in hatDatas)
        {
            if (f.star <= 0) f.star = 1;
            if (!seen.Add(f.id)) Log.Warning($"Hat catalogue lists {f.id} more than once; lookups take the first");
            if (!ItemType.IsHat(f.id)) Log.Warning($"Hat catalogue lists {f.id}, which is no hat");
        }
        foreach (var id in ItemType.hats)
            if (!seen.Contains(id)) Log.Warning($"Hat catalogue has no entry for {id}");
    }

    /// <summary>Forgets the loaded catalogue so the next access loads it again.</summary>
    internal static void ResetForTests() => instance = null;
}
