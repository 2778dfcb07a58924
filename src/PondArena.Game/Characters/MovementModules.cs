namespace PondArena.Game.Characters;

/// <summary>The movement modules <see cref="CharacterModules.WireMovement"/> put on a character.</summary>
public sealed class MovementModules
{
    /// <summary>The player's controls; null on a bot or a tank fish.</summary>
    public CharacterInput? input;
    /// <summary>The steering of a bot or a tank fish; null on the player.</summary>
    public CharacterNavMeshAgent? nav;
    public CharacterMove move = null!;
    public CharacterFastMove fastMove = null!;
    public CharacterStamina stamina = null!;
}
