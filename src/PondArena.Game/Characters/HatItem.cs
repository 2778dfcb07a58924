using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>A hat: its catalogue entry and, once spawned, what a character wears on its crown point.</summary>
public class HatItem : Item
{
    public string hatName = "";
    public string description = "";
    public UnlockType unlockType;
    /// <summary>Price when <see cref="unlockType"/> is <see cref="UnlockType.Gold"/>.</summary>
    public int requireGold;
    /// <summary>Star rating 1 … 5; the catalogue raises 0 to 1.</summary>
    public int star;

    public override string ToString() => $"{id} '{hatName}'";
}
