namespace PondArena.Engine;

/// <summary>
/// Draws the enabled renderers of active objects through <see cref="Camera2D.Main"/>: culls what is out of
/// view, sorts by layer, order and creation, and adds screen-space quads. Renderers register themselves
/// when enabled, so the scene is never searched.
/// </summary>
public static class WorldRenderer
{
    // Renderers looked at every frame. Sprites that stayed the same for a frame are filed by place instead
    // (their box's lower-left cell), so a crowded pond visits only the cells near the view; a filed sprite
    // comes back here the moment its node moves or its picture, size or flips change.
    private static Renderer2D?[] items = new Renderer2D?[256];
    private static int count;
    private static readonly Dictionary<long, List<SpriteRenderer>> cells = new();
    private static readonly List<List<SpriteRenderer>> spareCell = new();
    private static int filedCount, spriteShapesSeen;
    private const float CellSize = 4f;
    private const float FileLimit = 1e6f;
    private const int FiledSlot = int.MaxValue;
    private static DrawKey[] keys = new DrawKey[256];
    private static Renderer2D?[] drawn = new Renderer2D?[256];
    private static uint nextSerial;
    private static bool reportedNoCamera;

    /// <summary>Renderers currently enabled.</summary>
    public static int RegisteredCount => count + filedCount;
    /// <summary>Renderers filed by place (unchanged sprites), a part of <see cref="RegisteredCount"/>.</summary>
    internal static int FiledCount => filedCount;
    /// <summary>Renderers that passed culling last frame.</summary>
    public static int DrawnCount { get; private set; }

    internal static int GroupTableVersion { get; private set; }

    internal static void Reset()
    {
        for (int i = 0; i < count; i++) items[i]!.registrySlot = -1;
        Array.Clear(items, 0, count);
        count = 0;
        foreach (var list in cells.Values)
            foreach (var r in list)
            {
                r.registrySlot = -1;
                r.filedIndex = -1;
                if (r.filedOn != null) r.filedOn.filedSprite = null;
                r.filedOn = null;
            }
        cells.Clear();
        filedCount = 0;
        Array.Clear(drawn);
        nextSerial = 0;
        GroupTableVersion++;
        reportedNoCamera = false;
        DrawnCount = 0;
        SortingLayers.Reset();
        ShakePreset.ResetRegistry();
        Camera2D.ResetAll();
    }

    internal static uint NextSerial() => unchecked(++nextSerial);

    internal static void GroupsChanged() => GroupTableVersion++;

    internal static void Register(Renderer2D r)
    {
        if (r.registrySlot >= 0) return;
        AddLoose(r);
    }

