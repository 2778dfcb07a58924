namespace PondArena.Engine.Serialization;

/// <summary>
/// A System.Collections.Generic.Dictionary&lt;TKey,TValue&gt;: key and value types and entries in order.
/// <see cref="Version"/>, <see cref="HashSize"/> and <see cref="Comparer"/> mirror what the .NET serializer
/// stores; left null they are what a dictionary filled by Add would have (an empty one then reads as never
/// filled: no pairs member), and a loaded dictionary keeps the file's.
/// </summary>
public sealed class NrbfDictionary
{
    private readonly List<NrbfEntry> entries = new();
    private readonly HashSet<object> keys = new();

    public NrbfType KeyType { get; }
    public NrbfType ValueType { get; }
    public NrbfType Type { get; }
    public IReadOnlyList<NrbfEntry> Entries => entries;
    public int Count => entries.Count;
    public int? Version { get; set; }
    /// <summary>Bucket count; 0 means the dictionary was never filled, so no pairs are stored.</summary>
    public int? HashSize { get; set; }
    /// <summary>The equality comparer record; null writes the default one for the key type.</summary>
    public NrbfObject? Comparer { get; set; }

    internal List<NrbfEntry> EntryList => entries;

    public NrbfDictionary(NrbfType keyType, NrbfType valueType)
    {
        KeyType = keyType ?? throw new ArgumentNullException(nameof(keyType));
        ValueType = valueType ?? throw new ArgumentNullException(nameof(valueType));
        Type = NrbfType.Dictionary(keyType, valueType);
    }

    /// <summary>Adds an entry; keys must be non-null and unique (enum keys compare by type and value).</summary>
    public NrbfDictionary Add(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!keys.Add(key)) throw new ArgumentException($"Dictionary already has the key {NrbfValues.Describe(key)}.", nameof(key));
        entries.Add(new NrbfEntry(key, value));
        return this;
    }

    public bool ContainsKey(object key) => keys.Contains(key);

    public bool TryGetValue(object key, out object? value)
    {
        if (keys.Contains(key))
        {
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].Key!.Equals(key))
                {
                    value = entries[i].Value;
                    return true;
                }
            }
        }
        value = null;
        return false;
    }

    public bool Remove(object key)
    {
        if (!keys.Remove(key)) return false;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key!.Equals(key))
            {
                entries.RemoveAt(i);
                break;
            }
        }
        return true;
    }

    public void Clear()
    {
        entries.Clear();
        keys.Clear();
    }

    /// <summary>Entries as int → int (enum keys and values as their ints); false, with nothing lost, if any does not convert.</summary>
    public bool TryToInt32Map(out Dictionary<int, int> map)
    {
        map = new Dictionary<int, int>(entries.Count);
        foreach (var e in entries)
        {
            if (!e.TryGetKeyInt32(out int k) || !e.TryGetValueInt32(out int v) || !map.TryAdd(k, v))
            {
                map.Clear();
                return false;
            }
        }
        return true;
    }

    /// <summary>Entries as int → long (enum keys as their ints); false if any does not convert.</summary>
    public bool TryToInt64Map(out Dictionary<int, long> map)
    {
        map = new Dictionary<int, long>(entries.Count);
        foreach (var e in entries)
        {
            if (!e.TryGetKeyInt32(out int k) || !e.TryGetValueInt64(out long v) || !map.TryAdd(k, v))
            {
                map.Clear();
                return false;
            }
        }
        return true;
    }

    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    /// <summary>The bucket count a dictionary reaches when its entries are added one by one.</summary>
    internal static int GrowthHashSize(int count)
    {
        if (count == 0) return 0;
        int size = 3;
        while (size < count) size = NextPrime(size > int.MaxValue / 2 ? count : size * 2);
        return size;
    }

    private static int NextPrime(int min)
    {
        foreach (int p in Primes)
            if (p >= min) return p;
        for (int i = min | 1; i < int.MaxValue; i += 2)
            if (IsPrime(i) && (i - 1) % 101 != 0) return i;
        return min;
    }

    private static bool IsPrime(int n)
    {
        if ((n & 1) == 0) return n == 2;
        for (int d = 3; (long)d * d <= n; d += 2)
            if (n % d == 0) return false;
        return true;
    }

    public override string ToString() => $"Dictionary<{KeyType.SimpleName},{ValueType.SimpleName}> ({entries.Count} entries)";
}
