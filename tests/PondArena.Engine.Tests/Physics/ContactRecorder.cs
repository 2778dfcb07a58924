/*
 * Keeps a list of the contact messages an object receives, so that tests can compare them in
 * order. Each handler passes its kind to Note, which stores the text and then calls the hook. A
 * collision that lasts adds nothing between its enter and its exit.
 */
using PondArena.Engine.Physics;

namespace PondArena.Engine.Tests.Physics;

/// <summary>Writes every physics message its object hears as "Kind:OtherName"; an optional hook reacts to them.</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();
    public Action<string, Collider2D>? OnMessage { get; set; }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter2D(Collider2D other) => Note("CollisionEnter", other);
    protected internal override void OnCollisionExit2D(Collider2D other) => Note("CollisionExit", other);

    private void Note(string kind, Collider2D other)
    {
        // Stored before the hook runs, so a hook that moves or removes objects already finds this
        // message in Events.
        Events.Add($"{kind}:{other.Name}");
        OnMessage?.Invoke(kind, other);
    }

    public int Count(string kind, string other) => Events.Count(e => e == $"{kind}:{other}");

    /// <summary>The messages heard since the last call.</summary>
    public string[] Take()
    {
        // Copied before clearing, since the caller needs the messages after the list is emptied.
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }
}
