/*
 * Checks the feeding times, offline time and tank settings that User keeps. The clock stands at
 * ProfileScope.Start until a test advances it, so elapsed times are exact. Feeding and offline
 * times belong to the profile and are read back after a reset of User, while tank settings go to
 * SettingsStore.
 */
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Profile;

public class TankFishTests
{
    [Fact]
    public void AFishNeverFedIsFullyHungryAndThatIsSaved()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        Assert.Equal(0f, user.EatProgress(ItemID.Fish_4), 4);
        Assert.True(user.NeedEat(ItemID.Fish_4));
        User.ResetForTests();
        // A feeding time 180 minutes back is what gives a progress of exactly 0, as 1 - 180/180.
        Assert.Equal(ProfileScope.Start.AddMinutes(-180), s.LoadUser().GetFishEatTime(ItemID.Fish_4));
    }

    /// <summary>
    /// Progress is 1 - minutes/180 and is not held at zero: 360 minutes give -1. Food is needed
    /// from about the halfway point, between 89 minutes (0.506) and 91 (0.494).
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false)]
    [InlineData(89, 1 - 89f / 180, false)]
    [InlineData(91, 1 - 91f / 180, true)]
    [InlineData(180, 0f, true)]
    [InlineData(360, -1f, true)]
    public void HungerGrowsWithTheTimeSinceFeeding(int minutes, float progress, bool needsFood)
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        var fed = new List<ItemID>();
        // The listener has to be added before the feeding, which raises the event once with the
        // fish's id.
        GameEvent.OnFishEat.AddListener(fed.Add);
        user.UpdateFishEatTime(ItemID.Fish_2);
        WallClock.Advance(TimeSpan.FromMinutes(minutes));
        Assert.Equal(progress, user.EatProgress(ItemID.Fish_2), 4);
        Assert.Equal(needsFood, user.NeedEat(ItemID.Fish_2));
        Assert.Equal([ItemID.Fish_2], fed);
    }

    [Fact]
    public void OfflineTimeIsTheMomentOfTheLastClaim()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        WallClock.Advance(TimeSpan.FromHours(5));
        user.UpdateAFK();
        User.ResetForTests();
        Assert.Equal(ProfileScope.Start.AddHours(5), s.LoadUser().GetAFK());
    }

    [Fact]
    public void TankSettingsLiveInTheSettingsStoreUnderTheirKeys()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        Assert.False(user.IsDecorUnlocked(ItemID.BeCa_2, "Rock"));
        Assert.Equal(0, user.GetWatchedAds(ItemID.BeCa_2));
        user.SetDecorUnlocked(ItemID.BeCa_2, "Rock");
        user.SetWatchedAds(ItemID.BeCa_2, 2);
        // The key joins the item's name and the decor's name, so unlocking Rock for BeCa_2 leaves
        // it locked for BeCa_1.
        Assert.Equal(1, SettingsStore.GetInt("BeCa_2_Rock"));
        Assert.Equal(2, SettingsStore.GetInt("BeCa_2_WatchedAds"));
        Assert.True(user.IsDecorUnlocked(ItemID.BeCa_2, "Rock"));
        Assert.False(user.IsDecorUnlocked(ItemID.BeCa_1, "Rock"));
    }
}
