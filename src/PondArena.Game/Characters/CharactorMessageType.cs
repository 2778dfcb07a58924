namespace PondArena.Game.Characters;

/// <summary>Who a character message is meant for.</summary>
public enum CharactorMessageType
{
    All = 0,
    AllCharactor = 1,
    OnlyPlayer = 2,
    AllEnemy = 3,
    GameManager = 4,
}
