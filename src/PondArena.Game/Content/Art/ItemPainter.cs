/*
 * Draws small pictures onto a canvas the caller supplies, laid out on a 64-pixel square around its
 * centre C. Food, Coin, Marker, Effect, Bullet and RankCrown are separate entries that keep no
 * state between calls; Food passes most insects to Bug and its round fruit to Berry, while
 * RankCrown leaves the drawing to HatPainter. Painting order is layering: later shapes cover
 * earlier ones, so legs, stems and bones come before the bodies that hide their ends. Where a
 * method here changes the canvas transform it pairs Save with Restore, so the caller's transform
 * survives.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>Paints the world's small things: foods, gold, the rank crown and the effect sprites, each on a 64-pixel square.</summary>
internal static class ItemPainter
{
    /// <summary>
    /// The drawing code mixes offsets from C with plain pixel numbers such as 58 or 10, so changing
    /// Size alone would move some shapes and leave others where they are.
    /// </summary>
    public const int Size = 64;
    public const float PixelsPerUnit = 100f;
    private const float C = Size / 2f;

    /// <summary>Foods in <see cref="ItemType.foods"/> order with their kind.</summary>
    public static readonly FoodType[] FoodKinds =
    {
        FoodType.Special, FoodType.Meat, FoodType.Bug, FoodType.Bug, FoodType.Bug, FoodType.Bug,
        FoodType.Fruit, FoodType.Fruit, FoodType.Fruit, FoodType.Fruit,
    };

    /// <summary>
    /// The index picks the picture and has to agree with the order of FoodKinds: 0 is the special
    /// kind, 1 meat, 2 to 5 insects, 6 to 9 fruit. The special flag adds a glow, a ring and
    /// sparkles and shrinks the food; it does not change which food is drawn.
    /// </summary>
    public static void Food(SKCanvas c, int index, bool special)
    {
        if (special)
        {
            Glow(c, C, C, 31, new SKColor(255, 236, 120, 230));
            using var halo = Stroke(new SKColor(255, 255, 255, 200), 2.5f);
            c.DrawCircle(C, C, 26, halo);
            // Shrinks about the centre, not the corner: x = 10 lands at 32 + (10 - 32) × 0.78 ≈
            // 14.8, which keeps the food clear of the ring already drawn at full size. This Save
            // stays open through the whole switch until the Restore after it, so a case must not
            // return early.
            c.Save(); c.Translate(C, C); c.Scale(0.78f); c.Translate(-C, -C);
        }
        switch (index)
        {
            case 0: // Energy: a glowing drop
                Glow(c, C, C + 4, 26, new SKColor(120, 255, 160, 150));
                using (var drop = new SKPath())
                {
                    drop.MoveTo(C, 10); drop.CubicTo(C + 8, 24, C + 18, 32, C + 18, 40); drop.CubicTo(C + 18, 51, C - 18, 51, C - 18, 40); drop.CubicTo(C - 18, 32, C - 8, 24, C, 10); drop.Close();
                    using var f = Radial(C - 5, 36, 22, Hex(0xCFFFD8), Hex(0x22C45A));
                    Shape(c, drop, f, Hex(0x0E6A2E), 2.5f);
                    using var bolt = new SKPath(); bolt.MoveTo(C + 3, 26); bolt.LineTo(C - 6, 40); bolt.LineTo(C, 40); bolt.LineTo(C - 3, 50); bolt.LineTo(C + 7, 35); bolt.LineTo(C + 1, 35); bolt.Close();
                    using var y = Fill(Hex(0xFFF45A)); c.DrawPath(bolt, y);
                    Shine(c, C - 8, 32, 3, 5, 210);
                }
                break;
            case 1: // Meat on the bone
                // The bone starts at (36, 36), inside the meat's oval, and is painted first so
                // that the meat covers its inner end.
                using (var bone = new SKPath()) { bone.MoveTo(C + 4, C + 4); bone.LineTo(C + 20, C + 18); Limb(c, bone, Hex(0xF5EEDC), 6, 2); }
                Oval(c, C + 22, C + 16, 4, 4, Hex(0xF5EEDC), 2); Oval(c, C + 18, C + 22, 4, 4, Hex(0xF5EEDC), 2);
                using (var meat = new SKPath())
                {
                    meat.AddOval(new SKRect(C - 22, C - 20, C + 10, C + 10));
                    using var f = Radial(C - 10, C - 10, 26, Hex(0xE0674A), Hex(0x9A2A1A));
                    Shape(c, meat, f, Hex(0x4A1208), 2.5f);
                    Shine(c, C - 12, C - 12, 6, 3, 150);
                }
                break;
            // The fly passes two different colours: the second lights the middle of its body, the
            // first gives the rim and the outline. The beetles pass one colour for both.
            case 2: Bug(c, Hex(0x4A4A58), Hex(0xCFEFFF), false); break; // Fly
            case 3: Bug(c, Hex(0x2E7D5A), Hex(0x2E7D5A), true); break; // Beetle
            case 4: // Dragonfly
                using (var wing = Fill(new SKColor(200, 240, 255, 170)))
                using (var wingInk = Stroke(Hex(0x3A7AAA), 1.5f))
                    for (int i = 0; i < 4; i++)
                    {
                        var r = new SKRect(C - 4, C - 24, C + 4, C - 2);
                        // The wings hinge on the lower end of their oval and end up at -60, -20,
                        // 60 and 100 degrees; the extra 40 from the third wing on widens the gap
                        // between the two pairs.
                        c.Save(); c.RotateDegrees(-60 + i * 40 + (i >= 2 ? 40 : 0), C, C - 2);
                        c.DrawOval(r, wing); c.DrawOval(r, wingInk); c.Restore();
                    }
                using (var tail = new SKPath()) { tail.MoveTo(C - 26, C + 4); tail.LineTo(C + 4, C); Limb(c, tail, Hex(0x2AA0D0), 5, 2); }
                Oval(c, C + 10, C - 1, 7, 6, Hex(0x2AA0D0), 2);
                Oval(c, C + 14, C - 4, 3, 3, Hex(0x1A1A1A), 1);
                break;
            case 5: Bug(c, Hex(0xE53935), Hex(0xE53935), true, spots: true); break; // Ladybug
            case 6: // Berries
                // The centres are at x = 23, 32 and 41, with the middle berry at y = 28 and the
                // others at 40, which makes a small pyramid.
                for (int i = 0; i < 3; i++) Berry(c, C - 9 + i * 9, C + 4 + (i == 1 ? -8 : 4), 10, Hex(0x5E35B1));
                FrogPainter.LeafShape(c, C, C - 14, 16, -30, Hex(0x5CBF3A));
                break;
            case 7: // Apple
                using (var apple = new SKPath())
                {
                    // Starts in the dip at the top, (32, 22), and runs down the right lobe. The
                    // curve that closes the apple uses the same control points mirrored about C,
                    // so both halves have to be edited together.
                    apple.MoveTo(C, C - 10); apple.CubicTo(C + 24, C - 24, C + 28, C + 16, C + 6, C + 22); apple.QuadTo(C, C + 20, C - 6, C + 22);
                    apple.CubicTo(C - 28, C + 16, C - 24, C - 24, C, C - 10); apple.Close();
                    using var f = Radial(C - 8, C - 2, 28, Hex(0xFF7A6A), Hex(0xC62828));
                    Shape(c, apple, f, Hex(0x5A0E0E), 2.5f);
                    using var stem = Stroke(Hex(0x6A4020), 3); c.DrawLine(C, C - 10, C + 2, C - 20, stem);
                    FrogPainter.LeafShape(c, C + 2, C - 16, 14, -20, Hex(0x5CBF3A));
                    Shine(c, C - 10, C - 2, 4, 6, 190);
                }
                break;
            case 8: // Cherries
                using (var stems = Stroke(Hex(0x4A7A20), 2.5f))
                {
                    // One path holds both stems, the second MoveTo starting the other one, and
                    // both end at (38, 14). Their lower ends lie inside the cherries, which are
                    // painted over them afterwards.
                    using var s = new SKPath(); s.MoveTo(C - 10, C + 8); s.QuadTo(C - 4, C - 12, C + 6, C - 18); s.MoveTo(C + 10, C + 10); s.QuadTo(C + 8, C - 8, C + 6, C - 18);
                    c.DrawPath(s, stems);
                }
                Berry(c, C - 10, C + 12, 11, Hex(0xD81B30)); Berry(c, C + 10, C + 14, 11, Hex(0xD81B30));
                break;
            // Catches any index other than 0 to 8, so an unknown food shows as a pear instead of
            // failing.
            default: // Pear
                using (var pear = new SKPath())
                {
                    pear.MoveTo(C, C - 18); pear.CubicTo(C + 10, C - 18, C + 8, C - 4, C + 16, C + 8); pear.CubicTo(C + 22, C + 24, C - 22, C + 24, C - 16, C + 8);
                    pear.CubicTo(C - 8, C - 4, C - 10, C - 18, C, C - 18); pear.Close();
                    using var f = Radial(C - 6, C + 4, 28, Hex(0xEEFF8A), Hex(0x9AC22A));
                    Shape(c, pear, f, Hex(0x3A5A0E), 2.5f);
                    using var stem = Stroke(Hex(0x6A4020), 3); c.DrawLine(C, C - 18, C + 3, C - 26, stem);
                    Shine(c, C - 7, C + 4, 3, 6, 170);
                }
                break;
        }
        // Restore comes first, so the sparkles land at full size near the corners and not on the
        // shrunken food.
        if (special) { c.Restore(); Sparkle(c, 12, 14, 6, SKColors.White); Sparkle(c, 52, 50, 5, SKColors.White); }
    }

    /// <summary>
    /// An insect seen from above, head towards +x. The beetle flag does three things: it raises the
    /// shell's half height from 9 to 15, leaves out the wings and adds the seam along the back. The
    /// shell is painted after legs, wings and head, so it covers their inner ends.
    /// </summary>
    private static void Bug(SKCanvas c, SKColor body, SKColor shell, bool beetle, bool spots = false)
    {
        // Three pairs of legs: they leave the body 8 pixels apart and end 11 apart, so the outer
        // pairs splay.
        using (var legs = Stroke(Hex(0x1A1A1A), 2f))
            for (int i = -1; i <= 1; i++) { c.DrawLine(C + i * 8, C, C + i * 11, C - 16, legs); c.DrawLine(C + i * 8, C, C + i * 11, C + 16, legs); }
        if (!beetle)
            using (var wing = Fill(new SKColor(220, 245, 255, 190)))
            using (var ink = Stroke(Hex(0x4A6A8A), 1.5f))
                for (int side = -1; side <= 1; side += 2)
                {
                    var r = new SKRect(C - 14, C + side * 4 - 9, C + 6, C + side * 4 + 9);
                    // After the shift the wings span y = 11 to 29 and 35 to 53; the 6-pixel gap
                    // between them is hidden by the shell, which spans 23 to 41.
                    r.Offset(0, side * 8);
                    c.DrawOval(r, wing); c.DrawOval(r, ink);
                }
        Oval(c, C + 14, C, 7, 7, Hex(0x2A2A33), 2);
        using (var eye = Fill(Hex(0xE53935))) { c.DrawCircle(C + 17, C - 4, 2.5f, eye); c.DrawCircle(C + 17, C + 4, 2.5f, eye); }
        using var shellPath = new SKPath();
        shellPath.AddOval(new SKRect(C - 18, C - (beetle ? 15 : 9), C + 10, C + (beetle ? 15 : 9)));
        using var f = Radial(C - 6, C - 6, 22, Light(shell, 0.35f), Dark(body, 0.1f));
        Shape(c, shellPath, f, Ink(body), 2.5f);
        if (beetle) using (var seam = Stroke(Ink(body), 2f)) c.DrawLine(C - 17, C, C + 9, C, seam);
        if (spots) using (var dot = Fill(Hex(0x1A1A1A))) { c.DrawCircle(C - 8, C - 7, 3.5f, dot); c.DrawCircle(C - 8, C + 7, 3.5f, dot); c.DrawCircle(C + 2, C - 6, 2.5f, dot); c.DrawCircle(C + 2, C + 6, 2.5f, dot); }
        Shine(c, C - 8, C - 6, 5, 2.5f, 160);
    }

    private static void Berry(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // Light and shine scale with r, only the outline width is fixed. For r = 10 the gradient
        // starts 3 pixels up and left of the centre and reaches 13 pixels.
        using var f = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, Light(col, 0.4f), Dark(col, 0.1f));
        using var p = new SKPath(); p.AddCircle(x, y, r);
        Shape(c, p, f, Ink(col), 2.2f);
        Shine(c, x - r * 0.35f, y - r * 0.35f, r * 0.25f, r * 0.18f, 220);
    }

    /// <summary>The arrow at the screen edge that points to a special food.</summary>
    public static void Marker(SKCanvas c)
    {
        using var arrow = new SKPath();
        // The tip lies towards +x, so the unrotated picture points right. The corners mirror about
        // C, 8 with 56 and 20 with 44, which keeps the arrow straight when one of a pair is
        // changed together with the other.
        arrow.MoveTo(58, C); arrow.LineTo(30, 8); arrow.LineTo(30, 20); arrow.LineTo(8, 20); arrow.LineTo(8, 44); arrow.LineTo(30, 44); arrow.LineTo(30, 56); arrow.Close();
        using var f = Vertical(8, 56, Hex(0xFFF176), Hex(0xFFA000));
        Shape(c, arrow, f, Hex(0x6A3A00), 3);
        using var star = Star(24, C, 9, 4, 5); using var w = Fill(SKColors.White); c.DrawPath(star, w);
    }

    /// <summary>A gold coin; <paramref name="turn"/> 0…1 is one turn of its spin (0 faces the viewer).</summary>
    public static void Coin(SKCanvas c, float turn)
    {
        // w is how much of the face shows: 1 face on, 0 edge on. At turn 0.125 it is about 0.71
        // and rx about 18.4; at 0.25 it is practically 0 and rx stops at 3, so the coin never
        // thins to nothing.
        float w = MathF.Abs(MathF.Cos(turn * MathF.PI * 2)), rx = Math.Max(3f, 26 * w), ry = 26;
        // The cosine is negative between a quarter and three quarters of a turn, when the other
        // side faces the viewer.
        bool back = MathF.Cos(turn * MathF.PI * 2) < 0;
        // The rim shows as the coin turns edge-on.
        Oval(c, C + 2.5f * (1 - w), C, rx, ry, Hex(0xC98A12), 2.5f);
        using var face = Radial(C - rx * 0.3f, C - 8, 30, Hex(0xFFF0A0), Hex(0xF2B818));
        using var path = new SKPath(); path.AddOval(new SKRect(C - rx, C - ry, C + rx, C + ry));
        Shape(c, path, face, Hex(0x7A4A00), 2.5f);
        // Below this the face is narrower than about 18 pixels, and the ring and star are left
        // off.
        if (w > 0.35f)
        {
            using var inner = Stroke(Hex(0xD89A10), 2.5f); c.DrawOval(new SKRect(C - rx * 0.72f, C - ry * 0.72f, C + rx * 0.72f, C + ry * 0.72f), inner);
            // The ring already became narrow through rx, but the star is built round and has to be
            // squeezed by the canvas about the coin's centre. The 4 in place of 5 tells the back
            // from the front.
            c.Save(); c.Scale(w, 1, C, C);
            using var star = Star(C, C, 11, 5, back ? 4 : 5); using var s = Fill(Hex(0xFFFBE0)); c.DrawPath(star, s);
            c.Restore();
        }
        Shine(c, C - rx * 0.4f, C - 12, Math.Max(1, rx * 0.18f), 5, 200);
    }

    /// <summary>
    /// Ranks count from 0: gold, silver, and bronze for whatever else is passed, negative numbers
    /// included.
    /// </summary>
    public static void RankCrown(SKCanvas c, int rank)
    {
        var col = rank switch { 0 => Hex(0xFFC83A), 1 => Hex(0xC8D4E0), _ => Hex(0xD08A4A) };
        HatPainter.Crown(c, C, 50, 22, col);
    }

    /// <summary>
    /// Item ids and effect ids may share a picture, as the bombs do. An id without a case of its
    /// own gets the puff of smoke.
    /// </summary>
    public static void Effect(SKCanvas c, ItemID fx)
    {
        switch (fx)
        {
            case ItemID.Fx_Chem: // splash
                using (var ring = Stroke(new SKColor(220, 245, 255, 230), 3.5f)) c.DrawOval(new SKRect(10, 30, 54, 50), ring);
                for (int i = 0; i < 7; i++)
                {
                    // The angles run from 1.05π to 1.95π, where the sine is negative and y points
                    // down the screen, so the seven drops arch over the ring; the fourth, at 1.5π,
                    // is the highest at y = 26.
                    float a = MathF.PI * (1.05f + i * 0.15f);
                    using var d = new SKPath();
                    float x = C + 18 * MathF.Cos(a), y = 40 + 14 * MathF.Sin(a);
                    d.AddOval(new SKRect(x - 4, y - 7, x + 4, y + 5));
                    using var f = Fill(new SKColor(190, 235, 255, 240)); Shape(c, d, f, Hex(0x2A7AB0), 1.5f);
                }
                break;
            case ItemID.Fx_DieBone: // crossed bones and a little skull
                for (int side = -1; side <= 1; side += 2)
                {
                    // Side -1 draws the diagonal from (12, 14) to (52, 50) and side 1 the other
                    // one; the skull comes after both and hides the crossing.
                    using var b = new SKPath(); b.MoveTo(C - 20, C + side * 18); b.LineTo(C + 20, C - side * 18); Limb(c, b, Hex(0xF5EEDC), 6, 2);
                    Oval(c, C - 22, C + side * 20, 4.5f, 4.5f, Hex(0xF5EEDC), 2); Oval(c, C + 22, C - side * 20, 4.5f, 4.5f, Hex(0xF5EEDC), 2);
                }
                Oval(c, C, C - 2, 13, 12, Hex(0xFFFFFF), 2.5f);
                using (var eye = Fill(Hex(0x2A2A33))) { c.DrawCircle(C - 5, C - 3, 3.5f, eye); c.DrawCircle(C + 5, C - 3, 3.5f, eye); c.DrawRect(new SKRect(C - 1, C + 3, C + 1, C + 7), eye); }
                break;
            case ItemID.Fx_Bomb_No_Tron: case ItemID.Fx_Bomb_Ngao: case ItemID.BombNoTron: case ItemID.BombNgao:
                // Both bombs share body, cap and burning fuse; stun only swaps the body colour and
                // adds the star.
                bool stun = fx is ItemID.Fx_Bomb_Ngao or ItemID.BombNgao;
                Oval(c, C - 3, C + 5, 21, 21, stun ? Hex(0x3949AB) : Hex(0x33333D), 3);
                Shine(c, C - 11, C - 4, 6, 4, 160);
                using (var cap = new SKPath()) { cap.AddRoundRect(new SKRect(C + 4, C - 20, C + 16, C - 10), 2, 2); Shape(c, cap, Hex(0x8A9098), 2); }
                using (var fuse = new SKPath()) { fuse.MoveTo(C + 10, C - 20); fuse.QuadTo(C + 14, C - 30, C + 22, C - 26); Limb(c, fuse, Hex(0x8A6A40), 2.5f, 1); }
                Glow(c, C + 22, C - 26, 9, Hex(0xFFB300, 230)); Sparkle(c, C + 22, C - 26, 6, Hex(0xFFF3B0));
                if (stun) { using var star = Star(C - 3, C + 5, 9, 4, 5); using var y = Fill(Hex(0xFFEB3B)); c.DrawPath(star, y); }
                break;
            case ItemID.Fx_Choang: // stun stars circling
                using (var orbit = Stroke(new SKColor(255, 255, 255, 120), 2f)) c.DrawOval(new SKRect(6, 22, 58, 44), orbit);
                for (int i = 0; i < 3; i++)
                {
                    // A third of a turn between stars, with 0.4 radians added so that none sits
                    // exactly at the side. The picture itself does not move.
                    float a = i * MathF.PI * 2 / 3 + 0.4f;
                    using var star = Star(C + 24 * MathF.Cos(a), 33 + 10 * MathF.Sin(a), 9, 4, 5);
                    Shape(c, star, Hex(0xFFE03A), 2);
                }
                break;
            case ItemID.Shield: // bubble
                // Alpha climbs from 30 in the middle to 140 at the rim, so whatever is behind the
                // bubble stays visible through it.
                using (var body = Radial(C, C, 30, new SKColor(160, 230, 255, 30), new SKColor(120, 210, 255, 140))) c.DrawCircle(C, C, 30, body);
                using (var rim = Stroke(new SKColor(220, 250, 255, 230), 2.5f)) c.DrawCircle(C, C, 29, rim);
                Shine(c, C - 12, C - 14, 7, 4, 220); Shine(c, C + 14, C + 12, 2.5f, 2.5f, 180);
                break;
            case ItemID.Fx_Weapon_Drop: // sparkle burst
                Glow(c, C, C, 28, new SKColor(255, 240, 160, 200));
                Sparkle(c, C, C, 22, SKColors.White);
                Sparkle(c, C + 16, C - 14, 7, Hex(0xFFE45A)); Sparkle(c, C - 16, C + 14, 6, Hex(0xFFE45A));
                break;
            case ItemID.Fx_Run: // bubble trail
                for (int i = 0; i < 4; i++)
                {
                    // The bubbles grow to the right, with radii 4, 6.5, 9 and 11.5, and alternate
                    // 3 pixels above and below the middle.
                    float r = 4 + i * 2.5f, x = 10 + i * 13;
                    using var b = Fill(new SKColor(220, 245, 255, 110)); c.DrawCircle(x, C + (i & 1) * 6 - 3, r, b);
                    using var rim = Stroke(new SKColor(255, 255, 255, 220), 1.5f); c.DrawCircle(x, C + (i & 1) * 6 - 3, r, rim);
                }
                break;
            default: // Fx_Dop, Fx_Build: a puff of smoke
                using (var puff = Fill(new SKColor(245, 245, 250, 235)))
                using (var ink = Stroke(Hex(0x8A9AAA), 2f))
                    for (int i = 0; i < 5; i++)
                    {
                        float a = i * MathF.PI * 2 / 5;
                        // The ink goes under its own fill, which leaves about one pixel of outline
                        // outside, and each new ball covers the ink of the one before where they
                        // overlap.
                        c.DrawCircle(C + 14 * MathF.Cos(a), C + 14 * MathF.Sin(a), 11, ink);
                        c.DrawCircle(C + 14 * MathF.Cos(a), C + 14 * MathF.Sin(a), 11, puff);
                    }
                break;
        }
    }
    /// <summary>A skill's shot: a glowing water dart pointing right, the way it flies.</summary>
    public static void Bullet(SKCanvas c)
    {
        Glow(c, C, C, 22, new SKColor(120, 220, 255, 170));
        using (var dart = new SKPath())
        {
            dart.MoveTo(C + 24, C);
            dart.QuadTo(C + 6, C - 10, C - 20, C - 5);
            // The control point lies ahead of the two tail corners, which bends the back edge
            // inwards by 3 pixels into a notch.
            dart.QuadTo(C - 14, C, C - 20, C + 5);
            dart.QuadTo(C + 6, C + 10, C + 24, C);
            Shape(c, dart, Hex(0xBFF3FF), 2);
        }
        Shine(c, C + 6, C - 3, 8, 2.5f, 230);
    }
}
