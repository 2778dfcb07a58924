using PondArena.Game.Foundation;


namespace PondArena.Game.Items;

/// <summary>One special food template: the food whose bright picture and id it wears, points, weight and the skill it grants.</summary>
public readonly record struct SpecialFoodSpec(ItemID Look, int Point, int SpawnRate, SkillModifyStat Stat, SkillModifyType Type, float Amount, float Duration);
