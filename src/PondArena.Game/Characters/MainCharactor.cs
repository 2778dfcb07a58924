using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// A creature of the game — the player's frog, a bot, the boss or a tank fish — as a root with modules. Every
/// state change is requested here and broadcast to the root's own machine and then to each module in order,
/// a change requested from inside a hook being broadcast completely before the outer one goes on. Spawners
/// take the object from the pool and call <see cref="Setup"/>; the root updates itself and its modules each frame.
/// </summary>
public class MainCharactor : BaseCharacter
{
    /// <summary>Display name, country code, frog and bot level; a reused bot keeps it.</summary>
    public PlayerInfo? playerInfo;
    /// <summary>True on the bot template (the boss is spawned from it too), false on the player's.</summary>
    public bool isEnemy;
    public bool isBoss;
    public bool isTut;
    /// <summary>The frog this character shows as a fish in the tank, or <see cref="ItemID.None"/>.</summary>
    public ItemID fishInBeCa;
    /// <summary>The hat of a tank fish.</summary>
    public ItemID hatInBeCa;
    /// <summary>The shared list of live characters that the leaderboard follows.</summary>
    public ObservableList? charactorList;
    /// <summary>Every module of the object tree in tree order, gathered by <see cref="CollectModules"/>.</summary>
    public List<BaseCharacterModule> subMachines = new();
    /// <summary>The module count taken by <see cref="Setup"/>; broadcasts and updates go to this many.</summary>
    public int subMachineCount;
    /// <summary>The character's body.</summary>
    public Rigidbody2D? rigid;
    /// <summary>True when <see cref="Setup"/> found the object dead: a revived player or a respawned bot.</summary>
    public bool isReSpawn;

    private bool modulesCollected;
    private BaseCharacterModule?[] updaters = Array.Empty<BaseCharacterModule?>();
    private int updaterCount, updatersBuiltFor = -1;
    private bool updatersStale = true;
    private Action? markUpdatersStale;
    private Action<CharactorMessageID>? messageHandler;

    /// <summary>
    /// Gathers the modules of the object tree (inactive ones too) and the body. Call it once the template's
    /// modules are all attached; play never searches the tree.
    /// </summary>
    public void CollectModules()
    {
        subMachines.Clear();
        GameObject.GetComponentsInChildren(subMachines, includeInactive: true);
        rigid = GetComponent<Rigidbody2D>() ?? GetComponentInChildren<Rigidbody2D>(includeInactive: true);
        modulesCollected = true;
        updatersStale = true;
    }

    /// <summary>The one entry point of spawners: picks identity and data, builds fresh machines and joins the live list.</summary>
    public void Setup(bool isBoss, bool isTut, ItemID fishInBeCa, ItemID hatInBeCa)
    {
        this.isBoss = isBoss;
        this.isTut = isTut;
        this.fishInBeCa = fishInBeCa;
        this.hatInBeCa = hatInBeCa;
        isReSpawn = false;
        // A template built without gathering its modules still gets them, once per object.
        if (!modulesCollected && subMachines.Count == 0) CollectModules();
        subMachineCount = subMachines.Count;
        updatersStale = true;

        // A never-initialised object has no state yet: a first use, not a respawn.
        var machine = mainMachine;
        if (machine != null && machine.HasState && machine.CurrentState == State.Die) isReSpawn = true;

        BaseInit();

        if (isBoss || (isEnemy && isTut)) return;
        if (charactorList != null) charactorList.Add(GameObject);
        else Log.Warning($"{this}: no live-character list is configured; the leaderboard will not see it");
    }

