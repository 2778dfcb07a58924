using PondArena.Game.Items;
using PondArena.Game.Match;

namespace PondArena.Bench;

/// <summary>
/// Brings the benchmark's pond to its steady state: a few seconds of play, then on until the meat and the gold
/// of the dead have each reached their cap (from then on a drop reuses a piece instead of building one), or
/// <see cref="MaxSeconds"/> of play have passed.
/// </summary>
public static class ArenaWarmup
{
    public const float MinSeconds = 5f, MaxSeconds = 240f;
    /// <summary>Kinds the dead drop: meat and gold.</summary>
    public const int DropKinds = 2;

    /// <summary>
    /// Seconds of play it took, and whether every drop kind reached its cap. With <paramref name="fixedSeconds"/>
    /// it plays that long instead, whatever the drops (runs comparable with earlier ones: 5 s).
    /// </summary>
    public static (float Seconds, bool Capped) Run(ArenaFixture arena, float? fixedSeconds = null)
    {
        if (fixedSeconds is float s)
        {
            arena.StepSeconds(s);
            return (s, Capped());
        }
        arena.StepSeconds(MinSeconds);
        float seconds = MinSeconds;
        while (!Capped() && seconds < MaxSeconds)
        {
            arena.StepSeconds(1f);
            seconds += 1f;
        }
        // A little more, so whatever the last new piece started has settled.
        arena.StepSeconds(1f);
        return (seconds + 1f, Capped());
    }

    private static bool Capped() => DropLedger.KindsDropped >= DropKinds && DropLedger.KindsCapped >= DropLedger.KindsDropped;

    /// <summary>Bots that died since a count taken earlier: those back again plus those now waiting.</summary>
    public static int Died(ArenaFixture arena, int respawned0, int waiting0) =>
        arena.BotsRespawned - respawned0 + arena.BotsWaiting - waiting0;

    public static string Drops() =>
        $"drops {DropLedger.LiveCount} (cap {DropLedger.Cap} a kind, {DropLedger.Recycled} taken back)";
}
