using PondArena.Engine;
using PondArena.Game.Match;
using PondArena.Game.Tests.Profile;

namespace PondArena.Game.Tests.Perf;

/// <summary>
/// A pond of the given crowd from the real templates, as the arena benchmark builds it: the pond grows with the
/// bot count so the crowding stays the same. A fresh profile, every game-wide hook back at its default.
/// </summary>
internal sealed class PerfArena : IDisposable
{
    public readonly ProfileScope Profile;
    public readonly ArenaFixture Arena;
    public readonly List<string> Errors = new();

    public PerfArena(int bots, int seed = 3)
    {
        Profile = new ProfileScope();
        ResetHooks();
        Log.Written += Collect;
        float side = 12f * MathF.Sqrt(Math.Max(1, bots) / 10f);
        Arena = new ArenaFixture(Profile.Host.Host, bots, bots * 3, side, side * 2f / 3f, seed).Spawn();
    }

    public void Dispose()
    {
        Log.Written -= Collect;
        ResetHooks();
        Profile.Dispose();
    }

    private void Collect(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors.Add(line);
    }

    private static void ResetHooks() => GameHooks.ResetCreatures();
}
