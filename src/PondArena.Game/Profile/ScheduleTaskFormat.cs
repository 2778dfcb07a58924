/*
 * Converts timers between live tasks and the serializer's object model, through the Format that
 * SaveFormats registers. ToModel and FromModel must use the same member names, because a missing
 * member falls back to a default without an error, while a wrong kind of value throws.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Game.Profile;

/// <summary>The schedules file's mapping: a list of <see cref="ScheduleTask"/> records with their three stored members.</summary>
public static class ScheduleTaskFormat
{
    public static readonly SaveFormat<List<ScheduleTask>> Format = new("ScheduleTask", isList: true, ToModel, FromModel);

    public static NrbfList ToModel(List<ScheduleTask> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        var list = new NrbfList(SaveTypes.ScheduleTask);
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            // A null task becomes a null element, which FromModel skips, so fewer tasks can come
            // back.
            list.Add(t == null ? null : new NrbfObject(SaveTypes.ScheduleTask)
                .AddEnum("id", SaveTypes.ScheduleID, (int)t.id)
                .AddInt64("startTime", t.startTime)
                .AddInt32("usedPeriodCount", t.usedPeriodCount));
        }
        return list;
    }

    public static List<ScheduleTask> FromModel(object root)
    {
        // Checking the declared element class rejects even an empty list of another class.
        if (root is not NrbfList list || !NrbfNames.SameClass(list.ElementType.FullName, "ScheduleTask"))
            throw new InvalidDataException($"Expected a list of ScheduleTask, found {SaveModelReader.Describe(root)}.");
        var tasks = new List<ScheduleTask>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) continue;
            var o = SaveModelReader.Object(list[i]!, "ScheduleTask");
            // This constructor keeps the stored start; the one taking only an id would restart the
            // timer now.
            tasks.Add(new ScheduleTask(
                SaveModelReader.Enum(o, "id", ScheduleID.IdleReward),
                SaveModelReader.Int64(o, "startTime", 0),
                SaveModelReader.Int32(o, "usedPeriodCount", 0)));
        }
        return tasks;
    }
}
