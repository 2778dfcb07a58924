namespace PondArena.Game.Services;

/// <summary>The outcome of the analytics start-up check.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Not checked yet, or the analytics file cannot be written.</summary>
    Unavailable,
    Available,
    /// <summary>Switched off by the "analytics" text setting.</summary>
    Disabled,
}
