/*
 * Checks what the menu does on arrival: the order of the daily reward and offline gold popups, the
 * amount of gold, the tank and gift notices and the top bar. Hooks, popup templates and the time
 * away are prepared first, because Enter() makes these decisions as the scene starts. Offline gold
 * waits for the daily reward popup to close when there is one and is otherwise offered straight
 * away. The amount passed to the popup is recorded in s.OfflineGold, whose length also shows how
 * often gold was offered.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

public sealed class MenuStartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_visit_claims_the_first_reward_and_opens_the_daily_reward_before_the_offline_gold(bool standIn)
    {
        using var s = new MenuScope();
        MenuScope.RegisterPlain(PopupID.PopupOfflineGold);
        // Either a stand-in or the menu's own calendar (which shows no day without its manager).
        if (standIn) MenuScope.RegisterPlain(PopupID.PopupDailyReward);
        int claims = 0;
        // Both hooks must be in place before Enter(), as the first visit is judged and claimed
        // while the menu starts.
        MenuHooks.IsFirstVisit = () => true;
        MenuHooks.ClaimFirstVisit = () => claims++;
        // The schedule would not allow a reward today: the first visit shows it all the same.
        MenuHooks.HasAchievedReward = () => false;
        // Three hours would earn 180 × 3 = 540, so the 500 expected below is the cap.
        s.AwayFor(TimeSpan.FromHours(3));

        s.Enter();

        Assert.Equal(1, claims);
        var daily = s.Open<Popup>(PopupID.PopupDailyReward);
        // With the plain popup registered the type is just Popup; without it the menu's own
        // calendar has to open.
        Assert.Equal(!standIn, daily is PondArena.Game.Meta.PopupDailyReward);
        Assert.Empty(s.OfflineGold);
        // Closing is what triggers the gold offer, and it does so without a frame in between.
        daily.Close();
        Assert.True(s.Popups.IsPopupActive(PopupID.PopupOfflineGold));
        Assert.Equal([500], s.OfflineGold);
    }

    [Fact]
    public void A_later_visit_opens_the_daily_reward_only_when_one_is_ready_and_closing_it_twice_offers_gold_once()
    {
        using var s = new MenuScope();
        MenuScope.RegisterPlain(PopupID.PopupOfflineGold);
        MenuScope.RegisterPlain(PopupID.PopupDailyReward);
        MenuHooks.HasAchievedReward = () => true;
        // 150 minutes × 3 = 450, below the cap of 500 and above the 300 needed for a popup.
        s.AwayFor(TimeSpan.FromMinutes(150));

        s.Enter();
        var daily = s.Open<Popup>(PopupID.PopupDailyReward);
        Assert.Empty(s.OfflineGold);
        daily.Close();
        Assert.Equal([450], s.OfflineGold);

        // The gift button opens the same popup with no action: no second offer.
        s.Popups.GetOpeningPopup(PopupID.PopupOfflineGold)!.Close();
        // Makes sure the daily popup opened next really comes from the gift button.
        Assert.False(s.Popups.IsPopupActive(PopupID.PopupDailyReward));
        ((MenuScene)BaseScene.Instance!).btnGift!.Press();
        s.Open<Popup>(PopupID.PopupDailyReward).Close();
        // Still one entry: a second offer would have added another 450 to the list.
        Assert.Equal([450], s.OfflineGold);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 99 × 3 = 297 is hidden, 100 × 3 = 300 is shown,
    /// and 1440 × 3 = 4320 is cut to 500. A negative time away gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(99, false, 0)]      // 297 gold: not worth a popup
    [InlineData(100, true, 300)]
    [InlineData(150, true, 450)]
    [InlineData(1440, true, 500)]   // a day away: the cap
    [InlineData(-600, false, 0)]    // the clock was set back
    public void Offline_gold_is_three_a_minute_up_to_500_and_shown_from_300(int minutesAway, bool shown, int gold)
    {
        using var s = new MenuScope();
        MenuScope.RegisterPlain(PopupID.PopupOfflineGold);
        // The extra 59 seconds prove that a started minute does not count. At 99 minutes and 59
        // seconds, rounding up would give 300 and open the popup, where 297 keeps it shut.
        s.AwayFor(TimeSpan.FromMinutes(minutesAway) + TimeSpan.FromSeconds(59));

        s.Enter();

        Assert.Equal(shown, s.Popups.IsPopupActive(PopupID.PopupOfflineGold));
        Assert.Equal(shown ? [gold] : [], s.OfflineGold);
    }

    [Fact]
    public void The_menu_opens_the_offline_gold_popup_with_the_amount_and_opening_it_pays_nothing()
    {
        using var s = new MenuScope();
        s.AwayFor(TimeSpan.FromDays(1));
        // Read before the menu starts, so gold paid out on entry or on opening the popup would
        // show as a difference.
        int gold = s.User[ItemID.Gold];
        s.Enter();
        s.Frames(30);
        Assert.IsType<PopupOfflineGold>(s.Open<Popup>(PopupID.PopupOfflineGold));
        Assert.Equal(gold, s.User[ItemID.Gold]);
        Assert.Equal([500], s.OfflineGold);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]   // a hungry fish in a tank the player does not own
    [InlineData(true, true, true)]
    public void The_tank_notice_shows_for_an_owned_tank_whose_fish_is_hungry(bool owned, bool hungry, bool notice)
    {
        using var s = new MenuScope();
        s.User[ItemID.BeCa_2, AdLocation.None] = owned ? 1 : 0;
        // Hunger is reported for this one tank alone, so the notice depends on whether the player
        // owns it.
        MenuHooks.TankNeedFeed = id => hungry && id == ItemID.BeCa_2;
        var menu = s.Enter();
        Assert.Equal(notice, menu.objNoticeBeCa!.ActiveSelf);

        // Feeding (or buying) a tank is announced as a change of the tank: the notice follows.
        MenuHooks.TankNeedFeed = _ => false;
        // The count has to change for the menu to look again, hence 2 for an owned tank and 1 for
        // one not owned. By then the hook reports no hunger, so the notice must be off in all four
        // rows.
        s.User[ItemID.BeCa_2, AdLocation.None] = owned ? 2 : 1;
        Assert.False(menu.objNoticeBeCa.ActiveSelf);
    }

    [Fact]
    public void The_gift_badge_pulses_while_a_daily_reward_is_claimable_and_the_gift_opens_the_calendar()
    {
        using var s = new MenuScope();
        MenuScope.RegisterPlain(PopupID.PopupDailyReward);
        bool ready = false;
        MenuHooks.HasAchievedReward = () => ready;
        var menu = s.Enter();
        var badge = menu.noticeMap!;
        Assert.False(badge.ActiveSelf);
        Assert.False(menu.IsNoticePulsing);

        // Only the hook's answer changes and nothing is announced, so the menu has to ask again by
        // itself while frames pass.
        ready = true; // the timer runs out while the menu is open
        s.Frames(45);
        Assert.True(badge.ActiveSelf);
        // A scale above 1 shows that the pulse is really moving the badge and that it has not just
        // been switched on.
        Assert.InRange(badge.Transform.LocalScale.X, 1.05f, 1.5f);
        Assert.True(menu.IsNoticePulsing);

        menu.btnGift!.Press();
        Assert.True(s.Popups.IsPopupActive(PopupID.PopupDailyReward));
        s.Frames(40);
        // Opening the calendar claims nothing, so the badge depends on the hook and not on the
        // press.
        Assert.True(badge.ActiveSelf); // still claimable: the badge stays

        ready = false; // claimed
        s.Frames(40);
        Assert.False(badge.ActiveSelf);
        Assert.False(menu.IsNoticePulsing);
    }

    [Fact]
    public void The_top_bar_shows_rank_wins_world_rank_medals_gold_and_the_counts_of_the_profile()
    {
        using var s = new MenuScope();
        s.User[ItemID.Win, AdLocation.None] = 12;
        s.User[ItemID.FrogMedal, AdLocation.None] = 345; // medals set the rank too
        // Has to come after the medals: setting them changes the rank, which would overwrite the
        // 7.
        s.User.Rank = 7;
        s.User[ItemID.Gold, AdLocation.None] = 12500;
        s.User[ItemID.Fish_3, AdLocation.None] = 1;
        s.User[ItemID.Weapon_4, AdLocation.None] = 1;
        var menu = s.Enter();

        Assert.Equal("7", menu.txtRank!.Text);
        Assert.Equal("12", menu.txtWinCount!.Text);
        // The world rank is taken from the profile, with thousands grouped in the invariant
        // culture so that the machine's language does not matter.
        Assert.Equal(s.User.GlobalRank.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), menu.txtGlobalRank!.Text);
        Assert.Equal("345", menu.txtMedal!.Text);
        Assert.Equal("12,500", menu.txtGold!.Text);
        Assert.Equal(s.User.GetOwnedFrogs().Count.ToString(), menu.txtFrogCount!.Text);
        Assert.Equal(s.User.GetOwnedWeapons().Count.ToString(), menu.txtWeaponCount!.Text);
        // Keeps the count check meaningful: Fish_3 must have been added to a frog the profile
        // already had.
        Assert.True(s.User.GetOwnedFrogs().Count >= 2);
        Assert.Equal(ItemID.Fish_3, menu.frogPreview!.frogID);
        Assert.True(MenuScope.Shown(menu.imgFlag));
    }
}
