using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena.Bench;

/// <summary>
/// One frame of a headless arena with the real character templates: N bots, three times as many foods,
/// after a few seconds of play. The pond grows with N so the crowding stays the same.
/// </summary>
[MemoryDiagnoser]
public class ArenaBenchmarks
{
    private GameHost? host;
    private ArenaFixture? arena;
    private string? folder;

    [Params(10, 100, 1000)]
    public int Bots;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        folder = Directory.CreateTempSubdirectory("pondarena-bench-").FullName;
        DataFolder.Override(folder);
        ProfileWiring.Install(); // as the game does at start-up
        host = new GameHost(new HeadlessPlatform());
        float side = 12f * MathF.Sqrt(Bots / 10f);
        arena = new ArenaFixture(host, Bots, Bots * 3, side, side * 2f / 3f, seed: 3).Spawn();
        arena.StartPlay();
        arena.StepSeconds(3f);
    }

    [Benchmark]
    public void Frame() => arena!.Step(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        DataFolder.Override(null);
        if (folder != null) Directory.Delete(folder, true);
    }
}
