using System.Numerics;
using SkiaSharp;

namespace PondArena.Engine.Text;

/// <summary>
/// A TrueType font. Glyphs are rasterised on first use into a shared atlas at a few bake sizes; a request draws
/// from the nearest bake size at or above it, scaled down. Advances come from the font's linear metrics, so
/// every measurement is the same with or without a window and scales exactly with the size.
/// </summary>
public sealed class Font : IDisposable
{
    private const string DefaultResource = "PondArena.Fonts.Comfortaa-Bold.ttf";
    private const float MetricsSize = 96f;
    private const int Padding = 2;
    private const char Fallback = '?';

    private static Font? defaultFont;

    private readonly SKTypeface typeface;
    private readonly SKFont metricsFont;
    private readonly SKFont[] bakeFonts;
    private readonly int[] bakeSizes;
    private readonly Dictionary<char, float> advances = new();
    private readonly Dictionary<char, bool> known = new();
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly FontAtlas atlas;
    private readonly float ascent, descent, leading;
    private readonly TextLayout scratch = new();
    private bool disposed;

    private Font(SKTypeface typeface, string name, int[] bakeSizes, int pageSize)
    {
        this.typeface = typeface;
        Name = name;
        this.bakeSizes = bakeSizes;
        metricsFont = MakeFont(MetricsSize);
        bakeFonts = new SKFont[bakeSizes.Length];
        for (int i = 0; i < bakeSizes.Length; i++) bakeFonts[i] = MakeFont(bakeSizes[i]);
        var m = metricsFont.Metrics;
        ascent = -m.Ascent / MetricsSize;
        descent = m.Descent / MetricsSize;
        leading = MathF.Max(0, m.Leading) / MetricsSize;
        atlas = new FontAtlas(name, pageSize);
    }

    /// <summary>The game's rounded font, built into the engine.</summary>
    public static Font Default => defaultFont ??= LoadDefault();

    public string Name { get; }
    /// <summary>Pixel sizes glyphs are rasterised at, smallest first.</summary>
    public IReadOnlyList<int> BakeSizes => bakeSizes;
    /// <summary>The atlas pages made so far.</summary>
    public IReadOnlyList<Texture2D> AtlasPages => atlas.Pages;

