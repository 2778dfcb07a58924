/*
 * Builds a side view of a frog from ovals, curves and thick limbs on a SkiaSharp canvas, using the
 * look for colours and proportions and the pose for movement. Paint first turns both into a Frame
 * of body and head measurements, and the part methods place themselves from that Frame, so they
 * move together. Paint's call order is the depth order, from far limbs to near arm. HandPoint and
 * CrownPoint use the same Frame with a fixed pose, so attachment points agree with the drawing.
 * Eye, Flower and LeafShape also serve FrogFacePainter. No state lasts between calls.
 */
using System.Numerics;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>
/// Paints a frog seen from above and the side, facing right: hind legs trailing, eyes bulging on the head,
/// the near arm holding out whatever it carries. All sizes are pixels of a <see cref="Width"/>×<see cref="Height"/> frame.
/// </summary>
internal static class FrogPainter
{
    public const int Width = 160, Height = 128;
    /// <summary>
    /// Converts pixels to world units: the 160 by 128 frame covers 2 by 1.6 units.
    /// </summary>
    public const float PixelsPerUnit = 80f;
    public const float Line = 3f;
    /// <summary>
    /// Degrees below horizontal, because canvas y grows downwards and Hand adds the sine.
    /// </summary>
    public const float RestArm = 20f;
    /// <summary>
    /// Pixel that stands for the world origin; the Frame is laid out around it, and HandPoint and
    /// CrownPoint subtract it.
    /// </summary>
    private const float OriginX = 72f, OriginY = 70f;

    /// <summary>
    /// Fractions of the frame measured from the bottom left: 72 / 160 is 0.45, and 1 - 70 / 128 is
    /// about 0.453, flipped because canvas y runs down.
    /// </summary>
    public static Vector2 Pivot => new(OriginX / Width, 1f - OriginY / Height);

    /// <summary>
    /// Body and head ellipses for one look and pose: centres and radii in canvas pixels. Being
    /// readonly, it can be passed by in without defensive copies when its properties are read.
    /// </summary>
    private readonly struct Frame
    {
        public readonly float BodyX, BodyY, BodyRx, BodyRy, HeadX, HeadY, HeadRx, HeadRy;
        public Frame(FrogLook look, FrogPose pose)
        {
            // For a look of all ones, stretch 1 and no bob: body centre (64, 74) with radii 40 and
            // 27, head centre (100, 62) with radii 27 and 21.
            BodyRx = 40f * look.Width * pose.StretchX;
            BodyRy = 27f * look.Height * pose.StretchY;
            BodyX = OriginX - 8f * pose.StretchX;
            BodyY = OriginY + 4f + pose.Bob;
            HeadRx = 27f * look.Head;
            HeadRy = 21f * look.Head * (0.5f + 0.5f * pose.StretchY);
            // Reads BodyX and BodyRx, so they must be set first; tying the head to the body's
            // front keeps the two ovals together as the body stretches.
            HeadX = BodyX + BodyRx * 0.7f + 8f;
            // A taller look lifts the head: Height 1.15 raises it by 1.8 pixels. Bob is added to
            // head and body alike, and a positive value lowers both.
            HeadY = OriginY - 8f - (look.Height - 1f) * 12f + pose.Bob;
        }
        public float HeadTop => HeadY - HeadRy;
        public SKPoint Shoulder => new(HeadX - 8f, HeadY + HeadRy * 0.75f);
    }

    /// <summary>The hand at the arm's resting angle, relative to the pivot, in world units (y up).</summary>
    public static Vector2 HandPoint(FrogLook look, float armDegrees = RestArm)
    {
        // A fixed pose makes the result depend only on look and angle, so it does not follow the
        // bob or stretch of an animated frame.
        var f = new Frame(look, new FrogPose(1, 1, 0, 0, RestArm));
        var h = Hand(f.Shoulder, armDegrees);
        // Subtracting in the order OriginY - h.Y turns canvas y into y up: a hand at pixel (112,
        // 86) gives (0.5, -0.2).
        return new Vector2((h.X - OriginX) / PixelsPerUnit, (OriginY - h.Y) / PixelsPerUnit);
    }

