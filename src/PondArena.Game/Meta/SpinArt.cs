/*
 * Draws the prize wheel's pictures and the coin heap in code and synthesises the ticking sound,
 * with no asset files. Each result sits behind a Lazy, so the work is done on first use and the
 * same object is handed out afterwards. The dial and the arrow share one canvas size and one
 * centre, which lets the arrow be laid over the dial and turned about its middle. The sound has to
 * be registered through RegisterSound before it can be played by name.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>The prize wheel's dial and arrow, the offline gold's coin pile and the wheel's ratchet sound, made once per process.</summary>
internal static class SpinArt
{
    /// <summary>
    /// Sets the canvas and the centre only. The radii in PaintDial are fixed pixels that fit 512:
    /// the shadow reaches 256 + 6 + 250 = 512, exactly the bottom edge.
    /// </summary>
    public const int DialSize = 512;
    public const string SpinSound = "Spin";

    // Warm and cool sectors in turn, so neighbours never share a colour.
    private static readonly SKColor[] sectorColors =
    [
        new(255, 170, 60), new(52, 178, 200), new(246, 96, 110), new(110, 198, 90),
        new(255, 206, 70), new(120, 110, 230), new(240, 120, 200), new(60, 150, 240),
    ];

    /// <summary>
    /// Lazy also keeps an exception: if a painter throws, later reads throw the same one again
    /// without another attempt.
    /// </summary>
    private static readonly Lazy<Sprite> dial = new(PaintDial);
    private static readonly Lazy<Sprite> arrow = new(PaintArrow);
    private static readonly Lazy<Sprite> pile = new(PaintPile);
    private static readonly Lazy<AudioClip> ratchet = new(MakeRatchet);

    /// <summary>Eight sectors, sector 0 starting at twelve o'clock and the rest following clockwise, in a studded gold rim.</summary>
    public static Sprite Dial => dial.Value;
    /// <summary>A needle from the middle of a square of the dial's size up to its rim; turn it about the middle.</summary>
    public static Sprite Arrow => arrow.Value;
    /// <summary>A heap of coins for the offline gold.</summary>
    public static Sprite Pile => pile.Value;

    /// <summary>The wheel's ticking, under the name the wheel plays; a clip registered already is kept.</summary>
    public static void RegisterSound()
    {
        // The clip is synthesised only when the name is still free, because the Lazy is read after
        // the check.
        if (!SoundPlayer.Has(SpinSound)) SoundPlayer.Register(SpinSound, ratchet.Value);
    }

    private static Sprite PaintDial() => Painter.Sprite(DialSize, DialSize, c =>
    {
        const float mid = DialSize / 2f, outer = 250, face = 222;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80) };
        c.DrawCircle(mid, mid + 6, outer, shadow);
        using var rim = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, DialSize),
            new[] { new SKColor(255, 226, 120), new SKColor(214, 140, 30) }, null, SKShaderTileMode.Clamp) };
        c.DrawCircle(mid, mid, outer, rim);

        var box = new SKRect(mid - face, mid - face, mid + face, mid + face);
        // The 8 here goes with the 45 degree step, the length of sectorColors and
        // PopupSpin.Sectors; they have to change together.
        for (int i = 0; i < 8; i++)
        {
            // The plain colour holds out to 0.35 of the face radius, about 78 pixels, then darkens
            // towards the edge.
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid, mid), face,
                new[] { sectorColors[i].WithAlpha(255), Darker(sectorColors[i]) }, new[] { 0.35f, 1f }, SKShaderTileMode.Clamp) };
            using var path = new SKPath();
            path.MoveTo(mid, mid);
            // Skia measures angles clockwise from three o'clock, so -90 is twelve o'clock. Sector
            // 2 runs from 0 to 45 degrees, just below three o'clock, and PopupSpin.SectorAt
            // agrees: an arrow at -90 gives (360 - 270) / 45 = 2.
            path.ArcTo(box, -90 + 45 * i, 45, false);
            path.Close();
            c.DrawPath(path, fill);
        }
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 250, 230) };
        // The dividers wait until all sectors are filled; drawn in the loop above, each would lose
        // half its width to the next sector.
        for (int i = 0; i < 8; i++)
        {
            float a = (-90 + 45 * i) * MathF.PI / 180f;
            c.DrawLine(mid, mid, mid + face * MathF.Cos(a), mid + face * MathF.Sin(a), line);
        }
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(150, 84, 20) };
        // A 6 pixel stroke at radius 224 covers 221 to 227, which hides the seam between the face
        // at 222 and the rim.
        c.DrawCircle(mid, mid, face + 2, ring);

        // Studs between the sectors and in their middles, like a fairground wheel's bulbs.
        using var bulb = new SKPaint { IsAntialias = true, Color = new SKColor(255, 252, 220) };
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 200, 90) };
        for (int i = 0; i < 16; i++)
        {
            // Even steps fall on the sector borders and odd ones in the middles. At radius 237 the
            // glow spans 226 to 248, inside the rim's 250.
            float a = (-90 + 22.5f * i) * MathF.PI / 180f;
            float x = mid + 237 * MathF.Cos(a), y = mid + 237 * MathF.Sin(a);
            c.DrawCircle(x, y, 11, glow);
            c.DrawCircle(x, y, 6.5f, bulb);
        }
    }, "spin/dial");

    private static Sprite PaintArrow() => Painter.Sprite(DialSize, DialSize, c =>
    {
        const float mid = DialSize / 2f;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
        using var needle = new SKPath();
        // The tip points straight up at rotation 0, onto the start of sector 0, and stops 10
        // pixels short of the face's edge.
        needle.MoveTo(mid, 44);
        needle.LineTo(mid + 30, mid - 20);
        needle.LineTo(mid, mid + 10);
        needle.LineTo(mid - 30, mid - 20);
        needle.Close();
        // Only the shadow is shifted; without the restore, the needle and the hub would move off
        // the centre they turn about.
        c.Save();
        c.Translate(4, 6);
        c.DrawPath(needle, shadow);
        c.Restore();
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(mid - 30, 0), new SKPoint(mid + 30, 0),
            new[] { new SKColor(255, 90, 80), new SKColor(190, 30, 50) }, null, SKShaderTileMode.Clamp) };
        c.DrawPath(needle, body);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(needle, edge);

        // The hub the needle turns on.
        using var hub = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid - 10, mid - 12), 60,
            new[] { new SKColor(255, 240, 170), new SKColor(220, 150, 40) }, null, SKShaderTileMode.Clamp) };
        // Drawn last to cover the needle's tail and shoulders, which lie at most about 36 pixels
        // from the middle.
        c.DrawCircle(mid, mid, 50, hub);
        using var hubRim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(150, 84, 20) };
        c.DrawCircle(mid, mid, 50, hubRim);
    }, "spin/arrow");

    private static Sprite PaintPile() => Painter.Sprite(256, 200, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        c.DrawOval(new SKRect(20, 166, 236, 196), shade);
        // Back rows first, so the front coins overlap them.
        (float X, float Y)[] coins = [(80, 96), (128, 84), (176, 96), (56, 128), (104, 120), (152, 120), (200, 128), (80, 150), (128, 146), (176, 150)];
        foreach (var (x, y) in coins) Coin(c, x, y);
    }, "spin/pile");

    /// <summary>
    /// The point (x, y) is the centre of the top face. The same oval drawn 8 pixels lower first
    /// shows beneath it as the coin's thickness.
    /// </summary>
    private static void Coin(SKCanvas c, float x, float y)
    {
        var oval = new SKRect(x - 38, y - 24, x + 38, y + 24);
        using var side = new SKPaint { IsAntialias = true, Color = new SKColor(196, 124, 20) };
        c.DrawOval(new SKRect(oval.Left, oval.Top + 8, oval.Right, oval.Bottom + 8), side);
        using var top = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(x, oval.Top), new SKPoint(x, oval.Bottom),
            new[] { new SKColor(255, 236, 130), new SKColor(240, 170, 40) }, null, SKShaderTileMode.Clamp) };
        c.DrawOval(oval, top);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(170, 100, 16) };
        c.DrawOval(oval, rim);
        c.DrawOval(new SKRect(x - 24, y - 14, x + 24, y + 14), rim);
    }

    /// <summary>
    /// The cast drops the fraction, so 255 becomes 183. The result is opaque whatever the alpha of
    /// the input.
    /// </summary>
    private static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.72f), (byte)(c.Green * 0.72f), (byte)(c.Blue * 0.72f));

    // A pawl clicking over pegs: short bright ticks, quick enough to sound like a wheel turning.
    private static AudioClip MakeRatchet()
    {
        // Three ticks 0.08 s apart fill 0.24 s, so the buffer played end to end would keep an even
        // beat across the join.
        var b = SoundSynth.Silence(0.24f);
        for (int i = 0; i < 3; i++)
        {
            float at = i * 0.08f;
            SoundSynth.AddTone(b, at, 0.03f, Waveform.Square, 1900f, 1300f, new Envelope(0.001f, 0.012f, 0.2f, 0.01f), 0.18f);
            // A short noise burst on top of each tone. The seeds 3, 4 and 5 differ from tick to
            // tick but are the same on every run.
            SoundSynth.AddTone(b, at, 0.02f, Waveform.Noise, 5000f, 3000f, new Envelope(0.001f, 0.008f, 0.1f, 0.008f), 0.12f, seed: (uint)(3 + i));
        }
        // Filtering comes after the mixing, so it acts on tone and noise together.
        SoundSynth.LowPass(b, 8000f);
        SoundSynth.FadeEdges(b);
        return SoundSynth.ToClip(SpinSound, b);
    }
}