    /// <summary>Loads a font file. Throws with a clear message when the file is missing or not a font.</summary>
    public static Font FromFile(string path, int[]? bakeSizes = null)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' does not exist", path);
        return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), bakeSizes);
    }

    /// <summary>Loads a font from its file bytes.</summary>
    public static Font FromBytes(byte[] data, string name, int[]? bakeSizes = null, int atlasPageSize = 1024)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sizes = bakeSizes ?? [24, 48, 96];
        if (sizes.Length == 0) throw new ArgumentException("A font needs at least one bake size", nameof(bakeSizes));
        sizes = (int[])sizes.Clone();
        Array.Sort(sizes);
        if (sizes[0] <= 0) throw new ArgumentException("Bake sizes must be positive", nameof(bakeSizes));
        if (sizes[^1] * 2 > atlasPageSize) throw new ArgumentException($"Atlas pages of {atlasPageSize} are too small for {sizes[^1]} px glyphs", nameof(atlasPageSize));
        SKTypeface? tf = null;
        if (data.Length > 0)
        {
            using var skData = SKData.CreateCopy(data);
            tf = SKTypeface.FromData(skData);
        }
        if (tf == null || tf.GlyphCount == 0)
        {
            tf?.Dispose();
            throw new InvalidDataException($"'{name}' is not a font that can be read ({data.Length} bytes)");
        }
        return new Font(tf, name, sizes, atlasPageSize);
    }

    private static Font LoadDefault()
    {
        using var s = typeof(Font).Assembly.GetManifestResourceStream(DefaultResource)
            ?? throw new InvalidOperationException($"The engine assembly lacks its font resource {DefaultResource}");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return FromBytes(ms.ToArray(), "Comfortaa-Bold");
    }

    private SKFont MakeFont(float size) => new(typeface, size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
    };

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight(float size) => (ascent + descent + leading) * size;
    /// <summary>Height above the baseline.</summary>
    public float Ascent(float size) => ascent * size;
    public float Descent(float size) => descent * size;

    /// <summary>Whether the font has a picture for the character (others draw as '?').</summary>
    public bool HasCharacter(char c)
    {
        if (known.TryGetValue(c, out bool has)) return has;
        has = !char.IsSurrogate(c) && typeface.GetGlyph(c) != 0;
        known[c] = has;
        return has;
    }

    /// <summary>The character drawn in place of <paramref name="c"/>.</summary>
    internal char Resolve(char c)
    {
        if (c == '\t') return ' ';
        return HasCharacter(c) || char.IsWhiteSpace(c) ? c : Fallback;
    }

    /// <summary>Horizontal pen advance of a character.</summary>
    public float GetAdvance(char c, float size)
    {
        if (c == '\t') return GetAdvance(' ', size) * 4;
        if (c == '\n' || c == '\r') return 0;
        c = Resolve(c);
        if (!advances.TryGetValue(c, out float a))
        {
            Span<ushort> id = stackalloc ushort[1];
            Span<float> w = stackalloc float[1];
            id[0] = typeface.GetGlyph(c);
            metricsFont.GetGlyphWidths(id, w, Span<SKRect>.Empty, null);
            a = w[0] / MetricsSize;
            advances[c] = a;
        }
        return a * size;
    }

    /// <summary>Width of the widest line and the height of all lines ('\n' breaks lines, no wrapping).</summary>
    public Vector2 Measure(string? text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, 0);
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += GetAdvance(c, size);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * LineHeight(size));
    }

    /// <summary>Lays text out in a box; the result can be drawn many times.</summary>
    public TextLayout Layout(string? text, float size, Vector2 box, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, float lineSpacing = 1f, float pixelScale = 1f)
    {
        var layout = new TextLayout();
        layout.Build(this, text, size, box, alignment, wrap, overflow, lineSpacing, pixelScale);
        return layout;
    }

    /// <summary>
    /// Draws a line of text with <paramref name="alignment"/> placed at <paramref name="position"/> (screen pixels),
    /// e.g. MiddleCenter centres it on the point. Reuses one layout, so it does not allocate once warm.
    /// </summary>
    public void Draw(RenderQueue queue, string? text, Vector2 position, float pixelSize, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, Color outlineColor = default, float outlineWidth = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        scratch.Build(this, text, pixelSize, Vector2.Zero, alignment, false, TextOverflow.Overflow, 1f, 1f);
        scratch.Draw(queue, position, Vector2.One, color, outlineColor, outlineWidth, default, default);
    }

    /// <summary>Bake size used for a request in pixels: the nearest at or above it, else the largest.</summary>
    internal int BakeIndexFor(float pixelSize)
    {
        for (int i = 0; i < bakeSizes.Length; i++)
            if (bakeSizes[i] >= pixelSize - 0.01f) return i;
        return bakeSizes.Length - 1;
    }

    internal int BakeSize(int index) => bakeSizes[index];

    internal Texture2D Page(int index) => atlas.Pages[index];

    /// <summary>The atlas picture of an already resolved character at a bake size, rasterised on first use.</summary>
    internal Glyph GetGlyph(char c, int bakeIndex)
    {
        int key = (bakeIndex << 16) | c;
        if (glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(c, bakeIndex);
        glyphs[key] = g;
        return g;
    }

    /// <summary>Uploads atlas pages changed by new glyphs.</summary>
    internal void ApplyAtlas() => atlas.ApplyChanges();

    private Glyph Rasterise(char c, int bakeIndex)
    {
        var font = bakeFonts[bakeIndex];
        Span<ushort> id = stackalloc ushort[1];
        Span<float> w = stackalloc float[1];
        Span<SKRect> b = stackalloc SKRect[1];
        id[0] = typeface.GetGlyph(c);
        font.GetGlyphWidths(id, w, b, null);
        var bounds = b[0];
        if (bounds.Width <= 0 || bounds.Height <= 0) return new Glyph { Empty = true };

        int left = (int)MathF.Floor(bounds.Left) - Padding, top = (int)MathF.Floor(bounds.Top) - Padding;
        int width = (int)MathF.Ceiling(bounds.Right) + Padding - left;
        int height = (int)MathF.Ceiling(bounds.Bottom) + Padding - top;
        int page = atlas.Allocate(width, height, out int ax, out int ay);

        using (var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul)))
        using (var canvas = new SKCanvas(bmp))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(c.ToString(), -left, -top, font, paint);
            canvas.Flush();
            atlas.Blit(page, ax, ay, width, height, bmp.GetPixelSpan(), bmp.RowBytes);
        }
        return new Glyph { Page = page, Source = new Rect(ax, ay, width, height), OffsetX = left, OffsetY = top };
    }

    public void Dispose()
    {
        if (disposed || this == defaultFont) return;
        disposed = true;
        foreach (var f in bakeFonts) f.Dispose();
        metricsFont.Dispose();
        typeface.Dispose();
    }

    public override string ToString() => Name;
}