    /// <summary>Where a hat sits: on top of the head just behind the eyes, in world units (y up).</summary>
    public static Vector2 CrownPoint(FrogLook look)
    {
        var f = new Frame(look, new FrogPose(1, 1, 0, 0, RestArm));
        // Six pixels behind the head's centre and three below its top, so the hat overlaps the
        // head. Head centre x 100 and top 41 give (0.275, 0.325).
        return new Vector2((f.HeadX - 6f - OriginX) / PixelsPerUnit, (OriginY - (f.HeadTop + 3f)) / PixelsPerUnit);
    }

    /// <summary>
    /// The hand lies 22 pixels from the shoulder: 0 degrees points forward, 90 straight down and
    /// -90 straight up.
    /// </summary>
    private static SKPoint Hand(SKPoint shoulder, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new SKPoint(shoulder.X + 22f * MathF.Cos(a), shoulder.Y + 22f * MathF.Sin(a));
    }

    /// <summary>
    /// Draws straight onto the canvas, back to front, so moving a call changes what covers what.
    /// Passing accent as false leaves out every decoration, including the Spikes along the back.
    /// </summary>
    public static void Paint(SKCanvas c, FrogLook look, FrogPose pose, bool accent)
    {
        var f = new Frame(look, pose);
        var body = look.BodyColor;
        var far = Dark(body, 0.22f);

        // Far side first: it sits behind the body.
        Leg(c, f, pose.KickFar, far, -5f, -9f);
        using (var arm = new SKPath())
        {
            // The far arm hangs at a fixed offset from the shoulder and ignores ArmDegrees, which
            // steers only the near arm.
            var s = new SKPoint(f.Shoulder.X + 8, f.Shoulder.Y - 4);
            arm.MoveTo(s); arm.LineTo(s.X + 14, s.Y + 10);
            Limb(c, arm, far, 7f, Line * 0.8f);
        }
        // Tails and crest go in before the body so that its fill hides their inner ends.
        if (accent && look.Accent == FrogAccent.Headband) HeadbandTails(c, f, look.AccentSk, pose);
        if (accent && look.Accent == FrogAccent.Spikes) Spikes(c, f, look.AccentSk);

        Leg(c, f, pose.KickNear, body, 0f, 0f);

        // One merged outline serves as fill, clip and ink line, so no line runs across where head
        // meets body.
        using var silhouette = Silhouette(f);
        using (var fill = Vertical(f.HeadTop - 6, f.BodyY + f.BodyRy, Light(body, 0.28f), Dark(body, 0.12f)))
            c.DrawPath(silhouette, fill);

        int saved = c.Save();
        // Pattern and belly shapes may overshoot the body; this clip trims them. The belly follows
        // the pattern so that marks stop at its edge.
        c.ClipPath(silhouette, SKClipOperation.Intersect, true);
        Pattern(c, f, look);
        using (var belly = Fill(look.BellyColor))
        {
            c.DrawOval(new SKRect(f.BodyX - f.BodyRx * 0.55f, f.BodyY + f.BodyRy * 0.25f, f.BodyX + f.BodyRx * 1.05f, f.BodyY + f.BodyRy * 1.3f), belly);
            c.DrawOval(new SKRect(f.HeadX - f.HeadRx * 0.8f, f.HeadY + f.HeadRy * 0.35f, f.HeadX + f.HeadRx * 0.9f, f.HeadY + f.HeadRy * 1.3f), belly);
        }
        Shine(c, f.BodyX - f.BodyRx * 0.15f, f.BodyY - f.BodyRy * 0.62f, f.BodyRx * 0.45f, f.BodyRy * 0.16f, look.Glossy ? (byte)150 : (byte)70);
        // Dropped before inking because half of the outline's width lies outside the silhouette.
        c.RestoreToCount(saved);
        using (var ink = Stroke(Ink(body), Line)) c.DrawPath(silhouette, ink);

        Face(c, f, look);
        if (accent) Accent(c, f, look, pose);
        // Eyes follow the accent, so they overlap the foot of a crown or flower, while the
        // headband comes after and crosses the eyes.
        Eyes(c, f, look);
        if (accent && look.Accent == FrogAccent.Headband) Headband(c, f, look.AccentSk);

        // The near arm last: it holds the weapon in front of everything.
        var hand = Hand(f.Shoulder, pose.ArmDegrees);
        using (var arm = new SKPath())
        {
            arm.MoveTo(f.Shoulder); arm.LineTo(hand);
            Limb(c, arm, body, 8f, Line * 0.8f);
        }
        Oval(c, hand.X, hand.Y, 6f, 5.5f, Light(body, 0.1f), Line * 0.8f);
    }

