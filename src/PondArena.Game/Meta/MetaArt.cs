/*
 * Paints the rays, badges, button faces and item plate in code with SkiaSharp and hands them out
 * as shared sprites. Apart from the coin, a property reads its Lazy field: the first read runs the
 * matching Paint method and later reads return the same sprite. Faces and plate are painted small
 * and carry a border, so they can be stretched as sliced pictures, while the badges and rays have
 * none. The code that builds cells and popup buttons takes its pictures from here.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Content.Art;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>The small pictures of the collection screen (rays, stars, lock, video and tick badges), painted once per process.</summary>
internal static class MetaArt
{
    /// <summary>
    /// A Lazy built from a method runs it on the first read only and then keeps the result, so a
    /// picture nobody asks for is never painted. The sprite is shared, so changing it in one place
    /// would show in all its users.
    /// </summary>
    private static readonly Lazy<Sprite> rays = new(PaintRays);
    private static readonly Lazy<Sprite> star = new(() => PaintStar(true));
    private static readonly Lazy<Sprite> starEmpty = new(() => PaintStar(false));
    private static readonly Lazy<Sprite> lockBadge = new(PaintLock);
    private static readonly Lazy<Sprite> video = new(PaintVideo);
    private static readonly Lazy<Sprite> tick = new(PaintTick);
    /// <summary>
    /// The three faces share one shape and differ only in their gradient, given top colour first,
    /// and in their name.
    /// </summary>
    private static readonly Lazy<Sprite> goldFace = new(() => PaintFace(new SKColor(120, 214, 92), new SKColor(46, 150, 60), "meta/face-gold"));
    private static readonly Lazy<Sprite> adsFace = new(() => PaintFace(new SKColor(178, 120, 255), new SKColor(104, 58, 200), "meta/face-ads"));
    private static readonly Lazy<Sprite> tabFace = new(() => PaintFace(new SKColor(255, 186, 70), new SKColor(238, 112, 34), "meta/face-tab"));
    private static readonly Lazy<Sprite> plate = new(PaintPlate);

    public static Sprite Rays => rays.Value;
    public static Sprite Star => star.Value;
    public static Sprite StarEmpty => starEmpty.Value;
    public static Sprite Lock => lockBadge.Value;
    public static Sprite Video => video.Value;
    public static Sprite Tick => tick.Value;
    /// <summary>
    /// The coin is borrowed from the game's common art, so it has no Lazy field or paint method in
    /// this class.
    /// </summary>
    public static Sprite Coin => GameArt.Gold;
    /// <summary>Sliced button faces: green for a gold price, purple for a video, orange for the chosen tab.</summary>
    public static Sprite GoldFace => goldFace.Value;
    public static Sprite AdsFace => adsFace.Value;
    public static Sprite TabFace => tabFace.Value;
    /// <summary>The sliced, softly lit plate behind an item's picture.</summary>
    public static Sprite Plate => plate.Value;

    /// <summary>
    /// Width in pixels of the unstretched edge on all four sides. It has to cover the rounded
    /// corners sideways: a face starts at x 2 with radius 24, so its curve ends at 26. A larger
    /// radius needs a larger border, or the corners distort.
    /// </summary>
    private const int FaceBorder = 26;

    /// <summary>
    /// Layers a shadow, a gradient body and a highlight on a 96×72 canvas. The shadow ends at y 70
    /// and the body at 64, which leaves a 6-pixel dark lip that makes the button look raised.
    /// </summary>
    private static Sprite PaintFace(SKColor top, SKColor bottom, string name) => Painter.Sprite(96, 72, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
        c.DrawRoundRect(new SKRect(2, 6, 94, 70), 24, 24, shade);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 64),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 2, 94, 64), 24, 24, fill);
        // The highlight ends at y 26, exactly at the top border, so it keeps its height when the
        // face is stretched taller.
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        c.DrawRoundRect(new SKRect(10, 6, 86, 26), 12, 12, shine);
    }, name, border: new System.Numerics.Vector4(FaceBorder, FaceBorder, FaceBorder, FaceBorder));

    /// <summary>
    /// Corner radius 22 fits inside the 26-pixel border, so the plate can take other sizes without
    /// bending its corners.
    /// </summary>
    private static Sprite PaintPlate() => Painter.Sprite(96, 96, c =>
    {
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96),
            new[] { new SKColor(206, 236, 255), new SKColor(150, 204, 238) }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(0, 0, 96, 96), 22, 22, fill);
        // A stroke is centred on its path: inset by 2 and 3 wide, it covers 0.5 to 3.5 pixels from
        // the edge and is not clipped by the canvas.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 150) };
        c.DrawRoundRect(new SKRect(2, 2, 94, 94), 20, 20, edge);
    }, "meta/plate", border: new System.Numerics.Vector4(FaceBorder, FaceBorder, FaceBorder, FaceBorder));

    /// <summary>
    /// Draws 12 wedges from the centre with one radial gradient that fades to clear at radius 128,
    /// so the straight outer ends of the wedges do not show as hard edges.
    /// </summary>
    private static Sprite PaintRays() => Painter.Sprite(256, 256, c =>
    {
        const int n = 12;
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            new[] { new SKColor(255, 246, 170, 230), new SKColor(255, 210, 80, 0) }, null, SKShaderTileMode.Clamp);
        for (int i = 0; i < n; i++)
        {
            // Each wedge takes the first half of its 30° share and leaves the rest empty; for i =
            // 1 it runs from 30° to 45°.
            float a0 = MathF.Tau * i / n, a1 = a0 + MathF.Tau / n * 0.5f;
            using var path = new SKPath();
            path.MoveTo(128, 128);
            path.LineTo(128 + 128 * MathF.Cos(a0), 128 + 128 * MathF.Sin(a0));
            path.LineTo(128 + 128 * MathF.Cos(a1), 128 + 128 * MathF.Sin(a1));
            path.Close();
            c.DrawPath(path, paint);
        }
    }, "meta/rays");

    /// <summary>
    /// Joins ten points, 36° apart, alternating between radius 29 (tips) and 13 (notches). Both
    /// variants use the same path, so a filled and an empty star line up exactly.
    /// </summary>
    private static Sprite PaintStar(bool filled) => Painter.Sprite(64, 64, c =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 29f : 13f;
            // Starting at -90° puts the first tip straight up, because y grows downwards: i = 0
            // gives (32, 5).
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            // The centre sits at y 34, not 32, because the lower tips reach only about 23.5 below
            // it while the top one reaches 29 above; this balances the star on the canvas.
            var p = new SKPoint(32 + r * MathF.Cos(a), 34 + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        if (filled)
        {
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 60),
                new[] { new SKColor(255, 236, 120), new SKColor(255, 166, 30) }, null, SKShaderTileMode.Clamp) };
            c.DrawPath(path, fill);
        }
        else
        {
            using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(40, 60, 80, 70) };
            c.DrawPath(path, fill);
        }
        // The outline comes after the fill because half its width lies inside the path and would
        // otherwise be covered.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeJoin = SKStrokeJoin.Round,
            Color = filled ? new SKColor(170, 96, 10) : new SKColor(60, 80, 100, 120) };
        c.DrawPath(path, edge);
    }, filled ? "meta/star" : "meta/star-empty");

    private static Sprite PaintLock() => Painter.Sprite(64, 64, c =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        c.DrawCircle(32, 34, 30, shadow);
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(52, 64, 86) };
        c.DrawCircle(32, 32, 29, disc);
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(230, 236, 245) };
        // Sweeps 180° from the left side over the top, ending at y 25, the middle of the
        // rectangle. The two lines below carry the legs on to y 30.
        c.DrawArc(new SKRect(22, 14, 42, 36), 180, 180, false, shackle);
        c.DrawLine(22, 25, 22, 30, shackle);
        c.DrawLine(42, 25, 42, 30, shackle);
        // Painted after the shackle: the body starts at y 28 and hides the ends of the legs at 30.
        using var body = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 70) };
        c.DrawRoundRect(new SKRect(17, 28, 47, 50), 5, 5, body);
        using var hole = new SKPaint { IsAntialias = true, Color = new SKColor(120, 80, 20) };
        c.DrawCircle(32, 37, 3.5f, hole);
        c.DrawRect(new SKRect(30.5f, 38, 33.5f, 44), hole);
    }, "meta/lock");

    /// <summary>
    /// The lens begins at x 46, where the body ends, and uses the same white paint, so both read as
    /// one camera. The play triangle goes on last, in purple, to stand out.
    /// </summary>
    private static Sprite PaintVideo() => Painter.Sprite(64, 64, c =>
    {
        using var body = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255) };
        c.DrawRoundRect(new SKRect(4, 14, 46, 50), 8, 8, body);
        using var lens = new SKPath();
        lens.MoveTo(46, 27); lens.LineTo(60, 18); lens.LineTo(60, 46); lens.LineTo(46, 37); lens.Close();
        c.DrawPath(lens, body);
        using var play = new SKPaint { IsAntialias = true, Color = new SKColor(90, 60, 190) };
        using var tri = new SKPath();
        tri.MoveTo(19, 23); tri.LineTo(33, 32); tri.LineTo(19, 41); tri.Close();
        c.DrawPath(tri, play);
    }, "meta/video");

    private static Sprite PaintTick() => Painter.Sprite(64, 64, c =>
    {
        using var disc = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 62),
            new[] { new SKColor(110, 225, 110), new SKColor(40, 160, 70) }, null, SKShaderTileMode.Clamp) };
        c.DrawCircle(32, 32, 29, disc);
        // Radius 27 with a stroke of 4 covers 25 to 29, so the ring's outer edge meets the edge of
        // the disc.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White };
        c.DrawCircle(32, 32, 27, ring);
        using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var path = new SKPath();
        path.MoveTo(19, 33); path.LineTo(28, 42); path.LineTo(45, 23);
        c.DrawPath(path, mark);
    }, "meta/tick");
}
