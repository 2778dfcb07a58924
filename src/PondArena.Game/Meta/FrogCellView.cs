/*
 * Binds one frog record to the shared catalogue cell and shows its portrait, borrowed from a pool.
 * SetData stores the record and then runs Setup, and the overrides answer from that record or from
 * the user's profile. ShowPicture swaps the portrait, and OnDespawn gives it back when the cell
 * itself returns to its pool.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>A frog of the collection: its portrait, name, skill text and stars, unlock and choose.</summary>
public sealed class FrogCellView : CatalogueCellView
{
    public const float PortraitScale = 0.8f;

    public CharacterData? frogData;
    public ItemID frogID = ItemID.None;
    /// <summary>Where the portrait sits.</summary>
    public Transform? fishTf;
    /// <summary>The pooled portrait shown now.</summary>
    public FrogPortrait? fishUI;

    public override ItemID ItemId => frogID;
    protected override bool HasRecord => frogData != null;
    protected override string ItemName => frogData?.frogName ?? "";
    protected override string ItemDescription => frogData?.frogDescription ?? "";
    protected override UnlockType UnlockKind => frogData?.unlockType ?? UnlockType.Gold;
    /// <summary>
    /// With no record the price reads 0 and the unlock kind Gold, the same as a frog costing
    /// nothing; only HasRecord tells the two apart.
    /// </summary>
    protected override int RequireGold => frogData?.requireGold ?? 0;
    protected override int Star => frogData?.star ?? 0;
    protected override ItemID Equipped => User.Instance.usingFrog;
    protected override Event<ItemID> EquippedEvent => GameEvent.ChangeUsingFrog;
    protected override void Equip(ItemID id) => User.Instance.usingFrog = id;
    protected override void SetPreview(ItemID id) => User.Instance.uiFrog = id;

    /// <summary>Shows <paramref name="data"/>; the bonus flag is accepted and has no effect.</summary>
    public void SetData(CharacterData data, AdLocation location, bool isBonus, Action? unlockAction, bool showChoose,
        bool showBigUnlock, bool showRotate)
    {
        frogData = data;
        // Record and id are set before Setup, so the overrides already answer for the new frog;
        // null data gives None, logs a warning and still runs Setup.
        frogID = data?.frogID ?? ItemID.None;
        if (data == null) Log.Warning("Frog cell set up without a frog");
        Setup(location, unlockAction, showChoose, showBigUnlock, showRotate);
    }

    protected override void ShowPicture()
    {
        // Released before the null checks, so a reused cell never stacks two portraits or keeps
        // the old one without a record.
        ReleasePortrait();
        if (frogData == null || fishTf == null) return;
        fishUI = MetaTemplates.EmitPortrait(frogID, fishTf);
        if (fishUI == null) return;
        var t = fishUI.Transform;
        fishUI.GetComponent<RectTransform>()?.SetStretch();
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = new Vector2(PortraitScale, PortraitScale);
    }

    public override void OnDespawn()
    {
        ReleasePortrait();
        base.OnDespawn();
    }

    private void ReleasePortrait()
    {
        // Kills only a portrait that is still live, then drops the reference, so a repeated call
        // does nothing.
        if (fishUI != null && !fishUI.IsDestroyed && fishUI.IsLive) fishUI.Kill();
        fishUI = null;
    }
}
