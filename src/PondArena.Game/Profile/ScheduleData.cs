using PondArena.Game.Foundation;
using System.Globalization;

namespace PondArena.Game.Profile;

/// <summary>How long one timer runs ("days:hours:minutes:seconds"), or that it ends at the next local midnight.</summary>
public sealed class ScheduleData
{
    public ScheduleID id;
    public string strPeriod = "0:0:0:0";
    public TimeSpan totalPeriod;
    public int timeUpCount = 1;
    public bool isFinishWhenNewDay;

    public double totalPeriodSeconds { get; private set; }
    public double onePeriodSeconds { get; private set; }

    public ScheduleData() { }

    public ScheduleData(ScheduleID id, string strPeriod, int timeUpCount = 1, bool isFinishWhenNewDay = false)
    {
        this.id = id;
        this.strPeriod = strPeriod;
        this.timeUpCount = timeUpCount;
        this.isFinishWhenNewDay = isFinishWhenNewDay;
    }

    /// <summary>
    /// Parses <see cref="strPeriod"/>; a part that is no number counts as 0. A text without four parts, or one too
    /// long for a time span, is logged and gives a zero period (the timer is finished at once) rather than a crash.
    /// </summary>
    public void Init()
    {
        var parts = (strPeriod ?? "").Split(':');
        totalPeriod = TimeSpan.Zero;
        if (parts.Length < 4)
        {
            MyDebug.Red($"Schedule {id}: period '{strPeriod}' needs days:hours:minutes:seconds; using 0");
        }
        else
        {
            try
            {
                totalPeriod = new TimeSpan(Part(parts[0]), Part(parts[1]), Part(parts[2]), Part(parts[3]));
            }
            catch (ArgumentOutOfRangeException)
            {
                MyDebug.Red($"Schedule {id}: period '{strPeriod}' is too long; using 0");
            }
        }
        totalPeriodSeconds = totalPeriod.TotalSeconds;
        if (timeUpCount <= 0)
        {
            MyDebug.Red($"Schedule {id}: timeUpCount {timeUpCount} must be at least 1; using 1");
            onePeriodSeconds = totalPeriodSeconds;
        }
        else onePeriodSeconds = totalPeriodSeconds / timeUpCount;
    }

    private static int Part(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public override string ToString() => $"{id} {(isFinishWhenNewDay ? "until midnight" : strPeriod)}";
}
