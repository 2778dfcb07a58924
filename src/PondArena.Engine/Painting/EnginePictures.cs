/*
 * Paints seven stock sprites in code and serves them from one shared atlas that lives as long as
 * the process. The first read of any property runs Build, which queues each picture with an
 * AtlasBuilder and then packs and paints them together; later reads are only lookups by name. Each
 * property's name must match the one given in Build exactly, or the lookup throws
 * KeyNotFoundException. If Painter.Enabled is false at that first read, the sprites keep their
 * sizes but stay clear for good, as the atlas is not built again.
 */
using System.Numerics;
using SkiaSharp;

namespace PondArena.Engine.Painting;

/// <summary>
/// A few stock pictures, painted together into one atlas the first time any is used. White ones are meant
/// to be tinted.
/// </summary>
public static class EnginePictures
{
    /// <summary>
    /// Must cover the panel's rounded corners, which end 15 px in (1 px inset + radius 14). At 20
    /// px a side, the middle 24 of 64 px are left to stretch.
    /// </summary>
    public const int PanelBorder = 20;

    private static readonly Lazy<Atlas> atlas = new(Build);

    /// <summary>White circle fading out to the edge (64 px).</summary>
    public static Sprite SoftCircle => atlas.Value["engine/soft-circle"];
    /// <summary>Solid white anti-aliased circle (128 px).</summary>
    public static Sprite FilledCircle => atlas.Value["engine/filled-circle"];
    /// <summary>White rounded rectangle with a light grey rim, nine-sliced (<see cref="Sprite.Border"/> = <see cref="PanelBorder"/>).</summary>
    public static Sprite Panel => atlas.Value["engine/panel"];
    /// <summary>White ring (128 px, 10 px thick).</summary>
    public static Sprite Ring => atlas.Value["engine/ring"];
    /// <summary>Wide soft glow, brightest in the middle (128 px).</summary>
    public static Sprite Glow => atlas.Value["engine/glow"];
    /// <summary>Pale see-through bubble with a highlight (64 px).</summary>
    public static Sprite Bubble => atlas.Value["engine/bubble"];
    /// <summary>A green frog-like blob with two eyes, facing right (96×80 px).</summary>
    public static Sprite FrogBlob => atlas.Value["engine/frog-blob"];

    public static Atlas Atlas => atlas.Value;

    private static Atlas Build()
    {
        // With 1 px padding all seven fit one page: the 128 px pictures and the frog fill a shelf
        // 488 px wide, the 64 px ones go below it, giving 488×196.
        var b = new AtlasBuilder("engine pictures", 512, 1);
        b.Add("engine/soft-circle", 64, 64, c => RadialFade(c, 32, 32, 32, 0.35f));
        b.Add("engine/filled-circle", 128, 128, c =>
        {
            using var p = Painter.Fill(Color.White);
            c.DrawCircle(64, 64, 63, p);
        });
        b.Add("engine/panel", 64, 64, c =>
        {
            var r = new SKRect(1, 1, 63, 63);
            using var fill = Painter.Fill(Color.White);
            c.DrawRoundRect(r, 14, 14, fill);
            using var rim = Painter.Stroke(new Color(0.78f, 0.78f, 0.78f), 2f);
            // Moves the 2 px rim inwards by half its width, so it covers 1..3 px and ends flush
            // with the fill; the radius drops to 13 to stay concentric.
            r.Inflate(-1, -1);
            c.DrawRoundRect(r, 13, 13, rim);
        }, border: new Vector4(PanelBorder));
        b.Add("engine/ring", 128, 128, c =>
        {
            using var p = Painter.Stroke(Color.White, 10f);
            // The stroke straddles its radius: 58 ± 5 covers 53..63, leaving 1 px inside the 128
            // px picture for the smooth edge.
            c.DrawCircle(64, 64, 58, p);
        });
        b.Add("engine/glow", 128, 128, c => RadialFade(c, 64, 64, 64, 0f));
        b.Add("engine/bubble", 64, 64, c =>
        {
            using var body = new SKPaint { IsAntialias = true };
            // Alpha rises from 40 in the middle to 110 at the edge, so the bubble is clearest at
            // its centre.
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30,
                new[] { new SKColor(200, 235, 255, 40), new SKColor(200, 235, 255, 110) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(32, 32, 30, body);
            using var rim = Painter.Stroke(new Color(0.9f, 0.97f, 1f, 0.85f), 2.5f);
            c.DrawCircle(32, 32, 29, rim);
            using var shine = Painter.Fill(new Color(1f, 1f, 1f, 0.9f));
            c.DrawOval(new SKRect(15, 13, 29, 23), shine);
        });
        b.Add("engine/frog-blob", 96, 80, PaintFrog);
        return b.Build();
    }

    private static void RadialFade(SKCanvas c, float cx, float cy, float radius, float solidUntil)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The last stop is white with zero alpha, so only opacity changes along the fade. With
        // solidUntil 0.35 and radius 32, it is solid for about 11 px.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
            new[] { SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) },
            new[] { 0f, solidUntil, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, radius, p);
    }

    private static void PaintFrog(SKCanvas c)
    {
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 78),
            new[] { new SKColor(120, 205, 90), new SKColor(60, 150, 55) }, null, SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(6, 20, 90, 78), body);
        using var belly = Painter.Fill(new Color(0.78f, 0.9f, 0.55f));
        c.DrawOval(new SKRect(30, 46, 82, 74), belly);
        using var outline = Painter.Stroke(new Color(0.2f, 0.4f, 0.18f), 2f);
        c.DrawOval(new SKRect(6, 20, 90, 78), outline);
        using var white = Painter.Fill(Color.White);
        using var pupil = Painter.Fill(new Color(0.08f, 0.08f, 0.1f));
        // Eyes come after the body outline so that their fill hides the part of it they overlap.
        // Pupils sit 3 px right of centre to make the frog look right.
        foreach (float ex in stackalloc float[] { 48f, 72f })
        {
            c.DrawCircle(ex, 22, 12, body);
            c.DrawCircle(ex, 22, 12, outline);
            c.DrawCircle(ex, 21, 8, white);
            c.DrawCircle(ex + 3, 21, 4, pupil);
        }
    }
}
