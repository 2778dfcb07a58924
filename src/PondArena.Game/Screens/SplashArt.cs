/*
 * Draws two pictures with Skia and keeps each in a static field, so a property hands its paint
 * method to Painter.Sprite on the first read only. Both paint methods work from back to front,
 * which makes the order of statements the order of layers. Coordinates are pixels tied to the
 * sizes given in the properties, so a new size needs new numbers in the matching paint method.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Screens;

/// <summary>The pictures of the start-up cover: a sunlit pond and the game's frog emblem, painted once per process.</summary>
public static class SplashArt
{
    private static Sprite? background, emblem;

    public static Sprite Background => background ??= Painter.Sprite(960, 540, PaintBackground, "splash/background");
    public static Sprite Emblem => emblem ??= Painter.Sprite(420, 360, PaintEmblem, "splash/emblem");

    private static void PaintBackground(SKCanvas c)
    {
        using var bg = new SKPaint { IsAntialias = true };
        // The middle colour sits at 0.55 of the height, y = 297, so the light water fades a little
        // slower than the deep water.
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 540),
            [new SKColor(0x5c, 0xd6, 0xd0), new SKColor(0x1f, 0x8a, 0xa8), new SKColor(0x0d, 0x3f, 0x66)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 960, 540, bg);

        // Light falling through the water.
        using var ray = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 20) };
        for (int i = 0; i < 6; i++)
        {
            using var path = new SKPath();
            // Each ray leans left and widens on its way down, from 70 to 110 pixels. The first, at
            // x = 80, spans 80 to 150 at the top and -90 to 20 at the bottom, partly off the
            // canvas.
            float x = 80 + i * 160;
            path.MoveTo(x, 0);
            path.LineTo(x + 70, 0);
            path.LineTo(x - 60, 540);
            path.LineTo(x - 170, 540);
            path.Close();
            c.DrawPath(path, ray);
        }

        // The fixed seed repeats the same scatter on each run. Ripples and bubbles share this
        // sequence, three numbers apiece, so changing the ripple count also moves the bubbles.
        var rng = new Random(5);
        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 30) };
        for (int i = 0; i < 40; i++)
        {
            // w is half the ripple's width, 20 to 80; at w = 50 the oval is 100 wide and 26 high.
            float x = rng.NextSingle() * 960, y = rng.NextSingle() * 540, w = 20 + rng.NextSingle() * 60;
            c.DrawOval(new SKRect(x - w, y - w * 0.26f, x + w, y + w * 0.26f), ripple);
        }
        using var bubble = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 90) };
        using var glint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
        for (int i = 0; i < 26; i++)
        {
            float x = rng.NextSingle() * 960, y = rng.NextSingle() * 540, r = 3 + rng.NextSingle() * 9;
            c.DrawCircle(x, y, r, bubble);
            // The glint stays inside its bubble: at r = 10 it lies 3.5 left and 3.5 up of the
            // centre with radius 2.5.
            c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.25f, glint);
        }

        // Lily pads framing the corners.
        LilyPad(c, 70, 470, 95, 30);
        LilyPad(c, 190, 515, 60, 200);
        LilyPad(c, 890, 80, 85, 120);
        LilyPad(c, 800, 30, 50, 300);
        LilyPad(c, 900, 480, 70, 250);
        LilyPad(c, 40, 60, 55, 80);
    }

    /// <summary>
    /// Paints one round pad with a 40-degree notch centred on turn, which is in degrees, clockwise
    /// on screen.
    /// </summary>
    private static void LilyPad(SKCanvas c, float x, float y, float r, float turn)
    {
        using var pad = new SKPaint { IsAntialias = true };
        pad.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.2f, y - r * 0.2f), r * 1.1f,
            [new SKColor(0x9b, 0xe0, 0x62), new SKColor(0x3a, 0x94, 0x38)], null, SKShaderTileMode.Clamp);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0x20, 0x30, 70) };
        using var path = new SKPath();
        path.MoveTo(x, y);
        // Starting at the centre without a forced move makes the arc join by a straight line, and
        // Close draws the other notch edge. With turn = 30 the arc runs from 50 to 370 degrees,
        // leaving 10 to 50 open.
        path.ArcTo(new SKRect(x - r, y - r, x + r, y + r), turn + 20, 320, false);
        path.Close();
        c.Save();
        c.Translate(6, 8);
        c.DrawPath(path, shadow);
        // Undoes the shift before the pad is drawn; otherwise the pad would land exactly on its
        // shadow and hide it.
        c.Restore();
        c.DrawPath(path, pad);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0x2e, 0x7d, 0x32, 140) };
        // Seven veins, at 50 to 320 degrees from turn, keep clear of the notch, which reaches 20
        // degrees to either side.
        for (int a = 50; a < 340; a += 45)
        {
            // MathF works in radians, while ArcTo above takes degrees.
            float rad = (a + turn) * MathF.PI / 180;
            c.DrawLine(x, y, x + MathF.Cos(rad) * r * 0.8f, y + MathF.Sin(rad) * r * 0.8f, vein);
        }
    }

    private static void PaintEmblem(SKCanvas c)
    {
        // The frog is placed relative to this point, but the crown's heights are absolute, so
        // changing cy alone would part the two.
        float cx = 210, cy = 200;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0x25, 0x35, 80) };
        c.DrawOval(new SKRect(cx - 170, cy + 90, cx + 170, cy + 150), shadow);

        // Body.
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 40, cy - 40), 220,
            [new SKColor(0x9c, 0xf0, 0x5a), new SKColor(0x4c, 0xb8, 0x3a), new SKColor(0x2d, 0x7f, 0x2c)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(cx - 170, cy - 90, cx + 170, cy + 130), body);
        using var belly = new SKPaint { IsAntialias = true, Color = new SKColor(0xe8, 0xf7, 0xb0) };
        c.DrawOval(new SKRect(cx - 95, cy + 10, cx + 95, cy + 118), belly);

        // Eyes on top.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 88, ey = cy - 95;
            // Reuses the body paint: its gradient is fixed to canvas coordinates, so the bumps
            // continue the body's shading without a seam.
            c.DrawCircle(ex, ey, 62, body);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(ex, ey, 44, white);
            using var pupil = new SKPaint { IsAntialias = true, Color = new SKColor(0x1b, 0x22, 0x2c) };
            c.DrawCircle(ex + side * 6, ey + 6, 24, pupil);
            // The pupil offset is mirrored by side, but the -9 is not, so both highlights sit on
            // the pupil's left, as if lit from one direction.
            c.DrawCircle(ex + side * 6 - 9, ey - 4, 8, white);
        }

        // Smile and cheeks.
        using var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x1e, 0x5a, 0x22) };
        using var smile = new SKPath();
        smile.MoveTo(cx - 70, cy - 5);
        // The curve only goes halfway to its control point: the ends are at y = 195, the control
        // at 245, and the lowest point at 220.
        smile.QuadTo(cx, cy + 45, cx + 70, cy - 5);
        c.DrawPath(smile, mouth);
        using var cheek = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0x8a, 0x8a, 150) };
        c.DrawOval(new SKRect(cx - 135, cy - 20, cx - 95, cy + 5), cheek);
        c.DrawOval(new SKRect(cx + 95, cy - 20, cx + 135, cy + 5), cheek);

        // A little crown: the arena's winner.
        using var gold = new SKPaint { IsAntialias = true };
        gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 70),
            [new SKColor(0xff, 0xe0, 0x5a), new SKColor(0xf0, 0x9a, 0x1c)], null, SKShaderTileMode.Clamp);
        using var crown = new SKPath();
        // The base corners overlap the eye bumps, so the crown has to be drawn after the eyes.
        crown.MoveTo(cx - 50, 70);
        crown.LineTo(cx - 58, 18);
        crown.LineTo(cx - 25, 44);
        crown.LineTo(cx, 6);
        crown.LineTo(cx + 25, 44);
        crown.LineTo(cx + 58, 18);
        crown.LineTo(cx + 50, 70);
        crown.Close();
        c.DrawPath(crown, gold);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xa0, 0x5a, 0x08) };
        // The outline follows the fill because half of its 4-pixel width lies inside the shape and
        // would be covered.
        c.DrawPath(crown, rim);
    }
}
