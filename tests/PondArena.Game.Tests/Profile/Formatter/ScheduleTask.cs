/*
 * Mirrors a saved schedule in three public fields, whose names must equal those in the file.
 */
namespace PondArena.Game.Tests.Profile.Formatter;

[Serializable]
public class ScheduleTask
{
    public ScheduleID id;
    public long startTime;
    public int usedPeriodCount;
}
