using System.Numerics;

namespace PondArena.Engine;

/// <summary>World edges the camera's view must stay inside.</summary>
public readonly record struct CameraLimits(float Left, float Right, float Bottom, float Top)
{
    public static CameraLimits FromRect(Rect r) => new(r.XMin, r.XMax, r.YMin, r.YMax);

    public Rect ToRect() => Rect.FromMinMax(new Vector2(MathF.Min(Left, Right), MathF.Min(Bottom, Top)),
                                            new Vector2(MathF.Max(Left, Right), MathF.Max(Bottom, Top)));

    /// <summary>Moves a view centre so a view of the given half size stays inside; a view larger than the limits is centred on them.</summary>
    public Vector2 Clamp(Vector2 center, float halfWidth, float halfHeight)
    {
        float l = MathF.Min(Left, Right), r = MathF.Max(Left, Right), b = MathF.Min(Bottom, Top), t = MathF.Max(Bottom, Top);
        float x = r - l <= halfWidth * 2f ? (l + r) * 0.5f : Mathf.Clamp(center.X, l + halfWidth, r - halfWidth);
        float y = t - b <= halfHeight * 2f ? (b + t) * 0.5f : Mathf.Clamp(center.Y, b + halfHeight, t - halfHeight);
        return new Vector2(x, y);
    }
}
