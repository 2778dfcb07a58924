/*
 * Checks the Nrbf model classes themselves, without the .NET serializer. The first tests cover
 * name matching, lenient accessors and the checks made when a value is built. The next ones hand
 * NrbfWriter models it must refuse, and the last ones write a value and read it back. Values put
 * into an NrbfObject are not checked against their declared type until they are written, which is
 * why misfit models can be built at all.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>The model's accessors, names and the writer's refusals of a model that does not fit the format.</summary>
public class NrbfModelTests
{
    private static readonly string Lib = SaveNames.Game.Library;
    /// <summary>
    /// Declared without an underlying kind, so it takes the default; SmallFlag below names its kind
    /// explicitly.
    /// </summary>
    private static readonly NrbfType Item = NrbfType.Enum("ItemID", Lib);

    /// <summary>
    /// The order of the cuts matters. In the List row the generic part has to go before the last
    /// dot is looked for, or the dot inside the argument would give "ScheduleTask" as the name.
    /// </summary>
    [Theory]
    [InlineData("Game.Data.UserData", "UserData")]
    [InlineData("UserData, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", "UserData")]
    [InlineData("Game.Outer+ScheduleTask", "ScheduleTask")]
    [InlineData("System.Collections.Generic.List`1[[Game.ScheduleTask, Game]]", "List")]
    [InlineData("ScheduleTask[]", "ScheduleTask")]
    [InlineData("UserData", "UserData")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Simple_name_drops_namespace_nesting_generics_and_library(string? name, string expected)
    {
        Assert.Equal(expected, NrbfNames.SimpleName(name));
    }

    /// <summary>
    /// The namespace is ignored, but the rest must match in full and in case: a shared beginning is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("A.UserData", "B.UserData", true)]
    [InlineData("UserData", "UserDataOld", false)]
    [InlineData("userdata", "UserData", false)]
    public void Class_names_match_on_the_simple_name_only(string a, string b, bool same)
    {
        Assert.Equal(same, NrbfNames.SameClass(a, b));
    }

    [Fact]
    public void Accessors_fall_back_on_missing_or_mismatched_members()
    {
        var o = new NrbfObject("UserData", Lib)
            .AddInt32("rank", 7)
            .AddString("userName", "frog")
            .AddEnum("usingFrog", Item, 2)
            .Add("small", NrbfType.Byte, (byte)9)
            .Add("huge", NrbfType.Int64, long.MaxValue)
            .AddString("nothing", null);

        Assert.Equal(7, o.GetInt32("rank"));
        Assert.Equal(-1, o.GetInt32("missing", -1));
        Assert.False(o.TryGetInt32("userName", out _));
        Assert.Equal(5, o.GetInt32("userName", 5));
        // A value too large for an int counts as a mismatch and is not cut down to fit, while the
        // byte 9 below is widened.
        Assert.False(o.TryGetInt32("huge", out _));
        Assert.Equal(long.MaxValue, o.GetInt64("huge"));
        Assert.Equal(9, o.GetInt32("small"));
        Assert.Equal(2, o.GetEnumValue("usingFrog"));
        // Enums and integers can be read as each other in both directions, but an integer is not
        // taken for a boolean.
        Assert.Equal(2, o.GetInt32("usingFrog"));
        Assert.Equal(7, o.GetEnumValue("rank"));
        Assert.False(o.TryGetBoolean("rank", out _));
        // A string member holding null is present and readable, so the call succeeds with null. A
        // missing member gives the fallback instead.
        Assert.True(o.TryGetString("nothing", out var nothing));
        Assert.Null(nothing);
        Assert.False(o.TryGetString("rank", out _));
        Assert.Equal("x", o.GetString("missing", "x"));
        Assert.True(o.Has("nothing"));
        Assert.False(o.Has("Rank"));
        Assert.Null(o.GetDictionary("rank"));
        // Member names are unique within an object, so a second add is refused and does not
        // replace the first value.
        Assert.Throws<ArgumentException>(() => o.AddInt32("rank", 1));
    }

    [Fact]
    public void Dictionary_entries_convert_enum_keys_to_ints()
    {
        var d = new NrbfDictionary(Item, NrbfType.Int64).Add(new NrbfEnum(Item, 3), 30L).Add(new NrbfEnum(Item, 4), long.MaxValue);

        Assert.True(d.TryToInt64Map(out var map));
        Assert.Equal(new Dictionary<int, long> { [3] = 30, [4] = long.MaxValue }, map);
        // The conversion is all or nothing. The 30 would fit an int, but the long.MaxValue after
        // it does not, and the map comes back empty and not half filled.
        Assert.False(d.TryToInt32Map(out var narrow));
        Assert.Empty(narrow);
        // The key is a new instance, so lookup depends on NrbfEnum comparing by type and value.
        // The duplicate check below depends on it too.
        Assert.True(d.TryGetValue(new NrbfEnum(Item, 3), out var v));
        Assert.Equal(30L, v);
        Assert.Throws<ArgumentException>(() => d.Add(new NrbfEnum(Item, 3), 1L));
    }

    [Fact]
    public void Enum_values_must_fit_their_underlying_kind()
    {
        var flag = NrbfType.Enum("SmallFlag", Lib, NrbfPrimitive.Byte);
        // A byte holds 0 to 255, so 256 is the first value that must be refused. Assert.Throws
        // wants the exact exception type, so the plain ArgumentException two lines down is a
        // separate promise.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NrbfEnum(flag, 256));
        Assert.Throws<ArgumentOutOfRangeException>(() => NrbfType.Enum("Bad", Lib, NrbfPrimitive.Double));
        Assert.Throws<ArgumentException>(() => new NrbfEnum(NrbfType.Int32, 1));
    }

    /// <summary>
    /// Each row pairs a member name with a model whose value does not fit that member. The char row
    /// holds half of a surrogate pair, which has no UTF-8 form, and the last row hides the misfit
    /// inside a dictionary entry.
    /// </summary>
    public static TheoryData<string, NrbfObject> Misfits => new()
    {
        { "rank", new NrbfObject("UserData", Lib).Add("rank", NrbfType.Int32, "seven") },
        { "rank", new NrbfObject("UserData", Lib).Add("rank", NrbfType.Int32, null) },
        { "small", new NrbfObject("UserData", Lib).Add("small", NrbfType.Byte, 300) },
        { "count", new NrbfObject("UserData", Lib).Add("count", NrbfType.UInt64, -1) },
        { "userName", new NrbfObject("UserData", Lib).Add("userName", NrbfType.String, 5) },
        { "items", new NrbfObject("UserData", Lib).Add("items", NrbfType.Dictionary(Item, NrbfType.Int32), new NrbfList(NrbfType.Int32)) },
        { "usingFrog", new NrbfObject("UserData", Lib).Add("usingFrog", Item, "frog") },
        { "letter", new NrbfObject("UserData", Lib).Add("letter", NrbfType.Char, '\uD800') },
        { "boxed", new NrbfObject("UserData", Lib).Add("boxed", NrbfType.Object, new object()) },
        { "items", new NrbfObject("UserData", Lib).AddDictionary("items", new NrbfDictionary(Item, NrbfType.Int32).Add(new NrbfEnum(Item, 1), "one")) },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void Writer_refuses_a_misfit_value_naming_it_and_leaves_the_stream_untouched(string member, NrbfObject model)
    {
        var stream = new MemoryStream();

        Assert.False(NrbfWriter.TryWrite(stream, model, out var error));
        // The refusal has to come before the first byte goes out, or a failed save would leave
        // part of a file in the stream.
        Assert.Equal(0, stream.Length);
        Assert.Contains(member, error);
        // Write and TryWrite must refuse the same models with the same text; they differ only in
        // how they report it.
        var e = Assert.Throws<NrbfWriteException>(() => NrbfWriter.Write(stream, model));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void Writer_refuses_a_root_that_is_not_an_object()
    {
        Assert.Throws<NrbfWriteException>(() => NrbfWriter.WriteToArray(42));
    }

    [Fact]
    public void Writer_widens_integers_and_wraps_plain_ints_as_enums()
    {
        // The three members are given plain ints. They come back as the long 6, an ItemID enum of
        // 2 and the double 3, so the declared type decides what is stored. Narrowing is still
        // refused, as with the byte 300 in Misfits.
        var model = new NrbfObject("DailyRewardPersistentData", Lib)
            .Add("Day", NrbfType.Int64, 6)
            .Add("usingFrog", Item, 2)
            .Add("Ratio", NrbfType.Double, 3);

        var read = NrbfReader.Read(NrbfWriter.WriteToArray(model));

        Assert.True(read.Success, read.Error);
        Assert.Equal(6L, read.RootObject!["Day"]);
        Assert.Equal(new NrbfEnum(Item, 2), read.RootObject["usingFrog"]);
        Assert.Equal(3d, read.RootObject["Ratio"]);
    }

    /// <summary>
    /// Holds values at the ends of their ranges or with awkward encodings. The 300-letter string
    /// takes three bytes a letter, 900 in all, which is over 127 and so needs a length prefix of
    /// more than one byte.
    /// </summary>
    public static TheoryData<NrbfType, object> EdgeValues => new()
    {
        { NrbfType.Double, double.NegativeInfinity },
        { NrbfType.Double, -0d },
        { NrbfType.Single, float.NaN },
        { NrbfType.Single, float.Epsilon },
        { NrbfType.Decimal, decimal.MaxValue },
        { NrbfType.Decimal, 0.0000000000000000000000000001m },
        { NrbfType.DateTime, DateTime.MaxValue },
        { NrbfType.DateTime, new DateTime(2000, 2, 29, 12, 0, 0, DateTimeKind.Utc) },
        { NrbfType.TimeSpan, TimeSpan.MinValue },
        { NrbfType.Char, '\0' },
        { NrbfType.Char, '中' },
        { NrbfType.String, "" },
        { NrbfType.String, "nul\0inside" },
        { NrbfType.String, new string('ế', 300) },
        { NrbfType.Int64, long.MinValue },
        { NrbfType.SByte, sbyte.MinValue },
        { NrbfType.UInt32, uint.MaxValue },
        { NrbfType.Boolean, false },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Edge_values_survive_our_write_and_read(NrbfType type, object value)
    {
        var model = new NrbfObject("Probe", Lib).Add("value", type, value);

        var read = NrbfReader.Read(NrbfWriter.WriteToArray(model));

        Assert.True(read.Success, read.Error);
        var back = read.RootObject!["value"];
        Assert.Equal(value, back);
        // Equality ignores the kind of a DateTime, so it is compared separately.
        if (value is DateTime dt) Assert.Equal(dt.Kind, ((DateTime)back!).Kind);
        // Negative zero equals zero, so only the bits show that the sign was kept.
        if (value is double d) Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits((double)back!));
    }

    [Fact]
    public void Primitive_arrays_of_every_kind_survive_our_write_and_read()
    {
        Array[] arrays =
        [
            new[] { true, false }, new byte[] { 0, 255 }, new sbyte[] { -128 }, new[] { 'a', 'é', '中' }, new short[] { -1 },
            new ushort[] { 65535 }, new[] { int.MinValue }, new[] { uint.MaxValue }, new[] { long.MaxValue }, new[] { ulong.MaxValue },
            new[] { 1.5f }, new[] { -2.5 }, new[] { 1.10m }, new[] { DateTime.UnixEpoch }, new[] { TimeSpan.FromTicks(-1) }, Array.Empty<int>(),
        ];
        var model = new NrbfObject("Probe", Lib);
        for (int i = 0; i < arrays.Length; i++)
        {
            // The element type is looked up from the array's own .NET type name, such as
            // System.Int32, so a new row needs no further entry here. A name FromCoreName does not
            // know would give null.
            var element = NrbfType.FromCoreName(arrays[i].GetType().GetElementType()!.FullName!)!;
            model.AddArray("a" + i, new NrbfArray(element, arrays[i]));
        }

        var read = NrbfReader.Read(NrbfWriter.WriteToArray(model));

        Assert.True(read.Success, read.Error);
        for (int i = 0; i < arrays.Length; i++) Assert.Equal(arrays[i], read.RootObject!.GetArray("a" + i)!.Items);
    }

    [Fact]
    public void Array_items_must_match_the_element_kind()
    {
        // The array must already have the item type that its element kind calls for: a long array
        // is not converted to Int32, and plain ints do not pass for enum items. Arrays of arrays
        // are refused when the type is built.
        Assert.Throws<ArgumentException>(() => new NrbfArray(NrbfType.Int32, new long[1]));
        Assert.Throws<ArgumentException>(() => new NrbfArray(Item, new int[1]));
        Assert.Throws<ArgumentException>(() => NrbfType.ArrayOf(NrbfType.ArrayOf(NrbfType.Int32)));
    }
}
