namespace PondArena.Engine;

/// <summary>
/// Scenes are functions that populate an empty scene. Loading replaces the active scene at the start
/// of a frame after a few frames of progress; objects marked to survive are kept.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private static SceneLoad? pending;

    /// <summary>Frames a load takes before activation; the progress bar of a loader can follow it.</summary>
    public static int LoadFrames { get; set; } = 3;

    public static Scene ActiveScene { get; private set; } = new("Empty") { IsLoaded = true };
    public static Scene SurvivorScene { get; private set; } = new("DontDestroyOnLoad") { IsLoaded = true };

    /// <summary>Raised before the old scene's objects are destroyed.</summary>
    public static event Action<Scene>? SceneUnloading;
    /// <summary>Raised after the new scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static void Reset()
    {
        builders.Clear();
        pending = null;
        SceneUnloading = null;
        SceneLoaded = null;
        ActiveScene = new Scene("Empty") { IsLoaded = true };
        SurvivorScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public static void Register(string name, Action<Scene> build) => builders[name] = build;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Starts loading a scene; an unknown name is logged and the current scene stays.</summary>
    public static SceneLoad? LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Unknown scene '{name}'");
            return null;
        }
        pending = new SceneLoad(name, Math.Max(1, LoadFrames));
        return pending;
    }

    /// <summary>Replaces the active scene at once.</summary>
    public static bool LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Unknown scene '{name}'");
            return false;
        }
        Activate(name, build);
        return true;
    }

    /// <summary>Makes a root object (for instance one kept by the survivors) belong to the active scene.</summary>
    public static void MoveToActiveScene(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        if (go.Scene == ActiveScene) return;
        go.Scene.RemoveRoot(go);
        go.Transform.SetSceneRecursive(ActiveScene);
        ActiveScene.AddRoot(go);
    }

    internal static void MoveToSurvivors(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        if (go.Scene == SurvivorScene) return;
        go.Scene.RemoveRoot(go);
        go.Transform.SetSceneRecursive(SurvivorScene);
        SurvivorScene.AddRoot(go);
    }

    /// <summary>Advances a pending load; called once at the start of every frame.</summary>
    internal static void Tick()
    {
        var load = pending;
        if (load == null) return;
        if (load.framesLeft > 0)
        {
            load.framesLeft--;
            load.Progress = MathF.Min(0.9f, load.Progress + 0.9f / Math.Max(1, LoadFrames));
            return;
        }
        if (!load.AllowSceneActivation) { load.Progress = 0.9f; return; }
        pending = null;
        Activate(load.SceneName, builders[load.SceneName]);
        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }

    private static void Activate(string name, Action<Scene> build)
    {
        var old = ActiveScene;
        try { SceneUnloading?.Invoke(old); }
        catch (Exception e) { Log.Exception(e, "scene teardown"); }
        var roots = old.RootObjects.ToArray();
        foreach (var r in roots) r.DestroyImmediate();
        old.IsLoaded = false;

        var scene = new Scene(name);
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene {name}"); }
        scene.IsLoaded = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene start"); }
    }

    /// <summary>Every live object of the active scene and the survivors, roots first.</summary>
    public static IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in ActiveScene.RootObjects) yield return r;
        foreach (var r in SurvivorScene.RootObjects) yield return r;
    }

    /// <summary>The first component of type T, optionally including inactive objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in ActiveScene.RootObjects.ToArray())
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        foreach (var r in SurvivorScene.RootObjects.ToArray())
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }
}
