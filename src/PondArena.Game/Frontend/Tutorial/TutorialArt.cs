using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Frontend.Tutorial;

/// <summary>
/// The lesson's pictures, painted once per process in the game's pond style (soft gradients, white glyphs on
/// warm discs, a dark ink outline): the chomp between two frogs, the stick, the dash button, crossed swords, a
/// keyboard key, the arrow keys, a gamepad's stick and its A button, and the pulsing ring around a control.
/// </summary>
public static class TutorialArt
{
    public const int PictureSize = 200;
    public const int KeyBorder = 22;

    private static Sprite? chomp, stick, dash, swords, key, arrows, padStick, padA, ring, glow;

    /// <summary>Open jaws and a burst: what eating looks like; sits between the two frogs of the first dialog.</summary>
    public static Sprite Chomp => chomp ??= Painter.Sprite(120, 120, PaintChomp, "tutorial/chomp");
    /// <summary>The movement stick: a ring, its knob pushed up and right, four chevrons.</summary>
    public static Sprite Stick => stick ??= Painter.Sprite(PictureSize, PictureSize, PaintStick, "tutorial/stick");
    /// <summary>The dash button: an orange disc with a white bolt and speed lines.</summary>
    public static Sprite Dash => dash ??= Painter.Sprite(PictureSize, PictureSize, PaintDash, "tutorial/dash");
    /// <summary>Two crossed swords on a red disc: the fight.</summary>
    public static Sprite Swords => swords ??= Painter.Sprite(PictureSize, PictureSize, PaintSwords, "tutorial/swords");
    /// <summary>A keyboard key, nine-sliced so it widens for SPACE; its letter is a label on top.</summary>
    public static Sprite Key => key ??= Painter.Sprite(72, 76, PaintKey, "tutorial/key", 100f, null, new Vector4(KeyBorder, KeyBorder, KeyBorder, KeyBorder + 6));
    /// <summary>The four arrow keys in their inverted T.</summary>
    public static Sprite Arrows => arrows ??= Painter.Sprite(168, 112, PaintArrows, "tutorial/arrows");
    /// <summary>A gamepad with its left stick lit.</summary>
    public static Sprite PadStick => padStick ??= Painter.Sprite(168, 112, PaintPadStick, "tutorial/pad-stick");
    /// <summary>A gamepad's green A button, with the letter painted in.</summary>
    public static Sprite PadA => padA ??= Painter.Sprite(80, 80, PaintPadA, "tutorial/pad-a");
    /// <summary>A white ring with a soft glow, tinted and pulsed around the control a step teaches.</summary>
    public static Sprite Ring => ring ??= Painter.Sprite(256, 256, PaintRing, "tutorial/ring");
    /// <summary>A soft round light that sits behind a dialog's picture.</summary>
    public static Sprite Glow => glow ??= Painter.Sprite(128, 128, PaintGlow, "tutorial/glow");