    private static void AddLoose(Renderer2D r)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = r;
        r.registrySlot = count++;
    }

    internal static void Unregister(Renderer2D r)
    {
        if (r.registrySlot == FiledSlot && r is SpriteRenderer filed && filed.filedIndex >= 0)
        {
            TakeFromCell(filed);
            r.registrySlot = -1;
            return;
        }
        int slot = r.registrySlot;
        if (slot < 0 || slot >= count || items[slot] != r) { r.registrySlot = -1; return; }
        var last = items[--count]!;
        items[slot] = last;
        last.registrySlot = slot;
        items[count] = null;
        r.registrySlot = -1;
    }

    /// <summary>Takes a filed sprite back to the renderers looked at every frame.</summary>
    internal static void Unfile(SpriteRenderer r)
    {
        if (r.filedIndex < 0) return;
        TakeFromCell(r);
        AddLoose(r);
    }

    private static void TakeFromCell(SpriteRenderer r)
    {
        var list = cells[r.filedCell];
        int i = r.filedIndex, last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.filedIndex = i;
        }
        list.RemoveAt(last);
        if (list.Count == 0)
        {
            cells.Remove(r.filedCell);
            spareCell.Add(list);
        }
        r.filedIndex = -1;
        if (r.filedOn != null) r.filedOn.filedSprite = null;
        r.filedOn = null;
        r.registrySlot = -1;
        filedCount--;
    }

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    // Whether a loose sprite's box stayed the same this frame and is small and near enough to be filed.
    private static bool CanFile(SpriteRenderer r)
    {
        if (!r.StableBox(out var box)) return false;
        if (!(box.Width <= CellSize && box.Height <= CellSize)) return false;
        if (!(MathF.Abs(box.X) < FileLimit && MathF.Abs(box.Y) < FileLimit)) return false;
        return r.Transform.filedSprite == null;
    }

    private static void File(SpriteRenderer r)
    {
        // Out of the per-frame list first.
        int slot = r.registrySlot;
        var last = items[--count]!;
        if (last != r)
        {
            items[slot] = last;
            last.registrySlot = slot;
        }
        items[count] = null;

        r.StableBox(out var box);
        var t = r.Transform;
        long key = CellKey(CellOf(box.X), CellOf(box.Y));
        if (!cells.TryGetValue(key, out var list))
        {
            if (spareCell.Count > 0)
            {
                list = spareCell[^1];
                spareCell.RemoveAt(spareCell.Count - 1);
            }
            else list = new List<SpriteRenderer>();
            cells.Add(key, list);
        }
        r.filedCell = key;
        r.filedIndex = list.Count;
        list.Add(r);
        r.filedOn = t;
        t.filedSprite = r;
        r.registrySlot = FiledSlot;
        filedCount++;
    }

    private static void UnfileAll()
    {
        while (cells.Count > 0)
        {
            foreach (var list in cells.Values)
            {
                Unfile(list[^1]);
                break;
            }
        }
    }

    private static void AddDrawn(ref int n, Renderer2D r)
    {
        if (n == drawn.Length)
        {
            Array.Resize(ref drawn, n * 2);
            Array.Resize(ref keys, n * 2);
        }
        drawn[n] = r;
        ref var k = ref keys[n];
        k.Index = n;
        var g = r.Group;
        ulong own = DrawKey.Compose(r.SortingLayer, r.SortingOrder, r.serial);
        if (g == null) { k.Primary = own; k.Secondary = 0; }
        else { k.Primary = DrawKey.Compose(g.SortingLayer, g.SortingOrder, g.serial); k.Secondary = own; }
        n++;
    }

    internal static void Draw(RenderQueue queue)
    {
        var cam = Camera2D.Main;
        if (cam == null)
        {
            DrawnCount = 0;
            if (count > 0 && !reportedNoCamera)
            {
                reportedNoCamera = true;
                Log.Warning("There is no enabled camera, so the world is not drawn");
            }
            return;
        }
        reportedNoCamera = false;
        queue.Background = cam.BackgroundColor;
        int sw = queue.ScreenWidth > 0 ? queue.ScreenWidth : Screen.Width;
        int sh = queue.ScreenHeight > 0 ? queue.ScreenHeight : Screen.Height;
        if (sw <= 0 || sh <= 0) { DrawnCount = 0; return; }
        var view = cam.ProjectionFor(sw, sh);

        // A sprite's pivot or scale changed somewhere: every filed box may be stale.
        if (Sprite.ShapeChanges != spriteShapesSeen)
        {
            spriteShapesSeen = Sprite.ShapeChanges;
            UnfileAll();
        }

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var r = items[i]!;
            bool visible;
            try { visible = r.Prepare(view); }
            catch (Exception e) { Log.Exception(e, r.ToString()); continue; }
            if (visible) AddDrawn(ref n, r);
            if (r is SpriteRenderer sprite && CanFile(sprite)) fileAfter.Add(sprite);
        }

        if (filedCount > 0)
        {
            var vr = view.ViewRect;
            // One cell of margin each side: a box filed in a cell reaches into the next, and floors may round.
            int x0 = CellOf(Math.Max(vr.XMin, -FileLimit)) - 2, x1 = CellOf(Math.Min(vr.XMax, FileLimit)) + 1;
            int y0 = CellOf(Math.Max(vr.Y, -FileLimit)) - 2, y1 = CellOf(Math.Min(vr.YMax, FileLimit)) + 1;
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > cells.Count)
            {
                // A view wider than the filed pond: the cells themselves are fewer than the ones it covers.
                foreach (var list in cells.Values) filedInView.Add(list);
            }
            else
            {
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        if (cells.TryGetValue(CellKey(x, y), out var list)) filedInView.Add(list);
            }
            for (int c = 0; c < filedInView.Count; c++)
            {
                var list = filedInView[c];
                for (int j = list.Count - 1; j >= 0 && j < list.Count; j--)
                {
                    var r = list[j];
                    bool visible;
                    try { visible = r.Prepare(view); }
                    catch (Exception e) { Log.Exception(e, r.ToString()); visible = false; }
                    if (visible) AddDrawn(ref n, r);
                    // Something changed that nobody told: back to the per-frame list.
                    if (r.geometryChanged && r.filedIndex >= 0) Unfile(r);
                }
            }
            filedInView.Clear();
        }
        // Filed only now, so no sprite is looked at twice in one frame.
        for (int i = 0; i < fileAfter.Count; i++) File(fileAfter[i]);
        fileAfter.Clear();

        keys.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++)
        {
            var r = drawn[keys[i].Index]!;
            try { r.Emit(queue, view); }
            catch (Exception e) { Log.Exception(e, r.ToString()); }
        }
        Array.Clear(drawn, 0, n);
        DrawnCount = n;
    }

    private static readonly List<List<SpriteRenderer>> filedInView = new();
    private static readonly List<SpriteRenderer> fileAfter = new();
}
