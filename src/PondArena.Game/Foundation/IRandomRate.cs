namespace PondArena.Game.Foundation;

/// <summary>Anything that can be picked by weight (bot tasks, food templates).</summary>
public interface IRandomRate
{
    int Rate();
}
