using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace PondArena.Engine.Painting;

/// <summary>
/// Collects many small paintings and packs them onto a few large textures (shelves, tallest first), each
/// picture painted straight into its place on the page. Edge pixels are copied into the padding so smooth
/// sampling does not pull in the neighbours.
/// </summary>
public sealed class AtlasBuilder
{
    private readonly List<Entry> entries = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public required string Name;
        public required int Width, Height;
        public required Action<SKCanvas> Draw;
        public Vector2? Pivot;
        public float PixelsPerUnit;
        public Vector4 Border;
        public int Page, X, Y, ShelfY, ShelfH;
    }

    /// <param name="name">Prefix of the page textures' names.</param>
    /// <param name="pageSize">Largest page side in pixels.</param>
    /// <param name="padding">Empty pixels around every picture (so neighbours are 2 × padding apart).</param>
    public AtlasBuilder(string name = "atlas", int pageSize = 2048, int padding = 1)
    {
        if (pageSize < 16 || pageSize > Painter.MaxSize) throw new ArgumentOutOfRangeException(nameof(pageSize), $"Atlas pages must be 16..{Painter.MaxSize} pixels, not {pageSize}");
        if (padding < 0 || padding > 16) throw new ArgumentOutOfRangeException(nameof(padding), $"Atlas padding must be 0..16 pixels, not {padding}");
        Name = name;
        PageSize = pageSize;
        Padding = padding;
    }

    public string Name { get; }
    public int PageSize { get; }
    public int Padding { get; }
    public int Count => entries.Count;

    /// <summary>
    /// Paints the shelves of a page on several threads. Only for painting code that shares nothing it
    /// changes (paints, paths) between pictures.
    /// </summary>
    public bool Parallel { get; set; }

    /// <summary>
    /// Keeps the finished pages in <see cref="PaintingCache"/> and reads them back next time instead of painting. Only
    /// for atlases whose pictures come from code alone, never from files, settings or other outside data: the key
    /// knows the layout and the code, not what the code read.
    /// </summary>
    public bool Cached { get; set; }

    /// <summary>Queues a picture; returns its index in <see cref="Atlas.Sprites"/>.</summary>
    public int Add(string name, int width, int height, Action<SKCanvas> draw,
                   Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(draw);
        Painter.CheckSize(width, height, name);
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Picture '{name}' needs a positive pixels-per-unit, not {pixelsPerUnit}");
        if (!names.Add(name)) Log.Warning($"Atlas '{Name}' already has a picture named '{name}'; looking it up by name gives the newer one");
        entries.Add(new Entry { Name = name, Width = width, Height = height, Draw = draw, Pivot = pivot, PixelsPerUnit = pixelsPerUnit, Border = border });
        return entries.Count - 1;
    }

    /// <summary>Packs and paints everything added so far into new textures.</summary>
    public Atlas Build()
    {
        var pageSizes = Pack();
        byte[]? key = null;
        byte[][]? stored = null;
        if (Cached && Painter.Enabled && PaintingCache.Folder != null)
        {
            key = PaintingCache.Key(Layout(pageSizes), entries.Select(e => e.Draw.Method.Module.Assembly));
            stored = PaintingCache.TryLoad(Name, key, pageSizes);
        }
        var pages = new List<Texture2D>(pageSizes.Count);
        for (int p = 0; p < pageSizes.Count; p++)
        {
            var (w, h) = pageSizes[p];
            var page = stored != null ? new Texture2D(w, h, PageName(p), stored[p]) : PaintPage(p, w, h);
            // painted once and never changed: the GPU's copy is enough once it has one
            page.DropPixelsOnUpload = true;
            pages.Add(page);
        }
        if (key != null && stored == null) PaintingCache.Store(Name, key, pages);
        var sprites = new Sprite[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            sprites[i] = new Sprite(pages[e.Page], new Rect(e.X, e.Y, e.Width, e.Height), e.Pivot, e.PixelsPerUnit, e.Name) { Border = e.Border };
        }
        return new Atlas(pages, sprites);
    }

    private string PageName(int page) => $"{Name} {page}";

    // Everything that places pixels besides the painting code: the pictures' names and sizes in order, and the pages.
    private string Layout(List<(int W, int H)> pageSizes)
    {
        var text = new System.Text.StringBuilder();
        text.Append(Name).Append('|').Append(PageSize).Append('|').Append(Padding);
        foreach (var e in entries) text.Append('|').Append(e.Name).Append(' ').Append(e.Width).Append('x').Append(e.Height);
        foreach (var (w, h) in pageSizes) text.Append("|page ").Append(w).Append('x').Append(h);
        return text.ToString();
    }

    /// <summary>Shelf packing, tallest first; a picture too big for a page gets a page of its own.</summary>
    private List<(int W, int H)> Pack()
    {
        var order = new int[entries.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = entries[b].Height.CompareTo(entries[a].Height);
            if (c == 0) c = entries[b].Width.CompareTo(entries[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var sizes = new List<(int W, int H)>();
        int pad2 = Padding * 2;
        int page = -1, x = 0, shelfY = 0, shelfH = 0, usedW = 0;

        var shelf = new List<Entry>();

        // A shelf's height is known once it is full.
        void CloseShelf()
        {
            foreach (var s in shelf) s.ShelfH = shelfH;
            shelf.Clear();
        }

        void Close()
        {
            CloseShelf();
            if (page >= 0) sizes[page] = (Math.Max(1, usedW), Math.Max(1, shelfY + shelfH));
        }

        void Open()
        {
            Close();
            sizes.Add((0, 0));
            page = sizes.Count - 1;
            x = 0; shelfY = 0; shelfH = 0; usedW = 0;
        }

        var oversized = new List<Entry>();
        foreach (int i in order)
        {
            var e = entries[i];
            int cw = e.Width + pad2, ch = e.Height + pad2;
            if (cw > PageSize || ch > PageSize) { oversized.Add(e); continue; }
            if (page < 0) Open();
            if (x + cw > PageSize) { CloseShelf(); shelfY += shelfH; x = 0; shelfH = 0; }
            if (shelfY + ch > PageSize) Open();
            e.Page = page;
            e.X = x + Padding;
            e.Y = shelfY + Padding;
            e.ShelfY = shelfY;
            shelf.Add(e);
            x += cw;
            usedW = Math.Max(usedW, x);
            shelfH = Math.Max(shelfH, ch);
        }
        Close();
        foreach (var e in oversized)
        {
            Log.Warning($"Picture '{e.Name}' ({e.Width}×{e.Height}) is larger than an atlas page; it gets a page of its own");
            sizes.Add((e.Width, e.Height));
            e.Page = sizes.Count - 1;
            e.X = 0; e.Y = 0;
            e.ShelfY = 0; e.ShelfH = e.Height;
        }
        return sizes;
    }

    private Texture2D PaintPage(int page, int width, int height)
    {
        var texture = new Texture2D(width, height, PageName(page));
        // Nothing is painted: the page stays clear, and copying clear edges outwards would only touch its memory.
        if (!Painter.Enabled) return texture;
        var mine = new List<Entry>();
        foreach (var e in entries) if (e.Page == page) mine.Add(e);
        if (Parallel && mine.Count > 1)
        {
            // Shelves own disjoint rows, so each can have its own canvas over the same pixels.
            var byShelf = new Dictionary<int, List<Entry>>();
            foreach (var e in mine)
            {
                if (!byShelf.TryGetValue(e.ShelfY, out var list)) byShelf[e.ShelfY] = list = new List<Entry>();
                list.Add(e);
            }
            var shelves = new List<List<Entry>>(byShelf.Values);
            System.Threading.Tasks.Parallel.For(0, shelves.Count, i =>
            {
                var items = shelves[i];
                int y = items[0].ShelfY;
                Painter.PaintBand(texture, y, Math.Min(items[0].ShelfH, height - y), canvas => PaintEntries(canvas, items, y));
            });
        }
        else
        {
            Painter.PaintInto(texture, canvas => PaintEntries(canvas, mine, 0));
        }
        if (Padding > 0)
            foreach (var e in mine) Extrude(texture, e);
        return texture;
    }

    private static void PaintEntries(SKCanvas canvas, List<Entry> items, int top)
    {
        foreach (var e in items)
        {
            int saved = canvas.Save();
            canvas.Translate(e.X, e.Y - top);
            canvas.ClipRect(new SKRect(0, 0, e.Width, e.Height));
            Painter.RunGuarded(canvas, e.Draw, e.Name);
            canvas.RestoreToCount(saved);
        }
    }

    /// <summary>Copies a picture's outermost pixels one pixel outwards, corners included.</summary>
    private static void Extrude(Texture2D t, Entry e)
    {
        var px = MemoryMarshal.Cast<byte, uint>(t.Pixels.AsSpan());
        int stride = t.Width;
        int x0 = e.X, y0 = e.Y, x1 = e.X + e.Width - 1, y1 = e.Y + e.Height - 1;
        bool left = x0 > 0, right = x1 + 1 < t.Width, top = y0 > 0, bottom = y1 + 1 < t.Height;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * stride;
            if (left) px[row + x0 - 1] = px[row + x0];
            if (right) px[row + x1 + 1] = px[row + x1];
        }
        int from = left ? x0 - 1 : x0, len = (right ? x1 + 1 : x1) - from + 1;
        if (top) px.Slice(y0 * stride + from, len).CopyTo(px.Slice((y0 - 1) * stride + from, len));
        if (bottom) px.Slice(y1 * stride + from, len).CopyTo(px.Slice((y1 + 1) * stride + from, len));
    }
}
