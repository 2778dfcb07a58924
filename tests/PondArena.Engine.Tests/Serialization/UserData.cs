/*
 * Holds a player's save as public fields whose names and order are repeated by hand in
 * SaveAssert.UserMembers and SaveModels.User. Adding, renaming or moving a field means changing
 * those two as well.
 */
namespace PondArena.Engine.Tests.Serialization;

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
