using System.Runtime.InteropServices;

namespace PondArena.Engine.Physics;

/// <summary>
/// Open contacts keyed by the two colliders' registration ids. Each step marks the pairs it finds;
/// pairs not found again are closed by <see cref="Sweep"/>. A re-enabled collider gets a new id, so
/// its old contacts close and new ones open.
/// </summary>
internal sealed class ContactTable
{
    private readonly Dictionary<long, int> index = new();
    private Collider2D[] first = new Collider2D[64], second = new Collider2D[64];
    private long[] keys = new long[64];
    private bool[] isTrigger = new bool[64];
    private int[] seen = new int[64];
    private int count;

    public int Count => count;

    public void Clear()
    {
        index.Clear();
        Array.Clear(first, 0, count);
        Array.Clear(second, 0, count);
        count = 0;
    }

    /// <summary>Notes a pair touching in this step; queues Enter (new), Stay (trigger kept) or a change of kind.</summary>
    public void Record(Collider2D x, int xId, Collider2D y, int yId, bool trigger, int step, MessageBuffer messages, MessageBuffer exits)
    {
        Collider2D a = x, b = y;
        if (yId < xId) { a = y; b = x; (xId, yId) = (yId, xId); }
        long key = ((long)xId << 32) | (uint)yId;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(index, key, out bool exists);
        if (exists)
        {
            int i = slot;
            if (seen[i] == step) return;
            seen[i] = step;
            if (isTrigger[i] == trigger)
            {
                if (trigger) messages.Add(ContactEvent.TriggerStay, a, b);
                return;
            }
            // The trigger flag changed while touching: close the old kind, open the new one.
            exits.Add(isTrigger[i] ? ContactEvent.TriggerExit : ContactEvent.CollisionExit, a, b);
            isTrigger[i] = trigger;
            messages.Add(trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter, a, b);
            return;
        }
        if (count == keys.Length) Grow();
        slot = count;
        first[count] = a;
        second[count] = b;
        keys[count] = key;
        isTrigger[count] = trigger;
        seen[count] = step;
        count++;
        messages.Add(trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter, a, b);
    }

    /// <summary>Closes every contact not seen in this step.</summary>
    public void Sweep(int step, MessageBuffer exits)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (seen[i] == step) continue;
            exits.Add(isTrigger[i] ? ContactEvent.TriggerExit : ContactEvent.CollisionExit, first[i], second[i]);
            index.Remove(keys[i]);
            int last = count - 1;
            if (i != last)
            {
                first[i] = first[last];
                second[i] = second[last];
                keys[i] = keys[last];
                isTrigger[i] = isTrigger[last];
                seen[i] = seen[last];
                index[keys[i]] = i;
            }
            first[last] = null!;
            second[last] = null!;
            count--;
        }
    }

    private void Grow()
    {
        int n = keys.Length * 2;
        Array.Resize(ref first, n);
        Array.Resize(ref second, n);
        Array.Resize(ref keys, n);
        Array.Resize(ref isTrigger, n);
        Array.Resize(ref seen, n);
    }
}
