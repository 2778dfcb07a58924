using PondArena.Engine.Storage;
using PondArena.Game.Foundation;

namespace PondArena.Game.Profile;

/// <summary>
/// The stored profile. The field order is the order of the save file; <see cref="User"/> owns the live record
/// and every change goes through it.
/// </summary>
public sealed class UserData
{
    /// <summary>Minutes a tank fish takes to go from fed to hungry.</summary>
    public const double fishEatDuration = 180;

    public Dictionary<ItemID, int> items = new();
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
    public Dictionary<int, int> winCountMap = new();
    public long afkTime;
    public int sessionCount;
    public ItemID usingBeCa;
    public Dictionary<ItemID, long> fishEatTime = new();

    /// <summary>The values of a brand-new profile (the starting items are merged in afterwards by the profile).</summary>
    public void Init()
    {
        items = new Dictionary<ItemID, int>();
        usingFrog = ItemType.defaultFrog;
        usingWeapon = ItemType.defaultWeapon;
        usingHat = ItemID.None;
        userName = "Player";
        countryCode = "";
        tutCompleted = false;
        fishNumberTutCompleted = false;
        beCaTutCompleted = false;
        rank = 1;
        globalRank = 1000;
        progressItem = ItemID.Fish_1;
        joystickPos = true;
        theme = Theme.Normal;
        map = 0;
        winCountMap = new Dictionary<int, int>();
        afkTime = WallClock.Now.Ticks;
        sessionCount = -1;
        usingBeCa = ItemID.BeCa_1;
        fishEatTime = new Dictionary<ItemID, long>();
    }
}
