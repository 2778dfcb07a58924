using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Tweening;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// The pieces the dead left in the water (meat, gold), oldest first, with a cap on how many of each kind lie there
/// at once. A drop that would pass its kind's cap first takes the oldest of that kind back to its pool, so the new
/// one reuses the parked object instead of building another: a long match does not grow the pond without bound.
/// Of the few oldest, one out of the camera's view goes first, so the player rarely sees a piece vanish.
/// </summary>
public static class DropLedger
{
    /// <summary>Drops of one kind lying at once when nobody set a cap: far above what a match reaches.</summary>
    public const int DefaultCap = 300;
    /// <summary>How many of the oldest are looked at for one out of view before the very oldest is taken.</summary>
    public const int ViewLookahead = 8;
    private const int InitialRing = 64;

    private struct Entry
    {
        public Item Item;
        public int Ticket;
    }

    // One kind's drops in drop order; entries whose item was eaten or reused since are stale and skipped.
    private sealed class Kind
    {
        public readonly Template Template;
        public Entry[] Ring = Array.Empty<Entry>(), Spare = Array.Empty<Entry>();
        public int Head, Count, Live;
        public bool Capped, Dropped;

        public Kind(Template template) => Template = template;
    }

    // Few kinds (gold, meat): a list searched by reference beats a table.
    private static readonly List<Kind> kinds = new();
    private static int cap = DefaultCap;
    private static int nextTicket = 1;
    // Tickets at or below this were handed out before the last reset: their items no longer count.
    private static int floor;
    private static int live;

    /// <summary>Drops of every kind lying in the water now.</summary>
    public static int LiveCount => live;
    /// <summary>The most that lay at once, all kinds together, since the last reset.</summary>
    public static int Peak { get; private set; }
    /// <summary>Drops taken back to make room since the last reset.</summary>
    public static int Recycled { get; private set; }
    /// <summary>Kinds dropped since the last reset.</summary>
    public static int KindsDropped { get; private set; }
    /// <summary>Kinds whose drops have reached the cap since the last reset: from then on they build nothing new.</summary>
    public static int KindsCapped { get; private set; }

    /// <summary>The most drops of one kind lying at once; at least 1. Setting it takes back the oldest beyond it.</summary>
    public static int Cap
    {
        get => cap;
        set
        {
            cap = Math.Max(1, value);
            for (int i = 0; i < kinds.Count; i++)
            {
                var k = kinds[i];
                while (k.Live > cap && TakeBackOldest(k)) { }
            }
        }
    }

    /// <summary>Drops of the template's kind lying now.</summary>
    public static int LiveCountOf(Template template)
    {
        var k = Find(template);
        return k == null ? 0 : k.Live;
    }

