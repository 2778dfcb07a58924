namespace PondArena.Game.Foundation;

/// <summary>The physics layers of the game; <see cref="MyLayer.ToLayer"/> gives their engine layer numbers.</summary>
public enum LayerID
{
    Character = 0,
    Enemy = 1,
    Bullet = 2,
    Food = 3,
}
