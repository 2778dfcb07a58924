/*
 * Paints a flag for each listed code into one atlas on first need, then hands the sprites out by
 * code or through Resources. Has, Flag and EnsureRegistered read the same lazy dictionary, which
 * PaintAll fills by queueing one Paint callback per code and building the atlas. Paint clips to a
 * rounded frame, lets Design pick the artwork for the code, and lays shine, shade and rim on top.
 * The artwork is layered back to front, so the order of the drawing calls is part of each picture.
 * EnsureRegistered has to run before a DataFlag is first asked for its picture, because DataFlag
 * remembers a miss.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Painting;
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>
/// The country flags, painted once per process into one atlas and registered as the resources "Flags/&lt;code&gt;"
/// for every host. Simplified but recognisable: the stripes, crosses, discs and stars of each flag, with
/// rounded corners and a soft shine so they sit well on the interface.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// Flags share this 3:2 size whatever their country's own proportions. Paint keeps a margin of
    /// one unit on each side, so the artwork itself is laid out on 118 by 78, the size used in the
    /// worked numbers below.
    /// </summary>
    public const int Width = 120, Height = 80;
    private const float Corner = 9f;

    /// <summary>Every country code a flag is painted for.</summary>
    public static readonly IReadOnlyList<string> Codes = Array.AsReadOnly(new[]
    {
        "us", "gb", "fr", "de", "it", "es", "pt", "nl", "be", "ie", "se", "no", "fi", "dk", "is", "ch", "at", "pl",
        "ru", "ua", "cz", "gr", "tr", "jp", "kr", "cn", "vn", "in", "br", "ar", "mx", "ca", "au", "id", "th", "ph",
        "sg", "ng", "co", "cl", "pe", "hu", "ro", "il", "ae", "eg",
    });

    /// <summary>
    /// Lazy's default mode lets one thread run PaintAll while others wait for its result. An
    /// exception from PaintAll is kept too and thrown again on later reads, so a failed painting
    /// isn't retried.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Sprite>> painted = new(PaintAll);

    /// <summary>
    /// A null code is answered without painting, but the first non-null question paints the whole
    /// set. Keys compare ordinally, so "us" is found and "US" is not.
    /// </summary>
    public static bool Has(string? code) => code != null && painted.Value.ContainsKey(code);

    /// <summary>The painted flag of a code, or null for a country without one.</summary>
    public static Sprite? Flag(string? code) => code != null && painted.Value.TryGetValue(code, out var s) ? s : null;

    /// <summary>Registers every flag under "Flags/&lt;code&gt;" unless this host already has them.</summary>
    public static void EnsureRegistered()
    {
        // The last code stands for the whole set, so a repeated call returns after one lookup and
        // doesn't touch the painted flags.
        if (Resources.IsRegistered(DataFlag.FlagFolder + Codes[^1])) return;
        foreach (var (code, sprite) in painted.Value) Resources.Register(DataFlag.FlagFolder + code, sprite);
    }

    private static Dictionary<string, Sprite> PaintAll()
    {
        // With Parallel set, the callbacks must not rely on one another or on their order. They
        // draw only on the canvas they are given, with paints of their own, and new artwork has to
        // keep to that.
        var b = new AtlasBuilder("flags", 1024, 2) { Parallel = true };
        // Holds the number Add returned for each code, in the order of Codes, since the sprites
        // can only be picked out of the atlas once it is built.
        var index = new int[Codes.Count];
        for (int i = 0; i < Codes.Count; i++)
        {
            // The local copy gives each callback its own code. A callback reading Codes[i] would
            // share the loop variable, which stands at Codes.Count after the loop.
            var code = Codes[i];
            index[i] = b.Add("flag/" + code, Width, Height, c => Paint(c, code));
        }
        var atlas = b.Build();
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < Codes.Count; i++) result[Codes[i]] = atlas[index[i]];
        return result;
    }

    /// <summary>Paints one flag onto a <see cref="Width"/>×<see cref="Height"/> canvas.</summary>
    public static void Paint(SKCanvas c, string code)
    {
        const float w = Width, h = Height;
        // The frame is inset by 1 because the rim is 2 wide and centred on it: the stroke then
        // covers 0 to 2 and just fits the canvas.
        var frame = new SKRoundRect(new SKRect(1, 1, w - 1, h - 1), Corner, Corner);
        c.Save();
        c.ClipRoundRect(frame, SKClipOperation.Intersect, true);
        // The clip is set before the shift, so the frame stays in canvas coordinates while Design
        // gets an origin of (0, 0) at the frame's corner.
        c.Translate(1, 1);
        Design(c, code, w - 2, h - 2);
        c.Restore();

        // Shine across the top and a thin dark rim, so light flags still read on light panels.
        c.Save();
        // Restore dropped the clip together with the shift, so the clip is set again for the two
        // overlays, which use full canvas coordinates.
        c.ClipRoundRect(frame, SKClipOperation.Intersect, true);
        // On the 80-high canvas the shine fades out from 0 to 44 and the shade below fades in from
        // 48 to 80, leaving a narrow band between them untouched.
        using (var shine = Vertical(0, h * 0.55f, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)))
            c.DrawRect(0, 0, w, h * 0.55f, shine);
        using (var shade = Vertical(h * 0.6f, h, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 40)))
            c.DrawRect(0, h * 0.6f, w, h * 0.4f, shade);
        c.Restore();
        // Drawn after Restore, as the clip would cut away the outer half of the rim.
        using var rim = Stroke(new SKColor(20, 30, 45, 120), 2f);
        c.DrawRoundRect(frame, rim);
    }

    private static void Design(SKCanvas c, string code, float w, float h)
    {
        // Each case paints its background first and its emblem over it. A code added to Codes
        // needs a case here too, or it gets the plain grey of the default.
        switch (code)
        {
            case "us": UnitedStates(c, w, h); break;
            case "gb": UnionJack(c, 0, 0, w, h); break;
            case "fr": V(c, w, h, 0x0055A4, 0xFFFFFF, 0xEF4135); break;
            case "de": H(c, w, h, 0x000000, 0xDD0000, 0xFFCE00); break;
            case "it": V(c, w, h, 0x009246, 0xFFFFFF, 0xCE2B37); break;
            case "es": HW(c, w, h, new uint[] { 0xAA151B, 0xF1BF00, 0xAA151B }, new[] { 1f, 2f, 1f }); Spain(c, w, h); break;
            case "pt": Portugal(c, w, h); break;
            case "nl": H(c, w, h, 0xAE1C28, 0xFFFFFF, 0x21468B); break;
            case "be": V(c, w, h, 0x000000, 0xFDDA24, 0xEF3340); break;
            case "ie": V(c, w, h, 0x169B62, 0xFFFFFF, 0xFF883E); break;
            case "se": Nordic(c, w, h, 0x006AA7, 0xFECC00, null); break;
            case "no": Nordic(c, w, h, 0xBA0C2F, 0xFFFFFF, 0x00205B); break;
            case "fi": Nordic(c, w, h, 0xFFFFFF, 0x002F6C, null); break;
            case "dk": Nordic(c, w, h, 0xC8102E, 0xFFFFFF, null); break;
            case "is": Nordic(c, w, h, 0x02529C, 0xFFFFFF, 0xDC1E35); break;
            case "ch": Switzerland(c, w, h); break;
            case "at": H(c, w, h, 0xED2939, 0xFFFFFF, 0xED2939); break;
            case "pl": H(c, w, h, 0xFFFFFF, 0xDC143C); break;
            case "ru": H(c, w, h, 0xFFFFFF, 0x0039A6, 0xD52B1E); break;
            case "ua": H(c, w, h, 0x0057B7, 0xFFD700); break;
            // The triangle reaches half the width, 59 of 118, and must follow the stripes because
            // it covers their hoist end.
            case "cz": H(c, w, h, 0xFFFFFF, 0xD7141A); Hoist(c, w * 0.5f, h, 0x11457E); break;
            case "gr": Greece(c, w, h); break;
            // The field colour is passed a second time because the crescent is cut out by painting
            // over it, so both values have to match.
            case "tr": Fill(c, w, h, 0xE30A17); CrescentAndStar(c, w * 0.36f, h * 0.5f, h * 0.25f, 0xE30A17, 0xFFFFFF, w * 0.55f); break;
            case "jp": Fill(c, w, h, 0xFFFFFF); Disc(c, w / 2, h / 2, h * 0.3f, 0xBC002D); break;
            case "kr": Korea(c, w, h); break;
            case "cn": China(c, w, h); break;
            case "vn": Fill(c, w, h, 0xDA251D); Star(c, w / 2, h / 2, h * 0.3f, 0xFFFF00, 5); break;
            case "in": India(c, w, h); break;
            case "br": Brazil(c, w, h); break;
            case "ar": H(c, w, h, 0x74ACDF, 0xFFFFFF, 0x74ACDF); Sun(c, w / 2, h / 2, h * 0.1f, 0xF6B40E); break;
            case "mx": V(c, w, h, 0x006847, 0xFFFFFF, 0xCE1126); Mexico(c, w, h); break;
            case "ca": VW(c, w, h, new uint[] { 0xD80621, 0xFFFFFF, 0xD80621 }, new[] { 1f, 2f, 1f }); MapleLeaf(c, w / 2, h / 2, h * 0.36f, 0xD80621); break;
            case "au": Australia(c, w, h); break;
            case "id": H(c, w, h, 0xCE1126, 0xFFFFFF); break;
            // The weights add up to 6, so a height of 78 gives bands of 13, 13, 26, 13 and 13.
            case "th": HW(c, w, h, new uint[] { 0xA51931, 0xF4F5F8, 0x2D2A4A, 0xF4F5F8, 0xA51931 }, new[] { 1f, 1f, 2f, 1f, 1f }); break;
            case "ph": Philippines(c, w, h); break;
            case "sg": Singapore(c, w, h); break;
            case "ng": V(c, w, h, 0x008751, 0xFFFFFF, 0x008751); break;
            case "co": HW(c, w, h, new uint[] { 0xFCD116, 0x003893, 0xCE1126 }, new[] { 2f, 1f, 1f }); break;
            case "cl": Chile(c, w, h); break;
            case "pe": V(c, w, h, 0xD91023, 0xFFFFFF, 0xD91023); break;
            case "hu": H(c, w, h, 0xCE2939, 0xFFFFFF, 0x477050); break;
            case "ro": V(c, w, h, 0x002B7F, 0xFCD116, 0xCE1126); break;
            case "il": Israel(c, w, h); break;
            case "ae": H(c, w, h, 0x00732F, 0xFFFFFF, 0x000000); Box(c, 0, 0, w * 0.25f, h, 0xFF0000); break;
            case "eg": H(c, w, h, 0xCE1126, 0xFFFFFF, 0x000000); Eagle(c, w / 2, h / 2, h * 0.13f); break;
            default: Fill(c, w, h, 0xB0B8C0); break;
        }
    }

    // ---- building blocks ----

    private static void Fill(SKCanvas c, float w, float h, uint rgb) => Box(c, 0, 0, w, h, rgb);

    private static void Box(SKCanvas c, float x, float y, float w, float h, uint rgb)
    {
        // ArtKit is named here because this class has its own Fill, which hides the one brought in
        // by the static import. Star is hidden in the same way.
        using var p = ArtKit.Fill(Hex(rgb));
        c.DrawRect(x, y, w, h, p);
    }

    /// <summary>
    /// Null weights count as 1 for each stripe, which makes the bands equal.
    /// </summary>
    private static void H(SKCanvas c, float w, float h, params uint[] colours) => HW(c, w, h, colours, null);
    private static void V(SKCanvas c, float w, float h, params uint[] colours) => VW(c, w, h, colours, null);

    /// <summary>Horizontal stripes, top to bottom, with optional relative heights.</summary>
    private static void HW(SKCanvas c, float w, float h, uint[] colours, float[]? weights)
    {
        // Adds up the weights so that each band can take its share of the height. When weights are
        // given, there must be at least one per colour, or the index runs out of range.
        float total = 0;
        for (int i = 0; i < colours.Length; i++) total += weights?[i] ?? 1;
        float y = 0;
        for (int i = 0; i < colours.Length; i++)
        {
            float band = h * (weights?[i] ?? 1) / total;
            Box(c, 0, y, w, band + 0.5f, colours[i]); // overlap half a pixel so no seam shows
            // Moves on by the exact band, without the overlap, so the extra halves don't add up:
            // three equal stripes on 78 start at 0, 26 and 52. The last one runs half a pixel past
            // h, where Paint's clip cuts it.
            y += band;
        }
    }

    /// <summary>Vertical stripes, hoist to fly.</summary>
    private static void VW(SKCanvas c, float w, float h, uint[] colours, float[]? weights)
    {
        float total = 0;
        for (int i = 0; i < colours.Length; i++) total += weights?[i] ?? 1;
        float x = 0;
        for (int i = 0; i < colours.Length; i++)
        {
            // The same sharing out as in HW, along the width: weights 2 and 3 on 118 give bands of
            // 47.2 and 70.8.
            float band = w * (weights?[i] ?? 1) / total;
            Box(c, x, 0, band + 0.5f, h, colours[i]);
            x += band;
        }
    }

    private static void Disc(SKCanvas c, float cx, float cy, float r, uint rgb)
    {
        using var p = ArtKit.Fill(Hex(rgb));
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The stroke is centred on r, so the ring reaches width / 2 beyond it.
    /// </summary>
    private static void Ring(SKCanvas c, float cx, float cy, float r, uint rgb, float width)
    {
        using var p = new SKPaint { Color = Hex(rgb), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// Unlike ArtKit.Star, inner is a fraction of r and turn is in radians, where positive values
    /// turn clockwise because y points down. With no turn the first tip points up. The caller
    /// disposes the path.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float r, int points, float inner = 0.4f, float turn = 0f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float rr = (i & 1) == 0 ? r : r * inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    private static void Star(SKCanvas c, float cx, float cy, float r, uint rgb, int points, float turn = 0f)
    {
        // Stars with other than five points get slightly shallower notches, 0.45 of the radius
        // against 0.4.
        using var path = StarPath(cx, cy, r, points, points == 5 ? 0.4f : 0.45f, turn);
        using var p = ArtKit.Fill(Hex(rgb));
        c.DrawPath(path, p);
    }

    /// <summary>A triangle from the hoist reaching <paramref name="depth"/> into the flag.</summary>
    private static void Hoist(SKCanvas c, float depth, float h, uint rgb)
    {
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(depth, h / 2);
        path.LineTo(0, h);
        path.Close();
        using var p = ArtKit.Fill(Hex(rgb));
        c.DrawPath(path, p);
    }

    private static void Nordic(SKCanvas c, float w, float h, uint field, uint cross, uint? inner)
    {
        Fill(c, w, h, field);
        // The upright bar sits at 36% of the width, nearer the hoist. Both bars are 22% of the
        // height thick, about 17 of 78.
        float cx = w * 0.36f, cy = h / 2, t = h * 0.22f;
        Box(c, cx - t / 2, 0, t, h, cross);
        Box(c, 0, cy - t / 2, w, t, cross);
        // A null inner colour leaves a plain two-colour flag. Otherwise a second cross of half the
        // thickness goes on the same centre lines, so the first shows as an edge on both sides.
        if (inner is { } i)
        {
            float s = t * 0.5f;
            Box(c, cx - s / 2, 0, s, h, i);
            Box(c, 0, cy - s / 2, w, s, i);
        }
    }

    /// <summary>A crescent opening to the fly (drawn as a disc bitten by a disc of the field colour), with a star beside it.</summary>
    private static void CrescentAndStar(SKCanvas c, float cx, float cy, float r, uint field, uint rgb, float starX)
    {
        Disc(c, cx, cy, r, rgb);
        // The bite reaches 0.27r + 0.8r = 1.07r to the right, just past the first disc, which
        // opens the crescent; on the left a body 0.47r thick remains. The star comes last because
        // the bite may overlap its place.
        Disc(c, cx + r * 0.27f, cy, r * 0.8f, field);
        Star(c, starX, cy, r * 0.42f, rgb, 5, -0.3f);
    }

    private static void Sun(SKCanvas c, float cx, float cy, float r, uint rgb)
    {
        using var rays = Stroke(Hex(rgb), 1.6f);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, 22.5 degrees apart, alternate between reaching 2.1r and 1.7r from the
            // centre. They start at 0.9r, under the disc drawn afterwards, so no gap shows at its
            // edge.
            float a = i * MathF.PI / 8;
            float len = (i & 1) == 0 ? r * 2.1f : r * 1.7f;
            c.DrawLine(cx + MathF.Cos(a) * r * 0.9f, cy + MathF.Sin(a) * r * 0.9f, cx + MathF.Cos(a) * len, cy + MathF.Sin(a) * len, rays);
        }
        Disc(c, cx, cy, r, rgb);
        Ring(c, cx, cy, r, 0x85340A, 0.8f);
    }

    // ---- the flags with more than stripes ----

    private static void UnitedStates(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 13; i++) Box(c, 0, i * h / 13, w, h / 13 + 0.5f, (i & 1) == 0 ? 0xB22234u : 0xFFFFFF);
        // The blue field is seven stripes high, 42 of 78, so its lower edge falls on a stripe
        // boundary.
        float cw = w * 0.42f, ch = h * 7 / 13;
        Box(c, 0, 0, cw, ch, 0x3C3B6E);
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6; col++)
            {
                // Five rows of six stars, 30 in all, stay readable at this size. Odd rows shift by
                // half a column, so centres run from 0.5 to 5.5 or from 1 to 6 out of 6.5 columns,
                // and both kinds of row fit the field.
                float x = cw * (col + (row & 1) * 0.5f + 0.5f) / 6.5f, y = ch * (row + 0.6f) / 5.2f;
                Star(c, x, y, 2.6f, 0xFFFFFF, 5);
            }
    }

    private static void UnionJack(SKCanvas c, float x, float y, float w, float h)
    {
        c.Save();
        // The diagonals' thick ends stick out past the corners. The clip holds them in, which
        // matters when the Union Jack fills only a quarter of another flag.
        c.ClipRect(new SKRect(x, y, x + w, y + h));
        Box(c, x, y, w, h, 0x012169);
        using (var white = new SKPaint { Color = SKColors.White, IsAntialias = true, StrokeWidth = h * 0.2f, Style = SKPaintStyle.Stroke })
        {
            c.DrawLine(x, y, x + w, y + h, white);
            c.DrawLine(x + w, y, x, y + h, white);
        }
        using (var red = new SKPaint { Color = Hex(0xC8102E), IsAntialias = true, StrokeWidth = h * 0.066f, Style = SKPaintStyle.Stroke })
        {
            // The red saltire sits off-centre, as on the real flag, which is what makes it read as British.
            float o = h * 0.033f;
            // Each arm moves by o, half the red stroke's width: the two left arms go up and the
            // two right arms go down. The shift is small enough that the red stays inside the
            // white diagonals.
            c.DrawLine(x, y - o, x + w / 2, y + h / 2 - o, red);
            c.DrawLine(x + w / 2, y + h / 2 + o, x + w, y + h + o, red);
            c.DrawLine(x + w, y + o, x + w / 2, y + h / 2 + o, red);
            c.DrawLine(x + w / 2, y + h / 2 - o, x, y + h - o, red);
        }
        // The upright cross goes over the diagonals and hides where they meet. White is h/3 wide
        // and red h/5, which leaves a white edge of h/15 on each side: 26, 15.6 and 5.2 for h =
        // 78.
        Box(c, x + w / 2 - h / 6, y, h / 3, h, 0xFFFFFF);
        Box(c, x, y + h / 2 - h / 6, w, h / 3, 0xFFFFFF);
        Box(c, x + w / 2 - h / 10, y, h / 5, h, 0xC8102E);
        Box(c, x, y + h / 2 - h / 10, w, h / 5, 0xC8102E);
        c.Restore();
    }

    private static void Spain(SKCanvas c, float w, float h)
    {
        // A small crest: a red-and-gold shield under a crown.
        float cx = w * 0.33f, cy = h * 0.52f, s = h * 0.14f;
        using var shield = new SKPath();
        shield.AddRoundRect(new SKRect(cx - s, cy - s, cx + s, cy + s * 1.1f), s * 0.5f, s * 0.5f);
        using (var red = ArtKit.Fill(Hex(0xC8102E))) c.DrawPath(shield, red);
        using (var ink = Stroke(Hex(0x8C6A00), 1.2f)) c.DrawPath(shield, ink);
        // This bar ends at 1.15s above the centre while the shield starts at 1s, so it stands just
        // clear of the shield.
        Box(c, cx - s * 0.9f, cy - s * 1.7f, s * 1.8f, s * 0.55f, 0xC8A000);
        Disc(c, cx, cy, s * 0.45f, 0xF1BF00);
    }

    private static void Portugal(SKCanvas c, float w, float h)
    {
        VW(c, w, h, new uint[] { 0x046A38, 0xDA291C }, new[] { 2f, 3f });
        // 0.4 is the seam between the stripes, 2 / (2 + 3) of the width. The emblem is centred on
        // it, so the weights and this factor change together.
        float cx = w * 0.4f, cy = h / 2, r = h * 0.23f;
        Ring(c, cx, cy, r, 0xFFE900, 3f);
        Disc(c, cx, cy, r * 0.62f, 0xFFFFFF);
        Disc(c, cx, cy, r * 0.5f, 0xDA291C);
        Disc(c, cx, cy, r * 0.22f, 0x002D72);
    }

    private static void Switzerland(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0xDA291C);
        // For h = 78 the arms are 46.8 long and about 14.6 thick, and the two boxes share one
        // centre.
        float s = h * 0.6f, t = s / 3.2f, cx = w / 2, cy = h / 2;
        Box(c, cx - t / 2, cy - s / 2, t, s, 0xFFFFFF);
        Box(c, cx - s / 2, cy - t / 2, s, t, 0xFFFFFF);
    }

    private static void Greece(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 9; i++) Box(c, 0, i * h / 9, w, h / 9 + 0.5f, (i & 1) == 0 ? 0x0D5EAFu : 0xFFFFFF);
        // The corner square is five of the nine stripes high, and its white cross is one stripe
        // thick, so the cross bar lines up with the third stripe.
        float s = h * 5 / 9;
        Box(c, 0, 0, s, s, 0x0D5EAF);
        float t = h / 9;
        Box(c, s / 2 - t / 2, 0, t, s, 0xFFFFFF);
        Box(c, 0, s / 2 - t / 2, s, t, 0xFFFFFF);
    }

    private static void Korea(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0xFFFFFF);
        float cx = w / 2, cy = h / 2, r = h * 0.24f;
        c.Save();
        // The emblem is drawn level and turned as a whole. Restore has to come before the bars,
        // which work out their own angles.
        c.RotateDegrees(33.7f, cx, cy);
        using (var red = ArtKit.Fill(Hex(0xCD2E3A)))
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180, true, red);
        using (var blue = ArtKit.Fill(Hex(0x0047A0)))
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, true, blue);
        // Each half-size disc bulges into the other colour's half, red into the lower and blue
        // into the upper, which bends the straight divide into an S. They must follow the two half
        // circles.
        Disc(c, cx - r / 2, cy, r / 2, 0xCD2E3A);
        Disc(c, cx + r / 2, cy, r / 2, 0x0047A0);
        c.Restore();
        // The four trigrams, three bars each, on the diagonals.
        using var bar = new SKPaint { Color = SKColors.Black, IsAntialias = true, StrokeWidth = 2.6f, Style = SKPaintStyle.Stroke };
        for (int k = 0; k < 4; k++)
        {
            // Gives the four diagonals at 45, 135, 225 and 315 degrees, each pulled about 6.9
            // degrees towards the horizontal to suit a flag wider than it is high. For k = 0 that
            // is -45 + 6.9 = -38.1 degrees, the upper right.
            float a = MathF.PI / 4 * (2 * k + 1) - MathF.PI / 2 + (k % 2 == 0 ? 0.12f : -0.12f);
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // The direction turned by 90 degrees, so the bars lie across the diagonal. With r =
            // 18.72 their centres are about 29, 33.2 and 37.4 from the middle.
            float px = -dy, py = dx;
            for (int j = 0; j < 3; j++)
            {
                float d = r * 1.55f + j * 4.2f;
                float mx = cx + dx * d, my = cy + dy * d, half = r * 0.5f;
                c.DrawLine(mx - px * half, my - py * half, mx + px * half, my + py * half, bar);
            }
        }
    }

    private static void China(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0xDE2910);
        // Positions and sizes count in twentieths of the height. With u = 3.9 the large star is
        // centred at (19.5, 19.5) with radius 11.7, and the last argument of the small ones tilts
        // them in radians.
        float u = h / 20;
        Star(c, 5 * u, 5 * u, 3 * u, 0xFFDE00, 5);
        Star(c, 10 * u, 2 * u, u, 0xFFDE00, 5, 0.6f);
        Star(c, 12 * u, 4 * u, u, 0xFFDE00, 5, 0.25f);
        Star(c, 12 * u, 7 * u, u, 0xFFDE00, 5, 0f);
        Star(c, 10 * u, 9 * u, u, 0xFFDE00, 5, 0.5f);
    }

    private static void India(SKCanvas c, float w, float h)
    {
        H(c, w, h, 0xFF9933, 0xFFFFFF, 0x138808);
        float cx = w / 2, cy = h / 2, r = h * 0.14f;
        Ring(c, cx, cy, r, 0x000080, 1.6f);
        using var spoke = new SKPaint { Color = Hex(0x000080), IsAntialias = true, StrokeWidth = 0.9f, Style = SKPaintStyle.Stroke };
        for (int i = 0; i < 24; i++)
        {
            // 24 spokes, 15 degrees apart, run from the centre to the ring. The hub drawn
            // afterwards covers the spot where they crowd together.
            float a = i * MathF.PI / 12;
            c.DrawLine(cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, spoke);
        }
        Disc(c, cx, cy, r * 0.22f, 0x000080);
    }

    private static void Brazil(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0x009C3B);
        using (var diamond = new SKPath())
        {
            float m = h * 0.1f;
            diamond.MoveTo(w / 2, m); diamond.LineTo(w - m * 1.2f, h / 2); diamond.LineTo(w / 2, h - m); diamond.LineTo(m * 1.2f, h / 2);
            diamond.Close();
            using var yellow = ArtKit.Fill(Hex(0xFFDF00));
            c.DrawPath(diamond, yellow);
        }
        float cx = w / 2, cy = h / 2, r = h * 0.25f;
        Disc(c, cx, cy, r, 0x002776);
        c.Save();
        // Clips to the blue disc, because the white band is part of a much larger oval and its
        // ends would otherwise run out over the diamond.
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        using (var band = new SKPaint { Color = SKColors.White, IsAntialias = true, StrokeWidth = r * 0.22f, Style = SKPaintStyle.Stroke })
            c.DrawArc(new SKRect(cx - r * 2.1f, cy - r * 0.6f, cx + r * 1.9f, cy + r * 3.4f), 205, 130, false, band);
        // Seven dots step to the right by 0.17r while i % 3 cycles their height through 0.35r,
        // 0.48r and 0.61r below the centre, which scatters them under the band.
        for (int i = 0; i < 7; i++) Disc(c, cx - r * 0.5f + i * r * 0.17f, cy + r * (0.35f + (i % 3) * 0.13f), 0.9f, 0xFFFFFF);
        c.Restore();
    }

    private static void Mexico(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = h * 0.15f;
        // Angles run clockwise from the right, so 20 plus a sweep of 140 curves round the
        // underside only. The body drawn next overlaps its inside.
        using (var wreath = new SKPaint { Color = Hex(0x1E7B3A), IsAntialias = true, StrokeWidth = 2.2f, Style = SKPaintStyle.Stroke })
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 20, 140, false, wreath);
        using var eagle = new SKPath();
        eagle.AddOval(new SKRect(cx - r * 0.55f, cy - r * 0.75f, cx + r * 0.55f, cy + r * 0.45f));
        using (var brown = ArtKit.Fill(Hex(0x7B4A1E))) c.DrawPath(eagle, brown);
        Disc(c, cx + r * 0.3f, cy - r * 0.7f, r * 0.25f, 0x7B4A1E);
        Box(c, cx - r * 0.7f, cy + r * 0.55f, r * 1.4f, 1.6f, 0x3B8EDE);
    }

    private static void MapleLeaf(SKCanvas c, float cx, float cy, float s, uint rgb)
    {
        // An eleven-point leaf from a point list on a unit grid (x right, y down, stem at the bottom).
        ReadOnlySpan<float> pts =
        [
            0f, -1f, 0.16f, -0.7f, 0.34f, -0.78f, 0.26f, -0.32f, 0.56f, -0.6f, 0.62f, -0.46f, 0.9f, -0.52f,
            0.8f, -0.22f, 0.92f, -0.14f, 0.5f, 0.2f, 0.56f, 0.36f, 0.06f, 0.28f, 0.06f, 0.62f, -0.06f, 0.62f,
            -0.06f, 0.28f, -0.56f, 0.36f, -0.5f, 0.2f, -0.92f, -0.14f, -0.8f, -0.22f, -0.9f, -0.52f, -0.62f, -0.46f,
            -0.56f, -0.6f, -0.26f, -0.32f, -0.34f, -0.78f, -0.16f, -0.7f,
        ];
        using var path = new SKPath();
        for (int i = 0; i < pts.Length; i += 2)
        {
            // Reads the list in x, y pairs, so its length must stay even. The left half mirrors
            // the right, so moving a point means moving its twin. The 0.95 flattens the leaf a
            // little: with s = 28.08 the top point lies about 26.7 above the centre.
            var p = new SKPoint(cx + pts[i] * s, cy + pts[i + 1] * s * 0.95f);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var fill = ArtKit.Fill(Hex(rgb));
        c.DrawPath(path, fill);
    }

    private static void Australia(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0x012169);
        // Fills the upper left quarter. UnionJack restores its own clip before returning, so the
        // stars outside that quarter still show.
        UnionJack(c, 0, 0, w / 2, h / 2);
        Star(c, w * 0.25f, h * 0.75f, h * 0.13f, 0xFFFFFF, 7);
        Star(c, w * 0.75f, h * 0.18f, h * 0.06f, 0xFFFFFF, 7);
        Star(c, w * 0.62f, h * 0.45f, h * 0.06f, 0xFFFFFF, 7);
        Star(c, w * 0.87f, h * 0.4f, h * 0.06f, 0xFFFFFF, 7);
        Star(c, w * 0.75f, h * 0.82f, h * 0.065f, 0xFFFFFF, 7);
        Star(c, w * 0.8f, h * 0.56f, h * 0.035f, 0xFFFFFF, 5);
    }

    private static void Philippines(SKCanvas c, float w, float h)
    {
        H(c, w, h, 0x0038A8, 0xCE1126);
        // 0.866 of the side is the height of an equilateral triangle, so with h = 78 the tip lies
        // about 67.5 into the flag.
        float depth = h * 0.866f;
        Hoist(c, depth, h, 0xFFFFFF);
        Sun(c, depth * 0.36f, h / 2, h * 0.085f, 0xFCD116);
        Star(c, depth * 0.1f, h * 0.12f, h * 0.045f, 0xFCD116, 5);
        Star(c, depth * 0.1f, h * 0.88f, h * 0.045f, 0xFCD116, 5);
        // The quarter turn points this star's first tip at the fly, along the triangle.
        Star(c, depth * 0.8f, h / 2, h * 0.045f, 0xFCD116, 5, MathF.PI / 2);
    }

    private static void Singapore(SKCanvas c, float w, float h)
    {
        H(c, w, h, 0xEF3340, 0xFFFFFF);
        float cx = w * 0.2f, cy = h * 0.25f, r = h * 0.16f;
        Disc(c, cx, cy, r, 0xFFFFFF);
        // Cuts the crescent as in CrescentAndStar, so this red must match the upper stripe. The
        // bite reaches 0.32r + 0.85r = 1.17r, past the white disc's edge.
        Disc(c, cx + r * 0.32f, cy, r * 0.85f, 0xEF3340);
        for (int i = 0; i < 5; i++)
        {
            // Spaces five small stars 72 degrees apart from the top, on a circle of 0.45r centred
            // 0.75r to the right of the crescent's disc. They come after the bite, which would
            // cover them.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            Star(c, cx + r * 0.75f + MathF.Cos(a) * r * 0.45f, cy + MathF.Sin(a) * r * 0.45f, r * 0.2f, 0xFFFFFF, 5);
        }
    }

    private static void Chile(SKCanvas c, float w, float h)
    {
        H(c, w, h, 0xFFFFFF, 0xD52B1E);
        // The square is as high as the white stripe, so it ends where the red begins, and the
        // star's h / 4 is its centre.
        Box(c, 0, 0, h / 2, h / 2, 0x0039A6);
        Star(c, h / 4, h / 4, h * 0.13f, 0xFFFFFF, 5);
    }

    private static void Israel(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, 0xFFFFFF);
        Box(c, 0, h * 0.1f, w, h * 0.15f, 0x0038B8);
        Box(c, 0, h * 0.75f, w, h * 0.15f, 0x0038B8);
        float cx = w / 2, cy = h / 2, r = h * 0.19f;
        // Built by hand because ArtKit's Stroke rounds its joins, while the triangles need sharp
        // miter corners.
        using var line = new SKPaint { Color = Hex(0x0038B8), IsAntialias = true, StrokeWidth = 2.6f, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Miter };
        for (int t = 0; t < 2; t++)
        {
            using var tri = new SKPath();
            for (int i = 0; i < 3; i++)
            {
                // Corners lie 120 degrees apart, and t = 1 adds half a turn, so the second
                // triangle points down and the two outlines form a six-pointed star.
                float a = -MathF.PI / 2 + t * MathF.PI + i * 2 * MathF.PI / 3;
                var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                if (i == 0) tri.MoveTo(p); else tri.LineTo(p);
            }
            tri.Close();
            c.DrawPath(tri, line);
        }
    }

    private static void Eagle(SKCanvas c, float cx, float cy, float r)
    {
        using var wings = new SKPath();
        // The outline runs from the left wing tip along the upper edge to the right tip and back
        // underneath. The last curve must end on this starting point.
        wings.MoveTo(cx - r * 1.6f, cy - r * 0.6f);
        wings.QuadTo(cx - r * 0.6f, cy - r * 0.2f, cx, cy + r * 0.1f);
        wings.QuadTo(cx + r * 0.6f, cy - r * 0.2f, cx + r * 1.6f, cy - r * 0.6f);
        wings.QuadTo(cx + r * 0.9f, cy + r * 0.9f, cx, cy + r * 1.3f);
        wings.QuadTo(cx - r * 0.9f, cy + r * 0.9f, cx - r * 1.6f, cy - r * 0.6f);
        wings.Close();
        using (var gold = ArtKit.Fill(Hex(0xC09300))) c.DrawPath(wings, gold);
        // The head uses the same gold as the wings, so the overlap leaves no visible edge.
        Disc(c, cx, cy - r * 0.55f, r * 0.42f, 0xC09300);
    }
}
