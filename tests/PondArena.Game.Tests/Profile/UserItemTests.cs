/*
 * Checks what a write through the User indexer sets off: the stored value, the save file,
 * equipping, events and reports, and also the settings and match results that are kept as items. A
 * test loads a user in a ProfileScope, brings it to a known state and removes the traces of that
 * setup, such as the save file or the reports. Then it makes the write under test and compares
 * what appeared. Changes only hears events raised after it is created, so it is made after the
 * setup.
 */
using PondArena.Game.Bots;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Profile;

public class UserItemTests
{
    /// <summary>
    /// Records item and equipment events in the order they are raised; its constructor subscribes
    /// the lists.
    /// </summary>
    private sealed class Changes
    {
        public readonly List<(ItemID, int)> Items = new();
        public readonly List<ItemID> Frogs = new(), Weapons = new(), Hats = new(), Tanks = new();

        public Changes()
        {
            GameEvent.OnItemChanged.AddListener((id, v) => Items.Add((id, v)));
            GameEvent.ChangeUsingFrog.AddListener(Frogs.Add);
            GameEvent.ChangeUsingWeapon.AddListener(Weapons.Add);
            GameEvent.ChangeUsingHat.AddListener(Hats.Add);
            GameEvent.ChangeUsingBeca.AddListener(Tanks.Add);
        }
    }

    [Fact]
    public void WritingTheValueAnItemAlreadyHasChangesNothing()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = 70;
        File.Delete(s.SavePath);
        var seen = new Changes();

        // A place is given so that an earn report would be due if the equal value were not caught
        // first.
        user[ItemID.Gold, AdLocation.Spin] = 70;

