/*
 * Runs the setup of bosses, bots, tank fish and the player against the shipped frog catalogue and
 * checks the record each ends up with. Identity comes from static delegates on
 * CharacterSetupContext: NextBotIdentity for bots, PlayerLoadout and PlayerName for the player.
 * Tests replace these before calling Setup on a CharacterRig and then read root.data. Since the
 * delegates are shared by the whole process, they are reset both before and after each test.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Characters;

/// <summary>What a character's data holds after it is set up, with the shipped catalogue.</summary>
public sealed class CharacterDataSetupTests : IDisposable
{
    private readonly GameTestHost host = new();

    public CharacterDataSetupTests()
    {
        FrogDataManager.ResetForTests();
        // The reset comes before the delegates are assigned, otherwise it would wipe them. From
        // here on a bot is named Rana and plays Fish_4 unless a test says otherwise.
        CharacterSetupContext.ResetForTests();
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rana", "vn", ItemID.Fish_4);
        CharacterSetupContext.MaxBotLevel = () => 5;
    }

    public void Dispose()
    {
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    [Fact]
    public void TheBossStartsAtAMillionPointsInFirstPlace()
    {
        var rig = new CharacterRig();
        rig.root.isEnemy = true;
        rig.Setup(isBoss: true);
        var data = rig.root.data!;
        Assert.Equal(("BOSS", 1000000, 1), (data.playerName.Value, data.point.Value, data.rank.Value));
        // The weapon is not fixed, so the test asks only that it belongs to the known weapons.
        Assert.Contains(data.usingWeapon, ItemType.weapons);
    }

    [Fact]
    public void ARespawnedBotKeepsItsPointsAndNameWhileANewOneStartsFresh()
    {
        var rig = new CharacterRig();
        rig.root.isEnemy = true;
        rig.Setup();
        var data = rig.root.data!;
        Assert.Equal(("Rana", ItemID.Fish_4), (data.playerName.Value, data.frogID));
        data.point.Value = 420;
        // Passing through the Die state is what makes the next Setup a respawn: it keeps the same
        // record, and with it the 420 points, instead of starting a new one.
        rig.root.ChangeState(BaseCharacter.State.Die);
        rig.Setup();
        Assert.True(rig.root.isReSpawn);
        Assert.Same(data, rig.root.data);
        Assert.Equal(420, rig.root.data!.point.Value);
    }

    [Fact]
    public void AboutHalfTheBotsGoWithoutAHat()
    {
        // The seed makes the draws repeatable. Of 400 bots, between 176 and 232 may go bare for
        // the share to lie within 0.44 and 0.58.
        CollectionUtil.Seed(11);
        int bare = 0, n = 400;
        for (int i = 0; i < n; i++)
        {
            // A new rig for each bot, so each draw belongs to a first setup and not to a respawn.
            var rig = new CharacterRig();
            rig.root.isEnemy = true;
            rig.Setup();
            if (rig.root.data!.usingHat == ItemID.None) bare++;
            else Assert.Contains(rig.root.data.usingHat, ItemType.hats);
        }
        Assert.InRange(bare / (float)n, 0.44f, 0.58f);
    }

    [Fact]
    public void ATankFishCarriesNoWeaponAndWearsTheHatItWasGiven()
    {
        var rig = new CharacterRig();
        // This test calls the root's own Setup with an explicit frog and hat instead of going
        // through rig.Setup, so it collects the modules itself first.
        rig.root.CollectModules();
        rig.root.Setup(false, false, ItemID.Fish_7, ItemID.Hat_3);
        var data = rig.root.data!;
        Assert.Equal((ItemID.None, ItemID.Hat_3), (data.usingWeapon, data.usingHat));
        // The name is the frog's catalogue name, not the Rana offered by NextBotIdentity.
        Assert.Equal(FrogDataManager.Instance.Get(ItemID.Fish_7)!.frogName, data.playerName.Value);
    }

    [Fact]
    public void ThePlayerPlaysItsLoadoutUnderItsOwnNameIntoTheSameRecord()
    {
        CharacterSetupContext.PlayerLoadout = () => (ItemID.Fish_3, ItemID.Weapon_5, ItemID.Hat_2);
        CharacterSetupContext.PlayerName = () => "Lily";
        var rig = new CharacterRig();
        var shared = FrogDataManager.Instance.Get(ItemID.Fish_1)!.CreateInstance();
        // The record is in place before Setup, which must refill it instead of replacing it. It
        // starts as Fish_1 and ends as Fish_3, so others holding a reference see the new loadout.
        rig.root.data = shared;
        rig.Setup();
        Assert.Same(shared, rig.root.data);
        Assert.Equal((ItemID.Fish_3, "Lily", ItemID.Weapon_5, ItemID.Hat_2), (shared.frogID, shared.playerName.Value, shared.usingWeapon, shared.usingHat));
    }

    /// <summary>
    /// Covers an undefined enum value, None and the id of a weapon for the player, and the
    /// undefined value again for a bot.
    /// </summary>
    [Theory]
    [InlineData(false, (ItemID)99999)]
    [InlineData(false, ItemID.None)]
    [InlineData(false, ItemID.Weapon_2)]
    [InlineData(true, (ItemID)99999)]
    public void A_frog_without_a_catalogue_record_plays_as_the_default_frog_and_says_so(bool bot, ItemID frog)
    {
        // Both the player and the bot source return the bad frog, so the test holds whichever one
        // the bot flag selects.
        CharacterSetupContext.PlayerLoadout = () => (frog, ItemID.Weapon_1, ItemID.None);
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rana", "vn", frog);
        // Clears earlier messages, so the one found below must come from this setup.
        Log.ClearRecent();
        var rig = new CharacterRig();
        rig.root.isEnemy = bot;

        rig.Setup();

        var data = rig.root.data;
        Assert.NotNull(data);
        Assert.Equal(ItemType.defaultFrog, data!.frogID);
        Assert.Contains(Log.Recent, l => l.Contains("has no catalogue record; playing the default frog Fish_1"));
    }
}
