/*
 * Draws a frog's front view with SkiaSharp in two forms: a framed card portrait and a small dizzy
 * head. Both hand their own centre, scale and flags to one shared routine, Face, which paints back
 * to front: legs and torso if asked for, then head, markings, decoration, eyes, cheeks and mouth.
 * Shape helpers come from ArtKit, while outline width, eyes, flower and leaf come from
 * FrogPainter, so a change there shows up here too. No state is kept between calls.
 */
using SkiaSharp;
using static PondArena.Game.Content.Art.ArtKit;

namespace PondArena.Game.Content.Art;

/// <summary>Frogs facing the viewer: the menu card portrait and the small trophy head a victim leaves on a weapon.</summary>
internal static class FrogFacePainter
{
    public const int PortraitWidth = 144, PortraitHeight = 160;
    public const int HeadWidth = 56, HeadHeight = 48;

    public static void Portrait(SKCanvas c, FrogLook look)
    {
        var body = look.BodyColor;
        var card = new SKRect(3, 3, PortraitWidth - 3, PortraitHeight - 3);
        using (var bg = Vertical(card.Top, card.Bottom, Light(body, 0.55f), Dark(body, 0.1f))) c.DrawRoundRect(card, 18, 18, bg);
        using (var rays = Fill(new SKColor(255, 255, 255, 40)))
            for (int i = 0; i < 8; i++)
            {
                using var ray = new SKPath();
                // Eight wedges start 45 degrees apart and each spans 0.3 radians, about 17
                // degrees. Their 140 pixel length passes the farthest card corner, about 105
                // pixels from (72, 78), so the clip decides where they end.
                float a0 = i * MathF.PI / 4, a1 = a0 + 0.3f;
                ray.MoveTo(72, 78); ray.LineTo(72 + 140 * MathF.Cos(a0), 78 + 140 * MathF.Sin(a0)); ray.LineTo(72 + 140 * MathF.Cos(a1), 78 + 140 * MathF.Sin(a1)); ray.Close();
                c.Save(); c.ClipRect(card); c.DrawPath(ray, rays); c.Restore();
            }
        using (var water = Fill(new SKColor(40, 130, 200, 90))) c.DrawOval(new SKRect(22, 128, 122, 150), water);
        Face(c, look, 72, 90, 1.55f, true, false);
        // The frame goes on after the frog, so it covers whatever reaches the card's edge. Its 5
        // pixel stroke is centred on the card outline at 3 and spans 0.5 to 5.5.
        using var rim = Stroke(SKColors.White, 5f);
        c.DrawRoundRect(card, 18, 18, rim);
        using var rimInk = Stroke(Ink(body), 2f);
        // SKRect is a struct, so Inflate changes this copy and leaves card alone. The edge moves
        // from 3 to 1.5, and the 2 pixel ink line then covers 0.5 to 2.5, the outer part of the
        // white frame.
        var outer = card; outer.Inflate(1.5f, 1.5f);
        c.DrawRoundRect(outer, 19, 19, rimInk);
    }

    public static void Head(SKCanvas c, FrogLook look) => Face(c, look, HeadWidth / 2f, 30, 0.5f, false, true);

