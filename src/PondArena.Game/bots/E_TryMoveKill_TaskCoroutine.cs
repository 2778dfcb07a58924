using System.Collections;
using System.Numerics;
using PondArena.Engine;

namespace PondArena.Game;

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

    public override void Run()
    {
        targetFrog = null;
        TargetRange = BotRandom.Int(2, 6);
        tryKillDuration = BotRandom.Int(1, 3);
        if (!FindVictim()) GoToWanderPoint();
    }

    public override IEnumerator Update()
    {
        while (true)
        {
            float t = BotRandom.Seconds(0.5f, 1.5f);
            yield return WaitForSecondsCache.Get(t);
            tryKillDuration -= t;
            if (tryKillDuration <= 0f) yield break;
            if (targetFrog != null)
            {
                // A victim that died or left the arena ends the chase.
                if (!IsInPlay(targetFrog)) yield break;
                var at = targetFrog.Transform.Position;
                if (BotWorld.IsValidePos(at)) GoTo(at);
            }
            else
            {
                FindVictim();
                if (IsArrived()) yield break;
            }
        }
    }

    public override void Done() => targetFrog = null;

    private bool FindVictim()
    {
        targetFrog = null;
        if (main == null || !BotWorld.HoldsWeapon(main)) return false;
        inRange.Clear();
        var own = Position;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, main) || !IsInPlay(other)) continue;
            if (Vector3.Distance(other.Transform.Position, own) < TargetRange) inRange.Add(other);
        }
        if (inRange.Count > 0) targetFrog = inRange[CollectionUtil.RandomInt(0, inRange.Count)];
        inRange.Clear();
        if (targetFrog == null) return false;
        GoTo(targetFrog.Transform.Position);
        if (isFast) SwimFast();
        return true;
    }
}
