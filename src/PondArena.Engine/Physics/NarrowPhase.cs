/*
 * Answers the exact shape questions left after the grid has picked candidates: how far two
 * colliders are apart, whether a point or circle meets one, and where a ray enters it. Separation
 * and Ray choose a routine by shape kind, and the box routines work in the box's own frame,
 * spanned by its axis and that axis turned a quarter left. Nothing here refreshes a collider, so
 * EnsureShape must have run since its last move, or the answer describes the old place.
 */
using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>
/// Narrow-phase geometry on the world shapes cached in each collider. Separations are signed: negative is
/// the penetration depth, and the normal points from the first shape to the second.
/// </summary>
internal static class NarrowPhase
{
    public static float Separation(Collider2D a, Collider2D b, out Vector2 normal)
    {
        if (a.kind == ShapeKind.Circle)
        {
            if (b.kind == ShapeKind.Circle) return CircleCircle(a.center, a.radius, b.center, b.radius, out normal);
            float s = CircleBox(a.center, a.radius, b, out normal);
            // CircleBox answers from box to circle, which is b to a here, so the normal is
            // flipped; with the box first it already fits.
            normal = -normal;
            return s;
        }
        if (b.kind == ShapeKind.Circle) return CircleBox(b.center, b.radius, a, out normal);
        return BoxBox(a, b, out normal);
    }

