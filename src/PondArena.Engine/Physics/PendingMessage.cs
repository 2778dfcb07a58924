namespace PondArena.Engine.Physics;

/// <summary>A message found during a step, sent once all contacts of the step are known.</summary>
internal struct PendingMessage
{
    public ContactEvent Kind;
    public Collider2D A, B;
}
