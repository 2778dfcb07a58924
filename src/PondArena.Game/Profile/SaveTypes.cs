using PondArena.Engine.Serialization;

namespace PondArena.Game.Profile;

/// <summary>
/// How the save files name the game's types. Readers match classes by simple name only, so these names can
/// change between builds without breaking old files.
/// </summary>
public static class SaveTypes
{
    public const string Library = "PondArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string Namespace = "PondArena.Game";

    public static readonly NrbfType ItemID = NrbfType.Enum(Namespace + ".ItemID", Library);
    public static readonly NrbfType Theme = NrbfType.Enum(Namespace + ".Theme", Library);
    public static readonly NrbfType ScheduleID = NrbfType.Enum(Namespace + ".ScheduleID", Library);

    public static readonly NrbfType UserData = Class("UserData");
    public static readonly NrbfType ScheduleTask = Class("ScheduleTask");
    public static readonly NrbfType DailyRewardPersistentData = Class("DailyRewardPersistentData");

    public static readonly NrbfType ItemCounts = NrbfType.Dictionary(ItemID, NrbfType.Int32);
    public static readonly NrbfType WinCounts = NrbfType.Dictionary(NrbfType.Int32, NrbfType.Int32);
    public static readonly NrbfType ItemTimes = NrbfType.Dictionary(ItemID, NrbfType.Int64);

    public static NrbfType Class(string simpleName) => NrbfType.Class(Namespace + "." + simpleName, Library);
}
