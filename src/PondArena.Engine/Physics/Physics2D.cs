using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>
/// The 2D physics world: live colliders and bodies, the layer matrix, the fixed step and the queries.
/// A step moves bodies, finds every touching pair through a uniform grid, pushes dynamic bodies out of
/// solid colliders and only then sends the trigger and collision messages.
/// Queries include triggers unless <see cref="QueriesHitTriggers"/> is off, and see colliders where their
/// transforms are now, including moves made since the last step.
/// </summary>
public static class Physics2D
{
    /// <summary>Solid colliders this close count as touching, so a body resting on a wall stays in contact.</summary>
    public const float ContactOffset = 0.01f;
    private const float DefaultCellSize = 2f;
    private const int MaxQueryCells = 4096;
    private const int MotionFlags = 3, TriggerFlag = 4, CircleFlag = 256;

    internal static int worldGen, bodyEpoch;

    private static Collider2D[] live = new Collider2D[64];
    private static int liveCount;
    // Parallel to live: a collider with no body that kept its shape for a step rests, and its grid item is
    // reused as it is, so the step reads neither it nor its transform until something about it changes.
    private static RestSlot[] rest = new RestSlot[64];
    private static int restingCount;
    private static bool restingEnabled = true;
    private static Rigidbody2D[] bodies = new Rigidbody2D[32];
    private static int bodyCount;
    // Wrapped so a store needs no type check: checking reads the collider, which a resting one is spared.
    private static ColliderRef[] participants = new ColliderRef[64];
    private static int participantCount;
    private static Collider2D[] strays = new Collider2D[16];
    private static int strayCount;
    private static int nextId, nextBodyId, stepIndex, queryStamp;
    private static float cellSize = DefaultCellSize;

    private static readonly uint[] layerCollides = new uint[32];
    private static readonly SpatialGrid grid = new();
    private static readonly ContactTable contacts = new();
    private static readonly MessageBuffer messages = new(), exits = new();
    private static readonly Comparison<Collider2D> topMostFirst = CompareTopMost;

    static Physics2D() => Array.Fill(layerCollides, uint.MaxValue);

