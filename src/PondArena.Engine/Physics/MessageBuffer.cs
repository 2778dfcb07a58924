namespace PondArena.Engine.Physics;

/// <summary>A reused, growable list of pending messages (no allocation once it has grown).</summary>
internal sealed class MessageBuffer
{
    private PendingMessage[] items = new PendingMessage[64];

    public int Count { get; private set; }

    public ref PendingMessage this[int i] => ref items[i];

    public void Add(ContactEvent kind, Collider2D a, Collider2D b)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var m = ref items[Count++];
        m.Kind = kind;
        m.A = a;
        m.B = b;
    }

    /// <summary>Empties the buffer and lets go of the colliders it held.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
