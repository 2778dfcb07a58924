using System.Diagnostics;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena.Bench;

/// <summary>
/// Per-frame times and bytes of the headless arena (the benchmark's pond: N bots, 3N foods, warmed until the
/// drops of the dead reach their cap, see <see cref="ArenaWarmup"/>),
/// so the median and the 99th percentile of single frames can be read, which BenchmarkDotNet's averaged
/// iterations hide. Run: dotnet run -c Release --project bench/PondArena.Bench -- frames 100 1000 3000
/// </summary>
public static class ArenaFrameTimes
{
    public static void Run(IReadOnlyList<int> botCounts, int frames = 600, float? warmSeconds = null)
    {
        Log.ConsoleEnabled = false;
        var medians = new List<(int Bots, double Median)>();
        foreach (int bots in botCounts)
        {
            var folder = Directory.CreateTempSubdirectory("pondarena-frames-").FullName;
            DataFolder.Override(folder);
            ProfileWiring.Install();
            using (var host = new GameHost(new HeadlessPlatform()))
            {
                float side = 12f * MathF.Sqrt(bots / 10f);
                var arena = new ArenaFixture(host, bots, bots * 3, side, side * 2f / 3f, seed: 3).Spawn();
                arena.StartPlay();
                var (warm, capped) = ArenaWarmup.Run(arena, warmSeconds);
                var times = new double[frames];
                int respawned0 = arena.BotsRespawned, waiting0 = arena.BotsWaiting;
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    arena.Step(1);
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                Array.Sort(times);
                double median = times[frames / 2], p99 = times[(int)(frames * 0.99)];
                medians.Add((bots, median));
                Console.WriteLine($"bots {bots,5}  foods {bots * 3,5}  median {median,7:F3} ms  p99 {p99,7:F3} ms  worst {times[^1],7:F3} ms  {bytes / (double)frames,8:F1} B/frame  died {ArenaWarmup.Died(arena, respawned0, waiting0)}  respawns {arena.BotsRespawned - respawned0}  warm-up {warm:F0} s{(capped ? "" : " (drops below their cap)")}  {ArenaWarmup.Drops()}  renderers {WorldRenderer.RegisteredCount} drawn {WorldRenderer.DrawnCount} colliders {PondArena.Engine.Physics.Physics2D.ColliderCount} resting {PondArena.Engine.Physics.Physics2D.RestingCount} bodies {PondArena.Engine.Physics.Physics2D.BodyCount}");
            }
            DataFolder.Override(null);
            Directory.Delete(folder, true);
        }
        for (int i = 1; i < medians.Count; i++)
            Console.WriteLine($"growth {medians[i - 1].Bots} -> {medians[i].Bots}: {medians[i].Median / medians[i - 1].Median:F2}x");
    }
}
