using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// Registers the pooled frog skins ("Skin/Fish_n") and hats ("Hat/Hat_n") built from the painted art, so
/// <see cref="CharacterAnim"/> can put any frog together. Safe to call again: registered names are skipped.
/// </summary>
public static class SkinTemplates
{
    /// <summary>Drawing order of the body, the hat and the weapon inside the skin's drawing group.</summary>
    public const int BodyOrder = 0, HatOrder = 5, WeaponOrder = 3;

    public static string SkinName(ItemID frog) => $"Skin/{frog}";
    public static string HatName(ItemID hat) => $"Hat/{hat}";

    /// <summary>Every frog skin and every hat the art has; returns how many templates were added.</summary>
    public static int RegisterAll()
    {
        int added = 0;
        var frogs = ItemType.fishs;
        for (int i = 0; i < frogs.Count; i++)
            if (RegisterSkin(frogs[i]) != null) added++;
        var hats = ItemType.hats;
        for (int i = 0; i < hats.Count; i++)
            if (RegisterHat(hats[i]) != null) added++;
        return added;
    }

    /// <summary>The skin template of one frog; null when it was already registered or the art has no such frog.</summary>
    public static Template? RegisterSkin(ItemID frog)
    {
        if (ContentRegistry.GetTemplate(SkinName(frog)) != null) return null;
        var art = GameArt.Skin(frog);
        if (art == null) return null;
        return ContentRegistry.Register(SkinName(frog), () => BuildSkin(art), poolable: true);
    }

    /// <summary>The template of one hat; null when it was already registered or the art has no such hat.</summary>
    public static Template? RegisterHat(ItemID hat)
    {
        if (ContentRegistry.GetTemplate(HatName(hat)) != null) return null;
        var art = GameArt.Hat(hat);
        if (art == null) return null;
        return ContentRegistry.Register(HatName(hat), () => BuildHat(art), poolable: true);
    }

    private static GameObject BuildSkin(FrogSkinArt art)
    {
        var go = new GameObject($"Skin {art.Frog}");
        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = art.Picture;
        body.SortingOrder = BodyOrder;
        var player = go.AddComponent<ClipPlayer>();
        player.SpriteTarget = body;
        AddClip(player, art, AnimID.Idle);
        AddClip(player, art, AnimID.Swim);
        AddClip(player, art, AnimID.SwimFast);
        AddClip(player, art, AnimID.Slash);

        var size = art.Picture.WorldSize;
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f * MathF.Min(size.X, size.Y));

        var hand = new GameObject(CharacterSkin.BladeParentName, go.Transform);
        hand.Transform.LocalPosition = new Vector3(art.HandPoint, 0f);
        var handPlayer = hand.AddComponent<ClipPlayer>();
        handPlayer.AddClip(art.HandSlash);
        var crown = new GameObject(CharacterSkin.CrownParentName, go.Transform);
        crown.Transform.LocalPosition = new Vector3(art.CrownPoint, 0f);
        var shield = new GameObject(CharacterSkin.ShieldName, go.Transform);

        var skin = go.AddComponent<CharacterSkin>(s =>
        {
            s.id = art.Frog;
            s.art = art;
            s.anim = player;
            s.handAnim = handPlayer;
            s.weaponTf = hand.Transform;
            s.crownTf = crown.Transform;
            s.objShield = shield;
            s.bullet = BulletTemplate.Prototype();
        });
        skin.CheckConfig();
        return go;
    }

    private static void AddClip(ClipPlayer player, FrogSkinArt art, AnimID id)
    {
        var clip = art.Clip(id);
        if (clip != null) player.AddClip(clip);
        else Log.Warning($"{art.Frog} has no {id} clip");
    }

    private static GameObject BuildHat(HatArt art)
    {
        var go = new GameObject($"Hat {art.Hat}");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = art.Sprite;
        r.SortingOrder = HatOrder;
        var entry = HatDataManager.Instance.Get(art.Hat);
        go.AddComponent<HatItem>(h =>
        {
            h.id = art.Hat;
            if (entry == null) return;
            h.hatName = entry.hatName;
            h.description = entry.description;
            h.unlockType = entry.unlockType;
            h.requireGold = entry.requireGold;
            h.star = entry.star;
        });
        return go;
    }
}
