using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Physics;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// A frog's body as spawned under a character: its clips, the hand ("blade_parent") where the weapon sits, the
/// crown point ("crown_parent") for the hat and head effects, the shield holder and the solid collider. Its
/// <see cref="Item.id"/> is the frog's <see cref="ItemID"/>. Pooled and shared by whoever plays that frog next,
/// so <see cref="Init"/> sets everything that depends on the character each time.
/// </summary>
public class CharacterSkin : Item
{
    public const string BladeParentName = "blade_parent";
    public const string CrownParentName = "crown_parent";
    public const string ShieldName = "Shield";
    public static readonly Vector3 BladeParentPosition = new(1f, 0f, 0f);
    public static readonly Vector3 CrownParentPosition = new(0f, 0.91f, 0f);
    public const int SortingOrder = 100;

    /// <summary>The number badge the mini-game shows on this frog; null outside it.</summary>
    public Component? fishNumber;
    public ClipPlayer? anim;
    /// <summary>Moves the hand through a slash; on <see cref="weaponTf"/>.</summary>
    public ClipPlayer? handAnim;
    /// <summary>The hand: the weapon module sits here.</summary>
    public Transform? weaponTf;
    /// <summary>The crown point for the hat and effects over the head.</summary>
    public Transform? crownTf;
    /// <summary>Holder of the protection shield.</summary>
    public GameObject? objShield;
    public SortingGroup? sortingGroup;
    /// <summary>Parts hidden while a hat is worn.</summary>
    public List<GameObject> disableWhenHat = new();
    /// <summary>The first non-trigger collider: the solid body.</summary>
    public Collider2D? solidCol;
    /// <summary>The prototype of the bullet this frog fires; null for a frog that fires none.</summary>
    public BulletItem? bullet;
    /// <summary>The skin has been initialised once.</summary>
    public bool isInit;
    /// <summary>The painted clips; when set, a hat swaps in the frames without the head decoration.</summary>
    public FrogSkinArt? art;

    private readonly List<Collider2D> colliders = new();
    private bool[] triggerAsBuilt = Array.Empty<bool>();
    private Item? shield;
    private bool clipsUnderHat;

    /// <summary>The character this skin is currently the body of.</summary>
    public MainCharactor? Owner { get; private set; }
    /// <summary>The shield spawned under <see cref="objShield"/>, if any.</summary>
    public Item? ShieldItem => shield;
    /// <summary>Whether the hat frames (no head decoration) are in the clip player.</summary>
    public bool ClipsUnderHat => clipsUnderHat;

    /// <summary>
    /// Makes the skin the body of <paramref name="root"/>: only the player's solid collider is on; a tank fish's
    /// colliders are all triggers (and a match character's as they were built); the shield is spawned once;
    /// the head decoration shows.
    /// </summary>
    public void Init(MainCharactor root)
    {
        Owner = root;
        if (!isInit)
        {
            isInit = true;
            GameObject.GetComponentsInChildren(colliders, includeInactive: true);
            triggerAsBuilt = new bool[colliders.Count];
            for (int i = 0; i < colliders.Count; i++) triggerAsBuilt[i] = colliders[i].IsTrigger;
        }
        bool tankFish = root.fishInBeCa != ItemID.None;
        // A pooled skin may have been a tank fish or the player before; put its colliders back first.
        for (int i = 0; i < colliders.Count; i++)
            if (!colliders[i].IsDestroyed) colliders[i].IsTrigger = tankFish || triggerAsBuilt[i];
        if (solidCol != null) solidCol.Enabled = !tankFish && !root.isEnemy;
        if (!tankFish && shield == null) SpawnShield();
        OnHat(false);
    }

    /// <summary>Shows the parts of <see cref="disableWhenHat"/> exactly when no hat is worn.</summary>
    public void OnHat(bool hasHat)
    {
        for (int i = 0; i < disableWhenHat.Count; i++)
        {
            var part = disableWhenHat[i];
            if (part != null && !part.IsDestroyed) part.SetActive(!hasHat);
        }
        if (art != null && art.HasHeadDecoration && anim != null && clipsUnderHat != hasHat) SwapClips(hasHat);
    }

    /// <summary>
    /// The checks made whenever a skin is built or edited: the clip player, the hand, crown and shield nodes,
    /// the drawing group, the physics layer and the solid collider are found or made.
    /// </summary>
    public void CheckConfig()
    {
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>(includeInactive: true);
        if (anim == null || anim.States.Count == 0) Log.Warning($"missing animator controller {id}");
        weaponTf ??= FindOrMake(BladeParentName, BladeParentPosition);
        crownTf ??= FindOrMake(CrownParentName, CrownParentPosition);
        objShield ??= FindOrMake(ShieldName, Vector3.Zero).GameObject;
        sortingGroup ??= GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
        MySortingLayer.SetSortingLayer(sortingGroup, SortingLayerID.Character, SortingOrder);
        GameObject.SetLayerRecursive(LayerID.Character);
        solidCol = null;
        foreach (var c in GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            if (c.IsTrigger) continue;
            solidCol = c;
            break;
        }
    }

    /// <summary>Swings the hand (and the weapon in it) with the body's slash.</summary>
    public void PlayHandSlash()
    {
        var hand = handAnim;
        if (hand != null && hand.States.Count > 0) hand.Play(hand.States[0].Name);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        Owner = null;
    }

    private void SpawnShield()
    {
        if (objShield == null) return;
        shield = ContentPoolable.Emit(ItemID.Shield, objShield.Transform);
        if (shield == null) return;
        var t = shield.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = Vector2.One;
    }

    // The playing clip keeps playing from its start in the other set of frames.
    private void SwapClips(bool hatOn)
    {
        var player = anim!;
        string? playing = player.PlayingClipName;
        var source = hatOn ? art!.ClipsUnderHat : art!.Clips;
        // The painted sets are plain tables: walked without boxing their enumerator.
        if (source is Dictionary<AnimID, AnimationClip> table)
            foreach (var (_, clip) in table) player.SwapClip(clip);
        else
            foreach (var (_, clip) in source) player.SwapClip(clip);
        clipsUnderHat = hatOn;
        if (playing != null) player.Play(playing);
    }

    private Transform FindOrMake(string name, Vector3 at)
    {
        var found = Transform.Find(name);
        if (found != null) return found;
        var node = new GameObject(name, Transform).Transform;
        node.LocalPosition = at;
        return node;
    }
}
