namespace PondArena.Game.Profile;

/// <summary>Where one calendar day stands against the current reward day.</summary>
public enum DailyRewardState
{
    /// <summary>A day still ahead.</summary>
    NotAchieve = 0,
    /// <summary>The current day, waiting for the daily timer.</summary>
    CountDown = 1,
    /// <summary>The current day, ready to be claimed.</summary>
    Achieved = 2,
    /// <summary>A day already claimed.</summary>
    Claimed = 3,
}

/// <summary>One day of the calendar: its position and what it gives.</summary>
public sealed class DailyRewardData
{
    public int day;
    public List<ItemValue> itemValues = new();

    /// <summary>The day's state by the manager's current day and timer; a day ahead when there is no manager.</summary>
    public DailyRewardState state => DailyRewardManager.Instance?.GetState(this) ?? DailyRewardState.NotAchieve;

    public override string ToString() => $"day {day}: {string.Join(", ", itemValues)}";
}

/// <summary>The calendar file "DailyReward/DailyRewardDatas".</summary>
internal sealed class DailyRewardAsset
{
    public List<DailyRewardData>? datas { get; set; }
}
