namespace PondArena.Engine.Text;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Draw it anyway, past the box edges.</summary>
    Overflow,
    /// <summary>Drop the lines that do not fit the box height.</summary>
    Truncate,
    /// <summary>Like <see cref="Truncate"/>, and a cut line (too long or followed by hidden lines) ends in "…".</summary>
    Ellipsis,
}
