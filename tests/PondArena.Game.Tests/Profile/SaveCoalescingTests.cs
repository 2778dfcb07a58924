using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Tests.Match;

namespace PondArena.Game.Tests.Profile;

/// <summary>
/// Gold gains wait up to a second of wall time and are written as one save; nothing of them is lost at the
/// moments a player leaves: a quit, a focus loss, a scene change, a match's end, or a crash once the window is over.
/// </summary>
public class SaveCoalescingTests
{
    private static int GoldOnDisk()
    {
        Assert.Equal(DataReadStatus.Ok, DataPersistent.TryReadData<UserData>(User.UserDataPath, true, out var data, out _));
        return data!.items.TryGetValue(ItemID.Gold, out int gold) ? gold : 0;
    }

    // A profile on disk with 100 gold, then three gains of 5 still waiting.
    private static User GainWaiting(ProfileScope s)
    {
        var user = s.LoadUser();
        user[ItemID.Gold] = 100;
        user.Save();
        for (int i = 0; i < 3; i++) user[ItemID.Gold] += 5;
        Assert.Equal(100, GoldOnDisk());
        Assert.True(SaveScheduler.IsPending(User.UserDataPath));
        return user;
    }

    [Theory]
    [InlineData("window over, then a crash")]
    [InlineData("quit")]
    [InlineData("focus lost")]
    [InlineData("scene change")]
    public void Waiting_gold_is_on_disk_after(string moment)
    {
        using var s = new ProfileScope();
        var user = GainWaiting(s);
        var host = s.Host;

        switch (moment)
        {
            case "window over, then a crash":
                // Within the window the gains wait...
                WallClock.Advance(TimeSpan.FromSeconds(0.5));
                host.Frames(1);
                Assert.Equal(100, GoldOnDisk());
                // ...and the first frame past it writes them; nothing else runs before the "crash" (the read).
                WallClock.Advance(TimeSpan.FromSeconds(0.6));
                host.Frames(1);
                break;
            case "quit":
                host.Host.Dispose();
                break;
            case "focus lost":
                host.Platform.IsFocused = false;
                host.Frames(1);
                break;
            case "scene change":
                SceneManager.Register("SaveTestNext", _ => { });
                SceneManager.LoadScene("SaveTestNext");
                break;
        }

        Assert.Equal(115, GoldOnDisk());
        Assert.Equal(115, user[ItemID.Gold]);
        Assert.False(SaveScheduler.IsPending(User.UserDataPath));
    }

    [Fact]
    public void Gains_within_the_window_are_written_once()
    {
        using var s = new ProfileScope();
        GainWaiting(s);
        var path = s.SavePath;
        s.Host.Frames(5); // the pinned clock stands still: the window never ends by itself
        Assert.Equal(100, GoldOnDisk());

        var before = File.GetLastWriteTimeUtc(path);
        WallClock.Advance(TimeSpan.FromSeconds(1));
        s.Host.Frames(1);
        var after = File.GetLastWriteTimeUtc(path);
        File.SetLastWriteTimeUtc(path, before);
        s.Host.Frames(3); // nothing left to write
        Assert.Equal(before, File.GetLastWriteTimeUtc(path));
        Assert.True(after >= before);
        Assert.Equal(115, GoldOnDisk());
        Assert.Equal(0, SaveScheduler.PendingCount);
    }

    [Fact]
    public void A_spend_or_any_other_change_writes_the_waiting_gains_with_it_at_once()
    {
        using var s = new ProfileScope();
        var user = GainWaiting(s);
        user[ItemID.Gold] -= 10; // spending is never left waiting
        Assert.Equal(105, GoldOnDisk());
        Assert.Equal(0, SaveScheduler.PendingCount);
    }

    [Fact]
    public void The_gold_of_a_match_is_on_disk_when_it_ends()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        var user = User.Instance;
        int start = user[ItemID.Gold];
        user.Save();
        user[ItemID.Gold] += 20;
        user[ItemID.Gold] += 20;
        Assert.Equal(start, GoldOnDisk());

        scope.Manager.playingTime.Value = 0.001f;
        scope.Frames(1);

        Assert.True(scope.State is GameState.Win or GameState.Lose);
        Assert.Equal(start + 40, GoldOnDisk());
    }

    [Fact]
    public void Without_a_frame_loop_a_gain_is_written_at_once()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        s.Host.Host.Dispose(); // a tool run without a host: nothing would write it later
        user[ItemID.Gold] = user[ItemID.Gold] + 7;
        Assert.Equal(user[ItemID.Gold], GoldOnDisk());
        Assert.Equal(0, SaveScheduler.PendingCount);
    }
}