    /// <summary>Forgets every drop (a new map or arena): what lies now no longer counts; the counters start over.</summary>
    public static void Reset(int newCap = DefaultCap)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            var k = kinds[i];
            Array.Clear(k.Ring);
            k.Head = k.Count = k.Live = 0;
            k.Capped = k.Dropped = false;
        }
        KindsDropped = KindsCapped = 0;
        floor = nextTicket - 1;
        live = 0;
        Peak = 0;
        Recycled = 0;
        Cap = newCap;
    }

    /// <summary>
    /// Call before emitting a drop of <paramref name="template"/>: at the cap, the oldest lying drop of that kind
    /// (one out of view among the oldest few, when there is one) goes back to its pool, so the emit reuses it.
    /// </summary>
    public static void MakeRoom(Template template)
    {
        var k = Find(template);
        if (k == null) return;
        while (k.Live >= cap && TakeBackOldest(k)) { }
    }

    /// <summary>
    /// A drop of the first template carrying item <paramref name="id"/>, made room for and counted; null (logged)
    /// when no template carries it.
    /// </summary>
    public static Item? Emit(ItemID id, Transform? parent = null)
    {
        var template = ContentPoolable.GetTemplate(id);
        if (template == null)
        {
            Log.Warning($"No template carries item {id}; nothing emitted");
            return null;
        }
        return Emit(template, parent);
    }

    /// <summary>A drop of <paramref name="template"/>, made room for and counted; null when it carries no item.</summary>
    public static Item? Emit(Template template, Transform? parent = null)
    {
        MakeRoom(template);
        var item = ContentPoolable.Spawn(template, parent).GetComponent<Item>();
        if (item != null) Add(item);
        return item;
    }

    /// <summary>Counts a drop just emitted; it stays counted until it is eaten, killed or destroyed.</summary>
    public static void Add(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsCounted(item)) return;
        var template = ContentRegistry.TemplateOf(item.GameObject);
        if (template == null)
        {
            Log.Warning($"{item.GameObject.Name} was not made from a template; it is not counted as a drop");
            return;
        }
        var k = Find(template);
        if (k == null)
        {
            kinds.Add(k = new Kind(template));
            Resize(k, InitialRing);
        }
        while (k.Live >= cap && TakeBackOldest(k)) { }
        if (k.Count == k.Ring.Length)
        {
            Compact(k);
            // Mostly live: room to spare, so the next compaction is far off.
            if (k.Count > k.Ring.Length / 2) Resize(k, k.Ring.Length * 2);
        }
        if (!k.Dropped)
        {
            k.Dropped = true;
            KindsDropped++;
        }
        int ticket = nextTicket++;
        item.dropTicket = ticket;
        item.dropKind = kinds.IndexOf(k);
        k.Ring[(k.Head + k.Count) % k.Ring.Length] = new Entry { Item = item, Ticket = ticket };
        k.Count++;
        k.Live++;
        live++;
        if (live > Peak) Peak = live;
        if (k.Live >= cap && !k.Capped)
        {
            k.Capped = true;
            KindsCapped++;
        }
    }

    /// <summary>Whether the item is a counted drop now.</summary>
    public static bool IsCounted(Item item) => item.dropTicket > floor;

    // The item left the water (eaten, killed, pooled or destroyed): it no longer counts.
    internal static void Forget(Item item)
    {
        if (item.dropTicket > floor && item.dropKind >= 0 && item.dropKind < kinds.Count)
        {
            kinds[item.dropKind].Live--;
            live--;
        }
        item.dropTicket = 0;
        item.dropKind = -1;
    }

    internal static void ResetForTests()
    {
        kinds.Clear();
        Reset();
    }

    private static Kind? Find(Template template)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (ReferenceEquals(kinds[i].Template, template)) return kinds[i];
        return null;
    }

    private static bool Valid(in Entry e) => e.Item != null && e.Ticket > floor && e.Item.dropTicket == e.Ticket && !e.Item.IsDestroyed;

    private static bool TakeBackOldest(Kind k)
    {
        while (k.Count > 0 && !Valid(k.Ring[k.Head])) PopFront(k);
        if (k.Count == 0) return false;
        int pick = k.Head;
        var cam = Camera2D.Main;
        if (cam != null && !cam.IsDestroyed)
        {
            var view = cam.ViewRect;
            for (int seen = 0, i = 0; i < k.Count && seen < ViewLookahead; i++)
            {
                int at = (k.Head + i) % k.Ring.Length;
                if (!Valid(k.Ring[at])) continue;
                seen++;
                var p = k.Ring[at].Item.Transform.Position;
                if (view.Contains(new Vector2(p.X, p.Y))) continue;
                pick = at;
                break;
            }
        }
        var item = k.Ring[pick].Item;
        if (pick == k.Head) PopFront(k);
        else k.Ring[pick] = default;
        Recycled++;
        // Meat still sliding out must not carry its slide into the object's next life.
        TweenManager.Kill(item.Transform);
        item.Kill();
        // A kill that did not reach the pool hook still takes it off the count.
        if (item.dropTicket != 0) Forget(item);
        return true;
    }

    private static void PopFront(Kind k)
    {
        k.Ring[k.Head] = default;
        k.Head = (k.Head + 1) % k.Ring.Length;
        k.Count--;
    }

    // Stale entries out, order kept; written into the spare ring, so no entry is overwritten before it is read.
    private static void Compact(Kind k)
    {
        int kept = 0;
        for (int i = 0; i < k.Count; i++)
        {
            var e = k.Ring[(k.Head + i) % k.Ring.Length];
            if (Valid(e)) k.Spare[kept++] = e;
        }
        Array.Clear(k.Ring);
        (k.Ring, k.Spare) = (k.Spare, k.Ring);
        k.Head = 0;
        k.Count = kept;
    }

    private static void Resize(Kind k, int size)
    {
        var bigger = new Entry[size];
        for (int i = 0; i < k.Count; i++) bigger[i] = k.Ring[(k.Head + i) % k.Ring.Length];
        k.Ring = bigger;
        k.Spare = new Entry[size];
        k.Head = 0;
    }
}
