/*
 * Draws one weapon at one rank onto a Skia canvas, in pixels with y growing downward. Paint looks
 * up the weapon's row in All, turns the rank into a palette, a length and a detail scale, then
 * paints back to front: glow, shaft, grip wrap and pommel, the kind's own shape, and finally gem
 * and sparkles. Later layers cover earlier ones, so the order of the steps decides which joints
 * are hidden. The private helpers build outlines in the same pixel space and hand them to the
 * ArtKit drawing functions. No state is carried from one call to the next.
 */
using System.Numerics;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>
/// Paints the weapons, held at the left end and pointing right. Rank 0 is plain wood and iron, rank 1 is
/// longer and polished with gold and a gem, rank 2 is longest with a legendary colour and a glow.
/// </summary>
internal static class WeaponPainter
{
    /// <summary>
    /// With PixelsPerUnit at 80, this canvas spans 3.6 by 1.1 world units.
    /// </summary>
    public const int Width = 288, Height = 88;
    public const float PixelsPerUnit = 80f;
    /// <summary>
    /// Shapes are laid out from these two values: GripX is where the hand holds the weapon, and Mid
    /// (44) is the axis it points along. Subtracting from Mid moves up.
    /// </summary>
    private const float GripX = 20f, Mid = Height / 2f;

    /// <summary>
    /// Works out to about (0.069, 0.5). Because y is exactly half, it reads the same whether
    /// measured from the top or the bottom. It follows GripX and Width, but Mid must stay at half
    /// the height for it to match the drawing.
    /// </summary>
    public static Vector2 Pivot => new(GripX / Width, 0.5f);

    /// <summary>Kind, rank-0 head colour and the legendary colour, in catalogue order.</summary>
    public static readonly (WeaponKind Kind, uint Head, uint Legend)[] All =
    {
        (WeaponKind.Stick, 0x8A5A2B, 0x7CFF6A), (WeaponKind.Spear, 0xC7B37A, 0x6AE8FF), (WeaponKind.Club, 0xF2B8A0, 0xFF8AD8),
        (WeaponKind.Rapier, 0x6F8F3A, 0xB6FF4A), (WeaponKind.Sword, 0xFF7F6A, 0xFF5AA0), (WeaponKind.Hook, 0xA8B0B8, 0xFFD84A),
        (WeaponKind.Spyglass, 0xC89A3A, 0x7AD8FF), (WeaponKind.Wand, 0x9ADFFF, 0xC08AFF), (WeaponKind.Halberd, 0xA8B0B8, 0xFF6A3A),
        (WeaponKind.Trident, 0x9AA8B0, 0x3AE0FF), (WeaponKind.Fork, 0xB8C0C8, 0xFFB03A), (WeaponKind.Flail, 0x8A9098, 0xFF4A4A),
        (WeaponKind.Hammer, 0x8A9098, 0xFFEA3A), (WeaponKind.Stinger, 0xE8C23A, 0xFFE04A), (WeaponKind.Whip, 0xFF9AD0, 0xB07AFF),
        (WeaponKind.Oar, 0xB07A42, 0x4AFFC0), (WeaponKind.Bomb, 0x3A3A44, 0xFF7A2A), (WeaponKind.Sickle, 0xB8C0C8, 0x9AFF4A),
        (WeaponKind.MedalSword, 0xC8D0D8, 0xFFD23A), (WeaponKind.Fang, 0xF2EEDC, 0xFF3A3A),
    };

