/*
 * Converts the daily reward record to and from the object model that DataPersistent stores as a
 * binary file. It calls ToModel before writing and FromModel after reading, and turns an exception
 * from either into a logged failure.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Game.Profile;

/// <summary>The daily reward file's mapping: one class record with four members.</summary>
public static class DailyRewardFormat
{
    public static readonly SaveFormat<DailyRewardPersistentData> Format = new("DailyRewardPersistentData", isList: false, ToModel, FromModel);

    /// <summary>
    /// Member names must stay identical to those FromModel asks for.
    /// </summary>
    public static NrbfObject ToModel(DailyRewardPersistentData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        return new NrbfObject(SaveTypes.DailyRewardPersistentData)
            .AddInt32("ClaimAdsDay", d.ClaimAdsDay)
            .AddInt32("OpenPopupDay", d.OpenPopupDay)
            .AddBoolean("ClaimFirstReward", d.ClaimFirstReward)
            .AddInt32("Day", d.Day);
    }

    /// <summary>
    /// Does no range check; DailyRewardManager.Init resets a Day or ClaimAdsDay outside the
    /// calendar to 0.
    /// </summary>
    public static DailyRewardPersistentData FromModel(object root)
    {
        var o = SaveModelReader.Object(root, "DailyRewardPersistentData");
        return new DailyRewardPersistentData
        {
            ClaimAdsDay = SaveModelReader.Int32(o, "ClaimAdsDay", 0),
            OpenPopupDay = SaveModelReader.Int32(o, "OpenPopupDay", 0),
            ClaimFirstReward = SaveModelReader.Boolean(o, "ClaimFirstReward", false),
            Day = SaveModelReader.Int32(o, "Day", 0),
        };
    }
}
