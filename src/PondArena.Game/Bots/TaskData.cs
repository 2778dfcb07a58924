using PondArena.Game.Characters;

namespace PondArena.Game.Bots;

/// <summary>One task of a bot level's table: which behaviour, and its weight in the draw.</summary>
public class TaskData
{
    public BaseCharacter.State state = BaseCharacter.State.E_Eat;
    public int rate = 1;

    public TaskData() { }

    public TaskData(BaseCharacter.State state, int rate)
    {
        this.state = state;
        this.rate = rate;
    }

    public TaskData Clone() => new(state, rate);

    public override string ToString() => $"{state} ×{rate}";
}