    private static SKPath Silhouette(in Frame f)
    {
        using var b = new SKPath();
        b.AddOval(new SKRect(f.BodyX - f.BodyRx, f.BodyY - f.BodyRy, f.BodyX + f.BodyRx, f.BodyY + f.BodyRy));
        using var h = new SKPath();
        h.AddOval(new SKRect(f.HeadX - f.HeadRx, f.HeadY - f.HeadRy, f.HeadX + f.HeadRx, f.HeadY + f.HeadRy));
        // Op gives null when the union fails, and the body oval alone is then used. It has to be a
        // copy, as b is disposed on return; the caller disposes the result.
        return b.Op(h, SKPathOp.Union) ?? new SKPath(b);
    }

    private static void Leg(SKCanvas c, in Frame f, float kick, SKColor color, float dx, float dy)
    {
        var hip = new SKPoint(f.BodyX - f.BodyRx * 0.5f + dx, f.BodyY + f.BodyRy * 0.45f + dy);
        // Kick blends from a crouch at 0 to a leg stretched out behind at 1. At 0.5 the knee is at
        // hip (-17, +11) and the foot at hip (-21, +12.5).
        var knee = Lerp(new SKPoint(hip.X - 4, hip.Y + 17), new SKPoint(hip.X - 30, hip.Y + 5), kick);
        var foot = Lerp(new SKPoint(hip.X + 18, hip.Y + 22), new SKPoint(hip.X - 60, hip.Y + 3), kick);
        using (var thigh = new SKPath())
        {
            thigh.MoveTo(hip); thigh.LineTo(knee);
            Limb(c, thigh, color, 15f, Line * 0.9f);
        }
        using (var shin = new SKPath())
        {
            shin.MoveTo(knee); shin.LineTo(foot);
            Limb(c, shin, color, 8f, Line * 0.8f);
        }
        // Webbed foot: a fan of three toes opening away from the shin.
        float ax = foot.X - knee.X, ay = foot.Y - knee.Y, len = MathF.Max(1f, MathF.Sqrt(ax * ax + ay * ay));
        // len is at least 1, so a foot lying on the knee gives a zero direction rather than a
        // division by zero.
        ax /= len; ay /= len;
        using var web = new SKPath();
        web.MoveTo(foot);
        for (int i = -1; i <= 1; i++)
        {
            float a = MathF.Atan2(ay, ax) + i * 0.55f;
            web.LineTo(foot.X + 15f * MathF.Cos(a), foot.Y + 15f * MathF.Sin(a));
        }
        web.Close();
        using var webFill = Fill(Light(color, 0.15f));
        Shape(c, web, webFill, Ink(color), Line * 0.7f);
    }

