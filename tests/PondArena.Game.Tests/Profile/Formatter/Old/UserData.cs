namespace PondArena.Game.Tests.Profile.Formatter.Old;

/// <summary>A profile of an older build: without the win map, offline time, tank and feeding times.</summary>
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
    public int sessionCount;
}
