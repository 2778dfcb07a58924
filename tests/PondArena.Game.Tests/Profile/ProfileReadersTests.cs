/*
 * Changes a loaded User and checks that RankToBotLevelManager, CharacterSetupContext and
 * ServiceProfile give matching answers. They reach the profile through hooks that ProfileScope
 * installs, so the scope has to exist before they are asked. Dispose resets the three and then
 * closes the scope, so nothing carries over to the next test.
 */
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Profile;

/// <summary>The places outside the profile that read it: bot levels, the player's loadout, the service facades.</summary>
public sealed class ProfileReadersTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each table row starts with a fresh profile.
    /// </summary>
    private readonly ProfileScope scope = new();

    public void Dispose()
    {
        CharacterSetupContext.ResetForTests();
        ServiceProfile.ResetForTests();
        RankToBotLevelManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// At rank 10 the level steps from 1 to 5 when the play count goes from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(2, 10, 1)]
    [InlineData(3, 10, 5)]
    [InlineData(8, 59, 30)]
    public void TheNextBotLevelComesFromThePlayCountAndRank(int playCount, int rank, int level)
    {
        var user = scope.LoadUser();
        user[ItemID.PlayCount] = playCount;
        user.Rank = rank;
        Assert.Equal(level, RankToBotLevelManager.Instance.GetBotLevel());
        Assert.Equal(playCount, ServiceProfile.PlayCount);
    }

    [Fact]
    public void ThePlayerPlaysTheEquippedItemsUnlessOneIsOnTrial()
    {
        var user = scope.LoadUser();
        user.usingFrog = ItemID.Fish_2;
        user.usingWeapon = ItemID.Weapon_3;
        user.usingHat = ItemID.Hat_4;
        user.UserName = "Lily";
        Assert.Equal((ItemID.Fish_2, ItemID.Weapon_3, ItemID.Hat_4), CharacterSetupContext.PlayerLoadout());
        // A trial overrides the equipped item without replacing it. No hat is on trial, so Hat_4
        // stays in the loadout.
        user.tryingFrog = ItemID.Fish_9;
        user.tryingWeapon = ItemID.Weapon_7;
        Assert.Equal((ItemID.Fish_9, ItemID.Weapon_7, ItemID.Hat_4), CharacterSetupContext.PlayerLoadout());
        Assert.Equal("Lily", CharacterSetupContext.PlayerName());
        user.EnableVibrate = false;
        Assert.False(ServiceProfile.VibrateEnabled);
    }
}
