namespace PondArena.Engine.Serialization;

/// <summary>What a read produced: the root of the model, or why there is none.</summary>
public sealed class NrbfReadResult
{
    public bool Success { get; }
    /// <summary>An <see cref="NrbfObject"/>, <see cref="NrbfList"/>, <see cref="NrbfDictionary"/>, <see cref="NrbfArray"/>, <see cref="NrbfEnum"/>, string or primitive.</summary>
    public object? Root { get; }
    public string? Error { get; }

    public NrbfObject? RootObject => Root as NrbfObject;
    public NrbfList? RootList => Root as NrbfList;

    private NrbfReadResult(bool success, object? root, string? error)
    {
        Success = success;
        Root = root;
        Error = error;
    }

    internal static NrbfReadResult Ok(object? root) => new(true, root, null);
    internal static NrbfReadResult Fail(string error) => new(false, null, error);

    public override string ToString() => Success ? $"ok: {NrbfValues.Describe(Root)}" : $"error: {Error}";
}
