/*
 * Numbered 0 to 2 by position; SampleSaves casts those numbers directly.
 */
namespace PondArena.Engine.Tests.Serialization;

public enum ScheduleID
{
    DailyReward,
    FreeSpin,
    FishFeed,
}
