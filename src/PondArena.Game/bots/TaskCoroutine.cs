using System.Collections;
using System.Numerics;
using PondArena.Engine;

namespace PondArena.Game;

/// <summary>
/// Base of the bot behaviours. A behaviour never moves the creature itself: it hands a destination to the
/// navigation module, may switch on fast swimming, and polls whether it got there.
/// </summary>
public class TaskCoroutine
{
    public const float WanderRange = 10f;
    /// <summary>Arrival when no navigation module answers: this close, or no longer getting closer.</summary>
    public const float ArriveDistance = 0.1f;

    public MainCharactor? main;
    public IBotNavigation? charactorNav;
    public FrogTask? task;
    public bool isFast;

    private EnemyDestinationTransferData? destinationData;
    private Vector3 lastDestination;
    private float prevDistance = -1f;

    /// <summary>The behaviour of a task state; null for a state without one.</summary>
    public static TaskCoroutine? Create(BaseCharacter.State state) => state switch
    {
        BaseCharacter.State.E_Eat => new E_Eat_TaskCoroutine(),
        BaseCharacter.State.E_EatFast => new E_EatFast_TaskCoroutine(),
        BaseCharacter.State.E_CollectWeapon => new E_CollectWeapon_TaskCoroutine(),
        BaseCharacter.State.E_RandomMove => new E_RandomMove_TaskCoroutine(),
        BaseCharacter.State.E_RandomRun => new E_RandomRun_TaskCoroutine(),
        BaseCharacter.State.E_TryMoveKill => new E_TryMoveKill_TaskCoroutine(),
        BaseCharacter.State.E_TryRunKill => new E_TryRunKill_TaskCoroutine(),
        BaseCharacter.State.E_TryMoveAway => new E_TryMoveAway_TaskCoroutine(),
        BaseCharacter.State.E_TryRunAway => new E_TryRunAway_TaskCoroutine(),
        BaseCharacter.State.E_MoveSpinAround => new E_MoveSpinAround_TaskCoroutine(),
        BaseCharacter.State.E_RunSpinAround => new E_RunSpinAround_TaskCoroutine(),
        BaseCharacter.State.E_Choang => new E_Choang_TaskCoroutine(),
        BaseCharacter.State.E_EatInBeCa => new E_EatInBeCa_TaskCoroutine(),
        _ => null,
    };

    public virtual void SetData(MainCharactor main, FrogTask task)
    {
        this.main = main;
        this.task = task;
        charactorNav = main.GetModule<IBotNavigation>();
    }

    public virtual void Run() { }

    public virtual IEnumerator Update()
    {
        yield return null;
    }

    public virtual void Done() { }

    /// <summary>The creature's position; the origin before it has one.</summary>
    protected Vector3 Position => main != null ? main.Transform.Position : Vector3.Zero;

    /// <summary>Steers the creature towards <paramref name="p"/>.</summary>
    protected void GoTo(Vector3 p)
    {
        if (main == null) return;
        lastDestination = p;
        prevDistance = -1f;
        var transfer = destinationData ??= new EnemyDestinationTransferData(p);
        transfer.destination = p;
        main.ChangeState(BaseCharacter.State.EnemySetDestination, BaseCharacter.State.None, null, transfer);
    }

    /// <summary>Switches fast swimming on; the controller switches it off when the task ends.</summary>
    protected void SwimFast() => main?.ChangeState(BaseCharacter.State.InputFastMove);

    /// <summary>A random point up to 10 units around the creature, inside the bounds.</summary>
    protected void GoToWanderPoint() => GoTo(BotWorld.RandomPos(Position, WanderRange));

    /// <summary>The navigation module's word on arrival, or the same rule measured here when there is none.</summary>
    protected bool IsArrived()
    {
        if (charactorNav != null) return charactorNav.IsReachDestination();
        var pos = Position;
        float distance = Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(lastDestination.X, lastDestination.Y));
        bool reached = distance < ArriveDistance || (prevDistance >= 0f && distance >= prevDistance);
        prevDistance = distance;
        return reached;
    }

    /// <summary>Waits 0.5 s, then every 0.5 s ends as soon as the destination is reached.</summary>
    protected IEnumerator WaitUntilArrived(WaitForSeconds delay)
    {
        yield return delay;
        while (!IsArrived()) yield return delay;
    }

    protected static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Whether a character can be hunted or fled from: still in the arena and not out of play.</summary>
    protected static bool IsInPlay(MainCharactor? character) =>
        character != null && !character.IsDestroyed && character.IsActiveAndEnabled && !BaseCharacter.IsDead(character.GetState());

    /// <summary>Whether an item still lies in the arena to be taken.</summary>
    protected static bool IsTakeable(Item? item) =>
        item != null && !item.IsDestroyed && item.IsActiveAndEnabled && item.isAvailable;
}
