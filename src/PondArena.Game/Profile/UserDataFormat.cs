/*
 * Translates the profile record into the generic object model of the save format and back. Writing
 * turns each dictionary into a typed model dictionary and then chains the members onto one record;
 * reading asks for the members by name and rebuilds the dictionaries through three helpers that
 * check types first. The member names are string literals repeated in both directions, so a rename
 * has to be made on both sides. Values are carried over without being judged: ranges, unknown
 * items and missing names are left to the repair step in User.Load.
 */
using PondArena.Engine.Serialization;
using PondArena.Game.Foundation;

namespace PondArena.Game.Profile;

/// <summary>The save file's mapping of <see cref="UserData"/>: one class record with the twenty members in field order.</summary>
public static class UserDataFormat
{
    public static readonly SaveFormat<UserData> Format = new("UserData", isList: false, ToModel, FromModel);

    public static NrbfObject ToModel(UserData u)
    {
        ArgumentNullException.ThrowIfNull(u);
        var item = SaveTypes.ItemID;
        // A null map stays null and is stored as a null member, not as an empty map, so the record
        // is written as it stands.
        NrbfDictionary? items = null;
        if (u.items != null)
        {
            items = new NrbfDictionary(item, NrbfType.Int32);
            // Keys are wrapped with the item type the dictionary was declared with; the number is
            // the enum's own value, so renumbering ItemID would change the meaning of saved
            // counts.
            foreach (var (k, v) in u.items) items.Add(new NrbfEnum(item, (int)k), v);
        }
        NrbfDictionary? wins = null;
        if (u.winCountMap != null)
        {
            wins = new NrbfDictionary(NrbfType.Int32, NrbfType.Int32);
            foreach (var (k, v) in u.winCountMap) wins.Add(k, v);
        }
        NrbfDictionary? eaten = null;
        if (u.fishEatTime != null)
        {
            // Values are 64-bit because they are DateTime ticks: a present-day date is above
            // 600,000,000,000,000,000, far beyond the 32-bit limit of 2,147,483,647.
            eaten = new NrbfDictionary(item, NrbfType.Int64);
            foreach (var (k, v) in u.fishEatTime) eaten.Add(new NrbfEnum(item, (int)k), v);
        }
        // The order of this chain becomes the member order of the record, so a new member belongs
        // at the place its field has in UserData.
        return new NrbfObject(SaveTypes.UserData)
            .Add("items", SaveTypes.ItemCounts, items)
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
            .AddEnum("theme", SaveTypes.Theme, (int)u.theme)
            .AddInt32("map", u.map)
            .Add("winCountMap", SaveTypes.WinCounts, wins)
            .AddInt64("afkTime", u.afkTime)
            .AddInt32("sessionCount", u.sessionCount)
            .AddEnum("usingBeCa", item, (int)u.usingBeCa)
            .Add("fishEatTime", SaveTypes.ItemTimes, eaten);
    }

    /// <summary>
    /// The record as stored, members missing from older files left at their zero values (empty maps); the profile's
    /// repair step fills them in.
    /// </summary>
    public static UserData FromModel(object root)
    {
        var o = SaveModelReader.Object(root, "UserData");
        // These fallbacks differ from the values UserData.Init sets. A missing rank reads as 0,
        // which User.Repair raises to 1, and a missing afkTime reads as 0, which it replaces with
        // the current time; a missing joystickPos stays false and a missing sessionCount stays 0,
        // where Init gives true and -1.
        var u = new UserData
        {
            items = ItemMap(o, "items"),
            usingFrog = SaveModelReader.Enum(o, "usingFrog", ItemID.None),
            usingWeapon = SaveModelReader.Enum(o, "usingWeapon", ItemID.None),
            usingHat = SaveModelReader.Enum(o, "usingHat", ItemID.None),
            userName = SaveModelReader.String(o, "userName", null),
            countryCode = SaveModelReader.String(o, "countryCode", null),
            tutCompleted = SaveModelReader.Boolean(o, "tutCompleted", false),
            fishNumberTutCompleted = SaveModelReader.Boolean(o, "fishNumberTutCompleted", false),
            beCaTutCompleted = SaveModelReader.Boolean(o, "beCaTutCompleted", false),
            rank = SaveModelReader.Int32(o, "rank", 0),
            globalRank = SaveModelReader.Int32(o, "globalRank", 0),
            progressItem = SaveModelReader.Enum(o, "progressItem", ItemID.None),
            joystickPos = SaveModelReader.Boolean(o, "joystickPos", false),
            theme = SaveModelReader.Enum(o, "theme", Theme.Normal),
            map = SaveModelReader.Int32(o, "map", 0),
            winCountMap = WinMap(o, "winCountMap"),
            afkTime = SaveModelReader.Int64(o, "afkTime", 0),
            sessionCount = SaveModelReader.Int32(o, "sessionCount", 0),
            usingBeCa = SaveModelReader.Enum(o, "usingBeCa", ItemID.None),
            fishEatTime = TimeMap(o, "fishEatTime"),
        };
        return u;
    }

    private static Dictionary<ItemID, int> ItemMap(NrbfObject o, string name)
    {
        var d = SaveModelReader.Dictionary(o, name);
        var map = new Dictionary<ItemID, int>();
        // An absent map is no error and gives an empty one; only a map that is present has to pass
        // the type checks below.
        if (d == null) return map;
        SaveModelReader.RequireMap(o, name, d, SaveModelReader.IsEnum<ItemID>, t => SaveModelReader.Is(t, NrbfPrimitive.Int32), "a map of items to 32-bit counts");
        if (!d.TryToInt32Map(out var raw)) throw SaveModelReader.Wrong(o, name, d, "a map of items to 32-bit counts");
        // The cast accepts numbers that ItemID does not define; User.Repair later drops those
        // entries.
        foreach (var (k, v) in raw) map[(ItemID)k] = v;
        return map;
    }

    private static Dictionary<int, int> WinMap(NrbfObject o, string name)
    {
        var d = SaveModelReader.Dictionary(o, name);
        if (d == null) return new Dictionary<int, int>();
        SaveModelReader.RequireMap(o, name, d, t => SaveModelReader.Is(t, NrbfPrimitive.Int32), t => SaveModelReader.Is(t, NrbfPrimitive.Int32), "a map of 32-bit integers");
        if (!d.TryToInt32Map(out var raw)) throw SaveModelReader.Wrong(o, name, d, "a map of 32-bit integers");
        // Keys are plain map numbers, so the converted dictionary needs no second pass and becomes
        // the record's own.
        return raw;
    }

    private static Dictionary<ItemID, long> TimeMap(NrbfObject o, string name)
    {
        var d = SaveModelReader.Dictionary(o, name);
        var map = new Dictionary<ItemID, long>();
        if (d == null) return map;
        SaveModelReader.RequireMap(o, name, d, SaveModelReader.IsEnum<ItemID>, t => SaveModelReader.Is(t, NrbfPrimitive.Int64), "a map of items to 64-bit ticks");
        if (!d.TryToInt64Map(out var raw)) throw SaveModelReader.Wrong(o, name, d, "a map of items to 64-bit ticks");
        // Ticks are taken over unchecked; User.TicksToLocal clamps them to the calendar when they
        // are used.
        foreach (var (k, v) in raw) map[(ItemID)k] = v;
        return map;
    }
}