    /// <summary>
    /// t is not clamped, so a kick outside 0 to 1 carries the leg past its end positions.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    private static void Pattern(SKCanvas c, in Frame f, FrogLook look)
    {
        var mark = look.MarkColor;
        // Seeding from the look gives the same random numbers in each animation frame. Name length
        // is used rather than the string's hash, which .NET varies from run to run. The order of
        // NextSingle calls fixes the layout.
        var rng = new Random(look.Name.Length * 977 + look.Body.GetHashCode());
        // The box joins the rear edge of the body to the front edge of the head, so marks can
        // spread over both.
        float left = f.BodyX - f.BodyRx, top = f.HeadTop, right = f.HeadX + f.HeadRx, bottom = f.BodyY + f.BodyRy;
        switch (look.Pattern)
        {
            case FrogPattern.Spots:
                using (var p = Fill(mark))
                using (var ring = Stroke(Light(mark, 0.35f), 1.5f))
                    for (int i = 0; i < 9; i++)
                    {
                        // With left 24, right 127, top 41 and bottom 101, centres fall in x 34 to
                        // 107 and y 49 to 79.
                        float x = left + 10 + rng.NextSingle() * (right - left - 30), y = top + 8 + rng.NextSingle() * (bottom - top) * 0.5f;
                        float r = 3.5f + rng.NextSingle() * 4.5f;
                        c.DrawCircle(x, y, r, p);
                        c.DrawCircle(x, y, r, ring);
                    }
                break;
            case FrogPattern.Freckles:
                using (var p = Fill(mark.WithAlpha(200)))
                    for (int i = 0; i < 26; i++)
                        c.DrawCircle(left + 6 + rng.NextSingle() * (right - left - 12), top + 4 + rng.NextSingle() * (bottom - top) * 0.6f, 1.4f + rng.NextSingle() * 1.6f, p);
                break;
            case FrogPattern.Stripes:
                using (var p = Stroke(mark, 5f))
                    for (int i = 0; i < 2; i++)
                    {
                        using var s = new SKPath();
                        float y = f.BodyY - f.BodyRy * (0.55f - i * 0.35f);
                        s.MoveTo(left - 4, y + 6); s.QuadTo(f.BodyX, y - 8, right + 4, f.HeadY - f.HeadRy * (0.2f - i * 0.4f));
                        c.DrawPath(s, p);
                    }
                break;
            case FrogPattern.Bands:
                using (var p = Stroke(mark, 8f))
                    for (int i = 0; i < 3; i++)
                    {
                        float x = f.BodyX - f.BodyRx * 0.6f + i * f.BodyRx * 0.5f;
                        using var s = new SKPath();
                        s.MoveTo(x - 4, top - 4); s.QuadTo(x + 8, f.BodyY, x - 2, bottom + 4);
                        c.DrawPath(s, p);
                    }
                break;
            case FrogPattern.Marbling:
                using (var p = Stroke(mark.WithAlpha(150), 4f))
                    for (int i = 0; i < 5; i++)
                    {
                        using var s = new SKPath();
                        float y = top + 6 + i * (bottom - top) * 0.16f;
                        s.MoveTo(left, y);
                        s.CubicTo(left + 30, y - 12 + rng.NextSingle() * 24, left + 70, y - 12 + rng.NextSingle() * 24, right, y + rng.NextSingle() * 10);
                        c.DrawPath(s, p);
                    }
                break;
            case FrogPattern.Shell:
                {
                    var shell = new SKRect(f.BodyX - f.BodyRx * 0.85f, f.BodyY - f.BodyRy * 1.05f, f.BodyX + f.BodyRx * 0.55f, f.BodyY + f.BodyRy * 0.35f);
                    using (var p = Radial(shell.MidX, shell.MidY - 6, shell.Width * 0.6f, Light(mark, 0.25f), Dark(mark, 0.15f))) c.DrawOval(shell, p);
                    using var grid = Stroke(Light(mark, 0.5f), 2f);
                    float cx = shell.MidX, cy = shell.MidY - 4;
                    using (var hex = new SKPath())
                    {
                        for (int i = 0; i < 6; i++)
                        {
                            float a = i * MathF.PI / 3f;
                            float x = cx + 11 * MathF.Cos(a), y = cy + 9 * MathF.Sin(a);
                            if (i == 0) hex.MoveTo(x, y); else hex.LineTo(x, y);
                            // Each corner gets a spoke outwards in the same pass, dividing the rim
                            // into six plates; the hexagon itself is stroked once all corners are
                            // in.
                            c.DrawLine(x, y, cx + 30 * MathF.Cos(a), cy + 22 * MathF.Sin(a), grid);
                        }
                        hex.Close();
                        c.DrawPath(hex, grid);
                    }
                    using var rim = Stroke(Ink(mark), 2.5f);
                    c.DrawOval(shell, rim);
                }
                break;
            case FrogPattern.Zigzag:
                using (var p = Stroke(mark, 5f))
                {
                    using var s = new SKPath();
                    float y = f.BodyY - f.BodyRy * 0.3f;
                    s.MoveTo(left, y);
                    // Odd points rise 11 pixels and even ones drop 5, while the whole line climbs
                    // 1.5 per step, so point 7 ends 21.5 above the start.
                    for (int i = 1; i <= 7; i++) s.LineTo(left + i * (right - left) / 7f, y + ((i & 1) == 1 ? -11 : 5) - i * 1.5f);
                    c.DrawPath(s, p);
                }
                break;
            case FrogPattern.Camo:
                using (var p = Fill(mark))
                using (var q = Fill(Light(look.BodyColor, 0.3f)))
                    for (int i = 0; i < 10; i++)
                    {
                        float x = left + rng.NextSingle() * (right - left), y = top + rng.NextSingle() * (bottom - top) * 0.7f;
                        c.DrawOval(new SKRect(x - 9, y - 5, x + 9 + rng.NextSingle() * 6, y + 5), (i & 1) == 0 ? p : q);
                    }
                break;
        }
    }

