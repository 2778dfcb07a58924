namespace PondArena.Engine.Physics;

/// <summary>
/// Uniform grid over an unbounded plane, hashed into a bucket table and rebuilt by counting sort each step,
/// so the cost follows the number of colliders. Each entry remembers its cell, so cells that share a bucket
/// stay apart. Colliders covering too many cells are kept in a separate list and tested against everything.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 64;
    private const float CellLimit = 1 << 30;

    public float CellSize = 2f, InvCellSize = 0.5f;
    /// <summary>Bumped on each rebuild; a collider placed by an older build is not in the grid.</summary>
    public int Build;

    public GridEntry[] Entries = new GridEntry[256];
    public int EntryCount;
    /// <summary>Start of each bucket's entries; bucket b spans [BucketStart[b], BucketStart[b + 1]).</summary>
    public int[] BucketStart = new int[17];
    public int BucketCount = 16;
    private int[] cursor = new int[16];
    private GridItem[] items = new GridItem[64];

    public Collider2D[] Oversized = new Collider2D[8];
    public int OversizedCount;

    /// <summary>Cell range holding every gridded entry (empty when <see cref="EntryCount"/> is 0).</summary>
    public int MinCellX, MinCellY, MaxCellX, MaxCellY;

    public void Clear()
    {
        Array.Clear(items, 0, Math.Max(itemCount, lastItemCount));
        itemCount = lastItemCount = 0;
        Array.Clear(Entries, 0, EntryCount);
        Array.Clear(Oversized, 0, OversizedCount);
        EntryCount = 0;
        OversizedCount = 0;
        Array.Clear(BucketStart);
        Build++;
    }

    public int Cell(float v)
    {
        float f = MathF.Floor(v * InvCellSize);
        if (f < -CellLimit) return -(1 << 30);
        if (f > CellLimit) return 1 << 30;
        return (int)f;
    }

    public int Hash(int x, int y)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)y * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)(h & (uint)(BucketCount - 1));
    }

    /// <summary>True if the collider's present bounds lie within the cells it was filed under.</summary>
    public bool Covers(Collider2D c)
    {
        if (c.gridBuild != Build) return false;
        if (c.oversizedIndex >= 0) return true;
        return Cell(c.minX) >= c.gx0 && Cell(c.maxX) <= c.gx1 && Cell(c.minY) >= c.gy0 && Cell(c.maxY) <= c.gy1;
    }

    private int itemCount, lastItemCount, oldEntries, oldOversized;

    /// <summary>Starts a rebuild; colliders are then handed over one by one with <see cref="Add"/>.</summary>
    public void Begin(float cellSize, int capacity)
    {
        Build++;
        CellSize = cellSize;
        InvCellSize = 1f / cellSize;
        oldEntries = EntryCount;
        oldOversized = OversizedCount;
        OversizedCount = 0;
        itemCount = 0;
        MinCellX = MinCellY = int.MaxValue;
        MaxCellX = MaxCellY = int.MinValue;
        if (items.Length < capacity) items = new GridItem[Math.Max(capacity, items.Length * 2)];
    }

    /// <summary>
    /// Takes a collider whose bounds are fresh; <paramref name="inflate"/> widens the cells it is filed under.
    /// False when it covers too many cells and is kept with the oversized ones.
    /// </summary>
    public bool Add(Collider2D c, float inflate, int flags, int bodyId)
    {
        int x0 = Cell(c.minX - inflate), x1 = Cell(c.maxX + inflate);
        int y0 = Cell(c.minY - inflate), y1 = Cell(c.maxY + inflate);
        c.gridBuild = Build;
        c.gx0 = x0; c.gx1 = x1; c.gy0 = y0; c.gy1 = y1;
        long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        if (cells > MaxCellsPerCollider)
        {
            if (OversizedCount == Oversized.Length) Array.Resize(ref Oversized, OversizedCount * 2);
            c.oversizedIndex = OversizedCount;
            Oversized[OversizedCount++] = c;
            return false;
        }
        c.oversizedIndex = -1;
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        ref var item = ref items[itemCount++];
        item.Collider = c;
        item.MinX = c.minX; item.MinY = c.minY; item.MaxX = c.maxX; item.MaxY = c.maxY;
        item.X0 = x0; item.Y0 = y0; item.X1 = x1; item.Y1 = y1;
        item.Flags = flags;
        item.Id = c.id;
        item.BodyId = bodyId;
        if (x0 < MinCellX) MinCellX = x0;
        if (y0 < MinCellY) MinCellY = y0;
        if (x1 > MaxCellX) MaxCellX = x1;
        if (y1 > MaxCellY) MaxCellY = y1;
        return true;
    }

    /// <summary>The item made by the last successful <see cref="Add"/>.</summary>
    public ref GridItem LastItem => ref items[itemCount - 1];

    /// <summary>Takes an item kept from an earlier build, for a collider that has not changed since.</summary>
    public void AddKept(in GridItem kept)
    {
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        items[itemCount++] = kept;
        if (kept.X0 < MinCellX) MinCellX = kept.X0;
        if (kept.Y0 < MinCellY) MinCellY = kept.Y0;
        if (kept.X1 > MaxCellX) MaxCellX = kept.X1;
        if (kept.Y1 > MaxCellY) MaxCellY = kept.Y1;
    }

    /// <summary>Sorts the taken colliders into their buckets (counting sort).</summary>
    public void Finish()
    {
        long total = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            total += ((long)item.X1 - item.X0 + 1) * ((long)item.Y1 - item.Y0 + 1);
        }
        int entryCount = (int)total;
        int buckets = 16;
        while (buckets < entryCount && buckets < (1 << 30)) buckets <<= 1;
        BucketCount = buckets;
        if (BucketStart.Length < buckets + 1) BucketStart = new int[buckets + 1];
        if (cursor.Length < buckets) cursor = new int[buckets];
        if (Entries.Length < entryCount)
        {
            int n = Entries.Length;
            while (n < entryCount) n *= 2;
            Entries = new GridEntry[n];
            oldEntries = 0;
        }
        Array.Clear(BucketStart, 0, buckets + 1);

        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            for (int y = item.Y0; y <= item.Y1; y++)
                for (int x = item.X0; x <= item.X1; x++)
                    BucketStart[Hash(x, y) + 1]++;
        }
        for (int b = 1; b <= buckets; b++) BucketStart[b] += BucketStart[b - 1];
        Array.Copy(BucketStart, cursor, buckets);
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            for (int y = item.Y0; y <= item.Y1; y++)
                for (int x = item.X0; x <= item.X1; x++)
                {
                    ref var e = ref Entries[cursor[Hash(x, y)]++];
                    e.Collider = item.Collider;
                    e.MinX = item.MinX; e.MinY = item.MinY; e.MaxX = item.MaxX; e.MaxY = item.MaxY;
                    e.CellX = x; e.CellY = y;
                    e.FirstX = item.X0; e.FirstY = item.Y0;
                    e.Flags = item.Flags;
                    e.Id = item.Id;
                    e.BodyId = item.BodyId;
                }
        }

        EntryCount = entryCount;
        // Items are overwritten by the next build; only the ones it will not reach still hold colliders.
        if (lastItemCount > itemCount) Array.Clear(items, itemCount, lastItemCount - itemCount);
        lastItemCount = itemCount;
        if (oldEntries > entryCount) Array.Clear(Entries, entryCount, oldEntries - entryCount);
        if (oldOversized > OversizedCount) Array.Clear(Oversized, OversizedCount, oldOversized - OversizedCount);
    }
}
