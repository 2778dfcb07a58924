using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>Result of <see cref="Physics2D.Raycast"/>; the default value means nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? Collider { get; init; }
    /// <summary>World point where the ray enters the collider (the origin when it starts inside).</summary>
    public Vector2 Point { get; init; }
    /// <summary>Surface normal at <see cref="Point"/>; opposite the ray when it starts inside.</summary>
    public Vector2 Normal { get; init; }
    /// <summary>Distance from the origin along the ray.</summary>
    public float Distance { get; init; }

    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
