using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Profile;

/// <summary>
/// The daily reward's progress: which calendar day is current, whether the daily timer lets it be claimed, and
/// the file that keeps it. One live instance for the whole run, initialised by the splash after the schedules.
/// </summary>
public sealed class DailyRewardManager : Singleton<DailyRewardManager>
{
    public const string DailyRewardPersistentDataPath = DailyRewardPersistentData.DailyRewardPersistentDataPath;
    public const string ResourcePath = "DailyReward/DailyRewardDatas";
    public const int DaysPerWeek = 7;

    public DailyRewardPersistentData dailyRewardPersistentData = new();
    /// <summary>The calendar, from <see cref="ResourcePath"/> unless set before <see cref="Init"/>.</summary>
    public List<DailyRewardData>? datas;
    /// <summary>Raised after every claim.</summary>
    public readonly Event OnClaimReward = new();
    public ScheduleTask? scheduleTask;

    private readonly List<DailyRewardData> weekDatas = new();
    private int week = -1;
    private int claimingDay = -1;

    public bool IsInit { get; private set; }

    /// <summary>
    /// Takes the daily timer and reads the file. A missing file starts a fresh record; one that cannot be read is
    /// first kept aside (name + ".unreadable") so the player's progress is never overwritten unseen.
    /// </summary>
    public void Init()
    {
        if (datas == null || datas.Count == 0) datas = LoadDatas();
        scheduleTask = TimeSchedule.Instance?.GetScheduleTask(ScheduleID.DailyReward);
        if (scheduleTask == null) Log.Warning("The daily reward has no daily timer; no day becomes claimable");

        var status = DataPersistent.TryReadData<DailyRewardPersistentData>(DailyRewardPersistentDataPath, true, out var read, out _);
        if (status == DataReadStatus.Ok && read != null)
        {
            dailyRewardPersistentData = read;
            if (!InRange(read.Day) || !InRange(read.ClaimAdsDay))
            {
                MyDebug.Red($"Daily reward day {read.Day} (claimed {read.ClaimAdsDay}) is outside the {datas.Count}-day calendar; starting it again at day 0");
                if (!InRange(read.Day)) read.Day = 0;
                if (!InRange(read.ClaimAdsDay)) read.ClaimAdsDay = 0;
                Save();
            }
        }
        else
        {
            bool safeToWrite = status == DataReadStatus.Missing
                               || (!DataPersistent.IsDirectory(DailyRewardPersistentDataPath, true)
                                   && (!DataPersistent.Exists(DailyRewardPersistentDataPath, true)
                                       || DataPersistent.MoveAside(DailyRewardPersistentDataPath, User.UnreadableSuffix, true)));
            dailyRewardPersistentData = new DailyRewardPersistentData();
            if (safeToWrite) Save();
            else MyDebug.Red("Starting the daily reward afresh without saving it, so the unreadable file is not overwritten yet");
        }
        week = -1;
        claimingDay = -1;
        IsInit = true;
    }

    // ---- the record ----

    public int Day
    {
        get => dailyRewardPersistentData.Day;
        set { dailyRewardPersistentData.Day = InRange(value) ? value : 0; Save(); }
    }

    public int ClaimAdsDay
    {
        get => dailyRewardPersistentData.ClaimAdsDay;
        set { dailyRewardPersistentData.ClaimAdsDay = InRange(value) ? value : 0; Save(); }
    }

    public int OpenPopupDay
    {
        get => dailyRewardPersistentData.OpenPopupDay;
        set { dailyRewardPersistentData.OpenPopupDay = value; Save(); }
    }

    public bool ClaimFirstReward
    {
        get => dailyRewardPersistentData.ClaimFirstReward;
        set { dailyRewardPersistentData.ClaimFirstReward = value; Save(); }
    }

    public bool Save() => DataPersistent.SaveData(DailyRewardPersistentDataPath, dailyRewardPersistentData, true);

    public void Clear() => DataPersistent.ClearData(DailyRewardPersistentDataPath, true);

    // A negative day is as wrong as one past the end: both start the calendar again.
    private bool InRange(int day) => day >= 0 && day < (datas?.Count ?? 0);

    // ---- the calendar ----

    /// <summary>The current week's days: positions w·7 … w·7 + 6, w = Day / 7.</summary>
    public List<DailyRewardData> GetRewardDatas()
    {
        int w = Day / DaysPerWeek;
        if (w == week) return weekDatas;
        week = w;
        weekDatas.Clear();
        var all = datas;
        if (all == null) return weekDatas;
        for (int i = w * DaysPerWeek; i < (w + 1) * DaysPerWeek && i < all.Count; i++) weekDatas.Add(all[i]);
        return weekDatas;
    }

