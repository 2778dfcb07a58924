namespace PondArena.Game.Characters;

/// <summary>The combo level reached, with <see cref="BaseCharacter.State.ComboKill"/>.</summary>
public class ComboKillTransferData : StateTransferData
{
    public int level;

    public ComboKillTransferData(int level)
    {
        this.level = level;
    }
}
