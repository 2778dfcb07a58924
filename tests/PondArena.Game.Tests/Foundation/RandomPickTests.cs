/*
 * Tests the random helpers of CollectionUtil: weighted picks, the two ways of reordering,
 * selections and bounded integers. They draw from a generator that Seed resets, and the
 * constructor seeds it before each test. Randomness is checked by repetition: shares are compared
 * within a tolerance, and small sets of outcomes are drawn often enough for all of them to turn
 * up.
 */
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class RandomPickTests : IDisposable
{
    private readonly GameTestHost host = new();

    public RandomPickTests() => CollectionUtil.Seed(12345);

    public void Dispose() => host.Dispose();

    private sealed class Weighted(int rate, string name) : IRandomRate
    {
        public string Name { get; } = name;
        public int Rate() => rate;
    }

    /// <summary>
    /// A share is the rate divided by the sum: 0, 3, 1 gives 0, 3/4 and 1/4. When all rates are 0,
    /// the pick is even across the items.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 1 }, new[] { 0.0, 0.75, 0.25 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 })]
    [InlineData(new[] { 0, 0, 5, 0 }, new[] { 0.0, 0.0, 1.0, 0.0 })]
    [InlineData(new[] { 1, 1, 2 }, new[] { 0.25, 0.25, 0.5 })]
    public void Weighted_picks_follow_the_rates(int[] rates, double[] expectedShares)
    {
        var items = rates.Select((r, i) => new Weighted(r, $"#{i}")).ToList();
        const int draws = 40_000;
        var counts = new int[items.Count];

        // IndexOf compares by reference here, since Weighted does not override equality, so items
        // with the same rate are counted apart.
        for (int d = 0; d < draws; d++) counts[items.IndexOf(CollectionUtil.GetRandomRate(items)!)]++;

        for (int i = 0; i < counts.Length; i++)
        {
            // A rate of 0 next to a positive one must never be drawn, so no tolerance applies.
            // Elsewhere 0.015 of 40,000 draws allows 600 either way, for example 10,000 ± 600 for
            // a share of 0.25.
            if (expectedShares[i] == 0) Assert.Equal(0, counts[i]);
            else Assert.InRange(counts[i] / (double)draws, expectedShares[i] - 0.015, expectedShares[i] + 0.015);
        }
    }

    [Fact]
    public void Weighted_pick_of_nothing_is_nothing()
    {
        Assert.Null(CollectionUtil.GetRandomRate(new List<Weighted>()));
        Assert.Null(CollectionUtil.GetRandomRate<Weighted>(null));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void Unsort_makes_a_single_cycle_so_no_element_stays_in_place(int n)
    {
        var source = Enumerable.Range(0, n).ToList();
        for (int run = 0; run < 300; run++)
        {
            var result = CollectionUtil.Unsort(source);

            Assert.Equal(source, result.Order());
            // Element source[k] moved to position p; following k → p from 0 must visit all n before returning.
            var positionOf = new int[n];
            // Inverts the result. For 0, 1, 2 reordered to 2, 0, 1 the walk goes 0 → 1 → 2 → 0,
            // which is 3 steps. The order 1, 0, 3, 2 also moves everything, but its walk is back
            // after 2 of 4 steps and would fail.
            for (int p = 0; p < n; p++) positionOf[result[p]] = p;
            int steps = 0, at = 0;
            // Moves before it tests, as the walk starts on 0. It must come back there because the
            // result was just shown to be a permutation.
            do { at = positionOf[at]; steps++; } while (at != 0);
            Assert.Equal(n, steps);
        }
        Assert.Equal(Enumerable.Range(0, n), source); // the source is untouched
    }

    [Fact]
    public void Unsort_of_two_always_swaps_of_one_returns_it_and_reaches_every_cycle_of_four()
    {
        // Two elements have just one cycle, the swap, so every run must give it.
        for (int run = 0; run < 50; run++) Assert.Equal(new[] { "b", "a" }, CollectionUtil.Unsort(new[] { "a", "b" }));
        Assert.Equal(new[] { "only" }, CollectionUtil.Unsort(new[] { "only" }));
        Assert.Empty(CollectionUtil.Unsort<int>(null));

        var seen = new HashSet<string>();
        // 600 runs for 6 possible orders make it very unlikely that one is missed.
        for (int run = 0; run < 600; run++) seen.Add(string.Concat(CollectionUtil.Unsort(new[] { 'a', 'b', 'c', 'd' })));
        Assert.Equal(6, seen.Count); // (4 − 1)! cyclic orders
    }

    [Fact]
    public void Unsort_of_a_dictionary_moves_every_pair_and_keeps_them_whole()
    {
        var source = new Dictionary<ItemID, int> { [ItemID.Fish_1] = 1, [ItemID.Fish_2] = 2, [ItemID.Fish_3] = 3, [ItemID.Fish_4] = 4 };

        var result = CollectionUtil.Unsort(source);

        // Sorting both sides by key compares whole pairs, so a value that ended up under another
        // key would show.
        Assert.Equal(source.OrderBy(p => p.Key), result.OrderBy(p => p.Key));
        var before = source.Keys.ToList();
        var after = result.Keys.ToList();
        // Position here means enumeration order, so the returned dictionary has to enumerate in
        // its new order.
        for (int i = 0; i < before.Count; i++) Assert.NotEqual(before[i], after[i]);
    }

    [Fact]
    public void Shuffle_works_in_place_and_may_leave_elements_where_they_were()
    {
        var orders = new HashSet<string>();
        for (int run = 0; run < 600; run++)
        {
            // Built anew for each run because Shuffle changes the list it is given.
            var list = new List<char> { 'a', 'b', 'c' };
            var returned = CollectionUtil.Shuffle(list);
            Assert.Same(list, returned);
            Assert.Equal("abc", string.Concat(list.Order()));
            orders.Add(string.Concat(list));
        }
        Assert.Equal(6, orders.Count); // all orders, the unchanged one included
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)] // more than there are: logged, all of them
    public void A_random_selection_keeps_collection_order_and_never_repeats(int count, int expected)
    {
        var source = new List<int> { 10, 20, 30, 40, 50 };
        for (int run = 0; run < 100; run++)
        {
            var picked = CollectionUtil.GetRandom(source, count);

            Assert.Equal(expected, picked.Count);
            Assert.Equal(picked.Distinct().Count(), picked.Count);
            // The source is ascending, so a sorted result is the same as one in collection order.
            Assert.Equal(picked.Order(), picked);
            Assert.All(picked, p => Assert.Contains(p, source));
        }
        // Even when everything is selected, the caller gets a new list and not the source itself.
        if (count == source.Count) Assert.NotSame(source, CollectionUtil.GetRandom(source, count));
        if (count > source.Count) Assert.True(PondArena.Engine.Log.Contains("GetRandom asked for 6 elements"));
    }

    [Fact]
    public void Random_elements_of_missing_or_empty_collections_are_defaults()
    {
        Assert.Null(CollectionUtil.GetRandom<string>(null));
        Assert.Equal(ItemID.None, CollectionUtil.GetRandom(new ItemID[0]));
        Assert.Empty(CollectionUtil.GetRandom<int>(null, 3));
        Assert.Empty(CollectionUtil.GetRandom(new List<int>(), 3));

        var hits = new HashSet<ItemID>();
        for (int run = 0; run < 500; run++) hits.Add(CollectionUtil.GetRandom(ItemType.becas));
        // Equality of the sets says two things: each element can be drawn, and nothing from
        // outside the collection is.
        Assert.Equal(ItemType.becas.ToHashSet(), hits);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_within_the_bounds()
    {
        CollectionUtil.Seed(7);
        // ToList makes the 50 draws now; a lazy sequence would draw only after the second Seed and
        // prove nothing.
        var first = Enumerable.Range(0, 50).Select(_ => CollectionUtil.RandomInt(-2, 3)).ToList();
        CollectionUtil.Seed(7);
        var second = Enumerable.Range(0, 50).Select(_ => CollectionUtil.RandomInt(-2, 3)).ToList();

        Assert.Equal(first, second);
        // The upper bound is exclusive, so 3 is missing. Equal bounds return that bound, and a
        // lower bound above the upper one throws.
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, first.Distinct().Order());
        Assert.Equal(4, CollectionUtil.RandomInt(4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtil.RandomInt(5, 4));
    }

    [Fact]
    public void Draws_from_several_threads_stay_random()
    {
        // An unguarded generator shared by threads can break down and return 0 for ever.
        var counts = new int[100];
        Parallel.For(0, 8, _ =>
        {
            // Each worker counts in its own array and takes the lock only to add up, so the draws
            // themselves still overlap between threads.
            var local = new int[100];
            for (int i = 0; i < 50_000; i++) local[CollectionUtil.RandomInt(0, 100)]++;
            lock (counts) for (int v = 0; v < 100; v++) counts[v] += local[v];
        });

        Assert.All(counts, c => Assert.InRange(c, 3000, 5000)); // 4000 expected each
    }
}
