using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Bench;

/// <summary>
/// The profile's save and load through the real file, with every item of the catalogue owned: what each
/// change of the profile costs (a save), and what the start of the app costs (a load).
/// </summary>
[MemoryDiagnoser]
public class ProfileBenchmarks
{
    private string folder = null!;
    private HeadlessPlatform platform = null!;
    private GameHost host = null!;
    private User user = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pondarena-bench-profile-").FullName;
        DataFolder.Override(folder);
        Log.ConsoleEnabled = false;
        platform = new HeadlessPlatform();
        host = new GameHost(platform);
        user = new User();
        foreach (var id in Enum.GetValues<ItemID>()) user.userData.items[id] = 1;
        for (int map = 0; map < 8; map++) user.userData.winCountMap[map] = map * 3;
        foreach (var fish in ItemType.fishs) user.userData.fishEatTime[fish] = WallClock.Now.Ticks;
        user.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        platform.Dispose();
        DataFolder.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool Save() => user.Save();

    [Benchmark]
    public int Load()
    {
        user.Load();
        return user.userData.items.Count;
    }
}
