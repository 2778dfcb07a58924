using System.Numerics;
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
        public int Page, X, Y;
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
        var pages = new List<Texture2D>(pageSizes.Count);
        for (int p = 0; p < pageSizes.Count; p++)
        {
            var (w, h) = pageSizes[p];
            pages.Add(PaintPage(p, w, h));
        }
        var sprites = new Sprite[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            sprites[i] = new Sprite(pages[e.Page], new Rect(e.X, e.Y, e.Width, e.Height), e.Pivot, e.PixelsPerUnit, e.Name) { Border = e.Border };
        }
        return new Atlas(pages, sprites);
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

        void Close()
        {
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
            if (x + cw > PageSize) { shelfY += shelfH; x = 0; shelfH = 0; }
            if (shelfY + ch > PageSize) Open();
            e.Page = page;
            e.X = x + Padding;
            e.Y = shelfY + Padding;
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
        }
        return sizes;
    }

    private Texture2D PaintPage(int page, int width, int height)
    {
        var texture = new Texture2D(width, height, $"{Name} {page}");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var e in entries)
            {
                if (e.Page != page) continue;
                int saved = canvas.Save();
                canvas.Translate(e.X, e.Y);
                canvas.ClipRect(new SKRect(0, 0, e.Width, e.Height));
                Painter.RunGuarded(canvas, e.Draw, e.Name);
                canvas.RestoreToCount(saved);
            }
        }
        Painter.CopyStraight(bitmap, texture.Pixels);
        if (Padding > 0)
            foreach (var e in entries)
                if (e.Page == page) Extrude(texture, e);
        return texture;
    }

    /// <summary>Copies a picture's outermost pixels one pixel outwards, corners included.</summary>
    private static void Extrude(Texture2D t, Entry e)
    {
        var px = t.Pixels.AsSpan();
        int stride = t.Width * 4;
        int x0 = e.X, y0 = e.Y, x1 = e.X + e.Width - 1, y1 = e.Y + e.Height - 1;
        bool left = x0 > 0, right = x1 + 1 < t.Width, top = y0 > 0, bottom = y1 + 1 < t.Height;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * stride;
            if (left) px.Slice(row + x0 * 4, 4).CopyTo(px.Slice(row + (x0 - 1) * 4, 4));
            if (right) px.Slice(row + x1 * 4, 4).CopyTo(px.Slice(row + (x1 + 1) * 4, 4));
        }
        int from = left ? x0 - 1 : x0, to = right ? x1 + 1 : x1;
        int len = (to - from + 1) * 4;
        if (top) px.Slice(y0 * stride + from * 4, len).CopyTo(px.Slice((y0 - 1) * stride + from * 4, len));
        if (bottom) px.Slice(y1 * stride + from * 4, len).CopyTo(px.Slice((y1 + 1) * stride + from * 4, len));
    }
}
