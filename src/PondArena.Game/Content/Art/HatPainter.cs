/*
 * Draws one of 18 hats on a small canvas, chosen by index in `Paint`. Coordinates are offsets from
 * `X` and `Base`, the brim point that `Pivot` hands to the atlas, with y growing downwards. Within
 * a hat, later shapes cover earlier ones, so statement order is the layering. `Cap`, `Dome`,
 * `Skull` and `Crown` draw recurring parts using the `ArtKit` helpers, and no state is kept
 * between calls.
 */
using System.Numerics;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>Paints the 18 hats; each sits with the middle of its brim on the frog's crown point.</summary>
internal static class HatPainter
{
    /// <summary>
    /// Shapes have 48 pixels either side of `X`, 84 above `Base` and 12 below it, outlines
    /// included; anything further falls off the picture.
    /// </summary>
    public const int Width = 96, Height = 96;
    public const float PixelsPerUnit = 80f;
    private const float X = 48f, Base = 84f;

    /// <summary>
    /// The pivot is a fraction measured from the bottom, while `Base` counts from the top, hence
    /// the subtraction: (48/96, 1 - 84/96) = (0.5, 0.125).
    /// </summary>
    public static Vector2 Pivot => new(X / Width, 1f - Base / Height);

    public static void Paint(SKCanvas c, int index)
    {
        switch (index)
        {
            case 0: // Lily pad
                using (var pad = new SKPath())
                {
                    pad.AddOval(new SKRect(X - 34, Base - 18, X + 34, Base + 4));
                    // The wedge starts at the pad's centre, `Base - 7`, and runs to `X + 36`, past
                    // the rim at `X + 34`, so the cut opens the edge instead of leaving a sliver.
                    using var notch = new SKPath(); notch.MoveTo(X, Base - 7); notch.LineTo(X + 36, Base - 20); notch.LineTo(X + 36, Base - 2); notch.Close();
                    // `Op` returns null when the path operation fails; the whole pad is then
                    // drawn. It is copied so that `cut` and `pad` each dispose their own path.
                    using var cut = pad.Op(notch, SKPathOp.Difference) ?? new SKPath(pad);
                    using var f = Radial(X - 6, Base - 10, 40, Hex(0x8EE06A), Hex(0x3E9A2E));
                    Shape(c, cut, f, Hex(0x1E5A1A), 2.5f);
                    using var vein = Stroke(Hex(0x2E7A24), 1.5f);
                    // Five veins fan out from the centre, ending 12 pixels apart from -30 to 18,
                    // alternately at `Base - 16` and `Base + 2`.
                    for (int i = 0; i < 5; i++) c.DrawLine(X, Base - 7, X - 30 + i * 12, Base - 16 + (i % 2) * 18, vein);
                    FrogPainter.Flower(c, X - 12, Base - 14, 7, Hex(0xFF8FC8));
                }
                break;
            case 1: Cap(c, Hex(0xE53935), Hex(0xFFFFFF)); break;
            case 2: // Straw hat
                Oval(c, X, Base - 4, 40, 9, Hex(0xF2D27A), 2.5f);
                Dome(c, X, Base - 6, 22, 24, Hex(0xE8C35A));
                using (var band = Fill(Hex(0xC62828))) c.DrawRect(new SKRect(X - 22, Base - 14, X + 22, Base - 8), band);
                // Lines spread from 6 to 7 pixels apart on the way down and stop at `Base - 15`,
                // just above the red band.
                using (var weave = Stroke(Hex(0xC9A040), 1.2f)) for (int i = -3; i <= 3; i++) c.DrawLine(X + i * 6, Base - 28, X + i * 7, Base - 15, weave);
                break;
            case 3: // Party hat
                using (var cone = new SKPath())
                {
                    cone.MoveTo(X - 20, Base); cone.LineTo(X, Base - 58); cone.LineTo(X + 20, Base); cone.Close();
                    using var f = Vertical(Base - 58, Base, Hex(0x4FC3F7), Hex(0x1E88E5));
                    c.DrawPath(cone, f);
                    // The clip keeps the spots inside the cone. It must be undone before the
                    // outline and the pompom, or the outer half of the stroke and most of the ball
                    // would be cut away.
                    c.Save(); c.ClipPath(cone, SKClipOperation.Intersect, true);
                    using var dot = Fill(Hex(0xFFEB3B));
                    // The remainder scatters the spots without randomness: x offsets are -10, 3,
                    // -6, 7, -2, 11 while each one sits 8 pixels higher.
                    for (int i = 0; i < 6; i++) c.DrawCircle(X - 10 + (i * 13) % 22, Base - 8 - i * 8, 3.5f, dot);
                    c.Restore();
                    using var ink = Stroke(Hex(0x0D3A70), 2.5f); c.DrawPath(cone, ink);
                    Oval(c, X, Base - 58, 6, 6, Hex(0xFF4081), 2);
                }
                break;
            case 4: // Beanie
                Dome(c, X, Base, 28, 30, Hex(0x7E57C2));
                // Rib tops drop 3 pixels per step from the middle to follow the dome, from `Base -
                // 26` to `Base - 20`. The cuff drawn next hides their lower ends.
                using (var rib = Stroke(Hex(0x5E35B1), 2f)) for (int i = -2; i <= 2; i++) c.DrawLine(X + i * 9, Base - 26 + Math.Abs(i) * 3, X + i * 10, Base - 6, rib);
                using (var cuff = new SKPath()) { cuff.AddRoundRect(new SKRect(X - 30, Base - 10, X + 30, Base + 2), 5, 5); Shape(c, cuff, Hex(0x9575CD), 2.5f); }
                Oval(c, X, Base - 32, 8, 8, Hex(0xFFFFFF), 2);
                break;
            case 5: // Top hat
                Oval(c, X, Base - 3, 32, 7, Hex(0x2A2A33), 2.5f);
                // Both gradient points share a y, so the shading runs purely left to right and
                // makes the tube look round.
                using (var tube = new SKPath()) { tube.AddRoundRect(new SKRect(X - 19, Base - 56, X + 19, Base - 4), 4, 4); using var f = Linear(new SKPoint(X - 19, 0), new SKPoint(X + 19, 0), Hex(0x4A4A58), Hex(0x1E1E26)); Shape(c, tube, f, Hex(0x0A0A10), 2.5f); }
                using (var band = Fill(Hex(0xC62828))) c.DrawRect(new SKRect(X - 18, Base - 18, X + 18, Base - 10), band);
                break;
            case 6: // Pirate hat
                using (var hat = new SKPath())
                {
                    hat.MoveTo(X - 40, Base - 4); hat.QuadTo(X - 30, Base - 46, X, Base - 40); hat.QuadTo(X + 30, Base - 46, X + 40, Base - 4); hat.QuadTo(X, Base - 12, X - 40, Base - 4); hat.Close();
                    Shape(c, hat, Hex(0x2A2A33), 2.5f);
                    using var trim = Stroke(Hex(0xFFC83A), 2.5f);
                    using var t = new SKPath(); t.MoveTo(X - 36, Base - 8); t.QuadTo(X, Base - 16, X + 36, Base - 8); c.DrawPath(t, trim);
                    Skull(c, X, Base - 28, 8);
                }
                break;
            case 7: // Viking helm
                // Stepping by 2 gives just -1 and 1, which mirrors one horn about `X`. The horns
                // come before the dome so that it covers their roots.
                for (int side = -1; side <= 1; side += 2)
                {
                    using var horn = new SKPath();
                    horn.MoveTo(X + side * 20, Base - 18); horn.QuadTo(X + side * 44, Base - 26, X + side * 40, Base - 56); horn.QuadTo(X + side * 32, Base - 32, X + side * 16, Base - 8); horn.Close();
                    Shape(c, horn, Hex(0xF3E9D2), 2.5f);
                }
                Dome(c, X, Base, 26, 30, Hex(0xA8B0B8));
                using (var band = new SKPath()) { band.AddRoundRect(new SKRect(X - 27, Base - 9, X + 27, Base + 1), 3, 3); Shape(c, band, Hex(0xC98A3A), 2); }
                using (var rivet = Fill(Hex(0xFFE0A0))) for (int i = -2; i <= 2; i++) c.DrawCircle(X + i * 10, Base - 4, 1.8f, rivet);
                break;
            case 8: // Chef hat
                using (var band = new SKPath()) { band.AddRoundRect(new SKRect(X - 20, Base - 18, X + 20, Base), 3, 3); Shape(c, band, Hex(0xF5F5F5), 2.5f); }
                using (var puff = new SKPath())
                {
                    puff.AddCircle(X - 15, Base - 30, 13); puff.AddCircle(X, Base - 40, 16); puff.AddCircle(X + 15, Base - 30, 13);
                    // Merges the three circles into one outline; otherwise ink would also run
                    // along the arcs inside the puff. `Simplify` can return null, and the unmerged
                    // copy is used then.
                    using var u = puff.Simplify() ?? new SKPath(puff);
                    Shape(c, u, Hex(0xFFFFFF), 2.5f);
                }
                break;
            case 9: // Cowboy hat
                // Two curves share their end points, so the brim tapers to a tip on each side. A
                // quadratic curve gets halfway to its control point, which puts the middle between
                // `Base - 9` and `Base - 4`.
                using (var brim = new SKPath()) { brim.MoveTo(X - 44, Base - 14); brim.QuadTo(X, Base + 6, X + 44, Base - 14); brim.QuadTo(X, Base - 4, X - 44, Base - 14); brim.Close(); Shape(c, brim, Hex(0xA0663A), 2.5f); }
                using (var crown = new SKPath()) { crown.MoveTo(X - 20, Base - 6); crown.LineTo(X - 18, Base - 36); crown.QuadTo(X, Base - 28, X + 18, Base - 36); crown.LineTo(X + 20, Base - 6); crown.Close(); Shape(c, crown, Hex(0xB5773F), 2.5f); }
                using (var band = Fill(Hex(0x4A2A14))) c.DrawRect(new SKRect(X - 20, Base - 14, X + 20, Base - 9), band);
                break;
            case 10: // Wizard hat
                using (var cone = new SKPath())
                {
                    // The tip lands at y = 84 - 72 = 12, close to the top of the canvas. The brim
                    // follows the cone to cover its foot.
                    cone.MoveTo(X - 24, Base - 6); cone.QuadTo(X - 4, Base - 40, X + 14, Base - 72); cone.QuadTo(X + 6, Base - 36, X + 24, Base - 6); cone.Close();
                    Shape(c, cone, Hex(0x3949AB), 2.5f);
                    Oval(c, X, Base - 4, 38, 7, Hex(0x303F9F), 2.5f);
                    using var star = Star(X + 2, Base - 30, 8, 3.5f, 5); using var y = Fill(Hex(0xFFEB3B)); c.DrawPath(star, y);
                    using var moon = Fill(Hex(0xFFF59D)); c.DrawCircle(X - 8, Base - 16, 3, moon);
                }
                break;
            case 11: // Flower crown
                // Skia's angles run clockwise from the right, so 180 plus a sweep of 180 draws the
                // upper half of the oval.
                using (var vine = Stroke(Hex(0x3E9A2E), 4f)) c.DrawArc(new SKRect(X - 32, Base - 22, X + 32, Base + 8), 180, 180, false, vine);
                for (int i = 0; i < 5; i++)
                {
                    // Places flowers on the vine's own ellipse, centre `Base - 7` and radii 32 and
                    // 15: `i` = 0 is the left end, 2 the top, 4 the right end. The colour array
                    // has one entry per flower, so more flowers need more colours.
                    float a = MathF.PI + i * MathF.PI / 4;
                    FrogPainter.Flower(c, X + 32 * MathF.Cos(a), Base - 7 + 15 * MathF.Sin(a), 8, Hex(new uint[] { 0xFF8FC8, 0xFFEB3B, 0xFFFFFF, 0xFF7043, 0xB39DDB }[i]));
                }
                break;
            case 12: // Knight helm
                Dome(c, X, Base, 28, 40, Hex(0xB8C4D0));
                using (var visor = Fill(Hex(0x2A2D33))) { c.DrawRoundRect(new SKRect(X - 20, Base - 24, X + 20, Base - 19), 2, 2, visor); c.DrawRect(new SKRect(X - 2, Base - 19, X + 2, Base - 8), visor); }
                using (var plume = new SKPath()) { plume.MoveTo(X, Base - 40); plume.QuadTo(X - 26, Base - 64, X - 34, Base - 40); plume.QuadTo(X - 18, Base - 50, X, Base - 40); Shape(c, plume, Hex(0xE53935), 2); }
                Shine(c, X - 12, Base - 30, 4, 6, 170);
                break;
            case 13: // Santa hat
                using (var hat = new SKPath()) { hat.MoveTo(X - 26, Base - 6); hat.QuadTo(X - 10, Base - 58, X + 26, Base - 50); hat.QuadTo(X + 10, Base - 30, X + 26, Base - 6); hat.Close(); Shape(c, hat, Hex(0xE53935), 2.5f); }
                // Drawn after the hat to hide its lower edge.
                using (var fur = new SKPath()) { fur.AddRoundRect(new SKRect(X - 30, Base - 12, X + 30, Base + 1), 6, 6); Shape(c, fur, Hex(0xFFFFFF), 2.5f); }
                Oval(c, X + 28, Base - 48, 8, 8, Hex(0xFFFFFF), 2.5f);
                break;
            case 14: // Astronaut helmet
                // The glass is translucent, with alpha 120 fading to 90, so what lies behind the
                // picture shows through.
                using (var glass = Radial(X - 8, Base - 36, 40, new SKColor(220, 245, 255, 120), new SKColor(120, 190, 240, 90))) c.DrawCircle(X, Base - 30, 34, glass);
                using (var rim = Stroke(Hex(0xECEFF1), 6f)) c.DrawCircle(X, Base - 30, 34, rim);
                // The 6 pixel rim at radius 34 covers 31 to 37, and the two ink circles trace
                // exactly those edges.
                using (var ink = Stroke(Hex(0x455A64), 2f)) { c.DrawCircle(X, Base - 30, 37, ink); c.DrawCircle(X, Base - 30, 31, ink); }
                Shine(c, X - 16, Base - 46, 8, 5, 200);
                using (var ring = new SKPath()) { ring.AddRoundRect(new SKRect(X - 30, Base - 6, X + 30, Base + 6), 5, 5); Shape(c, ring, Hex(0xCFD8DC), 2.5f); }
                break;
            case 15: // Samurai helmet
                Dome(c, X, Base - 4, 28, 30, Hex(0x2E2E3A));
                using (var guard = new SKPath()) { guard.MoveTo(X - 40, Base + 2); guard.QuadTo(X, Base - 14, X + 40, Base + 2); guard.LineTo(X + 30, Base - 8); guard.QuadTo(X, Base - 20, X - 30, Base - 8); guard.Close(); Shape(c, guard, Hex(0xB71C1C), 2.5f); }
                // The last curve ends where the path began, so the crest is closed without a
                // `Close` call.
                using (var crest = new SKPath()) { crest.MoveTo(X, Base - 30); crest.QuadTo(X - 24, Base - 44, X - 30, Base - 66); crest.QuadTo(X - 10, Base - 46, X, Base - 38); crest.QuadTo(X + 10, Base - 46, X + 30, Base - 66); crest.QuadTo(X + 24, Base - 44, X, Base - 30); Shape(c, crest, Hex(0xFFC83A), 2); }
                break;
            case 16: // Halo
                Glow(c, X, Base - 34, 36, new SKColor(255, 240, 150, 170));
                using (var halo = Stroke(Hex(0xFFE45A), 7f)) c.DrawOval(new SKRect(X - 28, Base - 42, X + 28, Base - 26), halo);
                // The 7 pixel ring reaches 3.5 pixels either side of its oval, so the ink ovals
                // use 28 ± 3.5 across, rounded up to 32 outside, and 8 ± 3.5 down.
                using (var ink = Stroke(Hex(0xC99A10), 1.5f)) { c.DrawOval(new SKRect(X - 32, Base - 45.5f, X + 32, Base - 22.5f), ink); c.DrawOval(new SKRect(X - 24.5f, Base - 38.5f, X + 24.5f, Base - 29.5f), ink); }
                break;
            // Takes index 17 and any value without a case, so an index out of range still draws a
            // hat.
            default: // Royal crown
                Crown(c, X, Base, 34, Hex(0xFFC83A));
                break;
        }
    }

