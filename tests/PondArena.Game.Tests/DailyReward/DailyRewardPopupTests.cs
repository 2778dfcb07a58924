/*
 * Plays the daily reward popup inside the menu, from the click on a cell to the gold, items and
 * day that result. Scope starts the services, connects the menu's hooks to the real manager and
 * replaces the coin flight with a recorder. A claim with gold calls FlyGold, which credits the
 * player and keeps the landing callback; the day is booked when that callback runs. Tests set Day
 * and the first-visit flag before Enter, because the menu consults them as it opens.
 */
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Menu;

namespace PondArena.Game.Tests.DailyReward;

/// <summary>
/// The calendar in the menu (1920×1080, clock pinned at 2 June 12:00) with the real daily reward behind the menu's
/// hooks, as the game wires it. Coins are recorded and land when the test says.
/// </summary>
public sealed class DailyRewardPopupTests
{
    private sealed class Scope : IDisposable
    {
        public readonly MenuScope Menu = new();
        /// <summary>
        /// The gold flights started so far, with the callback that reports the coins as landed.
        /// </summary>
        public readonly List<(int Gold, Action Land)> Flights = new();
        /// <summary>
        /// Turned off by a test that wants to act while the coins are still in the air; it then
        /// calls Land itself.
        /// </summary>
        public bool LandAtOnce = true;
        public DailyRewardManager Manager { get; }

        public Scope()
        {
            MenuScope.RegisterPlain(PopupID.PopupOfflineGold);
            // Has to run before the two Instance reads below, which expect the schedules and the
            // manager to exist.
            SplashScene.EnsureServices();
            TimeSchedule.Instance!.Init();
            Manager = DailyRewardManager.Instance!;
            Manager.Init();
            MenuHooks.IsFirstVisit = () => !Manager.ClaimFirstReward;
            // The finish ends day 0's wait at once, and the flag stops later visits from getting
            // the same.
            MenuHooks.ClaimFirstVisit = () => { Manager.ForceFinish(); Manager.ClaimFirstReward = true; };
            MenuHooks.HasAchievedReward = Manager.HasAchievedReward;
            // The gold is added when the flight starts and the day is booked when it lands, so the
            // two can be checked apart.
            MetaHooks.FlyGold = (_, gold, done) =>
            {
                var user = User.Instance;
                user[ItemID.Gold, AdLocation.None] = user[ItemID.Gold] + gold;
                Flights.Add((gold, done));
                if (LandAtOnce) done();
            };
        }

        public User User => Menu.User;

        public PopupDailyReward Enter()
        {
            Menu.Enter();
            Menu.Frames(40); // the opening animation
            return Menu.Open<PopupDailyReward>(PopupID.PopupDailyReward);
        }

        /// <summary>
        /// Cells are counted within the week: day 27 sits in cell 6.
        /// </summary>
        public DailyRewardCellView Today(PopupDailyReward p) => p.CellOf(Manager.Day % 7) ?? throw new InvalidOperationException("today is not in view");

        public void Dispose() => Menu.Dispose();
    }

    [Fact]
    public void The_first_visit_opens_the_calendar_on_day_0_whose_claim_pays_its_gold_and_starts_the_countdown()
    {
        using var s = new Scope();
        int gold = s.User[ItemID.Gold];
        var p = s.Enter();
        var menu = (MenuScene)BaseScene.Instance!;
        Assert.True(menu.noticeMap!.ActiveSelf);
        Assert.Equal("WEEK 1", p.txtWeek!.Text);
        var day0 = s.Today(p);
        Assert.Equal("Cell 0", day0.GameObject.Name);
        // Labels count from 1 while days and cells count from 0.
        Assert.Equal("Day\n1", day0.txtDay!.Text);
        Assert.Equal("x100", day0.itemValueCells[0].txtValue!.Text);
        // Day 0 has one item, so the second item cell stays hidden.
        Assert.False(day0.itemValueCells[1].GameObject.ActiveSelf);
        Assert.True(day0.btnClaim!.GameObject.ActiveInHierarchy);
        Assert.False(p.CellOf(1)!.btnClaim!.GameObject.ActiveSelf);

        s.Menu.Click(day0.btnClaim);
        s.Menu.Frames(2);

        Assert.Equal([100], s.Flights.Select(f => f.Gold));
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);
        Assert.Equal(1, s.Manager.Day);
        Assert.True(day0.objTick!.ActiveSelf);
        Assert.False(day0.btnClaim.GameObject.ActiveSelf);
        var day1 = p.CellOf(1)!;
        Assert.True(day1.objCountDown!.ActiveSelf);
        // The clock is pinned at noon, which leaves 12 hours until midnight.
        Assert.Equal("12:00:00", day1.txtCountDownTime!.Text);
        s.Menu.Frames(40); // the badge looks again every half second
        Assert.False(menu.noticeMap.ActiveSelf);

