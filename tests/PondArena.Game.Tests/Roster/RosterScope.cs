using PondArena.Engine.Content;
using PondArena.Engine.Net;
using PondArena.Engine.Storage;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Roster;

/// <summary>A headless host with its own empty data folder, a fresh profile, the game's resources and a seeded random.</summary>
internal sealed class RosterScope : IDisposable
{
    public GameTestHost Host { get; }
    public string Folder { get; }

    public RosterScope(int seed = 4321)
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-roster-").FullName;
        DataFolder.Override(Folder);
        Host = new GameTestHost();
        Resources.SetRoot(null);
        User.ResetForTests();
        RankToBotLevelManager.ResetForTests();
        MatchRoster.ResetForTests();
        FlagManager.ResetForTests();
        CharacterSetupContext.ResetForTests();
        ProfileWiring.Install();
        CollectionUtil.Seed(seed);
        NetworkStatus.Override(true);
    }

    public User User => User.Instance;

    /// <summary>A profile at this point of its career.</summary>
    public void Career(int playCount, int winStreak = 0, int rank = 1)
    {
        User[ItemID.PlayCount, AdLocation.None] = playCount;
        User[ItemID.WinStreak, AdLocation.None] = winStreak;
        User.Rank = rank;
    }

    /// <summary>Runs frames, letting real time pass for the network, until the routine ends or 10 s have gone.</summary>
    public void RunUntilDone(Coroutine routine)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (routine.IsRunning && DateTime.UtcNow < deadline)
        {
            Host.Frames(1);
            Thread.Sleep(2);
        }
        Assert.False(routine.IsRunning, "the country lookup never finished");
    }

    public void Dispose()
    {
        MatchRoster.ResetForTests();
        FlagManager.ResetForTests();
        CharacterSetupContext.ResetForTests();
        User.ResetForTests();
        Host.Dispose();
        Resources.SetRoot(null);
        DataFolder.Override(null);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
