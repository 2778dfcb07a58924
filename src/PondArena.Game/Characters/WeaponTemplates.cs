using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// Registers the pooled templates of the 20 weapons (three rank looks each, a trigger blade per look on layer
/// "Bullet", tag "Bullet") and of the 24 trophy heads, all painted from <see cref="GameArt"/>.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>Drawing order of weapon pictures within the Character layer.</summary>
    public const int WeaponOrder = 101;
    /// <summary>Thickness of a blade's collider, in world units.</summary>
    public const float BladeWidth = 0.3f;
    /// <summary>Looks per weapon.</summary>
    public const int RankCount = 3;

    public static string WeaponTemplateName(ItemID weapon) => "Weapon/" + weapon;
    public static string HeadTemplateName(ItemID head) => "Head/" + head;

    /// <summary>Registers every weapon and head template not registered yet; safe to call again.</summary>
    public static void RegisterAll()
    {
        var weapons = ItemType.weapons;
        for (int i = 0; i < weapons.Count; i++)
        {
            var id = weapons[i];
            if (ContentRegistry.GetTemplate(WeaponTemplateName(id)) == null)
                ContentRegistry.Register(WeaponTemplateName(id), WeaponFactory(id), poolable: true);
        }
        var fishs = ItemType.fishs;
        for (int i = 0; i < fishs.Count; i++)
        {
            var head = fishs[i].ToHead();
            if (ContentRegistry.GetTemplate(HeadTemplateName(head)) == null)
                ContentRegistry.Register(HeadTemplateName(head), HeadFactory(head), poolable: true);
        }
    }

    /// <summary>Builds one weapon object: the item with its catalogue texts, the blade, and a look per rank.</summary>
    public static GameObject BuildWeapon(ItemID id)
    {
        var go = new GameObject(id.ToString());
        var entry = WeaponDataManager.Instance.Get(id);
        go.AddComponent<WeaponItem>(w =>
        {
            w.id = id;
            w.isAvailable = true;
            if (entry == null) return;
            w.skillData = entry.skillData;
            w.description = entry.description;
            w.weaponName = entry.weaponName;
            w.unlockType = entry.unlockType;
            w.requireGold = entry.requireGold;
            w.star = Math.Max(1, entry.star);
        });
        var blade = go.AddComponent<WeaponBlade>();
        go.AddComponent<ContentSound>(s => s.clips.Add(new ContentSound.Sound { name = "Attack", clip = "Attack" }));

        for (int r = 0; r < RankCount; r++)
        {
            var look = new GameObject($"rank_{r}", go.Transform);
            var art = GameArt.Weapon(id, r);
            var renderer = look.AddComponent<SpriteRenderer>();
            MySortingLayer.SetSortingLayer(renderer, SortingLayerID.Character, WeaponOrder);
            float length = 1f;
            if (art != null)
            {
                renderer.Sprite = art.Sprite;
                length = art.Length;
            }
            var col = look.AddComponent<BoxCollider2D>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector2(length, BladeWidth);
                // The picture's pivot is the grip and it points along +X: the blade runs from the grip to the tip.
                c.Offset = new Vector2(length * 0.5f, 0f);
            });
            blade.ranks.Add(look);
            blade.cols.Add(col);
            look.SetActive(r == 0);
        }

        go.SetLayerRecursive(LayerID.Bullet);
        go.Tag = MyTag.Bullet;
        for (int i = 0; i < blade.cols.Count; i++) blade.cols[i].GameObject.Tag = MyTag.Bullet;
        blade.Active(false);
        return go;
    }

    /// <summary>Builds one trophy head object.</summary>
    public static GameObject BuildHead(ItemID head)
    {
        var go = new GameObject(head.ToString());
        go.AddComponent<HeadItem>(h => { h.id = head; h.isAvailable = false; });
        var renderer = go.AddComponent<SpriteRenderer>();
        MySortingLayer.SetSortingLayer(renderer, SortingLayerID.Character, WeaponOrder - 1);
        var sprite = GameArt.Head(head);
        if (sprite != null) renderer.Sprite = sprite;
        return go;
    }

    private static Func<GameObject> WeaponFactory(ItemID id) => () => BuildWeapon(id);

    private static Func<GameObject> HeadFactory(ItemID head) => () => BuildHead(head);
}
