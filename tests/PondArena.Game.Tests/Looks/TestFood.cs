using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Looks;

/// <summary>A food lying in the arena, for skills to count.</summary>
internal sealed class TestFood : Item
{
    public FoodType type;
    public SkillData? special;

    public static TestFood Make(FoodType type, int point = 10, SkillData? special = null)
    {
        var go = new GameObject($"food {type}");
        return go.AddComponent<TestFood>(f => { f.type = type; f.point = point; f.special = special; f.id = ItemID.None; });
    }

    /// <summary>Teaches skills what a food is, the way the arena's foods do.</summary>
    public static void Install() =>
        CharacterSkillContext.FoodOf = item => item is TestFood f ? (f.type, f.special) : null;
}
