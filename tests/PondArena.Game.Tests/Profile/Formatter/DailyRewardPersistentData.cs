/*
 * Holds the four public fields of the daily reward record that BinaryFormatter matches by name.
 */
namespace PondArena.Game.Tests.Profile.Formatter;

[Serializable]
public class DailyRewardPersistentData
{
    public int ClaimAdsDay;
    public int OpenPopupDay;
    public bool ClaimFirstReward;
    public int Day;
}
