/*
 * Paints the arenas' ground pictures and the pieces laid on them, and answers where the water is.
 * The public picture methods go through Get, which looks in a shared cache and, on a miss, has
 * Painter.Sprite run the matching Paint method. PaintBase works in base pixels, reached from world
 * units through Px and Py, and layers bank, wet strip, water and shore light in that order.
 * ShorePoint alone defines the shore, so the painted outline, the ice cracks and InWater agree.
 * Random numbers come from fixed seeds, so a picture's details depend on the order in which they
 * are drawn.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>
/// The arenas' pictures: each map's water (depth, shallows, banks) as one big painting, caustic light, and the pieces laid on top — lily pads, lotus flowers, reeds, rocks, pebbles, tufts, ice floes.
/// Every picture has a snow look. Painted on first use and kept.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// These numbers also seed the wobble and the random details and serve as cache keys, so
    /// renumbering a map changes how it looks. LilyPond is the fallback: the switches below give
    /// its look to a number they don't know.
    /// </summary>
    public const int LilyPond = 0, RockyCreek = 1, LotusLagoon = 2;
    public const int MapCount = 3;

    /// <summary>The world rectangle the base picture covers (half sizes), and the line where water meets the bank.</summary>
    public const float HalfWidth = 24f, HalfHeight = 17.5f;
    /// <summary>
    /// The swimming rectangle (half sizes). The water is a rounded rectangle a little larger, its corners tight enough
    /// that the rectangle's corners are still water and its sides just past a frog at the edge; the shore's wobble
    /// only ever bulges outwards.
    /// </summary>
    public const float SwimHalfWidth = 18f, SwimHalfHeight = 12f;
    /// <summary>
    /// With these values the corner circle is centred at (17.1, 11.1). The swimming corner (18, 12)
    /// is about 1.27 from there, inside the radius of 1.6, so it stays in the water. A larger
    /// corner radius or a smaller margin has to be checked the same way.
    /// </summary>
    public const float ShoreMargin = 0.7f, ShoreCorner = 1.6f;
    public const float WaterHalfWidth = SwimHalfWidth + ShoreMargin, WaterHalfHeight = SwimHalfHeight + ShoreMargin;
    /// <summary>
    /// Pixels per world unit of the base picture, which makes it 48 × 32 = 1536 by 35 × 32 = 1120
    /// pixels. Widths and radii given as a multiple of this scale with it; grain, dashes and
    /// caustics are in plain pixels and do not.
    /// </summary>
    private const float BasePpu = 32f;
    private const int BaseW = (int)(HalfWidth * 2 * BasePpu), BaseH = (int)(HalfHeight * 2 * BasePpu);

    /// <summary>
    /// Holds finished pictures by kind, variant and snow. Entries are not removed, so each distinct
    /// variant asked for stays in memory. Touch it only while holding the gate.
    /// </summary>
    private static readonly Dictionary<(string, int, bool), Sprite> cache = new();
    private static readonly object gate = new();

    /// <summary>
    /// Shallow, Deep and Abyss colour the water from shore to middle, Bank and BankDark the ground
    /// and its grain, Edge the wet strip, and Caustic the net of light.
    /// </summary>
    private readonly record struct Palette(SKColor Shallow, SKColor Deep, SKColor Abyss, SKColor Bank, SKColor BankDark, SKColor Edge, SKColor Caustic);

    /// <summary>
    /// The arms with a named map must stay ahead of the catch-all arm with the same snow value,
    /// which serves the Lily Pond and unknown maps.
    /// </summary>
    private static Palette PaletteOf(int map, bool snow) => (map, snow) switch
    {
        (RockyCreek, false) => new(Hex(0x58a9d6), Hex(0x2a6fa6), Hex(0x17436e), Hex(0x9a978c), Hex(0x6d6a62), Hex(0xc8c1ad), Hex(0xe8f6ff)),
        (LotusLagoon, false) => new(Hex(0x6fe3d6), Hex(0x27aeb8), Hex(0x15708c), Hex(0xf0d89c), Hex(0xc9a96a), Hex(0xfff1c7), Hex(0xf4fffb)),
        (_, false) => new(Hex(0x63c6a6), Hex(0x2c8f86), Hex(0x175a5e), Hex(0x6fbf4a), Hex(0x4a9136), Hex(0xd9c48a), Hex(0xeafff2)),
        (RockyCreek, true) => new(Hex(0x7cb6d8), Hex(0x3a77a4), Hex(0x1d4469), Hex(0xeef4fa), Hex(0xb9c9db), Hex(0xd8f1ff), Hex(0xf4fbff)),
        (LotusLagoon, true) => new(Hex(0x8ad4dc), Hex(0x3c97b0), Hex(0x1e5d80), Hex(0xf3f7fb), Hex(0xc2d2e2), Hex(0xdcf4ff), Hex(0xf6fdff)),
        (_, true) => new(Hex(0x86c9c4), Hex(0x3f8c98), Hex(0x1f5365), Hex(0xf0f6fb), Hex(0xbfcfe0), Hex(0xd6f2ff), Hex(0xf2fcff)),
    };

    /// <summary>Display name of a map.</summary>
    public static string NameOf(int map) => map switch
    {
        RockyCreek => "Rocky Creek",
        LotusLagoon => "Lotus Lagoon",
        _ => "Lily Pond",
    };

    /// <summary>The water and banks of a map, covering <see cref="HalfWidth"/> × <see cref="HalfHeight"/> around the centre.</summary>
    public static Sprite Base(int map, bool snow) => Get("base", map, snow, () =>
        Painter.Sprite(BaseW, BaseH, c => PaintBase(c, map, snow), $"map/{map}/base{(snow ? "-snow" : "")}", BasePpu));

    /// <summary>A soft patch of light that drifts over the water.</summary>
    public static Sprite Shimmer(bool snow) => Get("shimmer", 0, snow, () =>
        Painter.Sprite(256, 256, c => PaintShimmer(c, snow), "map/shimmer", 64f));

    /// <summary>
    /// The size and the 100 pixels per unit make the pad picture 1.8 units wide. PaintLilyPad has
    /// its coordinates written for 180 pixels, so the two change together; the same holds for the
    /// other pieces.
    /// </summary>
    public static Sprite LilyPad(int variant, bool snow) => Get("pad", variant, snow, () =>
        Painter.Sprite(180, 180, c => PaintLilyPad(c, variant, snow), $"map/pad{variant}", 100f));

    public static Sprite Lotus(bool snow) => Get("lotus", 0, snow, () =>
        Painter.Sprite(200, 200, c => PaintLotus(c, snow), "map/lotus", 100f));

    /// <summary>
    /// The anchor sits near the foot of the plants: 0.08 × 240 ≈ 19 pixels up from the bottom is y
    /// ≈ 221, next to the 222 where PaintReeds roots its blades.
    /// </summary>
    public static Sprite Reeds(int variant, bool snow) => Get("reeds", variant, snow, () =>
        Painter.Sprite(150, 240, c => PaintReeds(c, variant, snow), $"map/reeds{variant}", 100f, new Vector2(0.5f, 0.08f)));

    public static Sprite Rock(int variant, bool snow) => Get("rock", variant, snow, () =>
        Painter.Sprite(200, 160, c => PaintRock(c, variant, snow), $"map/rock{variant}", 100f));

    public static Sprite Pebbles(bool snow) => Get("pebbles", 0, snow, () =>
        Painter.Sprite(200, 140, c => PaintPebbles(c, snow), "map/pebbles", 100f));

    /// <summary>
    /// The map number takes the variant's place in the key, since the colour and the blades depend
    /// on it. The anchor, 9 pixels up from the bottom, matches the blades' root at y = 82.
    /// </summary>
    public static Sprite Tuft(int map, bool snow) => Get("tuft", map, snow, () =>
        Painter.Sprite(120, 90, c => PaintTuft(c, map, snow), $"map/{map}/tuft", 100f, new Vector2(0.5f, 0.1f)));

    /// <summary>
    /// There is just one look, so the key has a fixed snow value.
    /// </summary>
    public static Sprite IceFloe(int variant) => Get("floe", variant, true, () =>
        Painter.Sprite(220, 160, c => PaintIceFloe(c, variant), $"map/floe{variant}", 100f));

    /// <summary>A small picture of a map for menus.</summary>
    public static Sprite Icon(int map) => Get("icon", map, false, () =>
        Painter.Sprite(192, 128, c => PaintIcon(c, map), $"map/{map}/icon", 100f));

    /// <summary>
    /// Painting happens inside the lock, so a picture is painted once even if several threads ask
    /// for it together, and the others wait meanwhile. If paint throws, nothing is stored and the
    /// next call tries again. The kind must differ between picture methods, or one would be handed
    /// the other's sprite.
    /// </summary>
    private static Sprite Get(string kind, int variant, bool snow, Func<Sprite> paint)
    {
        var key = (kind, variant, snow);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var s)) return s;
            s = paint();
            cache[key] = s;
            return s;
        }
    }

    // ---- the base: deep middle, shallows, the bank's edge, the bank ----

    private static float Px(float worldX) => (worldX + HalfWidth) * BasePpu;
    /// <summary>
    /// World y points up and pixel y down, hence the subtraction: y = 17.5 becomes pixel 0 and y =
    /// 0 becomes 560.
    /// </summary>
    private static float Py(float worldY) => (HalfHeight - worldY) * BasePpu;

    /// <summary>The wobbly outline of the water, in base pixels, grown by <paramref name="grow"/> world units.</summary>
    private static SKPath Shoreline(int map, float grow)
    {
        var path = new SKPath();
        // The shore is about 123 units long, so a step is about a quarter unit or 8 pixels. The
        // fastest wave in ShorePoint repeats 23 times, which still leaves some 20 steps for each
        // wave.
        const int steps = 480;
        for (int i = 0; i <= steps; i++)
        {
            // The last step has u = 1, which ShorePoint wraps to 0, so the outline ends exactly
            // where it began. The caller owns the path and has to dispose it.
            var p = ShorePoint(map, i / (float)steps, grow);
            if (i == 0) path.MoveTo(Px(p.X), Py(p.Y));
            else path.LineTo(Px(p.X), Py(p.Y));
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// A point of the shore in world units: <paramref name="u"/> runs once round it (0 … 1, counter-clockwise from the
    /// middle of the right side), <paramref name="grow"/> moves it out (or in, below 0) along the shore's normal.
    /// </summary>
    public static Vector2 ShorePoint(int map, float u, float grow)
    {
        float a = WaterHalfWidth, b = WaterHalfHeight, r = ShoreCorner;
        // Half lengths of the straight parts and the length of one corner arc; together they turn
        // u into a distance walked.
        float sx = a - r, sy = b - r, arc = MathF.PI * r / 2f;
        // Keeps the fraction only, so u may lie outside 0 to 1: -0.25 means the same point as
        // 0.75.
        u -= MathF.Floor(u);
        float d = u * (4 * sx + 4 * sy + 4 * arc);
        Vector2 at, normal;
        // Each test takes off the length of one stretch. Once d drops below 0 the point lies on
        // that stretch, and -d is the distance left to its end, which is why positions count back
        // from the end. For u = 0.25, d starts near 30.7, passes the half side and the corner, and
        // reaches -17.1 on the top: x = -17.1 + 17.1 = 0, the middle of the top side.
        if ((d -= sy) < 0) { at = new(a, sy + d); normal = Vector2.UnitX; }
        else if ((d -= arc) < 0) Corner(new(sx, sy), 0f, 1f + d / arc, r, out at, out normal);
        else if ((d -= 2 * sx) < 0) { at = new(-sx - d, b); normal = Vector2.UnitY; }
        else if ((d -= arc) < 0) Corner(new(-sx, sy), 1f, 1f + d / arc, r, out at, out normal);
        else if ((d -= 2 * sy) < 0) { at = new(-a, -sy - d); normal = -Vector2.UnitX; }
        else if ((d -= arc) < 0) Corner(new(-sx, -sy), 2f, 1f + d / arc, r, out at, out normal);
        else if ((d -= 2 * sx) < 0) { at = new(sx + d, -b); normal = -Vector2.UnitY; }
        else if ((d -= arc) < 0) Corner(new(sx, -sy), 3f, 1f + d / arc, r, out at, out normal);
        else { at = new(a, -sy + d); normal = Vector2.UnitX; }

        // The seed shifts the waves, so each map gets a different shore from the same formula.
        float t = u * MathF.Tau, seed = map * 1.7f + 0.3f;
        // The factors 5, 11 and 23 are whole numbers, so the waves meet without a step where u
        // wraps. The weights add up to 1, which keeps n between -1 and 1.
        float n = MathF.Sin(t * 5 + seed) * 0.5f + MathF.Sin(t * 11 + seed * 2.3f) * 0.3f + MathF.Sin(t * 23 + seed * 4.1f) * 0.2f;
        float wobble = map == RockyCreek ? 0.75f : 0.5f;
        // Maps n to 0 … 1 before scaling, so with grow at 0 the shore moves out by 0 to 0.75 units
        // in the creek and 0 to 0.5 elsewhere, and never inwards.
        return at + normal * (grow + (n + 1f) * 0.5f * wobble);
    }

    // A quarter circle round a corner: quarter q (0 top right, counter-clockwise), f of the way through it.
    private static void Corner(Vector2 centre, float q, float f, float r, out Vector2 at, out Vector2 normal)
    {
        // Counts in quarter turns: q = 1 with f = 0.5 is 135 degrees, whose normal points up and
        // left.
        float angle = (q + f) * MathF.PI / 2f;
        normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        at = centre + normal * r;
    }

    /// <summary>Whether a world point lies in the painted water of a map (inside its shoreline).</summary>
    public static bool InWater(int map, Vector2 world)
    {
        // Builds the whole outline anew for each call, then tests the point in base pixels, so the
        // answer follows the same polygon that PaintBase clips the water to.
        using var water = Shoreline(map, 0f);
        return water.Contains(Px(world.X), Py(world.Y));
    }

    private static void PaintBase(SKCanvas c, int map, bool snow)
    {
        var pal = PaletteOf(map, snow);
        // One generator feeds the grain, the holes, the caustics and the ice in turn. An extra
        // draw anywhere shifts everything random that comes after it. The seed differs for each
        // map and snow look.
        var rng = new Random(100 + map * 7 + (snow ? 3 : 0));
        // The bank everywhere, with a darker grain.
        using (var bank = Fill(pal.Bank)) c.DrawRect(0, 0, BaseW, BaseH, bank);
        // The grain covers the full picture; the strip and the water painted next hide what lies
        // under them.
        PaintBankGrain(c, map, snow, pal, rng);

        // The wet strip, then the water: shallow at the edge, deep in the middle.
        using (var edgePath = Shoreline(map, 0.55f))
        using (var edge = Fill(snow ? Hex(0xdfeaf3) : Dark(pal.Edge, 0.05f)))
            c.DrawPath(edgePath, edge);
        // The strip was filled as a shape 0.55 units larger, so once the water is painted only a
        // rim of that width is left of it.
        using var water = Shoreline(map, 0f);
        c.Save();
        // Depth, sand bars, caustics and streaks are scattered without regard to the shore, and
        // this clip cuts them off there. It ends before the foam and ice, whose strokes reach over
        // both sides of the line.
        c.ClipPath(water, SKClipOperation.Intersect, true);
        float cx = BaseW * 0.5f, cy = BaseH * 0.5f;
        using (var depth = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), WaterHalfWidth * BasePpu * 1.05f,
                new[] { pal.Abyss, pal.Deep, pal.Shallow, Light(pal.Shallow, 0.25f) }, new[] { 0f, 0.42f, 0.82f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            // Squashes the round gradient to the water's proportions, 12.7 / 18.7 ≈ 0.68. The
            // rectangle is three pictures wide and high because the squash would otherwise pull
            // its edges into view.
            c.Scale(1f, WaterHalfHeight / WaterHalfWidth, cx, cy);
            c.DrawRect(-BaseW, -BaseH, BaseW * 3, BaseH * 3, depth);
            // Undoes the squash with the inverse factor while keeping the clip; without it
            // everything painted next would be flattened too.
            c.Scale(1f, WaterHalfWidth / WaterHalfHeight, cx, cy);
        }
        // Deep holes and light sand bars so the bottom is not one smooth bowl.
        for (int i = 0; i < 9; i++)
        {
            // Holes fall within 12 units sideways and 8 up or down of the centre, with radii of
            // 2.5 to 5.5 units.
            float x = Px((rng.NextSingle() * 2 - 1) * 12), y = Py((rng.NextSingle() * 2 - 1) * 8);
            Glow(c, x, y, (2.5f + rng.NextSingle() * 3f) * BasePpu, pal.Abyss.WithAlpha(90));
        }
        for (int i = 0; i < 14; i++)
        {
            float a = rng.NextSingle() * MathF.Tau;
            // The sand bars lie on an ellipse a little inside the shore, 16.7 by 10.9 units, so
            // they brighten the shallows and leave the middle dark.
            float x = Px(MathF.Cos(a) * (WaterHalfWidth - 2f)), y = Py(MathF.Sin(a) * (WaterHalfHeight - 1.8f));
            Glow(c, x, y, (1.5f + rng.NextSingle() * 2f) * BasePpu, Light(pal.Shallow, 0.4f).WithAlpha(110));
        }
        PaintCaustics(c, pal, rng, snow);
        if (map == RockyCreek) PaintCurrent(c, pal, rng);
        if (map == LotusLagoon) PaintSandRipples(c, pal, rng);
        c.Restore();

        // Light on the water's edge; ice along it in the snow.
        if (snow) PaintIceRim(c, map, rng);
        else
        {
            // Centred on the shoreline, so half of its roughly 5 pixels lies on the water and half
            // on the wet strip.
            using var foam = Stroke(Light(pal.Shallow, 0.7f).WithAlpha(170), 0.16f * BasePpu);
            c.DrawPath(water, foam);
            using var foam2 = Stroke(Light(pal.Shallow, 0.5f).WithAlpha(80), 0.12f * BasePpu);
            foam2.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 22f }, 0);
            using var inner = Shoreline(map, -0.45f);
            c.DrawPath(inner, foam2);
        }
        using var lip = Stroke(Dark(snow ? pal.BankDark : pal.Edge, 0.25f).WithAlpha(120), 0.08f * BasePpu);
        using (var edgePath2 = Shoreline(map, 0.55f)) c.DrawPath(edgePath2, lip);
    }

    /// <summary>
    /// In snow the ground looks alike in kind on the three maps: the branch returns before the map
    /// is asked for, and only the palette and the seed differ.
    /// </summary>
    private static void PaintBankGrain(SKCanvas c, int map, bool snow, Palette pal, Random rng)
    {
        if (snow)
        {
            // Drifts: soft blue hollows and bright crests.
            for (int i = 0; i < 160; i++)
            {
                float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH, r = (0.6f + rng.NextSingle() * 1.6f) * BasePpu;
                // One patch in three is a white crest, the others are hollows in the darker bank
                // colour.
                Glow(c, x, y, r, (i % 3 == 0 ? Hex(0xffffff) : pal.BankDark).WithAlpha(70));
            }
            using var sparkle = Fill(Hex(0xffffff, 220));
            for (int i = 0; i < 500; i++) c.DrawCircle(rng.NextSingle() * BaseW, rng.NextSingle() * BaseH, 1f + rng.NextSingle() * 1.5f, sparkle);
            return;
        }
        switch (map)
        {
            case RockyCreek:
                for (int i = 0; i < 900; i++)
                {
                    float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH, r = 3 + rng.NextSingle() * 9;
                    // Pebbles turn by turn lean towards the darker or the lighter stone, by a
                    // random amount.
                    var col = Mix(pal.Bank, i % 2 == 0 ? pal.BankDark : Hex(0xc9c4b5), rng.NextSingle());
                    using var p = Fill(col);
                    c.DrawOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.7f), p);
                }
                break;
            case LotusLagoon:
                for (int i = 0; i < 120; i++)
                    Glow(c, rng.NextSingle() * BaseW, rng.NextSingle() * BaseH, (0.8f + rng.NextSingle() * 2f) * BasePpu, pal.BankDark.WithAlpha(60));
                using (var speck = Fill(Dark(pal.Bank, 0.25f).WithAlpha(120)))
                    for (int i = 0; i < 1200; i++) c.DrawCircle(rng.NextSingle() * BaseW, rng.NextSingle() * BaseH, 0.8f + rng.NextSingle(), speck);
                break;
            default:
                for (int i = 0; i < 140; i++)
                    Glow(c, rng.NextSingle() * BaseW, rng.NextSingle() * BaseH, (0.8f + rng.NextSingle() * 2.2f) * BasePpu,
                        (i % 2 == 0 ? pal.BankDark : Light(pal.Bank, 0.25f)).WithAlpha(90));
                using (var blade = Stroke(Dark(pal.Bank, 0.2f).WithAlpha(150), 2f))
                    for (int i = 0; i < 1400; i++)
                    {
                        float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH;
                        // Blades grow 6 to 12 pixels upwards and lean at most 3 to either side.
                        c.DrawLine(x, y, x + (rng.NextSingle() - 0.5f) * 6, y - 6 - rng.NextSingle() * 6, blade);
                    }
                break;
        }
    }

    /// <summary>
    /// Streaks start anywhere in the picture and run 60 to 220 pixels to the right in a flat S. It
    /// relies on the clip set by PaintBase to keep them off the bank.
    /// </summary>
    private static void PaintCurrent(SKCanvas c, Palette pal, Random rng)
    {
        using var streak = Stroke(Light(pal.Shallow, 0.5f).WithAlpha(60), 5f);
        for (int i = 0; i < 70; i++)
        {
            float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH, len = 60 + rng.NextSingle() * 160;
            using var path = new SKPath();
            path.MoveTo(x, y);
            path.CubicTo(x + len * 0.3f, y - 8, x + len * 0.7f, y + 8, x + len, y);
            c.DrawPath(path, streak);
        }
    }

    private static void PaintSandRipples(SKCanvas c, Palette pal, Random rng)
    {
        using var ripple = Stroke(Light(pal.Shallow, 0.6f).WithAlpha(45), 4f);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH, w = 50 + rng.NextSingle() * 120;
            // The arc goes from 200 to 340 degrees, over the top of a very flat ellipse, so a
            // ripple is a low hump. The clip in PaintBase trims these as well.
            c.DrawArc(new SKRect(x - w, y - w * 0.2f, x + w, y + w * 0.2f), 200, 140, false, ripple);
        }
    }

    /// <summary>
    /// Lays bands along the shore. The first covers 0.5 units to each side of it, the second about
    /// 0.3 outside to 1.4 inside, and the thin white rim runs along that inner edge. It must be
    /// called after the water's clip is lifted, or the outer part would be lost.
    /// </summary>
    private static void PaintIceRim(SKCanvas c, int map, Random rng)
    {
        using var water = Shoreline(map, 0f);
        using var ice = Stroke(Hex(0xe4f6ff, 235), 1.0f * BasePpu);
        c.DrawPath(water, ice);
        using var iceInner = Stroke(Hex(0xbfe6f7, 170), 1.7f * BasePpu);
        using (var inner = Shoreline(map, -0.55f)) c.DrawPath(inner, iceInner);
        using var rim = Stroke(Hex(0xffffff, 200), 0.1f * BasePpu);
        using (var inner2 = Shoreline(map, -1.35f)) c.DrawPath(inner2, rim);
        // Cracks across the ice band, where the rim meets the open water.
        using var crack = Stroke(Hex(0x8fc3dc, 200), 2f);
        for (int i = 0; i < 90; i++)
        {
            // Starts the cracks 0.2 to 1.2 units inside the shore, which keeps their beginnings
            // within the ice band.
            float grow = -0.2f - rng.NextSingle() * 1.0f;
            var shore = ShorePoint(map, rng.NextSingle(), grow);
            float x = Px(shore.X), y = Py(shore.Y);
            c.DrawLine(x, y, x + (rng.NextSingle() - 0.5f) * 22, y + (rng.NextSingle() - 0.5f) * 22, crack);
        }
    }

    // Light on the bottom: a net of small wobbly rings, brighter in the shallows, fading in the deep middle.
    private static void PaintCaustics(SKCanvas c, Palette pal, Random rng, bool snow)
    {
        // Faint and soft: the light net should be felt under the frogs, not read as a pattern over the water.
        using var line = Stroke(pal.Caustic.WithAlpha(snow ? (byte)20 : (byte)26), 2.6f);
        line.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.8f);
        float cx = BaseW * 0.5f, cy = BaseH * 0.5f;
        for (int i = 0; i < 3400; i++)
        {
            float x = rng.NextSingle() * BaseW, y = rng.NextSingle() * BaseH;
            float dx = (x - cx) / (WaterHalfWidth * BasePpu), dy = (y - cy) / (WaterHalfHeight * BasePpu);
            // Despite its name this is 0 in the middle and reaches 1 at the shore, so a larger
            // value means shallower water.
            float depth = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            // Keeps 35% of the rings in the middle, 67.5% halfway out and all of them from the
            // shore on, which thins the net over deep water.
            if (rng.NextSingle() > 0.35f + depth * 0.65f) continue;
            float r = 7 + rng.NextSingle() * 13, ph = rng.NextSingle() * 6;
            using var cell = new SKPath();
            for (int k = 0; k <= 10; k++)
            {
                float t = k / 10f * MathF.Tau;
                // The radius swings between 0.58 and 1.42 times r. The factors 3 and 5 are whole
                // numbers, so the point at k = 10 falls on the first one and the ring closes.
                float rr = r * (1 + 0.3f * MathF.Sin(t * 3 + ph) + 0.12f * MathF.Sin(t * 5 + ph * 2));
                float px = x + MathF.Cos(t) * rr, py = y + MathF.Sin(t) * rr * 0.75f;
                if (k == 0) cell.MoveTo(px, py); else cell.LineTo(px, py);
            }
            cell.Close();
            c.DrawPath(cell, line);
        }
    }

    private static void PaintShimmer(SKCanvas c, bool snow)
    {
        var tint = snow ? Hex(0xeaf8ff) : Hex(0xf2fff6);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
                new[] { tint.WithAlpha(64), tint.WithAlpha(28), tint.WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        // Flattens the patch about the picture's centre, so it fills the width but only 70% of the
        // height.
        c.Scale(1f, 0.7f, 128, 128);
        c.DrawCircle(128, 128, 128, p);
    }

    // ---- the pieces ----

    private static void PaintLilyPad(SKCanvas c, int variant, bool snow)
    {
        var green = variant switch { 1 => Hex(0x5fb84a), 2 => Hex(0x8acb4f), _ => Hex(0x4aa64a) };
        if (snow) green = Mix(green, Hex(0xa9c9c0), 0.35f);
        float cx = 90, cy = 90, r = 76;
        // The width of the cut in degrees grows with the variant: 20, 34 and 48 for 0, 1 and 2.
        float notch = 20 + variant * 14;
        using (var shadow = Fill(Hex(0x0b2d33, 70))) c.DrawOval(new SKRect(cx - r + 6, cy - r + 10, cx + r + 6, cy + r + 10), shadow);
        using var pad = new SKPath();
        pad.MoveTo(cx, cy);
        // The path goes from the centre to the arc, round it and back, which leaves the cut open
        // towards the right. With a notch of 20 the arc runs from 10 to 350 degrees.
        pad.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), notch * 0.5f, 360 - notch, false);
        pad.Close();
        using var fill = Radial(cx - 18, cy - 18, r * 1.2f, Light(green, 0.3f), Dark(green, 0.2f));
        Shape(c, pad, fill, Ink(green), 4);
        using var vein = Stroke(Dark(green, 0.3f).WithAlpha(150), 2.5f);
        // Veins begin and stop inside the arc, so none is drawn into the cut; for a notch of 20
        // they go from 20 to 344 degrees.
        for (float a = notch; a < 360 - notch * 0.5f; a += 36)
        {
            float rad = a * MathF.PI / 180;
            c.DrawLine(cx, cy, cx + MathF.Cos(rad) * r * 0.85f, cy + MathF.Sin(rad) * r * 0.85f, vein);
        }
        using var shine = Stroke(Hex(0xffffff, 90), 5);
        c.DrawArc(new SKRect(cx - r * 0.75f, cy - r * 0.75f, cx + r * 0.75f, cy + r * 0.75f), 190, 60, false, shine);
        if (snow)
        {
            using var frost = Stroke(Hex(0xffffff, 200), 6);
            c.DrawArc(new SKRect(cx - r + 3, cy - r + 3, cx + r - 3, cy + r - 3), notch * 0.5f + 200, 130, false, frost);
            using var flake = Fill(Hex(0xffffff, 230));
            c.DrawOval(new SKRect(cx - 30, cy - 42, cx + 16, cy - 22), flake);
        }
    }

    private static void PaintLotus(SKCanvas c, bool snow)
    {
        float cx = 100, cy = 104;
        PaintPadUnder(c, cx, cy + 6, 80, snow);
        var petal = snow ? Hex(0xf4c7dd) : Hex(0xf58fbf);
        var tip = snow ? Hex(0xffffff) : Hex(0xffd7ea);
        // The outer ring of eight long petals comes first and the inner six shorter ones lie over
        // it, turned by 22 degrees so that they do not line up.
        for (int ring = 0; ring < 2; ring++)
        {
            int count = ring == 0 ? 8 : 6;
            float len = ring == 0 ? 58 : 40, wid = ring == 0 ? 22 : 17;
            for (int i = 0; i < count; i++)
            {
                float a = i * 360f / count + ring * 22;
                c.Save();
                // The petal is drawn pointing up from the origin and the canvas places and turns
                // it, so its gradient runs from root to tip at any angle. The Restore below keeps
                // the turns from adding up.
                c.Translate(cx, cy);
                c.RotateDegrees(a);
                using var p = new SKPath();
                p.MoveTo(0, 0);
                p.CubicTo(wid, -len * 0.3f, wid * 0.7f, -len * 0.85f, 0, -len);
                p.CubicTo(-wid * 0.7f, -len * 0.85f, -wid, -len * 0.3f, 0, 0);
                using var f = Linear(new SKPoint(0, 0), new SKPoint(0, -len), ring == 0 ? Dark(petal, 0.05f) : petal, tip);
                Shape(c, p, f, Ink(petal), 3);
                c.Restore();
            }
        }
        using (var heart = Radial(cx, cy, 16, Hex(0xfff3a0), Hex(0xf2b731))) c.DrawCircle(cx, cy, 14, heart);
        using var seed = Fill(Hex(0xb57b12));
        // i is used directly as an angle in radians, about 57 degrees a step, so six seeds nearly
        // fill the circle.
        for (int i = 0; i < 6; i++) c.DrawCircle(cx + MathF.Cos(i) * 7, cy + MathF.Sin(i) * 7, 2, seed);
    }

    private static void PaintPadUnder(SKCanvas c, float cx, float cy, float r, bool snow)
    {
        var green = snow ? Hex(0x7fae9a) : Hex(0x4aa64a);
        using var pad = new SKPath();
        pad.MoveTo(cx, cy);
        // A flattened pad whose gap of 20 degrees, from 50 to 70, opens to the lower right, where
        // the petals leave it in sight.
        pad.ArcTo(new SKRect(cx - r, cy - r * 0.8f, cx + r, cy + r * 0.8f), 70, 340, false);
        pad.Close();
        using var fill = Radial(cx, cy, r, Light(green, 0.2f), Dark(green, 0.25f));
        Shape(c, pad, fill, Ink(green), 3);
    }

    private static void PaintReeds(SKCanvas c, int variant, bool snow)
    {
        // The seed depends on the variant alone and the snow branches draw no numbers, so the
        // plant has the same shape with and without snow.
        var rng = new Random(7 + variant);
        var stem = snow ? Hex(0x7f9a6a) : Hex(0x5a9a2e);
        float baseY = 222;
        int blades = 6 + variant;
        for (int i = 0; i < blades; i++)
        {
            // These ranges keep the tips inside the picture: at most 210 pixels above y = 222
            // gives y = 12, and x stays between 10 and 140.
            float x = 30 + rng.NextSingle() * 90, h = 110 + rng.NextSingle() * 100, lean = (rng.NextSingle() - 0.5f) * 40;
            using var blade = new SKPath();
            blade.MoveTo(x - 5, baseY);
            blade.QuadTo(x + lean * 0.4f - 3, baseY - h * 0.6f, x + lean, baseY - h);
            blade.QuadTo(x + lean * 0.4f + 3, baseY - h * 0.6f, x + 5, baseY);
            blade.Close();
            var col = Mix(stem, Hex(0x9ccc4a), rng.NextSingle() * 0.5f);
            using var f = Linear(new SKPoint(0, baseY), new SKPoint(0, baseY - h), Dark(col, 0.2f), Light(col, 0.15f));
            Shape(c, blade, f, Ink(col), 2);
            if (snow)
            {
                using var frost = Fill(Hex(0xffffff, 230));
                c.DrawCircle(x + lean, baseY - h + 4, 4, frost);
            }
        }
        // Cattail heads.
        for (int i = 0; i < 2 + variant % 2; i++)
        {
            float x = 50 + i * 28 + rng.NextSingle() * 8, top = 20 + rng.NextSingle() * 40;
            using var s = Stroke(Dark(stem, 0.1f), 4);
            // The stem ends 10 pixels above the lower end of the head, which then covers the
            // joint.
            c.DrawLine(x, baseY, x + 2, top + 40, s);
            var brown = Hex(0x7b4a22);
            using var head = new SKPath();
            head.AddRoundRect(new SKRect(x - 8, top, x + 10, top + 50), 9, 9);
            using var hf = Linear(new SKPoint(x - 8, 0), new SKPoint(x + 10, 0), Light(brown, 0.2f), Dark(brown, 0.25f));
            Shape(c, head, hf, Ink(brown), 2.5f);
            if (snow)
            {
                using var cap = Fill(Hex(0xffffff));
                c.DrawOval(new SKRect(x - 9, top - 4, x + 11, top + 10), cap);
            }
        }
        using var ring = Stroke(Hex(0xffffff, 90), 3);
        c.DrawOval(new SKRect(20, baseY - 10, 130, baseY + 10), ring);
    }

    private static void PaintRock(SKCanvas c, int variant, bool snow)
    {
        var stone = variant switch { 1 => Hex(0x8f8a80), 2 => Hex(0x7c8a92), _ => Hex(0x9aa3a8) };
        using (var shadow = Fill(Hex(0x0a2a35, 80))) c.DrawOval(new SKRect(26, 98, 190, 150), shadow);
        using var path = new SKPath();
        switch (variant)
        {
            case 1:
                path.MoveTo(20, 110); path.CubicTo(14, 60, 60, 22, 110, 26); path.CubicTo(160, 30, 186, 80, 176, 116); path.CubicTo(150, 140, 50, 142, 20, 110);
                break;
            case 2:
                path.MoveTo(30, 118); path.LineTo(44, 58); path.LineTo(92, 30); path.LineTo(150, 44); path.LineTo(180, 100); path.LineTo(150, 132); path.LineTo(70, 138);
                break;
            default:
                path.MoveTo(18, 104); path.CubicTo(10, 50, 70, 16, 120, 30); path.CubicTo(176, 44, 188, 98, 160, 124); path.CubicTo(110, 146, 40, 140, 18, 104);
                break;
        }
        path.Close();
        using var fill = Linear(new SKPoint(40, 20), new SKPoint(150, 140), Light(stone, 0.25f), Dark(stone, 0.3f));
        Shape(c, path, fill, Ink(stone), 4);
        c.Save();
        // Facet, highlight, snow and moss are larger than the stone or placed without regard to
        // its outline; the clip lets one set of shapes serve all three forms.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var facet = Fill(Dark(stone, 0.18f).WithAlpha(140))) c.DrawOval(new SKRect(90, 70, 200, 170), facet);
        using (var hl = Fill(Hex(0xffffff, 60))) c.DrawOval(new SKRect(50, 36, 110, 64), hl);
        if (snow)
        {
            using var cap = new SKPath();
            cap.MoveTo(0, 80); cap.CubicTo(40, 40, 70, 20, 110, 22); cap.CubicTo(150, 24, 180, 50, 200, 74);
            cap.CubicTo(170, 70, 150, 84, 120, 76); cap.CubicTo(90, 68, 60, 88, 30, 84); cap.LineTo(0, 90); cap.Close();
            using var snowFill = Vertical(20, 90, Hex(0xffffff), Hex(0xdceaf6));
            c.DrawPath(cap, snowFill);
        }
        else
        {
            using var moss = Fill(Hex(0x6aa53c, 150));
            c.DrawOval(new SKRect(30, 96, 80, 120), moss);
        }
        c.Restore();
    }

    private static void PaintPebbles(SKCanvas c, bool snow)
    {
        // A fixed seed, and the snow branch draws no numbers, so the pebbles lie in the same
        // places in both looks.
        var rng = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float x = 24 + rng.NextSingle() * 152, y = 24 + rng.NextSingle() * 92, r = 8 + rng.NextSingle() * 14;
            var col = Mix(Hex(0x8b8478), Hex(0xc8c0ad), rng.NextSingle());
            Oval(c, x, y, r, r * 0.72f, col, 2.5f);
            if (snow)
            {
                using var s = Fill(Hex(0xffffff, 230));
                // Covers only the upper part of the stone, from its top edge to just above the
                // middle.
                c.DrawOval(new SKRect(x - r * 0.8f, y - r * 0.72f, x + r * 0.8f, y - r * 0.15f), s);
            }
        }
    }

    private static void PaintTuft(SKCanvas c, int map, bool snow)
    {
        var col = map switch { LotusLagoon => Hex(0x9cb84a), RockyCreek => Hex(0x6f9a48), _ => Hex(0x4f9a34) };
        if (snow) col = Mix(col, Hex(0xb8c8b0), 0.5f);
        var rng = new Random(map + 11);
        for (int i = 0; i < 9; i++)
        {
            // Height is at most 80 above the root at y = 82, and the lean at most 15 to a side, so
            // the tips stay within the 120 by 90 picture.
            float x = 20 + rng.NextSingle() * 80, h = 30 + rng.NextSingle() * 50, lean = (rng.NextSingle() - 0.5f) * 30;
            using var blade = new SKPath();
            blade.MoveTo(x - 4, 82);
            blade.QuadTo(x + lean * 0.5f, 82 - h * 0.6f, x + lean, 82 - h);
            blade.QuadTo(x + lean * 0.5f + 2, 82 - h * 0.6f, x + 4, 82);
            blade.Close();
            using var f = Fill(Mix(col, Light(col, 0.3f), rng.NextSingle()));
            c.DrawPath(blade, f);
            if (snow)
            {
                using var tip = Fill(Hex(0xffffff, 220));
                c.DrawCircle(x + lean, 82 - h + 3, 3, tip);
            }
        }
    }

    private static void PaintIceFloe(SKCanvas c, int variant)
    {
        var rng = new Random(variant + 50);
        using var path = new SKPath();
        int n = 9;
        for (int i = 0; i < n; i++)
        {
            // Nine corners at even angles, each 72 to 100% of the way out. Because the angles only
            // increase, the outline cannot cross itself, and even the smallest floe has room for
            // the fixed cracks drawn at the end.
            float a = i / (float)n * MathF.Tau, r = 0.72f + rng.NextSingle() * 0.28f;
            float x = 110 + MathF.Cos(a) * 96 * r, y = 80 + MathF.Sin(a) * 66 * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        using (var under = Fill(Hex(0x9fd4ea, 150)))
        {
            c.Save();
            // The same outline shifted down and right shows as the floe's underwater edge. At most
            // it reaches y = 80 + 66 + 8 = 154, inside the 160 pixels.
            c.Translate(4, 8);
            c.DrawPath(path, under);
            c.Restore();
        }
        using var top = Linear(new SKPoint(40, 20), new SKPoint(180, 140), Hex(0xffffff), Hex(0xcfeaf7));
        Shape(c, path, top, Hex(0x7fb6d0), 3);
        using var crack = Stroke(Hex(0xa8d3e8), 2);
        c.DrawLine(70, 60, 120, 90, crack);
        c.DrawLine(120, 90, 150, 70, crack);
    }

    /// <summary>
    /// A simplified sketch with rounded rectangles and the snowless palette; it does not follow
    /// ShorePoint, so changes to the shore do not show here.
    /// </summary>
    private static void PaintIcon(SKCanvas c, int map)
    {
        var pal = PaletteOf(map, false);
        using (var bank = Fill(pal.Bank)) c.DrawRoundRect(new SKRect(0, 0, 192, 128), 18, 18, bank);
        using (var water = Radial(96, 64, 90, pal.Deep, pal.Shallow)) c.DrawRoundRect(new SKRect(14, 12, 178, 116), 30, 30, water);
        using var foam = Stroke(Light(pal.Shallow, 0.6f), 3);
        c.DrawRoundRect(new SKRect(14, 12, 178, 116), 30, 30, foam);
        var accent = map switch { LotusLagoon => Hex(0xf58fbf), RockyCreek => Hex(0x9aa3a8), _ => Hex(0x5fb84a) };
        Oval(c, 60, 70, 20, 14, accent, 3);
        Oval(c, 130, 50, 14, 10, accent, 3);
    }
}
