namespace PondArena.Engine.Text;

/// <summary>
/// Glyph pictures packed in rows into square pages; a new page is added when the last one is full.
/// Pixels are white with the glyph coverage in alpha, so any tint colours them.
/// </summary>
internal sealed class FontAtlas
{
    private readonly List<Texture2D> pages = new();
    private readonly List<bool> dirty = new();
    private readonly string name;
    private int cursorX, cursorY, rowHeight;
    private const int Gap = 1;

    public FontAtlas(string name, int pageSize)
    {
        this.name = name;
        PageSize = pageSize;
    }

    public int PageSize { get; }
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>Finds room for a w×h picture; returns the page index and the top-left corner.</summary>
    public int Allocate(int w, int h, out int x, out int y)
    {
        if (w > PageSize || h > PageSize) throw new ArgumentException($"Glyph of {w}x{h} does not fit a {PageSize} atlas page");
        if (pages.Count == 0) AddPage();
        if (cursorX + w > PageSize)
        {
            cursorX = 0;
            cursorY += rowHeight + Gap;
            rowHeight = 0;
        }
        if (cursorY + h > PageSize)
        {
            AddPage();
        }
        x = cursorX;
        y = cursorY;
        cursorX += w + Gap;
        rowHeight = Math.Max(rowHeight, h);
        return pages.Count - 1;
    }

    private void AddPage()
    {
        var t = new Texture2D(PageSize, PageSize, $"{name} atlas {pages.Count}");
        // white with zero alpha so bilinear sampling at glyph edges never darkens
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        pages.Add(t);
        dirty.Add(true);
        cursorX = cursorY = rowHeight = 0;
    }

    /// <summary>Copies an 8-bit coverage picture into a page.</summary>
    public void Blit(int page, int x, int y, int w, int h, ReadOnlySpan<byte> coverage, int rowBytes)
    {
        var px = pages[page].Pixels;
        for (int row = 0; row < h; row++)
        {
            int dst = ((y + row) * PageSize + x) * 4 + 3;
            int src = row * rowBytes;
            for (int col = 0; col < w; col++, dst += 4) px[dst] = coverage[src + col];
        }
        dirty[page] = true;
    }

    /// <summary>Tells the platform about pages changed since the last call.</summary>
    public void ApplyChanges()
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (!dirty[i]) continue;
            dirty[i] = false;
            pages[i].Apply();
        }
    }
}
