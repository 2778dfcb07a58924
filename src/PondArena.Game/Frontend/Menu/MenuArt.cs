/*
 * Draws the menu's sprites with Skia shapes instead of loading image files. Reading a property
 * returns its static field, and the first read fills that field by passing a paint method to
 * Painter.Sprite with a size and a name. The paint methods draw back to front in literal pixel
 * coordinates of that size, so the order of the draw calls decides what covers what. Fill and Line
 * make the flat paints, while gradients are set up where they are used. Paints and paths hold
 * native memory, so the paint methods declare them with using.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Frontend.Menu;

/// <summary>The menu's pictures, painted once per process: the pond seen from above, the lily pad stage and the icons.</summary>
public static class MenuArt
{
    /// <summary>
    /// The icon painters use literal coordinates around the centre (64, 64), so another size here
    /// would not scale the drawings with it.
    /// </summary>
    public const int IconSize = 128;
    /// <summary>
    /// PaintControl derives its horizontal places from the width, but the heights of stick, button
    /// and frog are literal, so a new height needs new numbers there.
    /// </summary>
    public const int ControlWidth = 320, ControlHeight = 190;

    /// <summary>
    /// Null means not painted yet. control1 holds the picture with the stick on the left, control2
    /// the one with it on the right.
    /// </summary>
    private static Sprite? backdrop, stage, play, frog, sword, tank, fishNumber, gear, gift, medal, trophy, globe, rankStar,
        notice, control1, control2, music, speaker, vibrate, home, pencil, pill;

    /// <summary>
    /// The size must match the 960 and 540 written out in PaintBackdrop, which places everything by
    /// them.
    /// </summary>
    public static Sprite Backdrop => backdrop ??= Painter.Sprite(960, 540, PaintBackdrop, "menu/backdrop");
    public static Sprite Stage => stage ??= Painter.Sprite(520, 260, PaintStage, "menu/stage");
    public static Sprite Play => play ??= Icon("play", PaintPlay);
    public static Sprite Frog => frog ??= Icon("frog", PaintFrog);
    public static Sprite Sword => sword ??= Icon("sword", PaintSword);
    public static Sprite Tank => tank ??= Icon("tank", PaintTank);
    public static Sprite FishNumber => fishNumber ??= Icon("fish-number", PaintFishNumber);
    public static Sprite Gear => gear ??= Icon("gear", PaintGear);
    public static Sprite Gift => gift ??= Icon("gift", PaintGift);
    public static Sprite Medal => medal ??= Icon("medal", PaintMedal);
    public static Sprite Trophy => trophy ??= Icon("trophy", PaintTrophy);
    public static Sprite Globe => globe ??= Icon("globe", PaintGlobe);
    public static Sprite RankStar => rankStar ??= Icon("rank", PaintRankStar);
    public static Sprite Notice => notice ??= Icon("notice", PaintNotice);
    public static Sprite Music => music ??= Icon("music", PaintMusic);
    public static Sprite Speaker => speaker ??= Icon("speaker", PaintSpeaker);
    public static Sprite Vibrate => vibrate ??= Icon("vibrate", PaintVibrate);
    public static Sprite Home => home ??= Icon("home", PaintHome);
    public static Sprite Pencil => pencil ??= Icon("pencil", PaintPencil);
    /// <summary>A rounded dark pill, stretched behind the top bar's values.</summary>
    public static Sprite Pill => pill ??= Painter.Sprite(120, 60, PaintPill, "menu/pill", 100f, null, new System.Numerics.Vector4(30, 30, 30, 30));
    /// <summary>The joystick on the left, the action button on the right.</summary>
    public static Sprite ControlLeft => control1 ??= Painter.Sprite(ControlWidth, ControlHeight, c => PaintControl(c, true), "menu/control-left");
    /// <summary>The joystick on the right, the action button on the left.</summary>
    public static Sprite ControlRight => control2 ??= Painter.Sprite(ControlWidth, ControlHeight, c => PaintControl(c, false), "menu/control-right");

    /// <summary>
    /// Makes a square icon; the name only needs to be unique among the menu's pictures, since the
    /// prefix is added here.
    /// </summary>
    private static Sprite Icon(string name, Action<SKCanvas> paint) => Painter.Sprite(IconSize, IconSize, paint, "menu/" + name);

    /// <summary>
    /// Returns a new paint on each call, which the caller owns and must dispose.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };
    /// <summary>
    /// A stroke is centred on its path, so half of w lies outside the shape: an outline of 5
    /// reaches 2.5 pixels beyond it. Round caps lengthen open lines by the same half, and round
    /// joins soften the corners. The caller disposes the paint.
    /// </summary>
    private static SKPaint Line(SKColor c, float w) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private static readonly SKColor Ink = new(0x14, 0x2c, 0x3c);
    private static readonly SKColor White = SKColors.White;

    // ---- the pond ----

    private static void PaintBackdrop(SKCanvas c)
    {
        using var water = new SKPaint { IsAntialias = true };
        // The centre lies 30 pixels below the picture's middle. The farthest corners are about 566
        // pixels away, inside the radius of 620, so the darkest colour is approached there but not
        // quite reached.
        water.Shader = SKShader.CreateRadialGradient(new SKPoint(480, 300), 620,
            [new SKColor(0x4f, 0xd0, 0xd4), new SKColor(0x23, 0x93, 0xb0), new SKColor(0x0c, 0x4a, 0x70)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 960, 540, water);

        // The fixed seed gives the same pond on each run. One generator feeds all the loops below
        // in turn, so adding, removing or reordering a draw from it moves everything that is
        // painted later.
        var rng = new Random(11);
        // Caustic light on the bottom of the pond.
        using var caustic = Line(new SKColor(255, 255, 255, 22), 3);
        for (int i = 0; i < 60; i++)
        {
            // Each ripple is 28 to 88 pixels wide. Its two curves meet near the middle, the first
            // bowing upwards and the second downwards, which gives a wavy line; parts beyond the
            // canvas are cut off.
            float x = rng.NextSingle() * 960, y = rng.NextSingle() * 540, r = 14 + rng.NextSingle() * 30;
            using var path = new SKPath();
            path.MoveTo(x - r, y);
            path.QuadTo(x - r * 0.3f, y - r * 0.6f, x + r * 0.2f, y - r * 0.1f);
            path.QuadTo(x + r * 0.7f, y + r * 0.5f, x + r, y);
            c.DrawPath(path, caustic);
        }
        // Pebbles showing through the water at the edges.
        for (int i = 0; i < 70; i++)
        {
            float x = rng.NextSingle() * 960, y = rng.NextSingle() * 540;
            // Both values run from 0 at an edge to 1 at the middle, each on its own axis, so the
            // smaller one tells how near the closest edge is.
            float dx = MathF.Min(x, 960 - x) / 480f, dy = MathF.Min(y, 540 - y) / 270f;
            // Keeps pebbles within 168 pixels of the left or right edge, or 94.5 of the top or
            // bottom. At x = 120, y = 270 the values are 0.25 and 1, so that one is drawn. Skipped
            // rounds take no further random numbers, and fewer than 70 pebbles normally remain.
            if (MathF.Min(dx, dy) > 0.35f) continue;
            float r = 4 + rng.NextSingle() * 10;
            // Next(60) gives 0 to 59, so the opacity runs from 60 to 119 out of 255 and the water
            // shows through.
            using var pebble = Fill(new SKColor(0x0a, 0x3a, 0x55, (byte)(60 + rng.Next(60))));
            c.DrawOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.7f), pebble);
        }
        // Reeds along the bottom corners.
        using var reed = Line(new SKColor(0x2f, 0x8c, 0x3e), 7);
        using var reedTip = Fill(new SKColor(0x7a, 0x4a, 0x22));
        for (int i = 0; i < 14; i++)
        {
            bool left = i < 7;
            // The left group stands at 10, 32 and so on to 142, the right one at 950 down to 818.
            // The foot at 545 is below the canvas, which hides the round line end.
            float bx = left ? 10 + i * 22 : 950 - (i - 7) * 22, by = 545;
            // Lean is positive on the left and negative on the right, so both groups bend towards
            // the middle.
            float h = 110 + rng.NextSingle() * 90, lean = (left ? 1 : -1) * (10 + rng.NextSingle() * 30);
            using var path = new SKPath();
            path.MoveTo(bx, by);
            path.QuadTo(bx + lean * 0.3f, by - h * 0.6f, bx + lean, by - h);
            c.DrawPath(path, reed);
            // Tips go on even reeds only: four on the left, three on the right. The oval stands
            // upright around the reed's top end, from 10 pixels above it to 26 below.
            if (i % 2 == 0) c.DrawOval(new SKRect(bx + lean - 6, by - h - 10, bx + lean + 6, by - h + 26), reedTip);
        }
        // Lily pads and a flower or two, out of the way of the stage.
        Pad(c, 90, 110, 62, 30, true);
        Pad(c, 200, 60, 34, 200, false);
        Pad(c, 870, 120, 56, 120, false);
        Pad(c, 760, 470, 44, 300, true);
        Pad(c, 120, 430, 40, 80, false);
        Pad(c, 900, 330, 30, 10, false);
        // Bubbles.
        using var bubble = Line(new SKColor(255, 255, 255, 110), 2);
        using var glint = Fill(new SKColor(255, 255, 255, 140));
        for (int i = 0; i < 30; i++)
        {
            float x = rng.NextSingle() * 960, y = rng.NextSingle() * 540, r = 2 + rng.NextSingle() * 6;
            c.DrawCircle(x, y, r, bubble);
            // The glint sits up and to the left. It reaches at most about 0.78 of the radius from
            // the centre, so it stays inside the bubble.
            c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.28f, glint);
        }
        // A soft vignette keeps the eye on the middle.
        using var vignette = new SKPaint { IsAntialias = true };
        // Darkening starts 308 pixels from the middle (0.55 of 560) and is nearly full in the
        // corners, about 551 away. The middle of the top edge, 270 away, stays clear. It is
        // painted last so that it covers plants and bubbles too.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(480, 270), 560,
            [new SKColor(0, 0, 0, 0), new SKColor(0, 0x10, 0x20, 110)], [0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 960, 540, vignette);
    }

    /// <summary>
    /// Paints a round leaf at (x, y) with radius r, a notch facing the angle turn in degrees, and a
    /// blossom on its centre if asked. Angles run clockwise from the right, as y grows downwards.
    /// </summary>
    private static void Pad(SKCanvas c, float x, float y, float r, float turn, bool flower)
    {
        using var shadow = Fill(new SKColor(0, 0x20, 0x30, 70));
        using var pad = new SKPaint { IsAntialias = true };
        // The light spot is off centre, so the lower right edge lies about 1.28 r from it, beyond
        // the gradient's 1.1 r; Clamp keeps the dark green there.
        pad.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.2f, y - r * 0.2f), r * 1.1f,
            [new SKColor(0xa4, 0xe4, 0x66), new SKColor(0x3a, 0x94, 0x38)], null, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        path.MoveTo(x, y);
        // Sweeping 324 of 360 degrees leaves a notch of 36, centred on turn: with turn 30 the arc
        // runs from 48 round to 12. Starting at the centre and closing back to it gives the notch
        // its straight sides.
        path.ArcTo(new SKRect(x - r, y - r, x + r, y + r), turn + 18, 324, false);
        path.Close();
        // The shadow is the same path moved by (5, 7). Restore must come before the leaf is drawn,
        // or the leaf and all later painting would be moved as well.
        c.Save();
        c.Translate(5, 7);
        c.DrawPath(path, shadow);
        c.Restore();
        c.DrawPath(path, pad);
        using var vein = Line(new SKColor(0x2e, 0x7d, 0x32, 140), 2);
        // The veins run from 50 to 320 degrees past turn, which keeps them clear of the notch at
        // 18 degrees to either side of it.
        for (int a = 50; a < 340; a += 45)
        {
            float rad = (a + turn) * MathF.PI / 180;
            c.DrawLine(x, y, x + MathF.Cos(rad) * r * 0.8f, y + MathF.Sin(rad) * r * 0.8f, vein);
        }
        if (!flower) return;
        using var petal = Fill(new SKColor(0xff, 0xb8, 0xd8));
        using var petalDark = Fill(new SKColor(0xf0, 0x7a, 0xb0));
        // Eight petals at 45 degree steps overlap their neighbours, and the even number lets the
        // two pinks alternate all the way round.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float px = x + MathF.Cos(a) * r * 0.28f, py = y + MathF.Sin(a) * r * 0.28f;
            c.DrawCircle(px, py, r * 0.2f, i % 2 == 0 ? petal : petalDark);
        }
        using var heart = Fill(new SKColor(0xff, 0xe0, 0x50));
        // The petals leave a gap of 0.08 r in the middle; the heart's 0.14 r covers it, which is
        // why it is drawn after them.
        c.DrawCircle(x, y, r * 0.14f, heart);
    }

    /// <summary>
    /// Paints the large leaf as a flattened oval. The coordinates are made for the 520 by 260 that
    /// Stage asks for.
    /// </summary>
    private static void PaintStage(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0x18, 0x28, 90));
        // As large as the lower part of the leaf suggests, but centred 10 pixels to the right and
        // 25 below it, so a dark edge shows underneath.
        c.DrawOval(new SKRect(30, 40, 510, 250), shadow);
        using var pad = new SKPaint { IsAntialias = true };
        pad.Shader = SKShader.CreateRadialGradient(new SKPoint(220, 100), 300,
            [new SKColor(0xb4, 0xee, 0x70), new SKColor(0x56, 0xb4, 0x44), new SKColor(0x2e, 0x84, 0x34)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        using var path = new SKPath();
        path.MoveTo(260, 115);
        // The arc starts at -75 degrees and ends at 265, leaving a notch of 20 degrees that points
        // straight up, since 270 is the top.
        path.ArcTo(new SKRect(20, 20, 500, 220), -75, 340, false);
        path.Close();
        c.DrawPath(path, pad);
        using var rim = Line(new SKColor(0x2a, 0x70, 0x2c, 160), 4);
        c.DrawPath(path, rim);
        using var vein = Line(new SKColor(0x2e, 0x7d, 0x32, 120), 3);
        // The angles go from -40 to 240 in steps of 35, so the notch at the top lies in the gap
        // between the last vein and the first.
        for (int a = -40; a < 260; a += 35)
        {
            float rad = a * MathF.PI / 180;
            // Different factors across and down follow the oval: 210 and 85 stay inside its half
            // axes of 240 and 100.
            c.DrawLine(260, 120, 260 + MathF.Cos(rad) * 210, 120 + MathF.Sin(rad) * 85, vein);
        }
    }

    // ---- icons: white glyphs, drawn on coloured buttons ----

    private static void PaintPlay(SKCanvas c)
    {
        using var p = Fill(White);
        using var path = new SKPath();
        path.MoveTo(38, 22);
        path.LineTo(108, 64);
        path.LineTo(38, 106);
        path.Close();
        // Stroking the path that is also filled widens the triangle by 7 pixels all round and
        // rounds its corners, so it spans 31 to 115 across instead of 38 to 108.
        using var round = Line(White, 14);
        c.DrawPath(path, round);
        c.DrawPath(path, p);
    }

    private static void PaintFrog(SKCanvas c)
    {
        using var body = Fill(new SKColor(0x8e, 0xe0, 0x5a));
        using var edge = Line(Ink, 5);
        c.DrawOval(new SKRect(16, 44, 112, 112), body);
        c.DrawOval(new SKRect(16, 44, 112, 112), edge);
        // The eyes sit 24 pixels to either side of the centre line. Coming after the head, they
        // cover its outline where they overlap it.
        foreach (float x in new[] { 40f, 88f })
        {
            c.DrawCircle(x, 42, 20, body);
            c.DrawCircle(x, 42, 20, edge);
            using var white = Fill(White);
            c.DrawCircle(x, 42, 12, white);
            using var pupil = Fill(Ink);
            // The shift is the same for both eyes rather than mirrored, so they look in one
            // direction.
            c.DrawCircle(x + 2, 44, 6, pupil);
        }
        using var smile = Line(Ink, 5);
        using var path = new SKPath();
        path.MoveTo(42, 80);
        // The control point at 98 pulls the curve only half way, so the mouth's lowest point is at
        // 89.
        path.QuadTo(64, 98, 86, 80);
        c.DrawPath(path, smile);
    }

    private static void PaintSword(SKCanvas c)
    {
        c.Save();
        // The sword is laid out upright and turned clockwise about the centre, which brings its
        // point from (64, 6) to about (105, 23), the upper right. Save and Restore keep the turn
        // to this icon.
        c.RotateDegrees(45, 64, 64);
        using var blade = Fill(new SKColor(0xe6, 0xf2, 0xff));
        using var edge = Line(Ink, 4);
        using var path = new SKPath();
        path.MoveTo(64, 6);
        path.LineTo(76, 24);
        path.LineTo(76, 84);
        path.LineTo(52, 84);
        path.LineTo(52, 24);
        path.Close();
        c.DrawPath(path, blade);
        c.DrawPath(path, edge);
        using var guard = Fill(new SKColor(0xff, 0xc8, 0x3a));
        c.DrawRoundRect(new SKRect(34, 84, 94, 96), 5, 5, guard);
        c.DrawRoundRect(new SKRect(34, 84, 94, 96), 5, 5, edge);
        using var grip = Fill(new SKColor(0x8a, 0x4b, 0x22));
        c.DrawRect(new SKRect(57, 96, 71, 118), grip);
        c.DrawCircle(64, 120, 7, guard);
        c.Restore();
    }

    private static void PaintTank(SKCanvas c)
    {
        using var glass = Fill(new SKColor(0xd8, 0xf6, 0xff, 120));
        using var water = Fill(new SKColor(0x4a, 0xc8, 0xf0));
        using var edge = Line(White, 6);
        c.DrawCircle(64, 70, 48, glass);
        c.Save();
        using var clip = new SKPath();
        // The clip gives the straight-topped water the bowl's round sides. Its edge at 46 lies
        // under the white outline, which covers 45 to 51.
        clip.AddCircle(64, 70, 46);
        c.ClipPath(clip);
        c.DrawRect(new SKRect(10, 62, 118, 120), water);
        // Ends the clip; otherwise the outline and the line across the top would be cut off by it.
        c.Restore();
        c.DrawCircle(64, 70, 48, edge);
        c.DrawLine(40, 22, 88, 22, edge);
        using var fish = Fill(new SKColor(0xff, 0x9a, 0x3a));
        c.DrawOval(new SKRect(48, 78, 80, 98), fish);
        using var tail = new SKPath();
        // The tail starts 2 pixels inside the body, so no gap shows between the two shapes.
        tail.MoveTo(78, 88);
        tail.LineTo(94, 78);
        tail.LineTo(94, 98);
        tail.Close();
        c.DrawPath(tail, fish);
    }

    private static void PaintFishNumber(SKCanvas c)
    {
        using var fish = Fill(new SKColor(0xff, 0xd2, 0x4a));
        using var edge = Line(Ink, 4);
        c.DrawOval(new SKRect(14, 34, 94, 94), fish);
        c.DrawOval(new SKRect(14, 34, 94, 94), edge);
        using var tail = new SKPath();
        tail.MoveTo(90, 64);
        tail.LineTo(120, 38);
        tail.LineTo(120, 90);
        tail.Close();
        c.DrawPath(tail, fish);
        c.DrawPath(tail, edge);
        // The default typeface depends on the platform, so the figure's shape can differ slightly
        // between machines.
        using var font = new SKFont(SKTypeface.Default, 44) { Embolden = true };
        using var ink = Fill(Ink);
        // Centred on x = 54, the middle of the body without the tail; y = 80 is the baseline the
        // figure stands on, not its top.
        c.DrawText("7", 54, 80, SKTextAlign.Center, font, ink);
    }

    private static void PaintGear(SKCanvas c)
    {
        using var p = Fill(White);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is drawn at the top and turned into place. Without Save and Restore the
            // turns would add up: 0, 45, 135 and so on.
            c.Save();
            c.RotateDegrees(i * 45, 64, 64);
            c.DrawRoundRect(new SKRect(54, 8, 74, 36), 4, 4, p);
            c.Restore();
        }
        // The disc's top is at 24 and the teeth reach down to 36, so they merge without a seam.
        c.DrawCircle(64, 64, 40, p);
        using var hole = Fill(new SKColor(0x3a, 0x5a, 0x78));
        // The hole is painted in a fixed blue, not cut out, so the button's own colour does not
        // show through it.
        c.DrawCircle(64, 64, 16, hole);
    }

    private static void PaintGift(SKCanvas c)
    {
        using var box = Fill(new SKColor(0xff, 0x5a, 0x6e));
        using var lid = Fill(new SKColor(0xff, 0x7a, 0x88));
        using var ribbon = Fill(new SKColor(0xff, 0xe0, 0x5a));
        c.DrawRoundRect(new SKRect(20, 58, 108, 116), 8, 8, box);
        c.DrawRoundRect(new SKRect(12, 40, 116, 62), 8, 8, lid);
        // Painted after box and lid so that it runs over both, from the lid's top to the box's
        // bottom.
        c.DrawRect(new SKRect(56, 40, 72, 116), ribbon);
        using var bow = Line(new SKColor(0xff, 0xe0, 0x5a), 9);
        // The loops are 4 pixels apart, but their stroke of 9 adds 4.5 on each side, so they join
        // in the middle like a knot.
        c.DrawOval(new SKRect(30, 14, 62, 42), bow);
        c.DrawOval(new SKRect(66, 14, 98, 42), bow);
    }

    private static void PaintMedal(SKCanvas c)
    {
        using var strap = Fill(new SKColor(0x3a, 0x8c, 0xf0));
        using var strap2 = Fill(new SKColor(0xf0, 0x4a, 0x5a));
        using var left = new SKPath();
        // The two straps are mirror images that cross, the red one on top. Their lower ends fall
        // inside the disc, which must therefore be drawn after them.
        left.MoveTo(30, 6); left.LineTo(56, 6); left.LineTo(72, 56); left.LineTo(48, 62); left.Close();
        c.DrawPath(left, strap);
        using var right = new SKPath();
        right.MoveTo(98, 6); right.LineTo(72, 6); right.LineTo(56, 56); right.LineTo(80, 62); right.Close();
        c.DrawPath(right, strap2);
        using var gold = new SKPaint { IsAntialias = true };
        gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 50), new SKPoint(0, 124),
            [new SKColor(0xff, 0xe8, 0x70), new SKColor(0xf0, 0x9a, 0x1c)], null, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 86, 36, gold);
        using var rim = Line(new SKColor(0xb0, 0x66, 0x0a), 5);
        c.DrawCircle(64, 86, 36, rim);
        using var frogFace = Fill(new SKColor(0x4c, 0xa8, 0x3a));
        c.DrawOval(new SKRect(46, 78, 82, 102), frogFace);
        c.DrawCircle(53, 76, 7, frogFace);
        c.DrawCircle(75, 76, 7, frogFace);
    }

    private static void PaintTrophy(SKCanvas c)
    {
        using var gold = new SKPaint { IsAntialias = true };
        // The gradient is fixed to the canvas rather than to a shape, so cup, stem and foot share
        // one shading from light at the top to dark at the bottom.
        gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 120),
            [new SKColor(0xff, 0xe8, 0x70), new SKColor(0xf0, 0x9a, 0x1c)], null, SKShaderTileMode.Clamp);
        using var cup = new SKPath();
        cup.MoveTo(30, 14); cup.LineTo(98, 14); cup.LineTo(92, 58); cup.QuadTo(64, 86, 36, 58); cup.Close();
        c.DrawPath(cup, gold);
        using var handle = Line(new SKColor(0xf6, 0xb8, 0x30), 8);
        // Angles start at the right and go clockwise: 90 plus 180 is the left half of the oval,
        // and 270 plus 180 below is the right half.
        c.DrawArc(new SKRect(10, 20, 42, 56), 90, 180, false, handle);
        c.DrawArc(new SKRect(86, 20, 118, 56), 270, 180, false, handle);
        c.DrawRect(new SKRect(56, 74, 72, 98), gold);
        c.DrawRoundRect(new SKRect(34, 98, 94, 116), 5, 5, gold);
    }

    private static void PaintGlobe(SKCanvas c)
    {
        using var sea = Fill(new SKColor(0x3a, 0x9c, 0xf0));
        c.DrawCircle(64, 64, 52, sea);
        using var land = Fill(new SKColor(0x6c, 0xd0, 0x5a));
        // Nothing clips the land to the globe, so each oval has to lie within 52 pixels of (64,
        // 64).
        c.DrawOval(new SKRect(30, 30, 66, 62), land);
        c.DrawOval(new SKRect(62, 66, 100, 96), land);
        c.DrawOval(new SKRect(80, 34, 100, 50), land);
        // Half transparent and drawn last, so the lines show over sea and land alike. The upright
        // oval touches the globe's top and bottom at 12 and 116.
        using var grid = Line(new SKColor(255, 255, 255, 150), 3);
        c.DrawCircle(64, 64, 52, grid);
        c.DrawOval(new SKRect(40, 12, 88, 116), grid);
        c.DrawLine(12, 64, 116, 64, grid);
    }

    private static void PaintRankStar(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 120),
            [new SKColor(0xff, 0xe8, 0x70), new SKColor(0xf0, 0x9a, 0x1c)], null, SKShaderTileMode.Clamp);
        using var path = Star(64, 66, 58, 26);
        c.DrawPath(path, p);
        using var rim = Line(new SKColor(0xb0, 0x66, 0x0a), 4);
        c.DrawPath(path, rim);
    }

    /// <summary>
    /// Builds a star with five points standing on two legs. The caller owns the returned path and
    /// disposes it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Even corners are tips and odd ones the dents between them, 36 degrees apart starting
            // at the top. For Star(64, 66, 58, 26) the first corner is (64, 8) and the second
            // about (79, 45).
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    private static void PaintNotice(SKCanvas c)
    {
        using var red = Fill(new SKColor(0xf0, 0x2a, 0x3a));
        using var rim = Line(White, 8);
        c.DrawCircle(64, 64, 54, red);
        // The rim covers 50 to 58 pixels from the centre, hiding the disc's edge and staying
        // within the canvas.
        c.DrawCircle(64, 64, 54, rim);
        using var bar = Fill(White);
        c.DrawRoundRect(new SKRect(55, 26, 73, 80), 8, 8, bar);
        c.DrawCircle(64, 98, 10, bar);
    }

    private static void PaintMusic(SKCanvas c)
    {
        using var p = Fill(White);
        c.DrawOval(new SKRect(18, 82, 54, 110), p);
        c.DrawOval(new SKRect(70, 70, 106, 98), p);
        using var stem = Line(White, 9);
        c.DrawLine(50, 94, 50, 26, stem);
        c.DrawLine(102, 82, 102, 16, stem);
        using var beam = new SKPath();
        // The right note sits 12 pixels higher than the left, and the beam rises by the same 12.
        // The beam covers the upper ends of both stems.
        beam.MoveTo(46, 22); beam.LineTo(106, 10); beam.LineTo(106, 30); beam.LineTo(46, 42); beam.Close();
        c.DrawPath(beam, p);
    }

    private static void PaintSpeaker(SKCanvas c)
    {
        using var p = Fill(White);
        using var path = new SKPath();
        path.MoveTo(16, 48); path.LineTo(40, 48); path.LineTo(70, 20); path.LineTo(70, 108); path.LineTo(40, 80); path.LineTo(16, 80); path.Close();
        c.DrawPath(path, p);
        using var wave = Line(White, 8);
        // From -50 to 50 degrees the arc opens evenly to the right. Both waves are centred on y =
        // 64, the speaker's own middle.
        c.DrawArc(new SKRect(60, 40, 100, 88), -50, 100, false, wave);
        c.DrawArc(new SKRect(60, 22, 120, 106), -50, 100, false, wave);
    }

    private static void PaintVibrate(SKCanvas c)
    {
        using var body = Line(White, 8);
        c.DrawRoundRect(new SKRect(40, 14, 88, 114), 10, 10, body);
        using var dot = Fill(White);
        c.DrawCircle(64, 100, 5, dot);
        using var wave = Line(White, 6);
        // The zigzag is drawn as separate strokes whose round ends close the corners. The other
        // side mirrors it around x = 64, so 20 pairs with 108 and 28 with 100.
        c.DrawLine(20, 44, 28, 54, wave); c.DrawLine(28, 54, 20, 64, wave); c.DrawLine(20, 64, 28, 74, wave); c.DrawLine(28, 74, 20, 84, wave);
        c.DrawLine(108, 44, 100, 54, wave); c.DrawLine(100, 54, 108, 64, wave); c.DrawLine(108, 64, 100, 74, wave); c.DrawLine(100, 74, 108, 84, wave);
    }

    private static void PaintHome(SKCanvas c)
    {
        using var p = Fill(White);
        using var roof = new SKPath();
        roof.MoveTo(64, 14); roof.LineTo(118, 62); roof.LineTo(10, 62); roof.Close();
        c.DrawPath(roof, p);
        // The wall starts at 58, above the roof's lower edge at 62, so the two white shapes join
        // without a seam.
        c.DrawRect(new SKRect(26, 58, 102, 114), p);
        using var door = Fill(new SKColor(0x2a, 0x6a, 0x3a));
        c.DrawRoundRect(new SKRect(52, 78, 76, 114), 6, 6, door);
    }

    private static void PaintPencil(SKCanvas c)
    {
        c.Save();
        // Drawn upright with its point at the bottom; the clockwise turn brings the point from
        // (64, 116) to about (27, 101), the lower left.
        c.RotateDegrees(45, 64, 64);
        using var wood = Fill(new SKColor(0xff, 0xc8, 0x3a));
        c.DrawRect(new SKRect(52, 18, 76, 92), wood);
        using var tip = new SKPath();
        tip.MoveTo(52, 92); tip.LineTo(76, 92); tip.LineTo(64, 116); tip.Close();
        using var cone = Fill(new SKColor(0xf6, 0xe0, 0xb8));
        c.DrawPath(tip, cone);
        using var rubber = Fill(new SKColor(0xff, 0x8a, 0x9a));
        // Overlaps the wood by 4 pixels and is drawn after it, so its rounded lower edge stays
        // visible.
        c.DrawRoundRect(new SKRect(52, 6, 76, 22), 4, 4, rubber);
        c.Restore();
    }

    private static void PaintPill(SKCanvas c)
    {
        using var p = Fill(new SKColor(0x04, 0x1c, 0x2c, 170));
        // A radius of half the height makes the ends half circles. It equals the 30 that Pill
        // passes four times, so change them together.
        c.DrawRoundRect(new SKRect(0, 0, 120, 60), 30, 30, p);
        using var rim = Line(new SKColor(255, 255, 255, 60), 3);
        // Set in by 2 with a stroke of 3, the rim lies between 0.5 and 3.5 pixels from the edge
        // and is not cut off.
        c.DrawRoundRect(new SKRect(2, 2, 118, 58), 28, 28, rim);
    }

    // A little landscape screen with the stick and the dash button where the layout puts them.
    private static void PaintControl(SKCanvas c, bool stickLeft)
    {
        using var frame = Fill(new SKColor(0x1a, 0x2c, 0x3a));
        c.DrawRoundRect(new SKRect(4, 4, ControlWidth - 4, ControlHeight - 4), 22, 22, frame);
        using var screen = new SKPaint { IsAntialias = true };
        screen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, ControlHeight - 14),
            [new SKColor(0x4f, 0xc8, 0xd8), new SKColor(0x1d, 0x7a, 0xa0)], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(16, 14, ControlWidth - 16, ControlHeight - 14), 14, 14, screen);
        using var frog = Fill(new SKColor(0x8e, 0xe0, 0x5a));
        c.DrawOval(new SKRect(ControlWidth / 2f - 22, 62, ControlWidth / 2f + 22, 96), frog);
        // With a width of 320 the stick is at 78 and the button at 250, or mirrored at 242 and 70.
        float stickX = stickLeft ? 78 : ControlWidth - 78, buttonX = stickLeft ? ControlWidth - 70 : 70;
        using var ring = Fill(new SKColor(255, 255, 255, 70));
        using var ringEdge = Line(new SKColor(255, 255, 255, 200), 4);
        c.DrawCircle(stickX, 124, 40, ring);
        c.DrawCircle(stickX, 124, 40, ringEdge);
        using var knob = Fill(White);
        // The knob is pushed up and to the right in both layouts. It reaches 28 pixels from the
        // ring's centre, well inside its radius of 40.
        c.DrawCircle(stickX + 8, 118, 18, knob);
        using var dash = Fill(new SKColor(0xff, 0x9a, 0x2a));
        c.DrawCircle(buttonX, 130, 26, dash);
        using var dashEdge = Line(White, 4);
        c.DrawCircle(buttonX, 130, 26, dashEdge);
        using var bolt = new SKPath();
        // The bolt is placed relative to the button and keeps its shape in both layouts instead of
        // being mirrored.
        bolt.MoveTo(buttonX + 4, 112); bolt.LineTo(buttonX - 9, 133); bolt.LineTo(buttonX + 1, 133); bolt.LineTo(buttonX - 4, 148);
        bolt.LineTo(buttonX + 10, 126); bolt.LineTo(buttonX, 126); bolt.Close();
        // Reuses the knob's white paint, so a new knob colour would recolour the bolt too.
        c.DrawPath(bolt, knob);
    }
}
