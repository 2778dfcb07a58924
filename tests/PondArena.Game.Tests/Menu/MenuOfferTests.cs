/*
 * Checks which locked item the menu offers and when that offer, the counts and the currency texts
 * are redrawn. The tests shape the profile before Enter() so that the menu picks from a known set,
 * then change it through the User indexer and expect the menu to react without a frame being run.
 * menu.adsItem holds the current offer, and the frog, weapon or hat cell shows it according to its
 * kind. Writing to userData.items directly skips that reaction, which one test uses on purpose.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

public sealed class MenuOfferTests
{
    /// <summary>
    /// Gives one of each frog, weapon and hat in the three catalogues except the item to keep. The
    /// kept item's own count is not touched, so it has to be unowned beforehand; with a new profile
    /// that leaves it as the single candidate for the offer.
    /// </summary>
    private static void OwnEverythingBut(User user, ItemID keep)
    {
        foreach (var f in FrogDataManager.Instance.frogDatas) if (f.frogID != keep) user[f.frogID, AdLocation.None] = 1;
        foreach (var w in WeaponDataManager.Instance.weaponDatas) if (w.id != keep) user[w.id, AdLocation.None] = 1;
        foreach (var h in HatDataManager.Instance.hatDatas) if (h.id != keep) user[h.id, AdLocation.None] = 1;
    }

    public static TheoryData<string> Kinds => new() { "frog", "weapon", "hat" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_only_unlockable_item_is_offered_in_the_cell_of_its_kind(string kind)
    {
        using var s = new MenuScope();
        var item = kind switch
        {
            "frog" => FrogDataManager.Instance.frogDatas[^1].frogID,
            "weapon" => WeaponDataManager.Instance.weaponDatas[^1].id,
            _ => HatDataManager.Instance.hatDatas[^1].id,
        };
        OwnEverythingBut(s.User, item);
        // Price must not rule the item out: an offer also depends on the gold the player has.
        s.User[ItemID.Gold, AdLocation.None] = 1_000_000;

        var menu = s.Enter();

        Assert.Equal(item, menu.adsItem);
        CatalogueCellView shown = kind switch { "frog" => menu.frogCell!, "weapon" => menu.weaponCell!, _ => menu.hatCell! };
        Assert.Equal(item, shown.ItemId);
        Assert.True(MenuScope.Shown(shown));
        // The cell carries the location of its own kind, so a hat offered here reports HatMenu and
        // not FishMenu.
        Assert.Equal(kind switch { "frog" => AdLocation.FishMenu, "weapon" => AdLocation.WeaponMenu, _ => AdLocation.HatMenu }, shown.adLocation);
        Assert.True(shown.isShowBigUnlock);
        Assert.True(shown.showRotate);
        Assert.False(MenuScope.Shown(shown.btnChoose));
        // Adds one for each visible cell, so a second cell left showing would give 2 and fail.
        int visible = (MenuScope.Shown(menu.frogCell) ? 1 : 0) + (MenuScope.Shown(menu.weaponCell) ? 1 : 0) + (MenuScope.Shown(menu.hatCell) ? 1 : 0);
        Assert.Equal(1, visible);

        // Unlocking it from the offer leaves nothing to offer.
        shown.btnUnlockBig!.Press();
        s.Frames(2);
        Assert.Equal(1, s.User[item]);
        Assert.Equal(ItemID.None, menu.adsItem);
        Assert.False(MenuScope.Shown(menu.frogCell) || MenuScope.Shown(menu.weaponCell) || MenuScope.Shown(menu.hatCell));
    }

    [Fact]
    public void The_offer_stays_while_its_item_stays_unlockable_and_gold_alone_refreshes_neither_offer_nor_counts()
    {
        using var s = new MenuScope();
        s.User[ItemID.Gold, AdLocation.None] = 1_000_000;
        var menu = s.Enter();
        var offered = menu.adsItem;
        Assert.NotEqual(ItemID.None, offered);
        string frogs = menu.txtFrogCount!.Text, weapons = menu.txtWeaponCount!.Text, medals = menu.txtMedal!.Text;

        // Unlocking and equipping other things keeps the same offer; the counts follow.
        var other = s.User.CanUnlockItem().Find(id => id != offered && (ItemType.IsFish(id) || ItemType.IsWeapon(id)));
        Assert.NotEqual(ItemID.None, other);
        s.User[other, AdLocation.None] = 1;
        s.User.usingFrog = s.User.GetOwnedFrogs()[0];
        Assert.Equal(offered, menu.adsItem);
        // Compares just the count of the kind that was added: a new frog must change the frog
        // text, a new weapon the weapon text.
        Assert.NotEqual(ItemType.IsFish(other) ? frogs : weapons, ItemType.IsFish(other) ? menu.txtFrogCount.Text : menu.txtWeaponCount.Text);
        frogs = menu.txtFrogCount.Text;
        weapons = menu.txtWeaponCount.Text;

        // Medals changed behind the menu's back, then only gold moves: nothing is redrawn, not even a now
        // unaffordable offer.
        s.User.userData.items[ItemID.FrogMedal] = 999;
        s.User[ItemID.Gold, AdLocation.None] = 0;
        Assert.Equal(offered, menu.adsItem);
        Assert.Equal(medals, menu.txtMedal.Text);
        Assert.Equal(frogs, menu.txtFrogCount.Text);
        Assert.Equal(weapons, menu.txtWeaponCount.Text);
        Assert.Equal("0", menu.txtGold!.Text);

        // A medal change is one the menu listens to.
        s.User[ItemID.FrogMedal, AdLocation.None] = 1000;
        // The text has to jump straight to the new value, with a comma between the thousands.
        Assert.Equal("1,000", menu.txtMedal.Text);
    }

    [Fact]
    public void With_nothing_unlockable_no_offer_shows_and_an_item_unlockable_again_is_shown_again()
    {
        using var s = new MenuScope();
        var last = FrogDataManager.Instance.frogDatas[^1].frogID;
        OwnEverythingBut(s.User, last);
        s.User[ItemID.Gold, AdLocation.None] = 1_000_000;
        var menu = s.Enter();
        Assert.Equal(last, menu.adsItem);

        // Owning the last candidate clears the offer at once, which sets up the case below where
        // the same id returns.
        s.User[last, AdLocation.None] = 1;
        Assert.Equal(ItemID.None, menu.adsItem);
        Assert.False(MenuScope.Shown(menu.frogCell) || MenuScope.Shown(menu.weaponCell) || MenuScope.Shown(menu.hatCell));

        // The same item back on the list (a trial that ended, say) must show, not stay hidden as "kept".
        s.User[last, AdLocation.None] = 0;
        Assert.Equal(last, menu.adsItem);
        // Checking adsItem alone would not do: the id could be right while the cell stayed hidden
        // from the step before.
        Assert.True(MenuScope.Shown(menu.frogCell));
        Assert.Equal(last, menu.frogCell!.ItemId);
    }
}