        // At midnight the waiting day turns claimable in front of the player, and the badge lights up again.
        WallClock.Set(MenuScope.Now.Date.AddDays(1));
        s.Menu.Frames(40);
        Assert.True(day1.btnClaim!.GameObject.ActiveSelf);
        Assert.False(day1.objCountDown.ActiveSelf);
        Assert.True(menu.noticeMap.ActiveSelf);
    }

    [Fact]
    public void Double_clicks_claims_during_the_coin_flight_and_Escape_before_it_lands_pay_and_book_the_day_once()
    {
        using var s = new Scope();
        s.LandAtOnce = false;
        // No ForceFinish is needed here: the first-visit flag is still unset, so entering the menu
        // runs the hook that ends the wait.
        s.Manager.Day = 5; // 500 gold
        int gold = s.User[ItemID.Gold];
        var p = s.Enter();
        var today = s.Today(p);
        today.btnClaim!.Press();
        today.btnClaim.Press();
        // Two direct presses and one pointer click must start a single flight, since the first
        // press has already reserved the day.
        s.Menu.Click(today.btnClaim);
        Assert.Single(s.Flights);
        Assert.Equal(5, s.Manager.Day); // booked when the coins have landed
        Assert.False(s.Manager.HasAchievedReward());

        // The popup closes with the coins still in flight; the landing must book the day all the
        // same.
        s.Menu.Tap(Key.Escape);
        s.Menu.Frames(40);
        Assert.False(s.Menu.Popups.IsPopupActive(PopupID.PopupDailyReward));
        s.Flights[0].Land();
        // A second landing changes nothing: Day is 6 and not 7.
        s.Flights[0].Land();
        Assert.Equal((6, gold + 500), (s.Manager.Day, s.User[ItemID.Gold]));

        // Opened again from GIFT: the day is booked, nothing is claimable until midnight.
        ((MenuScene)BaseScene.Instance!).btnGift!.Press();
        s.Menu.Frames(40);
        var again = s.Menu.Open<PopupDailyReward>(PopupID.PopupDailyReward);
        Assert.True(again.CellOf(5)!.objTick!.ActiveSelf);
        Assert.False(again.CellOf(6)!.btnClaim!.GameObject.ActiveSelf);
        Assert.Single(s.Flights);
    }

    [Fact]
    public void A_frog_day_shows_the_portrait_and_its_claim_unlocks_and_equips_the_frog_then_the_next_week_loads()
    {
        using var s = new Scope();
        s.Manager.ClaimFirstReward = true;
        s.Manager.Day = 6;
        // With the flag set, the menu will not end the wait itself, so the test does it, after
        // choosing the day.
        s.Manager.ForceFinish();
        var frog = s.Manager.datas![6].itemValues[0].item;
        Assert.Equal(0, s.User[frog]);
        var p = s.Enter();
        var day = s.Today(p);
        Assert.Equal("Day\n7", day.txtDay!.Text);
        Assert.NotNull(day.fishUI);
        Assert.Equal(frog.ToFishUI(), day.fishUI!.id);
        Assert.All(day.itemValueCells, c => Assert.False(c.GameObject.ActiveSelf));

        s.Menu.Click(day.btnClaim!);
        s.Menu.Frames(2);

        Assert.Equal(1, s.User[frog]);
        Assert.Equal(frog, s.User.usingFrog);
        // A frog is granted directly, with no gold and so no flight to wait for.
        Assert.Empty(s.Flights);
        Assert.Equal("WEEK 2", p.txtWeek!.Text);
        Assert.Equal(Enumerable.Range(7, 7), p.datas.Select(d => d.day));
        var first = p.CellOf(0)!;
        // The cell has been given the new week's data: cell 0 now shows day 7, labelled day 1 of
        // week 2 and counting down.
        Assert.Same(p.datas[0], first.data);
        Assert.True(first.objCountDown!.ActiveSelf);
        Assert.Equal("Day\n1", first.txtDay!.Text);
    }

    [Fact]
    public void Claiming_day_27_wraps_the_calendar_to_the_first_week()
    {
        using var s = new Scope();
        s.Manager.ClaimFirstReward = true;
        s.Manager.Day = 27;
        s.Manager.ForceFinish();
        var p = s.Enter();
        // 27 / 7 is 3, shown as week 4 because the label counts from 1.
        Assert.Equal("WEEK 4", p.txtWeek!.Text);
        s.Menu.Click(s.Today(p).btnClaim!);
        s.Menu.Frames(2);
        Assert.Equal(0, s.Manager.Day);
        Assert.Equal("WEEK 1", p.txtWeek.Text);
        Assert.Equal(Enumerable.Range(0, 7), p.datas.Select(d => d.day));
        // Day 0 is left out because it is already counting down to midnight.
        Assert.All(p.datas.Skip(1), d => Assert.Equal(DailyRewardState.NotAchieve, s.Manager.GetState(d)));
    }

    [Fact]
    public void A_day_of_gold_and_medals_pays_both_and_Enter_claims_it()
    {
        using var s = new Scope();
        s.Manager.ClaimFirstReward = true;
        s.Manager.Day = 4; // 300 gold and 10 medals
        s.Manager.ForceFinish();
        int medals = s.User[ItemID.FrogMedal];
        var p = s.Enter();
        var day = s.Today(p);
        Assert.Equal(["x300", "x10"], day.itemValueCells.Take(2).Select(c => c.txtValue!.Text));
        Assert.NotNull(day.itemValueCells[1].icon!.Sprite);
        s.Menu.Tap(Key.Enter);
        s.Menu.Frames(2);
        // Only the gold flies; the ten medals reach the profile without a flight of their own.
        Assert.Equal([300], s.Flights.Select(f => f.Gold));
        Assert.Equal(medals + 10, s.User[ItemID.FrogMedal]);
        Assert.Equal(5, s.Manager.Day);
    }

    [Fact]
    public void A_later_visit_with_nothing_claimable_opens_no_calendar_and_shows_no_badge()
    {
        using var s = new Scope();
        s.Manager.ClaimFirstReward = true;
        // The flag is set and the wait is not forced, so day 2 is still counting down when the
        // menu opens.
        s.Manager.Day = 2;
        s.Menu.Enter();
        s.Menu.Frames(5);
        Assert.False(s.Menu.Popups.IsPopupActive(PopupID.PopupDailyReward));
        var menu = (MenuScene)BaseScene.Instance!;
        Assert.False(menu.noticeMap!.ActiveSelf);

        // 3 June at 09:00, past the midnight that day 2 was waiting for. Entering the menu again
        // then opens the calendar unasked.
        WallClock.Set(MenuScope.Now.Date.AddDays(1).AddHours(9));
        s.Menu.Enter();
        s.Menu.Frames(40);
        var p = s.Menu.Open<PopupDailyReward>(PopupID.PopupDailyReward);
        Assert.True(p.CellOf(2)!.btnClaim!.GameObject.ActiveSelf);
        Assert.True(((MenuScene)BaseScene.Instance!).noticeMap!.ActiveSelf);
    }
}
