/*
 * Drives the whole app through a LoopScope, from launch to the menu, the frog collection and the
 * gold offer that an unaffordable unlock brings up. The test raises the rewarded video's events by
 * hand on the scope's scripted network, then reads the payout from the user's gold.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Loop;

public sealed class OfferLoopTests
{
    [Fact]
    public void A_too_dear_frog_in_the_collection_opens_the_gold_offer_whose_video_pays_1000()
    {
        using var s = new LoopScope(playCount: 1, tutorialDone: true, gold: 10);
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        var menu = Assert.IsType<MenuScene>(BaseScene.Instance);
        s.Host.Frames(30);
        // An open calendar would cover the frog button, and Click fails on a covered widget.
        s.CloseDailyRewardIfOpen();
        s.Click(menu.btnSelectFrog!);
        var collection = s.UntilOpen<PopupSelectFrog>(PopupID.PopupSelectFrog);
        s.Host.Seconds(0.5f);
        // A price above 10 exceeds the starting gold, and the button must be active because Click
        // asserts that.
        var cell = collection.panel!.frogCellViews.Find(c => c.frogData is { unlockType: UnlockType.Gold, requireGold: > 10 }
                                                             && c.btnUnlock!.GameObject.ActiveInHierarchy)!;
        Assert.NotNull(cell);
        s.Click(cell.btnUnlock!);

        var offer = s.UntilOpen<PopupBuyGold>(PopupID.PopupBuyGold, 2);
        Assert.Equal("+1,000", offer.txtGold!.Text);
        Assert.Equal("Not enough GOLD", offer.txtTitle!.Text);
        // The press opened the offer without granting the frog.
        Assert.Equal(0, s.User[cell.ItemId]);

        // The video plays to its end and pays once.
        s.Host.Seconds(0.6f);
        // Must precede the click, since the scope starts with no video ready.
        s.Network.RewardedReady = true;
        s.Click(offer.btnBuy!);
        Assert.Equal(1, s.Network.Count("show video BuyGold"));
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        // The starting 10 plus 1,000 makes 1010.
        s.Until(() => s.User[ItemID.Gold] == 1010 && !offer.IsPaying, 3, "the gold paid");
        Assert.True(s.IsOpen(PopupID.PopupBuyGold));

        // Escape closes the offer and leaves the collection beneath it.
        s.Tap(PondArena.Engine.Key.Escape);
        s.Until(() => !s.IsOpen(PopupID.PopupBuyGold), 2, "the gold offer closed");
        Assert.True(s.IsOpen(PopupID.PopupSelectFrog));
        // Closing the offer neither pays again nor spends the gold on the frog.
        Assert.Equal(1010, s.User[ItemID.Gold]);
        Assert.Empty(s.Errors);
    }
}