    private static void Face(SKCanvas c, in Frame f, FrogLook look)
    {
        var ink = Ink(look.BodyColor);
        if (look.Cheeks)
            using (var blush = Fill(new SKColor(255, 110, 140, 120)))
                c.DrawOval(new SKRect(f.HeadX + 1, f.HeadY + 2, f.HeadX + 15, f.HeadY + 10), blush);
        using var mouth = Stroke(ink, 2.4f);
        using var m = new SKPath();
        float front = f.HeadX + f.HeadRx * 0.92f;
        float span = look.WideMouth ? 30f : 20f;
        m.MoveTo(front, f.HeadY + 5);
        m.QuadTo(front - span * 0.45f, f.HeadY + 16, front - span, f.HeadY + 8);
        c.DrawPath(m, mouth);
        if (look.WideMouth)
            using (var tongue = Fill(Hex(0xFF6F8E)))
                c.DrawOval(new SKRect(front - 14, f.HeadY + 9, front - 6, f.HeadY + 15), tongue);
        using var nose = Fill(ink);
        c.DrawCircle(front - 3, f.HeadY - 4, 1.3f, nose);
    }

    private static void Eyes(SKCanvas c, in Frame f, FrogLook look)
    {
        float r = look.Eyes == FrogEyes.Big ? 11.5f : 9.5f;
        // The far eye is drawn first and 12 percent smaller, so the near eye overlaps it and it
        // reads as farther away.
        var farEye = new SKPoint(f.HeadX - 3, f.HeadTop + 1);
        var nearEye = new SKPoint(f.HeadX + 12, f.HeadTop + 4);
        if (look.Eyes == FrogEyes.Goggles)
            using (var strap = Stroke(Hex(0x3A3A3A), 4f))
                c.DrawLine(f.HeadX - f.HeadRx * 0.9f, f.HeadTop + 8, nearEye.X, nearEye.Y, strap);
        Eye(c, farEye, r * 0.88f, look, true);
        Eye(c, nearEye, r, look, false);
    }

