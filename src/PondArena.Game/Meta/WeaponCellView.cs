/*
 * Supplies the weapon side of a catalogue cell by answering the base class's overrides from one
 * stored record and from the current user's weapon choices. SetData stores the record and its id,
 * then hands the display options to the inherited Setup. ShowPicture draws the icon from the same
 * two fields.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>A weapon of the collection: its picture, name, description and stars, unlock and choose.</summary>
public sealed class WeaponCellView : CatalogueCellView
{
    public WeaponItem? weaponData;
    public ItemID id = ItemID.None;
    public Image? imgIcon;

    public override ItemID ItemId => id;
    protected override bool HasRecord => weaponData != null;
    protected override string ItemName => weaponData?.weaponName ?? "";
    protected override string ItemDescription => weaponData?.description ?? "";
    /// <summary>
    /// With no record this reads Gold at price 0, so only HasRecord tells an empty cell from a real
    /// gold weapon costing nothing.
    /// </summary>
    protected override UnlockType UnlockKind => weaponData?.unlockType ?? UnlockType.Gold;
    protected override int RequireGold => weaponData?.requireGold ?? 0;
    protected override int Star => weaponData?.star ?? 0;
    protected override ItemID Equipped => User.Instance.usingWeapon;
    protected override Event<ItemID> EquippedEvent => GameEvent.ChangeUsingWeapon;
    protected override void Equip(ItemID item) => User.Instance.usingWeapon = item;
    /// <summary>
    /// Previewing writes uiWeapon only; usingWeapon, which Equipped reads, changes through Equip.
    /// </summary>
    protected override void SetPreview(ItemID item) => User.Instance.uiWeapon = item;

    /// <summary>Shows <paramref name="data"/>; the bonus flag is accepted and has no effect.</summary>
    public void SetData(WeaponItem data, AdLocation location, bool isBonus, Action? unlockAction, bool showChoose,
        bool showBigUnlock, bool showRotate)
    {
        // Both fields are set before Setup, so overrides read during it answer for the new weapon;
        // null data gives ItemID.None and still goes through Setup.
        weaponData = data;
        id = data?.id ?? ItemID.None;
        if (data == null) Log.Warning("Weapon cell set up without a weapon");
        Setup(location, unlockAction, showChoose, showBigUnlock, showRotate);
    }

    protected override void ShowPicture()
    {
        if (imgIcon == null) return;
        imgIcon.Sprite = weaponData == null ? null : MetaTemplates.ItemSprite(id);
        // Hides the image when there is no weapon or no sprite for its id, and shows it again once
        // a later weapon has one.
        imgIcon.Enabled = imgIcon.Sprite != null;
    }
}
