using System.Numerics;
using System.Runtime.CompilerServices;
using PondArena.Engine;

namespace PondArena.Game.Bots;

/// <summary>
/// One of <see cref="BotWorld"/>'s lists filed by square cells, so a bot looking around walks only what lies
/// near it rather than the whole pond. Filed again on the first look of each frame and whenever the list was
/// changed since; a look widens its reach by <see cref="Slack"/> for what swam a little since the filing. Short
/// lists are walked whole. Answers are positions in the list, in list order, so the callers' draws and ties
/// come out as a walk of the whole list would give them; the callers still measure each one themselves.
/// </summary>
internal sealed class BotGrid<T> where T : Component
{
    public const float CellSize = 4f;
    /// <summary>Below this many entries a plain walk is as quick, and the grid is not built.</summary>
    public const int MinCount = 48;
    /// <summary>How far an entry may have swum since the filing and still be found.</summary>
    public const float Slack = 1f;
    private const float InvCell = 1f / CellSize;
    private const float CellLimit = 1 << 28;

    private int[] bucketStart = new int[17];
    private int[] cursor = new int[16];
    private int[] bucketOf = new int[16];
    private int[] entries = new int[16];
    private int bucketCount = 16;
    private int builtFrame = -1, builtVersion, builtCount = -1;
    private List<T>? builtFor;

    /// <summary>
    /// Fills <paramref name="found"/> with the positions in <paramref name="list"/> of every entry that may lie
    /// within <paramref name="radius"/> of <paramref name="centre"/> on the plane (more may come; none within
    /// reach is left out), ascending. Returns false, filling nothing, when the list is short enough to walk whole.
    /// </summary>
    public bool Near(List<T> list, Vector3 centre, float radius, List<int> found)
    {
        found.Clear();
        if (list.Count < MinCount || !(radius >= 0f) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return false;
        Refresh(list);
        float reach = radius + Slack;
        int x0 = Cell(centre.X - reach), x1 = Cell(centre.X + reach);
        int y0 = Cell(centre.Y - reach), y1 = Cell(centre.Y + reach);
        long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        if (cells >= bucketCount) return false; // reaching over most of the pond: a walk is no slower
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int b = Hash(x, y);
                for (int i = bucketStart[b], e = bucketStart[b + 1]; i < e; i++) found.Add(entries[i]);
            }
        found.Sort();
        // Cells sharing a bucket bring its entries twice.
        int w = 0;
        for (int i = 0; i < found.Count; i++)
            if (w == 0 || found[i] != found[w - 1]) found[w++] = found[i];
        if (w < found.Count) found.RemoveRange(w, found.Count - w);
        return true;
    }

    /// <summary>Forgets the filing, so the next look files the list again.</summary>
    public void Clear()
    {
        builtFor = null;
        builtFrame = -1;
        builtCount = -1;
    }

    private void Refresh(List<T> list)
    {
        int version = ListVersion(list);
        if (ReferenceEquals(builtFor, list) && builtFrame == Time.FrameCount && builtVersion == version && builtCount == list.Count) return;
        builtFor = list;
        builtFrame = Time.FrameCount;
        builtVersion = version;
        int n = builtCount = list.Count;

        int buckets = 16;
        while (buckets < n && buckets < (1 << 28)) buckets <<= 1;
        bucketCount = buckets;
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        if (cursor.Length < buckets) cursor = new int[buckets];
        if (bucketOf.Length < n) bucketOf = new int[Math.Max(n, bucketOf.Length * 2)];
        if (entries.Length < n) entries = new int[Math.Max(n, entries.Length * 2)];
        Array.Clear(bucketStart, 0, buckets + 1);

        for (int i = 0; i < n; i++)
        {
            var item = list[i];
            // What is out of the pond is never filed: the callers would pass over it anyway.
            if (item == null || !item.IsActiveAndEnabled)
            {
                bucketOf[i] = -1;
                continue;
            }
            var p = item.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                bucketOf[i] = -1;
                continue;
            }
            int b = Hash(Cell(p.X), Cell(p.Y));
            bucketOf[i] = b;
            bucketStart[b + 1]++;
        }
        for (int b = 1; b <= buckets; b++) bucketStart[b] += bucketStart[b - 1];
        Array.Copy(bucketStart, cursor, buckets);
        for (int i = 0; i < n; i++)
        {
            int b = bucketOf[i];
            if (b >= 0) entries[cursor[b]++] = i;
        }
    }

    private static int Cell(float v)
    {
        float f = MathF.Floor(v * InvCell);
        if (f < -CellLimit) return -(1 << 28);
        if (f > CellLimit) return 1 << 28;
        return (int)f;
    }

    private int Hash(int x, int y)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)y * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)(h & (uint)(bucketCount - 1));
    }

    // The list's own change counter: a food eaten and another spawned leave the count as it was.
    private static int ListVersion(List<T> list)
    {
        if (!versionReadable) return 0;
        try { return Version(list); }
        catch (MissingFieldException)
        {
            versionReadable = false;
            Log.Warning("Bot lists cannot tell when they change; the bots' grid is filed once a frame");
            return 0;
        }
    }

    private static bool versionReadable = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int Version(List<T> list);
}
