using System.Collections;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// Base of the tasks that keep at one other character for a while, chasing it or fleeing it: every 0.5 to
/// 1.5 s until the time is up, one more step at the target, or without one a fresh look for it; a look that
/// finds nobody ends the task once the bot has wandered where it was going.
/// </summary>
public abstract class TryMoveTaskCoroutine : TaskCoroutine
{
    public MainCharactor? targetFrog;
    public int TargetRange;

    private float waited;

    static TryMoveTaskCoroutine() => BotRandom.CacheSeconds(0.5f, 1.5f);

    /// <summary>Seconds the task has left; each kind keeps its own field for it.</summary>
    protected abstract ref float TimeLeft { get; }

    public override IEnumerator Update() => Steps();

    public override void Done() => targetFrog = null;

    /// <summary>Starts afresh: no target, the range and time given, and a first look, wandering when it finds nobody.</summary>
    protected void Begin(int range, float seconds)
    {
        targetFrog = null;
        TargetRange = range;
        TimeLeft = seconds;
        if (!FindTarget()) GoToWanderPoint();
    }

    /// <summary>Looks for a target in range and heads off; true when one was found.</summary>
    protected abstract bool FindTarget();

    /// <summary>One more step at <see cref="targetFrog"/>; false ends the task.</summary>
    protected abstract bool FollowTarget();

    protected sealed override bool Step(ref int line, ref object? yielded)
    {
        if (line == 1)
        {
            TimeLeft -= waited;
            if (TimeLeft <= 0f) return false;
            if (targetFrog != null)
            {
                if (!FollowTarget()) return false;
            }
            else
            {
                FindTarget();
                if (IsArrived()) return false;
            }
        }
        else if (line != 0) return false;
        waited = BotRandom.Seconds(0.5f, 1.5f);
        yielded = WaitForSecondsCache.Get(waited);
        line = 1;
        return true;
    }
}
