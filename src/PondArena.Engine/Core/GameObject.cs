/*
 * Holds one scene node's components and its active state, and turns changes of that state into
 * lifecycle callbacks. SetActive records the object's own wish, and RefreshActive combines it with
 * the parent's state, passes the result to Lifecycle for the components, and then recurses into
 * the children. Component searches walk the component list and, for the subtree and ancestor
 * forms, the Transform links. DestroyImmediate first switches the subtree off and then tears it
 * down from the children upwards. Callbacks may re-enter these methods, so state is written before
 * they are invoked.
 */
namespace PondArena.Engine;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf;
    /// <summary>
    /// Cached result of activeSelf combined with the parent's activeInHierarchy. RefreshActive
    /// keeps it current, so reading it needs no walk up the tree.
    /// </summary>
    private bool activeInHierarchy;
    /// <summary>
    /// Set by Lifecycle.DestroyLater so that the object is queued once; until the end-of-frame
    /// flush it stays alive and keeps running.
    /// </summary>
    internal bool destroyPending;
    // On the content registry's live list (kept by the registry alone).
    internal bool liveListed;

    /// <summary>While set, new root objects are made under it instead (template prototypes are built asleep this way).</summary>
    internal static Transform? ConstructionParent;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // A collider at rest has to be woken here, because the layer has changed without the
            // object moving.
            if (Transform.restingCollider != null) Physics.Physics2D.Wake(Transform);
        }
    }
    private int layer;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object as a root of the active scene, or as a child of <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = SceneManager.ActiveScene;
        activeSelf = active;
        // An explicit parent wins over ConstructionParent; the object becomes a root when both are
        // null.
        parent ??= ConstructionParent;
        if (parent == null)
        {
            Scene.AddRoot(this);
            // Plain assignment is enough here: the new object has no components or children to
            // notify.
            activeInHierarchy = active;
        }
        else
        {
            Transform.SetParent(parent, false);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component, letting the caller fill its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // Runs before Attach, so the callback can set fields but can't use GameObject or
        // Transform, which throw until the component is attached.
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'");
        // Attaching must come before activation, because Awake may run inside this call and use
        // the owner. On an inactive object Awake waits until RefreshActive switches the object on.
        component.Attach(this);
        ComponentCensus.Saw(component.GetType());
        components.Add(component);
        if (activeInHierarchy) Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding, disabled components included. The
        // destroyed check matters during OnDestroy, when a component is already marked but still
        // in the list.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which GetComponentsInChildren relies on to gather a
        // whole subtree into one list.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since its descendants are
        // inactive in the hierarchy as well.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root; inactive ancestors are searched
        // too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // The wish is kept even when it has no effect yet. Under an inactive parent,
        // SetActive(true) sets activeSelf but leaves activeInHierarchy false; the object wakes
        // when the parent does.
        activeSelf = value;
        var parent = Transform.Parent;
        RefreshActive(parent == null || parent.GameObject.activeInHierarchy);
    }

    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        if (now == activeInHierarchy) return;
        // Written before the callbacks, so that code run by them sees the new state and a nested
        // SetActive compares against it.
        activeInHierarchy = now;
        if (now)
        {
            // Count is read again on each pass because Awake or OnEnable may add components. Those
            // were activated by AddComponent already, and Activate ignores the second call.
            for (int i = 0; i < components.Count; i++)
            {
                Lifecycle.Activate(components[i]);
                if (!activeInHierarchy) return; // woken code switched us off again
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Lifecycle.Deactivate(components[i]);
        }
        var children = Transform.ChildList;
        // Children follow after this object's own components. The field is passed rather than the
        // local value, so they get the state as the callbacks left it.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive(activeInHierarchy);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public void DontDestroyOnLoad() => SceneManager.MoveToSurvivors(this);

    /// <summary>Destroys the object and its subtree now: OnDisable, then OnDestroy of each component.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (activeInHierarchy)
        {
            // Switching off the subtree comes first, so that OnDisable runs across it while the
            // components still exist, before the OnDestroy calls below.
            activeInHierarchy = false;
            for (int i = 0; i < components.Count; i++) Lifecycle.Deactivate(components[i]);
            var ch = Transform.ChildList;
            for (int i = 0; i < ch.Count; i++) ch[i].GameObject.RefreshActive(false);
        }
        var children = Transform.ChildList;
        // Going backwards keeps the remaining indexes valid when a child leaves the list during
        // its own destruction.
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyImmediate();
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.destroyed) continue;
            // Marked before the callback, so lookups made from OnDestroy skip this component. One
            // that never woke gets no OnDestroy.
            c.destroyed = true;
            if (c.awoken) Lifecycle.Guard(c, static x => x.OnDestroy());
        }
        components.Clear();
        IsDestroyed = true;
        Transform.DetachForDestroy();
    }

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsAlive(GameObject? go) => go != null && !go.IsDestroyed;

    public override string ToString() => Name;
}
