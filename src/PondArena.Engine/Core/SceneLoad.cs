namespace PondArena.Engine;

/// <summary>An asynchronous scene load: progress rises over a few frames, then the scene activates.</summary>
public sealed class SceneLoad
{
    internal int framesLeft;

    public string SceneName { get; }
    /// <summary>0..0.9 while loading, 1 once the new scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoad>? Completed;

    internal SceneLoad(string name, int frames) { SceneName = name; framesLeft = frames; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
