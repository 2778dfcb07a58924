/*
 * Exercises the daily reward manager against save files in a scoped test profile, with a wall
 * clock the tests move by hand. Start initialises the schedules and then the manager; calling it
 * again within a test plays the part of the next launch, because Init reads the saved state back.
 * The usual path is Start, perhaps an assignment to Day, ForceFinish to end the wait, ClaimReward
 * to book the day, then a look at Day, the week's states and the countdown. ProfileScope has to
 * come first, since Start and the file paths depend on it.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Tests.Profile;
using Bf = PondArena.Game.Tests.Profile.Formatter.Bf;

namespace PondArena.Game.Tests.DailyReward;

/// <summary>The daily reward's progress against the game's calendar and its midnight timer, started 10 March at 08:00.</summary>
public sealed class DailyRewardManagerTests
{
    private const string File_ = DailyRewardManager.DailyRewardPersistentDataPath;

    /// <summary>The schedules and the daily reward as the splash starts them, on the test's data folder.</summary>
    private static DailyRewardManager Start(ProfileScope s)
    {
        // Living instances are reused, so a second call re-runs Init on them instead of building
        // new ones. The schedules go first because the manager's timer, scheduleTask, is restored
        // from their file.
        var schedule = TimeSchedule.Instance ?? s.AddSchedule();
        schedule.Init();
        var manager = DailyRewardManager.Instance ?? new GameObject("DailyReward").AddComponent<DailyRewardManager>();
        manager.Init();
        return manager;
    }

    /// <summary>
    /// States of the seven days of the loaded week in calendar order, so index 0 is the first day
    /// of the week and not necessarily today.
    /// </summary>
    private static DailyRewardState[] WeekStates(DailyRewardManager m) => m.GetRewardDatas().ConvertAll(d => m.GetState(d)).ToArray();

    [Fact]
    public void The_calendar_is_whole_weeks_each_day_in_its_place_with_a_reward_growing_to_a_frog_on_the_seventh()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        var days = m.datas!;
        // Four weeks of seven days. The week loop further down and the wrap from day 27 to day 0
        // rest on this length.
        Assert.Equal(28, days.Count);
        Assert.Equal(0, days.Count % 7);
        for (int i = 0; i < days.Count; i++)
        {
            var d = days[i];
            Assert.Equal(i, d.day);
            Assert.NotEmpty(d.itemValues);
            Assert.All(d.itemValues, v => Assert.True(v.value > 0, $"day {i}: {v}"));
            // Picks days 6, 13, 20 and 27, which must hold a single frog and nothing beside it.
            if (i % 7 == 6)
            {
                var frog = Assert.Single(d.itemValues);
                Assert.True(ItemType.IsFish(frog.item), $"day {i} gives {frog.item}, not a frog");
                Assert.NotNull(FrogDataManager.Instance.Get(frog.item));
            }
            else
            {
                Assert.All(d.itemValues, v => Assert.True(v.item is ItemID.Gold or ItemID.FrogMedal || ItemType.IsHat(v.item), $"day {i} gives {v.item}"));
                foreach (var v in d.itemValues)
                    if (ItemType.IsHat(v.item)) Assert.NotNull(HatDataManager.Instance.Get(v.item));
            }
        }
        // The gold grows through each week, and each week gives more than the one before.
        for (int w = 0; w < 4; w++)
        {
            var gold = new List<int>();
            for (int i = w * 7; i < w * 7 + 7; i++)
                foreach (var v in days[i].itemValues)
                    if (v.item == ItemID.Gold) gold.Add(v.value);
            Assert.True(gold.Count >= 3);
            // Sorting and dropping duplicates must leave the list as it was, so the gold rises
            // strictly: 100, 200, 200 would fail because Distinct removes one 200.
            Assert.Equal(gold.OrderBy(g => g).Distinct(), gold);
            // Compares the first item of days 0 and 7, then 7 and 14, then 14 and 21.
            if (w > 0) Assert.True(days[w * 7].itemValues[0].value > days[(w - 1) * 7].itemValues[0].value);
        }
    }

    [Fact]
    public void A_first_visit_forces_day_0_claimable_and_its_claim_leaves_day_1_counting_down_to_midnight()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        // Init alone writes the file and leaves day 0 waiting on the timer; it takes the two calls
        // below to make it claimable.
        Assert.Equal((0, false), (m.Day, m.ClaimFirstReward));
        Assert.True(File.Exists(s.PathOf(File_)));
        Assert.Equal(DailyRewardState.CountDown, WeekStates(m)[0]);
        Assert.False(m.HasAchievedReward());

        m.ForceFinish();
        // The flag records that the first visit has had its free finish, not that a reward was
        // taken: it is set here before any claim.
        m.ClaimFirstReward = true;
        Assert.True(m.HasAchievedReward());
        Assert.Equal([DailyRewardState.Achieved, .. Enumerable.Repeat(DailyRewardState.NotAchieve, 6)], WeekStates(m));

        int claims = 0;
        m.OnClaimReward.AddListener(() => claims++);
        m.ClaimReward();
        // Day moves on to the next day while ClaimAdsDay keeps the one just claimed, and the
        // listener has fired once.
        Assert.Equal((1, 0, 1), (m.Day, m.ClaimAdsDay, claims));
        Assert.Equal([DailyRewardState.Claimed, DailyRewardState.CountDown, .. Enumerable.Repeat(DailyRewardState.NotAchieve, 5)], WeekStates(m));
        // The scope's clock stands at 08:00, so 16 hours are left until midnight.
        Assert.Equal("16:00:00", m.GetRemainTime());
        Assert.False(m.HasAchievedReward());

        // Kept over a restart; the forcing was not.
        var again = Start(s);
        Assert.Equal((1, true), (again.Day, again.ClaimFirstReward));
        Assert.False(again.HasAchievedReward());
        // Midnight exactly is enough: the wait ends at 00:00 and not a moment after it.
        WallClock.Set(ProfileScope.Start.Date.AddDays(1));
        Assert.True(again.HasAchievedReward());
    }

    [Fact]
    public void Leaving_the_first_visit_without_claiming_waits_for_the_timer_started_with_the_schedules()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.ForceFinish();
        // No claim follows, so the forced finish is lost at the next launch while the flag stays.
        // Day 0 then has to wait for midnight like any other day.
        m.ClaimFirstReward = true;
        var again = Start(s); // the next launch
        Assert.False(again.HasAchievedReward());
        WallClock.Set(ProfileScope.Start.Date.AddDays(1).AddMinutes(1));
        Assert.True(again.HasAchievedReward());
        Assert.Equal(0, again.Day);
    }

    [Theory]
    [InlineData(6, 7)]    // the seventh day of the first week: the second week loads
    [InlineData(13, 14)]
    [InlineData(27, 0)]   // the last day: the calendar wraps to the first week
    public void Claiming_the_last_day_of_a_week_moves_to_the_next_week(int day, int next)
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.Day = day;
        // Integer division finds the first day of the week: 13 / 7 * 7 is 7, and 27 / 7 * 7 is 21.
        // Assigning Day is enough to load that week.
        Assert.Equal(day / 7 * 7, m.GetRewardDatas()[0].day);
        m.ForceFinish();
        m.ClaimReward();
        // The claim has started a new wait, so without this second finish the first day of the new
        // week would be CountDown and not Achieved.
        m.ForceFinish();
        Assert.Equal((next, day), (m.Day, m.ClaimAdsDay));
        Assert.Equal(Enumerable.Range(next, 7), m.GetRewardDatas().Select(d => d.day));
        Assert.Equal([DailyRewardState.Achieved, .. Enumerable.Repeat(DailyRewardState.NotAchieve, 6)], WeekStates(m));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(28)]
    [InlineData(-3)]
    public void A_day_outside_the_calendar_starts_it_again(int day)
    {
        using var s = new ProfileScope();
        // Saved before Start so that Init meets the bad day on file. Valid days run from 0 to 27,
        // which makes 28 the first one past the end.
        DataPersistent.SaveData(File_, new DailyRewardPersistentData { Day = day, ClaimAdsDay = day, ClaimFirstReward = true }, true);
        var m = Start(s);
        // Both day fields fall back to 0, but the first-visit flag survives, so the player gets no
        // second free finish.
        Assert.Equal((0, 0, true), (m.Day, m.ClaimAdsDay, m.ClaimFirstReward));
        Assert.Equal(Enumerable.Range(0, 7), m.GetRewardDatas().Select(d => d.day));
        // The setter keeps the same range as loading does.
        m.Day = day;
        Assert.Equal(0, m.Day);
    }

    /// <summary>
    /// Ways to spoil a save, each a function of the good bytes so that truncation can cut the real
    /// file in half. The text only labels the case.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => [] },
        { "truncated", good => good[..(good.Length / 2)] },
        { "garbage", _ => "not a save at all, just words"u8.ToArray() },
        { "another record", _ => NrbfWriterOf(new UserData()) },
    };

    /// <summary>
    /// Gives a well-formed stream that holds the player's record, so the reader fails on the type
    /// it finds and not on broken bytes.
    /// </summary>
    private static byte[] NrbfWriterOf(UserData d)
    {
        d.Init();
        return PondArena.Engine.Serialization.NrbfWriter.WriteToArray(UserDataFormat.ToModel(d));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_reward_file_is_logged_kept_aside_and_replaced_by_a_fresh_record(string what, Func<byte[], byte[]> damage)
    {
        using var s = new ProfileScope();
        // Day 5 is saved first, so a later 0 shows a fresh record and not a leftover of the old
        // one.
        DataPersistent.SaveData(File_, new DailyRewardPersistentData { Day = 5, ClaimFirstReward = true }, true);
        var bad = damage(File.ReadAllBytes(s.PathOf(File_)));
        File.WriteAllBytes(s.PathOf(File_), bad);
        // Emptied here so that the "Cannot read" line found below can only come from the Start
        // that follows.
        Log.ClearRecent();

        var m = Start(s);

        Assert.Equal((0, false), (m.Day, m.ClaimFirstReward));
        Assert.Contains(Log.Recent, l => l.Contains("Cannot read " + s.PathOf(File_), StringComparison.Ordinal));
        // The damaged bytes must survive unchanged under the suffixed name, while the normal path
        // holds a readable record again.
        Assert.Equal(bad, File.ReadAllBytes(s.PathOf(File_ + User.UnreadableSuffix)));
        Assert.Equal(0, DataPersistent.ReadDataExist<DailyRewardPersistentData>(File_, true)!.Day);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_schedules_file_is_kept_aside_and_the_daily_timer_starts_afresh(string what, Func<byte[], byte[]> damage)
    {
        using var s = new ProfileScope();
        // This first launch writes the schedules file that is damaged next.
        Start(s);
        var path = s.PathOf(TimeSchedule.TimeSchedulePath);
        var bad = damage(File.ReadAllBytes(path));
        File.WriteAllBytes(path, bad);
        // Three days on, the old timer would have run out. A start time equal to the present and
        // nothing claimable therefore prove a new timer.
        WallClock.Set(ProfileScope.Start.AddDays(3));

        var m = Start(s);

        Assert.Equal(bad, File.ReadAllBytes(path + User.UnreadableSuffix));
        Assert.Equal(WallClock.Now.Ticks, m.scheduleTask!.startTime);
        Assert.False(m.HasAchievedReward());
        Assert.NotNull(DataPersistent.ReadDataExist<List<ScheduleTask>>(TimeSchedule.TimeSchedulePath, true));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void The_progress_file_is_exchanged_both_ways_with_the_dotnet_serializer()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.ClaimFirstReward = true;
        m.Day = 12;
        m.ForceFinish();
        m.ClaimReward();

        // Reads our file into the test's own counterpart class: day 12 was claimed, so Day is 13
        // and ClaimAdsDay is 12.
        var theirs = Bf.Deserialize<Profile.Formatter.DailyRewardPersistentData>(File.ReadAllBytes(s.PathOf(File_)));
        Assert.Equal((12, 0, true, 13), (theirs.ClaimAdsDay, theirs.OpenPopupDay, theirs.ClaimFirstReward, theirs.Day));

        theirs.Day = 20;
        theirs.OpenPopupDay = 4;
        // Now the other direction: their serializer writes changed values, and the next launch
        // must take them over, including the week of day 20, which starts at 14.
        File.WriteAllBytes(s.PathOf(File_), Bf.Serialize(theirs));
        var back = Start(s);
        Assert.Equal((12, 4, true, 20), (back.ClaimAdsDay, back.OpenPopupDay, back.ClaimFirstReward, back.Day));
        Assert.Equal(Enumerable.Range(14, 7), back.GetRewardDatas().Select(d => d.day));
    }

    /// <summary>Day 3 is claimed on 10 March at 08:00, then the clock moves.</summary>
    [Theory]
    [InlineData(0, 1, false)]        // later the same day
    [InlineData(0, -1, false)]       // an hour back, the same day
    [InlineData(-1, 0, false)]       // a day back: waits for the claim's day to pass again
    [InlineData(-400, 0, false)]     // far back (a clock that was wrong): the timer restarts, not a wait of a year
    [InlineData(1, -7, true)]        // past midnight
    [InlineData(30, 0, true)]
    public void A_clock_moved_after_a_claim_never_pays_twice_in_a_day_and_never_waits_for_ever(int days, int hours, bool claimable)
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.Day = 3;
        m.ForceFinish();
        m.ClaimReward();

        // Both offsets count from 10 March 08:00, so (1, -7) is 01:00 on 11 March and (0, -1) is
        // 07:00 on the day of the claim.
        WallClock.Set(ProfileScope.Start.AddDays(days).AddHours(hours));
        Assert.Equal(claimable, m.HasAchievedReward());
        if (claimable) return;

        // Whatever the clock did, the countdown shown is finite and ends when it says.
        var task = m.scheduleTask!;
        // The result is not needed; the call brings the task's remaining seconds up to the moved
        // clock before they are read.
        m.IsFinished();
        double left = task.remainSeconds;
        // A day back is the longest wait among these cases: from 9 March 08:00 to the midnight
        // that ends 10 March is 40 hours, or 144,000 seconds, under the two-day limit of 172,800.
        Assert.InRange(left, 1, 2 * 86400);
        // Stops one second before the promised end, then steps two seconds to land one second
        // after it.
        WallClock.Advance(TimeSpan.FromSeconds(left - 1));
        Assert.False(m.HasAchievedReward());
        WallClock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(m.HasAchievedReward());
        Assert.Equal(4, m.Day);
    }

    [Fact]
    public void A_clock_set_forward_pays_one_day_and_setting_it_back_does_not_pay_that_day_again()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.ForceFinish();
        m.ClaimReward();
        WallClock.Set(ProfileScope.Start.AddDays(1));
        Assert.True(m.HasAchievedReward());
        m.ClaimReward();
        Assert.False(m.HasAchievedReward());
        // Back to 10 March 10:00, after the claims of day 0 and of day 1, the second made on 11
        // March.
        WallClock.Set(ProfileScope.Start.AddHours(2));
        Assert.False(m.HasAchievedReward());
        // 11 March 18:00 is still the date of the second claim, so nothing is due although the
        // clock has moved forward again.
        WallClock.Set(ProfileScope.Start.AddDays(1).AddHours(10));
        Assert.False(m.HasAchievedReward());
        Assert.Equal(2, m.Day);
    }

    [Fact]
    public void A_day_is_reserved_for_one_payout_until_it_is_booked()
    {
        using var s = new ProfileScope();
        var m = Start(s);
        m.ForceFinish();
        var today = m.GetRewardDatas()[0];
        // Only the current day can be reserved; tomorrow's is refused even while today's is
        // claimable.
        Assert.False(m.BeginClaim(m.GetRewardDatas()[1]));
        Assert.True(m.BeginClaim(today));
        Assert.False(m.BeginClaim(today));
        // A reservation alone hides the reward, before anything is booked, so a second payout
        // cannot begin meanwhile.
        Assert.False(m.HasAchievedReward());
        // Booking moves Day on and releases the reservation. The old day stays refused afterwards
        // because it is no longer the current one.
        m.ClaimReward();
        Assert.Equal(1, m.Day);
        Assert.False(m.IsClaiming);
        Assert.False(m.BeginClaim(today));
    }

    [Fact]
    public void Without_a_calendar_nothing_is_claimable_and_nothing_breaks()
    {
        using var s = new ProfileScope();
        var dir = Directory.CreateTempSubdirectory("pondarena-noresources-").FullName;
        try
        {
            // An empty folder becomes the resource root before Start, so Init finds no calendar to
            // load.
            Resources.SetRoot(dir);
            Log.ClearRecent();
            var m = Start(s);
            Assert.Contains(Log.Recent, l => l.Contains("No daily reward calendar", StringComparison.Ordinal));
            // With the wait ended by force, it is the missing calendar and not the timer that
            // keeps the reward back.
            m.ForceFinish();
            Assert.Empty(m.GetRewardDatas());
            Assert.False(m.HasAchievedReward());
            m.ClaimReward();
            Assert.Equal(0, m.Day);
        }
        finally { Directory.Delete(dir, true); }
    }
}
