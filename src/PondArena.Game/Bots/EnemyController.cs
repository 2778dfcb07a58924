using System.Collections;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// The brain of a bot, the boss or a tank fish: runs one weighted task at a time, draws the next when it ends,
/// and lets an urgent task (a stun, being fed in the tank) cut the running one short. Bind <see cref="Run"/>
/// to the start of <see cref="BaseCharacter.State.Start"/> and <see cref="Stop"/> to the terminal states
/// (<see cref="UseDefaultBindings"/> does both).
/// </summary>
public class EnemyController : BaseCharacterModule
{
    public enum E_State
    {
        None = 0,
        StartTask = 1,
        DoingTask = 2,
        DoneTask = 3,
        OutTrigger = 4,
    }

    /// <summary>The player's points per step of bot aggression.</summary>
    public const int PointsPerKillRate = 250;
    /// <summary>Players of this rank or lower meet bots whose aggression stays put during a match.</summary>
    public const int CalmRankLimit = 4;
    public const string NamePrefix = "EnemyController_";

    private E_State _curState;
    private FrogTask? _curTask;

    public List<FrogTask> tasks = new();
    /// <summary>A task waiting to interrupt the running one.</summary>
    public FrogTask? curTriggerTask;
    /// <summary>The player's points / 250 last acted on; kept for the life of the object.</summary>
    public int addedKillRate;

    private Action? pointListener;
    private ObservableValue<int>? listenedPoint;
    private Coroutine? pipeline;
    // Kept across lives: a bot starts its pipeline on every spawn.
    private Pipeline? runner;

    public E_State curState
    {
        get => _curState;
        set => _curState = value;
    }

    /// <summary>The running task; the object's name shows it for debugging.</summary>
    public FrogTask? curTask
    {
        get => _curTask;
        set
        {
            _curTask = value;
            GameObject.Name = NameOf(value == null ? State.None : value.data.state);
        }
    }

    /// <summary>Binds <see cref="Run"/> to the start of Start and <see cref="Stop"/> to Die, Win and Lose, unless already configured.</summary>
    public EnemyController UseDefaultBindings()
    {
        Bind(State.Start, Run);
        Bind(State.Die, Stop);
        Bind(State.Win, Stop);
        Bind(State.Lose, Stop);
        return this;
    }

