using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PondArena.Engine;

/// <summary>
/// Distinct items in the order they were added, with membership and removal in constant time. A removal leaves
/// a hole that is squeezed out the next time the items are read by position, so the order is exactly what
/// <see cref="List{T}.Remove"/> would have left; a crowd of deaths in one frame costs one pass instead of one per death.
/// Items are compared by reference.
/// </summary>
public sealed class StableSet<T> : IReadOnlyList<T> where T : class
{
    private T?[] items = new T?[16];
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    private int used; // slots in use, holes included
    private int holes;

    public int Count => used - holes;

    public T this[int i]
    {
        get
        {
            Compact();
            if ((uint)i >= (uint)used) throw new ArgumentOutOfRangeException(nameof(i));
            return items[i]!;
        }
    }

    public bool Contains(T item) => index.ContainsKey(item);

    /// <summary>Appends the item; false when it is already there.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(index, item, out bool exists);
        if (exists) return false;
        if (used == items.Length)
        {
            if (holes > 0) { index.Remove(item); Compact(); return Add(item); }
            Array.Resize(ref items, items.Length * 2);
        }
        slot = used;
        items[used++] = item;
        return true;
    }

    public bool Remove(T item)
    {
        if (item == null || !index.Remove(item, out int i)) return false;
        items[i] = null;
        if (i == used - 1)
        {
            used--;
            while (used > 0 && items[used - 1] == null) { used--; holes--; }
        }
        else holes++;
        return true;
    }

    public int IndexOf(T item)
    {
        Compact();
        return item != null && index.TryGetValue(item, out int i) ? i : -1;
    }

    /// <summary>Puts an item already in the set at <paramref name="position"/> (clamped), keeping the others' order.</summary>
    public bool Move(T item, int position)
    {
        int from = IndexOf(item);
        if (from < 0) return false;
        int to = Math.Clamp(position, 0, used - 1);
        if (from < to) Array.Copy(items, from + 1, items, from, to - from);
        else if (from > to) Array.Copy(items, to, items, to + 1, from - to);
        items[to] = item;
        for (int i = Math.Min(from, to); i <= Math.Max(from, to); i++) index[items[i]!] = i;
        return true;
    }

    public void Clear()
    {
        Array.Clear(items, 0, used);
        index.Clear();
        used = holes = 0;
    }

    public T[] ToArray()
    {
        Compact();
        return items.AsSpan(0, used).ToArray()!;
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < used; r++)
        {
            var item = items[r];
            if (item == null) continue;
            if (w != r)
            {
                items[w] = item;
                CollectionsMarshal.GetValueRefOrNullRef(index, item) = w;
            }
            w++;
        }
        Array.Clear(items, w, used - w);
        used = w;
        holes = 0;
    }

    /// <summary>Walks by position, like a for loop: items removed on the way are skipped, ones added are reached.</summary>
    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly StableSet<T> set;
        private int next;
        private T? current;

        internal Enumerator(StableSet<T> set) { this.set = set; next = 0; current = null; }

        public readonly T Current => current!;
        readonly object IEnumerator.Current => current!;

        public bool MoveNext()
        {
            // By slot, holes skipped: no squeezing under a running walk.
            var items = set.items;
            while (next < set.used)
            {
                var item = items[next++];
                if (item != null) { current = item; return true; }
            }
            current = null;
            return false;
        }

        public void Reset() { next = 0; current = null; }
        public readonly void Dispose() { }
    }
}
