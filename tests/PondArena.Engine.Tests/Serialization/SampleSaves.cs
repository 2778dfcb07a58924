/*
 * Builds fresh save records on every call, so a test may change one without touching another. The
 * user records cover three shapes: filled maps, present but empty maps, and null maps. The
 * schedule list and the reward record complete the set, with numbers that differ from field to
 * field so that swapped members show up.
 */
namespace PondArena.Engine.Tests.Serialization;

/// <summary>Save records with telling values: extremes, non-ASCII text, many entries, empty and null maps.</summary>
internal static class SampleSaves
{
    public static UserData FullUser(int itemCount = 120)
    {
        var u = new UserData
        {
            items = new Dictionary<ItemID, int>(),
            usingFrog = ItemID.FrogGold,
            usingWeapon = ItemID.Trident,
            usingHat = ItemID.CrownHat,
            userName = "Ếch Xanh 🐸",
            countryCode = "VN",
            tutCompleted = true,
            fishNumberTutCompleted = false,
            beCaTutCompleted = true,
            rank = 17,
            globalRank = int.MaxValue,
            progressItem = (ItemID)999,
            joystickPos = true,
            theme = Theme.Night,
            map = 3,
            winCountMap = new Dictionary<int, int> { [0] = 4, [1] = 0, [2] = -7, [int.MinValue] = int.MaxValue },
            afkTime = 638_000_000_000_000_000L,
            sessionCount = 250,
            usingBeCa = ItemID.Catfish,
            fishEatTime = new Dictionary<ItemID, long> { [ItemID.Goldfish] = long.MaxValue, [ItemID.Catfish] = -1 },
        };
        // Keys step by 3, so they are distinct and Add cannot hit a duplicate; every seventh value
        // is 0. For example i = 7 gives key 21 with value 0, and i = 8 gives key 24 with value 88.
        for (int i = 0; i < itemCount; i++) u.items.Add((ItemID)(i * 3), i % 7 == 0 ? 0 : i * 11);
        return u;
    }

    /// <summary>Maps present but never filled, strings null, everything at its default.</summary>
    public static UserData BareUser() => new()
    {
        items = new Dictionary<ItemID, int>(),
        winCountMap = new Dictionary<int, int>(),
        fishEatTime = new Dictionary<ItemID, long>(),
    };

    /// <summary>No maps at all.</summary>
    public static UserData NullMapsUser() => new() { userName = "", countryCode = null, rank = -1, afkTime = long.MinValue };

    public static List<ScheduleTask> Tasks(int count)
    {
        var list = new List<ScheduleTask>();
        // Ids cycle through 0, 1, 2 while start times differ by a single tick: i = 4 gives id 1,
        // the base plus 4, and a count of 8. A count of zero gives an empty list, not null.
        for (int i = 0; i < count; i++)
            list.Add(new ScheduleTask { id = (ScheduleID)(i % 3), startTime = 638_400_000_000_000_000L + i, usedPeriodCount = i * 2 });
        return list;
    }

    public static DailyRewardPersistentData Reward() => new() { ClaimAdsDay = 19_876, OpenPopupDay = -1, ClaimFirstReward = true, Day = 6 };
}