    private static void Cap(SKCanvas c, SKColor main, SKColor button)
    {
        // The bill goes first so the dome overlaps its root; it points to the right, the way the
        // frogs face.
        using (var bill = new SKPath()) { bill.MoveTo(X + 4, Base - 10); bill.QuadTo(X + 40, Base - 14, X + 44, Base - 2); bill.QuadTo(X + 24, Base + 2, X + 4, Base - 2); bill.Close(); Shape(c, bill, Dark(main, 0.15f), 2.5f); }
        Dome(c, X - 4, Base - 2, 28, 30, main);
        Oval(c, X - 4, Base - 32, 4, 3, button, 2f);
        Shine(c, X - 14, Base - 22, 6, 4, 120);
    }

    private static void Dome(SKCanvas c, float x, float bottom, float halfWidth, float height, SKColor col)
    {
        using var d = new SKPath();
        // The middle of this cubic rises to three quarters of its control height, so 1.3 brings
        // the top to 0.975 of `height`: 29.25 pixels for a height of 30.
        d.MoveTo(x - halfWidth, bottom); d.CubicTo(x - halfWidth, bottom - height * 1.3f, x + halfWidth, bottom - height * 1.3f, x + halfWidth, bottom); d.Close();
        using var f = Vertical(bottom - height, bottom, Light(col, 0.25f), Dark(col, 0.12f));
        Shape(c, d, f, Ink(col), 2.5f);
    }

