/*
 * Checks the tank selection and the tank shop: which locks, prices and notices they show, and what
 * their buttons do to gold, ownership and the tank. Each test sets up a profile in a TankScope,
 * enters the tank scene, opens a popup and presses its buttons directly. Videos, gold offers and
 * notices go through static hooks, which the tests replace with lambdas that answer at once or
 * record the call. Profile values that decide what a cell first shows are set before the popup
 * opens, while later changes test how an open cell reacts.
 */
using PondArena.Game.Characters;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.FishTank;

public sealed class TankPopupTests
{
    /// <summary>
    /// Opens a popup through the manager instead of a button, and runs 0.6 seconds so that its
    /// opening is over before anything is pressed. The scene must have been entered first, since
    /// the popup manager is taken from its static instance.
    /// </summary>
    private static T Open<T>(TankScope s, PopupID id) where T : Popup
    {
        PopupManager.Instance!.OpenPopup(id);
        s.Seconds(0.6f);
        return Assert.IsType<T>(PopupManager.Instance.GetOpeningPopup(id));
    }

    /// <summary>
    /// Finds a cell by the tank's distance from BeCa_1, so BeCa_3 gives index 2. This holds only
    /// while the tank ids are consecutive and the popup lists them in that order.
    /// </summary>
    private static BeCaCellView Cell(PopupSelectBeCa p, ItemID tank) => p.beCaCellViews[(int)tank - (int)ItemID.BeCa_1];

    /// <summary>
    /// A null text means that the label or button must be hidden. The level is reached at the
    /// number itself: BeCa_3 is still level-locked after 5 matches and shows its video count after
    /// 6.
    /// </summary>
    [Theory]
    // tank, matches played, shown text, unlock button text
    [InlineData(ItemID.BeCa_2, 0, "Unlock at level 3", null)]
    [InlineData(ItemID.BeCa_2, 3, null, "2,000 GOLD")]
    [InlineData(ItemID.BeCa_3, 5, "Unlock at level 6", null)]
    [InlineData(ItemID.BeCa_3, 6, null, "0/3")]
    [InlineData(ItemID.BeCa_4, 9, "Unlock at level 10", null)]
    public void A_locked_tank_shows_its_level_lock_or_its_price(ItemID tank, int played, string? level, string? button)
    {
        using var s = new TankScope();
        s.User[ItemID.PlayCount] = played;
        s.Enter();
        var cell = Cell(Open<PopupSelectBeCa>(s, PopupID.PopupSelectBeCa), tank);
        Assert.Equal(level != null, cell.txtLevelUnlock!.GameObject.ActiveSelf);
        if (level != null) Assert.Equal(level, cell.txtLevelUnlock.Text);
        Assert.Equal(button != null, cell.btnUnlock!.GameObject.ActiveSelf);
        if (button != null) Assert.Equal(button, cell.textUnlockRequire!.Text);
    }

    [Fact]
    public void Gold_unlocks_a_tank_when_there_is_enough_and_offers_gold_otherwise()
    {
        using var s = new TankScope();
        var offers = new List<string>();
        // Records the offer's text in place of showing the offer, so the test can tell that it was
        // made just once.
        FishTankHooks.ShowBuyGold = (_, text) => offers.Add(text);
        s.User[ItemID.PlayCount] = 3;
        // One short of the price of 2,000, the closest amount that must still be refused.
        s.User[ItemID.Gold] = 1999;
        s.Enter();
        var cell = Cell(Open<PopupSelectBeCa>(s, PopupID.PopupSelectBeCa), ItemID.BeCa_2);
        cell.btnUnlock!.Press();
        Assert.Equal(["Not enough GOLD"], offers);
        Assert.True(cell.Locked);
        // The same open cell is pressed again, so the button has to read the gold at the press.
        // 2500 less 2000 leaves the 500 checked below.
        s.User[ItemID.Gold] = 2500;
        cell.btnUnlock.Press();
        Assert.False(cell.Locked);
        Assert.Equal(500, s.User[ItemID.Gold]);
        Assert.False(cell.btnUnlock.GameObject.ActiveSelf);
        // Owned now: choosing it opens that tank.
        cell.btnSelect!.Press();
        Assert.Equal(ItemID.BeCa_2, s.User.usingBeCa);
        // Gives the chosen tank time to open; the manager is read from its static instance only
        // afterwards.
        s.Seconds(3f);
        Assert.Equal(ItemID.BeCa_2, BeCaManager.Instance!.beCa!.id);
    }

