/*
 * Checks Painter, which runs a drawing callback on a canvas and returns the result as a Texture2D
 * or Sprite, and the ready-made pictures of EnginePictures. The tests sample chosen pixels instead
 * of comparing whole images. A second class covers the memory rule: painted textures may discard
 * their pixels after upload, while textures that change later must keep them. Stock sprites share
 * one atlas texture, so their pixels are read through a helper that adds the sprite's offset.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;
using Xunit;

namespace PondArena.Engine.Tests.Painting;

public class PainterTests
{
    private static Texture2D RedCircle() => Painter.Paint(64, 64, c =>
    {
        using var p = Painter.Fill(Color.Red);
        // Radius 30 around 32, 32 spans 2 to 62. That leaves the corners clear, while the point
        // 32, 5 is 27 from the centre and well inside.
        c.DrawCircle(32, 32, 30, p);
    }, "red circle");

    [Fact]
    public void A_filled_circle_is_opaque_in_its_colour_at_the_centre_and_clear_in_the_corners()
    {
        var t = RedCircle();
        Assert.Equal((64, 64, "red circle"), (t.Width, t.Height, t.Name));
        Assert.Equal(Color.Red, t.GetPixel(32, 32));
        Assert.Equal(Color.Red, t.GetPixel(32, 5));
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(63, 63).A);
    }

    [Fact]
    public void Anti_aliased_edges_keep_their_colour_with_partial_alpha()
    {
        var t = RedCircle();
        int partial = 0;
        // Walks along the middle row from the left edge to the centre, crossing the rim near x =
        // 2.
        for (int x = 0; x < 32; x++)
        {
            var c = t.GetPixel(x, 32);
            // Fully clear and fully opaque pixels say nothing about edge blending. The count
            // afterwards makes sure that at least one edge pixel was really tested.
            if (c.A is <= 0f or >= 1f) continue;
            partial++;
            // Straight alpha: an edge pixel is still pure red, only less opaque (premultiplied would darken it).
            Assert.True(c.R > 0.97f && c.G < 0.02f, $"edge pixel {x} is {c}");
        }
        Assert.True(partial >= 1, "the circle edge should be anti-aliased");
    }

    [Fact]
    public void A_sprite_carries_its_size_pivot_and_border()
    {
        var s = Painter.Sprite(40, 20, _ => { }, "panel", 20f, new Vector2(0.5f, 0f), new Vector4(4));
        // World size is pixels divided by pixels per unit: 40 / 20 = 2 and 20 / 20 = 1.
        Assert.Equal(new Vector2(2f, 1f), s.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        Assert.Equal(new Vector4(4), s.Border);
        Assert.Equal("panel", s.Name);
    }

    [Fact]
    public void A_failing_picture_is_reported_and_keeps_what_was_painted()
    {
        var t = Painter.Paint(8, 8, c =>
        {
            // The clear happens before the throw, so blue in the result shows that finished
            // strokes are kept and the exception does not reach the caller.
            c.Clear(SKColors.Blue);
            throw new InvalidOperationException("brush broke");
        }, "broken");
        Assert.Equal(Color.Blue, t.GetPixel(4, 4));
        Assert.True(Log.Contains("painting 'broken'"));
    }

    /// <summary>
    /// Zero, negative and one above the limit are refused. The message must quote the name so that
    /// the faulty picture can be found.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -2)]
    [InlineData(Painter.MaxSize + 1, 1)]
    public void Bad_sizes_are_refused_with_the_picture_name(int w, int h)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Painter.Paint(w, h, _ => { }, "odd"));
        Assert.Contains("'odd'", e.Message);
    }

    [Fact]
    public void Stock_pictures_are_shared_and_look_as_described()
    {
        // The property has to return the same object each time, not paint a new picture per
        // access.
        Assert.Same(EnginePictures.SoftCircle, EnginePictures.SoftCircle);
        Assert.Same(EnginePictures.SoftCircle.Texture, EnginePictures.FrogBlob.Texture);   // one atlas

        AssertCentreAndCorner(EnginePictures.SoftCircle, centreAlpha: 1f);
        AssertCentreAndCorner(EnginePictures.FilledCircle, centreAlpha: 1f);
        AssertCentreAndCorner(EnginePictures.Glow, centreAlpha: 1f);
        // A soft circle fades: half way out it is partly see-through.
        var soft = EnginePictures.SoftCircle;
        float mid = Pixel(soft, 48, 32).A;
        // The wide range checks only that the alpha lies between clear and solid, so the exact
        // fall-off can change without breaking the test.
        Assert.InRange(mid, 0.1f, 0.9f);

        var ring = EnginePictures.Ring;
        Assert.Equal(0f, Pixel(ring, 64, 64).A);
        // The point near the top lies on the band of the ring, while the centre must be an empty
        // hole.
        Assert.Equal(1f, Pixel(ring, 64, 6).A, 2);

        var panel = EnginePictures.Panel;
        Assert.Equal(new Vector4(EnginePictures.PanelBorder), panel.Border);
        Assert.Equal(Color.White, Pixel(panel, 32, 32));
        // One decimal of precision lets a faint trace of edge smoothing through, as long as the
        // alpha rounds to 0.0.
        Assert.Equal(0f, Pixel(panel, 1, 1).A, 1);

        var bubble = EnginePictures.Bubble;
        // The inside of a bubble must be visible but well short of opaque.
        Assert.InRange(Pixel(bubble, 32, 40).A, 0.05f, 0.6f);

        var frog = EnginePictures.FrogBlob;
        Assert.Equal((96f, 80f), (frog.Rect.Width, frog.Rect.Height));
        var skin = Pixel(frog, 20, 50);
        Assert.True(skin.G > skin.R && skin.G > skin.B && skin.A == 1f, $"frog skin is {skin}");
        Assert.Equal(0f, Pixel(frog, 1, 1).A);
    }

    private static void AssertCentreAndCorner(Sprite s, float centreAlpha)
    {
        var r = s.Rect;
        // Rounding to one decimal accepts a centre slightly off full alpha, whereas the corner
        // below must be exactly clear.
        Assert.Equal(centreAlpha, Pixel(s, (int)r.Width / 2, (int)r.Height / 2).A, 1);
        Assert.Equal(0f, Pixel(s, 0, 0).A);
    }

    /// <summary>
    /// x and y count from the sprite's own corner. Without the rectangle's offset, this would read
    /// whichever picture sits at the start of the shared atlas.
    /// </summary>
    private static Color Pixel(Sprite s, int x, int y) => s.Texture.GetPixel((int)s.Rect.X + x, (int)s.Rect.Y + y);
}

/// <summary>
/// Covers the two sides of DropPixelsOnUpload. Once pixels are dropped, reading or applying them
/// throws instead of working on missing data.
/// </summary>
public class DroppedPixelsTests
{
    [Fact]
    public void Painted_pictures_may_give_up_their_pixels_and_then_say_so_instead_of_drawing_garbage()
    {
        var picture = Painter.Paint(8, 8, c => c.Clear(SkiaSharp.SKColors.Red), "red");
        var b = new AtlasBuilder("drop test", 64, 1);
        b.Add("a", 8, 8, c => c.Clear(SkiaSharp.SKColors.Blue));
        var page = b.Build().Pages[0];
        // Both ways of painting are covered: a single picture and a page made by AtlasBuilder.
        foreach (var t in new[] { picture, page })
        {
            Assert.True(t.DropPixelsOnUpload, t.Name);
            Assert.True(t.HasPixels);
            // Dropped by hand, so the test needs no real upload to reach this state.
            t.DropPixels();
            Assert.False(t.HasPixels);
            Assert.Contains("dropped", Assert.Throws<InvalidOperationException>(() => t.Pixels).Message);
            Assert.Throws<InvalidOperationException>(() => t.Apply());
            Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        }
    }

    [Fact]
    public void Pictures_that_change_or_are_read_back_keep_their_pixels()
    {
        var font = PondArena.Engine.Text.Font.Default;
        // Drawing text first makes the font create an atlas page. Without one, Assert.All would
        // pass on an empty list, which the NotEmpty check rules out.
        font.Draw(new RenderQueue(), "keep", Vector2.Zero, 30, Color.White);
        Assert.NotEmpty(font.AtlasPages);
        Assert.All(font.AtlasPages, p => Assert.False(p.DropPixelsOnUpload, p.Name));
        Assert.False(new Texture2D(4, 4).DropPixelsOnUpload);
        Assert.False(Texture2D.White.DropPixelsOnUpload);
    }
}
