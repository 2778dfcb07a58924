namespace PondArena.Game.Foundation;

/// <summary>Match-wide signals between the characters and the match controller, sent as bare values on <see cref="GameEvent"/>.</summary>
public enum CharactorMessageID
{
    StartGame = 0,
    PlayerDie = 1,
    OneAlive = 2,
    EndGame = 3,
    Revive = 4,
    EnemyDie = 5,
}