    [Fact]
    public void The_last_video_unlocks_at_once_and_reached_counts_unlock_on_show()
    {
        using var s = new TankScope();
        // Reports success at once, so each press below counts as one watched video.
        FishTankHooks.ShowVideoReward = (_, ok, _) => ok();
        s.User[ItemID.PlayCount] = 6;
        s.Enter();
        var popup = Open<PopupSelectBeCa>(s, PopupID.PopupSelectBeCa);
        var cell = Cell(popup, ItemID.BeCa_3);
        cell.btnUnlock!.Press();
        Assert.Equal("1/3", cell.textUnlockRequire!.Text);
        // The second of three videos: the tank has to stay locked until the third.
        cell.btnUnlock.Press();
        Assert.True(cell.Locked);
        cell.btnUnlock.Press();
        Assert.False(cell.Locked);

        s.User[ItemID.BeCa_3] = 0;   // say the count was reached elsewhere
        // The three watched videos are still on record, so filling the cell again must restore the
        // ownership just taken away, without another press.
        cell.SetData(ItemID.BeCa_3);
        Assert.False(cell.Locked);
    }

    [Fact]
    public void A_failed_video_says_so_and_counts_nothing()
    {
        using var s = new TankScope();
        var notices = new List<string>();
        // Calls the failure callback at once, the path of a video that was not watched to its
        // reward.
        FishTankHooks.ShowVideoReward = (_, _, fail) => fail();
        FishTankHooks.ShowNotice = (t, _) => notices.Add(t);
        s.User[ItemID.PlayCount] = 6;
        s.Enter();
        var cell = Cell(Open<PopupSelectBeCa>(s, PopupID.PopupSelectBeCa), ItemID.BeCa_3);
        cell.btnUnlock!.Press();
        Assert.Equal(["RETRY"], notices);
        // Checked on the tank's template, where the count is kept, and not only in the cell's
        // text.
        Assert.Equal(0, TankTemplates.Get(ItemID.BeCa_3)!.WatchedAds);
    }

    [Fact]
    public void The_hungry_notice_shows_on_an_owned_tank_with_a_hungry_frog()
    {
        using var s = new TankScope();
        s.FedAgo(ItemID.Fish_1, 120);
        s.Enter();
        var p = Open<PopupSelectBeCa>(s, PopupID.PopupSelectBeCa);
        Assert.True(Cell(p, ItemID.BeCa_1).fishNeedEatObj!.ActiveSelf);
        // BeCa_2 is not owned in this profile, so its cell must stay without the notice.
        Assert.False(Cell(p, ItemID.BeCa_2).fishNeedEatObj!.ActiveSelf);
    }

    [Fact]
    public void The_shop_opens_on_decorations_and_a_free_one_costs_nothing_and_is_built_on_close()
    {
        using var s = new TankScope();
        // With no gold at all, the purchase can succeed only if the price is really zero.
        s.User[ItemID.Gold] = 0;
        var m = s.Enter();
        m.btnShop!.Press();
        s.Seconds(0.6f);
        var shop = Assert.IsType<PopupBeCaShop>(PopupManager.Instance!.GetOpeningPopup(PopupID.PopupBeCaShop));
        Assert.Equal(PopupBeCaShop.Tab.Decor, shop.tab);
        Assert.Equal(m.beCa!.decors.Count, shop.decorCellViews.Count);

        // A free decoration is not a type of its own: it is unlocked by gold with a required
        // amount of 0.
        var free = shop.decorCellViews.First(c => c.decor!.unlockType == UnlockType.Gold && c.decor.requireGold == 0);
        Assert.Equal("FREE", free.textUnlock!.Text);
        free.btnUnlock!.Press();
        Assert.Equal(0, s.User[ItemID.Gold]);
        Assert.True(free.Unlocked);
        var decor = m.beCa.FindDecor(free.decor!.id(m.beCa.id))!;
        Assert.False(decor.GameObject.ActiveSelf);

        // The back key: two closes 0.1 s apart, one build.
        s.Host.Platform.State.Keys[(int)Key.Escape] = true;
        s.Frames();
        s.Host.Platform.State.Keys[(int)Key.Escape] = false;
        s.Frames();
        // The shop button stays hidden from the closing of the shop until the waiting decoration
        // has been built.
        Assert.False(m.btnShop.GameObject.ActiveSelf);
        // Long enough for the delay before building and for the build itself.
        s.Seconds(2f);
        Assert.True(decor.GameObject.ActiveSelf);
        Assert.True(m.btnShop.GameObject.ActiveSelf);
        Assert.Equal([decor.id(m.beCa.id)], m.built);
        Assert.Empty(s.Loaded);   // Escape closed the shop; it did not leave the tank
    }

