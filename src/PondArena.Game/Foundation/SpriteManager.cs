using PondArena.Engine;
using PondArena.Engine.Content;

namespace PondArena.Game.Foundation;

/// <summary>Item pictures by <see cref="ItemID"/>: a data asset made in code and registered as a resource at start-up.</summary>
public sealed class SpriteManager
{
    public const string ResourcePath = "Managers/SpriteManager";

    private static SpriteManager? instance;
    private static GameHost? loadedFor, failedFor;

    public List<ItemSprite> itemSprites = new();

    /// <summary>
    /// The asset at <see cref="ResourcePath"/>, loaded on first use and kept; null (logged once) while none is
    /// registered. Each host loads its own, since a new host forgets the resources of the last.
    /// </summary>
    public static SpriteManager? Instance
    {
        get
        {
            var host = GameHost.Current;
            if (instance != null && loadedFor == host) return instance;
            instance = null;
            if (failedFor == host && host != null && !Resources.IsRegistered(ResourcePath)) return null;
            instance = Resources.Load<SpriteManager>(ResourcePath);
            if (instance == null) failedFor = host;
            else loadedFor = host;
            return instance;
        }
    }

    /// <summary>
    /// Index 0: the main picture of the first record with that id; index n &gt; 0: picture n − 1 of its others.
    /// Null when there is no record or no such picture.
    /// </summary>
    public Sprite? GetSprite(ItemID itemID, int index = 0)
    {
        for (int i = 0; i < itemSprites.Count; i++)
        {
            var record = itemSprites[i];
            if (record == null || record.ID != itemID) continue;
            if (index == 0) return record.sprite;
            var others = record.others;
            return others != null && index > 0 && index <= others.Count ? others[index - 1] : null;
        }
        return null;
    }
}
