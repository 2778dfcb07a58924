using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// A weapon: its catalogue entry (texts, price, stars, skill) and, once spawned, the blade a character carries.
/// </summary>
public class WeaponItem : Item
{
    /// <summary>The weapon's skill; a record with condition <see cref="SkillCondition.None"/> for none.</summary>
    public SkillData? skillData;
    public string description = "";
    public string weaponName = "";
    public UnlockType unlockType;
    /// <summary>Price when <see cref="unlockType"/> is <see cref="UnlockType.Gold"/>.</summary>
    public int requireGold;
    /// <summary>Star rating 1 … 5; the catalogue raises 0 to 1.</summary>
    public int star;

    public override string ToString() => $"{id} '{weaponName}'";
}
