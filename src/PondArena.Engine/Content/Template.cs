namespace PondArena.Engine.Content;

/// <summary>
/// A registered kind of object: the factory that builds it and an inactive prototype built once by that
/// factory, kept only to be inspected (which components it has, their configured values).
/// </summary>
public sealed class Template
{
    internal Template(string name, Func<GameObject> factory, bool poolable, int index)
    {
        Name = name;
        Factory = factory;
        Poolable = poolable;
        Index = index;
    }

    public string Name { get; }
    /// <summary>Copies are recycled through <see cref="ObjectPool"/> instead of being built and destroyed.</summary>
    public bool Poolable { get; }
    /// <summary>Position in registration order.</summary>
    public int Index { get; }
    /// <summary>The inactive object built at registration; never woken, never emitted into a scene.</summary>
    public GameObject Prototype { get; internal set; } = null!;
    internal Func<GameObject> Factory { get; }

    /// <summary>The component of type T on the prototype's root object, or null.</summary>
    public T? Get<T>() where T : class => Prototype.GetComponent<T>();

    public override string ToString() => Name;
}
