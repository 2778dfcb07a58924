/*
 * Numbers the schedules; a save carries the number, so values must agree with the game's.
 */
namespace PondArena.Game.Tests.Profile.Formatter;

public enum ScheduleID
{
    IdleReward = 0,
    DailyReward = 2,
    Lucky_Spin_Free = 7,
}
