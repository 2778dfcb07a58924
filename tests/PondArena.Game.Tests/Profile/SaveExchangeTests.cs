/*
 * Writes save files with one serializer and reads them with the other: User and DataPersistent on
 * the game's side, BinaryFormatter through Bf on the other. The classes under Formatter mirror the
 * game's, so a renamed member or a changed enum number shows up as a wrong value or a failed read.
 * The aliases keep the two sets of equal names apart. Further checks parse the raw records with
 * NrbfReader, or save a loaded profile again and compare the bytes.
 */
using PondArena.Engine.Serialization;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using Bf = PondArena.Game.Tests.Profile.Formatter.Bf;
using BfID = PondArena.Game.Tests.Profile.Formatter.ItemID;

namespace PondArena.Game.Tests.Profile;

/// <summary>The three files are exchanged both ways with the .NET serializer.</summary>
public class SaveExchangeTests
{
    [Fact]
    public void OurProfileFileReadsBackInTheDotNetSerializer()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // A gold gain may wait in the save scheduler, but the other changes below write at once
        // and take it along, so the file is complete without a Save call.
        user[ItemID.Gold] = 321;
        user[ItemID.Hat_3] = 1;
        user.UserName = "Frog";
        user.Theme = Theme.Snow;
        user.SetWinMap(4, 2);
        user.UpdateFishEatTime(ItemID.Fish_5);

        var theirs = Bf.Deserialize<Formatter.UserData>(File.ReadAllBytes(s.SavePath));

