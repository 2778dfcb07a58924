namespace PondArena.Engine.Physics;

/// <summary>A collider's bounds and cell range during a grid rebuild.</summary>
internal struct GridItem
{
    public Collider2D Collider;
    public float MinX, MinY, MaxX, MaxY;
    public int X0, Y0, X1, Y1;
    public int Flags;
    /// <summary>Registration ids of the collider and of its body (0 when it has none).</summary>
    public int Id, BodyId;
}
