using System.Globalization;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;

namespace PondArena.Game.Profile;

/// <summary>
/// The wall-clock timers of the game and their file. Each configured timer gets a task the first time the
/// schedules load; tasks stay in the file for ever and only restart through <see cref="ScheduleTask.Start"/>.
/// </summary>
public sealed class TimeSchedule : Singleton<TimeSchedule>
{
    public const string TimeSchedulePath = "TimeSchedulePath";
    /// <summary>Kept for old builds' file list; nothing reads or writes it.</summary>
    public const string TimeScheduleClockPath = "TimeScheduleClock";

    /// <summary>The configured timers. The daily reward waits for the next local midnight.</summary>
    public List<ScheduleData> scheduleDatas = DefaultDatas();
    public List<ScheduleTask> scheduleTasks = new();

    public bool IsInit { get; private set; }

    public static List<ScheduleData> DefaultDatas() => new()
    {
        new ScheduleData(ScheduleID.DailyReward, "1:0:0:0", timeUpCount: 1, isFinishWhenNewDay: true),
    };

    /// <summary>Parses every configuration, loads the tasks and marks the schedules ready.</summary>
    public void Init()
    {
        for (int i = 0; i < scheduleDatas.Count; i++) scheduleDatas[i].Init();
        Load();
        IsInit = true;
    }

    /// <summary>
    /// Reads the tasks (a missing or unreadable file gives none; an unreadable one is kept aside first, as the
    /// profile's is) and starts, now, every configured timer that has none.
    /// </summary>
    public void Load()
    {
        var status = DataPersistent.TryReadData<List<ScheduleTask>>(TimeSchedulePath, true, out var read, out _);
        // An unreadable file that could not be set aside is not written over; the timers run from memory meanwhile.
        bool safeToWrite = status != DataReadStatus.Unreadable
                           || (!DataPersistent.IsDirectory(TimeSchedulePath, true)
                               && (!DataPersistent.Exists(TimeSchedulePath, true) || DataPersistent.MoveAside(TimeSchedulePath, User.UnreadableSuffix, true)));
        scheduleTasks = new List<ScheduleTask>();
        if (read != null)
        {
            for (int i = 0; i < read.Count; i++)
                if (read[i] != null) scheduleTasks.Add(read[i]);
        }
        bool added = false;
        for (int i = 0; i < scheduleDatas.Count; i++)
        {
            var id = scheduleDatas[i].id;
            if (GetScheduleTask(id) != null) continue;
            scheduleTasks.Add(new ScheduleTask(id));
            added = true;
        }
        if (added && safeToWrite) Save();
        else if (added) MyDebug.Red($"The timers start afresh without saving, so the unreadable {TimeSchedulePath} is not overwritten");
    }

    public bool Save() => DataPersistent.SaveData(TimeSchedulePath, scheduleTasks, true);

    public void Clear() => DataPersistent.ClearData(TimeSchedulePath, true);

    /// <summary>The local date and time the timers go by.</summary>
    public static DateTime GetTime() => WallClock.Now;

    public ScheduleTask? GetScheduleTask(ScheduleID scheduleID)
    {
        for (int i = 0; i < scheduleTasks.Count; i++)
            if (scheduleTasks[i] != null && scheduleTasks[i].id == scheduleID) return scheduleTasks[i];
        return null;
    }

    public ScheduleData? GetScheduleData(ScheduleID scheduleID)
    {
        for (int i = 0; i < scheduleDatas.Count; i++)
            if (scheduleDatas[i] != null && scheduleDatas[i].id == scheduleID) return scheduleDatas[i];
        return null;
    }

    /// <summary>A countdown: "42s", "05:03:09", "1 days 4 hours" or "7m 5s". Negative or not-a-number times read as 0.</summary>
    public static string GetStringTime(double remainSeconds)
    {
        TimeSpan t;
        if (!(remainSeconds > 0)) t = TimeSpan.Zero;
        else if (remainSeconds >= TimeSpan.MaxValue.TotalSeconds) t = TimeSpan.MaxValue;
        else t = TimeSpan.FromMilliseconds(Math.Floor(remainSeconds * 1000));
        var inv = CultureInfo.InvariantCulture;
        if (t.Days == 0 && t.Hours == 0 && t.Minutes == 0) return t.Seconds.ToString(inv) + "s";
        if (t.Days == 0 && t.Hours > 0) return string.Format(inv, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
        if (t.Days > 0) return string.Format(inv, "{0} days {1} hours", t.Days, t.Hours);
        return string.Format(inv, "{0}m {1}s", t.Minutes, t.Seconds);
    }
}
