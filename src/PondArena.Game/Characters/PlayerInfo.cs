using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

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

    /// <summary>A roster entry as a participant, with a frog drawn from all the playable ones.</summary>
    public PlayerInfo(PlayerData data)
        : this(data?.name ?? "", data?.cc ?? "", CollectionUtil.GetRandom(ItemType.fishs))
    {
    }

    public override string ToString() => $"{name} ({cc}, {frogID}, level {botLevel})";
}
