/*
 * Run sets off once for a wander point, dashing when isFast is set, and Update then waits for
 * arrival without choosing another.
 */
using System.Collections;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>Swims to a random point around the creature.</summary>
public class E_RandomMove_TaskCoroutine : TaskCoroutine
{
    public WaitForSeconds delay = WaitForSecondsCache.Get(0.5f);

    public override void Run()
    {
        GoToWanderPoint();
        if (isFast) SwimFast();
    }

    public override IEnumerator Update() => WaitUntilArrived(delay);
}
