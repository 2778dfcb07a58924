/*
 * Binds one hat record to the shared catalogue cell and shows its sprite. SetData stores the
 * record and then runs Setup, while the overrides supply the hat's values and read or write the
 * hat in the user's profile. The picture is a plain sprite on an existing image, so nothing has to
 * be given back on despawn.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>A hat of the collection: its picture, name, description and stars, unlock and choose.</summary>
public sealed class HatCellView : CatalogueCellView
{
    public HatItem? hatData;
    public ItemID id = ItemID.None;
    public Image? imgIcon;

    public override ItemID ItemId => id;
    protected override bool HasRecord => hatData != null;
    protected override string ItemName => hatData?.hatName ?? "";
    protected override string ItemDescription => hatData?.description ?? "";
    protected override UnlockType UnlockKind => hatData?.unlockType ?? UnlockType.Gold;
    protected override int RequireGold => hatData?.requireGold ?? 0;
    protected override int Star => hatData?.star ?? 0;
    protected override ItemID Equipped => User.Instance.usingHat;
    protected override Event<ItemID> EquippedEvent => GameEvent.ChangeUsingHat;
    protected override void Equip(ItemID item) => User.Instance.usingHat = item;
    protected override void SetPreview(ItemID item) => User.Instance.uiHat = item;

    public void SetData(HatItem data, AdLocation location, Action? unlockAction, bool showChoose, bool showBigUnlock, bool showRotate)
    {
        hatData = data;
        // Set together with hatData before Setup, since ItemId and the sprite lookup use this
        // copy; null data leaves None.
        id = data?.id ?? ItemID.None;
        if (data == null) Log.Warning("Hat cell set up without a hat");
        Setup(location, unlockAction, showChoose, showBigUnlock, showRotate);
    }

    protected override void ShowPicture()
    {
        if (imgIcon == null) return;
        imgIcon.Sprite = hatData == null ? null : MetaTemplates.ItemSprite(id);
        // A hat without a sprite hides the image, and the next one that has a sprite turns it on
        // again.
        imgIcon.Enabled = imgIcon.Sprite != null;
    }
}
