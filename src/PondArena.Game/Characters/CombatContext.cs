using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Services;

namespace PondArena.Game.Characters;

/// <summary>
/// What the weapon and death modules need from the rest of the game: the skin's hand and shield, the match
/// clock and the map's drops, the profile's counters, haptics and the reward constants. The skin, match, map and
/// profile code set these when they start; each default does the least harmful thing. Setting a hook to null
/// brings its default back.
/// </summary>
public static class CombatContext
{
    /// <summary>Gold the player earns per kill.</summary>
    public const int DefaultGoldPerKill = 10;
    /// <summary>Points of a dying character per gold pickup it drops (200 points per gold × 5 gold per pickup).</summary>
    public const int DefaultPointsPerGoldDrop = 1000;
    /// <summary>Name of the hand node on a frog's skin, where the weapon module sits.</summary>
    public const string HandNodeName = "blade_parent";
    /// <summary>Name of the shield holder on a frog's skin.</summary>
    public const string ShieldNodeName = "Shield";

    private static Func<MainCharactor, Transform?> handOf = DefaultHandOf;
    private static Action<MainCharactor, bool> showShield = DefaultShowShield;
    private static Func<float> playingTime = DefaultPlayingTime;
    private static Action<ItemID, int, Vector3> spawnItemWhenDie = DefaultSpawnItemWhenDie;
    private static Action<float> spawnBossDelay = DefaultSpawnBossDelay;
    private static Func<ItemID, int> profileCount = DefaultProfileCount;
    private static Action<int> addProfileGold = DefaultAddProfileGold;
    private static Action<HapticType> haptic = DefaultHaptic;

    /// <summary>Gold the player earns per kill.</summary>
    public static int GoldPerKill { get; set; } = DefaultGoldPerKill;

    /// <summary>Points per dropped gold pickup; 0 or less drops none.</summary>
    public static int PointsPerGoldDrop { get; set; } = DefaultPointsPerGoldDrop;

    /// <summary>The hand of a character's skin; null leaves the weapon module where it is.</summary>
    public static Func<MainCharactor, Transform?> HandOf
    {
        get => handOf;
        set => handOf = value ?? DefaultHandOf;
    }

    /// <summary>Shows or hides a character's protection shield.</summary>
    public static Action<MainCharactor, bool> ShowShield
    {
        get => showShield;
        set => showShield = value ?? DefaultShowShield;
    }

    /// <summary>Seconds left in the match.</summary>
    public static Func<float> PlayingTime
    {
        get => playingTime;
        set => playingTime = value ?? DefaultPlayingTime;
    }

    /// <summary>The map drops this many items of an id at a world position.</summary>
    public static Action<ItemID, int, Vector3> SpawnItemWhenDie
    {
        get => spawnItemWhenDie;
        set => spawnItemWhenDie = value ?? DefaultSpawnItemWhenDie;
    }

    /// <summary>The map brings a new boss after this many seconds.</summary>
    public static Action<float> SpawnBossDelay
    {
        get => spawnBossDelay;
        set => spawnBossDelay = value ?? DefaultSpawnBossDelay;
    }

    /// <summary>A counter of the player profile (<see cref="ItemID.PlayCount"/>, <see cref="ItemID.NeverDie"/>).</summary>
    public static Func<ItemID, int> ProfileCount
    {
        get => profileCount;
        set => profileCount = value ?? DefaultProfileCount;
    }

    /// <summary>Adds kill gold to the profile, reported as <see cref="AdLocation.GoldKillEnemy"/>.</summary>
    public static Action<int> AddProfileGold
    {
        get => addProfileGold;
        set => addProfileGold = value ?? DefaultAddProfileGold;
    }

    /// <summary>Plays a haptic impulse.</summary>
    public static Action<HapticType> Haptic
    {
        get => haptic;
        set => haptic = value ?? DefaultHaptic;
    }

    internal static void ResetForTests()
    {
        GoldPerKill = DefaultGoldPerKill;
        PointsPerGoldDrop = DefaultPointsPerGoldDrop;
        handOf = DefaultHandOf;
        showShield = DefaultShowShield;
        playingTime = DefaultPlayingTime;
        spawnItemWhenDie = DefaultSpawnItemWhenDie;
        spawnBossDelay = DefaultSpawnBossDelay;
        profileCount = DefaultProfileCount;
        addProfileGold = DefaultAddProfileGold;
        haptic = DefaultHaptic;
    }

    /// <summary>The first node named <paramref name="name"/> under <paramref name="root"/>, depth first; null when none.</summary>
    public static Transform? FindNode(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child;
            var deeper = FindNode(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private static Transform? DefaultHandOf(MainCharactor c) => FindNode(c.Transform, HandNodeName);

    private static void DefaultShowShield(MainCharactor c, bool show) => FindNode(c.Transform, ShieldNodeName)?.GameObject.SetActive(show);

    // Without a match clock no boss is ever brought back.
    private static float DefaultPlayingTime() => float.PositiveInfinity;

    private static void DefaultSpawnItemWhenDie(ItemID id, int count, Vector3 pos)
    {
        for (int i = 0; i < count; i++)
        {
            var item = DropLedger.Emit(id);
            if (item == null) return;
            item.Transform.Position = pos;
        }
    }

    private static void DefaultSpawnBossDelay(float delay) => Log.Warning($"No map answers for a new boss in {delay} s; none comes");

    // A new player's counters until the profile points this at itself.
    private static int DefaultProfileCount(ItemID id) => 0;

    private static void DefaultAddProfileGold(int gold) => Log.Info($"No profile to keep {gold} gold for a kill");

    private static void DefaultHaptic(HapticType type) => VibrateManager.Instance?.Haptic(type);
}
