using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// What the match screen keeps clear for its panels and controls: edge markers stay inside a frame that avoids
/// them and spread apart, point pop-ups stay off them. All in screen pixels, y down.
/// </summary>
public static class HudLayout
{
    /// <summary>Room left between a marker and the screen edge or a panel, in screen pixels.</summary>
    public const float Margin = 6f;
    private const float Step = 2f;

    private static readonly List<RectTransform> obstacles = new();

    /// <summary>A panel or control that markers and pop-ups keep out of while it shows.</summary>
    public static void AddObstacle(RectTransform? rect)
    {
        if (rect != null && !obstacles.Contains(rect)) obstacles.Add(rect);
    }

    // A test host ends without destroying its screen, so one test's panels would stay in the next one's layout.
    internal static void ResetForTests() => obstacles.Clear();

    /// <summary>The screen rectangles of the panels and controls showing now.</summary>
    public static void CollectObstacles(List<Rect> into)
    {
        into.Clear();
        for (int i = obstacles.Count - 1; i >= 0; i--)
        {
            var r = obstacles[i];
            if (r.IsDestroyed) { obstacles.RemoveAt(i); continue; }
            if (!r.GameObject.ActiveInHierarchy) continue;
            var group = r.GetComponentInParent<CanvasGroup>();
            if (group != null && group.Alpha <= 0.01f) continue;
            into.Add(r.ScreenRect);
        }
    }

    /// <summary>The frame a marker of this radius may sit on: the screen less the marker and a margin.</summary>
    public static Rect MarkerFrame(float screenWidth, float screenHeight, float radius)
    {
        float inset = radius + Margin;
        return new Rect(inset, inset, MathF.Max(0, screenWidth - 2 * inset), MathF.Max(0, screenHeight - 2 * inset));
    }

    /// <summary>
    /// Places edge markers of <paramref name="radius"/>: each goes to the point of <paramref name="frame"/>'s border
    /// nearest its wanted place that keeps it off every obstacle, and markers that would overlap are pushed apart
    /// along the border. <paramref name="places"/> comes in as the wanted places and goes out as the final ones.
    /// </summary>
    public static void PlaceMarkers(Span<Vector2> places, Rect frame, IReadOnlyList<Rect> blocked, float radius)
    {
        int n = places.Length;
        if (n == 0) return;
        float length = 2 * (frame.Width + frame.Height);
        if (length <= 0) return;
        Span<float> at = n <= 64 ? stackalloc float[n] : new float[n];
        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
        {
            at[i] = NearestFree(ToPerimeter(places[i], frame), frame, blocked, radius, length);
            order[i] = i;
        }
        // Along the border in order; each keeps a marker's width from the one before it.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && at[order[j - 1]] > at[order[j]]; j--)
                (order[j - 1], order[j]) = (order[j], order[j - 1]);
        float spacing = 2 * radius + Margin;
        for (int k = 1; k < n; k++)
        {
            var before = OnPerimeter(at[order[k - 1]], frame);
            float t = MathF.Max(at[order[k]], at[order[k - 1]]);
            float end = at[order[k - 1]] + length;
            while (t < end && (Vector2.Distance(OnPerimeter(t, frame), before) < spacing || IsBlocked(OnPerimeter(t, frame), blocked, radius)))
                t += Step;
            at[order[k]] = t;
        }
        for (int i = 0; i < n; i++) places[i] = OnPerimeter(at[i], frame);
    }

    /// <summary>Whether a marker of <paramref name="radius"/> centred at <paramref name="p"/> touches an obstacle.</summary>
    public static bool IsBlocked(Vector2 p, IReadOnlyList<Rect> blocked, float radius)
    {
        float r = radius + Margin;
        for (int i = 0; i < blocked.Count; i++)
        {
            var b = blocked[i];
            float dx = MathF.Max(MathF.Max(b.XMin - p.X, 0), p.X - b.XMax);
            float dy = MathF.Max(MathF.Max(b.YMin - p.Y, 0), p.Y - b.YMax);
            if (dx * dx + dy * dy < r * r) return true;
        }
        return false;
    }

    /// <summary>
    /// How far down a pop-up box must move so that it touches no obstacle (0 when it touches none); it goes below the
    /// obstacles it meets, since the panels sit along the top.
    /// </summary>
    public static float PushBelow(Rect box, IReadOnlyList<Rect> blocked)
    {
        float down = 0;
        for (int pass = 0; pass < blocked.Count; pass++)
        {
            bool moved = false;
            var b0 = new Rect(box.X, box.Y + down, box.Width, box.Height);
            for (int i = 0; i < blocked.Count; i++)
            {
                if (!blocked[i].Overlaps(b0)) continue;
                down += blocked[i].YMax + Margin - b0.YMin;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        return down;
    }

    // The border runs clockwise from the top-left corner: top, right, bottom, left.
    private static float ToPerimeter(Vector2 p, Rect f)
    {
        float x = Math.Clamp(p.X, f.XMin, f.XMax), y = Math.Clamp(p.Y, f.YMin, f.YMax);
        float top = y - f.YMin, bottom = f.YMax - y, left = x - f.XMin, right = f.XMax - x;
        float least = MathF.Min(MathF.Min(top, bottom), MathF.Min(left, right));
        if (least == top) return x - f.XMin;
        if (least == right) return f.Width + (y - f.YMin);
        if (least == bottom) return f.Width + f.Height + (f.XMax - x);
        return 2 * f.Width + f.Height + (f.YMax - y);
    }

    private static Vector2 OnPerimeter(float t, Rect f)
    {
        float length = 2 * (f.Width + f.Height);
        t %= length;
        if (t < 0) t += length;
        if (t < f.Width) return new Vector2(f.XMin + t, f.YMin);
        t -= f.Width;
        if (t < f.Height) return new Vector2(f.XMax, f.YMin + t);
        t -= f.Height;
        if (t < f.Width) return new Vector2(f.XMax - t, f.YMax);
        t -= f.Width;
        return new Vector2(f.XMin, f.YMax - t);
    }

    private static float NearestFree(float t, Rect frame, IReadOnlyList<Rect> blocked, float radius, float length)
    {
        for (float d = 0; d < length / 2; d += Step)
        {
            if (!IsBlocked(OnPerimeter(t + d, frame), blocked, radius)) return Wrap(t + d, length);
            if (!IsBlocked(OnPerimeter(t - d, frame), blocked, radius)) return Wrap(t - d, length);
        }
        return t;
    }

    private static float Wrap(float t, float length)
    {
        t %= length;
        return t < 0 ? t + length : t;
    }
}
