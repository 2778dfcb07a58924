namespace PondArena.Engine.Content;

/// <summary>
/// Recycles copies of templates. A despawned copy is switched off and parked under an inactive root that
/// survives scene changes; spawning hands it out again with its fields as they were left.
/// </summary>
public static class ObjectPool
{
    private static readonly Dictionary<Template, List<GameObject>> inactive = new();
    private static readonly HashSet<GameObject> pooled = new();
    // Shared by nested spawns: each call works on the slice it appended and trims it before returning.
    private static readonly List<IPoolable> hooks = new();
    private static GameObject? root;

    internal static void Reset()
    {
        inactive.Clear();
        pooled.Clear();
        hooks.Clear();
        root = null;
    }

    /// <summary>A recycled copy made active, or a new one from the factory; then OnSpawn of its <see cref="IPoolable"/>s.</summary>
    public static GameObject Spawn(Template template, Transform? parent = null) => Spawn(template, parent, addLive: false);

    internal static GameObject Spawn(Template template, Transform? parent, bool addLive)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = TakeInactive(template);
        if (go != null)
        {
            Place(go, parent);
            go.SetActive(true);
        }
        else
        {
            go = ContentRegistry.Build(template, parent);
        }
        if (addLive) ContentRegistry.AddLive(go);
        CallHooks(go, spawn: true);
        return go;
    }

    /// <summary>
    /// OnDespawn of the object's <see cref="IPoolable"/>s, then switches it off and keeps it for reuse. Takes it
    /// off the live list. Despawning an object already in the pool does nothing; one not made from a
    /// poolable template is destroyed instead.
    /// </summary>
    public static void Despawn(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || pooled.Contains(obj)) return;
        ContentRegistry.RemoveLive(obj);
        var template = ContentRegistry.TemplateOf(obj);
        if (template == null || ContentRegistry.IsPrototype(obj))
        {
            Log.Error($"'{obj.Name}' was not made from a template and cannot be pooled; destroying it");
            Component.Destroy(obj);
            return;
        }
        if (!template.Poolable)
        {
            Log.Warning($"Template '{template.Name}' is not poolable; destroying '{obj.Name}' instead of pooling it");
            Component.Destroy(obj);
            return;
        }

        pooled.Add(obj); // first, so a hook despawning it again is ignored
        CallHooks(obj, spawn: false);
        if (obj.IsDestroyed)
        {
            pooled.Remove(obj);
            return;
        }
        obj.SetActive(false);
        obj.Transform.SetParent(Root().Transform, false);
        if (!inactive.TryGetValue(template, out var list)) inactive[template] = list = new List<GameObject>();
        list.Add(obj);
    }

    /// <summary>
    /// Destroys every parked copy, so the next spawns build fresh ones from the templates. Scenes call it as they
    /// close: a copy parked by one scene must not carry its state into the next.
    /// </summary>
    public static void Clear()
    {
        foreach (var list in inactive.Values)
        {
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) Component.Destroy(list[i]);
            list.Clear();
        }
        pooled.Clear();
    }

    public static bool IsPooled(GameObject? obj) => obj != null && pooled.Contains(obj);

    /// <summary>Copies of the template waiting in the pool (destroyed ones not counted).</summary>
    public static int CountInactive(Template template)
    {
        if (!inactive.TryGetValue(template, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && !list[i].destroyPending) n++;
        return n;
    }

    private static GameObject? TakeInactive(Template template)
    {
        if (!inactive.TryGetValue(template, out var list)) return null;
        while (list.Count > 0)
        {
            var go = list[^1];
            list.RemoveAt(list.Count - 1);
            pooled.Remove(go);
            if (!go.IsDestroyed && !go.destroyPending) return go; // destroyed by other code: dropped
        }
        return null;
    }

    private static void Place(GameObject go, Transform? parent)
    {
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            return;
        }
        if (go.Transform.Parent != null) go.Transform.SetParent(null, false);
        // Parked copies belong to the survivors; a handed-out one lives and dies with the active scene.
        SceneManager.MoveToActiveScene(go);
    }

    private static void CallHooks(GameObject go, bool spawn)
    {
        int start = hooks.Count;
        go.GetComponentsInChildren(hooks, includeInactive: true);
        int end = hooks.Count;
        for (int i = start; i < end; i++)
        {
            try
            {
                if (spawn) hooks[i].OnSpawn();
                else hooks[i].OnDespawn();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(spawn ? "spawning" : "despawning")} {go.Name}");
            }
        }
        hooks.RemoveRange(start, end - start);
    }

    private static GameObject Root()
    {
        if (root == null || root.IsDestroyed || root.Scene != SceneManager.SurvivorScene)
        {
            root = new GameObject("Object Pool", null, active: false);
            root.DontDestroyOnLoad();
        }
        return root;
    }
}
