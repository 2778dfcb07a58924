/*
 * Builds one object graph twice: Instance as live .NET objects, Model as NrbfObject nodes
 * described by hand. The two must agree in member order, values, declared types and in which
 * references point to the same object. A change to ValueSampler or to a value in Instance
 * therefore needs the matching change in Model. The SaveNames argument decides the type and
 * library names in the model and leaves the values alone.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>A <see cref="ValueSampler"/> and the same graph built as a model, member for member.</summary>
internal static class SamplerCase
{
    /// <summary>
    /// The two times differ in Kind as well as in value. DateTime equality compares ticks and
    /// ignores Kind, so a lost Kind shows only where Kind or the written bytes are checked.
    /// </summary>
    public static readonly DateTime Utc = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    public static readonly DateTime Local = new(2023, 6, 30, 23, 59, 59, DateTimeKind.Local);

    public static ValueSampler Instance()
    {
        // This one node is reached from mixed, nodes, first.next and shared, so the graph holds
        // repeated references to a single object, not equal copies.
        var shared = new ChainNode { depth = 9 };
        // Indexes 1 and 3 are lone nulls, and 5 to 304 form a run of 300, too long for a run
        // length held in one byte.
        var words = new string?[305];
        words[0] = "a";
        words[2] = "b";
        words[4] = "pond";
        // After two adds and two removals the map has a count of 0 but keeps its allocated
        // buckets, unlike neverFilled, which never had any. Replacing this with a new dictionary
        // would lose that difference.
        var emptied = new Dictionary<int, int> { [1] = 1, [2] = 2 };
        emptied.Remove(1);
        emptied.Remove(2);
        return new ValueSampler
        {
            boxedInt = 42, boxedText = "boxed", boxedNothing = null, boxedEnum = ItemID.Spear,
            utcTime = Utc, localTime = Local, span = TimeSpan.FromSeconds(-90.5), money = -12.50m, letter = 'é',
            ratio = 1.5f, precise = double.NaN, small = 200, signedSmall = -5, shortValue = -300, unsignedShort = 60000,
            unsignedInt = 4_000_000_000, unsignedLong = ulong.MaxValue, flag = true,
            numbers = [1, -2, int.MaxValue], words = words,
            mixed = [1, "x", null, null, shared, ItemID.FrogGreen, 2.5],
            itemArray = [ItemID.CrownHat, ItemID.None], nodes = [shared, null],
            // Filled by Add (a collection expression sizes the list exactly instead).
            numberList = new List<int> { 1, 2, 3, 4, 5 }, wordList = new List<string> { "p", "q" }, itemList = new List<ItemID> { ItemID.Bubble },
            first = new ChainNode { depth = 1, next = shared }, shared = shared,
            point = new SamplerPoint { x = 3, label = "pt" }, weekday = DayOfWeek.Friday, smallFlag = SmallFlag.Blink, tail = "pond",
            byName = new Dictionary<string, long> { ["x"] = 1, [""] = -1 },
            byItem = new Dictionary<ItemID, int> { [ItemID.FrogGreen] = 3, [ItemID.Bubble] = 1 },
            byItemLong = new Dictionary<ItemID, long> { [ItemID.Goldfish] = 7 },
            neverFilled = new Dictionary<int, int>(),
            emptied = emptied,
        };
    }

    public static NrbfObject Model(SaveNames n)
    {
        // The ItemID property builds a new NrbfType on each read; holding it in a local lets the
        // members below share one.
        var item = n.ItemID;
        var node = n.Class("ChainNode");
        var point = NrbfType.Struct(n.Full("SamplerPoint"), n.Library);
        var smallFlag = NrbfType.Enum(n.Full("SmallFlag"), n.Library, NrbfPrimitive.Byte);
        var weekday = NrbfType.Enum("System.DayOfWeek", NrbfType.CoreLibrary);
        // The same NrbfObject is passed wherever Instance uses its shared node. Building an equal
        // second object would turn one shared reference into two separate records.
        var shared = new NrbfObject(node).AddInt32("depth", 9).Add("next", node, null);
        var words = new object?[305];
        words[0] = "a";
        words[2] = "b";
        words[4] = "pond";
        // Members are added in the field order of ValueSampler. Enum values appear as plain
        // numbers, such as 20 for CrownHat, 30 for Bubble and 5 for Friday, so they must follow
        // any renumbering of the enums.
        return new NrbfObject(n.Class("ValueSampler"))
            .AddString("noName", null)
            .AddString("noTitle", null)
            .Add("boxedInt", NrbfType.Object, 42)
            .Add("boxedText", NrbfType.Object, "boxed")
            .Add("boxedNothing", NrbfType.Object, null)
            .Add("boxedEnum", NrbfType.Object, new NrbfEnum(item, (int)ItemID.Spear))
            .Add("utcTime", NrbfType.DateTime, Utc)
            .Add("localTime", NrbfType.DateTime, Local)
            .Add("span", NrbfType.TimeSpan, TimeSpan.FromSeconds(-90.5))
            .Add("money", NrbfType.Decimal, -12.50m)
            .Add("letter", NrbfType.Char, 'é')
            .AddSingle("ratio", 1.5f)
            .AddDouble("precise", double.NaN)
            .Add("small", NrbfType.Byte, (byte)200)
            .Add("signedSmall", NrbfType.SByte, (sbyte)-5)
            .Add("shortValue", NrbfType.Int16, (short)-300)
            .Add("unsignedShort", NrbfType.UInt16, (ushort)60000)
            .Add("unsignedInt", NrbfType.UInt32, 4_000_000_000u)
            .Add("unsignedLong", NrbfType.UInt64, ulong.MaxValue)
            .AddBoolean("flag", true)
            .AddArray("numbers", new NrbfArray(NrbfType.Int32, new[] { 1, -2, int.MaxValue }))
            .AddArray("words", new NrbfArray(NrbfType.String, words))
            .AddArray("mixed", new NrbfArray(NrbfType.Object, new object?[] { 1, "x", null, null, shared, new NrbfEnum(item, 1), 2.5 }))
            .AddArray("itemArray", new NrbfArray(item, new object?[] { new NrbfEnum(item, 20), new NrbfEnum(item, 0) }))
            .AddArray("nodes", new NrbfArray(node, new object?[] { shared, null }))
            .AddList("numberList", new NrbfList(NrbfType.Int32).Add(1).Add(2).Add(3).Add(4).Add(5))
            .AddList("wordList", new NrbfList(NrbfType.String).Add("p").Add("q"))
            .AddList("itemList", new NrbfList(item).Add(new NrbfEnum(item, 30)))
            .Add("first", node, new NrbfObject(node).AddInt32("depth", 1).Add("next", node, shared))
            .Add("shared", node, shared)
            .Add("point", point, new NrbfObject(point).AddInt32("x", 3).AddString("label", "pt"))
            .AddEnum("weekday", weekday, 5)
            .AddEnum("smallFlag", smallFlag, 2)
            .AddString("tail", "pond")
            .AddDictionary("byName", new NrbfDictionary(NrbfType.String, NrbfType.Int64).Add("x", 1L).Add("", -1L))
            .AddDictionary("byItem", new NrbfDictionary(item, NrbfType.Int32).Add(new NrbfEnum(item, 1), 3).Add(new NrbfEnum(item, 30), 1))
            .AddDictionary("byItemLong", new NrbfDictionary(item, NrbfType.Int64).Add(new NrbfEnum(item, 40), 7L))
            .AddDictionary("neverFilled", new NrbfDictionary(NrbfType.Int32, NrbfType.Int32))
            .AddDictionary("emptied", new NrbfDictionary(NrbfType.Int32, NrbfType.Int32) { HashSize = 3, Version = 2 });
    }
}
