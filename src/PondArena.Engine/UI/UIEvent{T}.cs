/*
 * Calls listeners from an array copy that is rebuilt only after the list changed, so repeated
 * invokes reuse it.
 */
namespace PondArena.Engine.UI;

/// <summary>A list of listeners taking a value; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener) { if (listeners.Remove(listener)) changed = true; }

    public void RemoveAllListeners() { listeners.Clear(); changed = true; }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        // The local keeps this run on its own array even if a listener invokes the event again; a
        // listener removed meanwhile still gets this call.
        var list = snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Log.Exception(e, "interface event listener"); }
        }
    }
}
