/*
 * Checks the unlock offer and the frog preview inside the end-of-match popup. OwnEverything
 * narrows the catalogue to the items a test keeps locked, which makes the random-looking choice of
 * an offer predictable without touching the popup. Purchases and equipping go through the profile,
 * and the popup must answer by replacing its offered cell or rebuilding its preview. LiveShown
 * counts the visible pooled cells, so an old cell left behind would be noticed.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.EndGame;

public sealed class UnlockOfferTests
{
    [Fact]
    public void A_player_who_owns_everything_is_offered_nothing()
    {
        // Gold is plentiful, so a missing offer can be due to ownership alone and not to the
        // price.
        using var s = new EndGameScope(gold: 1_000_000);
        s.OwnEverything();
        var p = s.ShowEndGame(false);
        Assert.Null(p.OfferedCell);
        Assert.Equal(0, s.LiveShown<FrogCellView>() + s.LiveShown<WeaponCellView>() + s.LiveShown<HatCellView>());
    }

    /// <summary>
    /// With two gold frogs locked, either may come first, so the test reads which one was offered
    /// and expects the other after the purchase. Once both are owned, the offer goes away.
    /// </summary>
    [Fact]
    public void The_offer_is_one_unlockable_item_with_its_big_button_and_after_an_unlock_another_is_offered()
    {
        using var s = new EndGameScope();
        var frogs = FrogDataManager.Instance.frogDatas.FindAll(f => f.unlockType == UnlockType.Gold && f.requireGold > 0);
        Assert.True(frogs.Count >= 2, "the catalogue has gold frogs");
        var first = frogs[0].frogID;
        var second = frogs[1].frogID;
        // Exactly the sum of both prices, so both purchases succeed whichever comes first.
        s.User[ItemID.Gold, AdLocation.None] = frogs[0].requireGold + frogs[1].requireGold;
        s.OwnEverything(first, second);
        var p = s.ShowEndGame(false);

        var cell = Assert.IsType<FrogCellView>(p.OfferedCell);
        Assert.Contains(cell.ItemId, new[] { first, second });
        Assert.Equal(AdLocation.FishGame, cell.adLocation);
        Assert.False(cell.btnChoose!.GameObject.ActiveSelf);
        Assert.True(cell.btnUnlockBig!.GameObject.ActiveInHierarchy);
        Assert.True(cell.IsRotating);
        Assert.Equal(1, s.LiveShown<FrogCellView>());

        var taken = cell.ItemId;
        s.Click(cell.btnUnlockBig);
        Assert.Equal(1, s.User[taken]);
        var next = Assert.IsType<FrogCellView>(p.OfferedCell);
        var other = taken == first ? second : first;
        Assert.Equal(other, next.ItemId);
        // Still one visible cell: the bought frog's cell has to go when the next one appears.
        Assert.Equal(1, s.LiveShown<FrogCellView>());

        s.Click(next.btnUnlockBig!);
        Assert.Equal(1, s.User[other]);
        Assert.Null(p.OfferedCell);
        Assert.Equal(0, s.LiveShown<FrogCellView>());
    }

    /// <summary>
    /// Keeping a single ad-unlocked item locked forces the offer to be that item; its kind then
    /// decides the ad placement the cell reports.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_weapon_or_hat_offer_names_its_own_placement(bool weapon)
    {
        using var s = new EndGameScope(gold: 0);
        ItemID kept;
        if (weapon) kept = WeaponDataManager.Instance.weaponDatas.Find(w => w.unlockType == UnlockType.Ads)!.id;
        else kept = HatDataManager.Instance.hatDatas.Find(h => h.unlockType == UnlockType.Ads)!.id;
        s.OwnEverything(kept);
        var p = s.ShowEndGame(false);
        var cell = p.OfferedCell!;
        Assert.Equal(kept, cell.ItemId);
        Assert.Equal(weapon ? AdLocation.WeaponGame : AdLocation.HatGame, cell.adLocation);
    }

    /// <summary>
    /// The weapon's rank and heads belong to the frog that played the match. Switching frogs
    /// rebuilds the preview with a plain weapon of rank 0 and no heads.
    /// </summary>
    [Fact]
    public void The_preview_shows_the_weapon_at_the_rank_of_the_match_with_its_heads_until_the_frog_is_changed()
    {
        using var s = new EndGameScope();
        // The kill count and the list of killed fish are separate fields of the record, so both
        // are filled to describe the same six kills.
        s.Record.killedFishCount.Value = 6;
        for (int i = 0; i < 6; i++) s.Record.killedFishIDs.Add(ItemType.fishs[i + 1]);
        var p = s.ShowEndGame(false);
        var preview = p.frogPreview!;
        Assert.Equal(s.User.usingFrog, preview.frogID);
        Assert.NotNull(preview.skin);
        var blade = preview.weapon!.GetComponent<WeaponBlade>()!;
        Assert.Equal(1, blade.rank);
        Assert.Equal(3, blade.headItems.Count); // six kills at rank 1: the last three

        var other = FrogDataManager.Instance.frogDatas.Find(f => f.frogID != s.User.usingFrog)!.frogID;
        s.User[other, AdLocation.None] = 1; // owning equips it
        Assert.Equal(other, preview.frogID);
        Assert.NotNull(preview.skin);
        // Fetched again from the preview, since the blade read earlier belongs to the previous
        // frog's weapon.
        blade = preview.weapon!.GetComponent<WeaponBlade>()!;
        Assert.Equal(0, blade.rank);
        Assert.Empty(blade.headItems);
    }
}
