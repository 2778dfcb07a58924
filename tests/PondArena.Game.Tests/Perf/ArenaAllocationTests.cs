using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Items;
using PondArena.Game.Match;
using Xunit;

namespace PondArena.Game.Tests.Perf;

/// <summary>
/// The arena's steady frames allocate next to nothing once warmed up: a hundred bots swim, look around, switch
/// tasks, dash, eat and have their food replaced from the pool. Blades are blunted so nobody dies: a death and a
/// respawn still allocate (the event and identity they go through do), which the benchmark measures. Before the
/// bots' tasks reused their iterators and waits such a frame cost hundreds of bytes; what is left is a few odd
/// bytes from special foods' timers and the fixture's upkeep.
/// </summary>
public sealed class ArenaAllocationTests
{
    private const int Frames = 300;
    private const long BytesPerFrameAllowed = 64;

    [Fact]
    public void A_crowded_pond_runs_its_frames_almost_without_allocating()
    {
        using var pond = new PerfArena(100);
        var arena = pond.Arena;
        for (int i = 0; i < BotWorld.characters.Count; i++) BotWorld.characters[i].GetModule<CharacterCollider>()!.killTags.Clear();
        arena.StartPlay();
        arena.StepSeconds(20f); // every bot has met every task and state once
        int eaten = arena.FoodsReplaced, others = LiveOthers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.Step(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The window really ran the busy path: foods were eaten and replaced, and nobody died or came back.
        Assert.True(arena.FoodsReplaced - eaten >= 50, $"only {arena.FoodsReplaced - eaten} foods eaten in the window");
        Assert.Equal((0, 0), (arena.BotsRespawned, arena.BotsWaiting));
        Assert.Equal(others, LiveOthers());
        Assert.True(bytes <= BytesPerFrameAllowed * Frames, $"{bytes} B in {Frames} frames ({bytes / Frames} B a frame)");
        Assert.Empty(pond.Errors);
    }

    // Everything alive but the foods, which come and go with eating and their replacement.
    private static int LiveOthers()
    {
        int n = 0;
        foreach (var o in ContentRegistry.LiveObjects)
            if (!o.Name.StartsWith("Food", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact(Skip = "Not reached yet: a kill still allocates about 4 KB (the player's kill gold through the profile, trophy " +
                 "heads built for a victim's kind while others wait on parked weapons, growing lists), and the sum depends on " +
                 "what earlier tests left in the pools")]
    public void A_warm_pond_with_deaths_respawns_and_their_drops_allocates_nothing_a_frame()
    {
        // Few bots, so the drops of the dead reach their cap (ten a kind here) within the warm-up, and the player
        // kills a bot every few seconds on top of the bots' own fights: meat, gold, heads on the blade, respawns.
        using var pond = new PerfArena(3, seed: 7);
        var arena = pond.Arena;
        arena.StartPlay();
        void Cycle()
        {
            var victim = arena.Bots.FirstOrDefault(b => b.IsLive);
            if (victim != null)
            {
                victim.data!.point.Value = 2 * CombatContext.PointsPerGoldDrop;
                victim.GetModule<CharacterDie>()!.OnDie(CharacterSkillContext.WeaponCollider(arena.Player!));
            }
            arena.StepSeconds(ArenaFixture.BotRespawnSeconds + 1f);
        }
        for (int i = 0; i < 20; i++) Cycle();
        Assert.True(DropLedger.KindsCapped >= 2, "the drops never reached their cap");
        int respawned = arena.BotsRespawned, taken = DropLedger.Recycled;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(arena.BotsRespawned - respawned >= 8, $"only {arena.BotsRespawned - respawned} respawns in the window");
        Assert.True(DropLedger.Recycled > taken, "no drop was reused in the window");
        Assert.Equal(0, bytes);
        Assert.Empty(pond.Errors);
    }
}