    /// <summary>A front face centred on (<paramref name="cx"/>, <paramref name="cy"/>); the trophy head has no body and dizzy eyes.</summary>
    private static void Face(SKCanvas c, FrogLook look, float cx, float cy, float s, bool withBody, bool dizzy)
    {
        var body = look.BodyColor;
        // Line width is not multiplied by s: the trophy head, at half scale, gets 2.25 pixels
        // where scaling would give 1.5.
        float line = FrogPainter.Line * (withBody ? 1f : 0.75f);
        if (withBody)
        {
            // Legs splayed out to the sides, hands on the belly.
            for (int side = -1; side <= 1; side += 2)
            {
                using var leg = new SKPath();
                leg.MoveTo(cx + side * 20 * s, cy + 16 * s); leg.QuadTo(cx + side * 36 * s, cy + 20 * s, cx + side * 30 * s, cy + 32 * s);
                Limb(c, leg, Dark(body, 0.1f), 9 * s, line);
                Oval(c, cx + side * 32 * s, cy + 33 * s, 8 * s, 4 * s, Light(body, 0.15f), line * 0.8f);
            }
            using var torso = new SKPath();
            torso.AddOval(new SKRect(cx - 27 * s * look.Width, cy - 4 * s, cx + 27 * s * look.Width, cy + 32 * s * look.Height));
            using var tf = Vertical(cy - 4 * s, cy + 32 * s, Light(body, 0.2f), Dark(body, 0.12f));
            Shape(c, torso, tf, Ink(body), line);
            using var belly = Fill(look.BellyColor);
            c.DrawOval(new SKRect(cx - 16 * s, cy + 6 * s, cx + 16 * s, cy + 29 * s), belly);
        }
        // Half width and half height of the head; eyes, marks, chin and cheeks are placed in
        // fractions of them. At scale 1.55 and Head 1 they are 46.5 and about 32.6.
        float hw = 30 * s * look.Head, hh = 21 * s * look.Head;
        using var head = new SKPath();
        head.AddOval(new SKRect(cx - hw, cy - hh, cx + hw, cy + hh));
        using (var hf = Vertical(cy - hh, cy + hh, Light(body, 0.28f), Dark(body, 0.08f))) c.DrawPath(head, hf);
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        // The seed comes from the look alone, so a frog gets the same marks on each redraw. The
        // NextSingle calls must keep their order, since an extra one shifts the marks after it.
        var rng = new Random(look.Name.Length * 31 + (int)look.Body);
        using (var mark = Fill(look.MarkColor.WithAlpha(look.Pattern == FrogPattern.Marbling ? (byte)140 : (byte)255)))
        {
            switch (look.Pattern)
            {
                case FrogPattern.Spots: case FrogPattern.Camo:
                    for (int i = 0; i < 5; i++) c.DrawCircle(cx - hw + rng.NextSingle() * hw * 2, cy - hh + rng.NextSingle() * hh, (3 + rng.NextSingle() * 3) * s, mark);
                    break;
                case FrogPattern.Freckles:
                    for (int i = 0; i < 10; i++) c.DrawCircle(cx - hw + rng.NextSingle() * hw * 2, cy - hh * 0.2f + rng.NextSingle() * hh * 0.5f, 1.3f * s, mark);
                    break;
                case FrogPattern.Stripes: case FrogPattern.Bands: case FrogPattern.Zigzag:
                    c.DrawRect(new SKRect(cx - 5 * s, cy - hh, cx + 5 * s, cy + hh * 0.2f), mark);
                    break;
                case FrogPattern.Marbling: case FrogPattern.Shell:
                    c.DrawOval(new SKRect(cx - hw * 0.7f, cy - hh * 1.1f, cx + hw * 0.3f, cy - hh * 0.2f), mark);
                    break;
            }
        }
        using (var chin = Fill(look.BellyColor)) c.DrawOval(new SKRect(cx - hw * 0.7f, cy + hh * 0.3f, cx + hw * 0.7f, cy + hh * 1.4f), chin);
        // The clip must end before the outline is drawn, or the half of the stroke outside the
        // head would be cut off.
        c.Restore();
        using (var ink = Stroke(Ink(body), line)) c.DrawPath(head, ink);

        if (withBody && look.HasAccent && look.Accent != FrogAccent.Spikes)
        {
            // The portrait always shows its decoration, painted small over the head.
            if (look.Accent == FrogAccent.Crown || look.Accent == FrogAccent.Flower || look.Accent == FrogAccent.Leaf || look.Accent == FrogAccent.Sprout)
            {
                if (look.Accent == FrogAccent.Flower) FrogPainter.Flower(c, cx - hw * 0.15f, cy - hh - 4, 10f, look.AccentSk);
                else if (look.Accent == FrogAccent.Crown)
                {
                    using var cr = new SKPath();
                    float y = cy - hh + 2, w = 15;
                    cr.MoveTo(cx - w, y); cr.LineTo(cx - w, y - 16); cr.LineTo(cx - w / 2, y - 8); cr.LineTo(cx, y - 20); cr.LineTo(cx + w / 2, y - 8); cr.LineTo(cx + w, y - 16); cr.LineTo(cx + w, y); cr.Close();
                    using var gold = Vertical(y - 20, y, Hex(0xFFE27A), Hex(0xE0A010));
                    Shape(c, cr, gold, Hex(0x7A4A00), 2.4f);
                }
                else FrogPainter.LeafShape(c, cx, cy - hh + 2, 22f, -70f, look.AccentSk);
            }
        }
        if (withBody && look.Accent == FrogAccent.Horns)
            for (int side = -1; side <= 1; side += 2)
            {
                using var horn = new SKPath();
                float hx = cx + side * hw * 0.55f, y = cy - hh * 0.7f;
                horn.MoveTo(hx - 5, y); horn.QuadTo(hx + side * 8, y - 14, hx + side * 14, y - 22); horn.QuadTo(hx + side * 2, y - 8, hx + 5, y); horn.Close();
                Shape(c, horn, look.AccentSk, 2f);
            }

        float er = (look.Eyes == FrogEyes.Big ? 11f : 9.5f) * s;
        for (int side = -1; side <= 1; side += 2)
        {
            var e = new SKPoint(cx + side * hw * 0.52f, cy - hh * 0.72f);
            if (dizzy)
            {
                Oval(c, e.X, e.Y, er + 3 * s, er + 3 * s, Light(body, 0.2f), line);
                using var x = Stroke(Hex(0x15161C), 2.2f);
                c.DrawLine(e.X - er * 0.6f, e.Y - er * 0.6f, e.X + er * 0.6f, e.Y + er * 0.6f, x);
                c.DrawLine(e.X - er * 0.6f, e.Y + er * 0.6f, e.X + er * 0.6f, e.Y - er * 0.6f, x);
            }
            else
            {
                // The left eye is mirrored about its own centre: x becomes 2 * e.X - x, so with
                // e.X at 50 a pupil at 54 lands on 46 and the eye stays put.
                c.Save();
                // Both eyes look at the viewer: mirror the side painter's forward glance for the left one.
                if (side < 0) { c.Translate(e.X * 2, 0); c.Scale(-1, 1); }
                FrogPainter.Eye(c, e, er, look, false);
                c.Restore();
            }
        }
        // Cheeks gives a strong blush (alpha 130), the portrait alone a faint one (50), and a
        // trophy head without Cheeks none.
        if (look.Cheeks || withBody)
            using (var blush = Fill(new SKColor(255, 110, 140, look.Cheeks ? (byte)130 : (byte)50)))
                for (int side = -1; side <= 1; side += 2)
                    c.DrawOval(new SKRect(cx + side * hw * 0.62f - 6 * s, cy + 2 * s, cx + side * hw * 0.62f + 6 * s, cy + 7 * s), blush);
        using var mouth = Stroke(Ink(body), 2.4f * Math.Max(0.7f, s * 0.8f));
        using var m = new SKPath();
        float mw = (look.WideMouth ? 19 : 12) * s;
        // A quadratic curve goes half way to its control point, so the smile dips 5 * s below its
        // corners with 13, and only 1 * s when dizzy.
        m.MoveTo(cx - mw, cy + 3 * s); m.QuadTo(cx, cy + (dizzy ? 5 : 13) * s, cx + mw, cy + 3 * s);
        c.DrawPath(m, mouth);
    }
}