    /// <summary>The first module, in list order, that is a <typeparamref name="T"/>; null when there is none.</summary>
    public T? GetModule<T>() where T : class
    {
        var list = subMachines;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T module) return module;
        return null;
    }

    /// <summary>The broadcast: the root's own machine first, then every module in order with the root as sender.</summary>
    public override void ChangeState(State newState, State oldState = State.None, BaseCharacter? sender = null, StateTransferData? transferData = null)
    {
        base.ChangeState(newState, oldState, this, transferData);
        int count = ModuleCount();
        for (int i = 0; i < count; i++)
        {
            var module = subMachines[i];
            if (module == null || module.IsDestroyed) continue;
            try
            {
                module.ChangeState(newState, oldState, this, transferData);
            }
            catch (Exception e)
            {
                // One faulty module must not keep the change from the others.
                Log.Exception(e, $"{module} entering {newState}");
            }
        }
    }

    /// <summary>Hands the root's data and body to each module and initialises it, then listens to the match's messages.</summary>
    public override void Init()
    {
        base.Init();
        int count = ModuleCount();
        for (int i = 0; i < count; i++)
        {
            var module = subMachines[i];
            if (module == null || module.IsDestroyed) continue;
            module.root = this;
            module.rootTf = Transform;
            module.rigid = rigid;
            module.dataSave = dataSave;
            module.data = data;
            try
            {
                module.BaseInit();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"initialising {module}");
            }
        }

        messageHandler ??= OnAllCharactorMessage;
        GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
        GameEvent.OnAllCharactorMessage.AddListener(messageHandler);

        if (!isEnemy) CharacterSetupContext.InitStaminaBar(this);
    }

    /// <summary>Chooses who this character is and the catalogue entry it plays as; see <see cref="CharacterSetupContext"/>.</summary>
    public override bool LoadConfigData()
    {
        if (fishInBeCa != ItemID.None)
        {
            LoadTankFish();
            return true;
        }
        bool loaded = isEnemy ? LoadBot() : LoadPlayer();
        if (loaded) data!.OnPointChanged();
        return true;
    }

    /// <summary>The root's current state, then each module's, once each is initialised.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (updatersStale || updatersBuiltFor != ModuleCount()) GatherUpdaters();
        for (int i = 0; i < updaterCount; i++)
        {
            var module = updaters[i]!;
            if (module.IsDestroyed) continue;
            try
            {
                module.OnUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"updating {module}");
            }
        }
    }

    /// <summary>The modules' per-frame work may have changed: a module was set up, or gained an update action.</summary>
    internal void MarkUpdatersStale() => updatersStale = true;

    // Most modules have no per-frame action, and visiting each of them on every frog is a large share of a
    // crowded frame, so only those that can do something are kept, in module order.
    private void GatherUpdaters()
    {
        updatersStale = false;
        int count = ModuleCount();
        updatersBuiltFor = count;
        if (updaters.Length < count) updaters = new BaseCharacterModule?[count];
        markUpdatersStale ??= MarkUpdatersStale;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var module = subMachines[i];
            if (module == null || module.IsDestroyed) continue;
            var machine = module.mainMachine;
            if (machine != null) machine.UpdatesAppeared = markUpdatersStale;
            if (machine == null || machine.HasUpdates || OverridesOnUpdate(module.GetType())) updaters[n++] = module;
        }
        if (updaterCount > n) Array.Clear(updaters, n, updaterCount - n);
        updaterCount = n;
    }

    private static readonly Dictionary<Type, bool> overridesOnUpdate = new();

    private static bool OverridesOnUpdate(Type type)
    {
        if (!overridesOnUpdate.TryGetValue(type, out bool overrides))
        {
            var method = type.GetMethod(nameof(OnUpdate), Type.EmptyTypes);
            overrides = method == null || method.DeclaringType != typeof(BaseCharacter);
            overridesOnUpdate[type] = overrides;
        }
        return overrides;
    }

    /// <summary>Off the live list, and deaf to the match while it waits in the pool.</summary>
    public override void OnDespawn()
    {
        base.OnDespawn();
        charactorList?.Remove(GameObject);
        if (messageHandler != null) GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
    }

    protected override void Update() => OnUpdate();

    protected override void OnDestroy()
    {
        if (messageHandler != null) GameEvent.OnAllCharactorMessage.RemoveListener(messageHandler);
        charactorList?.Remove(GameObject);
        base.OnDestroy();
    }

    private void OnAllCharactorMessage(CharactorMessageID id)
    {
        State state;
        switch (id)
        {
            case CharactorMessageID.StartGame:
                state = State.Start;
                break;
            case CharactorMessageID.EndGame:
                state = CharacterSetupContext.IsWinner(this) ? State.Win : State.Lose;
                break;
            default:
                return;
        }
        ChangeState(state, State.None, null, null);
    }

    private int ModuleCount() => Math.Min(subMachineCount, subMachines.Count);

    private void LoadTankFish()
    {
        var entry = FindCatalogueEntry(fishInBeCa);
        playerInfo = new PlayerInfo(entry?.frogName ?? "", "", fishInBeCa);
        if (entry == null) return;
        dataSave = entry;
        data = entry.CreateInstance();
        data.playerName.Value = entry.frogName;
        data.usingWeapon = ItemID.None;
        data.usingHat = hatInBeCa;
    }

    /// <summary>Chooses a bot's identity and data; false when it has none to take (logged).</summary>
    private bool LoadBot()
    {
        if (playerInfo == null)
        {
            if (isTut) playerInfo = new PlayerInfo("Enemy", "", ItemID.Fish_2) { botLevel = CharacterSetupContext.MaxBotLevel() };
            else playerInfo = CharacterSetupContext.NextBotIdentity();
        }
        if (isBoss)
        {
            var frog = CollectionUtil.GetRandom(ItemType.fishs);
            playerInfo = new PlayerInfo("BOSS", "", frog) { botLevel = CharacterSetupContext.MaxBotLevel() };
        }
        if (playerInfo == null)
        {
            Log.Error($"{this}: no roster entry for this bot; it keeps the frog it had");
            return data != null;
        }
        var entry = FindCatalogueEntry(playerInfo.frogID);
        if (entry != null) dataSave = entry;
        dataSave ??= DefaultFrogRecord(playerInfo.frogID);
        if (dataSave == null) return false;
        if (data == null) data = dataSave.CreateInstance();
        else data.Copy(dataSave, isReSpawn); // a respawned bot keeps its points and growth
        data.playerName.Value = playerInfo.name;
        if (isBoss)
        {
            data.point.Value = 1000000;
            data.rank.Value = 1;
        }
        data.usingWeapon = CollectionUtil.GetRandom(ItemType.weapons);
        data.usingHat = CollectionUtil.RandomInt(0, 100) <= 50 ? ItemID.None : CollectionUtil.GetRandom(ItemType.hats);
        return true;
    }

    /// <summary>The player's roster entry, equipped (or tried) frog, weapon and hat; false without a frog to play.</summary>
    private bool LoadPlayer()
    {
        var entry = CharacterSetupContext.PlayerIdentity();
        if (entry != null) playerInfo = entry;
        var (frog, weapon, hat) = CharacterSetupContext.PlayerLoadout();
        var template = frog == ItemID.None ? null : FindCatalogueEntry(frog);
        if (template != null) dataSave = template;
        // A frog without data would be an empty pad and a player who cannot move: play the default frog instead.
        dataSave ??= DefaultFrogRecord(frog);
        if (dataSave == null) return false;
        // The player's record is shared with the match screen: copied into, never replaced.
        if (data == null) data = dataSave.CreateInstance();
        else data.Copy(dataSave, isReSpawn);
        data.playerName.Value = CharacterSetupContext.PlayerName();
        data.usingWeapon = weapon;
        data.usingHat = hat;
        return true;
    }

    private CharacterData? DefaultFrogRecord(ItemID frog)
    {
        var entry = FrogDataManager.Instance.Get(ItemType.defaultFrog);
        if (entry == null) Log.Error($"{this}: the catalogue has neither frog {frog} nor the default frog {ItemType.defaultFrog}");
        else Log.Error($"{this}: frog {frog} has no catalogue record; playing the default frog {ItemType.defaultFrog}");
        return entry;
    }

    private CharacterData? FindCatalogueEntry(ItemID frog)
    {
        var entry = FrogDataManager.Instance.Get(frog);
        if (entry == null) Log.Error($"{this}: the catalogue has no frog {frog}; it keeps the frog it had");
        return entry;
    }
}
