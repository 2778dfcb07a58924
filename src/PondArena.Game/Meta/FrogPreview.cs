using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;

namespace PondArena.Game.Meta;

/// <summary>
/// A frog put together outside a match: its skin, the weapon in its hand at a rank with trophy heads, and a
/// hat on its crown, idling and gently bobbing. The collection, the end of a match and the menu show it.
/// Everything it takes from the pools goes back on the next <see cref="Init"/> and on <see cref="Clear"/>.
/// </summary>
public class FrogPreview : Component
{
    public const float BobHeight = 0.06f, BobPeriod = 2.4f;

    public CharacterSkin? skin;
    public CharacterData? data;
    public WeaponItem? weapon;
    public HatItem? hat;
    public ItemID frogID = ItemID.None;
    public ItemID weaponID = ItemID.None;
    public ItemID hatID = ItemID.None;
    public bool isFromPool;

    private readonly List<ItemID> heads = new();
    private float bobPhase;

    /// <summary>Builds the look; <paramref name="headIDs"/> are the victims shown on the blade (frogs or their heads).</summary>
    public void Init(ItemID frog, ItemID weaponId, ItemID hatId, AnimID clipName, bool fromPool, int weaponRank, IReadOnlyList<ItemID>? headIDs)
    {
        frogID = frog;
        weaponID = weaponId;
        hatID = hatId;
        isFromPool = fromPool;
        MetaTemplates.RegisterAll();
        data = FrogDataManager.Instance.Get(frog);
        var weaponEntry = WeaponDataManager.Instance.Get(weaponId);
        Log.Info("Frog Preview " + (data?.frogName ?? frog.ToString()) + " " + (weaponEntry?.weaponName ?? weaponId.ToString()));

        heads.Clear();
        if (headIDs != null)
            for (int i = 0; i < headIDs.Count; i++)
                heads.Add(ItemType.IsFish(headIDs[i]) ? headIDs[i].ToHead() : headIDs[i]);

        LoadSkin();
        LoadWeapon(weaponRank, heads);
        LoadHat();
        skin?.OnHat(hatID != ItemID.None && hat != null);
        PlayAnim(clipName);
    }

    /// <summary>Takes the frog's skin; an unknown frog falls back to the equipped one.</summary>
    public virtual void LoadSkin()
    {
        // The weapon and hat sit inside the skin: they go back to their pools first.
        ReleaseHat();
        ReleaseWeapon();
        ReleaseSkin();
        skin = EmitSkin(frogID);
        if (skin == null)
        {
            Log.Info("+++++++++ Load fail skin " + (data?.frogName ?? frogID.ToString()));
            skin = EmitSkin(User.Instance.usingFrog);
        }
        if (skin == null) return;
        Place(skin.Transform);
        skin.objShield?.SetActive(false);
        // A preview is only looked at: its body must not push anything in the physics world.
        if (skin.solidCol != null) skin.solidCol.Enabled = false;
    }

    /// <summary>Puts the weapon in the skin's hand at <paramref name="weaponRank"/> with those heads.</summary>
    public virtual void LoadWeapon(int weaponRank, List<ItemID> headIDs)
    {
        ReleaseWeapon();
        if (skin == null) return;
        var hand = skin.weaponTf ?? skin.Transform;
        weapon = weaponID == ItemID.None ? null : ContentPoolable.Emit<WeaponItem>(weaponID, hand);
        if (weapon == null)
        {
            Log.Info("+++++++++ Load fail weapon " + weaponID);
            weapon = ContentPoolable.Emit<WeaponItem>(User.Instance.usingWeapon, hand);
        }
        if (weapon == null) return;
        Place(weapon.Transform);
        var blade = weapon.GetComponent<WeaponBlade>();
        if (blade == null) return;
        blade.characterWeapon = null;
        blade.Active(false);
        blade.rank = weaponRank;
        blade.UpdateHeads(headIDs);
    }

    /// <summary>Puts the hat on the skin's crown; no hat for <see cref="ItemID.None"/>.</summary>
    public virtual void LoadHat()
    {
        ReleaseHat();
        if (hatID == ItemID.None || skin == null) return;
        var crown = skin.crownTf ?? skin.Transform;
        hat = ContentPoolable.Emit<HatItem>(hatID, crown);
        if (hat == null)
        {
            Log.Info("+++++++++ Load fail hat " + hatID);
            var worn = User.Instance.usingHat;
            if (worn != ItemID.None) hat = ContentPoolable.Emit<HatItem>(worn, crown);
        }
        if (hat != null) Place(hat.Transform);
    }

    /// <summary>Plays the skin's clip for <paramref name="clipName"/> (the idle by default).</summary>
    public virtual void PlayAnim(AnimID clipName)
    {
        var player = skin?.anim;
        var clip = skin?.art?.Clip(clipName, skin.ClipsUnderHat);
        if (player == null || clip == null) return;
        player.Play(clip.Name);
    }

    /// <summary>Puts the preview at a world point, scaled so the frog's body is <paramref name="worldHeight"/> tall.</summary>
    public void Fit(Vector3 center, float worldHeight)
    {
        float h = skin?.art?.Picture.WorldSize.Y ?? 1f;
        float k = h > 0 ? worldHeight / h : 1f;
        Transform.Position = center;
        Transform.LocalScale = new Vector2(k, k);
    }

    /// <summary>Sends the skin, weapon and hat back to their pools.</summary>
    public void Clear()
    {
        ReleaseHat();
        ReleaseWeapon();
        ReleaseSkin();
    }

    protected override void Update()
    {
        if (skin == null || skin.IsDestroyed) return;
        bobPhase += Time.UnscaledDeltaTime * MathF.Tau / BobPeriod;
        if (bobPhase > MathF.Tau) bobPhase -= MathF.Tau;
        skin.Transform.LocalPosition = new Vector3(0f, MathF.Sin(bobPhase) * BobHeight, 0f);
    }

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }

    private CharacterSkin? EmitSkin(ItemID frog)
    {
        if (!ItemType.IsFish(frog)) return null;
        var template = isFromPool ? ContentRegistry.GetTemplate(SkinTemplates.SkinName(frog)) : ContentPoolable.GetTemplate(frog);
        template ??= ContentRegistry.GetTemplate(SkinTemplates.SkinName(frog));
        if (template == null) return null;
        return ContentPoolable.Spawn(template, Transform).GetComponent<CharacterSkin>();
    }

    private static void Place(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = Vector2.One;
    }

    private void ReleaseSkin()
    {
        if (skin != null && !skin.IsDestroyed && skin.IsLive)
        {
            if (skin.solidCol != null) skin.solidCol.Enabled = true;
            skin.OnHat(false);
            skin.Kill();
        }
        skin = null;
    }

    private void ReleaseWeapon()
    {
        if (weapon != null && !weapon.IsDestroyed && weapon.IsLive)
        {
            var blade = weapon.GetComponent<WeaponBlade>();
            if (blade != null) blade.rank = 0; // no holder: clears the trophy heads
            weapon.Kill();
        }
        weapon = null;
    }

    private void ReleaseHat()
    {
        if (hat != null && !hat.IsDestroyed && hat.IsLive) hat.Kill();
        hat = null;
    }
}
