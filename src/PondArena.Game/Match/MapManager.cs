using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;

namespace PondArena.Game.Match;

/// <summary>Chooses the map of a match and spawns it: the first matches go through the maps in order, later ones draw one.</summary>
public static class MapManager
{
    private static readonly List<Template> _mapPrefabs = new();

    /// <summary>A developer's choice of map; −1 lets the play count choose.</summary>
    public static int MKT_CheatMap = -1;

    /// <summary>Every map template, ascending by index (registration order among equal indexes).</summary>
    public static IReadOnlyList<Template> mapPrefabs
    {
        get
        {
            if (IsStale()) Build();
            return _mapPrefabs;
        }
    }

    /// <summary>Spawns the map for this match and stores its index as the profile's current map; null when no map is registered (logged).</summary>
    public static MapPrefab? SpawnRandomMap()
    {
        var maps = mapPrefabs;
        if (maps.Count == 0)
        {
            Log.Error("No map templates are registered; the match has no arena");
            return null;
        }
        int index = ChooseIndex(maps.Count);
        var user = User.Instance;
        user.Map = index;
        var go = ContentPoolable.Spawn(maps[index]);
        var map = go.GetComponent<MapPrefab>();
        if (map == null) Log.Error($"Map template {maps[index].Name} has no map");
        return map;
    }

    /// <summary>The index the next spawn uses, for a list of <paramref name="count"/> maps.</summary>
    public static int ChooseIndex(int count)
    {
        if (count <= 0) return 0;
        if (MKT_CheatMap != -1)
        {
            if (MKT_CheatMap >= 0 && MKT_CheatMap < count) return MKT_CheatMap;
            Log.Warning($"Chosen map {MKT_CheatMap} is not one of the {count} maps; the play count chooses");
        }
        int playCount = Math.Max(0, User.Instance[ItemID.PlayCount]);
        return playCount <= 2 ? playCount % count : CollectionUtil.RandomInt(0, count);
    }

    /// <summary>Whether the player has won that map often enough; an index past the list takes the last map's goal.</summary>
    public static bool IsCompleted(int map)
    {
        var maps = mapPrefabs;
        if (maps.Count == 0) return false;
        var proto = maps[Math.Clamp(map, 0, maps.Count - 1)].Get<MapPrefab>();
        int goal = proto?.completeWinCount ?? 0;
        return User.Instance.GetWinMap(map) >= goal;
    }

    internal static void ResetForTests()
    {
        _mapPrefabs.Clear();
        MKT_CheatMap = -1;
    }

    // The registry is rebuilt with each host; a list of an earlier one is dropped.
    private static bool IsStale()
    {
        if (_mapPrefabs.Count == 0) return true;
        for (int i = 0; i < _mapPrefabs.Count; i++)
        {
            var t = _mapPrefabs[i];
            if (t.Prototype.IsDestroyed || !ReferenceEquals(ContentRegistry.GetTemplate(t.Name), t)) return true;
        }
        return false;
    }

    private static void Build()
    {
        _mapPrefabs.Clear();
        var found = new List<Template>();
        ContentRegistry.FindTemplates<MapPrefab>(found);
        // Insertion sort keeps registration order for equal indexes.
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i];
            int key = t.Get<MapPrefab>()!.index;
            int at = _mapPrefabs.Count;
            while (at > 0 && _mapPrefabs[at - 1].Get<MapPrefab>()!.index > key) at--;
            _mapPrefabs.Insert(at, t);
        }
    }
}
