using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// With a weapon in hand, chases a random character within 2 to 6 units for 1 to 3 s, following it while it
/// stays in the arena and giving up when it dies; without one (or with nobody near) it wanders.
/// </summary>
public class E_TryMoveKill_TaskCoroutine : TryMoveTaskCoroutine
{
    public float tryKillDuration;

    private static readonly List<MainCharactor> inRange = new();

    protected override ref float TimeLeft => ref tryKillDuration;

    // The range is drawn before the time: seeded matches hang on the order of the draws.
    public override void Run() => Begin(BotRandom.Int(2, 6), BotRandom.Int(1, 3));

    protected override bool FollowTarget()
    {
        // A victim that died or left the arena ends the chase.
        if (!IsInPlay(targetFrog)) return false;
        var at = targetFrog!.Transform.Position;
        if (BotWorld.IsValidePos(at)) GoTo(at);
        return true;
    }

    /// <summary>With a weapon in hand, a random character in range becomes the victim and the chase begins.</summary>
    protected override bool FindTarget()
    {
        targetFrog = null;
        if (main == null || !BotWorld.HoldsWeapon(main)) return false;
        inRange.Clear();
        var own = Position;
        var all = BotWorld.characters;
        var near = BotWorld.near;
        bool gridded = BotWorld.characterGrid.Near(all, own, TargetRange, near);
        int count = gridded ? near.Count : all.Count;
        for (int k = 0; k < count; k++)
        {
            var other = all[gridded ? near[k] : k];
            if (ReferenceEquals(other, main) || !IsInPlay(other)) continue;
            if (Vector3.Distance(other.Transform.Position, own) < TargetRange) inRange.Add(other);
        }
        near.Clear();
        if (inRange.Count > 0) targetFrog = inRange[CollectionUtil.RandomInt(0, inRange.Count)];
        inRange.Clear();
        if (targetFrog == null) return false;
        GoTo(targetFrog.Transform.Position);
        if (isFast) SwimFast();
        return true;
    }
}