        Assert.Empty(seen.Items);
        Assert.Empty(s.Reports.FindAll(r => r.Name == "total_earn" && r.Value == "0"));
        // The file was deleted after the setup write, so its absence shows that nothing was saved.
        Assert.False(File.Exists(s.SavePath));
    }

    [Theory]
    [InlineData(ItemID.Fish_5, "frog")]
    [InlineData(ItemID.Weapon_3, "weapon")]
    [InlineData(ItemID.Hat_2, "hat")]
    [InlineData(ItemID.BeCa_3, "tank")]
    [InlineData(ItemID.Lose, "none")]
    public void WritingZeroToAnItemWithNoEntryAddsItEquipsItSavesAndAnnouncesIt(ItemID id, string equips)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        File.Delete(s.SavePath);
        var seen = new Changes();

        // A missing entry also reads as zero, yet this write is not skipped: the missing key
        // counts as a change, not the value.
        user[id] = 0;

        Assert.True(user.userData.items.ContainsKey(id));
        // Only the slot that fits the item's kind takes the new id; the others keep the starting
        // equipment. Lose fits no slot, so there nothing is equipped.
        Assert.Equal(equips == "frog" ? id : ItemID.Fish_1, user.usingFrog);
        Assert.Equal(equips == "weapon" ? id : ItemID.Weapon_1, user.usingWeapon);
        Assert.Equal(equips == "hat" ? id : ItemID.None, user.usingHat);
        Assert.Equal(equips == "tank" ? id : ItemID.BeCa_1, user.usingBeCa);
        Assert.Equal(equips == "frog" ? [id] : [], seen.Frogs);
        Assert.Equal(equips == "tank" ? [id] : [], seen.Tanks);
        Assert.Equal([(id, 0)], seen.Items);
        Assert.True(File.Exists(s.SavePath));
    }

    [Fact]
    public void EquippingAFrogAlsoMovesThePreviewAndRaisesBothEventsOnce()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        var ui = new List<ItemID>();
        GameEvent.ChangeUiFrog.AddListener(ui.Add);
        var seen = new Changes();

        user.usingFrog = ItemID.Fish_7;
        // The second, equal write must be silent, so each list below holds one entry.
        user.usingFrog = ItemID.Fish_7;

        Assert.Equal([ItemID.Fish_7], seen.Frogs);
        Assert.Equal([ItemID.Fish_7], ui);
        Assert.Equal(ItemID.Fish_7, user.uiFrog);
    }

    [Fact]
    public void TheTankIsSavedAndAnnouncedEvenWhenItDoesNotChange()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        File.Delete(s.SavePath);
        var seen = new Changes();
        // BeCa_1 is already the tank of a new profile, so this changes nothing, but unlike the
        // frog it still saves and raises its event.
        user.usingBeCa = ItemID.BeCa_1;
        Assert.Equal([ItemID.BeCa_1], seen.Tanks);
        Assert.True(File.Exists(s.SavePath));
    }

    [Theory]
    [InlineData(10, 15, 15)]   // a rise adds the difference to the total
    [InlineData(10, 4, 10)]    // a fall leaves the total alone
    [InlineData(10, 10, 10)]
    public void MedalChangesKeepTheMedalTotal(int before, int after, int total)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // The first medal write also creates the total with the same value, which gives every row
        // its starting point.
        user[ItemID.FrogMedal] = before;
        Assert.Equal(before, user[ItemID.TotalMedal]);
        var seen = new Changes();

        user[ItemID.FrogMedal] = after;

        // From 10 to 15 the difference of 5 is added to the total of 10; from 10 to 4 the total
        // stays at 10.
        Assert.Equal(total, user[ItemID.TotalMedal]);
        // The total is written inside the medal write, so its event comes before the one for the
        // medals.
        if (after > before) Assert.Equal([(ItemID.TotalMedal, total), (ItemID.FrogMedal, after)], seen.Items);
    }

    [Fact]
    public void TheFirstMedalWriteSetsTheTotalToTheSameValueAndTheTotalSetsTheRank()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        Assert.False(user.userData.items.ContainsKey(ItemID.FrogMedal));
        user[ItemID.FrogMedal] = 30;
        Assert.Equal(30, user[ItemID.TotalMedal]);
        // The expected rank comes from the same lookup table, so a change of the table does not
        // break the test. The next check makes sure that 30 medals really leave the starting rank
        // 1.
        Assert.Equal(RankToBotLevelManager.Instance.GetUserRank(30), user.Rank);
        Assert.NotEqual(1, user.Rank);
    }

    [Theory]
    [InlineData(100, 150, AdLocation.Spin, "total_earn", "50")]
    [InlineData(100, 40, AdLocation.FishShop, "total_spent", "60")]
    [InlineData(100, 150, AdLocation.None, null, null)]
    [InlineData(100, 40, AdLocation.None, null, null)]
    public void GoldChangesAtAPlaceAreReportedAsTheAmountOfTheChange(int before, int after, AdLocation at, string? property, string? value)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = before;
        // Drops what loading and the setup write reported, so the list holds only the change under
        // test.
        s.Reports.Clear();

        user[ItemID.Gold, at] = after;

        if (property == null) Assert.Empty(s.Reports);
        else Assert.Equal([(property, value!, at)], s.Reports);
    }

    [Fact]
    public void OtherItemsAreNeverReportedAsEarnOrSpend()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // Both writes name a place, so it is the kind of item that keeps them out of the reports.
        user[ItemID.FrogMedal, AdLocation.Spin] = 5;
        user[ItemID.Fish_3, AdLocation.FishShop] = 1;
        Assert.Empty(s.Reports);
    }

    [Theory]
    [InlineData(ItemID.days_playing, 6, "days_playing")]
    [InlineData(ItemID.PlayCount, 12, "level_reach")]
    public void DayAndPlayCountersSetTheirUserProperty(ItemID id, int value, string property)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[id] = value;
        Assert.Contains((property, value.ToString(), AdLocation.None), s.Reports);
    }

    [Fact]
    public void AWinAndALossAreBookedAsItemWrites()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user.Map = 2;
        user.WinRate(true);
        user.WinRate(true);
        Assert.Equal((2, 2, 2, 0), (user[ItemID.Win], user[ItemID.WinStreak], user[ItemID.PlayCount], user[ItemID.Lose]));
        Assert.Equal(2, user.GetWinMap(2));
        Assert.Equal(0, user.GetWinMap(1));

        user.WinRate(false);
        // A loss resets the streak and still counts as a play, while the two wins stay.
        Assert.Equal((2, 0, 3, 1), (user[ItemID.Win], user[ItemID.WinStreak], user[ItemID.PlayCount], user[ItemID.Lose]));
        Assert.Contains(("level_reach", "3", AdLocation.None), s.Reports);
        Assert.Equal(2, s.LoadUser().GetWinMap(2));
    }

    /// <summary>
    /// Each rank lowers the band of 500 numbers by 500: rank 20 starts at 10000 - 19 * 500 = 500.
    /// From rank 21 on the band is 1 to 999.
    /// </summary>
    [Theory]
    [InlineData(1, 10000, 10499)]
    [InlineData(2, 9500, 9999)]
    [InlineData(20, 500, 999)]
    [InlineData(21, 1, 999)]
    [InlineData(60, 1, 999)]
    public void TheGlobalRankIsDrawnFromTheRanksBand(int rank, int low, int high)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // Written to the data directly, because the Rank setter would save and draw a global rank
        // by itself.
        user.userData.rank = rank;
        int min = int.MaxValue, max = int.MinValue;
        // The draw is random, so the ends are tested with a margin of 50. That margin is at least
        // a twentieth of the band, and 2000 draws practically cannot miss it.
        for (int i = 0; i < 2000; i++)
        {
            user.UpdateGlobalRank();
            min = Math.Min(min, user.GlobalRank);
            max = Math.Max(max, user.GlobalRank);
        }
        Assert.InRange(min, low, low + 50);
        Assert.InRange(max, high - 50, high);
    }

    [Fact]
    public void MusicAndSoundSettingsSetThePlayersVolumes()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user.EnableMusic = false;
        user.EnableSound = false;
        Assert.Equal((0f, 0f), (SoundPlayer.MusicVolume, SoundPlayer.SfxVolume));
        Assert.False(user.EnableMusic);
        user.EnableMusic = true;
        user.EnableSound = true;
        user.EnableVibrate = false;
        Assert.Equal((1f, 1f), (SoundPlayer.MusicVolume, SoundPlayer.SfxVolume));
        // The switches are stored as items too, with 1 for on and 0 for off.
        Assert.Equal((1, 1, 0), (user[ItemID.Music], user[ItemID.Sound], user[ItemID.Vibrate]));
    }

    [Fact]
    public void ARankChangeSavesAndDrawsANewGlobalRank()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user.UpdateGlobalRank();
        Assert.InRange(user.GlobalRank, 10000, 10499);
        user.Rank = 30;
        // The bands of rank 1 and rank 30 do not overlap, so a number in this range proves that a
        // new one was drawn.
        Assert.InRange(user.GlobalRank, 1, 999);
        Assert.Equal(30, s.LoadUser().Rank);
    }
}
