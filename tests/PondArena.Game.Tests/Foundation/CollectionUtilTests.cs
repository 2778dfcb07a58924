/*
 * Pins down how the CollectionUtil helpers and EnumUtil.GetEnumValues behave at their edges: ties,
 * extreme keys, null or empty input, positions out of range and enumerators that cannot rewind.
 * Key searches run on lists from Make, whose items are named after their position, so a result
 * shows which item was picked. Laziness is measured with CountingEnumerator, which counts its
 * MoveNext calls. Null input is not treated alike: Get on a list, Swap and IndexOf throw, while
 * the searches, the dictionary Get and the small queries answer as if empty.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using System.Collections;

namespace PondArena.Game.Tests.Foundation;

public sealed class CollectionUtilTests
{
    public sealed record Keyed(string Name, float Key);

    /// <summary>
    /// A key must be strictly greater than the best so far, which starts at −2147483648. In the NaN
    /// row the comparison with NaN is false, so #0 is passed over and 0 at #1 wins.
    /// </summary>
    public static TheoryData<float[], string?> MaxByFloat => new()
    {
        { new[] { 1f, 5f, 5f, 2f }, "#1" },         // ties: the first wins
        { new[] { -3e9f, -3e9f }, null },          // never above the starting −2147483648
        { new[] { -2147483648f }, null },
        { new[] { -3e9f, -2e9f }, "#1" },
        { new[] { float.NaN, 0f }, "#1" },
        { new float[0], null },
    };

    /// <summary>
    /// The start is float.MaxValue here, so −3e9 wins normally, although the same key is too low
    /// for GetMax to pick.
    /// </summary>
    public static TheoryData<float[], string?> MinByFloat => new()
    {
        { new[] { 4f, 2f, 2f, 9f }, "#1" },
        { new[] { -3e9f, 7f }, "#0" },
        { new[] { float.MaxValue }, null },        // never below the starting float.MaxValue
    };

    [Theory]
    [MemberData(nameof(MaxByFloat))]
    public void GetMax_by_float_key(float[] keys, string? expected) =>
        Assert.Equal(expected, CollectionUtil.GetMax(Make(keys), k => k.Key)?.Name);

    [Theory]
    [MemberData(nameof(MinByFloat))]
    public void GetMin_by_float_key(float[] keys, string? expected) =>
        Assert.Equal(expected, CollectionUtil.GetMin(Make(keys), k => k.Key)?.Name);

    [Theory]
    [InlineData(new[] { 3, 8, 8, 1 }, "#1", "#3")]
    [InlineData(new[] { 2, 2 }, "#0", "#0")]
    [InlineData(new[] { int.MaxValue }, "#0", null)] // the extreme keys are the starting points
    [InlineData(new[] { int.MinValue }, null, "#0")]
    public void GetMax_and_GetMin_by_int_key(int[] keys, string? max, string? min)
    {
        // The float keys only fill the records. The selectors cut the position out of the name
        // ("#2" gives 2) and read the int from keys, so int.MaxValue is compared exactly and not
        // after rounding to float.
        var items = Make(keys.Select(k => (float)k).ToArray());
        Assert.Equal(max, CollectionUtil.GetMax(items, k => keys[int.Parse(k.Name[1..])])?.Name);
        Assert.Equal(min, CollectionUtil.GetMin(items, k => keys[int.Parse(k.Name[1..])])?.Name);
        // A null collection gives null here instead of an exception.
        Assert.Null(CollectionUtil.GetMax<Keyed>(null, k => 1));
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Get_reads_inside_the_bounds_and_defaults_outside(int index, string? expected) =>
        Assert.Equal(expected, CollectionUtil.Get(new[] { "a", "b", "c" }, index));

    [Fact]
    public void Missing_collections_fail_with_the_set_messages()
    {
        // The whole message is compared, so an exception built with a parameter name would fail:
        // .NET appends that name to Message. Assert.Throws also wants the exact type, so the two
        // IndexOf cases must not throw ArgumentNullException.
        Assert.Equal("Collection is null", Assert.Throws<ArgumentNullException>(() => CollectionUtil.Get<int>(null, 0)).Message);
        Assert.Equal("Collection is null", Assert.Throws<ArgumentNullException>(() => CollectionUtil.Swap<int>(null, 0, 1)).Message);
        Assert.Equal("Array is null or empty", Assert.Throws<ArgumentException>(() => CollectionUtil.IndexOf<int>(null, 1)).Message);
        Assert.Equal("Array is null or empty", Assert.Throws<ArgumentException>(() => CollectionUtil.IndexOf(new int[0], 1)).Message);
    }

    [Fact]
    public void Swap_returns_a_new_list_and_refuses_positions_outside()
    {
        var source = new List<int> { 1, 2, 3 };

        Assert.Equal(new[] { 3, 2, 1 }, CollectionUtil.Swap(source, 0, 2));
        Assert.Equal(new[] { 1, 2, 3 }, source);
        // 3 equals the count, one past the last valid position.
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtil.Swap(source, 0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtil.Swap(source, -1, 0));
    }

    [Fact]
    public void IndexOf_finds_the_first_equal_element()
    {
        Assert.Equal(1, CollectionUtil.IndexOf(new[] { ItemID.Gold, ItemID.Win, ItemID.Win }, ItemID.Win));
        Assert.Equal(-1, CollectionUtil.IndexOf(new[] { ItemID.Gold }, ItemID.Win));
    }

    [Fact]
    public void Dictionary_helpers_add_replace_and_filter_into_new_dictionaries()
    {
        var wins = new Dictionary<int, List<string>>();
        // Key 3 is missing, so a new list is stored and returned. The second call must hand back
        // that same list, or "map3" would be lost.
        var made = CollectionUtil.GetAndAdd(wins, 3);
        made.Add("map3");
        Assert.Same(made, CollectionUtil.GetAndAdd(wins, 3));
        Assert.Same(made, wins[3]);

        var counts = new Dictionary<int, int> { [1] = 10, [2] = 20, [5] = 50 };
        Assert.Equal(50, CollectionUtil.Get(counts, 5)); // the key, not the position
        // A missing key and a null dictionary both give default(int), so 0 alone does not tell
        // whether the key exists.
        Assert.Equal(0, CollectionUtil.Get(counts, 4));
        Assert.Equal(0, CollectionUtil.Get<int, int>(null, 1));

        // Entries that match the predicate are left out: 20 and 50 go, 10 stays. The result is a
        // separate dictionary, so counts keeps its three entries.
        var kept = CollectionUtil.RemoveAll(counts, (k, v) => v >= 20);
        Assert.Equal(new[] { 1 }, kept.Keys);
        Assert.Equal(3, counts.Count);

        // These two change counts itself: key 1 goes from 10 to 11, 9 is added, 2 becomes 22 and 5
        // is untouched.
        CollectionUtil.AddPairs(counts, new Dictionary<int, int> { [1] = 11, [9] = 90 });
        CollectionUtil.Set(counts, 2, 22);
        Assert.Equal(new Dictionary<int, int> { [1] = 11, [2] = 22, [5] = 50, [9] = 90 }, counts);
    }

    [Fact]
    public void ToList_rewinds_an_enumerator_that_can_be_rewound()
    {
        // The cast is needed because GetEnumerator called directly on an array returns the
        // non-generic IEnumerator.
        IEnumerator<int> e = ((IEnumerable<int>)new[] { 1, 2, 3 }).GetEnumerator();

        Assert.Equal(new[] { 1, 2, 3 }, CollectionUtil.ToList(e));
        // Reading starts at 1 again, which shows that ToList left the enumerator before its first
        // element.
        Assert.True(e.MoveNext());
        Assert.Equal(1, e.Current);

        // Reset on a C# iterator throws NotSupportedException, which ToList must not let through.
        Assert.Equal(new[] { 1, 2 }, CollectionUtil.ToList(Iterate(1, 2))); // an iterator cannot rewind: still a list
        Assert.Equal(new[] { 4, 5 }, CollectionUtil.ToList(() => Iterate(4, 5)));
    }

    [Fact]
    public void Collect_flattens_nested_enumerators_lazily()
    {
        var tail = new CountingEnumerator(new object[] { "d" });
        // Mixes the cases Collect must tell apart: 7 is not a string and is dropped, nested
        // enumerators and the array are opened at their place, and a string is kept whole although
        // it is itself a sequence of characters.
        var root = new CountingEnumerator(new object[] { "a", 7, Nested("b", Nested("c")), new[] { "x", "y" }, tail });

        var names = CollectionUtil.Collect<string>(root);
        Assert.Equal(0, root.Moves); // nothing read before it is asked for

        // First stops after one MoveNext, leaving root on "a" and the nested enumerators unread.
        Assert.Equal("a", names.First());
        Assert.Equal(1, root.Moves);
        // Without the rewind, collecting would go on from 7 and miss "a".
        Assert.Equal(new[] { "a", "b", "c", "x", "y", "d" }, CollectionUtil.Collect<string>(Fresh(root)).ToList());
    }

    [Fact]
    public void Small_queries_treat_a_missing_collection_as_empty()
    {
        int visits = 0;
        CollectionUtil.ForEach<int>(null, _ => visits++);
        Assert.Equal(0, visits);
        Assert.Equal(0, CollectionUtil.Count<int>(null, _ => true));
        Assert.Equal(2, CollectionUtil.Count(new[] { 1, 2, 3 }, v => v > 1));
        Assert.False(CollectionUtil.Contains<int>(null, _ => true));
        Assert.True(CollectionUtil.Contains(ItemType.fishs, f => f == ItemID.Fish_24));
        Assert.True(CollectionUtil.IsNullOrEmpty<int>(null));
        // An iterator has no Count to ask, so emptiness can only be found by trying to read an
        // element.
        Assert.True(CollectionUtil.IsNullOrEmpty(Sequence()));
        Assert.False(CollectionUtil.IsNullOrEmpty(Sequence(1)));
        Assert.Equal("a, b", CollectionUtil.Join(new[] { "a", "b" }, ", "));
        Assert.Equal("", CollectionUtil.Join(null, ","));
    }

    [Fact]
    public void EnumUtil_lists_values_in_ascending_order_and_refuses_other_types()
    {
        var states = EnumUtil.GetEnumValues<BaseCharacter.State>();
        // The count is fixed on purpose: adding or removing a state means changing this number
        // too.
        Assert.Equal(50, states.Length);
        Assert.Equal(states.Order(), states);
        // Low is −5 and declared last, yet must come first. Enum.GetValues sorts by unsigned value
        // and would put it at the end.
        Assert.Equal(new[] { Signed.Low, Signed.Zero, Signed.High }, EnumUtil.GetEnumValues<Signed>());

        // int compiles as the type argument, so the refusal comes at run time.
        var e = Assert.Throws<ArgumentException>(() => EnumUtil.GetEnumValues<int>());
        Assert.Equal("T must be of type System.Enum", e.Message);
    }

    public enum Signed { Zero = 0, High = 5, Low = -5 }

    private static List<Keyed> Make(float[] keys) => keys.Select((k, i) => new Keyed($"#{i}", k)).ToList();

    private static IEnumerator<int> Iterate(params int[] values)
    {
        foreach (var v in values) yield return v;
    }

    private static IEnumerable<int> Sequence(params int[] values)
    {
        foreach (var v in values) yield return v;
    }

    private static IEnumerator Nested(params object[] items) => items.GetEnumerator();

    /// <summary>
    /// Rewinds and returns the same instance, not a copy; its Moves count carries on.
    /// </summary>
    private static CountingEnumerator Fresh(CountingEnumerator e)
    {
        e.Reset();
        return e;
    }

    /// <summary>
    /// Moves also counts the final call that returns false, and Reset leaves it alone. Current is
    /// valid only after MoveNext has returned true, because the position starts at −1.
    /// </summary>
    private sealed class CountingEnumerator(object[] items) : IEnumerator
    {
        private int at = -1;
        public int Moves;
        public object Current => items[at];
        public bool MoveNext() { Moves++; return ++at < items.Length; }
        public void Reset() => at = -1;
    }
}
