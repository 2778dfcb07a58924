namespace PondArena.Game;

/// <summary>The daily reward's stored progress, in file order.</summary>
public sealed class DailyRewardPersistentData
{
    public int ClaimAdsDay;
    public int OpenPopupDay;
    public bool ClaimFirstReward;
    public int Day;
}
