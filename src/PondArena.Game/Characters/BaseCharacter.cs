using PondArena.Engine;
using PondArena.Engine.StateMachines;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// What a character's root and each of its modules share: a labelled state machine, the states it enters and
/// the states it only hears about, and the data travelling with the changes in play. Every change is requested
/// through <see cref="ChangeState"/>; a machine in <see cref="State.Die"/>, <see cref="State.Win"/> or
/// <see cref="State.Lose"/> ignores requests until it is initialised again.
/// </summary>
public abstract class BaseCharacter : ILiveContentPoolable
{
    /// <summary>
    /// Labels of every state machine of a character, grouped by hundreds. From 1500 up they are also the
    /// bot tasks; of those only <see cref="E_Choang"/> and <see cref="E_Choang_End"/> are entered as states.
    /// </summary>
    public enum State
    {
        None = 0,

        MainLoop = 100,

        Attack = 200,
        EnemyInRange = 201,
        NoEnemyInRange = 202,
        ComboKill = 203,

        Move = 300,
        Jump = 301,
        Jump_Stop = 302,
        Rotate = 303,
        FastMove = 304,
        FastMove_Stop = 305,

        Die = 400,
        Shield_Start = 401,
        Shield_End = 402,
        DieTut = 403,

        GetInput = 500,
        InputFastMove = 501,
        InputFastMoveStop = 502,

        Collect = 600,
        Collect_Done = 601,

        AutoTarget = 700,
        AutoTarget_Stop = 701,

        Collider = 800,

        PointUp = 900,

        CameraFollow = 1000,

        Start = 1100,
        EnemySetDestination = 1101,

        StaminaChange = 1200,
        StaminaAutoFill = 1201,

        Animation = 1300,
        Animation_Appear = 1301,
        Animation_Appear_Done = 1302,

        Win = 1400,
        Lose = 1401,

        E_Eat = 1500,
        E_CollectWeapon = 1501,
        E_RandomMove = 1502,
        E_RandomRun = 1503,
        E_TryMoveKill = 1504,
        E_TryRunKill = 1505,
        E_TryMoveAway = 1506,
        E_TryRunAway = 1507,
        E_MoveSpinAround = 1508,
        E_RunSpinAround = 1509,
        E_EatFast = 1510,
        E_TaskEnd = 1511,
        E_Choang = 1512,
        E_Choang_End = 1513,
        E_EatInBeCa = 1514,
    }

    /// <summary>Built-in states every machine registers after the configured ones, so a configured entry for the same label wins.</summary>
    public static readonly StateInfo<State> NoneState = new(State.None, null, null, null);
    public static readonly StateInfo<State> DieState = new(State.Die, null, null, null);
    public static readonly StateInfo<State> WinState = new(State.Win, null, null, null);
    public static readonly StateInfo<State> LoseState = new(State.Lose, null, null, null);

    /// <summary>The bot tasks whose weight rises as the player's points grow.</summary>
    public static readonly IReadOnlyList<State> EnemySmartStates = Array.AsReadOnly(new[]
    {
        State.E_Eat, State.E_TryMoveKill, State.E_TryRunKill, State.E_TryMoveAway,
        State.E_TryRunAway, State.E_MoveSpinAround, State.E_RunSpinAround, State.E_EatFast,
    });

    /// <summary>The only tasks of a fish in the tank.</summary>
    public static readonly IReadOnlyList<State> FishBeCaStates = Array.AsReadOnly(new[] { State.E_RandomMove, State.E_RandomRun });

    /// <summary>Terminal states: a machine in one of them drops every request.</summary>
    public static readonly IReadOnlyList<State> deadState = Array.AsReadOnly(new[] { State.Die, State.Win, State.Lose });

    /// <summary>The catalogue template the runtime data came from.</summary>
    public CharacterData? dataSave;
    /// <summary>The runtime data, one object shared by the root and all its modules.</summary>
    public CharacterData? data;
    /// <summary>Cleared and filled anew by every <see cref="BaseInit"/>; null until the first one.</summary>
    public StateMachine<State>? mainMachine;
    /// <summary>Entered at the end of <see cref="BaseInit"/>; must be registered (configured or built-in).</summary>
    public State initState;
    /// <summary>Whether a request for the current state stops and starts it again.</summary>
    public bool setSameState = true;
    /// <summary>The states this object enters; the first entry for a label wins.</summary>
    public List<StateInfo<State>> stateInfos = new();
    /// <summary>States this object does not enter but hears about; the first entry for a label is the one notified.</summary>
    public List<StateInfo<State>> notSupportStateInfos = new();
    /// <summary>The data of the states in play for this object, by state.</summary>
    public readonly Dictionary<State, StateTransferData?> transferDataDic;
    /// <summary>False until the first <see cref="BaseInit"/> has finished; never reset.</summary>
    public bool IsInit;

