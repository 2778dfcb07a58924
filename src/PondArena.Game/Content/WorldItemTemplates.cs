using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Content;

/// <summary>
/// The templates of everything that lies in or floats over the arena: foods, special foods, gold, the crown,
/// the effects and the special-food marker, each with its picture, layer, tag, trigger and values. Plain foods
/// are registered before the special ones, so emitting a food by id gives the plain food.
/// </summary>
public static class WorldItemTemplates
{
    /// <summary>Radius of a pickup's trigger, in the item's own units (its picture is 0.64 across).</summary>
    public const float PickupRadius = 0.3f;
    /// <summary>The widest a pickup is drawn, in world units: under the body of a starting frog (about 0.55 across).</summary>
    public const float MaxPickupLook = 0.46f;
    /// <summary>Seconds a one-shot effect stays before it returns to the pool.</summary>
    public const float EffectSeconds = 1f;

    /// <summary>Bugs are small snacks, fruit a meal, meat (what a dead frog leaves) a feast; the energy drop refills stamina best of the plain foods.</summary>
    public static readonly IReadOnlyList<FoodSpec> Foods = Array.AsReadOnly(new[]
    {
        new FoodSpec(ItemID.Food_Energy, FoodType.Fruit, 8, 6, 0.9f),
        new FoodSpec(ItemID.Food_Meat, FoodType.Meat, 20, 10, 1.2f),
        new FoodSpec(ItemID.Food_3, FoodType.Bug, 1, 30, 0.6f),
        new FoodSpec(ItemID.Food_4, FoodType.Bug, 1, 30, 0.6f),
        new FoodSpec(ItemID.Food_5, FoodType.Bug, 2, 25, 0.65f),
        new FoodSpec(ItemID.Food_6, FoodType.Bug, 2, 25, 0.65f),
        new FoodSpec(ItemID.Food_7, FoodType.Fruit, 4, 15, 0.85f),
        new FoodSpec(ItemID.Food_8, FoodType.Fruit, 4, 15, 0.85f),
        new FoodSpec(ItemID.Food_9, FoodType.Fruit, 5, 12, 0.9f),
        new FoodSpec(ItemID.Food_10, FoodType.Fruit, 6, 10, 0.9f),
    });

    /// <summary>Stamina per second the energy special food adds to the refill, and for how long.</summary>
    public const float EnergyRefillBoost = 15f, EnergyBoostSeconds = 5f;
    /// <summary>Seconds the shield special food protects.</summary>
    public const float ShieldFoodSeconds = 4f;

    public static readonly IReadOnlyList<SpecialFoodSpec> SpecialFoods = Array.AsReadOnly(new[]
    {
        // A burst of refill for a few seconds; still below what a dash burns, so it shortens the waits between dashes, no more.
        new SpecialFoodSpec(ItemID.Food_Energy, 5, 20, SkillModifyStat.Stamina_Refill, SkillModifyType.Add, EnergyRefillBoost, EnergyBoostSeconds),
        new SpecialFoodSpec(ItemID.Food_3, 5, 20, SkillModifyStat.Speed, SkillModifyType.Mul, 1.3f, 5f),
        new SpecialFoodSpec(ItemID.Food_7, 5, 15, SkillModifyStat.Size, SkillModifyType.Mul, 1.2f, 8f),
        // A shield's amount is its seconds.
        new SpecialFoodSpec(ItemID.Food_8, 5, 15, SkillModifyStat.Shiled, SkillModifyType.Add, ShieldFoodSeconds, 0f),
        new SpecialFoodSpec(ItemID.Food_9, 5, 10, SkillModifyStat.Bomb_No_Tron, SkillModifyType.Add, 1f, 0f),
        new SpecialFoodSpec(ItemID.Food_10, 5, 20, SkillModifyStat.Point, SkillModifyType.Add, 100f, 0f),
    });

    /// <summary>The effects, whether each returns to the pool by itself, and the sound it may play ("" none).</summary>
    public static readonly IReadOnlyList<(ItemID Id, bool AutoKill, string Sound)> Effects = Array.AsReadOnly(new[]
    {
        (ItemID.Fx_Chem, true, SoundBank.Splash),
        (ItemID.Fx_DieBone, true, ""),
        (ItemID.Fx_Run, true, ""),
        // Lives as long as the special food that shows it.
        (ItemID.Fx_Weapon_Drop, false, ""),
        (ItemID.Fx_Bomb_No_Tron, true, SoundBank.Hit),
        (ItemID.Fx_Bomb_Ngao, true, SoundBank.Hit),
        // Lives as long as the stun it shows.
        (ItemID.Fx_Choang, false, ""),
        (ItemID.Fx_Dop, true, SoundBank.Bubble),
        (ItemID.Fx_Build, true, ""),
    });

    /// <summary>Template names: the id's name, special foods "Special_" + the look's name.</summary>
    public static string SpecialName(ItemID look) => "Special_" + look;

