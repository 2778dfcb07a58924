using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// Steers a bot or a tank fish to a destination. The arena is open water, so the way is the straight line: a new
/// destination raises <see cref="OnInputPosChange"/> once with the vector towards it, and the movement module swims
/// along it. A destination outside the swimming bounds is replaced by a random one near the character.
/// </summary>
public class CharacterNavMeshAgent : BaseCharacterModule, IBotNavigation
{
    /// <summary>Closer than this (in the x–y plane) counts as arrived.</summary>
    public const float ReachDistance = 0.1f;
    /// <summary>Range of the random replacement for a destination outside the bounds.</summary>
    public const float ReplaceRange = 10f;
    /// <summary>Draws of a replacement before giving up and staying put; a sane map never needs more than one.</summary>
    public const int MaxReplaceDraws = 100;

    /// <summary>The vector from the character to its new destination.</summary>
    public readonly Event<Vector3> OnInputPosChange = new();
    /// <summary>The current destination.</summary>
    public Vector3 targetPos;
    public float distance;
    /// <summary>The previous measured distance; −1 before the first measurement towards this destination.</summary>
    public float prevDistance = -1f;

    public override void Init()
    {
        base.Init();
        targetPos = Position();
        prevDistance = -1f;
    }

    /// <summary>Start of <see cref="BaseCharacter.State.EnemySetDestination"/>.</summary>
    public void NavMeshAgent_Start()
    {
        if (transferDataDic.GetValueOrDefault(State.EnemySetDestination) is not EnemyDestinationTransferData to)
        {
            Log.Warning($"{this}: EnemySetDestination came without a destination; keeps heading for {targetPos}");
            return;
        }
        SetDestination(to.destination);
    }

    /// <summary>Heads for <paramref name="target"/>, or for a random point near the character when it lies outside the map.</summary>
    public virtual void SetDestination(Vector3 target)
    {
        var position = Position();
        var isValid = CharacterNavigationContext.IsValidPos;
        int draws = 0;
        while (!isValid(new Vector2(target.X, target.Y)))
        {
            if (draws++ == MaxReplaceDraws)
            {
                Log.Warning($"{this}: no destination inside the map near {position}; stays where it is");
                target = position;
                break;
            }
            var p = CharacterNavigationContext.RandomPos(new Vector2(position.X, position.Y), ReplaceRange);
            target = new Vector3(p.X, p.Y, 0f);
        }
        targetPos = target;
        OnInputPosChange.Invoke(targetPos - position);
        prevDistance = -1f;
    }

    /// <summary>
    /// Arrived when closer than <see cref="ReachDistance"/>, or when no closer than at the previous measurement (it
    /// overshot or is blocked). Each call is one measurement.
    /// </summary>
    public virtual bool IsReachDestination()
    {
        var position = Position();
        distance = Vector2.Distance(new Vector2(targetPos.X, targetPos.Y), new Vector2(position.X, position.Y));
        bool reached = distance < ReachDistance || (prevDistance != -1f && distance >= prevDistance);
        prevDistance = distance;
        return reached;
    }

    private Vector3 Position() => (rootTf ?? Transform).Position;
}
