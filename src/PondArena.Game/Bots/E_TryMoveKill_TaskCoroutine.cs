using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// With a weapon in hand, chases a random character within 2 to 6 units for 1 to 3 s, following it while it
/// stays in the arena and giving up when it dies; without one (or with nobody near) it wanders.
/// </summary>
public class E_TryMoveKill_TaskCoroutine : TaskCoroutine
{
    public MainCharactor? targetFrog;
    public int TargetRange;
    public float tryKillDuration;

    private static readonly List<MainCharactor> inRange = new();
    private float waited;

    static E_TryMoveKill_TaskCoroutine() => BotRandom.CacheSeconds(0.5f, 1.5f);

    public override void Run()
    {
        targetFrog = null;
        TargetRange = BotRandom.Int(2, 6);
        tryKillDuration = BotRandom.Int(1, 3);
        if (!FindVictim()) GoToWanderPoint();
    }

    public override IEnumerator Update() => Steps();

    // Every 0.5 to 1.5 s: follow the victim, or look again for one.
    protected override bool Step(ref int line, ref object? yielded)
    {
        if (line == 1)
        {
            tryKillDuration -= waited;
            if (tryKillDuration <= 0f) return false;
            if (targetFrog != null)
            {
                // A victim that died or left the arena ends the chase.
                if (!IsInPlay(targetFrog)) return false;
                var at = targetFrog.Transform.Position;
                if (BotWorld.IsValidePos(at)) GoTo(at);
            }
            else
            {
                FindVictim();
                if (IsArrived()) return false;
            }
        }
        else if (line != 0) return false;
        waited = BotRandom.Seconds(0.5f, 1.5f);
        yielded = WaitForSecondsCache.Get(waited);
        line = 1;
        return true;
    }

    public override void Done() => targetFrog = null;

    private bool FindVictim()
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
