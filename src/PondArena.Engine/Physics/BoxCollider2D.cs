using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>A rectangle that turns with its transform (an oriented box) and scales with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public BoxCollider2D() : base(ShapeKind.Box) { }

    /// <summary>Width and height in local units; negative or non-finite values are refused.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error($"{this}: box size must be finite and not negative, got {value}");
                return;
            }
            size = value;
            ShapeChanged();
        }
    }

    private protected override void ComputeShape(Transform t)
    {
        // The world matrix's axes carry rotation and scale, parents' included, so a turned child of a
        // stretched parent gets its true side lengths.
        var m = t.LocalToWorld;
        var ux = new Vector2(m.M11, m.M12);
        var uy = new Vector2(m.M21, m.M22);
        float sx = ux.Length(), sy = uy.Length();
        axis = sx > 1e-12f ? ux / sx : sy > 1e-12f ? new Vector2(uy.Y, -uy.X) / sy : Vector2.UnitX;
        half = new Vector2(size.X * 0.5f * sx, size.Y * 0.5f * sy);
        float ex = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y;
        float ey = MathF.Abs(axis.Y) * half.X + MathF.Abs(axis.X) * half.Y;
        minX = center.X - ex; maxX = center.X + ex;
        minY = center.Y - ey; maxY = center.Y + ey;
    }
}
