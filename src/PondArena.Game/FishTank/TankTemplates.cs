using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.FishTank;

/// <summary>
/// The four tanks, the feed box and the hunger bar as registered templates. Each tank has its own look, seven
/// decorations (free, gold and video ones) and its unlock: the first is owned from the start, the others by
/// level and gold or videos.
/// </summary>
public static class TankTemplates
{
    public const float HalfWidth = 8.5f, HalfHeight = 4.2f;
    /// <summary>How much bigger than in the match a tank frog is drawn: the tank is seen whole, so frogs must read at a glance.</summary>
    public const float FrogSize = 2.4f;
    /// <summary>Frogs keep this far below the top of the water, so the hunger bar over them stays in view.</summary>
    public const float TopMargin = 1.5f;
    /// <summary>Frogs keep this far from the glass at the sides and above the gravel at the bottom.</summary>
    public const float SideMargin = 0.7f, BottomMargin = 1.0f;

    /// <summary>Per tank: name, level, unlock, price.</summary>
    private static readonly (string name, int level, UnlockType type, int require)[] Tanks =
    [
        ("Lagoon", 0, UnlockType.Gold, 0),
        ("Kelp Garden", 3, UnlockType.Gold, 2000),
        ("Moon Cave", 6, UnlockType.Ads, 3),
        ("Sunset Reef", 10, UnlockType.Gold, 5000),
    ];

    /// <summary>Per decoration slot: where its foot stands (in the gravel), its size, how it is bought and its price in the first tank.</summary>
    private static readonly (float x, float y, float size, UnlockType type, int gold)[] Slots =
    [
        (-6.2f, -3.6f, 2.4f, UnlockType.Gold, 0),
        (-3.2f, -3.9f, 2.0f, UnlockType.Gold, 300),
        (0.2f, -3.8f, 2.2f, UnlockType.Ads, 0),
        (3.0f, -3.9f, 1.8f, UnlockType.Gold, 600),
        (5.4f, -3.5f, 2.4f, UnlockType.Gold, 1000),   // clear of the SHOP and FEED buttons
        (-1.6f, -4.1f, 1.4f, UnlockType.Gold, 0),
        (1.8f, -4.2f, 1.3f, UnlockType.Ads, 0),
    ];

    public static string NameOf(ItemID tank) => tank.ToString();

    public static void RegisterAll()
    {
        TankSounds.RegisterAll();
        foreach (var id in ItemType.becas)
            if (ContentRegistry.GetTemplate(NameOf(id)) == null) ContentRegistry.Register(NameOf(id), () => BuildTank(id));
        if (ContentRegistry.GetTemplate(nameof(ItemID.FeedItem)) == null) ContentRegistry.Register(nameof(ItemID.FeedItem), BuildFeed, poolable: true);
        if (ContentRegistry.GetTemplate(nameof(ItemID.FishBeCaEnergyProgress)) == null)
            ContentRegistry.Register(nameof(ItemID.FishBeCaEnergyProgress), BuildBar, poolable: true);
    }

    /// <summary>The registered template of a tank (it answers for the profile: frogs, hunger, videos), or null.</summary>
    public static BeCaPrefab? Get(ItemID tank)
    {
        RegisterAll();
        return ContentRegistry.GetTemplate(NameOf(tank))?.Get<BeCaPrefab>();
    }

    private static GameObject BuildTank(ItemID id)
    {
        int index = (int)id - (int)ItemID.BeCa_1;
        var go = new GameObject(NameOf(id));
        var (name, level, type, require) = Tanks[Math.Clamp(index, 0, Tanks.Length - 1)];
        var tank = go.AddComponent<BeCaPrefab>(t =>
        {
            t.id = id;
            t.becaName = name;
            t.unlockLevel = level;
            t.unlockType = type;
            t.unlockRequire = require;
            t.icon = TankArt.Tank(index);
        });

        var glass = new GameObject("glass", go.Transform).AddComponent<SpriteRenderer>();
        glass.Sprite = TankArt.Tank(index);
        glass.DrawSize = new Vector2(HalfWidth * 2 + 1.8f, HalfHeight * 2 + 2.2f);
        MySortingLayer.SetSortingLayer(glass, SortingLayerID.Background, 0);

        // Each tank takes its own run of the pictures, so tanks share some pictures (different decorations all the same).
        for (int k = 0; k < Slots.Length; k++)
        {
            var slot = Slots[k];
            var picture = TankArt.DecorNames[(k + index * 2) % TankArt.DecorNames.Length];
            var decorObject = new GameObject(picture, go.Transform);
            decorObject.Transform.LocalPosition = new Vector3(slot.x, slot.y + slot.size * 0.5f, 0);
            var r = decorObject.AddComponent<SpriteRenderer>();
            r.Sprite = TankArt.Decor(picture);
            r.DrawSize = new Vector2(slot.size);
            MySortingLayer.SetSortingLayer(r, SortingLayerID.Water, 1 + k);
            var decor = decorObject.AddComponent<BeCaDecor>(d =>
            {
                d.sprite = r.Sprite;
                d.unlockType = slot.type;
                d.requireGold = slot.type == UnlockType.Gold ? slot.gold * (index + 1) : 0;
            });
            tank.decors.Add(decor);
        }

        foreach (var (x, y) in new[] { (-HalfWidth + SideMargin, -HalfHeight + BottomMargin), (HalfWidth - SideMargin, HalfHeight - TopMargin) })
        {
            var mark = new GameObject("bound", go.Transform);
            mark.Transform.LocalPosition = new Vector3(x, y, 0);
            tank.boundObjs.Add(mark.Transform);
        }
        foreach (var (x, y) in new[] { (-HalfWidth - 0.9f, -HalfHeight - 1.1f), (HalfWidth + 0.9f, HalfHeight + 1.1f) })
        {
            var mark = new GameObject("camera bound", go.Transform);
            mark.Transform.LocalPosition = new Vector3(x, y, 0);
            tank.boundCamObjs.Add(mark.Transform);
        }
        return go;
    }

    private static GameObject BuildFeed()
    {
        var go = new GameObject(nameof(ItemID.FeedItem));
        go.AddComponent<FeedItem>(f => f.id = ItemID.FeedItem);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = TankArt.FeedBox;
        r.DrawSize = new Vector2(0.9f);
        MySortingLayer.SetSortingLayer(r, SortingLayerID.Character, 5);
        return go;
    }

    private static GameObject BuildBar()
    {
        var go = new GameObject(nameof(ItemID.FishBeCaEnergyProgress));
        var bar = go.AddComponent<FishBeCaEnergyProgress>(b => b.id = ItemID.FishBeCaEnergyProgress);
        var back = new GameObject("back", go.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = TankArt.BarBack;
        back.DrawSize = new Vector2(FishBeCaEnergyProgress.Width + 0.08f, FishBeCaEnergyProgress.Height + 0.08f);
        MySortingLayer.SetSortingLayer(back, SortingLayerID.UI, 0);
        var fill = new GameObject("fill", go.Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = TankArt.BarFill;
        fill.Transform.LocalPosition = new Vector3(-FishBeCaEnergyProgress.Width / 2, 0, 0);
        fill.DrawSize = new Vector2(FishBeCaEnergyProgress.Width, FishBeCaEnergyProgress.Height);
        MySortingLayer.SetSortingLayer(fill, SortingLayerID.UI, 1);
        bar.back = back;
        bar.fill = fill;
        return go;
    }
}
