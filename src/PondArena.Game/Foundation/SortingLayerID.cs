namespace PondArena.Game.Foundation;

/// <summary>The drawing layers of the game, back to front; <see cref="MySortingLayer.Get"/> gives their names.</summary>
public enum SortingLayerID
{
    Background = 0,
    Water = 1,
    Character = 2,
    UI = 3,
    Foreground = 4,
}
