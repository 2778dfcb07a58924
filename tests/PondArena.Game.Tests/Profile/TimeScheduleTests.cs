/*
 * Checks the timers of TimeSchedule: the time they have left, when they finish, how their file is
 * loaded, saved or kept aside, and how period and countdown texts are handled. Most tests open a
 * ProfileScope, build a schedule from the Midnight or Hour configuration, call Init and then look
 * at a task or at the saved file. Init comes before any task is read, because it loads the stored
 * tasks and starts the missing ones. Tests move WallClock by hand, and expected times count from
 * ProfileScope.Start.
 */
using PondArena.Engine.Storage;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Profile;

public class TimeScheduleTests
{
    /// <summary>
    /// The text reads days:hours:minutes:seconds, so this is one day in one period. With
    /// isFinishWhenNewDay the timer ends when the date changes, not 24 hours after its start.
    /// </summary>
    private static ScheduleData Midnight() => new(ScheduleID.DailyReward, "1:0:0:0", 1, isFinishWhenNewDay: true);
    /// <summary>
    /// One hour in four periods, so a period is 900 seconds.
    /// </summary>
    private static ScheduleData Hour() => new(ScheduleID.Lucky_Spin_Free, "0:1:0:0", 4);

    [Fact]
    public void AMidnightTimerStartedAtEightHasTheRestOfTheDayLeft()
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Midnight());
        schedule.Init();
        var task = schedule.GetScheduleTask(ScheduleID.DailyReward)!;
        // From 08:00 to midnight is 16 hours, or 57600 seconds; a plain one-day countdown would
        // give 86400.
        Assert.Equal(57600, task.remainSeconds, 3);
        Assert.False(task.IsFinished());
    }

    [Fact]
    public void AMidnightTimerStartedOnNewYearsEveFinishesAtMidnight()
    {
        using var s = new ProfileScope();
        // The clock is set before Init, which starts the timer at the current time. The next
        // midnight takes the day of the year from 366 back to 1, so a check for a higher day
        // number alone would not finish here.
        WallClock.Set(new DateTime(2024, 12, 31, 23, 59, 0));
        var schedule = s.AddSchedule(Midnight());
        schedule.Init();
        var task = schedule.GetScheduleTask(ScheduleID.DailyReward)!;
        Assert.Equal(60, task.remainSeconds, 3);
        WallClock.Set(new DateTime(2025, 1, 1, 0, 0, 0));
        Assert.True(task.IsFinished());
    }

    [Theory]
    [InlineData(-1, 8, false)]     // a day back: waits for the start day to pass again
    [InlineData(-1, 23, false)]
    [InlineData(-100, 8, false)]   // back into last year, to a later day of the year: a day-of-year check alone would finish it
    [InlineData(0, 23, false)]
    [InlineData(1, 0, true)]       // forward: finished
    [InlineData(40, 12, true)]
    public void MovingTheClockAMidnightTimer(int days, int hour, bool finished)
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Midnight());
        schedule.Init();
        var task = schedule.GetScheduleTask(ScheduleID.DailyReward)!;
        // Date drops the 08:00 of the start, so hour is the hour of the day: (0, 23) is 15 hours
        // after the start, and (1, 0) is the first midnight after it.
        WallClock.Set(ProfileScope.Start.Date.AddDays(days).AddHours(hour));
        Assert.Equal(finished, task.IsFinished());
    }

    [Theory]
    [InlineData(30, 1800, 2, false)]
    [InlineData(59, 60, 3, false)]
    [InlineData(120, 0, 4, true)]
    public void ARunningTimeTimerCountsDownItsPeriod(int minutes, double remain, int periods, bool finished)
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Hour());
        schedule.Init();
        var task = schedule.GetScheduleTask(ScheduleID.Lucky_Spin_Free)!;
        WallClock.Advance(TimeSpan.FromMinutes(minutes));
        Assert.Equal(remain, task.remainSeconds, 3);
        // Only full periods count: 59 minutes are 3540 seconds, which is 3.93 periods of 900, so 3
        // are achieved.
        Assert.Equal(periods, task.achievedPeriodCount);
        Assert.Equal(finished, task.IsFinished());
        // The running time stops at the full period: after 120 minutes it is 3600, not 7200.
        Assert.Equal(Math.Min(minutes * 60, 3600), task.runSeconds, 3);
    }

    [Fact]
    public void ForcingFinishesUntilTheNextStartWhichSavesTheFile()
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Hour());
        schedule.Init();
        var task = schedule.GetScheduleTask(ScheduleID.Lucky_Spin_Free)!;
        task.forceFinish = true;
        Assert.True(task.IsFinished());

        // Ten minutes pass so that the new start time differs from the one Init saved.
        WallClock.Advance(TimeSpan.FromMinutes(10));
        // With the file from Init gone, the one read below can only have been written by Start.
        File.Delete(s.PathOf(TimeSchedule.TimeSchedulePath));
        task.Start();

        Assert.False(task.forceFinish);
        // The countdown begins again at the full hour; without a new start it would show 3000.
        Assert.Equal(3600, task.remainSeconds, 3);
        var saved = DataPersistent.ReadDataExist<List<ScheduleTask>>(TimeSchedule.TimeSchedulePath, true)!;
        Assert.Equal(WallClock.Now.Ticks, saved.Single(t => t.id == ScheduleID.Lucky_Spin_Free).startTime);
    }

    [Fact]
    public void LoadStartsOnlyTheMissingTimersAndKeepsUnknownOnes()
    {
        using var s = new ProfileScope();
        // DailyReward is configured below and PlayCard is not; the odd start times make the stored
        // tasks easy to recognise.
        var stored = new List<ScheduleTask> { new(ScheduleID.DailyReward, 111, 0), new(ScheduleID.PlayCard, 222, 5) };
        DataPersistent.SaveData(TimeSchedule.TimeSchedulePath, stored, true);
        var schedule = s.AddSchedule(Midnight(), Hour());

        schedule.Init();

        Assert.True(schedule.IsInit);
        // The order matters too: stored tasks keep their place and start time, and the newly
        // started one is added at the end.
        Assert.Equal([(ScheduleID.DailyReward, 111L), (ScheduleID.PlayCard, 222L), (ScheduleID.Lucky_Spin_Free, ProfileScope.Start.Ticks)],
            schedule.scheduleTasks.ConvertAll(t => (t.id, t.startTime)));
        var saved = DataPersistent.ReadDataExist<List<ScheduleTask>>(TimeSchedule.TimeSchedulePath, true)!;
        Assert.Equal(3, saved.Count);
    }

    [Fact]
    public void LoadWithNothingToAddDoesNotRewriteTheFile()
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Midnight());
        schedule.Init();
        var path = s.PathOf(TimeSchedule.TimeSchedulePath);
        // The old date makes any write visible, as a rewrite would give the file the current year.
        // Init has already saved the one configured timer, so Load finds none missing.
        File.SetLastWriteTimeUtc(path, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        schedule.Load();
        Assert.Equal(2000, File.GetLastWriteTimeUtc(path).Year);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    public void AnUnreadableScheduleFileStartsEveryTimerNow(string content)
    {
        using var s = new ProfileScope();
        File.WriteAllText(s.PathOf(TimeSchedule.TimeSchedulePath), content);
        var schedule = s.AddSchedule(Midnight(), Hour());
        schedule.Init();
        Assert.All(schedule.scheduleTasks, t => Assert.Equal(ProfileScope.Start.Ticks, t.startTime));
        Assert.Equal(2, schedule.scheduleTasks.Count);
    }

    [Fact]
    public void Unreadable_schedule_files_are_kept_aside_numbered_and_never_replaced()
    {
        using var s = new ProfileScope();
        var path = s.PathOf(TimeSchedule.TimeSchedulePath);
        File.WriteAllText(path, "first");
        s.AddSchedule(Midnight()).Init();
        // The first Init left a readable file here; this overwrites it, so the second schedule
        // meets bad content as well and must take the next free number.
        File.WriteAllText(path, "second");
        s.AddSchedule(Midnight()).Init();

        Assert.Equal("first", File.ReadAllText(path + User.UnreadableSuffix));
        Assert.Equal("second", File.ReadAllText(path + User.UnreadableSuffix + ".2"));
        Assert.NotNull(DataPersistent.ReadDataExist<List<ScheduleTask>>(TimeSchedule.TimeSchedulePath, true));
    }

    [Fact]
    public void A_directory_where_the_schedules_file_should_be_is_left_alone()
    {
        using var s = new ProfileScope();
        var path = s.PathOf(TimeSchedule.TimeSchedulePath);
        Directory.CreateDirectory(path);
        Log.ClearRecent();

        var schedule = s.AddSchedule(Midnight());
        schedule.Init();

        // The timer still exists in memory although it cannot be stored at this path.
        Assert.Single(schedule.scheduleTasks);
        Assert.True(Directory.Exists(path));
        Assert.Contains(Log.Recent, l => l.Contains("a directory stands where the file should be"));
    }

    /// <summary>
    /// Fractions are cut, not rounded, and negative or NaN input shows zero. From one day on only
    /// days and hours are shown: 90061 is 86400 + 3600 + 61, and the last 61 seconds are dropped.
    /// </summary>
    [Theory]
    [InlineData(59.9, "59s")]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    [InlineData(double.NaN, "0s")]
    [InlineData(61, "1m 1s")]
    [InlineData(425, "7m 5s")]
    [InlineData(3600, "01:00:00")]
    [InlineData(18189, "05:03:09")]
    [InlineData(86399.999, "23:59:59")]
    [InlineData(90061, "1 days 1 hours")]
    [InlineData(100800, "1 days 4 hours")]
    public void CountdownText(double seconds, string text) => Assert.Equal(text, TimeSchedule.GetStringTime(seconds));

    /// <summary>
    /// The first row is 86400 + 7200 + 180 + 4 = 93784, halved by its two periods. In the second
    /// the unreadable hour counts as zero, which leaves 30 minutes.
    /// </summary>
    [Theory]
    [InlineData("1:2:3:4", 93784, 2, 46892)]
    [InlineData("0:x:30:0", 1800, 3, 600)]
    [InlineData("0:1:0", 0, 1, 0)]            // too few parts: logged, no period
    [InlineData("99999999:0:0:0", 0, 1, 0)]   // too long for a time span: logged
    [InlineData("0:1:0:0", 3600, 0, 3600)]    // no periods: taken as one
    public void PeriodTextIsParsed(string text, double total, int count, double one)
    {
        using var s = new ProfileScope();
        var d = new ScheduleData(ScheduleID.IdleReward, text, count);
        d.Init();
        Assert.Equal(total, d.totalPeriodSeconds);
        Assert.Equal(one, d.onePeriodSeconds);
    }

    [Fact]
    public void TheGameConfiguresTheDailyRewardToEndAtMidnight()
    {
        // Assert.Single also demands that the daily reward is configured exactly once.
        var daily = Assert.Single(TimeSchedule.DefaultDatas(), d => d.id == ScheduleID.DailyReward);
        Assert.True(daily.isFinishWhenNewDay);
    }

    [Fact]
    public void ATaskWithoutConfigurationCountsAsFinished()
    {
        using var s = new ProfileScope();
        var schedule = s.AddSchedule(Midnight());
        schedule.Init();
        // Only the midnight timer is configured in this schedule, so this identifier has no data
        // to find.
        var orphan = new ScheduleTask(ScheduleID.EventTechFarm);
        Assert.Null(orphan.data);
        Assert.True(orphan.IsFinished());
    }
}
