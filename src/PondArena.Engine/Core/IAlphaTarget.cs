namespace PondArena.Engine;

/// <summary>Something with an overall opacity, 0..1 (opacity groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
