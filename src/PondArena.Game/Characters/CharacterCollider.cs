using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// The character's sense of touch. A killing object (tag "Bullet") is reported as <see cref="BaseCharacter.State.Collider"/>
/// for the death module to judge; food and gold (tag "Food") as <see cref="BaseCharacter.State.Collect"/>. It rests in
/// <see cref="BaseCharacter.State.Collider"/> and only senses while there. Put it on the object with the body or the
/// body's collider so the engine's contacts reach it.
/// </summary>
public class CharacterCollider : BaseCharacterModule
{
    /// <summary>Configured; nothing reads it.</summary>
    public bool isKill;
    public List<string> killTags = new() { MyTag.Bullet };
    public List<string> collectTags = new() { MyTag.Food };

    /// <summary>Its resting and only state, <see cref="BaseCharacter.State.Collider"/>, and the tags it senses.</summary>
    public void UseDefaultStates()
    {
        initState = State.Collider;
        stateInfos.Clear();
        stateInfos.Add(new StateInfo<State>(State.Collider));
        killTags = new List<string> { MyTag.Bullet };
        collectTags = new List<string> { MyTag.Food };
    }

    protected override void OnTriggerEnter2D(Collider2D other) => CheckCollider(other);

    // A food that was not ready when first touched is eaten once it is, without leaving and touching again.
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (GetState() != State.Collider || other == null || other.IsDestroyed) return;
        if (!Contains(collectTags, other.Tag)) return;
        var item = FindItem(other);
        if (item != null && item.isAvailable && item.IsLive && !IsOwn(other)) Collect(item);
    }

    /// <summary>Turns one contact into a kill report or a collection; anything else, or any contact outside <see cref="BaseCharacter.State.Collider"/>, is ignored.</summary>
    public void CheckCollider(Collider2D? other)
    {
        if (GetState() != State.Collider || other == null || other.IsDestroyed) return;
        if (IsOwn(other)) return;
        string tag = other.Tag;
        if (Contains(killTags, tag))
        {
            ReportHit(other);
            return;
        }
        if (!Contains(collectTags, tag)) return;
        var item = FindItem(other);
        if (item == null) return;
        Collect(item);
    }

    // One record of each kind reused for every killing touch and every bite, as frogs touch things all match long:
    // a record is read only while the change runs. It is taken out while in use, so a touch reported from inside
    // another's change makes its own and the outer one keeps its collider or item.
    private CollierTransferData? spareHit;
    private CollectTransferData? spareCollect;

    private void ReportHit(Collider2D other)
    {
        var transfer = spareHit ?? new CollierTransferData(other);
        spareHit = null;
        transfer.col = other;
        try { ChangeState(State.Collider, State.None, null, transfer); }
        finally { spareHit = transfer; }
    }

    private void Collect(Item item)
    {
        var transfer = spareCollect ?? new CollectTransferData(item);
        spareCollect = null;
        transfer.targetItem = item;
        try { ChangeState(State.Collect, State.None, null, transfer); }
        finally { spareCollect = transfer; }
    }

    // Its own body, blade or anything else of its own character is no contact.
    private bool IsOwn(Collider2D other)
    {
        var mine = root != null ? root.Transform : Transform;
        for (var t = other.Transform; t != null; t = t.Parent)
            if (t == mine || t == Transform) return true;
        return false;
    }

    private static Item? FindItem(Collider2D other) => other.GameObject.GetComponentInParent<Item>();

    private static bool Contains(List<string> tags, string tag)
    {
        for (int i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }
}
