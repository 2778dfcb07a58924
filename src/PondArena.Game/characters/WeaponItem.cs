namespace PondArena.Game;

/// <summary>A weapon: its catalogue entry and, once spawned, the blade a character carries.</summary>
public class WeaponItem : Item
{
    public string weaponName = "";
    public string description = "";
    public UnlockType unlockType;
    public int requireGold;
    public int star;
}
