/*
 * Paints four pond sprites in code with SkiaSharp, each on first use, and keeps them in static
 * fields for the rest of the process. Each property hands Painter a size and a paint method; the
 * paint methods draw in fixed pixel coordinates that assume that size, so change both together.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena;

/// <summary>The pond pictures of the showcase, painted once per process.</summary>
public static class ShowcaseArt
{
    private static Sprite? water, lilyPad, reed, rock;

    public static Sprite Water => water ??= Painter.Sprite(1024, 600, PaintWater, "showcase/water");
    public static Sprite LilyPad => lilyPad ??= Painter.Sprite(160, 160, PaintLilyPad, "showcase/lily-pad");
    public static Sprite Reed => reed ??= Painter.Sprite(96, 200, PaintReed, "showcase/reed", pivot: new Vector2(0.5f, 0f));
    public static Sprite Rock => rock ??= Painter.Sprite(140, 110, PaintRock, "showcase/rock");

    private static void PaintWater(SKCanvas c)
    {
        using var bg = new SKPaint { IsAntialias = true };
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 600),
            [new SKColor(0x3f, 0xc1, 0xc9), new SKColor(0x1f, 0x7e, 0xa1), new SKColor(0x15, 0x4f, 0x7a)], null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 1024, 600, bg);
        // The fixed seed repeats the same pattern; ripples and glints share it, so a changed
        // ripple count also moves the glints.
        var rng = new Random(11);
        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 34) };
        for (int i = 0; i < 70; i++)
        {
            float x = rng.NextSingle() * 1024, y = rng.NextSingle() * 600, w = 30 + rng.NextSingle() * 90;
            // w is half the width: w = 100 draws an oval 200 by 56, and those near an edge are cut
            // off there.
            c.DrawOval(new SKRect(x - w, y - w * 0.28f, x + w, y + w * 0.28f), ripple);
        }
        using var glint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 26) };
        for (int i = 0; i < 120; i++)
            c.DrawCircle(rng.NextSingle() * 1024, rng.NextSingle() * 600, 2 + rng.NextSingle() * 5, glint);
    }

    private static void PaintLilyPad(SKCanvas c)
    {
        using var pad = new SKPaint { IsAntialias = true };
        pad.Shader = SKShader.CreateRadialGradient(new SKPoint(70, 70), 80, [new SKColor(0x8c, 0xd8, 0x5a), new SKColor(0x3d, 0x9a, 0x3a)], null, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        path.MoveTo(80, 80);
        // The arc runs from 20° through 320° to 340°, leaving a 40° notch on the right; a line
        // joins the centre to its start and Close draws the line back.
        path.ArcTo(new SKRect(8, 8, 152, 152), 20, 320, false);
        path.Close();
        c.DrawPath(path, pad);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0x2e, 0x7d, 0x32, 150) };
        // Eight veins from 40° to 320° stay clear of the notch, and at 62 long they end 10 short
        // of the pad's radius of 72.
        for (int a = 40; a < 340; a += 40)
        {
            float r = a * MathF.PI / 180;
            c.DrawLine(80, 80, 80 + MathF.Cos(r) * 62, 80 + MathF.Sin(r) * 62, vein);
        }
    }

    private static void PaintReed(SKCanvas c)
    {
        using var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x5a, 0x8f, 0x29) };
        c.DrawLine(30, 200, 26, 40, stem);
        c.DrawLine(50, 200, 58, 20, stem);
        c.DrawLine(70, 200, 78, 60, stem);
        using var head = new SKPaint { IsAntialias = true, Color = new SKColor(0x7b, 0x4a, 0x22) };
        // Centred on x 58, over the top end of the middle stem.
        c.DrawRoundRect(new SKRect(50, 14, 66, 62), 8, 8, head);
    }

    private static void PaintRock(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(20, 10), new SKPoint(120, 100), [new SKColor(0xb0, 0xb7, 0xbd), new SKColor(0x5f, 0x6a, 0x73)], null, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        // Each curve starts where the last one ended and the third returns to (10, 80), so the
        // outline closes itself.
        path.MoveTo(10, 80); path.CubicTo(5, 30, 50, 5, 90, 15); path.CubicTo(135, 25, 140, 80, 120, 95); path.CubicTo(90, 110, 30, 108, 10, 80);
        c.DrawPath(path, p);
    }
}
