namespace PondArena;

/// <summary>What "simulate" was asked for.</summary>
public sealed record SimulateOptions
{
    public int Matches { get; init; } = 1;
    public int Seed { get; init; }
    /// <summary>Bots per match instead of the game's own count; null keeps the game's.</summary>
    public int? Bots { get; init; }
    /// <summary>The player's rank (sets the bots' strength and whether a boss comes); null keeps a new profile's.</summary>
    public int? Rank { get; init; }
    /// <summary>Where the remote and app settings are read from; the saves there are never touched.</summary>
    public string? DataDir { get; init; }
}