    /// <summary>
    /// The index is a row of All, and one outside the table throws. Ranks are meant to be 0 to 2:
    /// another value is not rejected, but takes the last palette while missing the extras tested
    /// with rank == 2. The canvas is drawn on as it is, without being cleared first.
    /// </summary>
    public static void Paint(SKCanvas c, int index, int rank)
    {
        var (kind, headHex, legendHex) = All[index];
        var legend = Hex(legendHex);
        var wood = rank switch { 0 => Hex(0x9A6A3A), 1 => Hex(0x7A4A2A), _ => Hex(0x4A2A5A) };
        // Rank 0 keeps the table colour, rank 1 lightens it, and rank 2 moves it just over halfway
        // to the legendary colour, so the weapon's own hue still shows through.
        var metal = rank switch { 0 => Hex(headHex), 1 => Light(Hex(headHex), 0.3f), _ => Mix(Hex(headHex), legend, 0.55f) };
        var trim = rank == 0 ? Hex(0x6A6F78) : Hex(0xFFC83A);
        // Gives 150, 182 and 214 pixels for ranks 0 to 2, which puts head at 170, 202 and 234.
        // Head is an anchor rather than the exact tip: a rank 0 spear point, for example, ends at
        // head + 30 = 200.
        float length = 150f + rank * 32f;
        // Thickens details by 1, 1.16 or 1.32. Offsets written without k stay the same number of
        // pixels at every rank.
        float k = 1f + rank * 0.16f;
        float head = GripX + length;

        // Has to come first so the halo lies behind the weapon instead of washing over it.
        if (rank == 2) Glow(c, head - 12, Mid, 40f, legend.WithAlpha(150));

        // The kinds listed here are mostly blade, so their wood stops just past the hand at x =
        // 48. The others carry it to 8 pixels short of head, where their head shape covers the
        // end.
        bool longShaft = kind is not (WeaponKind.Sword or WeaponKind.Rapier or WeaponKind.MedalSword or WeaponKind.Fang or WeaponKind.Stinger or WeaponKind.Sickle);
        float shaftEnd = longShaft ? head - 8 : GripX + 28;
        // Whip and Spyglass draw their own body from the grip outward, so a straight shaft would
        // show through or beside them.
        if (kind != WeaponKind.Whip && kind != WeaponKind.Spyglass)
            using (var shaft = new SKPath())
            {
                shaft.MoveTo(GripX - 12, Mid); shaft.LineTo(shaftEnd, Mid);
                Limb(c, shaft, wood, kind == WeaponKind.Stick ? 6f : 7f, 2f);
                using var grain = Stroke(Light(wood, 0.3f), 1.5f);
                c.DrawLine(GripX - 8, Mid - 1.5f, shaftEnd - 4, Mid - 1.5f, grain);
            }
        // The grip wrap and pommel every weapon shares; gold from rank 1.
        using (var wrap = Stroke(rank == 0 ? Hex(0x5A3A22) : Hex(0xC62828), 2.2f))
            for (float x = GripX - 8; x < GripX + 12; x += 5) c.DrawLine(x, Mid - 4.5f, x + 3, Mid + 4.5f, wrap);
        Oval(c, GripX - 13, Mid, 5.5f, 5.5f, trim, 2f);

        switch (kind)
        {
            case WeaponKind.Stick:
                // Rank 0 has two leaves and rank 2 has four, 38 pixels apart. The low bit of i
                // flips the angle between -40 and 40, so they alternate sides.
                for (int i = 0; i < 2 + rank; i++)
                    FrogPainter.LeafShape(c, GripX + 50 + i * 38, Mid - 2, 18 * k, -40 + (i & 1) * 80, rank == 2 ? legend : Hex(0x66BB3A));
                using (var tip = new SKPath()) { tip.MoveTo(head - 8, Mid); tip.LineTo(head + 6, Mid - 6); Limb(c, tip, wood, 4, 2); }
                if (rank > 0) FrogPainter.Flower(c, head + 4, Mid - 7, 6 * k, rank == 2 ? legend : Hex(0xFF8FC8));
                break;
            case WeaponKind.Spear: case WeaponKind.Halberd:
                // Halberd shares this spear point and adds an axe behind it. The collar is painted
                // last to hide where shaft, point and axe meet.
                Blade(c, head - 10, head + 30 * k, 9 * k, metal);
                if (kind == WeaponKind.Halberd)
                {
                    using var axe = new SKPath();
                    float x = head - 16;
                    axe.MoveTo(x, Mid - 3); axe.CubicTo(x - 4, Mid - 22 * k, x + 20 * k, Mid - 30 * k, x + 24 * k, Mid - 26 * k);
                    axe.QuadTo(x + 12 * k, Mid - 16 * k, x + 12, Mid - 3); axe.Close();
                    Metal(c, axe, metal);
                }
                Collar(c, head - 12, trim);
                break;
            case WeaponKind.Club:
                {
                    using var club = new SKPath();
                    club.MoveTo(head - 30, Mid - 6); club.CubicTo(head - 10, Mid - 20 * k, head + 20 * k, Mid - 20 * k, head + 22 * k, Mid);
                    club.CubicTo(head + 20 * k, Mid + 20 * k, head - 10, Mid + 20 * k, head - 30, Mid + 6); club.Close();
                    Metal(c, club, metal);
                    using var ridge = Stroke(Dark(metal, 0.3f), 2f);
                    for (int i = 0; i < 4; i++) c.DrawLine(head - 14 + i * 8 * k, Mid - 13 * k, head - 16 + i * 8 * k, Mid + 13 * k, ridge);
                }
                break;
            case WeaponKind.Rapier: case WeaponKind.Stinger:
                {
                    float w = kind == WeaponKind.Stinger ? 7 * k : 4.5f * k;
                    // The blade starts at x = 46, two pixels before the short shaft ends, so no
                    // gap opens. The guard is then drawn across that joint.
                    Blade(c, GripX + 26, head + 24 * k, w, metal);
                    Guard(c, GripX + 24, 13 * k, trim);
                    if (kind == WeaponKind.Stinger)
                        using (var band = Stroke(Hex(0x1C1C1C), 3f))
                            for (int i = 0; i < 3; i++) c.DrawLine(GripX + 60 + i * 28, Mid - w + 2, GripX + 60 + i * 28, Mid + w - 2, band);
                }
                break;
            case WeaponKind.Sword: case WeaponKind.MedalSword:
                Blade(c, GripX + 26, head + 22 * k, 11 * k, metal);
                Guard(c, GripX + 24, 18 * k, trim);
                if (kind == WeaponKind.MedalSword)
                {
                    // The medallion sits on the centre of the guard, so it must follow Guard. It
                    // also takes the place of the gem, which is skipped for this kind below.
                    Oval(c, GripX + 24, Mid, 9 * k, 9 * k, Hex(0xFFC83A), 2f);
                    using var star = Star(GripX + 24, Mid, 6 * k, 2.6f * k, 5);
                    using var sf = Fill(Hex(0xFFF3B0)); c.DrawPath(star, sf);
                }
                else if (kind == WeaponKind.Sword)
                    using (var coral = Stroke(Dark(metal, 0.25f), 2f))
                        for (int i = 0; i < 4; i++) c.DrawCircle(GripX + 60 + i * 26 * k, Mid + (i & 1) * 3 - 1.5f, 2.5f, coral);
                break;
            case WeaponKind.Hook:
                {
                    using var hook = new SKPath();
                    hook.MoveTo(head - 10, Mid); hook.LineTo(head + 14 * k, Mid);
                    // The arc starts at the top of its oval (-90 degrees), which is exactly where
                    // the line before it ends, so the two join without a kink. Sweeping 200
                    // degrees clockwise carries it round the right side and a little past the
                    // bottom.
                    hook.ArcTo(new SKRect(head + 2 * k, Mid, head + 26 * k, Mid + 24 * k), -90, 200, false);
                    Limb(c, hook, metal, 5 * k, 2f);
                    using var barb = new SKPath();
                    float bx = head + 4 * k, by = Mid + 14 * k;
                    barb.MoveTo(bx - 2, by - 6); barb.LineTo(bx + 4, by + 2); barb.LineTo(bx + 5, by - 8); barb.Close();
                    Metal(c, barb, metal);
                }
                break;
            case WeaponKind.Spyglass:
                {
                    for (int i = 0; i < 3; i++)
                    {
                        // Each tube begins a third of the length after the last and is wider:
                        // radii 6, 8.5 and 11 at rank 0. The extra 4 pixels on its end make
                        // neighbours overlap, and the last tube always ends at head - 2, just
                        // before the lens.
                        float x0 = GripX - 6 + i * length / 3f, r = (6 + i * 2.5f) * k;
                        using var tube = new SKPath();
                        tube.AddRoundRect(new SKRect(x0, Mid - r, x0 + length / 3f + 4, Mid + r), 3, 3);
                        Metal(c, tube, i == 2 ? metal : Dark(metal, 0.15f * (2 - i)));
                        Collar(c, x0 + length / 3f + 2, trim);
                    }
                    using var lens = Radial(head + 4, Mid - 3, 10 * k, Hex(0xE0FAFF), Hex(0x3A9AD0));
                    c.DrawOval(new SKRect(head, Mid - 9 * k, head + 8 * k, Mid + 9 * k), lens);
                }
                break;
            case WeaponKind.Wand:
                {
                    // The dark ring is 3k wider than the metal one drawn over it, leaving an
                    // outline of 1.5k on both the inner and outer edge.
                    using var ring = Stroke(Ink(metal), 8 * k); c.DrawCircle(head + 10 * k, Mid, 16 * k, ring);
                    using var ring2 = Stroke(metal, 5 * k); c.DrawCircle(head + 10 * k, Mid, 16 * k, ring2);
                    using var film = Fill(new SKColor(200, 240, 255, 70)); c.DrawCircle(head + 10 * k, Mid, 14 * k, film);
                    for (int i = 0; i < 2 + rank; i++)
                    {
                        float bx = head + 34 * k + i * 14, by = Mid - 12 + i * 9;
                        using var b = Fill(new SKColor(210, 245, 255, 90)); c.DrawCircle(bx, by, 5 + i, b);
                        using var br = Stroke(new SKColor(255, 255, 255, 220), 1.5f); c.DrawCircle(bx, by, 5 + i, br);
                    }
                }
                break;
            case WeaponKind.Trident: case WeaponKind.Fork:
                {
                    int tines = kind == WeaponKind.Trident ? 3 : 4;
                    float spread = 26 * k, baseX = head - 6;
                    using var bar = new SKPath();
                    bar.MoveTo(baseX, Mid - spread / 2); bar.QuadTo(baseX - 8, Mid, baseX, Mid + spread / 2);
                    Limb(c, bar, metal, 5, 2);
                    for (int i = 0; i < tines; i++)
                    {
                        // Spreads the tines evenly with the outer two on the ends of the bar. At
                        // rank 0 the trident gets y = 31, 44 and 57, and the fork 31, 39.7, 48.3
                        // and 57. Dividing by tines - 1 needs at least two tines.
                        float y = Mid - spread / 2 + i * spread / (tines - 1);
                        float tip = baseX + (kind == WeaponKind.Trident && i == 1 ? 34 : 26) * k;
                        using var t = new SKPath(); t.MoveTo(baseX, y); t.LineTo(tip - 6, y);
                        Limb(c, t, metal, 4, 2);
                        if (kind == WeaponKind.Trident) Blade(c, tip - 10, tip + 4, 5, metal, y);
                    }
                    Collar(c, baseX - 6, trim);
                }
                break;
            case WeaponKind.Flail:
                {
                    using var chain = Stroke(Dark(metal, 0.3f), 2.4f);
                    // Links step 8 right and 2 down, so the fourth is centred at Mid + 6. The ball
                    // uses that same height and must change with it to stay in line with the
                    // chain.
                    for (int i = 0; i < 4; i++) c.DrawOval(new SKRect(head - 6 + i * 8, Mid - 3 + i * 2, head + 4 + i * 8, Mid + 3 + i * 2), chain);
                    float bx = head + 42 * k, by = Mid + 6;
                    using var spikes = Star(bx, by, 20 * k, 12 * k, 9);
                    Metal(c, spikes, Dark(metal, 0.1f));
                    Oval(c, bx, by, 13 * k, 13 * k, metal, 2f);
                    Shine(c, bx - 4, by - 5, 4 * k, 3 * k);
                }
                break;
            case WeaponKind.Hammer:
                {
                    using var block = new SKPath();
                    block.AddRoundRect(new SKRect(head - 8, Mid - 24 * k, head + 22 * k, Mid + 24 * k), 6, 6);
                    Metal(c, block, metal);
                    using var band = Fill(trim);
                    c.DrawRect(new SKRect(head + 2 * k, Mid - 24 * k + 2, head + 8 * k, Mid + 24 * k - 2), band);
                    using var bolt = new SKPath();
                    float bx = head + 14 * k;
                    bolt.MoveTo(bx + 3, Mid - 14 * k); bolt.LineTo(bx - 4, Mid + 1); bolt.LineTo(bx + 1, Mid + 1); bolt.LineTo(bx - 3, Mid + 14 * k); bolt.LineTo(bx + 6, Mid - 3); bolt.LineTo(bx + 1, Mid - 3); bolt.Close();
                    using var yellow = Fill(rank == 2 ? legend : Hex(0xFFE03A)); c.DrawPath(bolt, yellow);
                }
                break;
            case WeaponKind.Whip:
                {
                    using var handle = new SKPath(); handle.MoveTo(GripX - 12, Mid); handle.LineTo(GripX + 26, Mid);
                    Limb(c, handle, wood, 8, 2);
                    using var lash = new SKPath();
                    lash.MoveTo(GripX + 24, Mid);
                    // Six curves of length / 6 each start and end on the middle line, while their
                    // control points alternate above and below it to make the wave. A quadratic
                    // curve reaches only half its control offset, so the crests are 8k high, not
                    // 16k. The lash ends at head + 24.
                    for (int i = 1; i <= 6; i++) lash.QuadTo(GripX + 24 + (i - 0.5f) * length / 6f, Mid + ((i & 1) == 1 ? -16 : 16) * k, GripX + 24 + i * length / 6f, Mid);
                    Limb(c, lash, metal, 6 * k, 2f);
                    using var jelly = Fill(new SKColor(255, 255, 255, 120));
                    for (int i = 0; i < 5; i++) c.DrawCircle(GripX + 40 + i * length / 6f, Mid - 3, 2, jelly);
                }
                break;
            case WeaponKind.Oar:
                {
                    using var blade = new SKPath();
                    blade.MoveTo(head - 40, Mid - 4); blade.CubicTo(head - 10, Mid - 18 * k, head + 24 * k, Mid - 18 * k, head + 30 * k, Mid);
                    blade.CubicTo(head + 24 * k, Mid + 18 * k, head - 10, Mid + 18 * k, head - 40, Mid + 4); blade.Close();
                    using var f = Vertical(Mid - 18 * k, Mid + 18 * k, Light(metal, 0.2f), Dark(metal, 0.15f));
                    Shape(c, blade, f, Ink(metal), 2.2f);
                    using var stripe = Stroke(rank == 0 ? Hex(0xE53935) : trim, 3f); c.DrawLine(head - 4, Mid - 12 * k, head - 4, Mid + 12 * k, stripe);
                }
                break;
            case WeaponKind.Bomb:
                {
                    float bx = head + 14 * k;
                    Oval(c, bx, Mid, 17 * k, 17 * k, metal, 2.4f);
                    Shine(c, bx - 6 * k, Mid - 6 * k, 5 * k, 3.5f * k, 170);
                    using var fuse = new SKPath(); fuse.MoveTo(bx + 10 * k, Mid - 12 * k); fuse.QuadTo(bx + 18 * k, Mid - 24 * k, bx + 26 * k, Mid - 20 * k);
                    Limb(c, fuse, Hex(0x8A6A40), 2.5f, 1f);
                    // Glow and sparkle share the fuse's end point, so moving the fuse means
                    // changing all three.
                    Glow(c, bx + 26 * k, Mid - 20 * k, 10 * k, Hex(0xFFB300, 230));
                    Sparkle(c, bx + 26 * k, Mid - 20 * k, 6 * k, Hex(0xFFF3B0));
                }
                break;
            case WeaponKind.Sickle:
                {
                    using var blade = new SKPath();
                    float x = GripX + 30, len = length - 10;
                    // The first curve is the outer edge out to the tip, the second the shallower
                    // inner edge back to the base. The offsets cancel so that the tip lies at head
                    // + 30 at every rank.
                    blade.MoveTo(x, Mid - 4); blade.CubicTo(x + len * 0.5f, Mid - 34 * k, x + len, Mid - 10 * k, x + len + 10, Mid + 16 * k);
                    blade.CubicTo(x + len * 0.8f, Mid - 8 * k, x + len * 0.4f, Mid - 12 * k, x, Mid + 4); blade.Close();
                    Metal(c, blade, metal);
                    Collar(c, x, trim);
                }
                break;
            case WeaponKind.Fang:
                {
                    using var fang = new SKPath();
                    float x = GripX + 28, len = length + 16 * k;
                    fang.MoveTo(x, Mid - 9 * k); fang.QuadTo(x + len * 0.6f, Mid - 16 * k, x + len, Mid + 8 * k);
                    fang.QuadTo(x + len * 0.6f, Mid + 4 * k, x, Mid + 9 * k); fang.Close();
                    // Shades along the length instead of top to bottom as Metal does, so at rank 2
                    // the legendary colour gathers at the tip.
                    using var f = Linear(new SKPoint(x, 0), new SKPoint(x + len, 0), Light(metal, 0.2f), rank == 2 ? legend : Dark(metal, 0.1f));
                    Shape(c, fang, f, Ink(metal), 2.2f);
                    Guard(c, x - 2, 16 * k, trim);
                }
                break;
        }

        if (rank >= 1)
        {
            // Bladed kinds carry the gem near the hand, at the x where most of them have their
            // guard. The rest carry it just behind the head.
            float gx = kind is WeaponKind.Sword or WeaponKind.Rapier or WeaponKind.Stinger or WeaponKind.Fang or WeaponKind.Sickle or WeaponKind.MedalSword ? GripX + 24 : head - 14;
            if (kind != WeaponKind.MedalSword) Gem(c, gx, Mid, 5.5f * k, rank == 2 ? legend : Hex(0x3AA0FF));
        }
        if (rank == 2)
        {
            Sparkle(c, head + 6, Mid - 26, 7, SKColors.White);
            Sparkle(c, head - 40, Mid + 24, 5, legend);
            Sparkle(c, head + 30, Mid + 20, 4, SKColors.White);
        }
    }