    /// <summary>Side of a broad-phase cell in world units; takes effect on the next step.</summary>
    public static float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Physics2D.CellSize must be a positive finite number, got {value}");
                return;
            }
            cellSize = value;
        }
    }

    /// <summary>Whether queries (points, circles, rays) see trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently in the world.</summary>
    public static int ColliderCount => liveCount;
    /// <summary>Bodies currently in the world.</summary>
    public static int BodyCount => bodyCount;
    /// <summary>Touching pairs after the last step.</summary>
    public static int ContactCount => contacts.Count;
    /// <summary>Colliders whose filing is being reused because nothing about them changed.</summary>
    public static int RestingCount => restingCount;

    /// <summary>Off: every collider is refreshed and filed each step (a reference for tests and measurements).</summary>
    internal static bool RestingEnabled
    {
        get => restingEnabled;
        set
        {
            restingEnabled = value;
            if (!value) WakeAll();
        }
    }

    private struct ColliderRef
    {
        public Collider2D C;
    }

    private struct RestSlot
    {
        public bool Resting;
        public GridItem Item;
    }

    internal static void Reset()
    {
        worldGen++;
        bodyEpoch++;
        Array.Clear(live, 0, liveCount);
        Array.Clear(rest, 0, liveCount);
        restingCount = 0;
        restingEnabled = true;
        Array.Clear(bodies, 0, bodyCount);
        Array.Clear(participants, 0, participantCount);
        Array.Clear(strays, 0, strayCount);
        liveCount = bodyCount = participantCount = strayCount = 0;
        nextId = nextBodyId = stepIndex = queryStamp = 0;
        cellSize = DefaultCellSize;
        QueriesHitTriggers = true;
        Array.Fill(layerCollides, uint.MaxValue);
        grid.Clear();
        contacts.Clear();
        messages.Clear();
        exits.Clear();
    }

    // ---- Layer matrix ----

    /// <summary>Stops (or restores) contacts between two layers; the matrix is symmetric.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayerArgs(layerA, layerB, nameof(IgnoreLayerCollision))) return;
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if (!ValidLayerArgs(layerA, layerB, nameof(GetIgnoreLayerCollision))) return false;
        return (layerCollides[layerA] & (1u << layerB)) == 0;
    }

    private static bool ValidLayerArgs(int a, int b, string what)
    {
        if ((uint)a < 32u && (uint)b < 32u) return true;
        Log.Error($"Physics2D.{what}: layers must be 0..31, got {a} and {b}");
        return false;
    }

    // ---- Registration ----

    internal static void Register(Collider2D c)
    {
        if (c.IsRegistered) return;
        // Left resting by a world that was reset since.
        if (c.resting) Unlink(c);
        if (liveCount == live.Length)
        {
            Array.Resize(ref live, liveCount * 2);
            Array.Resize(ref rest, live.Length);
        }
        rest[liveCount] = default;
        c.id = ++nextId;
        c.worldGen = worldGen;
        c.liveIndex = liveCount;
        c.gridBuild = -1;
        c.shapeDirty = true;
        live[liveCount++] = c;
    }

    internal static void Unregister(Collider2D c)
    {
        if (!c.IsRegistered || live[c.liveIndex] != c) return;
        if (c.resting)
        {
            Unlink(c);
            restingCount--;
        }
        int i = c.liveIndex, last = --liveCount;
        if (i != last)
        {
            live[i] = live[last];
            live[i].liveIndex = i;
            rest[i] = rest[last];
        }
        live[last] = null!;
        rest[last] = default;
        c.liveIndex = -1;
    }

    // ---- Resting colliders ----

    /// <summary>
    /// Puts the colliders resting on this node back into the step's refresh. Called when the node (or one above
    /// it) moves, when a shape setting, the trigger flag or the layer changes, and when a body may have appeared
    /// above it. Until the next step it is still filed where it was, so queries check it as a moved one.
    /// </summary>
    internal static void Wake(Transform t)
    {
        var c = t.restingCollider;
        t.restingCollider = null;
        while (c != null)
        {
            var next = c.nextResting;
            c.nextResting = null;
            if (c.resting)
            {
                c.resting = false;
                if (c.IsRegistered && live[c.liveIndex] == c)
                {
                    rest[c.liveIndex] = default;
                    restingCount--;
                    c.gridBuild = grid.Build;
                }
            }
            c = next;
        }
    }

    /// <summary>A body on this node now stands above every collider below it.</summary>
    internal static void WakeSubtree(Transform t)
    {
        if (restingCount == 0) return;
        if (t.restingCollider != null) Wake(t);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) WakeSubtree(children[i]);
    }

    private static void WakeAll()
    {
        for (int i = 0; i < liveCount && restingCount > 0; i++)
            if (rest[i].Resting) Wake(live[i].Transform);
    }

    private static void Rest(Collider2D c, int index)
    {
        ref var slot = ref rest[index];
        slot.Resting = true;
        slot.Item = grid.LastItem;
        var t = c.Transform;
        c.resting = true;
        c.nextResting = t.restingCollider;
        t.restingCollider = c;
        restingCount++;
    }

    private static void Unlink(Collider2D c)
    {
        var t = c.Transform;
        if (t.restingCollider == c) t.restingCollider = c.nextResting;
        else
        {
            for (var p = t.restingCollider; p != null; p = p.nextResting)
                if (p.nextResting == c) { p.nextResting = c.nextResting; break; }
        }
        c.nextResting = null;
        c.resting = false;
    }

    // Switching a body on or off does not change which body a collider finds (it is looked up among all
    // components, and its state is read each step), so only adding and destroying one bump bodyEpoch.
    internal static void RegisterBody(Rigidbody2D b)
    {
        if (b.bodyIndex >= 0 && b.worldGen == worldGen) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
        b.worldGen = worldGen;
        b.id = ++nextBodyId;
        b.bodyIndex = bodyCount;
        bodies[bodyCount++] = b;
    }

    internal static void UnregisterBody(Rigidbody2D b)
    {
        if (b.worldGen != worldGen || b.bodyIndex < 0 || bodies[b.bodyIndex] != b) return;
        int i = b.bodyIndex, last = --bodyCount;
        if (i != last)
        {
            bodies[i] = bodies[last];
            bodies[i].bodyIndex = i;
        }
        bodies[last] = null!;
        b.bodyIndex = -1;
    }

    // ---- Step ----

    /// <summary>One fixed step: move bodies, find contacts, push dynamic bodies out, then send messages.</summary>
    internal static void Step(float dt)
    {
        stepIndex++;
        for (int i = 0; i < bodyCount; i++) bodies[i].Integrate(dt);
        Prepare();
        grid.Finish();
        strayCount = 0;
        FindGridPairs();
        if (grid.OversizedCount > 0) FindOversizedPairs();
        contacts.Sweep(stepIndex, exits);
        Array.Clear(participants, 0, participantCount);
        Dispatch();
    }

    /// <summary>
    /// Refreshes each live collider, snapshots what the step needs from it and files it in the grid. A resting
    /// collider is filed from its kept item, in its place in the live order, so the pairs come out in the same order.
    /// </summary>
    private static void Prepare()
    {
        if (participants.Length < liveCount) participants = new ColliderRef[live.Length];
        // Kept items hold cells of the old size.
        if (cellSize != grid.CellSize) WakeAll();
        grid.Begin(cellSize, liveCount);
        int n = 0;
        for (int i = 0; i < liveCount; i++)
        {
            if (rest[i].Resting)
            {
                participants[n++].C = live[i];
                grid.AddKept(in rest[i].Item);
                continue;
            }
            var c = live[i];
            bool reshaped = c.EnsureShape();
            c.RefreshBody();
            c.gridBuild = -1;
            var b = c.body;
            if (b != null && !(b.Simulated && b.IsActiveAndEnabled)) continue;
            if (!(float.IsFinite(c.minX) && float.IsFinite(c.maxX) && float.IsFinite(c.minY) && float.IsFinite(c.maxY)))
            {
                if (!c.warnedNonFinite)
                {
                    c.warnedNonFinite = true;
                    Log.Warning($"{c}: collider is at a non-finite position and is left out of physics");
                }
                continue;
            }
            int motion = b == null ? 0 : (int)b.BodyType;
            c.stepFlags = motion | (c.IsTrigger ? TriggerFlag : 0) | (LayerOf(c) << 3) | (c.kind == ShapeKind.Circle ? CircleFlag : 0);
            c.stepBodyId = b?.id ?? 0;
            participants[n++].C = c;
            if (grid.Add(c, ContactOffset * 0.5f, c.stepFlags, c.stepBodyId) && !reshaped && b == null && restingEnabled)
                Rest(c, i);
        }
        participantCount = n;
    }

    private static int LayerOf(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        if ((uint)layer < 32u) return layer;
        if (!c.warnedLayer)
        {
            c.warnedLayer = true;
            Log.Warning($"{c}: layer {layer} is outside 0..31; layer 0 is used");
        }
        return 0;
    }

    private static void FindGridPairs()
    {
        var entries = grid.Entries;
        var starts = grid.BucketStart;
        for (int bucket = 0; bucket < grid.BucketCount; bucket++)
        {
            int s = starts[bucket], e = starts[bucket + 1];
            for (int i = s; i < e - 1; i++)
            {
                ref var a = ref entries[i];
                int x = a.CellX, y = a.CellY;
                for (int j = i + 1; j < e; j++)
                {
                    ref var b = ref entries[j];
                    if (b.CellX != x || b.CellY != y) continue;
                    // Two unmoving colliders never touch: most same-cell pairs are two still foods.
                    if (((a.Flags | b.Flags) & MotionFlags) == 0) continue;
                    // A pair sharing several cells is handled only in the first cell of their shared range.
                    if (Math.Max(a.FirstX, b.FirstX) != x || Math.Max(a.FirstY, b.FirstY) != y) continue;
                    ConsiderPair(ref a, ref b);
                }
            }
        }
    }

    private static void FindOversizedPairs()
    {
        for (int o = 0; o < grid.OversizedCount; o++)
        {
            var big = grid.Oversized[o];
            EntryOf(big, out var bigEntry);
            for (int i = 0; i < participantCount; i++)
            {
                var c = participants[i].C;
                if (c.oversizedIndex >= 0 && c.oversizedIndex <= o) continue;
                EntryOf(c, out var entry);
                ConsiderPair(ref bigEntry, ref entry);
            }
        }
    }

    private static void EntryOf(Collider2D c, out GridEntry e)
    {
        e = default;
        e.Collider = c;
        e.MinX = c.minX; e.MinY = c.minY; e.MaxX = c.maxX; e.MaxY = c.maxY;
        e.Flags = c.stepFlags;
        e.Id = c.id;
        e.BodyId = c.stepBodyId;
    }

    /// <summary>
    /// Filters a candidate pair on the copied flags and bounds, then tests the shapes. Pairs of circles
    /// that do not move during the search are tested straight from the copied bounds.
    /// </summary>
    private static void ConsiderPair(ref GridEntry a, ref GridEntry b)
    {
        int fa = a.Flags, fb = b.Flags;
        if (((fa | fb) & MotionFlags) == 0) return;
        if (a.BodyId != 0 && a.BodyId == b.BodyId) return;
        if ((layerCollides[(fa >> 3) & 31] & (1u << ((fb >> 3) & 31))) == 0) return;
        bool trigger = ((fa | fb) & TriggerFlag) != 0;
        bool aDynamic = (fa & MotionFlags) == (int)RigidbodyType2D.Dynamic, bDynamic = (fb & MotionFlags) == (int)RigidbodyType2D.Dynamic;
        if (!trigger && !aDynamic && !bDynamic) return;
        const float m = ContactOffset;
        float sep;
        Vector2 normal;
        if (aDynamic || bDynamic)
        {
            // Dynamic bodies may have been pushed earlier in this search: use their present shapes.
            var ca = a.Collider;
            var cb = b.Collider;
            if (aDynamic) ca.EnsureShape();
            if (bDynamic) cb.EnsureShape();
            if (ca.minX > cb.maxX + m || cb.minX > ca.maxX + m || ca.minY > cb.maxY + m || cb.minY > ca.maxY + m) return;
            sep = NarrowPhase.Separation(ca, cb, out normal);
        }
        else
        {
            if (a.MinX > b.MaxX + m || b.MinX > a.MaxX + m || a.MinY > b.MaxY + m || b.MinY > a.MaxY + m) return;
            if ((fa & fb & CircleFlag) != 0)
            {
                var centreA = new Vector2((a.MinX + a.MaxX) * 0.5f, (a.MinY + a.MaxY) * 0.5f);
                var centreB = new Vector2((b.MinX + b.MaxX) * 0.5f, (b.MinY + b.MaxY) * 0.5f);
                sep = NarrowPhase.CircleCircle(centreA, (a.MaxX - a.MinX) * 0.5f, centreB, (b.MaxX - b.MinX) * 0.5f, out normal);
            }
            else sep = NarrowPhase.Separation(a.Collider, b.Collider, out normal);
        }

        if (trigger)
        {
            if (sep > 0f) return;
        }
        else
        {
            if (sep > m) return;
            if (sep < 0f) PushApart(a.Collider, b.Collider, aDynamic, bDynamic, -sep, normal);
        }
        contacts.Record(a.Collider, a.Id, b.Collider, b.Id, trigger, stepIndex, messages, exits);
    }

    private static void PushApart(Collider2D a, Collider2D b, bool aDynamic, bool bDynamic, float depth, Vector2 normal)
    {
        if (aDynamic && bDynamic)
        {
            a.body!.PushOut(normal * (-0.5f * depth), -normal);
            b.body!.PushOut(normal * (0.5f * depth), normal);
        }
        else if (aDynamic) a.body!.PushOut(normal * -depth, -normal);
        else b.body!.PushOut(normal * depth, normal);
    }

    // ---- Messages ----

    private static void Dispatch()
    {
        for (int i = 0; i < exits.Count; i++)
        {
            ref var m = ref exits[i];
            SendToSide(m.A, m.B, m.Kind);
            SendToSide(m.B, m.A, m.Kind);
        }
        for (int i = 0; i < messages.Count; i++)
        {
            ref var m = ref messages[i];
            SendToSide(m.A, m.B, m.Kind);
            SendToSide(m.B, m.A, m.Kind);
        }
        exits.Clear();
        messages.Clear();
    }

    /// <summary>Tells every component of the collider's object, and of its body's object if that is another one.</summary>
    private static void SendToSide(Collider2D self, Collider2D other, ContactEvent kind)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        SendToObject(go, other, kind);
        var b = self.body;
        if (b != null && !b.IsDestroyed)
        {
            var bodyObject = b.GameObject;
            if (bodyObject != go && !bodyObject.IsDestroyed) SendToObject(bodyObject, other, kind);
        }
    }

    private static void SendToObject(GameObject go, Collider2D other, ContactEvent kind)
    {
        var components = go.Components;
        int n = components.Count;
        // Components added by a handler hear from the next step on; an object destroyed now empties its list.
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactEvent.TriggerEnter: c.OnTriggerEnter2D(other); break;
                    case ContactEvent.TriggerStay: c.OnTriggerStay2D(other); break;
                    case ContactEvent.TriggerExit: c.OnTriggerExit2D(other); break;
                    case ContactEvent.CollisionEnter: c.OnCollisionEnter2D(other); break;
                    case ContactEvent.CollisionExit: c.OnCollisionExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }
    }

    // ---- Queries ----

    /// <summary>
    /// Before a query: colliders that moved out of the cells they were filed under at the last step, or that
    /// arrived since, are tested one by one.
    /// </summary>
    private static void BeginQuery()
    {
        queryStamp++;
        strayCount = 0;
        for (int i = 0; i < liveCount; i++)
        {
            // Filed where it is now, and kept there until it is woken.
            if (rest[i].Resting) continue;
            var c = live[i];
            if (c.gridBuild == grid.Build)
            {
                if (c.oversizedIndex >= 0) continue;
                c.EnsureShape();
                if (grid.Covers(c)) continue;
            }
            if (strayCount == strays.Length) Array.Resize(ref strays, strayCount * 2);
            strays[strayCount++] = c;
        }
    }

    private static void EndQuery() => Array.Clear(strays, 0, strayCount);

    /// <summary>First look at a candidate in this query: false if already seen or not eligible.</summary>
    private static bool Candidate(Collider2D c, int layerMask)
    {
        if (c.queryMark == queryStamp) return false;
        c.queryMark = queryStamp;
        if (!c.IsRegistered) return false;
        if (!QueriesHitTriggers && c.IsTrigger) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer >= 32u) layer = 0;
        if ((layerMask & (1 << layer)) == 0) return false;
        c.RefreshBody();
        if (!c.BodySimulated) return false;
        c.EnsureShape();
        return float.IsFinite(c.minX) && float.IsFinite(c.minY) && float.IsFinite(c.maxX) && float.IsFinite(c.maxY);
    }

    /// <summary>Smallest world z first (drawn in front), then the most recently enabled.</summary>
    private static int CompareTopMost(Collider2D a, Collider2D b)
    {
        int byZ = a.z.CompareTo(b.z);
        return byZ != 0 ? byZ : b.id.CompareTo(a.id);
    }

    /// <summary>The top-most collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.All)
    {
        if (!FinitePoint(point, nameof(OverlapPoint))) return null;
        BeginQuery();
        Collider2D? best = null;
        int cx = grid.Cell(point.X), cy = grid.Cell(point.Y);
        if (grid.EntryCount > 0)
        {
            int b = grid.Hash(cx, cy);
            for (int i = grid.BucketStart[b], e = grid.BucketStart[b + 1]; i < e; i++)
            {
                ref var entry = ref grid.Entries[i];
                if (entry.CellX != cx || entry.CellY != cy) continue;
                PointCandidate(entry.Collider, point, layerMask, ref best);
            }
        }
        for (int i = 0; i < grid.OversizedCount; i++) PointCandidate(grid.Oversized[i], point, layerMask, ref best);
        for (int i = 0; i < strayCount; i++) PointCandidate(strays[i], point, layerMask, ref best);
        EndQuery();
        return best;
    }

    private static void PointCandidate(Collider2D c, Vector2 point, int layerMask, ref Collider2D? best)
    {
        if (!Candidate(c, layerMask) || !NarrowPhase.ContainsPoint(c, point)) return;
        if (best == null || CompareTopMost(c, best) < 0) best = c;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point, top-most first.</summary>
    public static int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        if (results == null) { Log.Error("Physics2D.OverlapPointAll: results list is null"); return 0; }
        results.Clear();
        if (!FinitePoint(point, nameof(OverlapPointAll))) return 0;
        BeginQuery();
        int cx = grid.Cell(point.X), cy = grid.Cell(point.Y);
        if (grid.EntryCount > 0)
        {
            int b = grid.Hash(cx, cy);
            for (int i = grid.BucketStart[b], e = grid.BucketStart[b + 1]; i < e; i++)
            {
                ref var entry = ref grid.Entries[i];
                if (entry.CellX != cx || entry.CellY != cy) continue;
                var c = entry.Collider;
                if (Candidate(c, layerMask) && NarrowPhase.ContainsPoint(c, point)) results.Add(c);
            }
        }
        for (int i = 0; i < grid.OversizedCount; i++)
        {
            var c = grid.Oversized[i];
            if (Candidate(c, layerMask) && NarrowPhase.ContainsPoint(c, point)) results.Add(c);
        }
        for (int i = 0; i < strayCount; i++)
        {
            var c = strays[i];
            if (Candidate(c, layerMask) && NarrowPhase.ContainsPoint(c, point)) results.Add(c);
        }
        EndQuery();
        if (results.Count > 1) results.Sort(topMostFirst);
        return results.Count;
    }

    /// <summary>The top-most collider touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = LayerMask.All)
    {
        if (!ValidCircle(centre, radius, nameof(OverlapCircle))) return null;
        Collider2D? best = null;
        CircleSearch(centre, radius, layerMask, null, ref best);
        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the circle, top-most first.</summary>
    public static int OverlapCircleAll(Vector2 centre, float radius, int layerMask, List<Collider2D> results)
    {
        if (results == null) { Log.Error("Physics2D.OverlapCircleAll: results list is null"); return 0; }
        results.Clear();
        if (!ValidCircle(centre, radius, nameof(OverlapCircleAll))) return 0;
        Collider2D? best = null;
        CircleSearch(centre, radius, layerMask, results, ref best);
        if (results.Count > 1) results.Sort(topMostFirst);
        return results.Count;
    }

    private static void CircleSearch(Vector2 centre, float radius, int layerMask, List<Collider2D>? results, ref Collider2D? best)
    {
        BeginQuery();
        int x0 = grid.Cell(centre.X - radius), x1 = grid.Cell(centre.X + radius);
        int y0 = grid.Cell(centre.Y - radius), y1 = grid.Cell(centre.Y + radius);
        if (grid.EntryCount > 0)
        {
            // Clip to the occupied cells; a huge circle falls back to walking every collider.
            x0 = Math.Max(x0, grid.MinCellX); x1 = Math.Min(x1, grid.MaxCellX);
            y0 = Math.Max(y0, grid.MinCellY); y1 = Math.Min(y1, grid.MaxCellY);
            long cells = x1 < x0 || y1 < y0 ? 0 : ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
            if (cells > MaxQueryCells || cells > grid.EntryCount)
            {
                for (int i = 0; i < liveCount; i++) CircleCandidate(live[i], centre, radius, layerMask, results, ref best);
            }
            else if (cells > 0)
            {
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int b = grid.Hash(x, y);
                        for (int i = grid.BucketStart[b], e = grid.BucketStart[b + 1]; i < e; i++)
                        {
                            ref var entry = ref grid.Entries[i];
                            if (entry.CellX != x || entry.CellY != y) continue;
                            CircleCandidate(entry.Collider, centre, radius, layerMask, results, ref best);
                        }
                    }
            }
        }
        for (int i = 0; i < grid.OversizedCount; i++) CircleCandidate(grid.Oversized[i], centre, radius, layerMask, results, ref best);
        for (int i = 0; i < strayCount; i++) CircleCandidate(strays[i], centre, radius, layerMask, results, ref best);
        EndQuery();
    }

    private static void CircleCandidate(Collider2D c, Vector2 centre, float radius, int layerMask, List<Collider2D>? results, ref Collider2D? best)
    {
        if (!Candidate(c, layerMask) || !NarrowPhase.OverlapsCircle(c, centre, radius)) return;
        if (results != null) results.Add(c);
        else if (best == null || CompareTopMost(c, best) < 0) best = c;
    }

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>; a collider containing the origin
    /// is hit at distance 0. Returns the default value when nothing is hit.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        if (!FinitePoint(origin, nameof(Raycast))) return default;
        float len = direction.Length();
        if (!float.IsFinite(len) || len < 1e-9f)
        {
            Log.Error($"Physics2D.Raycast: direction must be a non-zero finite vector, got {direction}");
            return default;
        }
        if (float.IsNaN(distance) || distance < 0f)
        {
            Log.Error($"Physics2D.Raycast: distance must be zero or more, got {distance}");
            return default;
        }
        var dir = direction / len;
        BeginQuery();
        var hit = new RayState { Best = distance };
        for (int i = 0; i < grid.OversizedCount; i++) RayCandidate(grid.Oversized[i], origin, dir, layerMask, ref hit);
        for (int i = 0; i < strayCount; i++) RayCandidate(strays[i], origin, dir, layerMask, ref hit);
        if (grid.EntryCount > 0) WalkGrid(origin, dir, layerMask, ref hit);
        EndQuery();
        if (hit.Collider == null) return default;
        return new RaycastHit2D { Collider = hit.Collider, Distance = hit.Best, Point = origin + dir * hit.Best, Normal = hit.Normal };
    }

    private struct RayState
    {
        public Collider2D? Collider;
        public float Best;
        public Vector2 Normal;
    }

    private static void RayCandidate(Collider2D c, Vector2 origin, Vector2 dir, int layerMask, ref RayState hit)
    {
        if (!Candidate(c, layerMask)) return;
        if (!NarrowPhase.Ray(c, origin, dir, hit.Best, out float t, out var n)) return;
        if (hit.Collider != null && t == hit.Best && CompareTopMost(c, hit.Collider) >= 0) return;
        hit.Collider = c;
        hit.Best = t;
        hit.Normal = n;
    }

    /// <summary>Visits the cells the ray crosses, nearest first, and stops once a hit is nearer than the next cell.</summary>
    private static void WalkGrid(Vector2 origin, Vector2 dir, int layerMask, ref RayState hit)
    {
        float cs = grid.CellSize;
        // Clip the ray to the occupied cells.
        float minX = grid.MinCellX * cs, maxX = (grid.MaxCellX + 1) * cs;
        float minY = grid.MinCellY * cs, maxY = (grid.MaxCellY + 1) * cs;
        float t0 = 0f, t1 = hit.Best;
        if (!ClipAxis(origin.X, dir.X, minX, maxX, ref t0, ref t1)) return;
        if (!ClipAxis(origin.Y, dir.Y, minY, maxY, ref t0, ref t1)) return;

        var start = origin + dir * t0;
        int cx = Math.Clamp(grid.Cell(start.X), grid.MinCellX, grid.MaxCellX);
        int cy = Math.Clamp(grid.Cell(start.Y), grid.MinCellY, grid.MaxCellY);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        float tMaxX = stepX > 0 ? ((cx + 1) * cs - origin.X) / dir.X : stepX < 0 ? (cx * cs - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxY = stepY > 0 ? ((cy + 1) * cs - origin.Y) / dir.Y : stepY < 0 ? (cy * cs - origin.Y) / dir.Y : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaY = stepY != 0 ? cs / MathF.Abs(dir.Y) : float.PositiveInfinity;

        long maxCells = ((long)grid.MaxCellX - grid.MinCellX + 1) + ((long)grid.MaxCellY - grid.MinCellY + 1) + 2;
        for (long visited = 0; visited < maxCells; visited++)
        {
            int b = grid.Hash(cx, cy);
            for (int i = grid.BucketStart[b], e = grid.BucketStart[b + 1]; i < e; i++)
            {
                ref var entry = ref grid.Entries[i];
                if (entry.CellX != cx || entry.CellY != cy) continue;
                RayCandidate(entry.Collider, origin, dir, layerMask, ref hit);
            }
            float next = MathF.Min(tMaxX, tMaxY);
            if (next > hit.Best || next > t1) return;
            if (tMaxX < tMaxY) { cx += stepX; tMaxX += tDeltaX; }
            else { cy += stepY; tMaxY += tDeltaY; }
            if (cx < grid.MinCellX || cx > grid.MaxCellX || cy < grid.MinCellY || cy > grid.MaxCellY) return;
        }
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static bool FinitePoint(Vector2 p, string what)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) return true;
        Log.Error($"Physics2D.{what}: point must be finite, got {p}");
        return false;
    }

    private static bool ValidCircle(Vector2 centre, float radius, string what)
    {
        if (!FinitePoint(centre, what)) return false;
        if (radius >= 0f && float.IsFinite(radius)) return true;
        Log.Error($"Physics2D.{what}: radius must be a finite value of zero or more, got {radius}");
        return false;
    }
}
