namespace PondArena.Game.Items;

/// <summary>What a skill counts before it fires.</summary>
public enum SkillCondition
{
    None = 0,
    Passive = 1,
    Kill_Frog = 2,
    Kill_Boss = 3,
    Eat_Food = 4,
    Eat_Bug = 5,
    Eat_Fruit = 6,
    Combo_Kill = 7,
    Eat_Meat = 8,
}
