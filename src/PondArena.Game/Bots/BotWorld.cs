using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>
/// What the bots can see of the arena: the live foods, the weapons lying free, the live characters and the
/// swimming bounds, plus the few facts about the player and the character's other modules that the tasks ask.
/// The map (or the tank) fills the lists as it spawns and kills things; nothing here searches the scene. Main
/// loop only. Setting a hook to null brings its default back.
/// </summary>
public static class BotWorld
{
    public const float DefaultHalfSize = 20f;

    /// <summary>Foods in the arena (the tank's feed too); the tasks skip those not <see cref="Item.isAvailable"/>.</summary>
    public static readonly List<Item> foods = new();
    /// <summary>Weapons lying free in the arena, waiting to be picked up.</summary>
    public static readonly List<Item> weapons = new();
    /// <summary>Every live character: the player, the bots and the boss.</summary>
    public static readonly List<MainCharactor> characters = new();

    // The lists above filed by place, for the tasks' looks around; see BotGrid.
    internal static readonly BotGrid<Item> foodGrid = new();
    internal static readonly BotGrid<MainCharactor> characterGrid = new();
    /// <summary>Positions a grid look answered; main loop only, and no caller looks again while it reads them.</summary>
    internal static readonly List<int> near = new();

    private static float minX = -DefaultHalfSize, maxX = DefaultHalfSize, minY = -DefaultHalfSize, maxY = DefaultHalfSize;
    private static Func<MainCharactor, bool> holdsWeapon = DefaultHoldsWeapon;
    private static Func<int> playerRank = DefaultPlayerRank;
    private static Func<ItemID, float> eatProgress = DefaultEatProgress;
    private static Func<MainCharactor, Transform?> crownAnchor = DefaultCrownAnchor;
    private static Action<MainCharactor> playStun = DefaultPlayStun;
    private static Action<MainCharactor> playStunEnd = DefaultPlayStunEnd;

    /// <summary>The player's runtime record, whose points raise the bots' aggression; null outside a match.</summary>
    public static CharacterData? playerData;

    public static float MinX => minX;
    public static float MaxX => maxX;
    public static float MinY => minY;
    public static float MaxY => maxY;

    /// <summary>The swimming bounds of the current map, inclusive. Bounds given the wrong way round are swapped (logged).</summary>
    public static void SetBounds(float minX, float maxX, float minY, float maxY)
    {
        if (minX > maxX || minY > maxY)
        {
            Log.Warning($"Swimming bounds given the wrong way round ({minX}…{maxX}, {minY}…{maxY}); swapped");
            if (minX > maxX) (minX, maxX) = (maxX, minX);
            if (minY > maxY) (minY, maxY) = (maxY, minY);
        }
        BotWorld.minX = minX;
        BotWorld.maxX = maxX;
        BotWorld.minY = minY;
        BotWorld.maxY = maxY;
    }

    /// <summary>Whether a point lies inside the swimming bounds, bounds included.</summary>
    public static bool IsValidePos(Vector3 pos) => pos.X >= minX && pos.X <= maxX && pos.Y >= minY && pos.Y <= maxY;

    /// <summary>A point up to <paramref name="range"/> away on each axis from <paramref name="center"/>, clamped into the bounds; z = 0.</summary>
    public static Vector3 RandomPos(Vector3 center, float range)
    {
        float x = center.X + BotRandom.Range(-range, range);
        float y = center.Y + BotRandom.Range(-range, range);
        return new Vector3(Math.Clamp(x, minX, maxX), Math.Clamp(y, minY, maxY), 0f);
    }

    /// <summary>Whether the character carries a weapon it can kill with.</summary>
    public static Func<MainCharactor, bool> HoldsWeapon
    {
        get => holdsWeapon;
        set => holdsWeapon = value ?? DefaultHoldsWeapon;
    }

    /// <summary>The player's profile rank; above 4 the bots grow bolder as the player scores.</summary>
    public static Func<int> PlayerRank
    {
        get => playerRank;
        set => playerRank = value ?? DefaultPlayerRank;
    }

    /// <summary>How full a tank fish is: 1 right after feeding, falling with time.</summary>
    public static Func<ItemID, float> EatProgress
    {
        get => eatProgress;
        set => eatProgress = value ?? DefaultEatProgress;
    }

    /// <summary>The node over the character's head where effects sit; the character itself when it has none.</summary>
    public static Func<MainCharactor, Transform?> CrownAnchor
    {
        get => crownAnchor;
        set => crownAnchor = value ?? DefaultCrownAnchor;
    }

    /// <summary>Plays the stunned look of the character.</summary>
    public static Action<MainCharactor> PlayStun
    {
        get => playStun;
        set => playStun = value ?? DefaultPlayStun;
    }

    /// <summary>Ends the stunned look: out of fast swimming, back to the looping swim.</summary>
    public static Action<MainCharactor> PlayStunEnd
    {
        get => playStunEnd;
        set => playStunEnd = value ?? DefaultPlayStunEnd;
    }

    /// <summary>Empty lists, default bounds and hooks, no player.</summary>
    internal static void ResetForTests()
    {
        foods.Clear();
        weapons.Clear();
        characters.Clear();
        foodGrid.Clear();
        characterGrid.Clear();
        near.Clear();
        minX = minY = -DefaultHalfSize;
        maxX = maxY = DefaultHalfSize;
        playerData = null;
        holdsWeapon = DefaultHoldsWeapon;
        playerRank = DefaultPlayerRank;
        eatProgress = DefaultEatProgress;
        crownAnchor = DefaultCrownAnchor;
        playStun = DefaultPlayStun;
        playStunEnd = DefaultPlayStunEnd;
    }

    private static bool DefaultHoldsWeapon(MainCharactor character) =>
        character.data != null && character.data.usingWeapon != ItemID.None;

    // A new player's rank and fed tank fish until the profile points these at itself.
    private static int DefaultPlayerRank() => 1;

    private static float DefaultEatProgress(ItemID fish) => 1f;

    private static Transform? DefaultCrownAnchor(MainCharactor character) => character.Transform;

    private static void DefaultPlayStun(MainCharactor character) => Log.Info("++++++++ Choang");

    private static void DefaultPlayStunEnd(MainCharactor character) { }
}
