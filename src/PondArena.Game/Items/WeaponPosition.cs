namespace PondArena.Game.Items;

/// <summary>A side of a character.</summary>
public enum WeaponPosition
{
    Left = 0,
    Right = 1,
    Center = 2,
}
