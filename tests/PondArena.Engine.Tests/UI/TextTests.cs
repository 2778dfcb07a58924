/*
 * Checks font measuring, text layout, glyph baking and the Label widget, mostly by comparing
 * results with each other and not with fixed pixel values. Layout tests derive many of their box
 * sizes from Measure and LineHeight, so they don't depend on the exact metrics of the default
 * font. The atlas test builds its own font with small pages, so that it can fill them. The Label
 * tests go through a UiScene, and the drawing one reads its quads from the render queue after a
 * frame.
 */
using System.Numerics;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class TextTests
{
    private static Font F => Font.Default;

    [Fact]
    public void Measure_adds_advances_scales_with_size_and_counts_lines()
    {
        var one = F.Measure("Frog", 48);
        float sum = F.GetAdvance('F', 48) + F.GetAdvance('r', 48) + F.GetAdvance('o', 48) + F.GetAdvance('g', 48);
        // The width must be the plain sum of the advances, with nothing added between these
        // letters.
        Assert.Equal(sum, one.X, 3);
        Assert.Equal(F.LineHeight(48), one.Y, 3);
        Assert.True(one.X > 48 && one.X < 4 * 48);

        var twice = F.Measure("Frog", 96);
        Assert.Equal(one.X * 2, twice.X, 2);

        var two = F.Measure("Frog\nPond arena", 48);
        // A block is as wide as its widest line, here the second, while its height counts both.
        Assert.Equal(F.Measure("Pond arena", 48).X, two.X, 3);
        Assert.Equal(2 * F.LineHeight(48), two.Y, 3);
        // Empty and null text have no height either, not the height of one blank line.
        Assert.Equal(Vector2.Zero, F.Measure("", 48));
        Assert.Equal(Vector2.Zero, F.Measure(null, 48));
    }

    [Fact]
    public void Unknown_characters_measure_and_draw_as_a_question_mark()
    {
        // Without this precondition the equal advances below would prove nothing about the
        // fallback.
        Assert.False(F.HasCharacter('\u4E00'));
        Assert.Equal(F.GetAdvance('?', 30), F.GetAdvance('\u4E00', 30), 4);
        var layout = F.Layout("a\u4E00\uD83D\uDC38", 30, Vector2.Zero);
        Assert.Equal(4, layout.GlyphCount); // 'a', then '?' for the ideograph and each half of the emoji
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_splits_words_longer_than_a_line()
    {
        const float size = 40;
        // One unit more than two words need, so rounding can't push the second word down. The five
        // words below then fill lines of 2, 2 and 1.
        float width = F.Measure("lily pad", size).X + 1;
        var layout = F.Layout("lily pad lily pad lily", size, new Vector2(width, 0));
        Assert.Equal(3, layout.LineCount);
        Assert.True(layout.Size.X <= width);
        // Two line steps lead to the last line, which adds only the font's own line height.
        Assert.Equal(layout.LineHeight * 2 + F.LineHeight(size), layout.Size.Y, 3);

        // There is no space to break at, so the word has to be cut between letters, and no piece
        // may be wider than the line.
        var longWord = F.Layout("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", size, new Vector2(width, 0));
        Assert.True(longWord.LineCount > 1);
        Assert.True(longWord.Size.X <= width);

        var noWrap = F.Layout("lily pad lily pad lily", size, new Vector2(width, 0), wrap: false);
        Assert.Equal(1, noWrap.LineCount);
        Assert.False(noWrap.Fits);
    }

    /// <summary>
    /// fx and fy are the shares of the free space that go to the left of and above the block: 0
    /// puts it at the left or top, 0.5 in the middle and 1 at the right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        var box = new Vector2(600, 300);
        var layout = F.Layout("Hop", 50, box, anchor);
        var free = box - layout.Size;
        Assert.Equal(free.X * fx, layout.Offset.X, 3);
        Assert.Equal(free.Y * fy, layout.Offset.Y, 3);
        // Caret positions lie between characters: 0 is before the first letter and 3 after the
        // last, so the two are one text width apart.
        Assert.Equal(free.X * fx, layout.GetCaretPosition(0).X, 3);
        Assert.Equal(free.X * fx + layout.Size.X, layout.GetCaretPosition(3).X, 3);
    }

    [Fact]
    public void Overflow_modes_cut_lines_and_end_them_in_an_ellipsis()
    {
        const float size = 40;
        // Two words wide and two and a half lines high: the six words need three lines, of which
        // only two fit whole.
        var box = new Vector2(F.Measure("lily pad", size).X + 1, F.LineHeight(size) * 2.5f);
        var truncated = F.Layout("lily pad lily pad lily pad", size, box, overflow: TextOverflow.Truncate);
        Assert.Equal(2, truncated.LineCount);
        Assert.True(truncated.Truncated);

        // The default overflow mode keeps all three lines and reports the misfit through Fits
        // alone.
        var overflowing = F.Layout("lily pad lily pad lily pad", size, box);
        Assert.Equal(3, overflowing.LineCount);
        Assert.False(overflowing.Fits);

        var cut = F.Layout("a long frog name that goes on", size, new Vector2(200, 0), wrap: false, overflow: TextOverflow.Ellipsis);
        Assert.True(cut.Truncated);
        Assert.True(cut.Size.X <= 200.01f);
    }

    [Fact]
    public void Glyphs_come_from_the_nearest_bake_size_at_or_above_the_pixel_size()
    {
        Assert.Equal(new[] { 24, 48, 96 }, F.BakeSizes);
        // The height of the source rectangle in the atlas tells the bakes apart. Size 20 takes the
        // 24 bake, 20 at a pixel scale of 2 takes 48, and 200 is above every bake, so it takes the
        // largest, 96.
        var small = F.Layout("W", 20, Vector2.Zero);
        var scaled = F.Layout("W", 20, Vector2.Zero, pixelScale: 2f); // 40 px on screen: bake 48
        var huge = F.Layout("W", 200, Vector2.Zero);
        Assert.True(small[0].Source.Height < 40);
        Assert.InRange(scaled[0].Source.Height, 40, 70);
        Assert.True(huge[0].Source.Height > 70);
        // same placement whatever the bake size
        Assert.True((small[0].Dest.Center - scaled[0].Dest.Center).Length() < 0.5f);
    }

    [Fact]
    public void Atlas_adds_pages_when_full()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes("Copyright, licensed under the SIL Open Font License");
        // Bytes that are not a font, or no bytes at all, must give InvalidDataException, while a
        // missing file is reported as just that.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(bytes, "licence"));
        Assert.Throws<InvalidDataException>(() => Font.FromBytes([], "empty"));
        Assert.Throws<FileNotFoundException>(() => Font.FromFile("/nowhere/font.ttf"));

        using var s = typeof(Font).Assembly.GetManifestResourceStream("PondArena.Fonts.Comfortaa-Bold.ttf")!;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        // With pages of 128, a few capitals at size 48 fill one, so the alphabet needs more than
        // two.
        using var font = Font.FromBytes(ms.ToArray(), "tiny", [48], atlasPageSize: 128);
        // The returned layout is not needed: asking for it is what bakes the glyphs into the
        // pages.
        font.Layout("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 48, Vector2.Zero);
        Assert.True(font.AtlasPages.Count > 2);
        Assert.All(font.AtlasPages, p => Assert.True(p.Version > 0));
    }

    [Fact]
    public void Label_best_fit_shrinks_to_fit_and_keeps_its_layout_until_something_changes()
    {
        using var ui = new UiScene();
        var label = ui.Box("title", 0, 0, 300, 60).AddComponent<Label>();
        label.Text = "Pond Arena Champion";
        label.FontSize = 80;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 12;
        Assert.True(label.ResolvedFontSize < 80 && label.ResolvedFontSize >= 12);
        Assert.True(label.Layout.Fits);
        // One size larger must break the box in width or in height, which shows that the chosen
        // size is the largest that fits and not just a small one.
        Assert.True(F.Measure(label.Text, label.ResolvedFontSize + 1).X > 300 || F.LineHeight(label.ResolvedFontSize + 1) > 60);

        var before = label.Layout.FontSize;
        label.Text = "Pond Arena Champion"; // same text: no rebuild needed
        // Widening the box from 300 to 1000 must drop the kept layout, which shows as a larger
        // size than the one stored in before.
        label.RectTransform.SizeDelta = new Vector2(1000, 60);
        Assert.True(label.ResolvedFontSize > before);
    }

    [Fact]
    public void Label_draws_shadow_outline_and_text_in_that_order()
    {
        using var ui = new UiScene();
        var label = ui.Box("score", 100, 100, 400, 100).AddComponent<Label>();
        label.Text = "7";
        label.FontSize = 48;
        label.Color = Color.White;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 2;
        label.ShadowColor = new Color(0, 0, 0, 0.5f);
        ui.Frames();
        var quads = ui.Test.Host.RenderQueue.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        // One quad for the shadow, eight copies of the glyph for the outline and one for the glyph
        // itself. The order matters, since later quads are drawn over earlier ones.
        Assert.Equal(1 + 8 + 1, quads.Length);
        Assert.Equal(0.5f, quads[0].Tint.A, 3);
        Assert.All(quads[1..9], q => Assert.Equal(Color.Black, q.Tint));
        Assert.Equal(Color.White, quads[9].Tint);
        // The test sets no shadow offset, so the 3 to the right is the label's default.
        Assert.Equal(quads[9].Position.X + 3, quads[0].Position.X, 3);
        Assert.InRange(quads[9].Position.X, 95, 140);
    }
}
