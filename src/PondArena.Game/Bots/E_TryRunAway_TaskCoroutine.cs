/*
 * Sets isFast during SetData, so each flee step the base class takes also calls SwimFast.
 */
using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Getting away at a dash.</summary>
public class E_TryRunAway_TaskCoroutine : E_TryMoveAway_TaskCoroutine
{
    public override void SetData(MainCharactor main, FrogTask task)
    {
        base.SetData(main, task);
        isFast = true;
    }
}