    public static float CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb, out Vector2 normal)
    {
        var d = cb - ca;
        float dist = d.Length();
        // Centres that coincide give no direction, so a fixed one keeps the division from
        // producing NaN and still lets the pair be pushed apart.
        normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
        return dist - ra - rb;
    }

    /// <summary>Circle against an oriented box; the normal points from the box to the circle.</summary>
    public static float CircleBox(Vector2 c, float r, Collider2D box, out Vector2 normal)
    {
        var u = box.axis;
        var v = new Vector2(-u.Y, u.X);
        var d = c - box.center;
        float px = Vector2.Dot(d, u), py = Vector2.Dot(d, v);
        float hx = box.half.X, hy = box.half.Y;
        float ax = MathF.Abs(px), ay = MathF.Abs(py);
        if (ax <= hx && ay <= hy)
        {
            // Centre inside: leave through the nearest face.
            float dx = hx - ax, dy = hy - ay;
            // The way out is the distance to the face plus the whole radius: half sizes 2 by 1
            // with a circle of radius 0.5 at local (1.5, 0) give dx 0.5 and dy 1, so the result is
            // -1 along u.
            if (dx <= dy) { normal = px >= 0 ? u : -u; return -(dx + r); }
            normal = py >= 0 ? v : -v;
            return -(dy + r);
        }
        // What clamping removes is the offset from the nearest point of the box, so faces and
        // corners need no separate cases.
        float ox = px - Math.Clamp(px, -hx, hx), oy = py - Math.Clamp(py, -hy, hy);
        float dist = MathF.Sqrt(ox * ox + oy * oy);
        normal = (u * ox + v * oy) / dist;
        return dist - r;
    }

    /// <summary>Separating-axis test of two oriented boxes: the largest gap over the four face axes.</summary>
    public static float BoxBox(Collider2D a, Collider2D b, out Vector2 normal)
    {
        var ua = a.axis; var va = new Vector2(-ua.Y, ua.X);
        var ub = b.axis; var vb = new Vector2(-ub.Y, ub.X);
        var d = b.center - a.center;
        // Any first axis beats negative infinity. For boxes apart at a corner the result is less
        // than the true distance: half sizes 0.5 and centres (4, 5) apart give 4, not 5.
        float best = float.NegativeInfinity;
        normal = Vector2.UnitX;
        Axis(ua, d, a, ua, va, b, ub, vb, ref best, ref normal);
        Axis(va, d, a, ua, va, b, ub, vb, ref best, ref normal);
        Axis(ub, d, a, ua, va, b, ub, vb, ref best, ref normal);
        Axis(vb, d, a, ua, va, b, ub, vb, ref best, ref normal);
        return best;
    }

    private static void Axis(Vector2 n, Vector2 d, Collider2D a, Vector2 ua, Vector2 va, Collider2D b, Vector2 ub, Vector2 vb,
        ref float best, ref Vector2 normal)
    {
        float dist = Vector2.Dot(d, n);
        float ra = MathF.Abs(Vector2.Dot(ua, n)) * a.half.X + MathF.Abs(Vector2.Dot(va, n)) * a.half.Y;
        float rb = MathF.Abs(Vector2.Dot(ub, n)) * b.half.X + MathF.Abs(Vector2.Dot(vb, n)) * b.half.Y;
        float sep = MathF.Abs(dist) - ra - rb;
        // Ties keep the earlier axis, so a's own axes win over equal ones of b.
        if (sep > best)
        {
            best = sep;
            normal = dist >= 0 ? n : -n;
        }
    }

    /// <summary>Point inside or on the edge of the shape.</summary>
    public static bool ContainsPoint(Collider2D c, Vector2 p)
    {
        var d = p - c.center;
        if (c.kind == ShapeKind.Circle) return d.LengthSquared() <= c.radius * c.radius;
        var u = c.axis;
        // Dot products with the axis and its left turn, written out.
        float px = d.X * u.X + d.Y * u.Y, py = -d.X * u.Y + d.Y * u.X;
        return MathF.Abs(px) <= c.half.X && MathF.Abs(py) <= c.half.Y;
    }

    /// <summary>Query circle touching or overlapping the shape.</summary>
    public static bool OverlapsCircle(Collider2D c, Vector2 centre, float r)
    {
        float sep = c.kind == ShapeKind.Circle
            ? CircleCircle(centre, r, c.center, c.radius, out _)
            : CircleBox(centre, r, c, out _);
        return sep <= 0f;
    }

    /// <summary>Ray (unit direction) against the shape; a ray starting inside hits at distance 0.</summary>
    public static bool Ray(Collider2D c, Vector2 o, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        return c.kind == ShapeKind.Circle ? RayCircle(c, o, dir, maxDist, out t, out normal) : RayBox(c, o, dir, maxDist, out t, out normal);
    }

    private static bool RayCircle(Collider2D c, Vector2 o, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        var m = o - c.center;
        float b = Vector2.Dot(m, dir);
        float cc = m.LengthSquared() - c.radius * c.radius;
        // Also catches an origin on the edge; with no entry point to take a normal from, the
        // reversed ray serves.
        if (cc <= 0f) { t = 0f; normal = -dir; return true; }
        t = 0f; normal = default;
        // The origin is outside here, so a positive b means the ray is heading away.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root of t² + 2bt + cc = 0, which relies on a unit direction: 5 from the
        // centre of a circle of radius 1, b is -5, cc is 24 and t is 4.
        t = -b - MathF.Sqrt(disc);
        if (t > maxDist) return false;
        if (t < 0f) t = 0f;
        normal = Mathf.Normalized(o + dir * t - c.center);
        return true;
    }

    private static bool RayBox(Collider2D c, Vector2 o, Vector2 dir, float maxDist, out float t, out Vector2 normal)
    {
        var u = c.axis;
        var v = new Vector2(-u.Y, u.X);
        var d = o - c.center;
        float ox = Vector2.Dot(d, u), oy = Vector2.Dot(d, v);
        float dx = Vector2.Dot(dir, u), dy = Vector2.Dot(dir, v);
        float hx = c.half.X, hy = c.half.Y;
        t = 0f; normal = default;
        if (MathF.Abs(ox) <= hx && MathF.Abs(oy) <= hy) { normal = -dir; return true; }

        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector2 n = default;
        if (!Slab(ox, dx, hx, u, ref tMin, ref tMax, ref n)) return false;
        if (!Slab(oy, dy, hy, v, ref tMin, ref tMax, ref n)) return false;
        // The origin is outside, so a negative entry means the box lies behind. An entry at
        // exactly maxDist still counts, which lets Raycast settle equal distances by draw order.
        if (tMin < 0f || tMin > maxDist) return false;
        t = tMin;
        normal = n;
        return true;
    }

    /// <summary>
    /// Narrows the range of t in which the ray is between two opposite faces; an empty range is a
    /// miss.
    /// </summary>
    private static bool Slab(float o, float d, float h, Vector2 axis, ref float tMin, ref float tMax, ref Vector2 n)
    {
        // A ray parallel to the faces never crosses them, so it passes only if it already runs
        // between them.
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= h;
        float t1 = (-h - o) / d, t2 = (h - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        // The latest entry over both slabs is the real one, so its face gives the normal, set
        // against the ray.
        if (t1 > tMin) { tMin = t1; n = d > 0 ? -axis : axis; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
