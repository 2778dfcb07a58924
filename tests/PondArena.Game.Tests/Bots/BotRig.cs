using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Bots;

/// <summary>How the stand-in navigation answers "arrived?".</summary>
internal enum Arrival { Never, Always, Teleport }

/// <summary>A character root that needs no roster or catalogue: it plays the bot level it is given.</summary>
internal sealed class BotRoot : MainCharactor
{
    public int botLevel;

    public override bool LoadConfigData()
    {
        if (fishInBeCa != ItemID.None) playerInfo = new PlayerInfo("fish", "", fishInBeCa);
        playerInfo ??= new PlayerInfo("bot", "", ItemID.Fish_1);
        playerInfo.botLevel = botLevel;
        data ??= new CharacterData();
        return true;
    }
}

/// <summary>Stands in for the movement module: records destinations and fast-swim requests, and answers arrival as told.</summary>
internal sealed class NavStandIn : BaseCharacterModule, IBotNavigation
{
    public readonly List<string> log = new();
    public readonly List<Vector3> destinations = new();
    public Arrival arrival = Arrival.Never;
    public HostClock? clock;

    public NavStandIn()
    {
        foreach (var s in new[] { State.EnemySetDestination, State.InputFastMove, State.InputFastMoveStop, State.E_Choang_End })
            notSupportStateInfos.Add(new StateInfo<State>(s));
    }

    public override void OnNotSupportStart(State state, StateTransferData? transferData)
    {
        log.Add(clock == null ? state.ToString() : $"{state}@{clock.Frame}");
        if (state != State.EnemySetDestination || transferData is not EnemyDestinationTransferData d) return;
        destinations.Add(d.destination);
        if (arrival == Arrival.Teleport && root != null) root.Transform.Position = d.destination;
    }

    public bool IsReachDestination() => arrival != Arrival.Never;

    public int Count(State state)
    {
        int n = 0;
        foreach (var line in log)
            if (line == state.ToString() || line.StartsWith(state + "@", StringComparison.Ordinal)) n++;
        return n;
    }
}

/// <summary>Counts the frames the test host has run, so logs can say when something happened.</summary>
internal sealed class HostClock
{
    public int Frame;
}

/// <summary>A task that writes its calls to a log, with the frame they happened in, and takes a given number of frame steps.</summary>
internal sealed class RecordingTask : FrogTask
{
    private readonly List<string> log;
    private readonly HostClock clock;
    private readonly string label;
    public int steps;
    public Action? onRun;

    public RecordingTask(MainCharactor main, string label, List<string> log, HostClock clock, int steps = 3, State state = State.E_Eat, int rate = 1)
        : base(main, new TaskData(state, rate))
    {
        this.label = label;
        this.log = log;
        this.clock = clock;
        this.steps = steps;
    }

    public override void Run()
    {
        log.Add($"{label}.run@{clock.Frame}");
        onRun?.Invoke();
    }

    public override IEnumerator? Update() => Steps();

    public override void Done() => log.Add($"{label}.done@{clock.Frame}");

    private IEnumerator Steps()
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{label}.step{i}@{clock.Frame}");
            yield return null;
        }
    }
}

/// <summary>A bot (a root, the stand-in navigation and the brain) in a fresh headless host with an empty arena.</summary>
internal sealed class BotRig : IDisposable
{
    public readonly GameTestHost host = new();
    public readonly HostClock clock = new();
    public readonly BotRoot root;
    public readonly NavStandIn nav;
    public readonly EnemyController brain;

    public BotRig(int botLevel = 1, bool isTut = false, ItemID fishInBeCa = ItemID.None, Vector3 at = default, int seed = 1)
    {
        CollectionUtil.Seed(seed);
        BotWorld.ResetForTests();
        EnemyTaskManager.ResetForTests();
        BotWorld.PlayerRank = () => 1; // no profile on disk; tests that need a rank set one and set the bot up again
        var go = new GameObject("bot");
        go.Transform.Position = at;
        root = go.AddComponent<BotRoot>(r => { r.isEnemy = true; r.botLevel = botLevel; });
        nav = new GameObject("nav", go.Transform).AddComponent<NavStandIn>(n => n.clock = clock);
        brain = new GameObject("brain", go.Transform).AddComponent<EnemyController>(b => b.UseDefaultBindings());
        root.CollectModules();
        root.Setup(false, isTut, fishInBeCa, ItemID.None);
        BotWorld.characters.Add(root);
    }

    /// <summary>Only these tasks, in place of the level's table.</summary>
    public BotRig With(params FrogTask[] tasks)
    {
        brain.tasks.Clear();
        brain.tasks.AddRange(tasks);
        return this;
    }

    /// <summary>Only this behaviour, in place of the level's table.</summary>
    public FrogTask Only(State state)
    {
        var task = new FrogTask(root, new TaskData(state, 1));
        With(task);
        return task;
    }

    public void Start() => root.ChangeState(State.Start);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            clock.Frame++;
            host.Frames(1);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>Another character standing in the arena.</summary>
    public BotRoot Other(Vector3 at, string name = "other")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var other = go.AddComponent<BotRoot>(r => r.isEnemy = true);
        other.CollectModules();
        other.Setup(false, false, ItemID.None, ItemID.None);
        BotWorld.characters.Add(other);
        return other;
    }

    public static FoodStandIn Food(Vector3 at, bool available = true, List<Item>? into = null)
    {
        var go = new GameObject("food");
        go.Transform.Position = at;
        var food = go.AddComponent<FoodStandIn>(f => f.isAvailable = available);
        (into ?? BotWorld.foods).Add(food);
        return food;
    }

    public void Dispose()
    {
        BotWorld.ResetForTests();
        EnemyTaskManager.ResetForTests();
        host.Dispose();
    }
}

/// <summary>A food or weapon lying in the arena.</summary>
internal sealed class FoodStandIn : Item { }
