namespace PondArena.Game.Profile;

/// <summary>The profile's configuration file "UserData/User": the starting count of each item.</summary>
internal sealed class UserAsset
{
    public List<ItemValue>? defaultItems { get; set; }
}
