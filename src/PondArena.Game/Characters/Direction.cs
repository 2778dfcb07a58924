namespace PondArena.Game.Characters;

/// <summary>Which way a character faces.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    Both = 2,
}
