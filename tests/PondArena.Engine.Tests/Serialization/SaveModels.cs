/*
 * Turns the .NET save records into NrbfObject and NrbfList models. Each method creates a node with
 * the class name taken from SaveNames, then adds the fields one after another under their exact
 * names. Enums travel as an int plus an NrbfType, and dictionaries go through the private Map
 * helper. The order of the Add calls becomes the member order, which SaveAssert compares for user
 * records.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>The three save records mapped to the model, the way the game maps its own.</summary>
internal static class SaveModels
{
    public static NrbfObject User(UserData u, SaveNames n)
    {
        var item = n.ItemID;
        // Maps are added with an explicit dictionary type because the value may be null, and a
        // null cannot tell its key and value types.
        return new NrbfObject(n.Class("UserData"))
            .Add("items", NrbfType.Dictionary(item, NrbfType.Int32), Map(u.items, item, NrbfType.Int32, k => new NrbfEnum(item, (int)k), v => v))
            .AddEnum("usingFrog", item, (int)u.usingFrog)
            .AddEnum("usingWeapon", item, (int)u.usingWeapon)
            .AddEnum("usingHat", item, (int)u.usingHat)
            .AddString("userName", u.userName)
            .AddString("countryCode", u.countryCode)
            .AddBoolean("tutCompleted", u.tutCompleted)
            .AddBoolean("fishNumberTutCompleted", u.fishNumberTutCompleted)
            .AddBoolean("beCaTutCompleted", u.beCaTutCompleted)
            .AddInt32("rank", u.rank)
            .AddInt32("globalRank", u.globalRank)
            .AddEnum("progressItem", item, (int)u.progressItem)
            .AddBoolean("joystickPos", u.joystickPos)
            .AddEnum("theme", n.Theme, (int)u.theme)
            .AddInt32("map", u.map)
            .Add("winCountMap", NrbfType.Dictionary(NrbfType.Int32, NrbfType.Int32), Map(u.winCountMap, NrbfType.Int32, NrbfType.Int32, k => k, v => v))
            .AddInt64("afkTime", u.afkTime)
            .AddInt32("sessionCount", u.sessionCount)
            .AddEnum("usingBeCa", item, (int)u.usingBeCa)
            .Add("fishEatTime", NrbfType.Dictionary(item, NrbfType.Int64), Map(u.fishEatTime, item, NrbfType.Int64, k => new NrbfEnum(item, (int)k), v => v));
    }

    public static NrbfList Schedule(List<ScheduleTask> tasks, SaveNames n)
    {
        var list = new NrbfList(n.Class("ScheduleTask"));
        // A null task becomes a null element instead of being skipped, so the model list keeps the
        // length and positions of the source.
        foreach (var t in tasks) list.Add(t is null ? null : Task(t, n));
        return list;
    }

    public static NrbfObject Task(ScheduleTask t, SaveNames n) =>
        new NrbfObject(n.Class("ScheduleTask"))
            .AddEnum("id", n.ScheduleID, (int)t.id)
            .AddInt64("startTime", t.startTime)
            .AddInt32("usedPeriodCount", t.usedPeriodCount);

    public static NrbfObject Reward(DailyRewardPersistentData d, SaveNames n) =>
        new NrbfObject(n.Class("DailyRewardPersistentData"))
            .AddInt32("ClaimAdsDay", d.ClaimAdsDay)
            .AddInt32("OpenPopupDay", d.OpenPopupDay)
            .AddBoolean("ClaimFirstReward", d.ClaimFirstReward)
            .AddInt32("Day", d.Day);

    /// <summary>
    /// Copies entries in enumeration order, converting each key and value through the delegates. An
    /// enum key must be wrapped as an NrbfEnum, while ints and longs are only boxed and so must
    /// already match keyType and valueType.
    /// </summary>
    private static NrbfDictionary? Map<TKey, TValue>(Dictionary<TKey, TValue>? map, NrbfType keyType, NrbfType valueType,
        Func<TKey, object> key, Func<TValue, object> value) where TKey : notnull
    {
        // Null stays null, whereas an empty map gives an empty NrbfDictionary; the sample records
        // rely on the two staying distinct.
        if (map is null) return null;
        var d = new NrbfDictionary(keyType, valueType);
        foreach (var (k, v) in map) d.Add(key(k), value(v));
        return d;
    }
}
