namespace PondArena.Game;

/// <summary>A hat: its catalogue entry and, once spawned, what a character wears.</summary>
public class HatItem : Item
{
    public string hatName = "";
    public string description = "";
    public UnlockType unlockType;
    public int requireGold;
    public int star;
}