    public DailyRewardState GetState(DailyRewardData data)
    {
        int d = data.day, current = Day;
        if (d > current) return DailyRewardState.NotAchieve;
        if (d < current) return DailyRewardState.Claimed;
        return IsFinished() ? DailyRewardState.Achieved : DailyRewardState.CountDown;
    }

    /// <summary>Some day of the current week can be claimed now (and is not being paid out already).</summary>
    public bool HasAchievedReward()
    {
        if (claimingDay >= 0) return false;
        var days = GetRewardDatas();
        for (int i = 0; i < days.Count; i++)
            if (GetState(days[i]) == DailyRewardState.Achieved) return true;
        return false;
    }

    // ---- claiming ----

    /// <summary>
    /// Reserves the current day for one payout: false when it is not claimable or a payout of it is running, so a
    /// second press pays nothing. The reservation ends with <see cref="ClaimReward"/>.
    /// </summary>
    public bool BeginClaim(DailyRewardData data)
    {
        if (claimingDay >= 0 || data == null || data.day != Day || GetState(data) != DailyRewardState.Achieved) return false;
        claimingDay = data.day;
        return true;
    }

    /// <summary>A payout of the current day is running.</summary>
    public bool IsClaiming => claimingDay >= 0;

    /// <summary>Books the current day: the next one becomes current (wrapping after the last), the timer restarts now.</summary>
    public void ClaimReward()
    {
        int count = datas?.Count ?? 0;
        int claimed = Day;
        claimingDay = -1;
        dailyRewardPersistentData.ClaimAdsDay = claimed;
        dailyRewardPersistentData.Day = count > 0 && claimed + 1 < count ? claimed + 1 : 0;
        Save();
        scheduleTask?.Start();
        OnClaimReward.Invoke();
    }

    // ---- the timer ----

    public string GetRemainTime() => TimeSchedule.GetStringTime(scheduleTask == null ? 0 : RemainSeconds());

    public bool IsFinished() => scheduleTask != null && RemainSeconds() <= 0;

    /// <summary>Counts the timer finished until it next restarts; not stored.</summary>
    public void ForceFinish()
    {
        if (scheduleTask != null) scheduleTask.forceFinish = true;
    }

    private double RemainSeconds()
    {
        var task = scheduleTask!;
        CheckClock(task);
        return task.remainSeconds;
    }

    /// <summary>
    /// A clock set back a little keeps the day waiting until its start day has passed again; one set back further
    /// than any wait could last (a clock that was wrong and has been put right) would leave the player waiting for
    /// months, so the timer restarts now instead.
    /// </summary>
    private static void CheckClock(ScheduleTask task)
    {
        var data = task.data;
        if (data == null) return;
        var now = TimeSchedule.GetTime();
        var start = task.StartTime;
        bool tooFar = data.isFinishWhenNewDay
            ? start.Date > now.Date.AddDays(1)
            : (start - now).TotalSeconds > data.totalPeriodSeconds;
        if (!tooFar) return;
        bool forced = task.forceFinish;
        Log.Warning($"The daily reward timer started {start:yyyy-MM-dd HH:mm}, after the clock's {now:yyyy-MM-dd HH:mm}; it restarts now");
        task.Start();
        task.forceFinish = forced;
    }

    // ---- the calendar file ----

    private static List<DailyRewardData> LoadDatas()
    {
        var asset = Resources.LoadJson<DailyRewardAsset>(ResourcePath);
        var list = new List<DailyRewardData>();
        if (asset?.datas == null)
        {
            Log.Error($"No daily reward calendar in '{ResourcePath}'; the calendar is empty");
            return list;
        }
        foreach (var d in asset.datas)
        {
            if (d == null) continue;
            d.itemValues ??= new List<ItemValue>();
            d.itemValues.RemoveAll(static v => v == null);
            if (d.day != list.Count) Log.Warning($"Daily reward entry {list.Count} says day {d.day}; it is day {list.Count}");
            d.day = list.Count;
            list.Add(d);
        }
        int whole = list.Count / DaysPerWeek * DaysPerWeek;
        if (whole != list.Count)
        {
            Log.Error($"The daily reward calendar has {list.Count} days, not whole weeks; the last {list.Count - whole} are left out");
            list.RemoveRange(whole, list.Count - whole);
        }
        return list;
    }

    internal void SetDatasForTests(List<DailyRewardData> list)
    {
        datas = list;
        week = -1;
    }
}