    [Fact]
    public void The_shops_gold_card_pays_1000_for_a_video_and_stays_the_same_card_across_tabs()
    {
        using var s = new TankScope();
        // The gold card asks for its video through MetaHooks, not through the FishTankHooks used
        // by the tank cells.
        PondArena.Game.Meta.MetaHooks.ShowVideoReward = (_, ok, _) => ok();
        s.User[ItemID.Gold] = 0;
        var m = s.Enter();
        m.btnShop!.Press();
        s.Seconds(0.6f);
        var shop = Assert.IsType<PopupBeCaShop>(PopupManager.Instance!.GetOpeningPopup(PopupID.PopupBeCaShop));
        var card = shop.goldCard?.GameObject.GetComponent<PondArena.Game.Meta.GoldCellView>();
        Assert.NotNull(card);
        Assert.True(card!.GameObject.ActiveInHierarchy);
        Assert.Equal("+1,000", card.txtGold!.Text);

        shop.btnFishTab!.Press();
        shop.btnDecorTab!.Press();
        // Compares identity, not content: a card destroyed and made again on a tab change would
        // fail here.
        Assert.Same(card.Transform, shop.goldCard);

        card.btnAds!.Press();
        s.Seconds(3f);
        Assert.Equal(1000, s.User[ItemID.Gold]);
    }

    /// <summary>
    /// Follows one decoration cell through a change of gold while the shop stays open: refused with
    /// an offer at 0, then affordable and pulsing, then bought for the exact price.
    /// </summary>
    [Fact]
    public void A_dear_decoration_offers_gold_and_pulses_to_buy_once_gold_arrives()
    {
        using var s = new TankScope();
        var offers = new List<string>();
        FishTankHooks.ShowBuyGold = (_, text) => offers.Add(text);
        s.User[ItemID.Gold] = 0;
        s.Enter();
        var shop = Open<PopupBeCaShop>(s, PopupID.PopupBeCaShop);
        var dear = shop.decorCellViews.First(c => c.decor!.unlockType == UnlockType.Gold && c.decor.requireGold > 0);
        int price = dear.decor!.requireGold;
        Assert.False(dear.Affordable);
        dear.btnUnlock!.Press();
        Assert.Equal(["Not enough GOLD"], offers);
        Assert.False(dear.Unlocked);

        // At rest while the price is out of reach; this is the baseline for the pulse measured
        // below.
        Assert.Equal(1f, dear.btnUnlock.Transform.LocalScale.X);
        s.User[ItemID.Gold] = price;   // a video paid while the shop is open
        Assert.True(dear.Affordable);
        // Now it breathes, on the real clock, so also while the game stands still.
        Time.TimeScale = 0f;
        // Where the pulse stands in a given frame is not known, so the widest of 40 frames is
        // kept. At least 1.02 proves that it moves, and the upper bound allows a rounding error of
        // 0.001 over PulseScale. The time scale is static, so it is put back before going on.
        float widest = 0f;
        for (int i = 0; i < 40; i++) { s.Frames(); widest = MathF.Max(widest, dear.btnUnlock.Transform.LocalScale.X); }
        Time.TimeScale = 1f;
        Assert.InRange(widest, 1.02f, DecorCellView.PulseScale + 0.001f);
        dear.btnUnlock.Press();
        Assert.True(dear.Unlocked);
        Assert.Equal(0, s.User[ItemID.Gold]);
    }

    [Fact]
    public void The_frogs_tab_lists_the_tanks_six_frogs_and_a_frog_bought_there_swims_in()
    {
        using var s = new TankScope();
        s.User[ItemID.Gold] = 100000;
        var m = s.Enter();
        var shop = Open<PopupBeCaShop>(s, PopupID.PopupBeCaShop);
        shop.btnFishTab!.Press();
        // The list can also hold cells that are switched off, so only the active ones are counted.
        var frogs = shop.cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(6, frogs.Count);
        // Compares order as well as content: the cells must follow the tank's own list of frogs.
        Assert.Equal(m.beCa!.FishIDs, frogs.Select(c => c.frog));
        var buy = frogs.First(c => !c.Unlocked && FrogDataManager.Instance.Get(c.frog)!.unlockType == UnlockType.Gold);
        buy.btnUnlock!.Press();
        // The frog joins the tank in the frames after the purchase, not necessarily within the
        // press itself.
        s.Frames(2);
        Assert.Contains(m.beCa.fishes, f => f.fishInBeCa == buy.frog && f.IsLive);
    }
}
