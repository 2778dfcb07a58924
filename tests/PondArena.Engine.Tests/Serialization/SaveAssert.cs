/*
 * Checks save records in two ways. The Model overloads read an NrbfObject by member name and
 * compare it with the expected .NET record, including the simple names of classes and enums. The
 * Same overloads compare two .NET records field by field, because the record classes do not
 * override Equals and would otherwise compare by reference. The private helpers first assert that
 * a member can be read as the wanted kind, then compare its value, so a missing member fails with
 * its name.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>Member-by-member checks of the save records, both as models and as .NET objects.</summary>
internal static class SaveAssert
{
    /// <summary>
    /// The order matters: it is compared position by position with the members of the model, so it
    /// must match both the fields of UserData and the calls in SaveModels.User.
    /// </summary>
    public static readonly string[] UserMembers =
    [
        "items", "usingFrog", "usingWeapon", "usingHat", "userName", "countryCode", "tutCompleted", "fishNumberTutCompleted",
        "beCaTutCompleted", "rank", "globalRank", "progressItem", "joystickPos", "theme", "map", "winCountMap", "afkTime",
        "sessionCount", "usingBeCa", "fishEatTime",
    ];

    /// <summary>
    /// These four are left out of a legacy record. They are not the last four members: sessionCount
    /// sits among them and is still expected there.
    /// </summary>
    public static readonly string[] LateUserMembers = ["winCountMap", "afkTime", "usingBeCa", "fishEatTime"];

    /// <summary>
    /// With legacy set, the record must have exactly the 16 members left after dropping the late
    /// ones, and the values of those late members in expected are ignored.
    /// </summary>
    public static void Model(UserData expected, NrbfObject actual, bool legacy = false)
    {
        Assert.Equal("UserData", actual.SimpleName);
        var names = new List<string>();
        foreach (var m in actual.Members) names.Add(m.Name);
        // FindAll keeps the order of UserMembers, so the legacy list is checked for order as well
        // as for content.
        Assert.Equal(legacy ? Array.FindAll(UserMembers, n => Array.IndexOf(LateUserMembers, n) < 0) : UserMembers, names);

        Map(expected.items, actual, "items");
        Enum(expected.usingFrog, actual, "usingFrog");
        Enum(expected.usingWeapon, actual, "usingWeapon");
        Enum(expected.usingHat, actual, "usingHat");
        Text(expected.userName, actual, "userName");
        Text(expected.countryCode, actual, "countryCode");
        Flag(expected.tutCompleted, actual, "tutCompleted");
        Flag(expected.fishNumberTutCompleted, actual, "fishNumberTutCompleted");
        Flag(expected.beCaTutCompleted, actual, "beCaTutCompleted");
        Int(expected.rank, actual, "rank");
        Int(expected.globalRank, actual, "globalRank");
        Enum(expected.progressItem, actual, "progressItem");
        Flag(expected.joystickPos, actual, "joystickPos");
        // Theme is checked inline because the Enum helper takes an ItemID and insists on that type
        // name.
        Assert.True(actual.TryGetEnumValue("theme", out int theme));
        Assert.Equal((int)expected.theme, theme);
        Assert.Equal("Theme", actual.GetEnum("theme")!.Type.SimpleName);
        Int(expected.map, actual, "map");
        Int(expected.sessionCount, actual, "sessionCount");
        if (legacy)
        {
            // Absence is what counts here: a late member that is present but null still fails,
            // with its name as the message.
            foreach (var late in LateUserMembers) Assert.False(actual.Has(late), late);
            return;
        }
        Map(expected.winCountMap, actual, "winCountMap");
        Assert.True(actual.TryGetInt64("afkTime", out long afk));
        Assert.Equal(expected.afkTime, afk);
        Enum(expected.usingBeCa, actual, "usingBeCa");
        Map(expected.fishEatTime, actual, "fishEatTime");
    }

    public static void Model(ScheduleTask expected, NrbfObject? actual)
    {
        // A schedule list can hold null entries, so the model may be null; this stops with a clear
        // failure before any member is read.
        Assert.NotNull(actual);
        Assert.Equal("ScheduleTask", actual.SimpleName);
        Assert.True(actual.TryGetEnumValue("id", out int id));
        Assert.Equal((int)expected.id, id);
        Assert.Equal("ScheduleID", actual.GetEnum("id")!.Type.SimpleName);
        Assert.True(actual.TryGetInt64("startTime", out long start));
        Assert.Equal(expected.startTime, start);
        Int(expected.usedPeriodCount, actual, "usedPeriodCount");
    }

    public static void Model(DailyRewardPersistentData expected, NrbfObject actual)
    {
        Assert.Equal("DailyRewardPersistentData", actual.SimpleName);
        Int(expected.ClaimAdsDay, actual, "ClaimAdsDay");
        Int(expected.OpenPopupDay, actual, "OpenPopupDay");
        Flag(expected.ClaimFirstReward, actual, "ClaimFirstReward");
        Int(expected.Day, actual, "Day");
    }

    public static void Same(UserData expected, UserData actual)
    {
        // Dictionaries are compared by key here, whatever their order, and a null map does not
        // equal an empty one. The Map helper below is stricter, as it also checks entry order.
        Assert.Equal(expected.items, actual.items);
        Assert.Equal(expected.usingFrog, actual.usingFrog);
        Assert.Equal(expected.usingWeapon, actual.usingWeapon);
        Assert.Equal(expected.usingHat, actual.usingHat);
        Assert.Equal(expected.userName, actual.userName);
        Assert.Equal(expected.countryCode, actual.countryCode);
        Assert.Equal(expected.tutCompleted, actual.tutCompleted);
        Assert.Equal(expected.fishNumberTutCompleted, actual.fishNumberTutCompleted);
        Assert.Equal(expected.beCaTutCompleted, actual.beCaTutCompleted);
        Assert.Equal(expected.rank, actual.rank);
        Assert.Equal(expected.globalRank, actual.globalRank);
        Assert.Equal(expected.progressItem, actual.progressItem);
        Assert.Equal(expected.joystickPos, actual.joystickPos);
        Assert.Equal(expected.theme, actual.theme);
        Assert.Equal(expected.map, actual.map);
        Assert.Equal(expected.winCountMap, actual.winCountMap);
        Assert.Equal(expected.afkTime, actual.afkTime);
        Assert.Equal(expected.sessionCount, actual.sessionCount);
        Assert.Equal(expected.usingBeCa, actual.usingBeCa);
        Assert.Equal(expected.fishEatTime, actual.fishEatTime);
    }

    public static void Same(List<ScheduleTask> expected, List<ScheduleTask> actual)
    {
        // Checking the counts first keeps the index below within both lists and catches extra
        // tasks at the end of actual.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].id, actual[i].id);
            Assert.Equal(expected[i].startTime, actual[i].startTime);
            Assert.Equal(expected[i].usedPeriodCount, actual[i].usedPeriodCount);
        }
    }

    public static void Same(DailyRewardPersistentData expected, DailyRewardPersistentData actual)
    {
        Assert.Equal(expected.ClaimAdsDay, actual.ClaimAdsDay);
        Assert.Equal(expected.OpenPopupDay, actual.OpenPopupDay);
        Assert.Equal(expected.ClaimFirstReward, actual.ClaimFirstReward);
        Assert.Equal(expected.Day, actual.Day);
    }

    /// <summary>
    /// Checks one dictionary member for int or enum keys and for int or long values, reading both
    /// value types as long so that one helper serves all three maps of UserData.
    /// </summary>
    private static void Map<TKey, TValue>(Dictionary<TKey, TValue>? expected, NrbfObject actual, string name) where TKey : notnull
    {
        // Presence is asserted before the null case, so a member that is missing is not mistaken
        // for one that holds null.
        Assert.True(actual.Has(name), name);
        var d = actual.GetDictionary(name);
        if (expected is null)
        {
            Assert.Null(actual[name]);
            return;
        }
        Assert.NotNull(d);
        Assert.Equal(expected.Count, d.Count);
        int i = 0;
        // Entries are matched by position, so the model must keep the order in which the expected
        // dictionary enumerates. The count check above keeps the index in range. For winCountMap
        // in the full sample, the fourth entry must be int.MinValue with int.MaxValue.
        foreach (var (k, v) in expected)
        {
            var entry = d.Entries[i++];
            Assert.True(entry.TryGetKeyInt32(out int key), $"{name} key {entry.Key}");
            Assert.True(entry.TryGetValueInt64(out long value), $"{name} value {entry.Value}");
            Assert.Equal(Convert.ToInt32(k), key);
            Assert.Equal(Convert.ToInt64(v), value);
            // The number alone would also match a plain int key, so for enum-keyed maps the key
            // must be an NrbfEnum carrying the right type name. Maps with int keys skip this.
            if (typeof(TKey).IsEnum)
            {
                var e = Assert.IsType<NrbfEnum>(entry.Key);
                Assert.Equal(typeof(TKey).Name, e.Type.SimpleName);
            }
        }
    }

    private static void Enum(ItemID expected, NrbfObject actual, string name)
    {
        Assert.True(actual.TryGetEnumValue(name, out int v), name);
        Assert.Equal((int)expected, v);
        Assert.Equal("ItemID", actual.GetEnum(name)!.Type.SimpleName);
    }

    private static void Text(string? expected, NrbfObject actual, string name)
    {
        // A null string must still be present and readable as a string; null and empty text are
        // kept apart by the comparison.
        Assert.True(actual.TryGetString(name, out var v), name);
        Assert.Equal(expected, v);
    }

    private static void Flag(bool expected, NrbfObject actual, string name)
    {
        Assert.True(actual.TryGetBoolean(name, out bool v), name);
        Assert.Equal(expected, v);
    }

    private static void Int(int expected, NrbfObject actual, string name)
    {
        Assert.True(actual.TryGetInt32(name, out int v), name);
        Assert.Equal(expected, v);
    }
}
