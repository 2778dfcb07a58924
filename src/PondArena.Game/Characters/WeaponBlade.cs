using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Engine.Tweening;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// The live side of a <see cref="WeaponItem"/>, on the same object: the look of each rank, the blade colliders,
/// the holder, and the heads of the holder's latest victims lined up as trophies. More than 3 kills shows the
/// second look, 9 or more the third.
/// </summary>
public sealed class WeaponBlade : Component, ISounded
{
    /// <summary>Spacing of trophy heads along the blade.</summary>
    public const float HeadSpacing = 0.5f;

    /// <summary>One look per rank; exactly one is shown.</summary>
    public List<GameObject> ranks = new();
    /// <summary>The blade: every collider of the weapon, kept as triggers.</summary>
    public List<Collider2D> cols = new();
    /// <summary>The trophy heads now shown.</summary>
    public readonly List<Item> headItems = new();
    /// <summary>Running animations of the weapon, killed when it is attached.</summary>
    public readonly List<Tween> tweens = new();

    private CharacterWeapon? characterWeaponValue;
    private ContentSound? sound;
    private int rankValue;
    private readonly Action onKillsChanged;

    public WeaponBlade()
    {
        onKillsChanged = UpdateRankFromKills;
    }

    /// <summary>The weapon item this blade belongs to.</summary>
    public WeaponItem? Item => GetComponent<WeaponItem>();

    /// <summary>The named sounds of the weapon, found when it is enabled.</summary>
    public ContentSound? Sound => sound;

    /// <summary>The module holding the weapon; setting it moves the kill listener from the old holder to the new one.</summary>
    public CharacterWeapon? characterWeapon
    {
        get => characterWeaponValue;
        set
        {
            var old = characterWeaponValue?.data;
            old?.killedFishCount.RemoveListener(onKillsChanged);
            characterWeaponValue = value;
            var now = value?.data;
            if (now != null)
            {
                now.killedFishCount.RemoveListener(onKillsChanged);
                now.killedFishCount.AddListener(onKillsChanged);
            }
        }
    }

    /// <summary>
    /// The look shown, 0 … the number of looks (a value equal to the count shows none). Setting it rebuilds the
    /// trophy heads from the holder's kills, or clears them without a holder.
    /// </summary>
    public int rank
    {
        get => rankValue;
        set
        {
            rankValue = Math.Clamp(value, 0, ranks.Count);
            var data = characterWeaponValue?.data;
            if (data != null) UpdateHeads(rankValue, data.killedFishIDs);
            else ClearHeads();
            for (int i = 0; i < ranks.Count; i++)
                ranks[i]?.SetActive(i == rankValue);
        }
    }

    /// <summary>Rank for a kill count: more than 3 → 1, 9 or more → 2, else 0.</summary>
    public static int RankForKills(int kills) => kills > 3 ? (kills < 9 ? 1 : 2) : 0;

    /// <summary>
    /// Which of <paramref name="killCount"/> kills show as heads at this rank: the most recent ones, at most 3 at
    /// rank 0 (any kill), 5 at rank 1 (never the first 3 kills), 7 at rank 2 (never the first 8).
    /// </summary>
    public static (int start, int count) HeadRange(int rank, int rankCount, int killCount)
    {
        int c = Math.Min(rank, rankCount);
        int a, b;
        switch (c)
        {
            case 1: a = 5; b = 3; break;
            case 2: a = 7; b = 8; break;
            default: a = 3; b = 0; break;
        }
        int n = killCount;
        if (n < 1 || n - b <= 0) return (0, 0);
        int start = n - a < b ? b : Math.Min(n - a, n - 1);
        int count = Math.Min(a, n - b);
        return (start, count);
    }

    /// <summary>Takes the weapon into <paramref name="parent"/>'s hand, blade off, rank from the holder's kills.</summary>
    public void Attach(CharacterWeapon parent)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
        tweens.Clear();
        Active(false);
        characterWeapon = parent;
        UpdateRankFromKills();
        var item = Item;
        if (item != null) item.isAvailable = false;
        Transform.SetParent(parent.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector2.One;
        Transform.LocalRotation = 0f;
    }

    /// <summary>Blade off, holder forgotten, and back to the pool.</summary>
    public void Detach()
    {
        Active(false);
        characterWeapon = null;
        var item = Item;
        if (item != null) item.Kill();
        else Destroy(GameObject);
    }

    /// <summary>Switches the blade on or off; the tag and layer are set again in case the template lost them.</summary>
    public void Active(bool isActive)
    {
        int layer = MyLayer.ToLayer(LayerID.Bullet);
        for (int i = 0; i < cols.Count; i++)
        {
            var col = cols[i];
            if (col == null) continue;
            col.GameObject.Tag = MyTag.Bullet;
            col.GameObject.Layer = layer;
            col.Enabled = isActive;
        }
    }

    /// <summary>An attack does nothing more than touching: the blade kills by contact.</summary>
    public void Attack() { }

    /// <summary>Replaces the trophy heads with those of the kills <see cref="HeadRange"/> picks, spaced along the blade.</summary>
    public void UpdateHeads(int rank, List<ItemID> killedFishIDs)
    {
        ClearHeads();
        if (killedFishIDs == null) return;
        var (start, count) = HeadRange(rank, ranks.Count, killedFishIDs.Count);
        for (int i = 0; i < count; i++)
        {
            var head = ContentPoolable.Emit(killedFishIDs[start + i], Transform);
            if (head == null) continue;
            head.Transform.LocalRotation = 0f;
            head.Transform.LocalScale = Vector2.One;
            head.Transform.LocalPosition = new Vector3(i * HeadSpacing, 0, 0);
            headItems.Add(head);
        }
    }

    /// <summary>The heads for a list of kills seen outside a match (the collection screen).</summary>
    public void UpdateHeads(List<ItemID> killedFishIDs) => UpdateHeads(rankValue, killedFishIDs);

    public IEnumerable GetSoundNames() => SoundNames;

    private static readonly string[] SoundNames = { "Attack" };

    protected override void OnEnable()
    {
        sound = GetComponent<ContentSound>();
    }

    private void ClearHeads()
    {
        for (int i = 0; i < headItems.Count; i++)
        {
            var h = headItems[i];
            if (h != null && !h.IsDestroyed) h.Kill();
        }
        headItems.Clear();
    }

    private void UpdateRankFromKills()
    {
        var data = characterWeaponValue?.data;
        rank = RankForKills(data?.killedFishCount.Value ?? 0);
    }
}