    /// <summary>
    /// Paints one eye facing right; a caller that needs the other direction mirrors the canvas. far
    /// darkens the skin and leaves out the monocle, while r is the eyeball's radius without the 3.2
    /// pixel rim of skin.
    /// </summary>
    internal static void Eye(SKCanvas c, SKPoint e, float r, FrogLook look, bool far)
    {
        var body = far ? Dark(look.BodyColor, 0.08f) : look.BodyColor;
        Oval(c, e.X, e.Y, r + 3.2f, r + 3.2f, Light(body, 0.2f), Line * 0.9f);
        var ink = Ink(look.BodyColor);
        using var white = Fill(SKColors.White);
        using var pupil = Fill(Hex(0x15161C));
        using var iris = Fill(look.IrisColor);
        float px = e.X + r * 0.28f;
        // These three kinds replace the whole eyeball and return. The others go on to the common
        // white, pupil and highlight, and the second switch then adds a lid, brow or monocle where
        // the kind has one.
        switch (look.Eyes)
        {
            case FrogEyes.Glowing:
                Glow(c, e.X, e.Y, r * 1.8f, look.IrisColor.WithAlpha(160));
                c.DrawCircle(e.X, e.Y, r, iris);
                using (var core = Fill(SKColors.White)) c.DrawOval(new SKRect(e.X - r * 0.35f, e.Y - r * 0.6f, e.X + r * 0.35f, e.Y + r * 0.6f), core);
                return;
            case FrogEyes.Goggles:
                using (var glass = Radial(e.X - 2, e.Y - 2, r * 1.2f, Hex(0xBFF3FF), Hex(0x2A7FC0))) c.DrawCircle(e.X, e.Y, r, glass);
                using (var rim = Stroke(Hex(0x9A9FA8), 3.5f)) c.DrawCircle(e.X, e.Y, r, rim);
                using (var rimInk = Stroke(Hex(0x2A2D33), 1.2f)) c.DrawCircle(e.X, e.Y, r + 1.8f, rimInk);
                c.DrawCircle(px, e.Y, r * 0.35f, pupil);
                Shine(c, e.X - r * 0.35f, e.Y - r * 0.4f, r * 0.3f, r * 0.2f, 220);
                return;
            case FrogEyes.Narrow:
                c.DrawOval(new SKRect(e.X - r, e.Y - r * 0.45f, e.X + r, e.Y + r * 0.45f), white);
                c.DrawCircle(px, e.Y, r * 0.38f, pupil);
                using (var lid = Stroke(ink, 2.5f)) c.DrawLine(e.X - r, e.Y - r * 0.55f, e.X + r, e.Y - r * 0.25f, lid);
                return;
        }
        c.DrawCircle(e.X, e.Y, r, white);
        if (look.Eyes is FrogEyes.Big or FrogEyes.Sparkle) c.DrawCircle(px, e.Y + 0.5f, r * 0.68f, iris);
        c.DrawCircle(px + 0.5f, e.Y + 0.5f, r * (look.Eyes == FrogEyes.Big ? 0.42f : 0.5f), pupil);
        Shine(c, px - r * 0.22f, e.Y - r * 0.3f, r * 0.2f, r * 0.2f, 240);
        if (look.Eyes is FrogEyes.Big or FrogEyes.Sparkle) Sparkle(c, px + r * 0.25f, e.Y + r * 0.25f, r * 0.28f, SKColors.White);
        switch (look.Eyes)
        {
            case FrogEyes.Sleepy:
                using (var lid = Fill(Light(body, 0.2f)))
                {
                    c.Save();
                    // The clip stops just above the eye's centre, so the skin-coloured circle
                    // becomes a lid over the upper half.
                    c.ClipRect(new SKRect(e.X - r - 1, e.Y - r - 1, e.X + r + 1, e.Y - r * 0.05f));
                    c.DrawCircle(e.X, e.Y, r + 0.5f, lid);
                    c.Restore();
                }
                using (var line = Stroke(ink, 2.2f)) c.DrawLine(e.X - r, e.Y - r * 0.05f, e.X + r, e.Y - r * 0.05f, line);
                break;
            case FrogEyes.Angry:
                using (var brow = Stroke(ink, 3.2f)) c.DrawLine(e.X - r * 1.05f, e.Y - r * 1.05f, e.X + r * 1.05f, e.Y - r * 0.35f, brow);
                break;
            case FrogEyes.Monocle:
                if (!far)
                {
                    using (var gold = Stroke(Hex(0xFFC83A), 2.6f)) c.DrawCircle(e.X, e.Y, r + 1.5f, gold);
                    using var chain = Stroke(Hex(0xE0A820), 1.4f);
                    using var ch = new SKPath();
                    ch.MoveTo(e.X + r * 0.3f, e.Y + r + 1.5f); ch.QuadTo(e.X - 2, e.Y + r * 2.6f, e.X - r * 1.6f, e.Y + r * 2.2f);
                    c.DrawPath(ch, chain);
                }
                break;
        }
    }

