/*
 * Follows the offline gold popup from entering the menu to the payout. The nested Offline scope
 * sets up the menu, plugs in the popup filler and the coin flight, and records video requests so
 * that a test answers them itself. A test first sets the time away, then enters the menu, clicks,
 * and runs frames until the coins have landed. The saved afkTime ties visits together: the offer
 * is worked out from it and a claim moves it to the present.
 */
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Menu;

namespace PondArena.Game.Tests.Spin;

/// <summary>The offline gold popup as the menu opens it, with the real coin flight; videos and notices are recorded.</summary>
public sealed class OfflineGoldTests
{
    private sealed class Offline : IDisposable
    {
        public MenuScope Menu { get; } = new();
        public List<(AdLocation Where, Action Success, Action Fail)> Videos { get; } = new();
        public List<(string Title, string Text)> Notices { get; } = new();

        /// <summary>
        /// The Menu initializer has already run when this body starts, so the hooks set here are
        /// the ones in force when a test enters the menu.
        /// </summary>
        public Offline()
        {
            SoundBank.RegisterDefaults();
            MenuHooks.SetOfflineGold = SpinPopups.FillOfflineGold;
            MetaHooks.FlyGold = CoinFlight.Fly;
            MetaHooks.ShowVideoReward = (where, success, fail) => Videos.Add((where, success, fail));
            MetaHooks.ShowNotice = (title, text) => Notices.Add((title, text));
        }

        public User User => Menu.User;
        public int Gold => User[ItemID.Gold];

        /// <summary>
        /// Gives the popup 30 frames to appear. The result is null when it is not open, which is
        /// how a test sees that nothing was offered.
        /// </summary>
        public PopupOfflineGold? Enter()
        {
            Menu.Enter();
            Menu.Frames(30);
            return Menu.Popups.GetOpeningPopup(PopupID.PopupOfflineGold) as PopupOfflineGold;
        }

        public void Dispose() => Menu.Dispose();
    }

    /// <summary>
    /// The offer is whole minutes times 3: 99 gives 297 and stays below the 300 minimum, 100 gives
    /// exactly 300, and 600 would give 1800 but stops at 500. With the added 59 s the -1 row is
    /// still one second in the future, so it must count as no time away.
    /// </summary>
    [Theory]
    // minutes away (plus 59 s, never a whole minute more) → the gold offered, 0 for no popup
    [InlineData(99, 0)]             // 297: not worth a popup
    [InlineData(100, 300)]
    [InlineData(600, 500)]          // 10 hours: the cap
    [InlineData(-600, 0)]           // the clock was set back
    [InlineData(-1, 0)]
    [InlineData(60_000_000, 500)]   // the clock set a century forward: still the cap
    public void The_menu_offers_three_gold_a_minute_from_300_up_to_500_and_a_claim_pays_exactly_that(int minutesAway, int offered)
    {
        using var s = new Offline();
        s.Menu.AwayFor(TimeSpan.FromMinutes(minutesAway) + TimeSpan.FromSeconds(59));
        int before = s.Gold;

        var popup = s.Enter();
        if (offered == 0)
        {
            Assert.Null(popup);
            Assert.Equal(before, s.Gold);
            return;
        }
        Assert.NotNull(popup);
        Assert.Equal("+" + offered.ToString("N0"), popup!.txtGold!.Text);
        s.Menu.Click(popup.btnClaim!);
        // Checked before any frame runs, so the time is stamped by the click and not when the
        // coins arrive.
        Assert.Equal(WallClock.Now.Ticks, s.User.userData.afkTime); // the time away starts again at the claim
        s.Menu.Frames(3 * 60);
        Assert.Equal(before + offered, s.Gold);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(s.Videos);
    }

    /// <summary>
    /// Ten hours reaches the cap of 500, and the video multiplies it by 5. The flight carries ten
    /// coins of 50, so 500 of the 2500 arrives in steps and 2000 at once.
    /// </summary>
    [Fact]
    public void After_a_BuyGold_video_500_becomes_2500_paid_as_10_coins_and_then_2000()
    {
        using var s = new Offline();
        s.Menu.AwayFor(TimeSpan.FromHours(10));
        var popup = s.Enter()!;
        int start = s.Gold;
        var balances = new List<int>();
        // Added after the starting balance is read, so the list holds only changes made by this
        // payout.
        GameEvent.OnItemChanged.AddListener((id, v) => { if (id == ItemID.Gold) balances.Add(v); });

        s.Menu.Click(popup.btnAds!);
        s.Menu.Click(popup.btnAds!); // a double click asks once
        var video = Assert.Single(s.Videos);
        Assert.Equal(AdLocation.BuyGold, video.Where);
        // Asking for the video must not pay anything; the gold waits for its success callback.
        Assert.Empty(balances);
        video.Success();
        // The second answer must neither multiply the amount again nor start another payout.
        video.Success();
        Assert.Equal("+2,500", popup.txtGold!.Text);
        s.Menu.Click(popup.btnClaim!); // pressed during the coin flight
        s.Menu.Tap(Key.Escape);        // Escape during the payout
        s.Menu.Frames(3 * 60);

        // Ten steps from start + 50 to start + 500, then one jump to start + 2500. An extra
        // payment from the late click or from Escape would add entries.
        var expected = new List<int>();
        for (int i = 1; i <= 10; i++) expected.Add(start + i * 50);
        expected.Add(start + 2500);
        Assert.Equal(expected, balances);
        Assert.Equal(start + 2500, s.Gold);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two hours away are worth 360. As afkTime is left alone, 30 more minutes make it 150 minutes,
    /// or 450, on the next visit.
    /// </summary>
    [Fact]
    public void A_failed_video_or_closing_without_a_claim_pays_nothing_and_the_next_visit_offers_again_from_the_same_time()
    {
        using var s = new Offline();
        s.Menu.AwayFor(TimeSpan.FromMinutes(120));
        long afk = s.User.userData.afkTime;
        var popup = s.Enter()!;
        int start = s.Gold;

        s.Menu.Click(popup.btnAds!);
        s.Videos[0].Fail();
        Assert.Equal([("RETRY", "Video Ads not available")], s.Notices);
        s.Menu.Popups.OnClosePopup<Popup>(PopupID.PopupNotice);
        s.Menu.Frames(40);
        // After the failed video the player must again have a way to leave without claiming.
        Assert.True(popup.btnClose!.GameObject.ActiveInHierarchy);
        s.Menu.Click(popup.btnClose);
        s.Menu.Frames(40);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(start, s.Gold);
        Assert.Equal(afk, s.User.userData.afkTime);

        // Back to the menu 30 minutes later: the offer has grown from the same start.
        WallClock.Advance(TimeSpan.FromMinutes(30));
        var again = s.Enter()!;
        Assert.Equal("+450", again.txtGold!.Text);
    }
}
