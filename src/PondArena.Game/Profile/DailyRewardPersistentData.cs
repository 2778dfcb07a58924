namespace PondArena.Game.Profile;

/// <summary>The daily reward's stored progress, in file order.</summary>
public sealed class DailyRewardPersistentData
{
    /// <summary>File name in the data folder.</summary>
    public const string DailyRewardPersistentDataPath = "DailyRewardPersistentDataPath";

    public int ClaimAdsDay;
    public int OpenPopupDay;
    public bool ClaimFirstReward;
    public int Day;
}
