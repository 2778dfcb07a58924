namespace PondArena.Game.Characters;

/// <summary>An amount of stamina to add (or take, when negative), with <see cref="BaseCharacter.State.StaminaChange"/>.</summary>
public class StaminaChangeData : StateTransferData
{
    public float changeValue;

    public StaminaChangeData(float changeValue)
    {
        this.changeValue = changeValue;
    }
}
