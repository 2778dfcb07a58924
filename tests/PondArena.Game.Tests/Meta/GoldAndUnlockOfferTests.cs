/*
 * Tests two popups: the one that pays gold for a video, and the one that hands over an item for
 * free or after a video. Most tests open a popup through the scope's popup manager and let a
 * Recorder catch the videos, notices and gold flights. The callbacks it stores are then called by
 * hand, often more often than a well-behaved ad would, to show that one request has one outcome.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.EndGame;

namespace PondArena.Game.Tests.Meta;

public sealed class GoldAndUnlockOfferTests
{
    /// <summary>
    /// Replaces the three hooks and keeps every request together with its callbacks. Nothing is
    /// answered on its own: a video stays open and coins stay in the air until the test calls the
    /// stored action.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(AdLocation Where, Action Success, Action Fail)> Videos = new();
        public readonly List<(string Title, string Text)> Notices = new();
        public readonly List<(Transform? From, int Amount, Action Done)> Flights = new();

        public Recorder()
        {
            MetaHooks.ShowVideoReward = (where, ok, fail) => Videos.Add((where, ok, fail));
            MetaHooks.ShowNotice = (title, text) => Notices.Add((title, text));
            MetaHooks.FlyGold = (from, amount, done) => Flights.Add((from, amount, done));
        }
    }

    private static PopupBuyGold OpenBuyGold(EndGameScope s)
    {
        s.Popups.OpenPopup<PopupBuyGold>(PopupID.PopupBuyGold, p => p.SetData(MetaHooks.BuyGoldAmount, MetaHooks.BuyGoldText));
        // Lets 0.6 seconds of host time pass after opening, before the popup is fetched and
        // clicked.
        s.Host.Seconds(0.6f);
        return (PopupBuyGold)s.Popups.GetOpeningPopup(PopupID.PopupBuyGold)!;
    }

    [Fact]
    public void The_gold_offer_pays_its_1000_once_per_finished_video_from_its_coins_and_stays_open()
    {
        using var s = new EndGameScope();
        var r = new Recorder();
        var p = OpenBuyGold(s);
        Assert.Equal("+1,000", p.txtGold!.Text);
        Assert.Equal("Not enough GOLD", p.txtTitle!.Text);

        s.Click(p.btnBuy!);
        s.Click(p.btnBuy!); // a double click while the video runs
        Assert.Single(r.Videos);
        Assert.Equal(AdLocation.BuyGold, r.Videos[0].Where);
        // Pressing the button only requests the video; no gold is on its way before the video
        // succeeds.
        Assert.Empty(r.Flights);

        // Three answers to one request. Only the first counts, so there is one flight of 1,000 and
        // no notice from the late Fail.
        r.Videos[0].Success();
        r.Videos[0].Success();
        r.Videos[0].Fail();
        var flight = Assert.Single(r.Flights);
        Assert.Equal(1000, flight.Amount);
        Assert.Same(p.iconGold, flight.From);
        Assert.Empty(r.Notices);

        // Until the coins have landed a press books nothing more; then another video may be watched.
        s.Click(p.btnBuy!);
        Assert.Single(r.Videos);
        // The popup waits for this callback, not for the video's answer, before it accepts another
        // press.
        flight.Done();
        s.Click(p.btnBuy!);
        Assert.Equal(2, r.Videos.Count);
        Assert.True(s.IsOpen(PopupID.PopupBuyGold));
    }

    [Fact]
    public void A_failed_gold_video_pays_nothing_says_so_and_lets_the_player_try_again()
    {
        using var s = new EndGameScope();
        var r = new Recorder();
        var p = OpenBuyGold(s);
        s.Click(p.btnBuy!);
        r.Videos[0].Fail();
        // A success after the failure is too late: the request is closed, so no coins fly.
        r.Videos[0].Success();
        Assert.Empty(r.Flights);
        // Compares the whole list, so a second notice would fail the test as well.
        Assert.Equal([(MetaHooks.AdFailTitle, MetaHooks.AdFailText)], r.Notices);
        Assert.True(p.btnBuy!.Interactable);
        s.Click(p.btnBuy);
        Assert.Equal(2, r.Videos.Count);
    }

    [Fact]
    public void Escape_during_the_gold_payout_closes_the_offer_and_the_gold_still_lands_once()
    {
        using var s = new EndGameScope(gold: 5);
        MetaHooks.ShowNotice = static (_, _) => { };
        Action? success = null;
        // Keeps only the success callback. FlyGold is left at its default, because this test reads
        // the profile's gold and not a recorded flight.
        MetaHooks.ShowVideoReward = (_, ok, _) => success = ok;
        var p = OpenBuyGold(s);
        s.Click(p.btnBuy!);
        // Closed while the video is still open, so the callback later runs for a popup that is no
        // longer on screen.
        s.Popups.CloseCurrentPopup();
        s.Host.Seconds(0.6f);
        Assert.False(s.IsOpen(PopupID.PopupBuyGold));

        success!(); // the default flight adds the gold at once
        success();
        // 5 + 1,000 = 1,005. A second payment would give 2,005, and a reward lost with the popup
        // would leave 5.
        Assert.Equal(1005, s.User[ItemID.Gold]);
    }

    /// <summary>
    /// The second value says whether the first star is shown: it is for the frog and the weapon,
    /// but not for the hat.
    /// </summary>
    [Theory]
    [InlineData(ItemID.Fish_3, true)]
    [InlineData(ItemID.Weapon_6, true)]
    [InlineData(ItemID.Hat_2, false)]
    public void The_unlock_popup_shows_its_item_and_claims_it_free_once(ItemID id, bool rated)
    {
        using var s = new EndGameScope();
        var r = new Recorder();
        int claims = 0;
        // With false as the third argument the popup shows the claim button and no video button;
        // the test further down passes true and gets the opposite.
        s.Popups.OpenPopup<PopupUnlockItem>(PopupID.PopupUnlockItem, p => p.SetData(id, "A GIFT", false, () => claims++));
        s.Host.Seconds(0.6f);
        var popup = (PopupUnlockItem)s.Popups.GetOpeningPopup(PopupID.PopupUnlockItem)!;
        Assert.Equal("A GIFT", popup.txtTitle!.Text);
        Assert.NotEqual("", popup.txtName!.Text);
        Assert.NotNull(popup.imgIcon!.Sprite);
        Assert.Equal(rated, popup.stars[0].GameObject.ActiveSelf);
        Assert.True(popup.btnClaim!.GameObject.ActiveInHierarchy);
        Assert.False(popup.btnUnlockAds!.GameObject.ActiveSelf);

        s.Click(popup.btnClaim);
        // A click on a popup that is already closing must neither add a second copy nor run the
        // callback again.
        s.Click(popup.btnClaim);
        Assert.Equal(1, s.User[id]);
        Assert.Equal(1, claims);
        Assert.Empty(r.Videos);
        s.Host.Seconds(0.6f);
        Assert.False(s.IsOpen(PopupID.PopupUnlockItem));
    }

    [Fact]
    public void The_unlock_popup_for_a_video_claims_only_after_it_and_a_failed_one_may_be_retried()
    {
        using var s = new EndGameScope();
        var r = new Recorder();
        // No callback is given here, so claiming has to work without one.
        s.Popups.OpenPopup<PopupUnlockItem>(PopupID.PopupUnlockItem, p => p.SetData(ItemID.Hat_5, HatOffer.Title, true, null));
        s.Host.Seconds(0.6f);
        var popup = (PopupUnlockItem)s.Popups.GetOpeningPopup(PopupID.PopupUnlockItem)!;
        Assert.False(popup.btnClaim!.GameObject.ActiveSelf);

        s.Click(popup.btnUnlockAds!);
        s.Click(popup.btnUnlockAds!);
        var video = Assert.Single(r.Videos);
        Assert.Equal(AdLocation.FishGame, video.Where);
        // Unlike a success, a failure leaves the popup open and its button usable, so the next
        // click makes a second request.
        video.Fail();
        Assert.Equal(0, s.User[ItemID.Hat_5]);
        Assert.Single(r.Notices);
        Assert.True(s.IsOpen(PopupID.PopupUnlockItem));

        s.Click(popup.btnUnlockAds!);
        Assert.Equal(2, r.Videos.Count);
        r.Videos[1].Success();
        r.Videos[1].Success();
        Assert.Equal(1, s.User[ItemID.Hat_5]);
        Assert.Equal(ItemID.Hat_5, s.User.usingHat);
        // No time has passed since the success, so the popup is checked for closing, not for being
        // gone.
        Assert.True(popup.isClosing);
    }
}
