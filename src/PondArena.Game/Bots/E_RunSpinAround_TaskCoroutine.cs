/*
 * Sets isFast after the base SetData, so the inherited Run calls SwimFast once its waypoints are
 * laid.
 */
using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Circling at a dash.</summary>
public class E_RunSpinAround_TaskCoroutine : E_MoveSpinAround_TaskCoroutine
{
    public override void SetData(MainCharactor main, FrogTask task)
    {
        base.SetData(main, task);
        isFast = true;
    }
}
