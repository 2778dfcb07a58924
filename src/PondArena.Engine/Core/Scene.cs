namespace PondArena.Engine;

/// <summary>A named set of root objects. One scene is active; survivors live in their own scene.</summary>
public sealed class Scene
{
    // Spawns and deaths come and go at the root by the hundred a frame in a crowded pond.
    private readonly StableSet<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Move(go, index);
    }

    /// <summary>First object with that name among the roots and their descendants.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r.Transform, name);
            if (f != null) return f.GameObject;
        }
        return null;
    }

    private static Transform? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    public override string ToString() => Name;
}
