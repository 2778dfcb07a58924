/*
 * Builds the world a contact or growth test plays in and records what comes out of it. The
 * constructor resets the static hooks, installs the profile wiring and points the hooks at this
 * fixture's lists, then registers sounds, sprites and item templates before anything is spawned.
 * Spawn assembles a frog from real modules and adds an Ear, which logs the states it is sent; Emit
 * and EmitSpecial place food and gold. Time moves through Host, which belongs to the profile
 * scope. The hooks are static, so Dispose must run before the next fixture is built.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using PondArena.Game.Tests.Profile;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.WorldItems;

/// <summary>
/// An arena for one test: a fresh profile, the world item templates, a camera, and frogs built from the real
/// contact, eating, points, size and camera modules plus a module that writes down what it hears.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public readonly ProfileScope Scope = new();
    public readonly Camera2D Camera;
    public readonly List<(Transform at, string text, ItemID icon)> Shown = new();
    public readonly List<int> Combos = new();
    public readonly List<string> Sounds = new();

    public ArenaFixture()
    {
        // Field initialisers run before this body, so the profile scope already exists here. The
        // resets come before the assignments below, which have to be the last word on each hook.
        CharacterSetupContext.ResetForTests();
        CollectFeedback.ResetForTests();
        ItemUI.ResetForTests();
        ProfileWiring.Install();
        CharacterSetupContext.PlayerLoadout = () => (ItemID.Fish_1, ItemID.None, ItemID.None);
        CharacterSetupContext.PlayerName = () => "Me";
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Bot", "", ItemID.Fish_2);
        CollectFeedback.ShowPoint = (at, text, icon) => Shown.Add((at, text, icon));
        CollectFeedback.Combo = level => Combos.Add(level);
        SoundBank.RegisterDefaults();
        GameArt.RegisterSprites();
        WorldItemTemplates.RegisterAll();
        Camera = new GameObject("camera").AddComponent<Camera2D>();
        Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera.OrthographicSize = 5;
        // The event is static and outlives the fixture; Dispose takes this handler off again.
        SoundPlayer.Played += Sounds.Add;
    }

    public GameTestHost Host => Scope.Host;

    /// <summary>A frog with a trigger body at <paramref name="at"/>, set up and with its log cleared.</summary>
    public Frog Spawn(FrogKind kind = FrogKind.Player, Vector2 at = default, bool isTut = false)
    {
        var go = new GameObject(kind.ToString());
        go.Transform.Position = new Vector3(at, 0);
        // Body and collider are in place before the character modules are added. As a kinematic
        // trigger the frog reports touches without being pushed by them, so it stays where a test
        // puts it.
        go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        go.Tag = MyTag.Charactor;
        var root = go.AddComponent<MainCharactor>(r => r.isEnemy = kind == FrogKind.Bot);
        var collider = go.AddComponent<CharacterCollider>(m => m.UseDefaultStates());
        var collect = new GameObject("collect", go.Transform).AddComponent<CharacterCollect>(m => m.UseDefaultStates());
        var points = new GameObject("points", go.Transform).AddComponent<CharacterPointUp>(m => m.UseDefaultStates());
        var scale = new GameObject("scale", go.Transform).AddComponent<CharacterScale>();
        var camera = new GameObject("camera", go.Transform).AddComponent<CharacterCamera>();
        // Added after the eating module on purpose: the order of the children decides which module
        // is told of a state first, and CollectTests checks the resulting log order.
        var ear = new GameObject("ear", go.Transform).AddComponent<Ear>();
        // The module children must all be attached by now, since this gathers them, and Setup then
        // works on the gathered set.
        root.CollectModules();
        root.Setup(false, isTut, kind == FrogKind.TankFish ? ItemID.Fish_1 : ItemID.None, ItemID.None);
        // Setup changes states too, so the log is emptied to let tests count from the first thing
        // they do themselves.
        ear.heard.Clear();
        return new Frog(root, collider, collect, points, scale, camera, ear);
    }

    public T Emit<T>(ItemID id, Vector2 at) where T : Item
    {
        var item = ContentPoolable.Emit<T>(id)!;
        item.Transform.Position = new Vector3(at, 0);
        return item;
    }

    /// <summary>
    /// A special food is found by the template name built from its look, not by the item ID as in
    /// Emit.
    /// </summary>
    public SpecialFood EmitSpecial(ItemID look, Vector2 at)
    {
        var item = ContentRegistry.Emit<SpecialFood>(ContentRegistry.GetTemplate(WorldItemTemplates.SpecialName(look))!);
        item.Transform.Position = new Vector3(at, 0);
        return item;
    }

    public void Dispose()
    {
        // Two delegates made from the same method on the same list compare equal, so this removes
        // the handler added in the constructor.
        SoundPlayer.Played -= Sounds.Add;
        CollectFeedback.ResetForTests();
        CharacterSetupContext.ResetForTests();
        ItemUI.ResetForTests();
        Scope.Dispose();
    }

    internal sealed record Frog(MainCharactor Root, CharacterCollider Collider, CharacterCollect Collect, CharacterPointUp Points,
        CharacterScale Scale, CharacterCamera Camera, Ear Ear)
    {
        /// <summary>
        /// Read from the root at each call, so it follows the root if a later Setup gives it other
        /// data.
        /// </summary>
        public CharacterData Data => Root.data!;
    }

    /// <summary>Hears the outcome states of contact and eating, with the data each carried.</summary>
    internal sealed class Ear : BaseCharacterModule
    {
        public readonly List<(State state, StateTransferData? data)> heard = new();

        protected override void Awake()
        {
            base.Awake();
            // States listed here are passed to OnNotSupportStart although this module has no state
            // of its own for them. A state left out, such as PointUp or Win, does not show up in
            // the log.
            foreach (var s in new[] { State.Collect, State.Collect_Done, State.Collider, State.ComboKill })
                notSupportStateInfos.Add(new StateInfo<State>(s));
        }

        public override void OnNotSupportStart(State state, StateTransferData? transferData) => heard.Add((state, transferData));
    }
}
