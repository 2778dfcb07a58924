using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Waits while the predicate holds, but no longer than <see cref="delay"/> seconds of game time counted from
/// when the wait was made (not from when it is yielded). A predicate false at the first check ends it at once.
/// </summary>
public sealed class WaitForSecondsWhile : CustomYieldInstruction
{
    public readonly Func<bool> predicate;
    public readonly float delay;
    public readonly float startTime;

    public WaitForSecondsWhile(Func<bool> predicate, float delay)
    {
        this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate), "WaitForSecondsWhile needs a predicate");
        this.delay = delay;
        startTime = Time.GameTime;
    }

    public override bool KeepWaiting => Time.GameTime - startTime <= delay && predicate();
}
