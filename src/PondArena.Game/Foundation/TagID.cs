namespace PondArena.Game.Foundation;

/// <summary>The object tags of the game; <see cref="MyTag.Get"/> gives their texts.</summary>
public enum TagID
{
    Charactor = 0,
    Enemy = 1,
    Food = 2,
    Bullet = 3,
    Default = 4,
    Untagged = 5,
}