    /// <summary>Registers every template that is not registered yet; safe to call again.</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < Foods.Count; i++)
        {
            var spec = Foods[i];
            Register(spec.Id.ToString(), () => BuildFood(spec));
        }
        for (int i = 0; i < SpecialFoods.Count; i++)
        {
            var spec = SpecialFoods[i];
            Register(SpecialName(spec.Look), () => BuildSpecial(spec));
        }
        Register(nameof(ItemID.Gold), BuildGold);
        Register(nameof(ItemID.Crown), BuildCrown);
        for (int i = 0; i < Effects.Count; i++)
        {
            var fx = Effects[i];
            Register(fx.Id.ToString(), () => BuildEffect(fx.Id, fx.AutoKill, fx.Sound));
        }
        Register(nameof(ItemID.ItemUI), BuildMarker);
    }

    private static void Register(string name, Func<GameObject> factory)
    {
        if (ContentRegistry.GetTemplate(name) != null) return;
        ContentRegistry.Register(name, factory, poolable: true);
    }

    private static GameObject BuildFood(FoodSpec spec)
    {
        var go = new GameObject(spec.Id.ToString());
        go.AddComponent<FoodItem>(f =>
        {
            f.id = spec.Id;
            f.type = spec.Type;
            f.point = spec.Point;
            f.spawnRate = spec.SpawnRate;
            f.delayAvailable = 0.5f;
        });
        Pickup(go, GameArt.Food(spec.Id), spec.Size);
        return go;
    }

    private static GameObject BuildSpecial(SpecialFoodSpec spec)
    {
        var go = new GameObject(SpecialName(spec.Look));
        go.AddComponent<SpecialFood>(f =>
        {
            f.id = spec.Look;
            f.type = FoodType.Special;
            f.point = spec.Point;
            f.spawnRate = spec.SpawnRate;
            f.delayAvailable = 0.5f;
            f.skillData = new SkillData
            {
                condition = SkillCondition.None,
                modifyStat = spec.Stat,
                modifyType = spec.Type,
                modifyAmount = spec.Amount,
                duration = spec.Duration,
            };
        });
        // Carries the food tag and layer too, or no frog could eat it.
        Pickup(go, GameArt.SpecialFood(spec.Look), 1f);
        return go;
    }

    private static GameObject BuildGold()
    {
        var go = new GameObject(nameof(ItemID.Gold));
        go.AddComponent<GoldItem>(g => { g.id = ItemID.Gold; g.point = 0; g.spawnRate = 0; });
        Pickup(go, GameArt.Gold, 0.8f);
        var spin = go.AddComponent<ClipPlayer>();
        var clip = spin.AddClip(GameArt.GoldSpinClip);
        spin.PlayOnStart = clip.Name;
        return go;
    }

    private static GameObject BuildCrown()
    {
        var go = new GameObject(nameof(ItemID.Crown));
        var crown = go.AddComponent<CrownItem>(c => c.id = ItemID.Crown);
        for (int r = 0; r < 3; r++)
        {
            var look = new GameObject("rank" + (r + 1), go.Transform);
            int rank = r;
            look.AddComponent<SpriteRenderer>(s => s.Sprite = GameArt.Crown(rank));
            look.SetActive(false);
            crown.ranks.Add(look);
        }
        // Over the character and its trophies.
        MySortingLayer.SetSortingLayerRecursive(go, SortingLayerID.Character, 1100);
        return go;
    }

    private static GameObject BuildEffect(ItemID id, bool autoKill, string sound)
    {
        var go = new GameObject(id.ToString());
        var group = go.AddComponent<SortingGroup>();
        MySortingLayer.SetSortingLayer(group, SortingLayerID.Foreground, MySortingLayer.ForegroundEffectOrder);
        go.AddComponent<FxItem>(f =>
        {
            f.id = id;
            f.sortingGroup = group;
            f.autoKill = autoKill;
            f.liveTime = autoKill ? EffectSeconds : 0f;
            if (sound.Length > 0) f.clips.Add(sound);
            f.RemoveEmptyClips();
        });
        var picture = new GameObject("picture", go.Transform);
        picture.AddComponent<SpriteRenderer>(s => s.Sprite = GameArt.Effect(id));
        return go;
    }

    private static GameObject BuildMarker()
    {
        var go = new GameObject(nameof(ItemID.ItemUI));
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90, 90);
        var obj = new GameObject("marker", go.Transform);
        obj.AddComponent<RectTransform>().SetStretch();
        var outline = new GameObject("outline", obj.Transform);
        outline.AddComponent<RectTransform>().SetStretch();
        outline.AddComponent<Image>(i => i.Sprite = GameArt.SpecialMarker);
        var iconObject = new GameObject("icon", obj.Transform);
        var iconRect = iconObject.AddComponent<RectTransform>();
        iconRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var icon = iconObject.AddComponent<Image>(i => i.PreserveAspect = true);
        go.AddComponent<ItemUI>(u =>
        {
            u.id = ItemID.ItemUI;
            u.obj = obj;
            u.outline = outline;
            u.icon = icon;
            u.rect = rect;
        });
        obj.SetActive(false);
        return go;
    }

    // A pickup: picture, trigger, the food layer and tag on the object and its collider, drawn just over the water.
    private static void Pickup(GameObject go, Sprite? picture, float size)
    {
        go.Transform.LocalScale = new Vector2(size);
        go.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = picture;
            // Drawn no wider than a starting frog's body, whatever the trigger's size: a meal never looks bigger than its eater.
            if (picture != null && size > 0)
            {
                float across = MathF.Max(picture.WorldSize.X, picture.WorldSize.Y) * size;
                if (across > MaxPickupLook) s.DrawSize = picture.WorldSize * (MaxPickupLook / across);
            }
        });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = PickupRadius; c.IsTrigger = true; });
        go.Tag = MyTag.Food;
        go.SetLayerRecursive(LayerID.Food);
        MySortingLayer.SetSortingLayerRecursive(go, SortingLayerID.Character, 1);
    }
}