    private const int TransferDataCapacity = 17;

    protected BaseCharacter()
    {
        // Room for the dozen or so states a character meets in a match, so the first of each mid-play grows nothing.
        transferDataDic = new Dictionary<State, StateTransferData?>(TransferDataCapacity);
    }

    /// <summary>Rebuilds the state machine from the configured and built-in states and enters <see cref="initState"/>.</summary>
    public virtual void BaseInit()
    {
        LoadConfigData();
        // Reused rather than rebuilt: a cleared machine is a fresh one, and respawns allocate nothing.
        var machine = mainMachine ?? new StateMachine<State>();
        machine.Clear();
        mainMachine = machine;
        for (int i = 0; i < stateInfos.Count; i++)
        {
            var info = stateInfos[i];
            if (info == null)
            {
                Log.Warning($"{this}: stateInfos[{i}] is empty; skipped");
                continue;
            }
            Register(machine, info);
        }
        Register(machine, NoneState);
        Register(machine, DieState);
        Register(machine, WinState);
        Register(machine, LoseState);
        Init();
        if (!machine.IsSupported(initState))
        {
            // A configuration fault: say which object and state rather than leave a bare lookup failure.
            Log.Error($"{this}: initial state {initState} is not registered; the object stays without a state");
            return;
        }
        machine.CurrentState = initState;
        IsInit = true;
    }

    /// <summary>Called by <see cref="BaseInit"/> after the states are registered and before <see cref="initState"/> is entered.</summary>
    public virtual void Init() { }

    /// <summary>Called first by <see cref="BaseInit"/>; the result is not used.</summary>
    public virtual bool LoadConfigData() => true;

    /// <summary>Runs the update action of the current state once initialised.</summary>
    public virtual void OnUpdate()
    {
        if (IsInit) mainMachine?.Update();
    }

    /// <summary>
    /// Requests a change of this object's own machine. <paramref name="oldState"/> <see cref="State.None"/>
    /// stands for the requester's current state; <paramref name="sender"/> is the root when it broadcasts.
    /// Objects in a terminal state drop the request.
    /// </summary>
    public virtual void ChangeState(State newState, State oldState = State.None, BaseCharacter? sender = null, StateTransferData? transferData = null)
    {
        var machine = mainMachine;
        if (machine == null)
        {
            Log.Warning($"{this}: {newState} requested before the character was set up; ignored");
            return;
        }
        if (machine.HasState && IsDead(machine.CurrentState)) return;
        transferDataDic[newState] = transferData;
        CheckNotSupportStart(newState, transferData);
        CheckNotSupportStop(oldState, transferData);
        SetState(newState);
        transferDataDic[oldState] = null;
    }

    /// <summary>The current label of this object's own machine; <see cref="State.None"/> before it has one.</summary>
    public State GetState()
    {
        var machine = mainMachine;
        return machine != null && machine.HasState ? machine.CurrentState : State.None;
    }

    /// <summary>When <paramref name="state"/> is one this object only hears about: the hook, then that entry's start list.</summary>
    public virtual void CheckNotSupportStart(State state, StateTransferData? transferData)
    {
        var info = FindNotSupported(state);
        if (info == null) return;
        OnNotSupportStart(state, transferData);
        info.onStart?.Invoke();
    }

    /// <summary>The character entered a state this object does not enter; its own state is unchanged.</summary>
    public virtual void OnNotSupportStart(State state, StateTransferData? transferData) { }

    /// <summary>When <paramref name="state"/> is one this object only hears about: the hook, then that entry's stop list.</summary>
    public virtual void CheckNotSupportStop(State state, StateTransferData? transferData)
    {
        var info = FindNotSupported(state);
        if (info == null) return;
        OnNotSupportStop(state);
        info.onStop?.Invoke();
    }

    /// <summary>The character left a state this object does not enter.</summary>
    public virtual void OnNotSupportStop(State state) { }

    internal static bool IsDead(State state) => state == State.Die || state == State.Win || state == State.Lose;

    private void SetState(State newState)
    {
        var machine = mainMachine;
        if (machine == null || !machine.IsSupported(newState)) return;
        if (!setSameState && machine.HasState && machine.CurrentState == newState) return;
        machine.CurrentState = newState;
    }

    private StateInfo<State>? FindNotSupported(State state)
    {
        var list = notSupportStateInfos;
        for (int i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (info != null && info.state == state) return info;
        }
        return null;
    }

    // Without replacing, so the first registration of a label wins.
    private static void Register(StateMachine<State> machine, StateInfo<State> info) =>
        machine.Add(info.state, info.StartAction, info.UpdateAction, info.StopAction, replace: false);
}
