namespace PondArena.Game;

/// <summary>One frog: its catalogue entry, and during a match a character's live record.</summary>
public class CharacterData
{
    public ItemID frogID;
    public string frogName = "";
    public string frogDescription = "";
    public UnlockType unlockType;
    public int requireGold;
    public int star;
}
