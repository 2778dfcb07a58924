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

    public Collider2D[] Entries = new Collider2D[256];
    public int[] EntryX = new int[256], EntryY = new int[256];
    public int EntryCount;
    /// <summary>Start of each bucket's entries; bucket b spans [BucketStart[b], BucketStart[b + 1]).</summary>
    public int[] BucketStart = new int[17];
    public int BucketCount = 16;
    private int[] cursor = new int[16];

    public Collider2D[] Oversized = new Collider2D[8];
    public int OversizedCount;

    /// <summary>Cell range holding every gridded entry (empty when <see cref="EntryCount"/> is 0).</summary>
    public int MinCellX, MinCellY, MaxCellX, MaxCellY;

    public void Clear()
    {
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

    public void Rebuild(Collider2D[] colliders, int count, float cellSize, float inflate)
    {
        Build++;
        CellSize = cellSize;
        InvCellSize = 1f / cellSize;
        int oldEntries = EntryCount, oldOversized = OversizedCount;
        OversizedCount = 0;
        long total = 0;
        MinCellX = MinCellY = int.MaxValue;
        MaxCellX = MaxCellY = int.MinValue;

        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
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
                continue;
            }
            c.oversizedIndex = -1;
            total += cells;
            if (x0 < MinCellX) MinCellX = x0;
            if (y0 < MinCellY) MinCellY = y0;
            if (x1 > MaxCellX) MaxCellX = x1;
            if (y1 > MaxCellY) MaxCellY = y1;
        }

        int entryCount = (int)total;
        int buckets = 16;
        while (buckets < entryCount * 2L && buckets < (1 << 30)) buckets <<= 1;
        BucketCount = buckets;
        if (BucketStart.Length < buckets + 1) BucketStart = new int[buckets + 1];
        if (cursor.Length < buckets) cursor = new int[buckets];
        if (Entries.Length < entryCount)
        {
            int n = Entries.Length;
            while (n < entryCount) n *= 2;
            Entries = new Collider2D[n];
            EntryX = new int[n];
            EntryY = new int[n];
            oldEntries = 0;
        }
        Array.Clear(BucketStart, 0, buckets + 1);

        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c.oversizedIndex >= 0) continue;
            for (int y = c.gy0; y <= c.gy1; y++)
                for (int x = c.gx0; x <= c.gx1; x++)
                    BucketStart[Hash(x, y) + 1]++;
        }
        for (int b = 1; b <= buckets; b++) BucketStart[b] += BucketStart[b - 1];
        Array.Copy(BucketStart, cursor, buckets);
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c.oversizedIndex >= 0) continue;
            for (int y = c.gy0; y <= c.gy1; y++)
                for (int x = c.gx0; x <= c.gx1; x++)
                {
                    int at = cursor[Hash(x, y)]++;
                    Entries[at] = c;
                    EntryX[at] = x;
                    EntryY[at] = y;
                }
        }

        EntryCount = entryCount;
        if (oldEntries > entryCount) Array.Clear(Entries, entryCount, oldEntries - entryCount);
        if (oldOversized > OversizedCount) Array.Clear(Oversized, OversizedCount, oldOversized - OversizedCount);
    }
}
