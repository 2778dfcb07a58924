using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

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
    private StepRunner? runner;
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
        // Made up front: a bot's first minutes of play should not allocate what every task needs.
        runner ??= new StepRunner(this);
        destinationData ??= new EnemyDestinationTransferData(Vector3.Zero);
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

    /// <summary>Waits <paramref name="delay"/>, then every <paramref name="delay"/> ends as soon as the destination is reached.</summary>
    protected IEnumerator WaitUntilArrived(WaitForSeconds delay) => Runner().Begin(StepRunner.Arrival, delay);

    /// <summary>
    /// This behaviour's <see cref="Step"/> as a sequence. The object is the behaviour's own and is reused by
    /// each call, so bots that start tasks all match long allocate nothing; a call starts it afresh.
    /// </summary>
    protected IEnumerator Steps() => Runner().Begin(StepRunner.Custom, null);

    /// <summary>
    /// One step of the behaviour's sequence for <see cref="Steps"/>: <paramref name="line"/> is 0 at the
    /// start and keeps where to go on; sets <paramref name="yielded"/> and returns true to wait, false to end.
    /// </summary>
    protected virtual bool Step(ref int line, ref object? yielded) => false;

    /// <summary>
    /// The arrival wait as steps from <paramref name="line"/> 1 on (0 enters it): waits <paramref name="delay"/>,
    /// then every <paramref name="delay"/> ends once the destination is reached.
    /// </summary>
    protected bool StepUntilArrived(ref int line, ref object? yielded, WaitForSeconds delay)
    {
        if (line > 0 && IsArrived())
        {
            line = -1;
            return false;
        }
        if (line < 0) return false;
        line = 1;
        yielded = delay;
        return true;
    }

    private StepRunner Runner() => runner ??= new StepRunner(this);

    /// <summary>A hand-written iterator over a behaviour's steps, made once per behaviour.</summary>
    private sealed class StepRunner : IEnumerator
    {
        public const int Arrival = 1, Custom = 2;

        private readonly TaskCoroutine owner;
        private int mode, line;
        private WaitForSeconds? delay;
        private object? current;

        public StepRunner(TaskCoroutine owner) => this.owner = owner;

        public object? Current => current;

        public StepRunner Begin(int mode, WaitForSeconds? delay)
        {
            this.mode = mode;
            this.delay = delay;
            line = 0;
            current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (line < 0) return false;
            current = null;
            bool more = mode == Arrival ? owner.StepUntilArrived(ref line, ref current, delay!) : owner.Step(ref line, ref current);
            if (!more)
            {
                line = -1;
                current = null;
            }
            return more;
        }

        public void Reset() => Begin(mode, delay);
    }

    protected static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Whether a character can be hunted or fled from: still in the arena and not out of play.</summary>
    protected static bool IsInPlay(MainCharactor? character) =>
        character != null && !character.IsDestroyed && character.IsActiveAndEnabled && !BaseCharacter.IsDead(character.GetState());

    /// <summary>Whether an item still lies in the arena to be taken.</summary>
    protected static bool IsTakeable(Item? item) =>
        item != null && !item.IsDestroyed && item.IsActiveAndEnabled && item.isAvailable;
}
