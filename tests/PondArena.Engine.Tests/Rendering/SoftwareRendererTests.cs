/*
 * Checks the software renderer by saving render queues as PNG files, decoding them again and
 * probing single pixels. Most tests fill a queue by hand, pass it to Save and compare colours
 * through AssertPixel; the last one draws a real world through the test host instead. Coordinates
 * are in pixels from the top-left corner with Y growing downwards. Each test works in its own
 * temporary folder, which Dispose removes.
 */
using System.Numerics;
using PondArena.Engine;
using SkiaSharp;
using Xunit;

namespace PondArena.Engine.Tests.Rendering;

public sealed class SoftwareRendererTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps cases from sharing files.
    /// The folder is not created here; saving has to do that.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pond-shots-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = new(100, 80);

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private static RenderQueue Queue(Color background) => new() { Background = background };

    /// <summary>
    /// Goes through a real file, so encoding and folder creation are covered too. The caller owns
    /// the returned bitmap and must dispose it.
    /// </summary>
    private SKBitmap Save(RenderQueue q, int w = 100, int h = 80, string name = "shot.png")
    {
        var path = Path.Combine(dir, name);
        Assert.True(SoftwareRenderer.SavePng(q, w, h, path));
        var bmp = SKBitmap.Decode(path);
        Assert.NotNull(bmp);
        Assert.Equal(w, bmp.Width);
        Assert.Equal(h, bmp.Height);
        return bmp;
    }

    /// <summary>
    /// The tolerance absorbs rounding: half intensity is 127.5, which may be stored as 127 or 128.
    /// </summary>
    private static void AssertPixel(SKBitmap bmp, int x, int y, byte r, byte g, byte b, int tolerance = 2)
    {
        var c = bmp.GetPixel(x, y);
        Assert.True(Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance,
            $"pixel ({x},{y}) is {c}, expected ({r},{g},{b})");
    }

    private static Texture2D TwoColours()
    {
        // Smoothing is off so that the two texels keep a hard edge when stretched over many
        // pixels.
        var t = new Texture2D(2, 1, "two") { Smooth = false };
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Green);
        return t;
    }

    [Fact]
    public void A_red_quad_is_drawn_where_it_was_placed_over_the_background()
    {
        var q = Queue(Color.Blue);
        q.FillRect(new Rect(10, 20, 30, 15), Color.Red);
        using var bmp = Save(q);
        // The rectangle covers x 10 to 40 and y 20 to 35. The probes sit just inside two opposite
        // corners, then just outside the left, right and bottom edges.
        AssertPixel(bmp, 11, 21, 255, 0, 0);
        AssertPixel(bmp, 38, 33, 255, 0, 0);
        AssertPixel(bmp, 9, 25, 0, 0, 255);
        AssertPixel(bmp, 41, 25, 0, 0, 255);
        AssertPixel(bmp, 25, 36, 0, 0, 255);
    }

    [Fact]
    public void Quads_turn_clockwise_about_their_origin()
    {
        var q = Queue(Color.Black);
        // 40×10 bar pinned at its left-middle, turned 90° clockwise: it hangs down from (50, 20).
        q.Quad(Texture2D.White, new Rect(0, 0, 1, 1), new Vector2(50, 20), new Vector2(40, 10), new Vector2(0, 5), 90f, Color.Red);
        using var bmp = Save(q);
        // The turned bar covers x 45 to 55 and y 20 to 60. The point (70, 22) would be red without
        // the turn, and (50, 15) would be red if it turned the other way.
        AssertPixel(bmp, 50, 40, 255, 0, 0);
        AssertPixel(bmp, 50, 57, 255, 0, 0);
        AssertPixel(bmp, 70, 22, 0, 0, 0);
        AssertPixel(bmp, 50, 15, 0, 0, 0);
    }

    [Fact]
    public void Tints_multiply_and_alpha_blends_over_what_is_below()
    {
        var q = Queue(Color.Black);
        q.FillRect(new Rect(0, 0, 50, 80), new Color(1, 0.5f, 0, 1));
        q.FillRect(new Rect(50, 0, 50, 80), new Color(1, 1, 1, 1));
        q.FillRect(new Rect(50, 0, 50, 80), new Color(0, 0, 1, 0.5f));
        using var bmp = Save(q);
        AssertPixel(bmp, 10, 10, 255, 128, 0);
        // Half-transparent blue over white: red and green are 0 × 0.5 + 1 × 0.5 = 0.5, about 128,
        // while blue is 0.5 + 0.5 = 1, or 255.
        AssertPixel(bmp, 70, 10, 128, 128, 255);
    }

    [Theory]
    [InlineData(2f, 255, 0)]     // left half red, right half green as painted
    [InlineData(-2f, 0, 255)]    // a negative source width mirrors it
    public void Source_rects_pick_texels_and_negative_sizes_flip(float sourceWidth, byte leftRed, byte leftGreen)
    {
        var q = Queue(Color.Black);
        // Two texels stretched over 100 pixels get 50 each, so x = 10 and x = 90 fall well inside
        // different texels. The mirrored source keeps its X at 0 and only negates the width.
        q.Quad(TwoColours(), new Rect(0, 0, sourceWidth, 1), new Vector2(0, 0), new Vector2(100, 80), Vector2.Zero, 0, Color.White);
        using var bmp = Save(q);
        AssertPixel(bmp, 10, 40, leftRed, leftGreen, 0);
        AssertPixel(bmp, 90, 40, leftGreen, leftRed, 0);
    }

    [Fact]
    public void Clip_rectangles_limit_the_quads_between_set_and_clear()
    {
        var q = Queue(Color.Black);
        q.PushClip(new Rect(10, 10, 20, 20));
        q.FillRect(new Rect(0, 0, 100, 80), Color.Red);
        q.PopClip();
        q.FillRect(new Rect(60, 60, 10, 10), Color.Green);
        using var bmp = Save(q);
        // The red fill covers the whole image, so (5, 5) and (50, 50) stay black only because of
        // the clip. The green square lies outside the clip and shows that PopClip lifted it.
        AssertPixel(bmp, 20, 20, 255, 0, 0);
        AssertPixel(bmp, 5, 5, 0, 0, 0);
        AssertPixel(bmp, 50, 50, 0, 0, 0);
        AssertPixel(bmp, 65, 65, 0, 255, 0);
    }

    [Fact]
    public void A_texture_changed_and_applied_is_drawn_anew()
    {
        var t = new Texture2D(1, 1, "changing");
        t.SetPixel(0, 0, Color.Red);
        var q = Queue(Color.Black);
        q.Quad(t, new Rect(0, 0, 1, 1), Vector2.Zero, new Vector2(100, 80), Vector2.Zero, 0, Color.White);
        using (var a = Save(q)) AssertPixel(a, 50, 40, 255, 0, 0);
        t.SetPixel(0, 0, Color.Green);
        // The queue is not refilled: its command still refers to the same texture, so the second
        // save must pick up the new pixels after Apply.
        t.Apply();
        using (var b = Save(q, name: "again.png")) AssertPixel(b, 50, 40, 0, 255, 0);
    }

    [Fact]
    public void Saving_creates_the_folder_replaces_the_file_and_leaves_no_temporary()
    {
        var q = Queue(Color.Red);
        var path = Path.Combine(dir, "deep", "er", "shot.png");
        Assert.True(SoftwareRenderer.SavePng(q, 10, 10, path));
        q.Background = Color.Green;
        Assert.True(SoftwareRenderer.SavePng(q, 10, 10, path));
        using var bmp = SKBitmap.Decode(path);
        AssertPixel(bmp, 5, 5, 0, 255, 0);
        // Listing the whole folder catches any leftover temporary file as well as a second copy of
        // the image.
        Assert.Equal(new[] { "shot.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(0, 10, "shot.png")]
    [InlineData(10, -1, "shot.png")]
    [InlineData(10, 10, "")]
    public void Bad_requests_are_reported_not_thrown(int w, int h, string name)
    {
        // An empty name becomes a blank path, because Path.Combine with an empty name would return
        // the folder itself.
        var path = name.Length == 0 ? " " : Path.Combine(dir, name);
        Assert.False(SoftwareRenderer.SavePng(Queue(Color.Black), w, h, path));
        Assert.False(File.Exists(Path.Combine(dir, "shot.png")));
        Assert.Contains(Log.Recent, l => l.Contains("screenshot"));
    }

    [Fact]
    public void A_headless_frame_of_the_world_looks_like_it_should()
    {
        var cam = new GameObject("cam").AddComponent<Camera2D>(c => { c.OrthographicSize = 4f; c.BackgroundColor = Color.Black; });
        var go = new GameObject("block");
        // The one-texel sprite is 1 unit wide, so it covers 10 × 10 pixels centred on (70, 30).
        // The probe at y = 36 is just below its edge at 35.
        go.Transform.Position = new Vector3(2, 1, 0);       // 10 px per unit at 80 px for 8 units
        var tex = new Texture2D(1, 1, "red") { Smooth = false };
        tex.SetPixel(0, 0, Color.Red);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(tex, pixelsPerUnit: 1f); });
        host.Frames(1);
        var path = Path.Combine(dir, "world.png");
        Assert.True(host.Platform.SaveScreenshot(path));
        using var bmp = SKBitmap.Decode(path);
        AssertPixel(bmp, 70, 30, 255, 0, 0);         // (50 + 20, 40 − 10)
        AssertPixel(bmp, 70, 36, 0, 0, 0);
        AssertPixel(bmp, 50, 40, 0, 0, 0);
        GC.KeepAlive(cam);
    }
}
