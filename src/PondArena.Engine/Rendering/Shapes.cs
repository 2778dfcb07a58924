using System.Numerics;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Engine;

/// <summary>
/// Quick world shapes as sprite renderers: circles from the stock circle, rounded rectangles painted once
/// per size and corner radius and then shared.
/// </summary>
public static class Shapes
{
    /// <summary>Pixels per world unit the rounded rectangles are painted at.</summary>
    public const float PaintResolution = 64f;

    private static readonly Dictionary<(int W, int H, int R), Sprite> roundedRects = new();
    private static readonly object gate = new();

    /// <summary>Adds a filled circle of <paramref name="radius"/> world units to the object.</summary>
    public static SpriteRenderer Circle(GameObject go, float radius, Color color, string sortingLayer = SortingLayers.DefaultName, int sortingOrder = 0) =>
        Add(go, EnginePictures.FilledCircle, new Vector2(radius * 2f), color, sortingLayer, sortingOrder);

    /// <summary>Adds a soft-edged disc (fading to the rim) of <paramref name="radius"/> world units.</summary>
    public static SpriteRenderer SoftCircle(GameObject go, float radius, Color color, string sortingLayer = SortingLayers.DefaultName, int sortingOrder = 0) =>
        Add(go, EnginePictures.SoftCircle, new Vector2(radius * 2f), color, sortingLayer, sortingOrder);

    /// <summary>Adds a filled rounded rectangle of <paramref name="size"/> world units with corners of <paramref name="cornerRadius"/>.</summary>
    public static SpriteRenderer RoundedRect(GameObject go, Vector2 size, float cornerRadius, Color color, string sortingLayer = SortingLayers.DefaultName, int sortingOrder = 0) =>
        Add(go, RoundedRectSprite(size, cornerRadius), size, color, sortingLayer, sortingOrder);

    /// <summary>A white rounded rectangle picture for that world size, shared between callers.</summary>
    public static Sprite RoundedRectSprite(Vector2 size, float cornerRadius)
    {
        int w = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.X) * PaintResolution), 2, 1024);
        int h = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.Y) * PaintResolution), 2, 1024);
        int r = Math.Clamp((int)MathF.Round(MathF.Max(0, cornerRadius) * PaintResolution), 0, Math.Min(w, h) / 2);
        lock (gate)
        {
            if (roundedRects.TryGetValue((w, h, r), out var s)) return s;
            s = Painter.Sprite(w, h, c =>
            {
                using var p = Painter.Fill(Color.White);
                c.DrawRoundRect(new SKRect(0, 0, w, h), r, r, p);
            }, $"rounded-rect {w}x{h} r{r}", PaintResolution);
            roundedRects[(w, h, r)] = s;
            return s;
        }
    }

    private static SpriteRenderer Add(GameObject go, Sprite sprite, Vector2 size, Color color, string layer, int order)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.DrawSize = size;
            r.Color = color;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }
}