        Assert.Equal(321, theirs.items![BfID.Gold]);
        Assert.Equal(1, theirs.items[BfID.Hat_3]);
        // The count also covers the items a new profile starts with, which are not checked one by
        // one.
        Assert.Equal(user.userData.items.Count, theirs.items.Count);
        Assert.Equal((BfID.Fish_1, BfID.Weapon_1, BfID.Hat_3, BfID.BeCa_1), (theirs.usingFrog, theirs.usingWeapon, theirs.usingHat, theirs.usingBeCa));
        Assert.Equal(("Frog", "", Formatter.Theme.Snow, 2), (theirs.userName, theirs.countryCode, theirs.theme, theirs.winCountMap![4]));
        Assert.Equal((user.Rank, user.GlobalRank, user.SessionCount, user.JoystickPos), (theirs.rank, theirs.globalRank, theirs.sessionCount, theirs.joystickPos));
        // Nothing here sets the offline time: a new profile gets the current moment, which is the
        // pinned Start.
        Assert.Equal(ProfileScope.Start.Ticks, theirs.afkTime);
        Assert.Equal(ProfileScope.Start.Ticks, theirs.fishEatTime![BfID.Fish_5]);
    }

    [Fact]
    public void ADotNetSerializerProfileLoadsInTheGame()
    {
        using var s = new ProfileScope();
        var theirs = new Formatter.UserData
        {
            items = new() { [BfID.Gold] = 42, [BfID.FrogMedal] = 9, [BfID.TotalMedal] = 19, [BfID.Fish_5] = 1, [BfID.BeCa_2] = 1 },
            usingFrog = BfID.Fish_5, usingWeapon = BfID.Weapon_1, usingHat = BfID.None, userName = "Theirs", countryCode = "fr",
            tutCompleted = true, rank = 3, globalRank = 9100, progressItem = BfID.Fish_1, joystickPos = true, theme = Formatter.Theme.Snow,
            map = 1, winCountMap = new() { [1] = 5 }, afkTime = 638000000000000000, sessionCount = 12, usingBeCa = BfID.BeCa_2,
            fishEatTime = new() { [BfID.Fish_1] = 638000000000000001 },
        };
        // The file has to be in place before LoadUser, which would otherwise begin a new profile.
        File.WriteAllBytes(s.SavePath, Bf.Serialize(theirs));

        var user = s.LoadUser();

        Assert.Equal((42, 9, 19), (user[ItemID.Gold], user[ItemID.FrogMedal], user[ItemID.TotalMedal]));
        Assert.Equal((ItemID.Fish_5, ItemID.BeCa_2, "Theirs", "fr", true), (user.usingFrog, user.usingBeCa, user.UserName, user.CountryCode, user.TutCompleted));
        Assert.Equal((3, 9100, Theme.Snow, 1, 5, 12), (user.Rank, user.GlobalRank, user.Theme, user.Map, user.GetWinMap(1), user.SessionCount));
        // The two times differ by a single tick, so a mix-up between the fields or a loss of
        // precision would be noticed.
        Assert.Equal(638000000000000000, user.userData.afkTime);
        Assert.Equal(638000000000000001, user.userData.fishEatTime[ItemID.Fish_1]);
    }

    [Fact]
    public void OurOwnFileReadAndWrittenAgainIsByteIdentical()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = 10;
        user.SetWinMap(1, 1);
        user.UpdateFishEatTime(ItemID.Fish_3);
        var bytes = File.ReadAllBytes(s.SavePath);

        // Without this reset the second save could come from the instance already in memory and
        // prove nothing about reading.
        User.ResetForTests();
        s.LoadUser().Save();

        // Equal bytes mean that the order of members and dictionary entries survives a load too.
        // The pinned clock keeps time stamps from making a difference.
        Assert.Equal(bytes, File.ReadAllBytes(s.SavePath));
    }

    [Fact]
    public void SchedulesAreExchangedBothWaysWithExactlyThreeMembers()
    {
        using var s = new ProfileScope();
        // The first start time needs more than 32 bits and the second is tiny, so both ends of the
        // long field are exercised.
        var ours = new List<ScheduleTask> { new(ScheduleID.DailyReward, 638700000000000000, 2), new(ScheduleID.Lucky_Spin_Free, 1, 0) };
        Assert.True(DataPersistent.SaveData(TimeSchedule.TimeSchedulePath, ours, true));
        var bytes = File.ReadAllBytes(s.PathOf(TimeSchedule.TimeSchedulePath));

        var theirs = Bf.Deserialize<List<Formatter.ScheduleTask>>(bytes);
        Assert.Equal([(Formatter.ScheduleID.DailyReward, 638700000000000000L, 2), (Formatter.ScheduleID.Lucky_Spin_Free, 1L, 0)],
            theirs.ConvertAll(t => (t.id, t.startTime, t.usedPeriodCount)));
        // Names and order are taken from the file itself, since comparing values says nothing
        // about order or about extra members.
        var model = NrbfReader.Read(bytes).RootList!;
        Assert.Equal(["id", "startTime", "usedPeriodCount"], model.Objects().First().Members.Select(m => m.Name));

        // BinaryFormatter's version replaces the game's file under the same path, so the read
        // below tests the other direction.
        File.WriteAllBytes(s.PathOf(TimeSchedule.TimeSchedulePath), Bf.Serialize(theirs));
        var back = DataPersistent.ReadDataExist<List<ScheduleTask>>(TimeSchedule.TimeSchedulePath, true)!;
        Assert.Equal(ours.ConvertAll(t => (t.id, t.startTime, t.usedPeriodCount)), back.ConvertAll(t => (t.id, t.startTime, t.usedPeriodCount)));
    }

    [Fact]
    public void TheDailyRewardRecordIsExchangedBothWays()
    {
        using var s = new ProfileScope();
        var path = DailyRewardPersistentData.DailyRewardPersistentDataPath;
        var ours = new DailyRewardPersistentData { ClaimAdsDay = 3, OpenPopupDay = 1, ClaimFirstReward = true, Day = 4 };
        Assert.True(DataPersistent.SaveData(path, ours, true));

        var theirs = Bf.Deserialize<Formatter.DailyRewardPersistentData>(File.ReadAllBytes(s.PathOf(path)));
        Assert.Equal((3, 1, true, 4), (theirs.ClaimAdsDay, theirs.OpenPopupDay, theirs.ClaimFirstReward, theirs.Day));

        // Day goes from 4 to 27 so that the read below can only succeed on the rewritten file.
        theirs.Day = 27;
        File.WriteAllBytes(s.PathOf(path), Bf.Serialize(theirs));
        var back = DataPersistent.ReadDataExist<DailyRewardPersistentData>(path, true)!;
        Assert.Equal((3, 1, true, 27), (back.ClaimAdsDay, back.OpenPopupDay, back.ClaimFirstReward, back.Day));
    }

    [Fact]
    public void ASaveNamesTheGameLibraryAndTheClassesByTheirGameNames()
    {
        using var s = new ProfileScope();
        s.LoadUser();
        // Bf matches classes by simple name and would accept any namespace or library, so the
        // recorded names are checked on the raw record.
        var root = NrbfReader.Read(File.ReadAllBytes(s.SavePath)).RootObject!;
        Assert.Equal(("PondArena.Game.UserData", SaveTypes.Library), (root.TypeName, root.Library));
        Assert.Equal(20, root.Count);
        Assert.Equal("PondArena.Game.ItemID", root.GetEnum("usingFrog")!.TypeName);
    }
}
