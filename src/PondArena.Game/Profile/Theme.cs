namespace PondArena.Game.Profile;

/// <summary>The visual theme of the menus and the arena.</summary>
public enum Theme
{
    Normal = 0,
    Snow = 1,
}
