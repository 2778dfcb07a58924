using PondArena.Engine;

namespace PondArena;

/// <summary>A bubble the player's frog can eat; it comes back somewhere else.</summary>
public sealed class FoodBubble : Component
{
}
