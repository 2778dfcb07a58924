using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// A shared list of scene objects with change listeners; one instance holds every live character and the
/// leaderboard follows it. Listeners hear each change after it is made; calls that change nothing stay quiet.
/// </summary>
public sealed class ObservableList
{
    private readonly List<GameObject> items = new();
    private readonly Event changed = new();

    public int Count => items.Count;

    public GameObject this[int index] => items[index];

    public bool Contains(GameObject obj) => items.Contains(obj);

    /// <summary>Appends the object; one already in the list is left where it is.</summary>
    public void Add(GameObject obj)
    {
        if (obj == null)
        {
            Log.Warning("ObservableList.Add was given no object; ignored");
            return;
        }
        if (items.Contains(obj)) return;
        items.Add(obj);
        changed.Invoke();
    }

    public void Remove(GameObject obj)
    {
        if (obj == null || !items.Remove(obj)) return;
        changed.Invoke();
    }

    public void Clear()
    {
        if (items.Count == 0) return;
        items.Clear();
        changed.Invoke();
    }

    /// <summary>In insertion order. Listeners must not change the list while it is being walked.</summary>
    public List<GameObject>.Enumerator GetEnumerator() => items.GetEnumerator();

    public void AddListener(Action action) => changed.AddListener(action);

    public void RemoveListener(Action action) => changed.RemoveListener(action);

    /// <summary>Removes every listener.</summary>
    public void Reset() => changed.RemoveAllListeners();
}