    private static void Skull(SKCanvas c, float x, float y, float r)
    {
        // Sizes scale with `r`: for 8 the eyes sit 2.8 pixels off centre with a radius of 2.
        Oval(c, x, y, r, r * 0.9f, Hex(0xFFFFFF), 1.5f);
        using var eye = Fill(Hex(0x2A2A33));
        c.DrawCircle(x - r * 0.35f, y, r * 0.25f, eye); c.DrawCircle(x + r * 0.35f, y, r * 0.25f, eye);
    }

    /// <summary>A five-point crown with gems; shared with the rank crown over name labels.</summary>
    internal static void Crown(SKCanvas c, float x, float bottom, float half, SKColor gold)
    {
        // Everything below scales with `half`, so the crown keeps its shape at other sizes; 34
        // gives a height of 39.1.
        float h = half * 1.15f;
        using var cr = new SKPath();
        cr.MoveTo(x - half, bottom); cr.LineTo(x - half * 1.1f, bottom - h);
        // The left point is already down, so each pass adds a valley and the next point, at -0.55,
        // 0, 0.55 and 1.1 times `half`. The middle one comes at `i` = 1 and stands 15% taller.
        for (int i = 0; i < 4; i++)
        {
            float x0 = x - half * 1.1f + i * half * 0.55f;
            cr.LineTo(x0 + half * 0.275f, bottom - h * 0.55f);
            cr.LineTo(x0 + half * 0.55f, bottom - h * (i == 1 ? 1.15f : 1f));
        }
        cr.LineTo(x + half * 1.1f, bottom - h); cr.LineTo(x + half, bottom); cr.Close();
        using var f = Vertical(bottom - h, bottom, Light(gold, 0.45f), Dark(gold, 0.2f));
        Shape(c, cr, f, Ink(gold), 2.5f);
        using var band = Fill(Dark(gold, 0.15f)); c.DrawRect(new SKRect(x - half + 2, bottom - h * 0.3f, x + half - 2, bottom - 3), band);
        Gem(c, x, bottom - h * 0.45f, half * 0.2f, Hex(0xE53935));
        Gem(c, x - half * 0.6f, bottom - h * 0.2f, half * 0.13f, Hex(0x3AA0FF));
        Gem(c, x + half * 0.6f, bottom - h * 0.2f, half * 0.13f, Hex(0x3AD06A));
        using var pearl = Fill(Hex(0xFFFFFF));
        // Counts from the leftmost point, so the tall middle one is `i` = 2 here, not 1 as in the
        // outline loop. The two must agree or the pearl leaves its tip.
        for (int i = 0; i <= 4; i++) c.DrawCircle(x - half * 1.1f + i * half * 0.55f, bottom - h * (i == 2 ? 1.15f : 1f), half * 0.09f, pearl);
        Shine(c, x - half * 0.5f, bottom - h * 0.62f, half * 0.15f, half * 0.08f, 160);
    }
}
