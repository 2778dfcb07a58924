/*
 * Its field names are repeated as strings in SaveModels and SaveAssert.
 */
namespace PondArena.Engine.Tests.Serialization;

[Serializable]
public class ScheduleTask
{
    public ScheduleID id;
    public long startTime;
    public int usedPeriodCount;
}