    private static readonly SKColor Ink = new(0x14, 0x2c, 0x3c);
    private static readonly SKColor White = SKColors.White;

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };
    private static SKPaint Line(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private static SKPaint Gradient(float y0, float y1, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], null, SKShaderTileMode.Clamp),
    };

    // A disc with a drop shadow, a top-lit gradient, a white rim and a shine: the look of the game's round buttons.
    private static void Disc(SKCanvas c, float cx, float cy, float r, SKColor top, SKColor bottom)
    {
        using var shadow = Fill(new SKColor(0, 0x10, 0x20, 90));
        c.DrawCircle(cx, cy + r * 0.08f, r, shadow);
        using var body = Gradient(cy - r, cy + r, top, bottom);
        c.DrawCircle(cx, cy, r * 0.96f, body);
        using var rim = Line(White, r * 0.07f);
        c.DrawCircle(cx, cy, r * 0.9f, rim);
        using var shine = Fill(new SKColor(255, 255, 255, 60));
        c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.8f, cx + r * 0.55f, cy - r * 0.3f), shine);
    }

    private static void PaintChomp(SKCanvas c)
    {
        // Motion lines from the left, where the eater comes from.
        using var speed = Line(new SKColor(255, 255, 255, 200), 6);
        c.DrawLine(8, 46, 30, 46, speed);
        c.DrawLine(4, 62, 30, 62, speed);
        c.DrawLine(8, 78, 30, 78, speed);
        // An arrow head pointing at the prey.
        using var arrow = Fill(new SKColor(0xff, 0xd2, 0x4a));
        using var edge = Line(Ink, 5);
        using var path = new SKPath();
        path.MoveTo(36, 40); path.LineTo(64, 40); path.LineTo(64, 22); path.LineTo(108, 62);
        path.LineTo(64, 102); path.LineTo(64, 84); path.LineTo(36, 84); path.Close();
        c.DrawPath(path, arrow);
        c.DrawPath(path, edge);
    }

    private static void PaintStick(SKCanvas c)
    {
        const float cx = 100, cy = 100;
        using var back = Gradient(10, 190, new SKColor(0x4f, 0xc8, 0xd8), new SKColor(0x1d, 0x7a, 0xa0));
        c.DrawCircle(cx, cy, 90, back);
        using var ring = Fill(new SKColor(255, 255, 255, 60));
        c.DrawCircle(cx, cy, 74, ring);
        using var ringEdge = Line(new SKColor(255, 255, 255, 220), 6);
        c.DrawCircle(cx, cy, 74, ringEdge);
        // Chevrons on the four sides.
        using var chevron = Line(White, 8);
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.RotateDegrees(90 * i, cx, cy);
            using var p = new SKPath();
            p.MoveTo(cx - 12, cy - 50); p.LineTo(cx, cy - 62); p.LineTo(cx + 12, cy - 50);
            c.DrawPath(p, chevron);
            c.Restore();
        }
        // The knob, pushed up and to the right, with its trail.
        using var trail = Line(new SKColor(255, 255, 255, 120), 14);
        c.DrawLine(cx, cy, cx + 22, cy - 22, trail);
        using var knobShadow = Fill(new SKColor(0, 0x10, 0x20, 80));
        c.DrawCircle(cx + 24, cy - 18, 32, knobShadow);
        using var knob = Gradient(cy - 56, cy + 8, White, new SKColor(0xd4, 0xea, 0xf4));
        c.DrawCircle(cx + 22, cy - 22, 31, knob);
        using var knobEdge = Line(Ink, 5);
        c.DrawCircle(cx + 22, cy - 22, 31, knobEdge);
        using var outer = Line(Ink, 6);
        c.DrawCircle(cx, cy, 90, outer);
    }

    private static void PaintDash(SKCanvas c)
    {
        const float cx = 108, cy = 100;
        using var speed = Line(new SKColor(255, 255, 255, 210), 9);
        c.DrawLine(6, 70, 34, 70, speed);
        c.DrawLine(2, 100, 30, 100, speed);
        c.DrawLine(6, 130, 34, 130, speed);
        Disc(c, cx, cy, 84, new SKColor(0xff, 0xb8, 0x3c), new SKColor(0xf0, 0x6a, 0x1c));
        using var bolt = new SKPath();
        bolt.MoveTo(cx + 12, cy - 60); bolt.LineTo(cx - 30, cy + 8); bolt.LineTo(cx - 2, cy + 8); bolt.LineTo(cx - 14, cy + 60);
        bolt.LineTo(cx + 32, cy - 10); bolt.LineTo(cx + 4, cy - 10); bolt.Close();
        using var boltFill = Fill(White);
        using var boltEdge = Line(new SKColor(0x9a, 0x3a, 0x08), 5);
        c.DrawPath(bolt, boltEdge);
        c.DrawPath(bolt, boltFill);
        using var outer = Line(Ink, 6);
        c.DrawCircle(cx, cy, 82, outer);
    }

    private static void PaintSwords(SKCanvas c)
    {
        const float cx = 100, cy = 100;
        Disc(c, cx, cy, 90, new SKColor(0xff, 0x6a, 0x5a), new SKColor(0xc8, 0x22, 0x3a));
        foreach (float turn in new[] { -45f, 45f })
        {
            c.Save();
            c.RotateDegrees(turn, cx, cy);
            using var blade = Gradient(cy - 70, cy + 30, White, new SKColor(0xc4, 0xd8, 0xe6));
            using var edge = Line(Ink, 4);
            using var path = new SKPath();
            path.MoveTo(cx, cy - 74); path.LineTo(cx + 11, cy - 58); path.LineTo(cx + 11, cy + 24); path.LineTo(cx - 11, cy + 24);
            path.LineTo(cx - 11, cy - 58); path.Close();
            c.DrawPath(path, blade);
            c.DrawPath(path, edge);
            using var guard = Fill(new SKColor(0xff, 0xd2, 0x4a));
            var g = new SKRect(cx - 30, cy + 22, cx + 30, cy + 34);
            c.DrawRoundRect(g, 6, 6, guard);
            c.DrawRoundRect(g, 6, 6, edge);
            using var grip = Fill(new SKColor(0x7a, 0x4a, 0x22));
            var h = new SKRect(cx - 7, cy + 34, cx + 7, cy + 62);
            c.DrawRoundRect(h, 4, 4, grip);
            c.DrawRoundRect(h, 4, 4, edge);
            c.DrawCircle(cx, cy + 68, 8, guard);
            c.DrawCircle(cx, cy + 68, 8, edge);
            c.Restore();
        }
    }

    private static void PaintKey(SKCanvas c)
    {
        using var bottom = Fill(new SKColor(0x8a, 0xa6, 0xb8));
        c.DrawRoundRect(new SKRect(2, 8, 70, 74), 14, 14, bottom);
        using var top = Gradient(2, 62, White, new SKColor(0xdc, 0xec, 0xf4));
        c.DrawRoundRect(new SKRect(2, 2, 70, 64), 14, 14, top);
        using var edge = Line(new SKColor(0x46, 0x66, 0x7c), 3);
        c.DrawRoundRect(new SKRect(2, 2, 70, 74), 14, 14, edge);
    }

    private static void PaintArrows(SKCanvas c)
    {
        // Keys of 52 with gaps of 6: up above the middle of left, down, right.
        (float X, float Y, float Turn)[] keys = [(58, 2, 0), (0, 58, -90), (58, 58, 180), (116, 58, 90)];
        using var bottom = Fill(new SKColor(0x8a, 0xa6, 0xb8));
        using var top = Gradient(0, 112, White, new SKColor(0xdc, 0xec, 0xf4));
        using var edge = Line(new SKColor(0x46, 0x66, 0x7c), 3);
        using var glyph = Fill(Ink);
        foreach (var (x, y, turn) in keys)
        {
            c.DrawRoundRect(new SKRect(x + 2, y + 6, x + 50, y + 52), 10, 10, bottom);
            c.DrawRoundRect(new SKRect(x + 2, y + 2, x + 50, y + 46), 10, 10, top);
            c.DrawRoundRect(new SKRect(x + 2, y + 2, x + 50, y + 52), 10, 10, edge);
            c.Save();
            c.RotateDegrees(turn, x + 26, y + 24);
            using var tri = new SKPath();
            tri.MoveTo(x + 26, y + 12); tri.LineTo(x + 38, y + 32); tri.LineTo(x + 14, y + 32); tri.Close();
            c.DrawPath(tri, glyph);
            c.Restore();
        }
    }

    private static void PadBody(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0x10, 0x20, 80));
        using var body = Gradient(10, 108, new SKColor(0x4a, 0x5e, 0x72), new SKColor(0x22, 0x30, 0x40));
        using var edge = Line(White, 4);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(10, 16, 158, 78), 30, 30);
        using var left = new SKPath();
        left.AddCircle(40, 72, 32);
        using var right = new SKPath();
        right.AddCircle(128, 72, 32);
        using var grips = left.Op(right, SKPathOp.Union);
        using var path = bar.Op(grips, SKPathOp.Union);
        c.Save();
        c.Translate(0, 4);
        c.DrawPath(path, shadow);
        c.Restore();
        c.DrawPath(path, body);
        c.DrawPath(path, edge);
    }

    private static void PaintPadStick(SKCanvas c)
    {
        PadBody(c);
        using var glow = Fill(new SKColor(0xff, 0xd2, 0x4a, 120));
        c.DrawCircle(48, 44, 24, glow);
        using var stickTop = Fill(new SKColor(0xff, 0xd2, 0x4a));
        using var ink = Line(Ink, 3);
        c.DrawCircle(48, 44, 16, stickTop);
        c.DrawCircle(48, 44, 16, ink);
        using var small = Fill(new SKColor(0x8a, 0xa6, 0xb8));
        c.DrawCircle(104, 62, 11, small);
        // Face buttons, dimmed.
        using var face = Fill(new SKColor(255, 255, 255, 90));
        c.DrawCircle(128, 30, 7, face);
        c.DrawCircle(116, 42, 7, face);
        c.DrawCircle(140, 42, 7, face);
        c.DrawCircle(128, 54, 7, face);
    }

    private static void PaintPadA(SKCanvas c)
    {
        Disc(c, 40, 38, 36, new SKColor(0x7c, 0xe0, 0x6a), new SKColor(0x2e, 0x9a, 0x40));
        // An "A" drawn as strokes, so no font is needed.
        using var letter = Line(White, 8);
        using var path = new SKPath();
        path.MoveTo(26, 56); path.LineTo(40, 18); path.LineTo(54, 56);
        c.DrawPath(path, letter);
        c.DrawLine(31, 44, 49, 44, letter);
    }

    private static void PaintRing(SKCanvas c)
    {
        using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 28 };
        halo.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], [0.72f, 0.86f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 110, halo);
        using var line = Line(White, 10);
        c.DrawCircle(128, 128, 110, line);
    }

    private static void PaintGlow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
            [new SKColor(255, 246, 190, 200), new SKColor(255, 226, 120, 0)], null, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 64, p);
    }
}
