namespace PondArena.Game.Characters;

/// <summary>The navigation module of a bot or tank fish, as the bot tasks ask it whether they got there.</summary>
public interface IBotNavigation
{
    /// <summary>True once the destination last set is reached, or the creature no longer gets closer to it.</summary>
    bool IsReachDestination();
}
