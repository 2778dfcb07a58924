namespace PondArena.Game.Content;

/// <summary>Which character template to take.</summary>
public enum CharacterKind
{
    Player,
    Bot,
    TankFish,
}
