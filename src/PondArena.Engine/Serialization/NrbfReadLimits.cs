namespace PondArena.Engine.Serialization;

/// <summary>Bounds on what a read accepts, so a damaged or hostile file costs little to refuse.</summary>
public sealed class NrbfReadLimits
{
    public static NrbfReadLimits Default { get; } = new();

    /// <summary>Larger inputs are refused before they are read.</summary>
    public long MaxBytes { get; init; } = 1 << 20;
    /// <summary>How deep objects may nest inside each other (the root is level 0).</summary>
    public int MaxDepth { get; init; } = 64;
    /// <summary>The longest array (or list, or dictionary) accepted.</summary>
    public int MaxArrayLength { get; init; } = 1 << 20;
    /// <summary>The most records and array items a read converts in all.</summary>
    public int MaxValues { get; init; } = 1 << 21;
    /// <summary>The most nodes one type name may have (each generic argument and array suffix is one).</summary>
    public int MaxTypeNameNodes { get; init; } = 32;
}
