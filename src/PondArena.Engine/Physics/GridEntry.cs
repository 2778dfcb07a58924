namespace PondArena.Engine.Physics;

/// <summary>
/// One collider filed under one cell. The bounds and filter bits are copied in so the pair search reads
/// only this array and touches a collider object only for pairs whose bounds meet.
/// </summary>
internal struct GridEntry
{
    public Collider2D Collider;
    public float MinX, MinY, MaxX, MaxY;
    public int CellX, CellY;
    /// <summary>The collider's lowest cell; a pair is handled only in the first cell both cover.</summary>
    public int FirstX, FirstY;
    public int Flags;
    /// <summary>Registration ids of the collider and of its body (0 when it has none).</summary>
    public int Id, BodyId;
}
