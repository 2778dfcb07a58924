namespace PondArena.Game.Services;

/// <summary>What an ad network reports about one ad.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Hidden,
    Clicked,
    RewardReceived,
    RevenuePaid,
    Collapsed,
}
