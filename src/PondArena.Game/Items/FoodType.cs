namespace PondArena.Game.Items;

/// <summary>Kind of a food. Special foods are not listed among the foods a character has eaten.</summary>
public enum FoodType
{
    Bug = 0,
    Fruit = 1,
    Special = 2,
    Meat = 3,
}
