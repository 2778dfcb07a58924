/*
 * Paints the calendar's sprites with Skia and keeps them in static Lazy fields. Reading a property
 * runs its painter on first use and returns the stored sprite afterwards, so nothing is drawn
 * until a cell or the popup asks for it. Each painter hands Painter.Sprite a size, a drawing
 * callback and a name, and draws from back to front: shadow, body, outline, highlight. The sprites
 * are shared by all the day cells, so DailyRewardCellView shows a day's state by switching which
 * sprite its Image uses, not by altering one.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>The calendar's pictures: the day cards, the claimed stamp, the clock of the countdown and the medal, painted once per process.</summary>
internal static class DailyRewardArt
{
    /// <summary>
    /// Slice width on all four sides of a card, in picture pixels. With a 120 pixel card it leaves
    /// a 60 by 60 middle to stretch. The card's left corners start at 2 and curve for 26, ending at
    /// 28, so they stay inside the slice; a larger radius needs a larger border.
    /// </summary>
    private const int Border = 30;

    /// <summary>
    /// The four cards differ only in colours and name. Sharing one size and one border lets a cell
    /// swap them on the same Image without its layout moving.
    /// </summary>
    private static readonly Lazy<Sprite> aheadCard = new(() => PaintCard(new SKColor(214, 236, 250), new SKColor(168, 206, 232), new SKColor(255, 255, 255, 160), "daily/card-ahead"));
    private static readonly Lazy<Sprite> todayCard = new(() => PaintCard(new SKColor(255, 236, 150), new SKColor(255, 192, 72), new SKColor(255, 250, 220), "daily/card-today"));
    private static readonly Lazy<Sprite> claimedCard = new(() => PaintCard(new SKColor(178, 204, 196), new SKColor(138, 170, 162), new SKColor(255, 255, 255, 90), "daily/card-claimed"));
    private static readonly Lazy<Sprite> frogCard = new(() => PaintCard(new SKColor(206, 178, 255), new SKColor(140, 96, 226), new SKColor(255, 240, 255, 170), "daily/card-frog"));
    private static readonly Lazy<Sprite> dayBadge = new(PaintDayBadge);
    private static readonly Lazy<Sprite> stamp = new(PaintStamp);
    private static readonly Lazy<Sprite> clock = new(PaintClock);
    private static readonly Lazy<Sprite> medal = new(PaintMedal);
    private static readonly Lazy<Sprite> gift = new(PaintGift);

    /// <summary>Sliced backgrounds of a day: one still ahead, today's, one claimed, and a frog day still to come.</summary>
    public static Sprite AheadCard => aheadCard.Value;
    /// <summary>
    /// RefreshUI tests for a claimed day before today's, and today's before a frog day, so a day
    /// already claimed today gets the claimed card and today's frog day gets this one.
    /// </summary>
    public static Sprite TodayCard => todayCard.Value;
    public static Sprite ClaimedCard => claimedCard.Value;
    public static Sprite FrogCard => frogCard.Value;
    /// <summary>The round plate the day's number sits on.</summary>
    public static Sprite DayBadge => dayBadge.Value;
    /// <summary>The big green tick stamped over a claimed day.</summary>
    public static Sprite Stamp => stamp.Value;
    public static Sprite Clock => clock.Value;
    public static Sprite Medal => medal.Value;
    public static Sprite Gift => gift.Value;

    /// <summary>
    /// Draws one sliced card. The shade comes first and reaches down to 118 while the fill stops at
    /// 112, which leaves a 6 pixel shadow strip along the bottom; drawn later, it would darken the
    /// card itself.
    /// </summary>
    private static Sprite PaintCard(SKColor top, SKColor bottom, SKColor rim, string name) => Painter.Sprite(120, 120, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        c.DrawRoundRect(new SKRect(2, 7, 118, 118), 26, 26, shade);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 112),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 2, 118, 112), 26, 26, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = rim };
        // A stroke is centred on its outline, so 4 pixels at an inset of 5 cover 3 to 7, just
        // inside the fill's edge at 2. The radius drops from 26 to 23 with the 3 pixel inset,
        // which keeps both curves concentric.
        c.DrawRoundRect(new SKRect(5, 5, 115, 109), 23, 23, edge);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 55) };
        c.DrawRoundRect(new SKRect(12, 9, 108, 36), 14, 14, shine);
    }, name, border: new Vector4(Border, Border, Border, Border));

    private static Sprite PaintDayBadge() => Painter.Sprite(96, 96, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
        // Centred 3 pixels below the plate, so a thin crescent shows under it. The lowest point is
        // 51 + 44 = 95, just inside the 96 pixel picture.
        c.DrawCircle(48, 51, 44, shade);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 92),
            new[] { new SKColor(60, 150, 200), new SKColor(22, 88, 140) }, null, SKShaderTileMode.Clamp) };
        c.DrawCircle(48, 48, 44, fill);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 200) };
        c.DrawCircle(48, 48, 40, ring);
    }, "daily/day-badge");

    private static Sprite PaintStamp() => Painter.Sprite(128, 128, c =>
    {
        // Alpha 215 of 255 lets a little of the card show through the disc, while the tick drawn
        // last is fully opaque.
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(30, 150, 70, 215) };
        c.DrawCircle(64, 64, 56, disc);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(255, 255, 255, 235) };
        c.DrawCircle(64, 64, 50, ring);
        using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var path = new SKPath();
        // Three points make the tick: short stroke down to (56, 84), long stroke up to (92, 44).
        // The path is left open because closing it would stroke a third side and turn the tick
        // into a triangle.
        path.MoveTo(38, 66); path.LineTo(56, 84); path.LineTo(92, 44);
        c.DrawPath(path, mark);
    }, "daily/stamp");

    private static Sprite PaintClock() => Painter.Sprite(64, 64, c =>
    {
        using var face = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(32, 32, 28, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(230, 110, 40) };
        c.DrawCircle(32, 32, 26, rim);
        using var hands = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = new SKColor(40, 60, 90) };
        // This hand points straight up, 17 pixels long; the next is about 13 long and points near
        // four o'clock. Both start at the centre, where the pin drawn afterwards hides the joint.
        c.DrawLine(32, 32, 32, 15, hands);
        c.DrawLine(32, 32, 44, 38, hands);
        using var pin = new SKPaint { IsAntialias = true, Color = new SKColor(230, 110, 40) };
        c.DrawCircle(32, 32, 4, pin);
    }, "daily/clock");

    private static Sprite PaintMedal() => Painter.Sprite(64, 64, c =>
    {
        using var ribbon = new SKPaint { IsAntialias = true, Color = new SKColor(60, 120, 220) };
        using var left = new SKPath();
        left.MoveTo(16, 2); left.LineTo(28, 2); left.LineTo(36, 30); left.LineTo(24, 30); left.Close();
        c.DrawPath(left, ribbon);
        // The same paint is reused for the second band. The blue one is already drawn, so the
        // change affects only the red band, which mirrors it about x = 32 and crosses over it.
        ribbon.Color = new SKColor(220, 60, 70);
        using var right = new SKPath();
        right.MoveTo(48, 2); right.LineTo(36, 2); right.LineTo(28, 30); right.LineTo(40, 30); right.Close();
        c.DrawPath(right, ribbon);
        using var disc = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 26), new SKPoint(0, 62),
            new[] { new SKColor(255, 230, 110), new SKColor(230, 150, 30) }, null, SKShaderTileMode.Clamp) };
        // Drawn after the ribbons to hide their lower ends: at y = 30 the disc spans about 18 to
        // 46, and the ribbons only 24 to 40.
        c.DrawCircle(32, 43, 19, disc);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(170, 96, 10) };
        c.DrawCircle(32, 43, 15, edge);
        using var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 220) };
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, alternate between radius 9 and 4 to give five tips. Y
            // grows downwards, so starting at -90 degrees puts the first tip on top: i = 0 gives
            // (32, 34), i = 1 about (34.4, 39.8). The product is a float before it is divided by
            // 5, so no fraction is lost.
            float r = i % 2 == 0 ? 9f : 4f, a = -MathF.PI / 2 + MathF.PI * i / 5;
            var p = new SKPoint(32 + r * MathF.Cos(a), 43 + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        c.DrawPath(path, star);
    }, "daily/medal");

    private static Sprite PaintGift() => Painter.Sprite(96, 96, c =>
    {
        using var box = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 36), new SKPoint(0, 92),
            new[] { new SKColor(255, 120, 90), new SKColor(210, 50, 60) }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(14, 40, 82, 90), 8, 8, box);
        using var lid = new SKPaint { IsAntialias = true, Color = new SKColor(255, 150, 110) };
        // The lid overlaps the box by 4 pixels, leaving no gap, and sticks out 6 on either side.
        c.DrawRoundRect(new SKRect(8, 28, 88, 44), 6, 6, lid);
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(255, 220, 90) };
        c.DrawRect(new SKRect(42, 28, 54, 90), band);
        using var bow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = new SKColor(255, 220, 90) };
        // The two loops mirror each other and meet at x = 48, the middle of the band. They come
        // last so that their lower edge lies over the lid.
        c.DrawOval(new SKRect(22, 8, 48, 30), bow);
        c.DrawOval(new SKRect(48, 8, 74, 30), bow);
    }, "daily/gift");
}
