namespace PondArena.Engine.Tests.Serialization.Legacy;

/// <summary>The save record as older builds had it: without winCountMap, afkTime, usingBeCa and fishEatTime.</summary>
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
