namespace PondArena.Game.Profile;

/// <summary>
/// The stored state of one timer: when it was started. Everything else is worked out from the wall clock on
/// each query, so nothing ticks and a restart of the app loses nothing.
/// </summary>
public sealed class ScheduleTask
{
    public ScheduleID id;
    /// <summary>Local start time in ticks.</summary>
    public long startTime;
    public int usedPeriodCount;

    // Not stored.
    private DateTime? cachedStart;
    private ScheduleData? cachedData;

    /// <summary>A new timer started now.</summary>
    public ScheduleTask(ScheduleID id)
    {
        this.id = id;
        Init();
    }

    /// <summary>A timer as stored in the schedules file.</summary>
    public ScheduleTask(ScheduleID id, long startTime, int usedPeriodCount)
    {
        this.id = id;
        this.startTime = startTime;
        this.usedPeriodCount = usedPeriodCount;
    }

    /// <summary>When set, the timer counts as finished until it next starts.</summary>
    public bool forceFinish { get; set; }

    /// <summary>The start as a local date and time (a damaged tick count is clamped to the calendar).</summary>
    public DateTime StartTime => cachedStart ??= User.TicksToLocal(startTime);

    /// <summary>The configuration of this timer, looked up once; null when none is configured.</summary>
    public ScheduleData? data => cachedData ??= TimeSchedule.Instance?.GetScheduleData(id);

    /// <summary>Seconds since the start, capped at the running time.</summary>
    public double runSeconds
    {
        get
        {
            double run = (TimeSchedule.GetTime() - StartTime).TotalSeconds;
            var d = data;
            return d == null ? run : Math.Min(run, d.totalPeriodSeconds);
        }
    }

    /// <summary>Seconds left; a timer with no configuration has none left.</summary>
    public double remainSeconds
    {
        get
        {
            if (forceFinish) return 0;
            var d = data;
            if (d == null) return 0;
            if (!d.isFinishWhenNewDay) return Math.Max(0, d.totalPeriodSeconds - runSeconds);
            var now = TimeSchedule.GetTime();
            // A later calendar day has begun. Comparing whole dates (not the day of the year alone) keeps a clock
            // set back across new year from finishing the timer.
            if (now.Date > StartTime.Date) return 0;
            // A clock set back before the start day: the wait lasts until that day has passed, and says so,
            // rather than counting to each midnight and starting over.
            if (now.Date < StartTime.Date) return (StartTime.Date.AddDays(1) - now).TotalSeconds;
            return 86400 - (now - now.Date).TotalSeconds;
        }
    }

    /// <summary>Whole periods reached so far.</summary>
    public int achievedPeriodCount
    {
        get
        {
            var d = data;
            if (d == null || d.onePeriodSeconds <= 0) return 0;
            return (int)Math.Clamp(runSeconds / d.onePeriodSeconds, int.MinValue, int.MaxValue);
        }
    }

    public bool IsFinished() => remainSeconds <= 0;

    /// <summary>Restarts the timer now and saves the schedules file.</summary>
    public void Start()
    {
        Init();
        TimeSchedule.Instance?.Save();
    }

    private void Init()
    {
        var now = TimeSchedule.GetTime();
        cachedStart = now;
        startTime = now.Ticks;
        usedPeriodCount = 0;
        forceFinish = false;
    }

    /// <summary>Forgets the cached configuration (the schedule list was replaced).</summary>
    internal void ForgetData() => cachedData = null;

    public override string ToString() => $"{id} started {StartTime:yyyy-MM-dd HH:mm:ss}";
}
