/*
 * Draws the artwork of the house ads with SkiaSharp. The first read of Games runs PaintGames,
 * which gives Painter.Sprite a canvas size and a paint method for each picture; the close button
 * has a lazy value of its own and is painted separately. The paint methods share small helpers for
 * colours, gradients, clipping and hills. They paint from back to front, so the order of their
 * statements decides what covers what. Positions are absolute canvas units with y growing
 * downwards, and scattered details come from fixed random seeds.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Services;

/// <summary>
/// The pictures of the house ads: a poster, a hero that moves over it and a banner icon for each made-up game,
/// and the close button. Painted on first use and kept.
/// </summary>
internal static class HouseAdArt
{
    /// <summary>
    /// HouseAdCard lays out its poster with these numbers too. The painters mix them with fixed
    /// positions such as the moon at 930, 130, so changing the size here moves the edges and hills
    /// but does not rescale the rest of the scene.
    /// </summary>
    public const int PosterWidth = 1200, PosterHeight = 560;

    /// <summary>
    /// HouseAdCard takes the hero's size on the card from the Rect of Hero, and puts Call and
    /// Accent on the call button as its text and colour.
    /// </summary>
    public sealed record Game(string Title, string Tagline, string Call, Color Accent, Sprite Poster, Sprite Hero, Sprite Icon);

    /// <summary>
    /// Lazy runs the painter once, under a lock, and hands the same array to later readers. An
    /// exception from the painter is kept as well and thrown again on each later read.
    /// </summary>
    private static readonly Lazy<Game[]> games = new(PaintGames);
    private static readonly Lazy<Sprite> close = new(PaintClose);

    public static IReadOnlyList<Game> Games => games.Value;
    public static Sprite Close => close.Value;

    /// <summary>
    /// Paints all nine pictures in one go, so the first reader of Games pays for the three games
    /// together. The icons share one painter and differ only in the two colours captured by their
    /// lambdas.
    /// </summary>
    private static Game[] PaintGames() =>
    [
        new("Comet Kites", "Fly through the night sky and chase the falling stars!", "FLY FREE", new Color(1f, 0.45f, 0.62f),
            Painter.Sprite(PosterWidth, PosterHeight, PaintNightSky, "ad/comet-kites"),
            Painter.Sprite(220, 300, PaintKite, "ad/comet-kites-hero"),
            Painter.Sprite(128, 128, c => PaintIcon(c, ArtHex(0x2B1B5E), ArtHex(0xFF6FA0)), "ad/comet-kites-icon")),
        new("Pebble Pirates", "Sail the sunny seas, dig up treasure, skip the pebbles!", "SET SAIL", new Color(0.2f, 0.7f, 1f),
            Painter.Sprite(PosterWidth, PosterHeight, PaintSea, "ad/pebble-pirates"),
            Painter.Sprite(300, 240, PaintBoat, "ad/pebble-pirates-hero"),
            Painter.Sprite(128, 128, c => PaintIcon(c, ArtHex(0x1C7FC4), ArtHex(0xFFD24A)), "ad/pebble-pirates-icon")),
        new("Moss Monsters", "Raise a garden of tiny fuzzy monsters. Collect all 60!", "PLAY NOW", new Color(0.45f, 0.85f, 0.3f),
            Painter.Sprite(PosterWidth, PosterHeight, PaintForest, "ad/moss-monsters"),
            Painter.Sprite(240, 240, PaintMonster, "ad/moss-monsters-hero"),
            Painter.Sprite(128, 128, c => PaintIcon(c, ArtHex(0x2E7D32), ArtHex(0xB8F060)), "ad/moss-monsters-icon")),
    ];

    /// <summary>
    /// Splits 0xRRGGBB by shifting and keeping the low eight bits: 0x2B1B5E gives red 0x2B, green
    /// 0x1B and blue 0x5E. The result is fully opaque; translucent colours are built with SKColor
    /// directly.
    /// </summary>
    private static SKColor ArtHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// The caller owns the paint and disposes it, which is why the painters wrap each one in a
    /// using.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The gradient runs between two canvas heights, not between the edges of the shape drawn with
    /// it. Clamp continues the end colours above top and below bottom.
    /// </summary>
    private static SKPaint Vertical(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Blends from inner at the centre to outer at distance r, and stays at outer beyond that. An
    /// outer colour with alpha 0 therefore makes a glow that fades out without a visible rim.
    /// </summary>
    private static SKPaint Radial(float cx, float cy, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], null, SKShaderTileMode.Clamp),
    };

    // Every poster has rounded corners so it sits inside the card's rounded panel.
    private static void ClipPoster(SKCanvas c)
    {
        // Corner radius 36 on both axes.
        using var rr = new SKRoundRect(new SKRect(0, 0, PosterWidth, PosterHeight), 36);
        // A clip affects only what is drawn after it, so each poster painter calls this before
        // anything else.
        c.ClipRoundRect(rr, antialias: true);
    }

    /// <summary>
    /// Fills a wavy ridge down to the poster's bottom edge. The sine term keeps the ridge between
    /// baseY - amplitude and baseY - 0.2 * amplitude: with 470 and 70 it runs between 400 and 456.
    /// One unit of waves is half a sine period, so 3 gives one and a half waves across the width.
    /// </summary>
    private static void Hills(SKCanvas c, float baseY, float amplitude, float waves, float phase, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(0, PosterHeight);
        // The step of 20 divides the width of 1200 evenly, so the last point falls exactly on the
        // right edge. With a step that does not, the ridge would end in a slanted line to the
        // corner.
        for (int x = 0; x <= PosterWidth; x += 20)
        {
            // The cast makes the division a float one; in integers x / PosterWidth would be 0 up
            // to the last point and the ridge would be flat.
            float y = baseY - amplitude * (0.6f + 0.4f * MathF.Sin(x / (float)PosterWidth * MathF.PI * waves + phase));
            path.LineTo(x, y);
        }
        // The bottom right corner; closing the path from here runs along the bottom edge to the
        // starting corner.
        path.LineTo(PosterWidth, PosterHeight);
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    private static void PaintNightSky(SKCanvas c)
    {
        ClipPoster(c);
        using (var sky = Vertical(0, PosterHeight, ArtHex(0x140B3A), ArtHex(0x7A2E8E))) c.DrawRect(0, 0, PosterWidth, PosterHeight, sky);
        // A fixed seed puts the stars in the same places on each painting. Each star takes three
        // numbers in the order x, y, radius, so an extra draw in between would rearrange the whole
        // sky.
        var rng = new Random(11);
        using (var star = Fill(new SKColor(255, 250, 220, 230)))
            for (int i = 0; i < 120; i++) c.DrawCircle(rng.NextSingle() * PosterWidth, rng.NextSingle() * PosterHeight * 0.7f, 1 + rng.NextSingle() * 2.5f, star);
        // The glow goes down before the moon, whose disc of radius 78 then covers its bright
        // middle and leaves the fading ring out to 170.
        using (var glow = Radial(930, 130, 170, new SKColor(255, 240, 200, 140), new SKColor(255, 240, 200, 0))) c.DrawCircle(930, 130, 170, glow);
        using (var moon = Fill(ArtHex(0xFFF3C4))) c.DrawCircle(930, 130, 78, moon);
        using (var bite = Fill(new SKColor(0xE8, 0xD9, 0xA0))) { c.DrawCircle(905, 110, 14, bite); c.DrawCircle(955, 160, 10, bite); }
        // a comet streaking down
        using (var tail = new SKPaint
        {
            IsAntialias = true, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke,
            Shader = SKShader.CreateLinearGradient(new SKPoint(200, 40), new SKPoint(430, 170), [new SKColor(255, 255, 255, 0), new SKColor(255, 230, 160, 255)], null, SKShaderTileMode.Clamp),
        }) c.DrawLine(200, 40, 430, 170, tail);
        // Sits at the opaque end of the tail, hiding where the line stops.
        using (var head = Fill(ArtHex(0xFFF6D8))) c.DrawCircle(432, 171, 11, head);
        // The far ridge comes first; the darker one after it is lower and overlaps it, which gives
        // the depth.
        Hills(c, 470, 70, 3, 0.4f, ArtHex(0x3D1F6B));
        Hills(c, 520, 60, 5, 1.7f, ArtHex(0x24124A));
        // kite strings held from the hill
        using var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 120) };
        // The string ends at the kite's centre and is drawn before the kite, so the kite covers
        // its upper end.
        c.DrawLine(140, 470, 260, 260, s);
        DrawKite(c, 260, 260, 0.55f, ArtHex(0x4FD1FF), ArtHex(0x1E8CC8));
    }

    /// <summary>
    /// Draws a kite whose two spars cross at cx, cy, with k scaling all offsets and line widths.
    /// The body reaches 120 * k up, 150 * k down and 85 * k to each side, and the tail ends 270 * k
    /// below the centre. At k = 0.55 and a centre height of 260 the top is at 194 and the tail ends
    /// at 408.5.
    /// </summary>
    private static void DrawKite(SKCanvas c, float cx, float cy, float k, SKColor light, SKColor dark)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - 120 * k);
        path.LineTo(cx + 85 * k, cy);
        path.LineTo(cx, cy + 150 * k);
        path.LineTo(cx - 85 * k, cy);
        path.Close();
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx - 85 * k, cy - 120 * k), new SKPoint(cx + 85 * k, cy + 150 * k), [light, dark], null, SKShaderTileMode.Clamp),
        }) c.DrawPath(path, p);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 * k, Color = new SKColor(255, 255, 255, 200) })
        {
            c.DrawPath(path, edge);
            c.DrawLine(cx, cy - 120 * k, cx, cy + 150 * k, edge);
            c.DrawLine(cx - 85 * k, cy, cx + 85 * k, cy, edge);
        }
        using var tail = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 * k, Color = new SKColor(255, 255, 255, 220) };
        using var tailPath = new SKPath();
        tailPath.MoveTo(cx, cy + 150 * k);
        // The control points lie on opposite sides of the centre line, which bends the tail into
        // an S.
        tailPath.CubicTo(cx - 40 * k, cy + 190 * k, cx + 40 * k, cy + 230 * k, cx, cy + 270 * k);
        c.DrawPath(tailPath, tail);
        using var bow = Fill(ArtHex(0xFFD24A));
        // Bows sit at 190, 230 and 270 times k below the centre, going left, right, left as i is
        // odd, even, odd.
        for (int i = 1; i <= 3; i++) c.DrawOval(cx + (i % 2 == 0 ? 10 : -10) * k, cy + (150 + 40 * i) * k, 14 * k, 8 * k, bow);
    }

    /// <summary>
    /// The same shape as the small kite on the poster, at a larger scale and in other colours, so a
    /// change to DrawKite shows in both pictures.
    /// </summary>
    private static void PaintKite(SKCanvas c) => DrawKite(c, 110, 125, 0.9f, ArtHex(0xFF8AB4), ArtHex(0xD63A74));

    private static void PaintSea(SKCanvas c)
    {
        ClipPoster(c);
        using (var sky = Vertical(0, 330, ArtHex(0x7FD3FF), ArtHex(0xD9F4FF))) c.DrawRect(0, 0, PosterWidth, 330, sky);
        using (var sunGlow = Radial(220, 110, 150, new SKColor(255, 236, 150, 200), new SKColor(255, 236, 150, 0))) c.DrawCircle(220, 110, 150, sunGlow);
        using (var sun = Fill(ArtHex(0xFFE066))) c.DrawCircle(220, 110, 62, sun);
        using (var cloud = Fill(new SKColor(255, 255, 255, 235)))
        {
            // Each pair is the centre of a cloud's left puff; the other puffs and the flat base
            // are placed relative to it.
            foreach (var (x, y) in new[] { (620f, 90f), (900f, 150f) })
            {
                c.DrawCircle(x, y, 38, cloud); c.DrawCircle(x + 44, y - 16, 48, cloud); c.DrawCircle(x + 96, y, 36, cloud);
                c.DrawRoundRect(x - 20, y, 150, 36, 18, 18, cloud);
            }
        }
        // The sea starts at 320 while the sky ends at 330. The overlap of 10 leaves no gap at the
        // horizon.
        using (var sea = Vertical(320, PosterHeight, ArtHex(0x1E9BD7), ArtHex(0x0B4F8A))) c.DrawRect(0, 320, PosterWidth, PosterHeight - 320, sea);
        // the island
        using (var sand = Fill(ArtHex(0xF3D28B))) c.DrawOval(930, 350, 210, 48, sand);
        using (var trunk = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, Color = ArtHex(0x8B5A2B) })
        using (var trunkPath = new SKPath())
        {
            // The trunk ends at 950, 190, the same point the leaves turn around below; move both
            // together.
            trunkPath.MoveTo(960, 340);
            trunkPath.QuadTo(990, 260, 950, 190);
            c.DrawPath(trunkPath, trunk);
        }
        using (var leaf = Fill(ArtHex(0x2FA84F)))
            for (int i = 0; i < 6; i++)
            {
                // Save and Restore bracket each leaf, as Translate and RotateDegrees add to the
                // current transform. Without them each leaf would start from the previous one's
                // position and angle.
                c.Save();
                c.Translate(950, 190);
                // Six leaves 52 degrees apart, from -160 to 100, so the fan leaves a wider gap on
                // its lower left side.
                c.RotateDegrees(-160 + i * 52);
                // In the turned coordinates the oval runs from -7 to 117, so the leaves overlap a
                // little at the top of the trunk.
                c.DrawOval(55, 0, 62, 16, leaf);
                c.Restore();
            }
        using (var chest = Fill(ArtHex(0xA0522D))) c.DrawRoundRect(850, 318, 60, 40, 6, 6, chest);
        using (var gold = Fill(ArtHex(0xFFD24A))) { c.DrawRect(850, 332, 60, 6, gold); c.DrawCircle(880, 340, 6, gold); }
        // wave crests
        using var crest = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 150) };
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            // Heights from 380 to 550 keep the crests within the sea. One that starts near the
            // right edge is cut off by the poster's clip.
            float x = rng.NextSingle() * PosterWidth, y = 380 + rng.NextSingle() * 170;
            using var w = new SKPath();
            w.MoveTo(x, y);
            w.QuadTo(x + 22, y - 14, x + 44, y);
            c.DrawPath(w, crest);
        }
    }

    /// <summary>
    /// Painted on its own canvas without a background, so the poster shows around the boat when the
    /// hero moves over it.
    /// </summary>
    private static void PaintBoat(SKCanvas c)
    {
        using (var hull = new SKPath())
        {
            hull.MoveTo(20, 160);
            hull.LineTo(280, 160);
            hull.LineTo(235, 220);
            hull.LineTo(65, 220);
            hull.Close();
            using var p = Vertical(160, 220, ArtHex(0xB5651D), ArtHex(0x6E3B12));
            c.DrawPath(hull, p);
        }
        // The mast ends at 162, two units below the hull's top edge at 160, so no seam shows
        // between them.
        using (var mast = Fill(ArtHex(0x5A3210))) c.DrawRect(146, 20, 9, 142, mast);
        using (var sail = new SKPath())
        {
            // Closing the path gives the sail a straight edge beside the mast; the curve's control
            // point makes the other edge bulge outwards.
            sail.MoveTo(160, 26);
            sail.QuadTo(250, 80, 160, 148);
            sail.Close();
            using var p = Fill(ArtHex(0xFFF8E8));
            c.DrawPath(sail, p);
        }
        using (var sail2 = new SKPath())
        {
            sail2.MoveTo(142, 50);
            sail2.QuadTo(80, 100, 142, 148);
            sail2.Close();
            using var p = Fill(ArtHex(0xF0E2C8));
            c.DrawPath(sail2, p);
        }
        using (var flag = Fill(ArtHex(0xE53935))) c.DrawRect(155, 8, 40, 22, flag);
        using (var skull = Fill(ArtHex(0xFFFFFF))) c.DrawCircle(175, 19, 6, skull);
        using var port = Fill(ArtHex(0xFFE9B0));
        // Portholes at x = 80, 125, 170 and 215, within the hull's sloping sides at that height.
        for (int i = 0; i < 4; i++) c.DrawCircle(80 + i * 45, 185, 7, port);
    }

    private static void PaintForest(SKCanvas c)
    {
        ClipPoster(c);
        using (var sky = Vertical(0, PosterHeight, ArtHex(0xBFF3D0), ArtHex(0x5CBF7A))) c.DrawRect(0, 0, PosterWidth, PosterHeight, sky);
        using (var rays = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 230, 60) })
            for (int i = 0; i < 5; i++)
            {
                using var ray = new SKPath();
                // The rays step by 90 at the top but by 140 at the bottom, so they spread as they
                // fall. Each is 60 wide above and 90 wide below.
                ray.MoveTo(700 + i * 90, 0);
                ray.LineTo(760 + i * 90, 0);
                ray.LineTo(520 + i * 140, PosterHeight);
                ray.LineTo(430 + i * 140, PosterHeight);
                ray.Close();
                c.DrawPath(ray, rays);
            }
        var rng = new Random(3);
        // Layer 0 is the back row and layer 1 the front row, which is darker, larger and 60 lower
        // and so overlaps the first.
        for (int layer = 0; layer < 2; layer++)
        {
            var top = layer == 0 ? ArtHex(0x4CAF6A) : ArtHex(0x2E8B4A);
            for (int i = 0; i < 7; i++)
            {
                // The front row is shifted 90 to the left, about half the spacing of 190, which
                // puts its trees near the gaps of the back row. The random part adds up to 60.
                float x = i * 190 + rng.NextSingle() * 60 - (layer * 90);
                float r = 80 + rng.NextSingle() * 40 + layer * 20;
                float y = 250 + layer * 60;
                using (var trunk = Fill(ArtHex(0x6D4C2F))) c.DrawRect(x - 12, y, 24, 220, trunk);
                // The light centre is moved up and to the left by a share of the radius, so crowns
                // of different sizes look lit from the same side.
                using var crown = Radial(x - r * 0.3f, y - r * 0.4f, r * 1.3f, Lighten(top), top);
                c.DrawCircle(x, y, r, crown);
            }
        }
        // The hill's ridge lies between 460 and 492, so it buries the front row's trunks, which
        // reach down to 530.
        Hills(c, 500, 40, 4, 0.9f, ArtHex(0x3C9A4E));
        using (var cap = Fill(ArtHex(0xE84B4B)))
        using (var stem = Fill(ArtHex(0xFFF1DC)))
        using (var dot = Fill(ArtHex(0xFFFFFF)))
            foreach (var (x, k) in new[] { (140f, 1f), (1040f, 1.3f), (1110f, 0.8f) })
            {
                // The factor k scales a mushroom about the ground line near 470: at k = 1.3 the
                // stem starts at 418, which is also the centre height of the cap drawn over it.
                c.DrawRoundRect(x - 10 * k, 470 - 40 * k, 20 * k, 42 * k, 6, 6, stem);
                c.DrawOval(x, 470 - 40 * k, 38 * k, 24 * k, cap);
                c.DrawCircle(x - 14 * k, 462 - 46 * k, 5 * k, dot);
                c.DrawCircle(x + 12 * k, 462 - 50 * k, 6 * k, dot);
            }
    }

    /// <summary>
    /// Moves each channel 45 percent of the way to white, cutting off fractions: 0 becomes 114, 100
    /// becomes 169 and 255 stays 255. The input's alpha is not carried over; the result is opaque.
    /// </summary>
    private static SKColor Lighten(SKColor c) =>
        new((byte)(c.Red + (255 - c.Red) * 0.45f), (byte)(c.Green + (255 - c.Green) * 0.45f), (byte)(c.Blue + (255 - c.Blue) * 0.45f));

    private static void PaintMonster(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 50))) c.DrawOval(120, 222, 80, 14, shadow);
        // The gradient's centre is up and to the left of the body's own centre, so the body looks
        // round and lit from there.
        using (var body = Radial(95, 95, 140, ArtHex(0xC9F77A), ArtHex(0x5BAE2E))) c.DrawCircle(120, 130, 95, body);
        using (var fuzz = Fill(ArtHex(0x6CC13A)))
            for (int i = 0; i < 14; i++)
            {
                // Dividing by 14f keeps the fraction; the last angle stops one step short of a
                // full turn, so no tuft is drawn twice. Tufts reach 104 from the centre, which
                // still fits the 240 canvas.
                float a = i / 14f * MathF.PI * 2;
                c.DrawCircle(120 + MathF.Cos(a) * 92, 130 + MathF.Sin(a) * 92, 12, fuzz);
            }
        using (var white = Fill(SKColors.White)) { c.DrawCircle(88, 112, 26, white); c.DrawCircle(152, 112, 26, white); }
        // The pupils sit 6 right of and 4 below the centres of the whites, so the monster looks
        // towards the lower right.
        using (var pupil = Fill(ArtHex(0x1B2A1B))) { c.DrawCircle(94, 116, 12, pupil); c.DrawCircle(158, 116, 12, pupil); }
        using (var shine = Fill(SKColors.White)) { c.DrawCircle(98, 110, 4, shine); c.DrawCircle(162, 110, 4, shine); }
        using (var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = ArtHex(0x1B2A1B) })
        using (var smile = new SKPath())
        {
            smile.MoveTo(92, 160);
            smile.QuadTo(120, 188, 148, 160);
            c.DrawPath(smile, mouth);
        }
        using var sprout = Fill(ArtHex(0x2E8B2E));
        c.DrawOval(104, 30, 18, 9, sprout);
        c.DrawOval(136, 30, 18, 9, sprout);
    }

    /// <summary>
    /// Draws a five-pointed star on a rounded tile with a margin of 4 in the 128 canvas; the tile
    /// fades from a lighter tint down to back.
    /// </summary>
    private static void PaintIcon(SKCanvas c, SKColor back, SKColor star)
    {
        using (var bg = Vertical(0, 128, Lighten(back), back)) c.DrawRoundRect(4, 4, 120, 120, 28, 28, bg);
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which points up because y grows downwards, and goes on in
            // steps of 36 degrees. The first point is therefore 64, 22.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are the star's tips and odd ones the notches between them.
            float r = i % 2 == 0 ? 44 : 20;
            float x = 64 + MathF.Cos(a) * r, y = 66 + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        using (var p = Fill(star)) c.DrawPath(path, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 200), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, edge);
    }

    private static Sprite PaintClose() => Painter.Sprite(96, 96, c =>
    {
        using (var ring = Fill(new SKColor(20, 24, 40, 220))) c.DrawCircle(48, 48, 44, ring);
        // A stroke of 4 centred on radius 42 covers 40 to 44, so its outer edge meets the edge of
        // the disc below.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 230) }) c.DrawCircle(48, 48, 42, rim);
        using var cross = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        c.DrawLine(32, 32, 64, 64, cross);
        c.DrawLine(64, 32, 32, 64, cross);
    }, "ad/close");
}
