namespace PondArena.Engine.Tweening;

/// <summary>One slot of a sequence's timeline: a nested tween or a callback, starting at <see cref="At"/>.</summary>
internal struct SequenceEntry
{
    public float At;
    public int Order;
    public TweenCore? Child;
    public Action? Callback;
    public bool Fired;
}