    /// <summary>
    /// Headband and Spikes have no case because Paint draws them itself at other depths. Offsets
    /// are pixels from an anchor 8 behind the head's centre and 2 below its top.
    /// </summary>
    private static void Accent(SKCanvas c, in Frame f, FrogLook look, FrogPose pose)
    {
        var col = look.AccentSk;
        float x = f.HeadX - 8f, y = f.HeadTop + 2f;
        switch (look.Accent)
        {
            case FrogAccent.Flower:
                Flower(c, x - 2, y - 4, 7f, col);
                break;
            case FrogAccent.Sprout:
                using (var stem = new SKPath())
                {
                    stem.MoveTo(x, y); stem.QuadTo(x - 2, y - 10, x + 1, y - 16);
                    Limb(c, stem, Hex(0x3E9A2E), 2.5f, 1.2f);
                }
                LeafShape(c, x + 1, y - 16, 12f, -35f, col);
                LeafShape(c, x + 1, y - 14, 10f, -145f, Light(col, 0.15f));
                break;
            case FrogAccent.Crown:
                {
                    using var cr = new SKPath();
                    float w = 12f;
                    cr.MoveTo(x - w, y + 2); cr.LineTo(x - w, y - 9); cr.LineTo(x - w * 0.5f, y - 4); cr.LineTo(x, y - 13);
                    cr.LineTo(x + w * 0.5f, y - 4); cr.LineTo(x + w, y - 9); cr.LineTo(x + w, y + 2); cr.Close();
                    using var gold = Vertical(y - 13, y + 2, Hex(0xFFE27A), Hex(0xE0A010));
                    Shape(c, cr, gold, Hex(0x7A4A00), 2f);
                    using var gem = Fill(Hex(0xE53935)); c.DrawCircle(x, y - 2, 2.2f, gem);
                }
                break;
            case FrogAccent.Fuse:
                using (var fuse = new SKPath())
                {
                    fuse.MoveTo(x, y + 1); fuse.QuadTo(x - 8, y - 8, x - 2, y - 16);
                    Limb(c, fuse, Hex(0x8A6A40), 2.5f, 1f);
                    Glow(c, x - 2, y - 17, 9f, Hex(0xFFB300, 220));
                    Sparkle(c, x - 2, y - 17, 6f, Hex(0xFFF3B0));
                }
                break;
            case FrogAccent.Horns:
                for (int i = 0; i < 2; i++)
                {
                    float hx = x - 8 + i * 18;
                    using var horn = new SKPath();
                    horn.MoveTo(hx - 4, y + 3); horn.QuadTo(hx - 8, y - 10, hx + 4 - i * 10, y - 16); horn.QuadTo(hx + 1, y - 6, hx + 5, y + 3); horn.Close();
                    Shape(c, horn, col, 2f);
                }
                break;
            case FrogAccent.Feather:
                using (var fe = new SKPath())
                {
                    fe.MoveTo(x - 6, y + 2); fe.QuadTo(x - 22, y - 8, x - 20, y - 24); fe.QuadTo(x - 6, y - 12, x - 6, y + 2); fe.Close();
                    Shape(c, fe, col, 2f);
                    using var rib = Stroke(Dark(col, 0.4f), 1.3f); c.DrawLine(x - 6, y + 2, x - 18, y - 20, rib);
                }
                break;
            case FrogAccent.Leaf:
                LeafShape(c, x - 2, y + 2, 17f, -60f, col);
                break;
            case FrogAccent.Antennae:
                for (int i = 0; i < 2; i++)
                {
                    using var a = new SKPath();
                    a.MoveTo(x - 4 + i * 8, y + 2); a.QuadTo(x - 10 + i * 8, y - 8, x - 14 + i * 12, y - 14);
                    Limb(c, a, col, 1.6f, 0.9f);
                    Oval(c, x - 14 + i * 12, y - 14, 3f, 3f, Hex(0xFF7043), 1.2f);
                }
                break;
        }
    }

