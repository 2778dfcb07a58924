/*
 * Paints the offer pictures with SkiaSharp and shares each as one sprite. A property's first read
 * runs its painter through a Lazy; later reads return the same sprite. Each painter layers from
 * back to front, so the order of the draw calls decides what covers what. Card and Tag carry slice
 * borders and can be resized, while the coin pile is drawn as one whole picture, coin by coin
 * through PaintCoin.
 */
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Content.Art;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>The pictures of the try, unlock and buy-gold offers, painted once per process.</summary>
internal static class OfferArt
{
    /// <summary>
    /// A Lazy built this way runs its painter once even when several threads read it together, and
    /// it also keeps a painter's exception, rethrowing it on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> card = new(PaintCard);
    private static readonly Lazy<Sprite> tag = new(PaintTag);
    private static readonly Lazy<Sprite> coinPile = new(PaintCoinPile);

    /// <summary>The sliced spotlight card an offered item stands on: deep water lit from above, a gold rim.</summary>
    public static Sprite Card => card.Value;
    /// <summary>The sliced ribbon tag across the card's top corner ("FREE", "NEW").</summary>
    public static Sprite Tag => tag.Value;
    /// <summary>A heap of gold coins, where the bought coins fly from.</summary>
    public static Sprite CoinPile => coinPile.Value;
    /// <summary>
    /// Not painted here: each read passes on the sprite held by GameArt.
    /// </summary>
    public static Sprite Coin => GameArt.Gold;

    /// <summary>
    /// The corners start 4 px in and have radius 34, so they end at 38, inside this border. A
    /// larger radius needs a larger border, or slicing would stretch the curve.
    /// </summary>
    private const int CardBorder = 40;

    private static Sprite PaintCard() => Painter.Sprite(160, 160, c =>
    {
        // The same shape as the face but 6 px lower, so only a strip below the face stays visible
        // as shadow.
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80) };
        c.DrawRoundRect(new SKRect(4, 10, 156, 158), 34, 34, shade);
        // The light centre lies high at (80, 40), and the middle colour falls 75 px from it, at y
        // 115 straight down. The lower corners are therefore the darkest.
        using var water = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(80, 40), 150,
            new[] { new SKColor(96, 210, 232), new SKColor(24, 104, 150), new SKColor(10, 46, 84) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(4, 4, 156, 152), 34, 34, water);
        // A stroke is centred on its path, so 7 px wide on an inset of 7.5 covers 4 to 11 and its
        // outer edge meets the face's edge. Change width and inset together.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 156),
                new[] { new SKColor(255, 238, 140), new SKColor(230, 150, 30) }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(7.5f, 7.5f, 152.5f, 148.5f), 31, 31, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 46) };
        c.DrawRoundRect(new SKRect(16, 14, 144, 44), 16, 16, shine);
    }, "offer/card", border: new System.Numerics.Vector4(CardBorder, CardBorder, CardBorder, CardBorder));

    /// <summary>
    /// Corners of radius 18 starting at 2 end exactly at the 20 px border. That leaves a
    /// stretchable middle of 56 by 16 px.
    /// </summary>
    private static Sprite PaintTag() => Painter.Sprite(96, 56, c =>
    {
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
        c.DrawRoundRect(new SKRect(2, 6, 94, 54), 18, 18, shade);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 50),
            new[] { new SKColor(255, 96, 110), new SKColor(214, 30, 70) }, null, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 2, 94, 50), 18, 18, fill);
        // The same rule as the card's rim: width 3 on an inset of 3.5 covers 2 to 5, flush with
        // the fill.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 200) };
        c.DrawRoundRect(new SKRect(3.5f, 3.5f, 92.5f, 48.5f), 16, 16, rim);
    }, "offer/tag", border: new System.Numerics.Vector4(20, 20, 20, 20));

    private static Sprite PaintCoinPile() => Painter.Sprite(256, 200, c =>
    {
        // The outer colour has zero alpha at radius 128, which is also the circle's radius, so the
        // glow fades out without a hard edge.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 128,
            new[] { new SKColor(255, 230, 120, 150), new SKColor(255, 200, 60, 0) }, null, SKShaderTileMode.Clamp) };
        c.DrawCircle(128, 110, 128, glow);
        // Back row first, so the front coins overlap it.
        (float X, float Y, float R)[] coins =
        [
            (78, 118, 34), (128, 108, 36), (178, 118, 34),
            (56, 152, 34), (104, 150, 36), (152, 150, 36), (200, 152, 34),
            (128, 66, 38),
        ];
        // Array order is paint order: the single coin at y 66 comes last and lies over the row
        // beneath it.
        foreach (var (x, y, r) in coins) PaintCoin(c, x, y, r);
    }, "offer/coin-pile");

    /// <summary>
    /// Draws one coin tilted towards the viewer: r is half its width, and 0.62 r half its height,
    /// so r 34 gives a face 68 wide and about 42 high.
    /// </summary>
    private static void PaintCoin(SKCanvas c, float x, float y, float r)
    {
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(190, 110, 10) };
        // The face's oval again, 6 px lower; the crescent left uncovered reads as the coin's
        // thickness.
        c.DrawOval(new SKRect(x - r, y - r * 0.62f + 6, x + r, y + r * 0.62f + 6), edge);
        // The gradient spans the full r above and below the centre but the face only 0.62 r, so
        // its end colours are never quite reached.
        using var face = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(x, y - r), new SKPoint(x, y + r),
            new[] { new SKColor(255, 240, 130), new SKColor(250, 178, 30) }, null, SKShaderTileMode.Clamp) };
        c.DrawOval(new SKRect(x - r, y - r * 0.62f, x + r, y + r * 0.62f), face);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(210, 130, 20) };
        c.DrawOval(new SKRect(x - r * 0.7f, y - r * 0.42f, x + r * 0.7f, y + r * 0.42f), ring);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        // The highlight stays in the upper left quarter, ending at the centre line.
        c.DrawOval(new SKRect(x - r * 0.5f, y - r * 0.5f, x, y - r * 0.2f), shine);
    }
}
