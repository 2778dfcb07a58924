/*
 * Checks AtlasBuilder, which packs many small painted pictures onto shared texture pages. Tests
 * queue pictures with Add, giving a size and a paint callback, then call Build and inspect the
 * sprites and pixels of the resulting Atlas. They cover packing without overlap, padding, page
 * sizes, oversized and failing pictures, clipping, repeated names and refused arguments.
 * Painter.Enabled is static and decides whether the callbacks run, so the test that changes it
 * puts it back.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;
using Xunit;

namespace PondArena.Engine.Tests.Painting;

public class AtlasBuilderTests
{
    /// <summary>
    /// The remainders apply before the sums, so red stays in 40 to 239 and blue in 56 to 255, with
    /// no byte overflow. Picture 1 gets 47, 13, 252. The three cycles together repeat only after
    /// 6400 pictures, so 300 get distinct colours.
    /// </summary>
    private static Color ColourOf(int i) => Color.FromBytes((byte)(40 + i * 7 % 200), (byte)(i * 13 % 256), (byte)(255 - i * 3 % 200));

    /// <summary>
    /// Clear fills the whole clip area, so a picture painted this way has its colour right up to
    /// its edges.
    /// </summary>
    private static Action<SKCanvas> Solid(Color c) => canvas => canvas.Clear(Painter.ToSkia(c));

    [Theory]
    [InlineData(2048, 1, 300, false)]
    [InlineData(2048, 1, 300, true)]
    [InlineData(128, 1, 60, false)]     // small pages force several
    [InlineData(128, 1, 60, true)]
    [InlineData(256, 0, 80, false)]
    [InlineData(256, 2, 80, true)]
    public void Pictures_are_packed_without_overlap_each_showing_its_own_paint(int pageSize, int padding, int count, bool parallel)
    {
        // The fixed seed gives the same sizes on each run. The upper bound of Next is exclusive,
        // so sides run from 1 to 39.
        var rng = new Random(3);
        var b = new AtlasBuilder("test", pageSize, padding) { Parallel = parallel };
        for (int i = 0; i < count; i++) b.Add("p" + i, rng.Next(1, 40), rng.Next(1, 40), Solid(ColourOf(i)));
        var atlas = b.Build();

        Assert.Equal(count, atlas.Sprites.Count);
        // Sides average 20, so 60 pictures need roughly 24000 pixels, more than the 128 × 128 =
        // 16384 of one page.
        if (pageSize == 128) Assert.True(atlas.Pages.Count > 1);
        for (int i = 0; i < count; i++)
        {
            var s = atlas[i];
            Assert.Equal("p" + i, s.Name);
            Assert.Same(s, atlas["p" + i]);
            var r = s.Rect;
            var page = s.Texture;
            // XMax and YMax lie one past the last pixel, so they may equal the page size less the
            // padding.
            Assert.True(r.X >= padding && r.Y >= padding && r.XMax <= page.Width - padding && r.YMax <= page.Height - padding, $"{s.Name} {r} leaves {page}");
            Assert.True(page.Width <= pageSize && page.Height <= pageSize);
            // Every corner pixel belongs to this picture alone.
            var want = ColourOf(i);
            // Subtracting 1 from the exclusive maximum gives the last column or row. For a picture
            // one pixel wide the left and right corners coincide.
            foreach (var (x, y) in new[] { (r.X, r.Y), (r.XMax - 1, r.Y), (r.X, r.YMax - 1), (r.XMax - 1, r.YMax - 1) })
                Assert.Equal(want.ToRgba32(), page.GetPixel((int)x, (int)y).ToRgba32());
            for (int j = 0; j < i; j++)
            {
                var o = atlas[j];
                // Rectangles are relative to their own page, so equal coordinates on different
                // pages are no clash.
                if (o.Texture != page) continue;
                // Both rectangles grow by the padding, since the padding of one picture may not
                // reach into that of its neighbour. With padding 2, pictures side by side are at
                // least 4 pixels apart.
                var grown = new Rect(r.X - padding, r.Y - padding, r.Width + 2 * padding, r.Height + 2 * padding);
                var other = new Rect(o.Rect.X - padding, o.Rect.Y - padding, o.Rect.Width + 2 * padding, o.Rect.Height + 2 * padding);
                Assert.False(grown.Overlaps(other), $"{s.Name} {r} overlaps {o.Name} {o.Rect}");
            }
        }
    }

    [Fact]
    public void Edge_pixels_are_copied_into_the_padding_and_the_rest_stays_clear()
    {
        var b = new AtlasBuilder("pad", 64, 2);
        b.Add("a", 4, 4, Solid(Color.Red));
        b.Add("b", 4, 4, Solid(Color.Blue));
        var atlas = b.Build();
        var a = atlas["a"];
        var page = a.Texture;
        int x = (int)a.Rect.X, y = (int)a.Rect.Y;
        // With padding 2, the ring next to the picture repeats its edge colour, corners included,
        // which keeps filtered edges from blending with transparency. The outer ring, at x - 2,
        // stays clear.
        Assert.Equal(Color.Red, page.GetPixel(x - 1, y + 1));
        Assert.Equal(Color.Red, page.GetPixel(x + 4, y + 1));
        Assert.Equal(Color.Red, page.GetPixel(x - 1, y - 1));
        Assert.Equal(Color.Red, page.GetPixel(x + 1, y + 4));
        Assert.Equal(0f, page.GetPixel(x - 2, y + 1).A);
    }

    [Fact]
    public void With_painting_off_pictures_keep_their_places_and_pages_stay_clear()
    {
        static Atlas Build(bool painting, ref int drawn)
        {
            var b = new AtlasBuilder("off", 64, 1) { Parallel = true };
            // Both builds use the same seed and so the same sizes, which is what makes their
            // layouts comparable.
            var rng = new Random(5);
            // A lambda cannot capture a ref parameter, so calls are counted in a local and copied
            // out at the end. The increment is interlocked because pictures may be painted in
            // parallel.
            int calls = 0;
            for (int i = 0; i < 40; i++) b.Add("p" + i, rng.Next(1, 20), rng.Next(1, 20), c => { Interlocked.Increment(ref calls); c.Clear(SKColors.Red); });
            bool was = Painter.Enabled;
            Painter.Enabled = painting;
            try { return b.Build(); }
            finally { Painter.Enabled = was; drawn = calls; }
        }
        int paintedCalls = 0, offCalls = 0;
        var painted = Build(true, ref paintedCalls);
        var off = Build(false, ref offCalls);

        Assert.Equal(40, paintedCalls);
        Assert.Equal(0, offCalls);
        Assert.Equal(painted.Pages.Count, off.Pages.Count);
        for (int p = 0; p < off.Pages.Count; p++)
        {
            Assert.Equal((painted.Pages[p].Width, painted.Pages[p].Height), (off.Pages[p].Width, off.Pages[p].Height));
            Assert.All(off.Pages[p].Pixels, b => Assert.Equal(0, b));
        }
        for (int i = 0; i < off.Sprites.Count; i++)
        {
            Assert.Equal(painted[i].Rect, off[i].Rect);
            // The two atlases own different texture objects, so pages are compared by their
            // position in the list.
            Assert.Equal(painted.Pages.ToList().IndexOf(painted[i].Texture), off.Pages.ToList().IndexOf(off[i].Texture));
        }
    }

    [Fact]
    public void Pages_shrink_to_what_they_hold()
    {
        var b = new AtlasBuilder("small");
        b.Add("one", 30, 10, Solid(Color.Red));
        var atlas = b.Build();
        // The page is the picture plus one pixel of padding on each side: 30 + 2 = 32 wide and 10
        // + 2 = 12 high.
        Assert.Equal((32, 12), (atlas.Pages[0].Width, atlas.Pages[0].Height));
    }

    [Fact]
    public void A_picture_larger_than_a_page_gets_its_own_page()
    {
        var b = new AtlasBuilder("big", 64, 1);
        b.Add("small", 8, 8, Solid(Color.Red));
        b.Add("huge", 100, 70, Solid(Color.Green));
        var atlas = b.Build();
        Assert.Equal(2, atlas.Pages.Count);
        var huge = atlas["huge"];
        // The picture's own page is exactly 100 × 70, beyond the 64 limit and without padding, so
        // its last pixel is at 99, 69.
        Assert.Equal((100, 70), (huge.Texture.Width, huge.Texture.Height));
        Assert.Equal(Color.Green, huge.Texture.GetPixel(99, 69));
        Assert.True(Log.Contains("larger than an atlas page"));
    }

    [Fact]
    public void A_failing_picture_is_reported_and_does_not_spoil_its_neighbours()
    {
        var b = new AtlasBuilder("mixed", 64, 1);
        b.Add("good", 8, 8, Solid(Color.Red));
        // The callback moves the canvas before it throws, so the builder has to restore the canvas
        // state on the failure path as well.
        b.Add("bad", 8, 8, c => { c.Translate(1000, 1000); throw new InvalidOperationException("no paint"); });
        b.Add("after", 8, 8, Solid(Color.Blue));
        var atlas = b.Build();
        Assert.True(Log.Contains("painting 'bad'"));
        var after = atlas["after"];
        // The broken picture's translation must not leak into the next one.
        Assert.Equal(Color.Blue, after.Texture.GetPixel((int)after.Rect.X, (int)after.Rect.Y));
        var good = atlas["good"];
        Assert.Equal(Color.Red, good.Texture.GetPixel((int)good.Rect.X + 7, (int)good.Rect.Y + 7));
    }

    [Fact]
    public void Pictures_cannot_paint_outside_their_place()
    {
        var b = new AtlasBuilder("spill", 64, 1);
        // The rectangle runs from -50 to 150 on both axes, far past the 4 × 4 place, so only
        // clipping keeps red off the neighbour.
        b.Add("spiller", 4, 4, c => { using var p = new SKPaint { Color = SKColors.Red }; c.DrawRect(-50, -50, 200, 200, p); });
        b.Add("clean", 4, 4, _ => { });
        var atlas = b.Build();
        var clean = atlas["clean"];
        Assert.Equal(0f, clean.Texture.GetPixel((int)clean.Rect.X + 1, (int)clean.Rect.Y + 1).A);
    }

    [Fact]
    public void Repeated_names_are_reported_and_the_newer_one_is_found()
    {
        var b = new AtlasBuilder("dup", 64, 1);
        b.Add("x", 2, 2, Solid(Color.Red));
        b.Add("x", 2, 2, Solid(Color.Blue));
        var atlas = b.Build();
        Assert.True(Log.Contains("already has a picture named 'x'"));
        // The older picture keeps its sprite and can still be reached by index; only the name now
        // leads to the newer one.
        Assert.Equal(2, atlas.Sprites.Count);
        var x = atlas["x"];
        Assert.Equal(Color.Blue, x.Texture.GetPixel((int)x.Rect.X, (int)x.Rect.Y));
        Assert.False(atlas.TryGet("y", out _));
        Assert.Throws<KeyNotFoundException>(() => atlas["y"]);
    }

    [Theory]
    [InlineData(0, 5, 100f)]
    [InlineData(5, 5, 0f)]
    public void Bad_pictures_are_refused_when_added(int w, int h, float ppu)
    {
        var b = new AtlasBuilder();
        // The refusal comes from Add itself, before any painting, and the picture is not counted.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add("bad", w, h, _ => { }, pixelsPerUnit: ppu));
        Assert.Equal(0, b.Count);
    }
}
