using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Dashing to a random point around the creature.</summary>
public class E_RandomRun_TaskCoroutine : E_RandomMove_TaskCoroutine
{
    public override void SetData(MainCharactor main, FrogTask task)
    {
        base.SetData(main, task);
        isFast = true;
    }
}
