using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Meta;

/// <summary>
/// What an offer match brings once every frog and weapon a video unlocks is owned: the try offer lends only those
/// (a hat changes nothing in a fight), so one of the remaining video hats is offered to claim instead.
/// </summary>
public static class HatOffer
{
    public const string Title = "NEW HAT FOR YOU";

    /// <summary>A hat to offer at this match, or <see cref="ItemID.None"/>: not an offer match, a frog or weapon still to lend, or no video hat left.</summary>
    public static ItemID Draw()
    {
        var user = User.Instance;
        if (!PopupTryNow.IsOfferLevel(user[ItemID.PlayCount])) return ItemID.None;
        var hats = new List<ItemID>();
        foreach (var item in user.CanUnlockAdsItem())
        {
            if (ItemType.IsFish(item) || ItemType.IsWeapon(item)) return ItemID.None;
            if (ItemType.IsHat(item)) hats.Add(item);
        }
        return hats.Count == 0 ? ItemID.None : hats[CollectionUtil.RandomInt(0, hats.Count)];
    }
}
