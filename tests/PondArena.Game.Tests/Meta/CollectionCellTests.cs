/*
 * Plays through the collection's item cells and its gold cell, each test building its own
 * MetaScope with a temporary profile. Clicks go through simulated pointer input, while requests
 * for videos, notices and gold offers land in the scope's lists, where a test answers them by
 * calling the stored callbacks. A test shows a tab first, then finds a cell by scrolling, presses
 * it, and compares the cell's look with the profile. Much of the checking concerns repeated
 * presses and repeated answers, which must pay or unlock a single time.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Services;
using Xunit;

namespace PondArena.Game.Tests.Meta;

public class CollectionCellTests
{
    [Fact]
    public void A_500_gold_hat_is_out_of_reach_at_499_and_turns_affordable_when_gold_reaches_500_anywhere()
    {
        // One coin below the price of 500 that is asserted below, so the same cell can be seen on
        // both sides of the limit.
        using var s = new MetaScope(gold: 499);
        s.Panel.Show((int)CollectionPanel.Tab.Hat);
        var cell = s.CellOf<HatCellView>(ItemID.Hat_4);
        Assert.Equal(500, HatDataManager.Instance.Get(ItemID.Hat_4)!.requireGold);

        Assert.Equal("500", cell.textUnlock!.Text);
        Assert.Same(cell.btnUnlockGoldSprite, ((Image)cell.btnUnlock!.TargetGraphic!).Sprite);
        Assert.True(cell.unlockGoldIcon!.ActiveSelf);
        Assert.False(cell.unlockAdsIcon!.ActiveSelf);
        Assert.False(cell.IsPulsing);
        Assert.Equal(cell.lockColor, cell.bg!.Color);
        Assert.False(cell.txtDescription!.GameObject.ActiveSelf);

        // A press without enough gold goes to the ShowBuyGold hook, which the scope records.
        // Nothing is bought and nothing is charged, so the hat stays at 0 and the gold at 499.
        s.Click(cell.btnUnlock);
        Assert.Equal((MetaHooks.BuyGoldAmount, "Not enough GOLD"), Assert.Single(s.BuyGoldOffers));
        Assert.Equal(0, s.User[ItemID.Hat_4]);
        Assert.Equal(499, s.User[ItemID.Gold]);

        // A coin picked up elsewhere: the cell refreshes itself.
        s.User[ItemID.Gold, AdLocation.GoldCollectInGame] = 500;
        s.Frames();
        Assert.True(cell.IsPulsing);
        Assert.False(cell.IsRotating); // the collection asks for no rays
        s.Click(cell.btnUnlock);
        // Still the one offer from the first click, which proves that this click bought the hat
        // instead of asking for gold again.
        Assert.Single(s.BuyGoldOffers);
        Assert.Equal(1, s.User[ItemID.Hat_4]);
        // 500 - 500 leaves 0. The same purchase also equips the hat, as the next assertion shows.
        Assert.Equal(0, s.User[ItemID.Gold]);
        Assert.Equal(ItemID.Hat_4, s.User.usingHat);
        Assert.False(cell.btnUnlock.GameObject.ActiveSelf);
        Assert.False(cell.IsPulsing);
        Assert.True(cell.objUsing!.ActiveSelf);
        Assert.Equal(Color.White, cell.bg.Color);
        Assert.True(cell.txtDescription.GameObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_locked_frog_only_previews_it_and_choosing_an_owned_one_moves_the_equipped_marker()
    {
        using var s = new MetaScope();
        s.User[ItemID.Fish_4, AdLocation.None] = 1; // owned (and equipped by the write) …
        s.User.usingFrog = ItemID.Fish_1;           // … but not worn
        s.Panel.Show(0);

        var locked = s.CellOf<FrogCellView>(ItemID.Fish_2);
        // Choosing a locked frog moves only uiFrog, the one on display. usingFrog stays on Fish_1
        // and the owned count stays 0, so looking at a frog never grants it.
        s.Click(locked.btnChoose!);
        Assert.Equal(ItemID.Fish_2, s.User.uiFrog);
        Assert.Equal(ItemID.Fish_1, s.User.usingFrog);
        Assert.Equal(ItemID.Fish_2, s.Panel.frogPreview!.frogID);
        Assert.Equal("Dart", s.Panel.txtUsingFrogName!.Text);
        Assert.Equal(0, s.User[ItemID.Fish_2]);

        var owned = s.CellOf<FrogCellView>(ItemID.Fish_4);
        s.Click(owned.btnChoose!);
        Assert.Equal(ItemID.Fish_4, s.User.usingFrog);
        Assert.Equal(ItemID.Fish_4, s.Panel.frogPreview.frogID);
        // CellOf left the list scrolled to wherever Fish_4 was found. Going back to the head
        // brings the cells there into view, and the marker is then checked on what is shown.
        s.Panel.cellParent!.ScrollTo(0);
        s.Frames();
        var shown = s.LiveCells<FrogCellView>();
        // Guards the loop below, which would pass without checking anything if no cell were found.
        Assert.NotEmpty(shown);
        foreach (var c in shown)
            Assert.Equal(c.frogID == ItemID.Fish_4, c.objUsing!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_unlock_asks_once_and_pays_once_or_shows_the_notice_and_stays_locked(bool watched)
    {
        using var s = new MetaScope();
        s.Panel.Show(0);
        var cell = s.CellOf<FrogCellView>(ItemID.Fish_3);
        Assert.Equal("Unlock", cell.textUnlock!.Text);
        Assert.Same(cell.btnUnlockAdsSprite, ((Image)cell.btnUnlock!.TargetGraphic!).Sprite);
        Assert.True(cell.IsPulsing); // a video item is always within reach

        // Two pointer clicks and one direct Press, with the video still unanswered, must add up to
        // a single request. The direct call covers a press that does not come through the pointer.
        s.Click(cell.btnUnlock);
        s.Click(cell.btnUnlock);
        cell.btnUnlock.Press();
        var video = Assert.Single(s.Videos);
        Assert.Equal(AdLocation.FishShop, video.Where);

        if (watched)
        {
            // The first answer settles the request. The second Success must not unlock again, and
            // the late Fail must not raise a notice for a video that has already paid.
            video.Success();
            video.Success();
            video.Fail();
            Assert.Equal(1, s.User[ItemID.Fish_3]);
            Assert.Equal(ItemID.Fish_3, s.User.usingFrog);
            Assert.Empty(s.Notices);
            Assert.False(cell.btnUnlock.GameObject.ActiveSelf);
        }
        else
        {
            // The reverse order: once the request has failed, a late Success must not hand out the
            // frog, and the second Fail must not repeat the notice.
            video.Fail();
            video.Fail();
            video.Success();
            Assert.Equal(("RETRY", "Video Ads not available"), Assert.Single(s.Notices));
            Assert.Equal(0, s.User[ItemID.Fish_3]);
            Assert.Equal(ItemID.Fish_1, s.User.usingFrog);
            Assert.True(cell.btnUnlock.GameObject.ActiveSelf);
            s.Click(cell.btnUnlock); // free to try again
            // The failure released the cell, so a new press becomes a second request. Had it
            // stayed blocked, the count would remain 1.
            Assert.Equal(2, s.Videos.Count);
        }
    }

    [Fact]
    public void A_video_that_pays_after_the_screen_closed_still_unlocks_the_item_that_was_pressed()
    {
        using var s = new MetaScope();
        s.Panel.Show((int)CollectionPanel.Tab.Weapon);
        var cell = s.CellOf<WeaponCellView>(ItemID.Weapon_3);
        s.Click(cell.btnUnlock!);
        var video = Assert.Single(s.Videos);
        Assert.Equal(AdLocation.WeaponShop, video.Where);

        // The request is still open while the panel closes and reopens on another tab. The reward
        // therefore has to remember the item that was pressed and cannot read it from the cell
        // when the answer comes.
        s.Panel.Hide();
        s.Panel.Show((int)CollectionPanel.Tab.Frog); // the pooled cell may now show something else
        video.Success();

        Assert.Equal(1, s.User[ItemID.Weapon_3]);
        Assert.Equal(ItemID.Weapon_3, s.User.usingWeapon);
        // A new profile owns Fish_1 and none of the other frogs shown. A count of 1 on another
        // frog would mean the reward went to whatever the reused cell displays now.
        foreach (var frog in s.LiveCells<FrogCellView>()) Assert.Equal(frog.frogID == ItemID.Fish_1 ? 1 : 0, s.User[frog.frogID]);
    }

    [Fact]
    public void Pressing_a_gold_unlock_again_and_again_pays_the_price_once()
    {
        using var s = new MetaScope(gold: 5000);
        s.Panel.Show(0);
        var cell = s.CellOf<FrogCellView>(ItemID.Fish_2);
        int unlocks = 0;
        // Counts changes of Fish_2 only, so events for other items do not disturb the number.
        GameEvent.OnItemChanged.AddListener((id, _) => { if (id == ItemID.Fish_2) unlocks++; });

        cell.btnUnlock!.Press();
        cell.btnUnlock.Press();
        s.Click(cell.btnUnlock);
        s.Click(cell.btnUnlock);

        // One payment leaves 4,700; a second would leave 4,400. The event count below also catches
        // a repeated unlock that ends with the same owned count.
        Assert.Equal(5000 - 300, s.User[ItemID.Gold]);
        Assert.Equal(1, s.User[ItemID.Fish_2]);
        Assert.Equal(1, unlocks);
    }

    [Fact]
    public void The_gold_cell_leads_the_list_and_pays_one_video_once_even_while_its_coins_fly()
    {
        using var s = new MetaScope(gold: 100);
        Action? land = null;
        int flights = 0;
        // Stands in for the coin flight: the gold is booked at once, but the done callback is kept
        // in land. The test can then hold the coins in the air for as long as it needs.
        MetaHooks.FlyGold = (_, amount, done) =>
        {
            flights++;
            s.User[ItemID.Gold, AdLocation.None] = s.User[ItemID.Gold] + amount;
            land = done;
        };
        s.Panel.Show(0);
        var gold = s.Panel.goldCellView!;
        Assert.Equal("+1,000", gold.txtGold!.Text);

        s.Click(gold.btnAds!);
        s.Click(gold.btnAds!);
        var video = Assert.Single(s.Videos);
        video.Success();
        video.Success();
        // The video has paid but done has not been called, so the cell must still refuse to
        // request another video.
        s.Click(gold.btnAds!); // coins still in the air
        Assert.Single(s.Videos);
        Assert.Equal(1, flights);
        // 100 + 1,000 from one flight. Had the second Success counted, this would be 2,100.
        Assert.Equal(1100, s.User[ItemID.Gold]);

        // Reporting the landing is what frees the cell for the next video. That one fails, so it
        // adds a notice but no gold.
        land!();
        s.Click(gold.btnAds!);
        Assert.Equal(2, s.Videos.Count);
        s.Videos[1].Fail();
        Assert.Equal(("RETRY", "Video Ads not available"), Assert.Single(s.Notices));
        Assert.Equal(1100, s.User[ItemID.Gold]);
    }

    [Fact]
    public void An_end_of_match_offer_shows_the_big_button_and_rays_and_runs_its_action_once_after_unlocking()
    {
        using var s = new MetaScope(gold: 2000);
        // The cell is created directly on the canvas, without the panel or its list, so it has to
        // work from SetData alone.
        var cell = MetaTemplates.EmitWeaponCell(s.Canvas.Transform)!;
        int after = 0;
        cell.SetData(WeaponDataManager.Instance.Get(ItemID.Weapon_4)!, AdLocation.EndGame, true, () => after++, false, true, true);
        s.Frames();

        Assert.False(cell.btnChoose!.GameObject.ActiveSelf);
        Assert.True(cell.btnUnlockBig!.GameObject.ActiveSelf);
        Assert.True(cell.objRotate!.ActiveSelf);
        Assert.True(cell.IsRotating);
        // The angle is read before and after 30 frames, because IsRotating alone would not prove
        // that the rays really move.
        float before = cell.objRotate.Transform.LocalRotation;
        s.Frames(30);
        Assert.NotEqual(before, cell.objRotate.Transform.LocalRotation);

        // The second click comes after the purchase and must change nothing: the callback has run
        // once and 2,000 - 400 leaves 1,600.
        s.Click(cell.btnUnlockBig);
        s.Click(cell.btnUnlockBig);
        Assert.Equal(1, after);
        Assert.Equal(1, s.User[ItemID.Weapon_4]);
        Assert.Equal(2000 - 400, s.User[ItemID.Gold]);
        Assert.Equal(ItemID.Weapon_4, s.User.usingWeapon);
        Assert.False(cell.btnUnlockBig.GameObject.ActiveSelf);
        Assert.False(cell.IsRotating);
    }
}
