namespace PondArena.Game.Tests.Profile.Formatter;

/// <summary>The profile as the .NET serializer sees it: same class name, same members in the same order.</summary>
[Serializable]
public class UserData
{
    public Dictionary<ItemID, int>? items;
    public ItemID usingFrog;
    public ItemID usingWeapon;
    public ItemID usingHat;
    public string? userName;
    public string? countryCode;
    public bool tutCompleted;
    public bool fishNumberTutCompleted;
    public bool beCaTutCompleted;
    public int rank;
    public int globalRank;
    public ItemID progressItem;
    public bool joystickPos;
    public Theme theme;
    public int map;
    public Dictionary<int, int>? winCountMap;
    public long afkTime;
    public int sessionCount;
    public ItemID usingBeCa;
    public Dictionary<ItemID, long>? fishEatTime;
}
