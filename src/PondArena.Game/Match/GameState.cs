namespace PondArena.Game.Match;

/// <summary>The states of a match, as the match controller runs them.</summary>
public enum GameState
{
    Wait = 0,
    Playing = 1,
    /// <summary>Kept for saved values and tools; nothing enters it.</summary>
    Pause = 2,
    PlayerDie = 3,
    Revive = 4,
    Win = 5,
    Lose = 6,
    Tut = 7,
    ShowingRevive = 8,
}