    private static void Spikes(SKCanvas c, Frame f, SKColor col)
    {
        // A crest along the back, behind the body's outline.
        using var path = new SKPath();
        float x0 = f.BodyX - f.BodyRx * 0.7f, x1 = f.HeadX - 4;
        int n = 5;
        path.MoveTo(x0, f.BodyY - f.BodyRy * 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t1 = (i + 0.5f) / n, t2 = (i + 1f) / n;
            // Each spike peaks midway between two points on the back. The middle one stands 11
            // pixels high and the outer ones 8.6, since 0.4 * 6 is taken off.
            path.LineTo(x0 + (x1 - x0) * t1, Back(f, t1) - 11 + MathF.Abs(t1 - 0.5f) * 6);
            path.LineTo(x0 + (x1 - x0) * t2, Back(f, t2));
        }
        // The path closes through the inside of the body, where the later fill hides it.
        path.LineTo(x1, f.HeadY); path.LineTo(x0, f.BodyY); path.Close();
        Shape(c, path, col, 2.2f);
    }

    /// <summary>
    /// Approximates the back line from rump at 0 to head at 1. The sine swells the middle and the
    /// last term follows the rise to the head: with body centre 74, radius 27 and head centre 62 it
    /// gives about 54.6, 40.5 and 42.6 at 0, 0.5 and 1.
    /// </summary>
    private static float Back(in Frame f, float t) => f.BodyY - f.BodyRy * (0.72f + 0.3f * MathF.Sin(t * MathF.PI)) - (f.BodyY - f.HeadY) * t;

    private static void Headband(SKCanvas c, in Frame f, SKColor col)
    {
        using var band = new SKPath();
        float y = f.HeadTop + 9;
        band.MoveTo(f.HeadX - f.HeadRx * 0.85f, y + 3); band.QuadTo(f.HeadX, y - 4, f.HeadX + f.HeadRx * 0.85f, y + 1);
        Limb(c, band, col, 5f, 1.4f);
    }

    private static void HeadbandTails(SKCanvas c, in Frame f, SKColor col, FrogPose pose)
    {
        float x = f.HeadX - f.HeadRx * 0.8f, y = f.HeadTop + 10;
        // Ties the flutter to the near leg: kick 0, 0.5 and 1 give -4, 0 and 4 pixels, applied in
        // opposite directions to the bend and the tip.
        float wave = (pose.KickNear - 0.5f) * 8f;
        for (int i = 0; i < 2; i++)
        {
            using var tail = new SKPath();
            tail.MoveTo(x, y); tail.QuadTo(x - 14, y - 8 + wave + i * 6, x - 28, y - 2 - wave + i * 10);
            Limb(c, tail, Dark(col, i * 0.15f), 4.5f, 1.3f);
        }
    }

    internal static void Flower(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var petal = Fill(col);
        using var ink = Stroke(Ink(col), 1.5f);
        for (int i = 0; i < 5; i++)
        {
            // Petals are 72 degrees apart, starting at the top.
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            float px = x + r * 0.75f * MathF.Cos(a), py = y + r * 0.75f * MathF.Sin(a);
            c.DrawCircle(px, py, r * 0.55f, petal);
            c.DrawCircle(px, py, r * 0.55f, ink);
        }
        using var heart = Fill(Hex(0xFFE14D));
        c.DrawCircle(x, y, r * 0.4f, heart);
    }

    internal static void LeafShape(SKCanvas c, float x, float y, float len, float degrees, SKColor col)
    {
        // Drawn in local coordinates with the stalk end at the origin, so rotation swings the leaf
        // about (x, y); -90 would point it straight up. Restore undoes both moves for the caller.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0); leaf.QuadTo(len * 0.5f, -len * 0.4f, len, 0); leaf.QuadTo(len * 0.5f, len * 0.4f, 0, 0); leaf.Close();
        Shape(c, leaf, col, 1.6f);
        using var vein = Stroke(Dark(col, 0.3f), 1f);
        c.DrawLine(1, 0, len * 0.85f, 0, vein);
        c.Restore();
    }
}
