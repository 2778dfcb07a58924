using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// A sprite, or a plain colour rectangle when there is no sprite. Simple stretches it (optionally keeping its aspect
/// and turned by the object's rotation), Sliced keeps the corners of <see cref="Sprite.Border"/>, Filled draws the
/// part given by <see cref="FillAmount"/>.
/// </summary>
public class Image : Graphic, IFillTarget
{
    private const int RadialStrips = 12;
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set (controls swap sprites by state).</summary>
    public Sprite? OverrideSprite { get; set; }
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Edge or direction the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise on screen.</summary>
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images draw their middle.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Canvas units per sprite pixel of the sliced border.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
    }

    /// <summary>Sets the size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s != null) RectTransform.SetSize(new Vector2(s.Rect.Width, s.Rect.Height));
    }

    protected internal override void OnDraw(RenderQueue queue, float groupAlpha)
    {
        var r = RectTransform.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0) return;
        var sprite = ActiveSprite;
        var tex = sprite?.Texture ?? Texture2D.White;
        var src = sprite?.Rect ?? new Rect(0, 0, 1, 1);

        if (PreserveAspect && sprite != null && Type != ImageType.Sliced) r = FitAspect(r, src.Width, src.Height);

        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(queue, r, tex, src, sprite.Border, tint);
                break;
            case ImageType.Filled:
                DrawFilled(queue, r, tex, src, tint);
                break;
            default:
                DrawSimple(queue, r, tex, src, tint);
                break;
        }
    }

    private void DrawSimple(RenderQueue queue, Rect r, Texture2D tex, Rect src, Color tint)
    {
        float rotation = Transform.Rotation;
        if (rotation == 0)
        {
            queue.Quad(tex, src, r.Min, r.Size, Vector2.Zero, 0, tint);
            return;
        }
        // turn about the pivot; screen rotation is clockwise, ours counter-clockwise
        var origin = RectTransform.Pivot * r.Size;
        queue.Quad(tex, src, r.Min + origin, r.Size, origin, -rotation, tint);
    }

    private static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float aspect = w / h;
        if (r.Width / r.Height > aspect)
        {
            float nw = r.Height * aspect;
            return new Rect(r.X + (r.Width - nw) * 0.5f, r.Y, nw, r.Height);
        }
        float nh = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - nh) * 0.5f, r.Width, nh);
    }

    private void DrawSliced(RenderQueue queue, Rect r, Texture2D tex, Rect src, Vector4 border, Color tint)
    {
        // Border is left, bottom, right, top in sprite pixels
        var px = RectTransform.PixelScale * PixelsPerUnitMultiplier;
        float l = border.X * px.X, rr = border.Z * px.X, t = border.W * px.Y, b = border.Y * px.Y;
        if (l + rr > r.Width && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (t + b > r.Height && t + b > 0) { float k = r.Height / (t + b); t *= k; b *= k; }

        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + t, r.YMax - b, r.YMax };
        Span<float> sx = stackalloc float[] { src.X, src.X + border.X, src.XMax - border.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + border.W, src.YMax - border.Y, src.YMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0) continue;
                var s = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                queue.Quad(tex, s, new Vector2(dx[col], dy[row]), new Vector2(w, h), Vector2.Zero, 0, tint);
            }
        }
    }

    private void DrawFilled(RenderQueue queue, Rect r, Texture2D tex, Rect src, Color tint)
    {
        float f = fillAmount;
        if (f <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) Sub(queue, r, tex, src, tint, 1 - f, 0, 1, 1);
                else Sub(queue, r, tex, src, tint, 0, 0, f, 1);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) Sub(queue, r, tex, src, tint, 0, 0, 1, f);
                else Sub(queue, r, tex, src, tint, 0, 1 - f, 1, 1);
                break;
            default:
                DrawRadial(queue, r, tex, src, tint, f);
                break;
        }
    }

    private void DrawRadial(RenderQueue queue, Rect r, Texture2D tex, Rect src, Color tint, float f)
    {
        if (f >= 1) { Sub(queue, r, tex, src, tint, 0, 0, 1, 1); return; }
        float sweep = f * 360f;
        var dir = (FillOrigin & 3) switch { 1 => new Vector2(1, 0), 2 => new Vector2(0, -1), 3 => new Vector2(-1, 0), _ => new Vector2(0, 1) };
        for (int q = 0; q < 4; q++)
        {
            var next = FillClockwise ? new Vector2(-dir.Y, dir.X) : new Vector2(dir.Y, -dir.X);
            float phi = Math.Clamp(sweep - q * 90f, 0f, 90f);
            if (phi <= 0) break;
            if (phi >= 90f) Quadrant(queue, r, tex, src, tint, dir, next, 0, 1, 0, 1);
            else
            {
                float tan = MathF.Tan(phi * Mathf.Deg2Rad);
                // the wedge as thin strips across whichever axis keeps them short
                for (int j = 0; j < RadialStrips; j++)
                {
                    float s0 = j / (float)RadialStrips, s1 = (j + 1) / (float)RadialStrips, mid = (s0 + s1) * 0.5f;
                    if (phi <= 45f) Quadrant(queue, r, tex, src, tint, dir, next, s0, s1, 0, MathF.Min(1, mid * tan));
                    else Quadrant(queue, r, tex, src, tint, dir, next, MathF.Min(1, mid / tan), 1, s0, s1);
                }
            }
            dir = next;
        }
    }

    /// <summary>Draws the part a0..a1 along <paramref name="u"/> and b0..b1 along <paramref name="v"/> of the quadrant between them.</summary>
    private static void Quadrant(RenderQueue queue, Rect r, Texture2D tex, Rect src, Color tint, Vector2 u, Vector2 v, float a0, float a1, float b0, float b1)
    {
        if (a1 <= a0 || b1 <= b0) return;
        var p = new Vector2(0.5f) + 0.5f * (a0 * u + b0 * v);
        var q = new Vector2(0.5f) + 0.5f * (a1 * u + b1 * v);
        var min = Vector2.Min(p, q);
        var max = Vector2.Max(p, q);
        Sub(queue, r, tex, src, tint, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Draws the part of the image between two fractions of it ((0,0) top-left).</summary>
    private static void Sub(RenderQueue queue, Rect r, Texture2D tex, Rect src, Color tint, float u0, float v0, float u1, float v1)
    {
        if (u1 <= u0 || v1 <= v0) return;
        var s = new Rect(src.X + u0 * src.Width, src.Y + v0 * src.Height, (u1 - u0) * src.Width, (v1 - v0) * src.Height);
        queue.Quad(tex, s, new Vector2(r.X + u0 * r.Width, r.Y + v0 * r.Height), new Vector2((u1 - u0) * r.Width, (v1 - v0) * r.Height), Vector2.Zero, 0, tint);
    }
}
