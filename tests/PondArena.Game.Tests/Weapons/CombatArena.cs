/*
 * Builds a small arena in which weapon and death modules run without the full game. The
 * constructor clears the static contexts, points their hooks at this object's fields and registers
 * pooled templates; Spawn then takes a character from the pool and Ready also starts it. Tests
 * make characters touch with Touch and BladeOf, then read the results from the recording lists or
 * from a character's PointProbe. The contexts are static, so two arenas must not be in use at the
 * same time.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Services;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Weapons;

/// <summary>
/// One test's arena: the shipped frog catalogue, the weapon and head templates, stand-in meat and effects,
/// pooled player and bot templates carrying the weapon and death modules, and every outside hook recorded.
/// </summary>
internal sealed class CombatArena : IDisposable
{
    /// <summary>
    /// Registered in the constructor with a tiny silent clip, so the name resolves without an audio
    /// file.
    /// </summary>
    public const string ChemSound = "FishChem";

    public readonly GameTestHost host = new();
    public readonly ObservableList live = new();
    /// <summary>
    /// Items not listed here count as 0, because the ProfileCount hook reads with
    /// GetValueOrDefault.
    /// </summary>
    public readonly Dictionary<ItemID, int> profile = new() { [ItemID.PlayCount] = 3 };
    public readonly List<HapticType> haptics = new();
    public readonly List<(ItemID id, int count)> drops = new();
    public readonly List<float> bossCalls = new();
    public readonly List<CharactorMessageID> toCharacters = new();
    public readonly List<CharactorMessageID> toMatch = new();
    /// <summary>
    /// Running total of the gold passed to AddProfileGold, not a list of the single payments.
    /// </summary>
    public int profileGold;
    /// <summary>
    /// The hooks read this field, the loadout and botFrog when they are called, so a test can
    /// change them after construction. A changed loadout or frog reaches a character only when the
    /// hook is next asked.
    /// </summary>
    public float timeLeft = 60f;
    public (ItemID frog, ItemID weapon) playerLoadout = (ItemID.Fish_3, ItemID.Weapon_5);
    public ItemID botFrog = ItemID.Fish_4;

    private readonly Template playerTemplate, botTemplate;

    public CombatArena()
    {
        // The resets come before the hooks are assigned; run afterwards, they could wipe what was
        // just set up.
        FrogDataManager.ResetForTests();
        CharacterSetupContext.ResetForTests();
        CombatContext.ResetForTests();
        CharacterDie.ResetForTests();
        // A fixed seed, so that random picks made through CollectionUtil repeat from run to run.
        CollectionUtil.Seed(7);
        CharacterSetupContext.PlayerLoadout = () => (playerLoadout.frog, playerLoadout.weapon, ItemID.None);
        CharacterSetupContext.PlayerName = () => "Lily";
        CharacterSetupContext.PlayerIdentity = () => new PlayerInfo("Lily", "vn", playerLoadout.frog);
        // Bots share one name and take whatever frog botFrog holds at that moment.
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rana", "vn", botFrog);
        CharacterSetupContext.MaxBotLevel = () => 3;
        // There is no stamina bar in the arena, so the hook does nothing.
        CharacterSetupContext.InitStaminaBar = _ => { };
        CombatContext.ProfileCount = id => profile.GetValueOrDefault(id);
        CombatContext.AddProfileGold = g => profileGold += g;
        CombatContext.Haptic = haptics.Add;
        CombatContext.SpawnItemWhenDie = (id, n, _) => drops.Add((id, n));
        CombatContext.SpawnBossDelay = bossCalls.Add;
        CombatContext.PlayingTime = () => timeLeft;
        GameEvent.OnAllCharactorMessage.AddListener(toCharacters.Add);
        GameEvent.OnGameManagerMessage.AddListener(toMatch.Add);
        SoundPlayer.Register(ChemSound, new AudioClip(ChemSound, new float[441]));

        WeaponTemplates.RegisterAll();
        ContentRegistry.Register("meat", () => Thing<Meat>(ItemID.Food_Meat), poolable: true);
        ContentRegistry.Register("chem", () => Thing<Fx>(ItemID.Fx_Chem), poolable: true);
        ContentRegistry.Register("bone", () => Thing<Fx>(ItemID.Fx_DieBone), poolable: true);
        // Players and bots come from separate templates because isEnemy is set while the object is
        // built. Spawn chooses between the two.
        playerTemplate = ContentRegistry.Register("player", () => Frog(enemy: false), poolable: true);
        botTemplate = ContentRegistry.Register("bot", () => Frog(enemy: true), poolable: true);
    }

    /// <summary>
    /// The host was created first and is disposed last, after the contexts have been reset.
    /// </summary>
    public void Dispose()
    {
        CombatContext.ResetForTests();
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Adds nothing to Item; it gives Thing a concrete type to attach to the template.
    /// </summary>
    public sealed class Meat : Item { }

    public sealed class Fx : Item { }

    /// <summary>Hears the points a character is given, with their data.</summary>
    public sealed class PointProbe : BaseCharacterModule
    {
        public readonly List<PointUpTransferData> points = new();

        /// <summary>
        /// Enters PointUp among the states this module does not support, with no events attached,
        /// so the module hears of it through OnNotSupportStart without acting on it.
        /// </summary>
        public PointProbe() => notSupportStateInfos.Add(new StateInfo<State>(State.PointUp, null, null, null));

        public override void OnNotSupportStart(State state, StateTransferData? transferData)
        {
            // Data of another type, or null, is ignored.
            if (transferData is PointUpTransferData p) points.Add(p);
        }
    }

    /// <summary>A player, bot or boss taken from the pool and set up, not yet started.</summary>
    public MainCharactor Spawn(bool enemy = true, bool boss = false, bool tut = false)
    {
        var go = ContentRegistry.Emit(enemy ? botTemplate : playerTemplate);
        var c = go.GetComponent<MainCharactor>()!;
        // A pooled object may have been used before, so Setup must run before the character is
        // started.
        c.Setup(boss, tut, ItemID.None, ItemID.None);
        return c;
    }

    /// <summary>Spawned and started, protection run out (unless told otherwise).</summary>
    public MainCharactor Ready(bool enemy = true, bool boss = false, bool waitProtection = true)
    {
        var c = Spawn(enemy, boss);
        c.ChangeState(State.Start);
        // A character starts protected, and a touch in that time may not count. The wait is its
        // own protection time plus 0.2 s; pass waitProtection as false to test the protection
        // itself.
        if (waitProtection) host.Seconds(c.data!.startProtect.Value + 0.2f);
        return c;
    }

    /// <summary>
    /// These helpers rely on Frog having attached the module, so on a character built elsewhere
    /// they may return null despite the non-null type.
    /// </summary>
    public static CharacterWeapon WeaponOf(MainCharactor c) => c.GetModule<CharacterWeapon>()!;
    public static CharacterDie DeathOf(MainCharactor c) => c.GetModule<CharacterDie>()!;
    public static PointProbe PointsOf(MainCharactor c) => c.GetModule<PointProbe>()!;

    /// <summary>The blade collider of the look <paramref name="killer"/>'s weapon shows now.</summary>
    public static Collider2D BladeOf(MainCharactor killer)
    {
        var blade = WeaponOf(killer).Blade!;
        // A rank past the end uses the last collider: rank 5 with three colliders gives index 2.
        // The list must not be empty, or the index becomes -1.
        return blade.cols[Math.Min(blade.rank, blade.cols.Count - 1)];
    }

    /// <summary>Touches <paramref name="victim"/> with <paramref name="col"/> as the contact module would.</summary>
    public static void Touch(MainCharactor victim, Collider2D? col) =>
        victim.ChangeState(State.Collider, State.None, null, new CollierTransferData(col));

    /// <summary>
    /// Found by node name, and null when the character has no such node.
    /// </summary>
    public static Transform? Shield(MainCharactor c) => CombatContext.FindNode(c.Transform, CombatContext.ShieldNodeName);

    /// <summary>
    /// Builds by hand the object tree and event wiring that the modules need. Each module sits on
    /// its own child object, and the hand and shield are plain nodes that are looked up by name, so
    /// their names must come from CombatContext.
    /// </summary>
    private GameObject Frog(bool enemy)
    {
        var go = new GameObject(enemy ? "bot" : "player");
        var root = go.AddComponent<MainCharactor>(r =>
        {
            r.isEnemy = enemy;
            r.initState = State.None;
            r.charactorList = live;
        });
        go.AddComponent<Rigidbody2D>();
        var hand = new GameObject(CombatContext.HandNodeName, go.Transform);
        hand.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        new GameObject(CombatContext.ShieldNodeName, go.Transform);

        var weapon = new GameObject("weapon", go.Transform).AddComponent<CharacterWeapon>(m => m.initState = State.None);
        var collected = new Event();
        collected.AddListener(weapon.OnCollectDone);
        // Connects Collect_Done to the weapon's OnCollectDone; without this entry the weapon would
        // not be told that a pickup has finished.
        weapon.notSupportStateInfos.Add(new StateInfo<State>(State.Collect_Done, collected, null, null));

        var die = new GameObject("die", go.Transform).AddComponent<CharacterDie>(m => m.initState = State.None);
        var started = new Event();
        started.AddListener(die.OnStart);
        // The death module handles Start itself through OnStart, but Collider is listed as not
        // supported and without events, so a touch reaches it through its own override.
        die.stateInfos.Add(new StateInfo<State>(State.Start, started, null, null));
        die.notSupportStateInfos.Add(new StateInfo<State>(State.Collider, null, null, null));

        new GameObject("points", go.Transform).AddComponent<PointProbe>(m => m.initState = State.None);
        // Must come last, since the modules on the child objects have to exist before the root
        // gathers them for GetModule.
        root.CollectModules();
        return go;
    }

    /// <summary>
    /// The object is named after the id and the component carries it, so one method serves meat and
    /// effects alike.
    /// </summary>
    private static GameObject Thing<T>(ItemID id) where T : Item, new()
    {
        var go = new GameObject(id.ToString());
        go.AddComponent<T>(t => t.id = id);
        return go;
    }
}
