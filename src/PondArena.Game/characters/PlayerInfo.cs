namespace PondArena.Game;

/// <summary>One participant of a match: display name, country code, frog and bot difficulty level.</summary>
public class PlayerInfo
{
    public string name;
    public string cc;
    public ItemID frogID;
    public int botLevel;

    public PlayerInfo(string name, string cc, ItemID frogID)
    {
        this.name = name ?? "";
        this.cc = cc ?? "";
        this.frogID = frogID;
    }

    public override string ToString() => $"{name} ({cc}, {frogID}, level {botLevel})";
}
