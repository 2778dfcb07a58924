/*
 * Paints the sprites for the end-of-match and revive popups: button faces, a progress-style ring
 * and its track, small icons and the preview's backdrop. Each property reads a static Lazy, whose
 * painter runs on the first read and whose sprite is then shared by all callers. PaintFace and
 * PaintRing are reused with different colours, while the other painters each make one picture.
 * Within a painter the order of the draw calls matters, because later shapes cover earlier ones.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>The pictures of the end-of-match and revive popups, painted once per process.</summary>
internal static class EndGameArt
{
    private static readonly Lazy<Sprite> stage = new(PaintStage);
    private static readonly Lazy<Sprite> ring = new(() => PaintRing(new SKColor(255, 214, 64), new SKColor(255, 130, 40), "endgame/ring"));
    /// <summary>
    /// Both gradient ends have the same colour, so the track comes out flat. It has the ring's
    /// exact geometry, so the two line up when shown at the same size and place.
    /// </summary>
    private static readonly Lazy<Sprite> ringTrack = new(() => PaintRing(new SKColor(10, 40, 60, 170), new SKColor(10, 40, 60, 170), "endgame/ring-track"));
    private static readonly Lazy<Sprite> homeFace = new(() => PaintFace(new SKColor(92, 178, 255), new SKColor(40, 106, 214), "endgame/face-home"));
    private static readonly Lazy<Sprite> playFace = new(() => PaintFace(new SKColor(132, 230, 90), new SKColor(36, 160, 62), "endgame/face-play"));
    private static readonly Lazy<Sprite> tankFace = new(() => PaintFace(new SKColor(80, 220, 210), new SKColor(20, 140, 150), "endgame/face-tank"));
    private static readonly Lazy<Sprite> shopFace = new(() => PaintFace(new SKColor(255, 190, 70), new SKColor(236, 110, 30), "endgame/face-shop"));
    private static readonly Lazy<Sprite> frogIcon = new(PaintFrogIcon);
    private static readonly Lazy<Sprite> bowlIcon = new(PaintBowlIcon);
    private static readonly Lazy<Sprite> dot = new(PaintDot);
    private static readonly Lazy<Sprite> heart = new(PaintHeart);

    /// <summary>The backdrop the preview frog stands on: lit water, rays and a stone pedestal (world picture, 1×1.2 units).</summary>
    public static Sprite Stage => stage.Value;
    public static Sprite Ring => ring.Value;
    public static Sprite RingTrack => ringTrack.Value;
    public static Sprite HomeFace => homeFace.Value;
    public static Sprite PlayFace => playFace.Value;
    public static Sprite TankFace => tankFace.Value;
    public static Sprite ShopFace => shopFace.Value;
    public static Sprite FrogIcon => frogIcon.Value;
    public static Sprite BowlIcon => bowlIcon.Value;
    /// <summary>The red "something new" marker.</summary>
    public static Sprite Dot => dot.Value;
    public static Sprite Heart => heart.Value;

    /// <summary>
    /// Slice width on all four sides of a button face. Of the 112 by 88 picture, the middle 52 by
    /// 28 is left to stretch.
    /// </summary>
    private const int FaceBorder = 30;

    /// <summary>
    /// Draws a sliced button face. The shade reaches down to 86 and the fill only to 78, so an 8
    /// pixel dark lip stays visible under the button and gives it depth.
    /// </summary>
    private static Sprite PaintFace(SKColor top, SKColor bottom, string name) => Painter.Sprite(112, 88, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80) };
        c.DrawRoundRect(new SKRect(2, 8, 110, 86), 30, 30, shade);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 78),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 2, 110, 78), 30, 30, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 150) };
        // Inset by half the 3 pixel stroke, so its outer side falls exactly on the fill's edge:
        // 3.5 - 1.5 = 2 and 76.5 + 1.5 = 78.
        c.DrawRoundRect(new SKRect(3.5f, 3.5f, 108.5f, 76.5f), 28, 28, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 80) };
        c.DrawRoundRect(new SKRect(12, 8, 100, 30), 12, 12, shine);
    }, name, border: new System.Numerics.Vector4(FaceBorder, FaceBorder, FaceBorder, FaceBorder));

    /// <summary>
    /// Paints the backdrop from far to near: water, light rays, bubbles, pedestal, frame. The 400
    /// by 480 size keeps the 1 to 1.2 shape of the world picture; another ratio would distort it
    /// there.
    /// </summary>
    private static Sprite PaintStage() => Painter.Sprite(400, 480, c =>
    {
        var all = new SKRect(0, 0, 400, 480);
        // The glow is centred above the middle. Its second colour is reached at 0.55 × 380 = 209
        // pixels, and the lower corners, about 386 away, lie past the radius and are clamped to
        // the darkest colour.
        using var water = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(200, 150), 380,
            new[] { new SKColor(72, 190, 214), new SKColor(20, 92, 134), new SKColor(8, 38, 70) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp) };
        // Square, as the window frames around it are: rounded corners left slivers of whatever was behind.
        c.DrawRect(all, water);
        // Light falling through the water from above.
        using var ray = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 400),
            new[] { new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp) };
        for (int i = 0; i < 5; i++)
        {
            float x = 60 + i * 70;
            using var path = new SKPath();
            // Each ray is 34 wide at the top and spreads downwards: 50 to 130 for i = 0, 306 to
            // 362 for i = 4. The first leans right and the last leans left. They end at y = 400,
            // where the gradient reaches alpha 0, so no hard lower edge shows.
            path.MoveTo(x, 0); path.LineTo(x + 34, 0); path.LineTo(x + 70 - i * 12, 400); path.LineTo(x - 10 - i * 6, 400); path.Close();
            c.DrawPath(path, ray);
        }
        using var bubble = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(220, 250, 255, 120) };
        // The fixed seed gives the same bubbles on every run. Each bubble takes three numbers in
        // the order x, y, radius, so an extra call in between would move all the bubbles after it.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
            c.DrawCircle(20 + rng.NextSingle() * 360, 20 + rng.NextSingle() * 300, 4 + rng.NextSingle() * 9, bubble);
        // The pedestal: a round stone with a gold rim.
        using var side = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(70, 0), new SKPoint(330, 0),
            new[] { new SKColor(70, 60, 110), new SKColor(140, 120, 190), new SKColor(70, 60, 110) }, null, SKShaderTileMode.Clamp) };
        // The horizontal dark, light, dark gradient makes this flat shape read as a round column.
        c.DrawRoundRect(new SKRect(70, 352, 330, 436), 30, 30, side);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
        c.DrawOval(new SKRect(60, 420, 340, 470), shadow);
        // Lies over the upper part of the shadow, from 420 to 436, so the shadow shows only below
        // the stone and at its sides.
        c.DrawRoundRect(new SKRect(70, 352, 330, 436), 30, 30, side);
        using var top = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(200, 350), 140,
            new[] { new SKColor(200, 186, 240), new SKColor(126, 108, 180) }, null, SKShaderTileMode.Clamp) };
        // Centred on y = 352, the column's upper edge, so it hides the column's rounded top
        // corners. It is 8 pixels wider on each side, which makes a lip.
        c.DrawOval(new SKRect(62, 318, 338, 386), top);
        using var gold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(255, 206, 70) };
        c.DrawOval(new SKRect(62, 318, 338, 386), gold);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(255, 255, 255, 120) };
        // A 6 pixel stroke at an inset of 3 covers 0 to 6, right up to the picture's edge. Being
        // last, it also runs over the rays that start at the top.
        c.DrawRect(new SKRect(3, 3, 397, 477), edge);
    }, "endgame/stage");

    private static Sprite PaintRing(SKColor a, SKColor b, string name) => Painter.Sprite(256, 256, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256), new[] { a, b }, null, SKShaderTileMode.Clamp) };
        // The stroke covers radii 95 to 125, which leaves 3 pixels free before the picture's edge
        // at 128. A wider stroke or larger radius would soon be cut off.
        c.DrawCircle(128, 128, 110, p);
    }, name);

    private static Sprite PaintFrogIcon() => Painter.Sprite(96, 96, c =>
    {
        using var body = new SKPaint { IsAntialias = true, Color = new SKColor(110, 210, 90) };
        using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(30, 90, 40) };
        c.DrawOval(new SKRect(10, 30, 86, 86), body);
        c.DrawOval(new SKRect(10, 30, 86, 86), dark);
        // The eyes come after the head and its outline, so each socket covers the line passing
        // behind it. They sit 18 pixels either side of the middle, x = 48.
        foreach (float x in new[] { 30f, 66f })
        {
            c.DrawCircle(x, 30, 15, body);
            c.DrawCircle(x, 30, 15, dark);
            using var eye = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(x, 30, 9, eye);
            using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(20, 30, 40) };
            // Both pupils shift by 2 in the same direction, so the frog looks to one side instead
            // of squinting.
            c.DrawCircle(x + 2, 31, 5, pupil);
        }
        using var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = new SKColor(30, 90, 40) };
        // Skia measures angles clockwise from the right, so 20 to 160 degrees passes through the
        // bottom of the oval and gives a smile. With false, the ends are not joined to the centre.
        c.DrawArc(new SKRect(28, 44, 68, 72), 20, 140, false, mouth);
    }, "endgame/frog-icon");

    private static Sprite PaintBowlIcon() => Painter.Sprite(96, 96, c =>
    {
        using var glass = new SKPaint { IsAntialias = true, Color = new SKColor(190, 240, 255, 200) };
        c.DrawCircle(48, 52, 38, glass);
        using var water = new SKPaint { IsAntialias = true, Color = new SKColor(40, 150, 220) };
        // The clip cuts the water disc at y = 44, which gives it a flat surface. It must be undone
        // by Restore before the rest is drawn, or the bowl's upper rim would be cut away too.
        c.Save();
        c.ClipRect(new SKRect(0, 44, 96, 96));
        c.DrawCircle(48, 52, 34, water);
        c.Restore();
        using var fish = new SKPaint { IsAntialias = true, Color = new SKColor(255, 150, 50) };
        c.DrawOval(new SKRect(34, 56, 58, 72), fish);
        using var tail = new SKPath();
        // The tail's tip touches the right end of the body at (58, 64), so the fish swims to the
        // left.
        tail.MoveTo(58, 64); tail.LineTo(68, 56); tail.LineTo(68, 72); tail.Close();
        c.DrawPath(tail, fish);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White };
        c.DrawCircle(48, 52, 38, rim);
        c.DrawLine(28, 16, 68, 16, rim);
    }, "endgame/bowl-icon");

    private static Sprite PaintDot() => Painter.Sprite(48, 48, c =>
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(240, 50, 60) };
        c.DrawCircle(24, 24, 20, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White };
        // Covers radii 17 to 21, past the red disc's 20, so no red shows outside the white rim.
        c.DrawCircle(24, 24, 19, rim);
        using var mark = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The bar and the small circle below it form an exclamation mark, centred on x = 24 like
        // the disc.
        c.DrawRoundRect(new SKRect(21, 11, 27, 28), 3, 3, mark);
        c.DrawCircle(24, 34, 3.5f, mark);
    }, "endgame/dot");

    private static Sprite PaintHeart() => Painter.Sprite(128, 128, c =>
    {
        using var path = new SKPath();
        // The outline starts at the lower tip, climbs the left side to (30, 24), dips to the notch
        // at (64, 38) and returns over the right side. The right half mirrors the left about x =
        // 64, so a control point moved from x must be matched at 128 - x.
        path.MoveTo(64, 112);
        path.CubicTo(10, 76, 4, 40, 30, 24);
        path.CubicTo(48, 14, 62, 26, 64, 38);
        path.CubicTo(66, 26, 80, 14, 98, 24);
        path.CubicTo(124, 40, 118, 76, 64, 112);
        // The last curve already ends at the start; closing makes the rim join at the tip instead
        // of ending there in two loose caps.
        path.Close();
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 112),
            new[] { new SKColor(255, 110, 120), new SKColor(210, 30, 60) }, null, SKShaderTileMode.Clamp) };
        c.DrawPath(path, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColors.White };
        // Strokes the same path after the fill, so half of the 5 pixel rim lies over the red and
        // half outside it.
        c.DrawPath(path, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawOval(new SKRect(30, 34, 52, 50), shine);
    }, "endgame/heart");
}
