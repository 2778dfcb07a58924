/*
 * Paints the tank scenes, decorations, hand, feed box and bar pictures in code and hands them out
 * as sprites. Each public picture goes through Cached, which runs its painter on the first request
 * and returns the stored sprite afterwards. The painters draw with fixed pixel coordinates in
 * layers from back to front, so the order of the draw calls decides what covers what. PaintTank
 * takes its colours and counts from Looks, while the other painters carry their own.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.FishTank;

/// <summary>
/// The tank pictures, painted once per process: each tank's glass, water, light shafts, gravel and plants in its own
/// palette, the decorations, the feed box and the hunger bar.
/// </summary>
public static class TankArt
{
    public const int TankWidth = 1280, TankHeight = 720;

    /// <summary>Per tank: water top and bottom, gravel, plant colour, light strength, plant count.</summary>
    private static readonly (SKColor top, SKColor bottom, SKColor gravel, SKColor plant, byte light, int plants)[] Looks =
    [
        (new(0x5f, 0xd4, 0xe6), new(0x15, 0x6b, 0x95), new(0xd9, 0xc0, 0x8a), new(0x3f, 0xb0, 0x52), 40, 7),
        (new(0x7f, 0xe0, 0xc0), new(0x1a, 0x72, 0x62), new(0xb8, 0x9a, 0x7c), new(0x2d, 0x8f, 0x3a), 30, 11),
        (new(0x9a, 0xb8, 0xf0), new(0x2a, 0x30, 0x7a), new(0x8a, 0x86, 0x9c), new(0xc0, 0x5c, 0xc8), 55, 6),
        (new(0xff, 0xc8, 0x8a), new(0x9a, 0x40, 0x36), new(0xf0, 0xe0, 0xb8), new(0xe0, 0x6a, 0x4a), 65, 9),
    ];

    /// <summary>
    /// Holds finished sprites by key and is touched only under its own lock; nothing here removes
    /// an entry, so a picture stays for the life of the process.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>
    /// An index outside Looks gets the nearest look: with four looks, index 7 is painted as 3 but
    /// cached under its own key, "tank/7".
    /// </summary>
    public static Sprite Tank(int index) => Cached("tank/" + index, () =>
        Painter.Sprite(TankWidth, TankHeight, c => PaintTank(c, Math.Clamp(index, 0, Looks.Length - 1)), "tank/" + index));

    /// <summary>The decoration pictures by name; their names make the decorations' identities.</summary>
    public static readonly string[] DecorNames = ["Castle", "Shipwreck", "Chest", "Coral", "Lamp", "Bridge", "Shell"];

    /// <summary>
    /// PaintDecor works in absolute pixels of a 256 by 256 picture, so changing this size would
    /// crop or leave margins instead of scaling the drawing.
    /// </summary>
    public static Sprite Decor(string name) => Cached("decor/" + name, () => Painter.Sprite(256, 256, c => PaintDecor(c, name), name));

    /// <summary>The lesson's pointing hand: the index finger points up and to the left, its tip at the picture's top-left corner.</summary>
    public static Sprite Hand => Cached("hand", () => Painter.Sprite(128, 128, PaintHand, "hand"));

    public static Sprite FeedBox => Cached("feedbox", () => Painter.Sprite(96, 96, PaintFeedBox, "feedbox"));
    public static Sprite BarBack => Cached("bar/back", () => Painter.Sprite(120, 24, c => Bar(c, new SKColor(0x10, 0x20, 0x30, 0xd0)), "bar/back"));
    /// <summary>
    /// Painted white so that a colour multiplied in when it is drawn shows unchanged, whereas
    /// BarBack carries its own dark, partly clear colour.
    /// </summary>
    public static Sprite BarFill => Cached("bar/fill", () => Painter.Sprite(120, 24, c => Bar(c, SKColors.White), "bar/fill", 100f, new System.Numerics.Vector2(0f, 0.5f)));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The lock is held while painting, so two threads asking for the same new key cannot paint
        // it twice; the second waits and gets the first one's sprite. If make throws, nothing is
        // stored and the next request tries again.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
            return s;
        }
    }

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    private static void PaintTank(SKCanvas c, int index)
    {
        // Expects an index already inside Looks, which Tank ensures by clamping.
        var look = Looks[index];
        const float w = TankWidth, h = TankHeight;
        // The room behind the glass.
        c.DrawRect(0, 0, w, h, Fill(new SKColor(0x2a, 0x22, 0x30)));
        // The rest of the scene is measured from this rectangle: x 40 to 1240 and y 30 to 680, so
        // 1200 by 650.
        var glass = new SKRect(40, 30, w - 40, h - 40);
        using (var water = new SKPaint { IsAntialias = true })
        {
            water.Shader = SKShader.CreateLinearGradient(new SKPoint(0, glass.Top), new SKPoint(0, glass.Bottom),
                [look.top, look.bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(glass, 18, 18, water);
        }
        // Light falling in from the lamp above, kept inside the glass.
        var rng = new Random(100 + index);
        // The clip lasts until Restore. It is needed because the last light shaft can reach x
        // 1289, past the glass edge at 1240.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(glass, 18, 18), antialias: true);
        for (int i = 0; i < 5; i++)
        {
            // The shafts start 240 apart at 160, 400, 640, 880 and 1120, each shifted by -40 to
            // 39. The generator's seed depends only on the index, so a tank gets the same scene on
            // each run, but adding or removing a draw changes everything placed after it.
            float x = glass.Left + 120 + i * (glass.Width - 240) / 4f + rng.Next(-40, 40);
            using var shaft = new SKPath();
            shaft.MoveTo(x - 30, glass.Top);
            shaft.LineTo(x + 30, glass.Top);
            // The shaft widens from 60 to 120 as it slants right, and stops at y 590, ten pixels
            // above the gravel.
            shaft.LineTo(x + 130, glass.Bottom - 90);
            shaft.LineTo(x + 10, glass.Bottom - 90);
            shaft.Close();
            c.DrawPath(shaft, Fill(new SKColor(255, 255, 240, look.light)));
        }
        c.Restore();
        // Plants behind the gravel.
        using var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, Color = look.plant };
        for (int i = 0; i < look.plants; i++)
        {
            float x = glass.Left + 60 + rng.NextSingle() * (glass.Width - 120);
            // Plants rise 160 to 420 pixels from y 620, so the tallest end near y 200, well under
            // the lid.
            float tall = 160 + rng.NextSingle() * 260;
            stem.StrokeWidth = 10 + rng.Next(0, 10);
            // The alpha runs from 180 to 249, so the sum fits in a byte.
            stem.Color = look.plant.WithAlpha((byte)(180 + rng.Next(0, 70)));
            using var path = new SKPath();
            // Roots start 20 pixels below the gravel's top edge at y 600; the gravel is drawn
            // later and hides them.
            path.MoveTo(x, glass.Bottom - 60);
            float sway = rng.Next(-60, 60);
            // The two control points pull to opposite sides, which bends the stem into an S.
            path.CubicTo(x + sway, glass.Bottom - 60 - tall * 0.4f, x - sway, glass.Bottom - 60 - tall * 0.7f, x + sway * 0.5f, glass.Bottom - 60 - tall);
            c.DrawPath(path, stem);
        }
        // Gravel: a bank of small stones.
        c.DrawRect(glass.Left, glass.Bottom - 80, glass.Width, 80, Fill(look.gravel));
        for (int i = 0; i < 420; i++)
        {
            float x = glass.Left + rng.NextSingle() * glass.Width, y = glass.Bottom - 80 + rng.NextSingle() * 78;
            var tone = look.gravel;
            // The factor spreads stones from darker to lighter than the gravel. The cap at 255
            // matters for light tones: a channel of 240 times nearly 1.2 gives about 288, too much
            // for a byte.
            float k = 0.6f + rng.NextSingle() * 0.6f;
            c.DrawOval(x, y, 5 + rng.Next(0, 6), 3 + rng.Next(0, 4),
                Fill(new SKColor((byte)Math.Min(255, tone.Red * k), (byte)Math.Min(255, tone.Green * k), (byte)Math.Min(255, tone.Blue * k))));
        }
        // Bubbles.
        for (int i = 0; i < 30; i++)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 120) };
            // Centres stay between y 30 and 560, so even the largest bubble, radius 10, clears the
            // gravel at 600.
            c.DrawCircle(glass.Left + rng.NextSingle() * glass.Width, glass.Top + rng.NextSingle() * (glass.Height - 120), 3 + rng.Next(0, 8), ring);
        }
        // The glass: a rim, a highlight and the lid.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = new SKColor(0xc8, 0xe8, 0xf0, 0xe0) };
        // The stroke straddles the glass edge, 7 pixels to each side, and comes after the water
        // and gravel so that it lies over their borders.
        c.DrawRoundRect(glass, 18, 18, rim);
        c.DrawRect(glass.Left + 30, glass.Top + 30, 18, glass.Height - 140, Fill(new SKColor(255, 255, 255, 50)));
        // Drawn last to cover the rim's top edge; it spans x 26 to 1254, 7 pixels beyond the rim
        // on both sides.
        c.DrawRect(glass.Left - 14, glass.Top - 20, glass.Width + 28, 26, Fill(new SKColor(0x3a, 0x3a, 0x48)));
    }

    private static void PaintDecor(SKCanvas c, string name)
    {
        var ink = new SKColor(0x1c, 0x22, 0x2c);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = ink };
        // Names are matched exactly, and one without a case is painted as the shell, so a new
        // entry in DecorNames needs its own case here.
        switch (name)
        {
            case "Castle":
                c.DrawRect(50, 90, 156, 150, Fill(new SKColor(0xb8, 0xb0, 0xa8)));
                c.DrawRect(30, 50, 50, 190, Fill(new SKColor(0xa0, 0x98, 0x90)));
                c.DrawRect(176, 50, 50, 190, Fill(new SKColor(0xa0, 0x98, 0x90)));
                // Battlements start at 30, 48 and 66 on the left tower, the last ending at 78
                // inside its edge at 80. They reach 2 pixels into the tower, leaving no gap.
                for (int i = 0; i < 3; i++) { c.DrawRect(30 + i * 18, 34, 12, 18, Fill(new SKColor(0xa0, 0x98, 0x90))); c.DrawRect(176 + i * 18, 34, 12, 18, Fill(new SKColor(0xa0, 0x98, 0x90))); }
                // The corner radius is half the door's width, which makes the top a half circle.
                c.DrawRoundRect(104, 160, 48, 80, 24, 24, Fill(ink));
                c.DrawRect(50, 90, 156, 150, outline);
                break;
            case "Shipwreck":
                using (var hull = new SKPath())
                {
                    hull.MoveTo(20, 150); hull.LineTo(236, 120); hull.LineTo(200, 236); hull.LineTo(50, 236); hull.Close();
                    c.DrawPath(hull, Fill(new SKColor(0x7a, 0x4e, 0x2c)));
                    c.DrawPath(hull, outline);
                }
                // The mast ends at y 140, just below the sloping deck, which is near y 135 here,
                // so it looks planted in the hull.
                c.DrawRect(120, 30, 12, 110, Fill(new SKColor(0x5a, 0x3a, 0x20)));
                c.DrawRect(132, 40, 60, 50, Fill(new SKColor(0xe8, 0xe0, 0xc8, 0xc0)));
                c.DrawCircle(90, 185, 14, Fill(ink));
                c.DrawCircle(150, 180, 14, Fill(ink));
                break;
            case "Chest":
                c.DrawRoundRect(40, 120, 176, 110, 10, 10, Fill(new SKColor(0x9a, 0x5a, 0x24)));
                c.DrawRoundRect(40, 80, 176, 60, 30, 30, Fill(new SKColor(0xb0, 0x6c, 0x2c)));
                c.DrawOval(128, 110, 60, 16, Fill(new SKColor(0xff, 0xd0, 0x30)));
                c.DrawRect(116, 120, 24, 34, Fill(new SKColor(0xf0, 0xc0, 0x30)));
                // One frame from y 80 to 230 encloses both lid and body, which overlap by 20
                // pixels.
                c.DrawRoundRect(40, 80, 176, 150, 10, 10, outline);
                break;
            case "Coral":
                using (var branch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 22, Color = new SKColor(0xff, 0x6a, 0x7a) })
                {
                    c.DrawLine(128, 240, 128, 90, branch);
                    c.DrawLine(128, 180, 70, 110, branch);
                    c.DrawLine(128, 160, 190, 80, branch);
                    // Starts where the left branch ended, so the two points must move together;
                    // the round caps hide the joint.
                    c.DrawLine(70, 110, 50, 60, branch);
                    c.DrawLine(190, 80, 210, 40, branch);
                }
                break;
            case "Lamp":
                c.DrawRect(118, 90, 20, 150, Fill(new SKColor(0x40, 0x44, 0x50)));
                // The faint glow goes down before the bulb, which would otherwise be tinted by it.
                c.DrawCircle(128, 70, 52, Fill(new SKColor(0xff, 0xf0, 0x90, 0x60)));
                c.DrawCircle(128, 70, 30, Fill(new SKColor(0xff, 0xe8, 0x60)));
                c.DrawCircle(128, 70, 30, outline);
                break;
            case "Bridge":
                using (var arch = new SKPath())
                {
                    // A quadratic curve only goes halfway to its control point: the upper edge
                    // peaks at y 135 and the lower at 170, giving a deck 35 pixels thick in the
                    // middle.
                    arch.MoveTo(10, 230); arch.QuadTo(128, 40, 246, 230); arch.LineTo(216, 230); arch.QuadTo(128, 110, 40, 230); arch.Close();
                    c.DrawPath(arch, Fill(new SKColor(0xc0, 0x3a, 0x30)));
                    c.DrawPath(arch, outline);
                }
                break;
            default: // Shell
                using (var fan = new SKPath())
                {
                    // The arc sweeps clockwise from the left over the top, around (128, 158) with
                    // radius 98; the lines to and from the hinge at (128, 230) make it a fan.
                    fan.MoveTo(128, 230); fan.ArcTo(new SKRect(30, 60, 226, 256), 180, 180, false); fan.Close();
                    c.DrawPath(fan, Fill(new SKColor(0xff, 0xd8, 0xc8)));
                    c.DrawPath(fan, outline);
                }
                using (var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xd0, 0x90, 0x80) })
                    for (int i = 0; i < 5; i++) c.DrawLine(128, 230, 50 + i * 39, 110, rib);
                break;
        }
    }

    private static void PaintHand(SKCanvas c)
    {
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0x3a, 0x24, 0x18), StrokeJoin = SKStrokeJoin.Round };
        using var skin = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xe0, 0xbd) };
        c.Save();
        // The hand is drawn upright and tipped 35 degrees anticlockwise about the picture's
        // centre, which takes the fingertip from (59, 2) to about (24, 16).
        c.RotateDegrees(-35, 64, 64);
        // Finger up, three folded fingers and the thumb on the palm.
        var finger = new SKRoundRect(new SKRect(46, 2, 72, 80), 13, 13);
        var palm = new SKRoundRect(new SKRect(30, 56, 104, 122), 22, 22);
        c.DrawRoundRect(palm, skin);
        c.DrawRoundRect(palm, ink);
        // Filled after the palm's outline, so the finger covers the part of that line it crosses.
        c.DrawRoundRect(finger, skin);
        c.DrawRoundRect(finger, ink);
        // Two lines, at x 74 and 88, are enough to part three folded fingers.
        for (int i = 0; i < 2; i++) c.DrawLine(74 + i * 14, 62, 74 + i * 14, 84, ink);
        c.DrawOval(30, 92, 14, 20, skin);
        c.DrawOval(30, 92, 14, 20, ink);
        c.Restore();
    }

    private static void PaintFeedBox(SKCanvas c)
    {
        c.DrawRoundRect(14, 20, 68, 66, 10, 10, Fill(new SKColor(0xf0, 0x90, 0x30)));
        c.DrawRect(14, 20, 68, 16, Fill(new SKColor(0xd0, 0x60, 0x20)));
        c.DrawCircle(48, 60, 12, Fill(new SKColor(0x8a, 0x50, 0x20)));
    }

    /// <summary>
    /// The size repeats the 120 by 24 given to Painter.Sprite and must change with it; radius 12,
    /// half the height, rounds the ends fully.
    /// </summary>
    private static void Bar(SKCanvas c, SKColor color) => c.DrawRoundRect(0, 0, 120, 24, 12, 12, Fill(color));
}
