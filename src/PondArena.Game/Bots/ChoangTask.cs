using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>Being stunned for <see cref="duration"/> seconds: the task a stun bomb hands each bot it hits.</summary>
public class ChoangTask : FrogTask
{
    public const float BombDuration = 5f;

    public float duration;

    public ChoangTask(MainCharactor main, float duration = BombDuration)
        : base(main, new TaskData(BaseCharacter.State.E_Choang, 1))
    {
        this.duration = duration;
    }
}
