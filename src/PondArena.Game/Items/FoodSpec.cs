using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>One plain food template: kind, points (also the stamina it gives), weight in the map's choice, drawn size.</summary>
public readonly record struct FoodSpec(ItemID Id, FoodType Type, int Point, int SpawnRate, float Size);
