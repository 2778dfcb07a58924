/*
 * Turns a string into positioned glyph quads and queues them for drawing. Build does the layout in
 * a fixed order: break the text into lines, drop or mark what overflows, shorten the marked lines,
 * align, then emit quads. Each later step relies on the widths and ranges left by the one before.
 * Lines are index ranges into the stored text, so the text, font and size of the last Build stay
 * in fields for GetCaretPosition to measure with. Draw only replays the stored quads, so position,
 * scale and colours can change without another Build.
 */
using System.Numerics;

namespace PondArena.Engine.Text;

/// <summary>
/// Text broken into lines and placed in a box (text units, y down, origin at the box's top-left), ready to draw.
/// Rebuilding reuses its lists, so an unchanged text costs nothing and a changed one allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Start is inclusive and End exclusive, both indexing the text field. Width leaves out
    /// trailing blanks even where the range still holds them, and includes the ellipsis once
    /// FitEllipses has run. X and Y stay 0 until Build aligns the line.
    /// </summary>
    private struct Line
    {
        public int Start, End;
        public float X, Y, Width;
        public bool Ellipsis;
    }

    private readonly List<Line> lines = new();
    private readonly List<GlyphQuad> quads = new();
    /// <summary>
    /// Null until the first Build, which is why LineHeight and GetCaretPosition check it.
    /// </summary>
    private Font? font;
    private string text = "";
    /// <summary>
    /// lineStep is the distance from one line's top to the next, line spacing included.
    /// </summary>
    private float size, lineStep;

    /// <summary>Width of the widest line and the height of the block.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>Top-left of the block inside the box.</summary>
    public Vector2 Offset { get; private set; }
    public int LineCount => lines.Count;
    /// <summary>Number of glyph pictures (spaces have none).</summary>
    public int GlyphCount => quads.Count;
    public float FontSize => size;
    public float LineHeight => font == null ? 0 : font.LineHeight(size);
    /// <summary>Everything fits the box: no line cut and no line past its edges.</summary>
    public bool Fits { get; private set; } = true;
    /// <summary>Some text was dropped or cut by the overflow mode.</summary>
    public bool Truncated { get; private set; }

    internal GlyphQuad this[int index] => quads[index];

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> in a box; a box side of 0 means unbounded
    /// (then alignment is about the box's left/top edge, or its centre point for centred alignment).
    /// <paramref name="pixelScale"/> is how many screen pixels a text unit covers, to pick the bake size.
    /// </summary>
    public void Build(Font font, string? text, float size, Vector2 box, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, float lineSpacing = 1f, float pixelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(font);
        this.font = font;
        this.text = text ?? "";
        // A negative, NaN or infinite size becomes 0, and EmitGlyphs then produces no quads.
        this.size = size = MathF.Max(0, float.IsFinite(size) ? size : 0);
        lines.Clear();
        quads.Clear();
        Truncated = false;
        float lh = font.LineHeight(size);
        // Zero, negative and NaN spacing all fail the comparison and fall back to 1.
        lineStep = lh * (lineSpacing > 0 ? lineSpacing : 1f);

        // Infinity makes the width test in BreakParagraph fail for each character, so only
        // newlines break lines.
        BreakLines(font, wrap && box.X > 0 ? box.X : float.PositiveInfinity);

        if (overflow != TextOverflow.Overflow && box.Y > 0)
        {
            // Counts the lines that fit whole. The last line needs its own height but no spacing
            // after it: with height 20 and step 30, a box 50 high holds two lines (0 to 20, 30 to
            // 50).
            int fit = 0;
            while (fit < lines.Count && fit * lineStep + lh <= box.Y + 0.01f) fit++;
            if (fit < lines.Count)
            {
                Truncated = true;
                lines.RemoveRange(fit, lines.Count - fit);
                // When not even the first line fits, no line is left to carry an ellipsis and the
                // block is empty.
                if (overflow == TextOverflow.Ellipsis && fit > 0) MarkEllipsis(fit - 1);
            }
        }
        // Catches lines wrapping did not shorten: those built with wrap off, or a single character
        // wider than the box.
        if (overflow == TextOverflow.Ellipsis && box.X > 0)
        {
            for (int i = 0; i < lines.Count; i++)
                if (lines[i].Width > box.X + 0.01f) { MarkEllipsis(i); Truncated = true; }
        }
        // The same string is measured here and emitted in EmitGlyphs, so the reserved width
        // matches what is drawn.
        string ellipsis = font.HasCharacter('\u2026') ? "\u2026" : "...";
        float ellipsisWidth = 0;
        for (int i = 0; i < ellipsis.Length; i++) ellipsisWidth += font.GetAdvance(ellipsis[i], size);
        // Must run before the widest line is taken and lines are aligned, because it changes their
        // widths.
        if (overflow == TextOverflow.Ellipsis) FitEllipses(font, box.X, ellipsisWidth);

        float widest = 0;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * lineStep + lh;
        Size = new Vector2(widest, height);

        float h = Horizontal(alignment), v = Vertical(alignment);
        float top = (box.Y - height) * v;
        Offset = new Vector2((box.X - widest) * h, top);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            l.X = (box.X - l.Width) * h;
            l.Y = top + i * lineStep;
            lines[i] = l;
        }
        Fits = !Truncated && (box.X <= 0 || widest <= box.X + 0.01f) && (box.Y <= 0 || height <= box.Y + 0.01f);

        EmitGlyphs(font, pixelScale, ellipsis);
    }

    /// <summary>
    /// Relies on TextAnchor being declared in rows of three, left to right and top to bottom.
    /// LowerCenter is 7: 7 % 3 = 1 gives 0.5 across, and 7 / 3 = 2 gives 1 down. Reordering the
    /// enum breaks both methods.
    /// </summary>
    private static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    private static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>
    /// Every newline starts another line, even at the end of the text, so "a\n" gives two lines and
    /// an empty text gives one empty line with full height.
    /// </summary>
    private void BreakLines(Font font, float maxWidth)
    {
        var s = text;
        int start = 0;
        while (true)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            BreakParagraph(font, start, end, maxWidth);
            if (end >= s.Length) break;
            start = end + 1;
        }
    }

    /// <summary>
    /// Greedy wrap in one pass, remembering the last blank as the place to break. With advances of
    /// 10 and a limit of 35, "ab cd" reaches 40 at 'c', so "ab" is added with width 20 and the next
    /// line starts at 'c'.
    /// </summary>
    private void BreakParagraph(Font font, int start, int end, float maxWidth)
    {
        var s = text;
        int lineStart = start, breakAt = -1;
        float width = 0, widthAtBreak = 0;
        for (int i = start; i < end; i++)
        {
            char c = s[i];
            if (c == '\r') continue;
            float adv = font.GetAdvance(c, size);
            // Blanks never trigger a break themselves; they may hang past the limit, since
            // trailing blanks do not count towards a line's width.
            if (c == ' ' || c == '\t')
            {
                breakAt = i;
                widthAtBreak = width;
                width += adv;
                continue;
            }
            // Requiring i > lineStart leaves at least one character on each line, however narrow
            // the box.
            if (width + adv > maxWidth + 0.01f && i > lineStart)
            {
                if (breakAt >= lineStart)
                {
                    AddLine(lineStart, breakAt, TrimmedWidth(font, lineStart, breakAt, widthAtBreak));
                    lineStart = breakAt + 1;
                    while (lineStart < i && (s[lineStart] == ' ' || s[lineStart] == '\t')) lineStart++;
                    // The characters between the blank and i move to the new line, so their width
                    // is measured again.
                    width = Advance(font, lineStart, i);
                }
                else
                {
                    // one word longer than the line: break it between letters
                    AddLine(lineStart, i, width);
                    lineStart = i;
                    width = 0;
                }
                breakAt = -1;
            }
            width += adv;
        }
        AddLine(lineStart, end, TrimmedWidth(font, lineStart, end, width));
    }

    private float Advance(Font font, int from, int to)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += font.GetAdvance(text[i], size);
        return w;
    }

    /// <summary>
    /// Takes trailing blanks off a width the caller already has, so only the tail is measured.
    /// </summary>
    private float TrimmedWidth(Font font, int from, int to, float width)
    {
        for (int i = to - 1; i >= from && (text[i] == ' ' || text[i] == '\t' || text[i] == '\r'); i--) width -= font.GetAdvance(text[i], size);
        return MathF.Max(0, width);
    }

    private void AddLine(int start, int end, float width) => lines.Add(new Line { Start = start, End = end, Width = width });

    private void MarkEllipsis(int i)
    {
        var l = lines[i];
        l.Ellipsis = true;
        lines[i] = l;
    }

    /// <summary>
    /// Cuts marked lines from the end until text plus ellipsis fits. With five characters of 10, an
    /// ellipsis of 12 and a limit of 45, the sum goes 62, 52, 42, leaving three characters. A box
    /// narrower than the ellipsis leaves the ellipsis alone, and an unbounded width cuts no
    /// letters.
    /// </summary>
    private void FitEllipses(Font font, float maxWidth, float ellipsisWidth)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.Ellipsis) continue;
            int end = l.End;
            // Measured afresh because the stored Width omits trailing blanks that the range may
            // still contain.
            float w = Advance(font, l.Start, end);
            if (maxWidth > 0)
                while (end > l.Start && w + ellipsisWidth > maxWidth + 0.01f) { end--; w -= font.GetAdvance(text[end], size); }
            while (end > l.Start && text[end - 1] == ' ') { end--; w -= font.GetAdvance(' ', size); }
            l.End = end;
            l.Width = MathF.Max(0, w) + ellipsisWidth;
            lines[i] = l;
        }
    }

    private void EmitGlyphs(Font font, float pixelScale, string ellipsis)
    {
        if (size <= 0) return;
        // The bake is picked for the size on screen, while k scales its pixels back to text units,
        // so pixelScale affects sharpness but not layout. The lower bound keeps the requested size
        // above zero.
        int bake = font.BakeIndexFor(size * MathF.Max(pixelScale, 1e-3f));
        float k = size / font.BakeSize(bake);
        float ascent = font.Ascent(size);
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float pen = l.X, baseline = l.Y + ascent;
            for (int i = l.Start; i < l.End; i++) pen = EmitChar(font, text[i], bake, k, pen, baseline);
            if (l.Ellipsis)
                for (int i = 0; i < ellipsis.Length; i++) pen = EmitChar(font, ellipsis[i], bake, k, pen, baseline);
        }
        // Runs once, after every glyph of this layout has been requested.
        font.ApplyAtlas();
    }

    private float EmitChar(Font font, char c, int bake, float k, float pen, float baseline)
    {
        float adv = font.GetAdvance(c, size);
        if (c == '\r' || char.IsWhiteSpace(c)) return pen + adv;
        var g = font.GetGlyph(font.Resolve(c), bake);
        if (!g.Empty)
        {
            // Offsets and size are in bake pixels, hence k: at k = 0.5, a picture 30 wide with
            // OffsetY -24 on baseline 18 lands at y = 6 and is 15 wide.
            quads.Add(new GlyphQuad
            {
                Texture = font.Page(g.Page),
                Source = g.Source,
                Dest = new Rect(pen + g.OffsetX * k, baseline + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k),
            });
        }
        return pen + adv;
    }

    /// <summary>Top-left of a caret standing before character <paramref name="index"/>, in box units.</summary>
    public Vector2 GetCaretPosition(int index)
    {
        if (font == null) return Vector2.Zero;
        // Happens when the overflow mode dropped every line.
        if (lines.Count == 0) return Offset;
        index = Math.Clamp(index, 0, text.Length);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            bool last = i == lines.Count - 1;
            // An index equal to End stays on the earlier line, so at a break inside a word the
            // caret stands at that line's end. Indexes beyond the last kept line stop at its end.
            if (index <= l.End || last)
            {
                int upTo = Math.Min(Math.Max(index, l.Start), l.End);
                return new Vector2(l.X + Advance(font, l.Start, upTo), l.Y);
            }
        }
        return Offset;
    }

    /// <summary>
    /// Draws the glyphs with the box's top-left at <paramref name="origin"/> (pixels), each text unit covering
    /// <paramref name="scale"/> pixels. Shadow first, then the outline (the glyphs repeated around in its colour), then the text.
    /// </summary>
    public void Draw(RenderQueue queue, Vector2 origin, Vector2 scale, Color tint, Color outlineColor = default, float outlineWidth = 0f,
        Color shadowColor = default, Vector2 shadowOffset = default)
    {
        if (quads.Count == 0) return;
        if (shadowColor.A > 0 && shadowOffset != Vector2.Zero) Pass(queue, origin + shadowOffset * scale, scale, shadowColor);
        if (outlineColor.A > 0 && outlineWidth > 0)
        {
            var w = outlineWidth * scale;
            // About 1/√2, which puts the diagonal copies as far out as the straight ones.
            const float d = 0.7071f;
            Pass(queue, origin + new Vector2(w.X, 0), scale, outlineColor);
            Pass(queue, origin + new Vector2(-w.X, 0), scale, outlineColor);
            Pass(queue, origin + new Vector2(0, w.Y), scale, outlineColor);
            Pass(queue, origin + new Vector2(0, -w.Y), scale, outlineColor);
            Pass(queue, origin + new Vector2(w.X * d, w.Y * d), scale, outlineColor);
            Pass(queue, origin + new Vector2(-w.X * d, w.Y * d), scale, outlineColor);
            Pass(queue, origin + new Vector2(w.X * d, -w.Y * d), scale, outlineColor);
            Pass(queue, origin + new Vector2(-w.X * d, -w.Y * d), scale, outlineColor);
        }
        Pass(queue, origin, scale, tint);
    }

    /// <summary>
    /// Queues every quad once per call, so an outline adds eight times the glyph count. Only the
    /// quads are scaled here; origin is already in pixels.
    /// </summary>
    private void Pass(RenderQueue queue, Vector2 origin, Vector2 scale, Color tint)
    {
        if (tint.A <= 0) return;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            queue.Quad(q.Texture, q.Source, origin + new Vector2(q.Dest.X * scale.X, q.Dest.Y * scale.Y),
                new Vector2(q.Dest.Width * scale.X, q.Dest.Height * scale.Y), Vector2.Zero, 0, tint);
        }
    }
}
