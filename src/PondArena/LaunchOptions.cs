namespace PondArena;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>--dev: the developer options panel may open (F1).</summary>
    public bool Dev { get; init; }
    /// <summary>--press KEY@FRAME: keys pressed for one frame each, for scripted runs in a real window.</summary>
    public IReadOnlyList<ScriptedKey> Presses { get; init; } = [];
    /// <summary>--click X,Y@FRAME: mouse clicks at window pixels, pressed on that frame and released on the next.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
}
