using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Eating with a dash towards the food.</summary>
public class E_EatFast_TaskCoroutine : E_Eat_TaskCoroutine
{
    public override void SetData(MainCharactor main, FrogTask task)
    {
        base.SetData(main, task);
        isFast = true;
    }
}
