using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Chasing a victim at a dash.</summary>
public class E_TryRunKill_TaskCoroutine : E_TryMoveKill_TaskCoroutine
{
    public override void SetData(MainCharactor main, FrogTask task)
    {
        base.SetData(main, task);
        isFast = true;
    }
}
