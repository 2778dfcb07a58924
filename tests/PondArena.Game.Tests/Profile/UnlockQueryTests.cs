/*
 * Checks which frogs, weapons and hats a profile reports as unlockable, locked or owned. The
 * constructor swaps the lists of the three shared data managers for short ones and Dispose puts
 * the old lists back, because the managers outlive a test. Each test loads a fresh user, writes a
 * few item counts and compares the whole result, order included.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Profile;

/// <summary>The unlock queries walk the catalogue lists in order; the tests put a small catalogue in place.</summary>
public sealed class UnlockQueryTests : IDisposable
{
    /// <summary>
    /// Created by the initializer, so the scope exists before the constructor touches the managers;
    /// Dispose releases it last.
    /// </summary>
    private readonly ProfileScope s = new();
    private readonly List<CharacterData> frogs;
    private readonly List<WeaponItem> weapons;
    private readonly List<HatItem> hats;

    public UnlockQueryTests()
    {
        frogs = FrogDataManager.Instance.frogDatas;
        weapons = WeaponDataManager.Instance.weaponDatas;
        hats = HatDataManager.Instance.hatDatas;
        // The lists are replaced, not edited, so the saved ones stay intact. Fish_4 stands before
        // Fish_2 to tell catalogue order from number order.
        FrogDataManager.Instance.frogDatas = new()
        {
            Frog(ItemID.Fish_1, UnlockType.Gold, 0), Frog(ItemID.Fish_4, UnlockType.Ads, 0), Frog(ItemID.Fish_2, UnlockType.Gold, 300),
            Frog(ItemID.Fish_3, UnlockType.Gold, 900), Frog(ItemID.Fish_5, UnlockType.Ads, 0),
        };
        WeaponDataManager.Instance.weaponDatas = new()
        {
            new WeaponItem { id = ItemID.Weapon_1, unlockType = UnlockType.Gold }, new WeaponItem { id = ItemID.Weapon_2, unlockType = UnlockType.Ads },
            new WeaponItem { id = ItemID.Weapon_3, unlockType = UnlockType.Gold, requireGold = 500 },
        };
        HatDataManager.Instance.hatDatas = new()
        {
            new HatItem { id = ItemID.Hat_1, unlockType = UnlockType.Ads }, new HatItem { id = ItemID.Hat_2, unlockType = UnlockType.Gold, requireGold = 100 },
        };
    }

    private static CharacterData Frog(ItemID id, UnlockType how, int gold) => new() { frogID = id, unlockType = how, requireGold = gold };

    public void Dispose()
    {
        FrogDataManager.Instance.frogDatas = frogs;
        WeaponDataManager.Instance.weaponDatas = weapons;
        HatDataManager.Instance.hatDatas = hats;
        s.Dispose();
    }

    [Fact]
    public void AdsItemsAreTheLockedOnesInCatalogueOrder()
    {
        var user = s.LoadUser();
        // Owning Fish_5 removes it from the ads items, which leaves Fish_4 as the only frog.
        user[ItemID.Fish_5] = 1;
        Assert.Equal([ItemID.Fish_4, ItemID.Weapon_2, ItemID.Hat_1], user.CanUnlockAdsItem());
    }

    [Fact]
    public void GoldItemsAreTheLockedOnesTheBalanceBuys()
    {
        var user = s.LoadUser();
        user[ItemID.Gold] = 500;
        // A balance equal to the price is enough: 500 buys Weapon_3, while Fish_3 at 900 stays
        // out. At 299 Fish_2, which costs 300, drops out too.
        Assert.Equal([ItemID.Fish_2, ItemID.Weapon_3, ItemID.Hat_2], user.CanUnlockGoldItem());
        user[ItemID.Gold] = 299;
        Assert.Equal([ItemID.Hat_2], user.CanUnlockGoldItem());
        Assert.Equal([ItemID.Fish_4, ItemID.Fish_5, ItemID.Weapon_2, ItemID.Hat_1, ItemID.Hat_2], user.CanUnlockItem());
    }

    [Fact]
    public void ANegativeCountCountsAsLocked()
    {
        var user = s.LoadUser();
        user[ItemID.Hat_1] = -1;
        Assert.Contains(ItemID.Hat_1, user.CanUnlockAdsItem());
    }

    [Fact]
    public void LockedItemsBeforeOneAreThoseWithACountOfExactlyZero()
    {
        var user = s.LoadUser();
        // A negative count is not exactly zero, so Fish_4 is missing from both frog lists below,
        // although the ads query would call it locked.
        user[ItemID.Fish_4] = -1;
        Assert.Equal([ItemID.Fish_2], user.GetPrevLockFrog(ItemID.Fish_3));
        // Fish_24 is not in this catalogue, so the walk runs to its end and gives every frog with
        // a zero count.
        Assert.Equal([ItemID.Fish_2, ItemID.Fish_3, ItemID.Fish_5], user.GetPrevLockFrog(ItemID.Fish_24));
        Assert.Equal([ItemID.Weapon_2], user.GetPrevLockWeapon(ItemID.Weapon_3));
    }

    [Fact]
    public void OwnedItemsAreInIdentifierOrder()
    {
        var user = s.LoadUser();
        user[ItemID.Fish_9] = 1;
        user[ItemID.Fish_3] = 1;
        // An entry with count zero does not make the frog owned. Fish_1 and Weapon_1 come with the
        // new profile.
        user[ItemID.Fish_4] = 0;
        Assert.Equal([ItemID.Fish_1, ItemID.Fish_3, ItemID.Fish_9], user.GetOwnedFrogs());
        Assert.Equal([ItemID.Weapon_1], user.GetOwnedWeapons());
    }
}