    /// <summary>Builds the task list afresh: the tank's two, or the bot level's table; listens to the player's points when the rank asks for it.</summary>
    public override void Init()
    {
        base.Init();
        var main = root;
        // The last life's tasks, taken up again where the table asks for the same behaviour.
        previous.Clear();
        previous.AddRange(tasks);
        tasks.Clear();
        curTriggerTask = null;
        StopListening();
        if (main == null)
        {
            Log.Error($"{this}: initialised without a character; it has no tasks");
            return;
        }
        if (main.fishInBeCa != ItemID.None)
        {
            var tank = FishBeCaStates;
            for (int i = 0; i < tank.Count; i++) tasks.Add(new FrogTask(main, new TaskData(tank[i], 1)));
            previous.Clear();
            return;
        }
        int level = main.playerInfo?.botLevel ?? 0;
        var info = EnemyTaskManager.Instance.GetTaskInfo(level);
        if (info != null)
            for (int i = 0; i < info.tasks.Count; i++) tasks.Add(TaskFor(main, info.tasks[i], i));
        previous.Clear();
        if (tasks.Count == 0) Log.Error($"{this}: bot level {level} has no tasks; the bot will idle");
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].GetType() == typeof(FrogTask)) tasks[i].Prepare();
        if (BotWorld.PlayerRank() > CalmRankLimit) Listen(BotWorld.playerData?.point);
    }

    private readonly List<FrogTask> previous = new();

    /// <summary>
    /// The task for entry <paramref name="index"/> of the table: the last life's task at that place when it is
    /// a plain task of the same behaviour for this character (weight back to the table's, behaviour kept, so a
    /// respawning bot allocates nothing), else a new one.
    /// </summary>
    private FrogTask TaskFor(MainCharactor main, TaskData entry, int index)
    {
        if (index < previous.Count)
        {
            var old = previous[index];
            if (old.GetType() == typeof(FrogTask) && ReferenceEquals(old.main, main) && old.data.state == entry.state && old.data.GetType() == typeof(TaskData))
            {
                old.data.rate = entry.rate;
                return old;
            }
        }
        return new FrogTask(main, entry.Clone());
    }

    /// <summary>Starts the pipeline afresh, except for a tutorial character.</summary>
    public void Run()
    {
        if (root == null || root.isTut) return;
        EndPipeline();
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: asked to run while switched off; the bot stays idle");
            return;
        }
        // A restart from inside the running step (a task that restarts its bot) gets a pipeline of its own, as the
        // step still running goes on with the old one until it yields.
        var next = runner is { Stepping: false } idle ? idle : new Pipeline(this);
        runner ??= next;
        next.Restart();
        pipeline = next.StartOn(this);
    }

    /// <summary>Ends the running task and the pipeline, and stops following the player's points.</summary>
    public void Stop()
    {
        EndPipeline();
        StopListening();
    }

    /// <summary>Queues a task that interrupts the running one at the pipeline's next step.</summary>
    public void AddTriggerTask(FrogTask task) => curTriggerTask = task;

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void EndPipeline()
    {
        curState = E_State.None;
        var task = _curTask;
        if (task != null)
        {
            curTask = null;
            SafeDone(task);
        }
        if (pipeline != null) StopCoroutine(pipeline);
        pipeline = null;
        StopAllCoroutines();
    }

    /// <summary>
    /// The pipeline: start a task, run its steps (a wait of its own is sat out frame by frame, so a trigger task
    /// cuts in at once), end it, and start the next, one step a frame; a trigger task ends the running one at the
    /// next step. Written out by hand so one object serves every life of the bot.
    /// </summary>
    private sealed class Pipeline : SteppedRoutine
    {
        private enum Phase { Begin, Choose, Steps, Wait, AfterStep, Resume, Done }

        private readonly EnemyController c;
        private Phase phase;
        private E_State next;
        private IEnumerator? steps;
        private float until;

        public Pipeline(EnemyController controller) => c = controller;

        public void Restart()
        {
            phase = Phase.Begin;
            next = E_State.None;
            steps = null;
            Current = null;
        }

        protected override void Rewind() => Restart();

        protected override bool Step()
        {
            while (true)
            {
                switch (phase)
                {
                    case Phase.Begin:
                        c.curState = E_State.StartTask;
                        c.curTask = null;
                        phase = Phase.Choose;
                        break;

                    case Phase.Choose:
                        next = E_State.None;
                        phase = Phase.AfterStep;
                        switch (c.curState)
                        {
                            case E_State.StartTask:
                                if (c._curTask == null) c.curTask = CollectionUtil.GetRandomRate(c.tasks);
                                if (c._curTask == null)
                                {
                                    Log.Error($"{c}: no task to run; the bot stops thinking");
                                    break;
                                }
                                try { c._curTask.Run(); }
                                catch (Exception e) { Log.Exception(e, $"{c} starting {c._curTask}"); }
                                next = E_State.DoingTask;
                                break;

                            case E_State.DoingTask:
                                next = E_State.DoneTask;
                                steps = c.SafeUpdate(c._curTask);
                                if (steps != null) phase = Phase.Steps;
                                break;

                            case E_State.DoneTask:
                                c.EndCurrentTask();
                                next = E_State.StartTask;
                                break;

                            case E_State.OutTrigger:
                                c.EndCurrentTask();
                                c.curTask = c.curTriggerTask;
                                c.curTriggerTask = null;
                                next = E_State.StartTask;
                                break;
                        }
                        break;

                    case Phase.Steps:
                    {
                        var running = steps!;
                        bool moved;
                        try { moved = running.MoveNext(); }
                        catch (Exception e)
                        {
                            Log.Exception(e, $"{c} running {c._curTask}");
                            moved = false;
                        }
                        if (!moved || c.curTriggerTask != null)
                        {
                            phase = Phase.AfterStep;
                            break;
                        }
                        if (running.Current is WaitForSeconds wait)
                        {
                            until = Time.GameTime + wait.Seconds;
                            phase = Phase.Wait;
                            break;
                        }
                        Current = running.Current;
                        return true;
                    }

                    case Phase.Wait:
                        if (Time.GameTime < until && c.curTriggerTask == null)
                        {
                            Current = null;
                            return true;
                        }
                        phase = c.curTriggerTask != null ? Phase.AfterStep : Phase.Steps;
                        break;

                    case Phase.AfterStep:
                        steps = null;
                        if (c.curTriggerTask != null) next = E_State.OutTrigger;
                        if (next == E_State.None)
                        {
                            c.curState = E_State.None;
                            c.pipeline = null;
                            phase = Phase.Done;
                            Current = null;
                            return false;
                        }
                        Current = null;
                        phase = Phase.Resume;
                        return true;

                    case Phase.Resume:
                        c.curState = next;
                        phase = Phase.Choose;
                        break;

                    default:
                        return false;
                }
            }
        }
    }

    private void EndCurrentTask()
    {
        var task = _curTask;
        if (task != null)
        {
            SafeDone(task);
            ChangeState(State.InputFastMoveStop);
        }
        curTask = null;
    }

    private IEnumerator? SafeUpdate(FrogTask? task)
    {
        if (task == null) return null;
        try { return task.Update(); }
        catch (Exception e)
        {
            Log.Exception(e, $"{this} running {task}");
            return null;
        }
    }

    private void SafeDone(FrogTask task)
    {
        try { task.Done(); }
        catch (Exception e) { Log.Exception(e, $"{this} ending {task}"); }
    }

    private void Listen(ObservableValue<int>? point)
    {
        if (point == null) return;
        pointListener ??= OnPlayerPointChanged;
        point.RemoveListener(pointListener);
        point.AddListener(pointListener);
        listenedPoint = point;
    }

    private void StopListening()
    {
        if (listenedPoint != null && pointListener != null) listenedPoint.RemoveListener(pointListener);
        listenedPoint = null;
    }

    /// <summary>Every 250 points the player makes, the smart tasks get one more weight each (one, however many steps were crossed).</summary>
    private void OnPlayerPointChanged()
    {
        var point = listenedPoint;
        if (point == null) return;
        int k = point.Value / PointsPerKillRate;
        if (addedKillRate >= k) return;
        bool any = false;
        var smart = EnemySmartStates;
        for (int i = 0; i < tasks.Count; i++)
        {
            var data = tasks[i].data;
            if (!IsSmart(data.state)) continue;
            data.rate++;
            any = true;
        }
        if (!any && root != null)
            tasks.Add(new FrogTask(root, new TaskData(smart[CollectionUtil.RandomInt(0, smart.Count)], 1)));
        addedKillRate = k;
    }

    private static bool IsSmart(State state)
    {
        var smart = EnemySmartStates;
        for (int i = 0; i < smart.Count; i++)
            if (smart[i] == state) return true;
        return false;
    }

    // Names made once per state, so a bot switching tasks all match long allocates nothing for them.
    private static readonly Dictionary<State, string> names = new();

    private static string NameOf(State state)
    {
        if (!names.TryGetValue(state, out var name)) names[state] = name = NamePrefix + state;
        return name;
    }

    private void Bind(State state, Action action)
    {
        for (int i = 0; i < stateInfos.Count; i++)
            if (stateInfos[i] != null && stateInfos[i].state == state) return;
        var onStart = new Event();
        onStart.AddListener(action);
        stateInfos.Add(new StateInfo<State>(state, onStart));
    }
}
