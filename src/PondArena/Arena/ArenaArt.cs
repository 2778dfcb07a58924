/*
 * Paints the pond's pictures with SkiaSharp, each on the first read of its property, and keeps the
 * sprite in a static field so later reads share it. Each painter lays its shapes from back to
 * front, so the order of drawing decides what covers what. Scattered details come from generators
 * with fixed seeds, which makes them repeat from run to run; adding, removing or reordering a
 * random call shifts every detail drawn after it.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena;

/// <summary>
/// The pictures of the arena's pond, painted once per process: grass around it, the water with a sandy rim and
/// light playing on it, reeds, stones, flowers and the soft shadow under every swimmer.
/// </summary>
public static class ArenaArt
{
    /// <summary>
    /// Null until the matching property is first read.
    /// </summary>
    private static Sprite? grass, water, shadow, flower, tuft;

    /// <summary>A tile of meadow; drawn large under the pond.</summary>
    public static Sprite Grass => grass ??= Painter.Sprite(512, 512, PaintGrass, "arena/grass", pixelsPerUnit: 64f);
    /// <summary>The pond: deep in the middle, shallow and sandy at its rounded edge.</summary>
    public static Sprite Water => water ??= Painter.Sprite(1400, 920, PaintWater, "arena/water");
    /// <summary>A blurred dark ellipse, one unit wide.</summary>
    public static Sprite Shadow => shadow ??= Painter.Sprite(128, 80, PaintShadow, "arena/shadow", pixelsPerUnit: 128f);
    public static Sprite Flower => flower ??= Painter.Sprite(96, 96, PaintFlower, "arena/lotus");
    public static Sprite Tuft => tuft ??= Painter.Sprite(120, 90, PaintTuft, "arena/tuft", pivot: new Vector2(0.5f, 0.1f));

    /// <summary>The share of the water picture's width and height that is its sandy rim, on each side.</summary>
    public const float RimShare = 0.06f;

    /// <summary>
    /// At 64 pixels per unit the 512-pixel square spans 8 units, the step at which ArenaScene lays
    /// its meadow tiles.
    /// </summary>
    private static void PaintGrass(SKCanvas c)
    {
        using var bg = new SKPaint { IsAntialias = true };
        // The farthest corner is about 362 pixels from the middle, inside the radius of 380, so
        // the darker green is almost reached there.
        bg.Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 380,
            [new SKColor(0x7c, 0xbf, 0x4e), new SKColor(0x5b, 0x9e, 0x3b)], null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 512, 512, bg);
        var rng = new Random(5);
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 900; i++)
        {
            float x = rng.NextSingle() * 512, y = rng.NextSingle() * 512, h = 6 + rng.NextSingle() * 10;
            // Green runs from 128 to 207, and red and blue are fractions of it, so blades vary in
            // brightness but keep their hue: 200 gives (100, 200, 50).
            byte g = (byte)(0x80 + rng.Next(0x50));
            blade.Color = new SKColor((byte)(g / 2), g, (byte)(g / 4), 150);
            c.DrawLine(x, y, x + (rng.NextSingle() - 0.5f) * 5, y - h, blade);
        }
        using var dot = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 30; i++)
        {
            dot.Color = rng.Next(2) == 0 ? new SKColor(255, 236, 120, 230) : new SKColor(250, 250, 250, 220);
            // A flower reaches 5 pixels from its centre (3 out plus a dot of radius 2), so the
            // margin of 8 keeps it from being cut at the tile's edge.
            float x = 8 + rng.NextSingle() * 496, y = 8 + rng.NextSingle() * 496;
            // 1.2566 radians is a fifth of a turn, which spaces the five petals evenly.
            for (int k = 0; k < 5; k++)
                c.DrawCircle(x + MathF.Cos(k * 1.2566f) * 3f, y + MathF.Sin(k * 1.2566f) * 3f, 2f, dot);
        }
    }

    private static void PaintWater(SKCanvas c)
    {
        const float w = 1400, h = 920;
        // 84 and 55.2 pixels; the insets and corner radii below are multiples of these, so
        // changing RimShare rescales the whole bank.
        float rx = w * RimShare, ry = h * RimShare;
        var outer = new SKRect(0, 0, w, h);
        // Sand, then a wet dark band, then the water deepening towards the middle.
        using (var sand = new SKPaint { IsAntialias = true, Color = new SKColor(0xe3, 0xc9, 0x8c) })
            c.DrawRoundRect(outer, rx * 2.2f, ry * 2.2f, sand);
        using (var wet = new SKPaint { IsAntialias = true, Color = new SKColor(0xb8, 0x9c, 0x62) })
            c.DrawRoundRect(new SKRect(rx * 0.45f, ry * 0.45f, w - rx * 0.45f, h - ry * 0.45f), rx * 2f, ry * 2f, wet);
        // The water starts 58.8 pixels in from the sides and the wet band at 37.8, leaving 21
        // pixels of band visible there.
        var pool = new SKRect(rx * 0.7f, ry * 0.7f, w - rx * 0.7f, h - ry * 0.7f);
        using (var deep = new SKPaint { IsAntialias = true })
        {
            // The radius is 868 pixels, so the left and right edges, 641 from the middle, fall at
            // about 0.74, just past the second stop; the top and bottom stay near 0.49 and look
            // deeper.
            deep.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w * 0.62f,
                [new SKColor(0x17, 0x6e, 0x93), new SKColor(0x22, 0x93, 0xae), new SKColor(0x4f, 0xc4, 0xc4)],
                [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(pool, rx * 1.8f, ry * 1.8f, deep);
        }
        // Light lines and ripples start anywhere in the picture, so this clip cuts them at the
        // water's edge and keeps them off the sand.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(pool, rx * 1.8f, ry * 1.8f);
            c.ClipPath(clip, antialias: true);
        }
        var rng = new Random(17);
        // Caustics: soft wavy light lines.
        using (var light = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, StrokeCap = SKStrokeCap.Round })
        {
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            for (int i = 0; i < 160; i++)
            {
                float x = rng.NextSingle() * w, y = rng.NextSingle() * h, len = 20 + rng.NextSingle() * 40;
                light.Color = new SKColor(255, 255, 255, (byte)(18 + rng.Next(26)));
                using var p = new SKPath();
                p.MoveTo(x, y);
                // A quadratic curve rises half as far as its control point, so each line arches by
                // only 4 to 8 pixels.
                p.QuadTo(x + len * 0.5f, y - 8 - rng.NextSingle() * 8, x + len, y);
                c.DrawPath(p, light);
            }
        }
        // Ripples and glints.
        using (var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = new SKColor(255, 255, 255, 30) })
            for (int i = 0; i < 26; i++)
            {
                float x = rng.NextSingle() * w, y = rng.NextSingle() * h, r = 18 + rng.NextSingle() * 46;
                c.DrawOval(new SKRect(x - r, y - r * 0.4f, x + r, y + r * 0.4f), ripple);
                c.DrawOval(new SKRect(x - r * 0.6f, y - r * 0.24f, x + r * 0.6f, y + r * 0.24f), ripple);
            }
        using (var glint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) })
            for (int i = 0; i < 90; i++) c.DrawCircle(rng.NextSingle() * w, rng.NextSingle() * h, 1.5f + rng.NextSingle() * 2.5f, glint);
        // The shallows' lighter rim inside the edge.
        using (var shore = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, Color = new SKColor(0xb9, 0xf0, 0xe6, 90) })
        {
            shore.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            // The stroke is centred on the clip edge, so only its inner half shows, as a glow
            // inside the water.
            c.DrawRoundRect(pool, rx * 1.8f, ry * 1.8f, shore);
        }
        // Lifts the clip; otherwise the pebbles could not appear on the sand.
        c.Restore();
        // Pebbles on the sand.
        using var pebble = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 140; i++)
        {
            float x = rng.NextSingle() * w, y = rng.NextSingle() * h;
            // Skips spots well inside the water, from 142.8 pixels in at the sides and 93.8 at top
            // and bottom, so some pebbles still lie in the shallows. The loop's 140 therefore
            // counts attempts, not pebbles drawn.
            if (pool.Contains(x, y) && x > pool.Left + rx && x < pool.Right - rx && y > pool.Top + ry && y < pool.Bottom - ry) continue;
            byte g = (byte)(0x90 + rng.Next(0x40));
            pebble.Color = new SKColor(g, (byte)(g - 10), (byte)(g - 30), 200);
            c.DrawOval(new SKRect(x - 4, y - 3, x + 4, y + 3), pebble);
        }
    }

    private static void PaintShadow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x03, 0x1e, 0x2e, 95) };
        // The oval stops 18 pixels short of each edge, leaving room for the blur to fade.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
        c.DrawOval(new SKRect(18, 18, 110, 62), p);
    }

    private static void PaintFlower(SKCanvas c)
    {
        using var petal = new SKPaint { IsAntialias = true };
        petal.Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 44, [new SKColor(0xff, 0xff, 0xff), new SKColor(0xf4, 0x8f, 0xb1)], null, SKShaderTileMode.Clamp);
        for (int i = 0; i < 8; i++)
        {
            // Save and Restore make each turn start from upright; without them the angles would
            // add up and the petals would not be evenly spaced.
            c.Save();
            c.RotateDegrees(i * 45f, 48, 48);
            c.DrawOval(new SKRect(40, 8, 56, 48), petal);
            c.Restore();
        }
        using var heart = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xd5, 0x4f) };
        // Drawn last to cover the point where the petals meet.
        c.DrawCircle(48, 48, 9, heart);
    }

    private static void PaintTuft(SKCanvas c)
    {
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6f, StrokeCap = SKStrokeCap.Round };
        var rng = new Random(9);
        for (int i = 0; i < 9; i++)
        {
            // Roots stand at 20 to 100 and tips sway up to 20 pixels either way, so the blades'
            // centre lines stay within the 120-pixel width.
            float x = 20 + i * 10f;
            byte g = (byte)(0x90 + rng.Next(0x40));
            blade.Color = new SKColor((byte)(g / 3), g, (byte)(g / 5));
            using var p = new SKPath();
            p.MoveTo(x, 85);
            p.QuadTo(x + (rng.NextSingle() - 0.5f) * 20, 40, x + (rng.NextSingle() - 0.5f) * 40, 6 + rng.NextSingle() * 20);
            c.DrawPath(p, blade);
        }
    }
}
