using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Game.Foundation;

namespace PondArena.Game.Content.Art;

/// <summary>
/// The creatures' and items' pictures, painted the first time anything is asked for and kept for the life of
/// the process. Unknown ids are reported and answered with null (or a stand-in where a picture is required).
/// </summary>
public static class GameArt
{
    private static Lazy<GameArtSet> set = new(GameArtSet.Paint);

    public static GameArtSet Set => set.Value;
    public static bool IsPainted => set.IsValueCreated;

    /// <summary>Paints everything now (at a loading screen, say) rather than on first use.</summary>
    public static TimeSpan Warm() => Set.PaintTime;

    public static FrogSkinArt? Skin(ItemID frog)
    {
        if (Set.Skins.TryGetValue(frog, out var s)) return s;
        Log.Warning($"GameArt: {frog} is not a frog; no skin");
        return null;
    }

    /// <summary>A weapon's look at <paramref name="rank"/>, clamped to 0…2.</summary>
    public static WeaponArt? Weapon(ItemID weapon, int rank)
    {
        if (!Set.Weapons.TryGetValue(weapon, out var looks)) { Log.Warning($"GameArt: {weapon} is not a weapon; no picture"); return null; }
        return looks[Math.Clamp(rank, 0, looks.Length - 1)];
    }

    public static HatArt? Hat(ItemID hat)
    {
        if (Set.Hats.TryGetValue(hat, out var h)) return h;
        Log.Warning($"GameArt: {hat} is not a hat; no picture");
        return null;
    }

    /// <summary>The trophy head; takes a frog (<c>Fish_n</c>) or its head id (<c>Fish_Head_n</c>).</summary>
    public static Sprite? Head(ItemID id) => Find(Set.Heads, ItemType.IsFish(id) ? id.ToHead() : id, "head");

    /// <summary>The menu portrait; takes a frog (<c>Fish_n</c>) or its portrait id (<c>Fish_UI_n</c>).</summary>
    public static Sprite? Portrait(ItemID id) => Find(Set.Portraits, ItemType.IsFish(id) ? id.ToFishUI() : id, "portrait");

    public static Sprite? Food(ItemID food) => Find(Set.Foods, food, "food");
    /// <summary>The bright, haloed look of a food spawned as a special food.</summary>
    public static Sprite? SpecialFood(ItemID food) => Find(Set.SpecialFoods, food, "special food");
    public static Sprite SpecialMarker => Set.SpecialMarker;
    public static Sprite Gold => Set.Gold;
    public static Sprite Bullet => Set.Bullet;
    public static IReadOnlyList<Sprite> GoldSpin => Set.GoldSpin;
    public static AnimationClip GoldSpinClip => Set.GoldSpinClip;

    /// <summary>The rank crown: 0 gold, 1 silver, 2 bronze (clamped).</summary>
    public static Sprite Crown(int rank = 0) => Set.Crowns[Math.Clamp(rank, 0, 2)];

    /// <summary>An effect sprite (<c>Fx_*</c>, <see cref="ItemID.Shield"/>, the bomb pickups).</summary>
    public static Sprite? Effect(ItemID fx) => Find(Set.Effects, fx, "effect");

    /// <summary>Fills a sprite manager with every item's main picture and registers it as the game's resource.</summary>
    public static SpriteManager RegisterSprites()
    {
        var art = Set;
        var m = new SpriteManager();
        foreach (var frog in ItemType.fishs)
        {
            if (!art.Skins.TryGetValue(frog, out var skin)) continue;
            var portrait = art.Portraits[frog.ToFishUI()];
            m.itemSprites.Add(new ItemSprite { ID = frog, sprite = portrait, others = { skin.Picture, art.Heads[frog.ToHead()] } });
            m.itemSprites.Add(new ItemSprite { ID = frog.ToFishUI(), sprite = portrait });
            m.itemSprites.Add(new ItemSprite { ID = frog.ToHead(), sprite = art.Heads[frog.ToHead()] });
        }
        foreach (var w in ItemType.weapons)
            if (art.Weapons.TryGetValue(w, out var looks))
                m.itemSprites.Add(new ItemSprite { ID = w, sprite = looks[0].Sprite, others = { looks[1].Sprite, looks[2].Sprite } });
        foreach (var h in ItemType.hats)
            if (art.Hats.TryGetValue(h, out var hat)) m.itemSprites.Add(new ItemSprite { ID = h, sprite = hat.Sprite });
        foreach (var f in ItemType.foods)
            if (art.Foods.TryGetValue(f, out var food)) m.itemSprites.Add(new ItemSprite { ID = f, sprite = food, others = { art.SpecialFoods[f] } });
        var gold = new ItemSprite { ID = ItemID.Gold, sprite = art.Gold };
        for (int i = 1; i < art.GoldSpin.Count; i++) gold.others.Add(art.GoldSpin[i]);
        m.itemSprites.Add(gold);
        m.itemSprites.Add(new ItemSprite { ID = ItemID.Crown, sprite = art.Crowns[0], others = { art.Crowns[1], art.Crowns[2] } });
        foreach (var (id, sprite) in art.Effects) m.itemSprites.Add(new ItemSprite { ID = id, sprite = sprite });
        PondArena.Engine.Content.Resources.Register(SpriteManager.ResourcePath, m);
        return m;
    }

    /// <summary>Forgets the painted set so the next use paints again (for measuring).</summary>
    internal static void Reset() => set = new Lazy<GameArtSet>(GameArtSet.Paint);

    private static Sprite? Find(IReadOnlyDictionary<ItemID, Sprite> table, ItemID id, string what)
    {
        if (table.TryGetValue(id, out var s)) return s;
        Log.Warning($"GameArt: no {what} picture for {id}");
        return null;
    }
}
