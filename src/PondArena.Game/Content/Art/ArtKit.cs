/*
 * Turns colours into shades, shades into SkiaSharp paints, and paints into finished shapes. The
 * paint factories and Star hand back a new native object, so the caller disposes it, while the
 * drawing methods dispose the paints and paths they make themselves. Most outlined shapes end in
 * Shape, which fills first and strokes second, with the outline colour derived from the fill by
 * Ink. Nothing is kept between calls.
 */
using SkiaSharp;

namespace PondArena.Game.Content.Art;

/// <summary>Small painting helpers shared by the game's pictures; every call makes its own paint so pictures can paint side by side.</summary>
internal static class ArtKit
{
    /// <summary>
    /// Reads rgb as 0xRRGGBB: the byte casts drop the higher bits, so 0xDD8040 gives 0xDD, 0x80 and
    /// 0x40. Bits above the low 24 are ignored, and opacity comes only from the alpha argument.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Moves each channel, alpha included, from a at t = 0 to b at t = 1 and truncates the
    /// fraction: 0 to 255 at 0.5 gives 127. t isn't clamped, so callers keep it within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white target copies c's alpha, so only the shade moves and a half-transparent colour
    /// stays half transparent; Dark does the same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor Alpha(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>The outline every creature and item shares: the fill darkened a lot, slightly towards blue-black.</summary>
    public static SKColor Ink(SKColor c) => Mix(Dark(c, 0.62f), new SKColor(20, 24, 40), 0.35f);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient runs between canvas heights, not within the shape being drawn, so top and
    /// bottom must match where the shape lies. Clamp continues the end colours beyond them.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor a, SKColor b) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(from, to, new[] { a, b }, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The floor of 0.5 keeps the gradient's radius positive when r is zero or negative.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.5f, r), new[] { inner, outer }, null, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft coloured glow fading to nothing at <paramref name="r"/>.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // Opacity falls to a third at 45% of the radius and to zero at the edge: alpha 90 runs 90,
        // 30, 0. The last stop keeps the colour's own red, green and blue.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.5f, r),
                new[] { color, color.WithAlpha((byte)(color.Alpha / 3)), color.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Fills a path and draws the shared outline around it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, SKColor ink, float line)
    {
        // The stroke is centred on the path's edge, so half of line covers the fill and half lies
        // outside it. The path and fill paint still belong to the caller.
        c.DrawPath(path, fill);
        using var s = Stroke(ink, line);
        c.DrawPath(path, s);
    }

    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float line)
    {
        using var f = Fill(fill);
        Shape(c, path, f, Ink(fill), line);
    }

    public static void Oval(SKCanvas c, float cx, float cy, float rx, float ry, SKColor fill, float line)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Shape(c, path, fill, line);
    }

    /// <summary>A thick limb: an outline stroke with the fill stroke inside it.</summary>
    public static void Limb(SKCanvas c, SKPath path, SKColor fill, float width, float line)
    {
        using (var o = Stroke(Ink(fill), width + line * 2)) c.DrawPath(path, o);
        using var f = Stroke(fill, width);
        c.DrawPath(path, f);
    }

    /// <summary>A white shine spot, the highlight on glossy things.</summary>
    public static void Shine(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 200)
    {
        using var p = Fill(new SKColor(255, 255, 255, alpha));
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float turnDegrees = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are notches, 180/points degrees apart, so five
            // points give ten corners 36 degrees apart. With y pointing down, the default turn of
            // -90 puts the first tip at the top.
            float r = (i & 1) == 0 ? outer : inner;
            float a = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var path = Star(cx, cy, r, r * 0.28f, 4);
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>A faceted gem: a diamond with a lighter top facet and a shine.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - r); path.LineTo(cx + r * 0.8f, cy); path.LineTo(cx, cy + r); path.LineTo(cx - r * 0.8f, cy); path.Close();
        // The gradient's centre sits up and to the left of the gem's, on the same side as the
        // shine below.
        using var f = Radial(cx - r * 0.2f, cy - r * 0.3f, r * 1.2f, Light(color, 0.45f), Dark(color, 0.2f));
        // The outline scales with the gem but stays at least 1 wide: r = 4 would give 0.88 and
        // gets 1.
        Shape(c, path, f, Ink(color), Math.Max(1f, r * 0.22f));
        Shine(c, cx - r * 0.22f, cy - r * 0.35f, r * 0.22f, r * 0.14f, 230);
    }
}
