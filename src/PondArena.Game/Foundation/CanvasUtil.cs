using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Foundation;

/// <summary>Places interface markers over world objects, or on the screen edge pointing at them.</summary>
public static class CanvasUtil
{
    /// <summary>
    /// Puts <paramref name="targetRect"/> over <paramref name="transform"/> + <paramref name="offset"/> when that point is
    /// on screen, else pins it to the screen edge in the point's direction. Screen maths run y-up, as
    /// the edge rule is written; the result is turned back into our y-down screen pixels.
    /// </summary>
    public static void SetCanvasPos(Transform transform, Vector3 offset, Camera2D gameCamera, Canvas parentCanvas,
        Canvas parentScaler, RectTransform targetRect, out bool parentOnScreen)
    {
        var size = targetRect.SizeDelta;
        float w = size.X, h = size.Y;
        var screen = gameCamera.WorldToScreenPoint(transform.Position + offset);
        float W = Screen.Width, H = Screen.Height;
        float sx = screen.X, sy = H - screen.Y;
        float d = MathF.Min(screen.Z, 1f);
        float k = parentCanvas.ScaleFactor;

        Vector2 place;
        if (d > 0 && sx / k > w / 2 && sx < W - w / 2 + 22 - 0.024f * W && sy / k > h / 2 && sy < H - h / 2)
        {
            parentOnScreen = true;
            place = new Vector2(sx, sy);
        }
        else
        {
            parentOnScreen = false;
            float px = sx, py = sy;
            if (d < 0) { px = -px; py = -py; }
            float cx = W / 2, cy = H / 2;
            float a = MathF.Atan2(py - cy, px - cx) - 1.5707964f;
            float c = MathF.Cos(a), s = MathF.Sin(a), m = c / s;
            var reference = parentScaler.ReferenceResolution;
            float bx = cx * (0.999f - w / reference.X), by = cy * (0.999f - h / reference.Y);
            float y0 = c > 0 ? -by : by;
            float x = y0 / m, y;
            if (x > bx)
            {
                x = bx;
                y = -bx * m;
            }
            else
            {
                y = c > 0 ? by : -by;
                if (x < -bx)
                {
                    x = -bx;
                    y = bx * m;
                }
            }
            place = new Vector2(cx + x, cy + y);
        }

        PlaceAtScreenPoint(targetRect, new Vector2(place.X, H - place.Y));
        targetRect.SizeDelta = new Vector2(w, h);
    }

    /// <summary>Moves a widget so its pivot sits on a screen pixel (y down).</summary>
    public static void PlaceAtScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var parent = rect.ParentRect;
        var origin = parent?.ScreenRect.Min ?? Vector2.Zero;
        var scale = parent?.PixelScale ?? new Vector2(rect.ScaleFactor);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2((screenPoint.X - origin.X) / scale.X, (screenPoint.Y - origin.Y) / scale.Y);
    }
}