    /// <summary>A pointed blade along the middle line from <paramref name="x0"/> to the tip at <paramref name="x1"/>.</summary>
    private static void Blade(SKCanvas c, float x0, float x1, float halfWidth, SKColor metal, float y = Mid)
    {
        // The sides run straight until 2.2 half-widths before the tip, then close to a point. A
        // rank 0 sword with half-width 11 and tip at 192 starts to narrow at 167.8. The blade must
        // be longer than that taper, or the shoulders would fall behind its base. The trident
        // passes its own y to draw blades off the middle line.
        using var blade = new SKPath();
        blade.MoveTo(x0, y - halfWidth); blade.LineTo(x1 - halfWidth * 2.2f, y - halfWidth); blade.LineTo(x1, y);
        blade.LineTo(x1 - halfWidth * 2.2f, y + halfWidth); blade.LineTo(x0, y + halfWidth); blade.Close();
        Metal(c, blade, metal);
        using var edge = Stroke(Light(metal, 0.6f), Math.Max(1f, halfWidth * 0.25f));
        c.DrawLine(x0 + 2, y - halfWidth * 0.35f, x1 - halfWidth * 2.4f, y - halfWidth * 0.35f, edge);
    }

    private static void Metal(SKCanvas c, SKPath path, SKColor metal)
    {
        // Fits the light-to-dark gradient to each shape's own height. Bounds includes curve
        // control points, so on a rounded shape such as the club the gradient reaches a little
        // beyond the visible edge.
        var b = path.Bounds;
        using var f = Vertical(b.Top, b.Bottom, Light(metal, 0.35f), Dark(metal, 0.18f));
        Shape(c, path, f, Ink(metal), 2.2f);
    }

    private static void Guard(SKCanvas c, float x, float half, SKColor trim)
    {
        // A bar 7 pixels thick at every rank. Only its half-height, supplied by the caller, grows.
        using var g = new SKPath();
        g.AddRoundRect(new SKRect(x - 3.5f, Mid - half, x + 3.5f, Mid + half), 3, 3);
        Shape(c, g, trim, 2f);
    }

    private static void Collar(SKCanvas c, float x, SKColor trim)
    {
        // Fixed at 6 by 12 pixels, just enough to wrap the 7-wide shaft, so it does not grow with
        // rank.
        using var g = new SKPath();
        g.AddRoundRect(new SKRect(x - 3, Mid - 6, x + 3, Mid + 6), 2, 2);
        Shape(c, g, trim, 1.8f);
    }
}
