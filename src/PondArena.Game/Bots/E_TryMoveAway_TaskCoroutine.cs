using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// Keeps away from the nearest character that comes within 3 units for 3 to 6 s, one unit at a time, turning
/// aside when the straight way out leaves the arena; stops when cornered.
/// </summary>
public class E_TryMoveAway_TaskCoroutine : TryMoveTaskCoroutine
{
    public const int FleeRange = 3;

    /// <summary>Turns tried in order, degrees counter-clockwise from straight away from the threat.</summary>
    private static readonly float[] turns = { 0f, 45f, 90f, 135f, 0f, -45f, -90f, -135f };

    public float tryMoveDuration;

    public E_TryMoveAway_TaskCoroutine() => TargetRange = FleeRange;

    protected override ref float TimeLeft => ref tryMoveDuration;

    public override void Run() => Begin(FleeRange, BotRandom.Int(3, 6));

    protected override bool FollowTarget() => FleeStep();

    /// <summary>The nearest character in range (the first of equals) becomes the threat, if a flee step from it works.</summary>
    protected override bool FindTarget()
    {
        MainCharactor? nearest = null;
        float best = float.MaxValue;
        var own = Position;
        var all = BotWorld.characters;
        var near = BotWorld.near;
        bool gridded = BotWorld.characterGrid.Near(all, own, TargetRange, near);
        int count = gridded ? near.Count : all.Count;
        for (int k = 0; k < count; k++)
        {
            var other = all[gridded ? near[k] : k];
            if (ReferenceEquals(other, main) || !IsInPlay(other)) continue;
            float d = Vector3.Distance(other.Transform.Position, own);
            if (d < TargetRange && d < best)
            {
                best = d;
                nearest = other;
            }
        }
        near.Clear();
        targetFrog = nearest;
        if (nearest == null) return false;
        if (FleeStep()) return true;
        targetFrog = null;
        return false;
    }

    /// <summary>One unit away from the threat, the first of the turns that stays inside the arena.</summary>
    private bool FleeStep()
    {
        var threat = targetFrog;
        if (!IsInPlay(threat)) return false;
        var own = Position;
        var from = threat!.Transform.Position;
        if (Vector3.Distance(from, own) > TargetRange) return false;
        var away = new Vector2(own.X - from.X, own.Y - from.Y);
        // Right on top of each other: any way out will do.
        away = away.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(away);
        for (int i = 0; i < turns.Length; i++)
        {
            float r = turns[i] * Mathf.Deg2Rad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            var dir = new Vector2(away.X * cos - away.Y * sin, away.X * sin + away.Y * cos);
            var target = new Vector3(own.X + dir.X, own.Y + dir.Y, 0f);
            if (!BotWorld.IsValidePos(target)) continue;
            GoTo(target);
            if (isFast) SwimFast();
            return true;
        }
        return false;
    }
}
