namespace PondArena.Game.Profile;

/// <summary>What a read of a stored record found.</summary>
public enum DataReadStatus
{
    /// <summary>The record was read.</summary>
    Ok = 0,
    /// <summary>There is no such file.</summary>
    Missing = 1,
    /// <summary>The file exists but holds no readable record of the type (damaged, foreign, too large…).</summary>
    Unreadable = 2,
}
