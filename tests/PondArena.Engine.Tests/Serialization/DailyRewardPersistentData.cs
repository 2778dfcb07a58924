/*
 * BinaryFormatter writes these field names into its stream, so renaming one changes the bytes.
 */
namespace PondArena.Engine.Tests.Serialization;

[Serializable]
public class DailyRewardPersistentData
{
    public int ClaimAdsDay;
    public int OpenPopupDay;
    public bool ClaimFirstReward;
    public int Day;
}
