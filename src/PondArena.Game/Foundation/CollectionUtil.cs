using System.Collections;
using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Collection and random-choice helpers shared by the whole game. Every random draw comes from one generator
/// guarded by a lock (so it may be used from any thread) and can be seeded, which makes tests and simulations
/// repeatable. "Default" results are null for objects and 0 for numbers and enumerations.
/// </summary>
public static class CollectionUtil
{
    public const string CollectionIsNull = "Collection is null";
    public const string ArrayIsNullOrEmpty = "Array is null or empty";

    private static readonly object gate = new();
    private static Random random = new();

    /// <summary>Restarts the shared generator from a seed: the same seed gives the same draws.</summary>
    public static void Seed(int seed)
    {
        lock (gate) random = new Random(seed);
    }

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/> − 1 (min itself when they are equal).</summary>
    public static int RandomInt(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), $"RandomInt needs min ≤ max, got {min} and {max}");
        lock (gate) return random.Next(min, max);
    }

    /// <summary>A uniform random element; default for a missing or empty collection.</summary>
    public static T? GetRandom<T>(IEnumerable<T>? collection)
    {
        if (collection == null) return default;
        if (collection is IReadOnlyList<T> list) return list.Count == 0 ? default : list[RandomInt(0, list.Count)];
        if (collection is IList<T> ilist) return ilist.Count == 0 ? default : ilist[RandomInt(0, ilist.Count)];
        return GetRandom<T>(new List<T>(collection));
    }

    /// <summary>
    /// <paramref name="count"/> distinct elements in collection order: empty for a missing or empty collection
    /// or count ≤ 0, a copy of all for count = size. A count above the size is logged and treated as the size.
    /// </summary>
    public static List<T> GetRandom<T>(IEnumerable<T>? collection, int count)
    {
        var result = new List<T>();
        if (collection == null || count <= 0) return result;
        var list = AsList(collection);
        int n = list.Count;
        if (n == 0) return result;
        if (count > n)
        {
            Log.Error($"GetRandom asked for {count} elements of a collection of {n}; taking all");
            count = n;
        }
        if (count == 1)
        {
            result.Add(list[RandomInt(0, n)]);
            return result;
        }
        if (count == n)
        {
            for (int i = 0; i < n; i++) result.Add(list[i]);
            return result;
        }
        var marked = new bool[n];
        for (int picked = 0; picked < count;)
        {
            int at = RandomInt(0, n);
            if (marked[at]) continue;
            marked[at] = true;
            picked++;
        }
        for (int i = 0; i < n; i++)
            if (marked[i]) result.Add(list[i]);
        return result;
    }

    /// <summary>
    /// Weighted pick: element i with chance rate(i) / total, elements of rate 0 never. When the total is 0 or less
    /// every element is equally likely; default for an empty or missing collection.
    /// </summary>
    public static T? GetRandomRate<T>(IEnumerable<T>? collection) where T : IRandomRate?
    {
        if (collection == null) return default;
        var list = AsList(collection);
        int total = 0;
        for (int i = 0; i < list.Count; i++) total += RateOf(list[i]);
        if (total > 0)
        {
            int r = RandomInt(1, total + 1);
            int sum = 0;
            for (int i = 0; i < list.Count; i++)
            {
                int rate = RateOf(list[i]);
                if (rate == 0) continue;
                sum += rate;
                if (r <= sum) return list[i];
            }
        }
        return GetRandom(list);
    }

    /// <summary>
    /// A new list with the elements in a random cyclic order: for two or more elements none stays in its place.
    /// Empty for a missing collection.
    /// </summary>
    public static List<T> Unsort<T>(IEnumerable<T>? collection)
    {
        if (collection == null) return new List<T>();
        var list = AsList(collection);
        var order = CyclicOrder(list.Count);
        var result = new List<T>(order.Length);
        for (int i = 0; i < order.Length; i++) result.Add(list[order[i]]);
        return result;
    }

    /// <summary>A new dictionary with the pairs in a random cyclic order of the source's order. Empty for a missing one.</summary>
    public static Dictionary<TKey, TValue> Unsort<TKey, TValue>(IDictionary<TKey, TValue>? dictionary) where TKey : notnull
    {
        if (dictionary == null) return new Dictionary<TKey, TValue>();
        var pairs = new List<KeyValuePair<TKey, TValue>>(dictionary);
        var order = CyclicOrder(pairs.Count);
        var result = new Dictionary<TKey, TValue>(pairs.Count);
        for (int i = 0; i < order.Length; i++) result.Add(pairs[order[i]].Key, pairs[order[i]].Value);
        return result;
    }

    /// <summary>Shuffles the list in place (any order, an element may stay) and returns it. A missing list fails with "Collection is null".</summary>
    public static IList<T> Shuffle<T>(IList<T> list)
    {
        if (list == null) throw new ArgumentNullException(null, CollectionIsNull);
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = RandomInt(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary><see cref="Shuffle{T}(IList{T})"/> keeping the list's own type, so List callers need no cast.</summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        Shuffle((IList<T>)list);
        return list;
    }

    public static int Count<T>(IEnumerable<T>? collection, Func<T, bool> filter)
    {
        if (collection == null) return 0;
        int n = 0;
        if (collection is IReadOnlyList<T> list)
        {
            for (int i = 0; i < list.Count; i++)
                if (filter(list[i])) n++;
            return n;
        }
        foreach (var item in collection)
            if (filter(item)) n++;
        return n;
    }

    /// <summary>The element with the smallest key, the first on ties; one whose key is int.MaxValue is never chosen.</summary>
    public static T? GetMin<T>(IEnumerable<T>? collection, Func<T, int> key)
    {
        if (collection == null) return default;
        var list = AsList(collection);
        T? best = default;
        int bestKey = int.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            int k = key(list[i]);
            if (k < bestKey) { bestKey = k; best = list[i]; }
        }
        return best;
    }

    /// <summary>The element with the largest key, the first on ties; one whose key is int.MinValue is never chosen.</summary>
    public static T? GetMax<T>(IEnumerable<T>? collection, Func<T, int> key)
    {
        if (collection == null) return default;
        var list = AsList(collection);
        T? best = default;
        int bestKey = int.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            int k = key(list[i]);
            if (k > bestKey) { bestKey = k; best = list[i]; }
        }
        return best;
    }

    /// <summary>The element with the smallest key, the first on ties; the search starts from float.MaxValue.</summary>
    public static T? GetMin<T>(IEnumerable<T>? collection, Func<T, float> key)
    {
        if (collection == null) return default;
        var list = AsList(collection);
        T? best = default;
        float bestKey = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float k = key(list[i]);
            if (k < bestKey) { bestKey = k; best = list[i]; }
        }
        return best;
    }

    /// <summary>
    /// The element with the largest key, the first on ties. The search starts from −2147483648, so an element
    /// whose key is not above that is never chosen.
    /// </summary>
    public static T? GetMax<T>(IEnumerable<T>? collection, Func<T, float> key)
    {
        if (collection == null) return default;
        var list = AsList(collection);
        T? best = default;
        float bestKey = -2147483648.0f;
        for (int i = 0; i < list.Count; i++)
        {
            float k = key(list[i]);
            if (k > bestKey) { bestKey = k; best = list[i]; }
        }
        return best;
    }

    public static void ForEach<T>(IEnumerable<T>? collection, Action<T> action)
    {
        if (collection == null) return;
        if (collection is IReadOnlyList<T> list)
        {
            for (int i = 0; i < list.Count; i++) action(list[i]);
            return;
        }
        foreach (var item in collection) action(item);
    }

    /// <summary>Whether any element passes; false for a missing collection.</summary>
    public static bool Contains<T>(IEnumerable<T>? collection, Func<T, bool> predicate)
    {
        if (collection == null) return false;
        if (collection is IReadOnlyList<T> list)
        {
            for (int i = 0; i < list.Count; i++)
                if (predicate(list[i])) return true;
            return false;
        }
        foreach (var item in collection)
            if (predicate(item)) return true;
        return false;
    }

    /// <summary>The element at the index, or default outside 0 … size − 1. A missing collection fails with "Collection is null".</summary>
    public static T? Get<T>(IEnumerable<T>? collection, int index)
    {
        if (collection == null) throw new ArgumentNullException(null, CollectionIsNull);
        var list = AsList(collection);
        return index >= 0 && index < list.Count ? list[index] : default;
    }

    /// <summary>The value under the key, or default (also for a missing dictionary).</summary>
    public static TValue? Get<TKey, TValue>(IDictionary<TKey, TValue>? dictionary, TKey key)
    {
        if (dictionary == null || key == null) return default;
        return dictionary.TryGetValue(key, out var value) ? value : default;
    }

    /// <summary>Adds or replaces the value under the key.</summary>
    public static void Set<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value)
    {
        if (dictionary == null) throw new ArgumentNullException(null, CollectionIsNull);
        dictionary[key] = value;
    }

    /// <summary>The value under the key; when there is none, a new one is made, stored under the key and returned.</summary>
    public static TValue GetAndAdd<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key) where TValue : new()
    {
        if (dictionary == null) throw new ArgumentNullException(null, CollectionIsNull);
        if (!dictionary.TryGetValue(key, out var value))
        {
            value = new TValue();
            dictionary[key] = value;
        }
        return value;
    }

    /// <summary>A new dictionary without the pairs that pass the condition; the source is not changed. Empty for a missing one.</summary>
    public static Dictionary<TKey, TValue> RemoveAll<TKey, TValue>(IDictionary<TKey, TValue>? dictionary, Func<TKey, TValue, bool> condition)
        where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        if (dictionary == null) return result;
        foreach (var pair in dictionary)
            if (!condition(pair.Key, pair.Value)) result.Add(pair.Key, pair.Value);
        return result;
    }

    /// <summary>Sets every pair of the source into the target, replacing values under keys it already has.</summary>
    public static void AddPairs<TKey, TValue>(IDictionary<TKey, TValue> target, IEnumerable<KeyValuePair<TKey, TValue>>? source)
    {
        if (target == null) throw new ArgumentNullException(null, CollectionIsNull);
        if (source == null) return;
        foreach (var pair in source) target[pair.Key] = pair.Value;
    }

    /// <summary>
    /// A new list with the elements at the two positions exchanged. A missing collection fails with
    /// "Collection is null", a position outside it with an index-out-of-range error.
    /// </summary>
    public static List<T> Swap<T>(IEnumerable<T>? collection, int from, int to)
    {
        if (collection == null) throw new ArgumentNullException(null, CollectionIsNull);
        var result = new List<T>(collection);
        if ((uint)from >= (uint)result.Count || (uint)to >= (uint)result.Count)
            throw new ArgumentOutOfRangeException(null, $"Swap positions {from} and {to} must lie in 0 … {result.Count - 1}");
        (result[from], result[to]) = (result[to], result[from]);
        return result;
    }

    /// <summary>A dictionary of the pairs; a repeated key keeps its last value.</summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>>? pairs) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        if (pairs == null) return result;
        foreach (var pair in pairs) result[pair.Key] = pair.Value;
        return result;
    }

    /// <summary>The remaining elements of the enumerator; it is reset afterwards when it can be.</summary>
    public static List<T> ToList<T>(IEnumerator<T>? enumerator)
    {
        var result = new List<T>();
        if (enumerator == null) return result;
        while (enumerator.MoveNext()) result.Add(enumerator.Current);
        try { enumerator.Reset(); }
        catch (NotSupportedException) { /* iterator methods cannot rewind */ }
        catch (InvalidOperationException) { /* the source changed underneath */ }
        return result;
    }

    /// <summary>The elements of a fresh enumerator from <paramref name="maker"/>.</summary>
    public static List<T> ToList<T>(Func<IEnumerator<T>>? maker)
    {
        if (maker == null) return new List<T>();
        using var e = maker();
        var result = new List<T>();
        while (e.MoveNext()) result.Add(e.Current);
        return result;
    }

    /// <summary>The elements of a sequence (a maker of enumerators).</summary>
    public static List<T> ToList<T>(IEnumerable<T>? source) => source == null ? new List<T>() : new List<T>(source);

    /// <summary>
    /// Lazily yields every element of type T, descending into elements that are themselves enumerators or
    /// sequences (a T that is also a sequence, such as a string, is yielded whole).
    /// </summary>
    public static IEnumerable<T> Collect<T>(IEnumerator? enumerator)
    {
        if (enumerator == null) yield break;
        while (enumerator.MoveNext())
        {
            var current = enumerator.Current;
            if (current is T t)
            {
                yield return t;
            }
            else if (current is IEnumerator nested)
            {
                foreach (var inner in Collect<T>(nested)) yield return inner;
            }
            else if (current is IEnumerable sequence)
            {
                foreach (var inner in Collect<T>(sequence.GetEnumerator())) yield return inner;
            }
        }
    }

    /// <summary>The texts joined by the separator; empty for a missing sequence (missing texts count as empty).</summary>
    public static string Join(IEnumerable<string?>? strings, string? separator) =>
        strings == null ? "" : string.Join(separator, strings);

    public static bool IsNullOrEmpty<T>(IEnumerable<T>? collection)
    {
        if (collection == null) return true;
        if (collection is IReadOnlyCollection<T> c) return c.Count == 0;
        if (collection is ICollection<T> ic) return ic.Count == 0;
        using var e = collection.GetEnumerator();
        return !e.MoveNext();
    }

    /// <summary>The index of the first element equal to the value, or −1. A missing or empty array fails with "Array is null or empty".</summary>
    public static int IndexOf<T>(T[]? array, T value)
    {
        if (array == null || array.Length == 0) throw new ArgumentException(ArrayIsNullOrEmpty);
        return Array.IndexOf(array, value);
    }

    // For two or more positions the drawn partner is always strictly below i, which makes one single cycle.
    private static int[] CyclicOrder(int n)
    {
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        for (int i = n - 1; i >= 1; i--)
        {
            int j = RandomInt(0, i);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private static int RateOf<T>(T item) where T : IRandomRate? => item == null ? 0 : item.Rate();

    private static IReadOnlyList<T> AsList<T>(IEnumerable<T> collection) =>
        collection as IReadOnlyList<T> ?? new List<T>(collection);
}
