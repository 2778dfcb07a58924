namespace PondArena.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's world scale axes.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusSetting = 0.5f;

    public CircleCollider2D() : base(ShapeKind.Circle) { }

    /// <summary>Radius in local units; negative or non-finite values are refused.</summary>
    public float Radius
    {
        get => radiusSetting;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Error($"{this}: circle radius must be a finite value of zero or more, got {value}");
                return;
            }
            radiusSetting = value;
            ShapeChanged();
        }
    }

    private protected override void ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        radius = radiusSetting * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        minX = center.X - radius; maxX = center.X + radius;
        minY = center.Y - radius; maxY = center.Y + radius;
    }
}
