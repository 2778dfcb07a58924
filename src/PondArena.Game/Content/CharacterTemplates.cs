using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Content;

/// <summary>
/// The three pooled characters of the game — the player, the bot (the boss too) and the tank fish — built from
/// the real modules with their states bound, and the seams of the modules pointed at each other. Modules run in
/// tree order: the ones on the root (contact, then movement), then contact results (collect, points, size,
/// camera), the look, the weapon, death, skills after the weapon, the label and, for bots, the brain.
/// </summary>
public static class CharacterTemplates
{
    public const string Player = "Character/Player";
    public const string Bot = "Character/Bot";
    public const string TankFish = "Character/TankFish";
    /// <summary>Radius of the root's contact trigger before the character grows.</summary>
    public const float ContactRadius = 0.5f;

    /// <summary>The live characters the leaderboard follows; every template's root joins it at set-up.</summary>
    public static readonly ObservableList Live = new();

    /// <summary>
    /// Registers the art, the world items, weapons, skins and the three character templates (each only once),
    /// and points the modules' seams at one another. Safe to call again, for instance after a host reset.
    /// </summary>
    public static void RegisterAll()
    {
        GameArt.RegisterSprites();
        WorldItemTemplates.RegisterAll();
        WeaponTemplates.RegisterAll();
        BulletTemplate.Register();
        SkinTemplates.RegisterAll();
        Register(nameof(ItemID.Shield), BuildShield);
        Register(Player, () => Build(CharacterKind.Player));
        Register(Bot, () => Build(CharacterKind.Bot));
        Register(TankFish, () => Build(CharacterKind.TankFish));
        ConnectSeams();
    }

    /// <summary>Takes a character of that kind from the pool (not yet set up); null when the template is missing (logged).</summary>
    public static MainCharactor? Emit(CharacterKind kind, Transform? parent = null)
    {
        var name = NameOf(kind);
        var template = ContentRegistry.GetTemplate(name);
        if (template == null)
        {
            Log.Error($"No character template \"{name}\"; call CharacterTemplates.RegisterAll first");
            return null;
        }
        var go = ContentPoolable.Spawn(template, parent);
        var root = go.GetComponent<MainCharactor>();
        if (root == null) Log.Error($"Template \"{name}\" has no character root");
        return root;
    }

    public static string NameOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Player => Player,
        CharacterKind.Bot => Bot,
        _ => TankFish,
    };

    /// <summary>The look module's skin of a character, or null.</summary>
    public static CharacterSkin? SkinOf(MainCharactor c)
    {
        var skin = c.GetModule<CharacterAnim>()?.skin;
        return skin != null && !skin.IsDestroyed ? skin : null;
    }

    /// <summary>Points every seam the modules leave open at the modules of the templates.</summary>
    public static void ConnectSeams()
    {
        CombatContext.HandOf = c => SkinOf(c)?.weaponTf;
        CombatContext.ShowShield = ShowShield;
        CharacterSkillContext.HeldWeaponSkill = c => c.GetModule<CharacterWeapon>()?.Weapon?.skillData;
        CharacterSkillContext.WeaponCollider = WeaponCollider;
        CharacterSkillContext.FoodOf = FoodOf;
        CharacterSkillContext.BombKill = (victim, killer, col) =>
        {
            var die = victim.GetModule<CharacterDie>();
            if (die != null) die.OnDie(col ?? WeaponCollider(killer));
            else victim.ChangeState(State.Die);
        };
        CharacterSkillContext.StunBot = (bot, seconds) =>
        {
            var brain = bot.GetModule<EnemyController>();
            if (brain != null) brain.AddTriggerTask(new ChoangTask(bot, seconds));
            else Log.Warning($"{bot.Name} has no bot brain; it cannot be stunned");
        };
        CharacterSkillContext.FireBullet = FireBullet;
        BotWorld.HoldsWeapon = c => c.GetModule<CharacterWeapon>()?.Blade != null;
        BotWorld.CrownAnchor = c => SkinOf(c)?.crownTf ?? c.Transform;
        BotWorld.PlayStun = c => c.GetModule<CharacterAnim>()?.Choang();
        BotWorld.PlayStunEnd = c => c.GetModule<CharacterAnim>()?.Swim();
    }

    // Leaves from the hand, flying the way the frog faces; the shooter is credited with what it kills.
    private static void FireBullet(MainCharactor shooter, CharacterSkin? skin)
    {
        var prototype = skin?.bullet;
        var template = prototype == null || prototype.IsDestroyed ? null : ContentRegistry.TemplateOf(prototype.GameObject);
        if (template == null)
        {
            Log.Warning($"{shooter.Name} has no bullet to fire");
            return;
        }
        var bullet = ContentPoolable.Spawn(template).GetComponent<BulletItem>();
        if (bullet == null) return;
        var from = skin!.weaponTf ?? shooter.Transform;
        bullet.Transform.Position = new Vector3(from.Position.X, from.Position.Y, 0f);
        bullet.Transform.Rotation = shooter.Transform.Rotation;
        bullet.Init(shooter);
    }

    private static void ShowShield(MainCharactor c, bool show)
    {
        var shield = SkinOf(c)?.objShield;
        if (shield != null && !shield.IsDestroyed) shield.SetActive(show);
    }

    private static Collider2D? WeaponCollider(MainCharactor c)
    {
        var blade = c.GetModule<CharacterWeapon>()?.Blade;
        if (blade == null || blade.cols.Count == 0) return null;
        return blade.cols[Math.Clamp(blade.rank, 0, blade.cols.Count - 1)];
    }

    private static (FoodType, SkillData?)? FoodOf(Item item) => item switch
    {
        SpecialFood s => (FoodType.Special, s.skillData),
        FoodItem f => (f.type, null),
        _ => null,
    };

    private static void Register(string name, Func<GameObject> factory)
    {
        if (ContentRegistry.GetTemplate(name) != null) return;
        ContentRegistry.Register(name, factory, poolable: true);
    }

    // The protection bubble the skin spawns under its shield holder; it lives as long as the skin.
    private static GameObject BuildShield()
    {
        var go = new GameObject(nameof(ItemID.Shield));
        var group = go.AddComponent<SortingGroup>();
        MySortingLayer.SetSortingLayer(group, SortingLayerID.Character, CharacterSkin.SortingOrder + 10);
        go.AddComponent<FxItem>(f =>
        {
            f.id = ItemID.Shield;
            f.sortingGroup = group;
        });
        var picture = new GameObject("picture", go.Transform);
        var look = picture.AddComponent<SpriteRenderer>(r => r.Sprite = GameArt.Effect(ItemID.Shield));
        go.AddComponent<ShieldLook>(l => l.picture = look);
        return go;
    }

    private static GameObject Build(CharacterKind kind)
    {
        bool player = kind == CharacterKind.Player;
        var go = new GameObject(kind.ToString());
        go.Tag = MyTag.Charactor;
        go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<CircleCollider2D>(c => { c.Radius = ContactRadius; c.IsTrigger = true; });
        var root = go.AddComponent<MainCharactor>(r =>
        {
            r.isEnemy = !player;
            r.initState = State.None;
            r.charactorList = Live;
        });

        // On the root: the contact module hears the root's trigger; movement follows it.
        go.AddComponent<CharacterCollider>(m => m.UseDefaultStates());
        var movement = CharacterModules.WireMovement(root, player);
        var playState = player ? State.Move : State.Start;
        // A stun holds the frog where it is until the stun ends; without this it would drift on its last heading.
        var move = movement.move;
        move.notSupportStateInfos.Add(On(State.E_Choang, () => move.canMove = false));
        move.notSupportStateInfos.Add(On(State.E_Choang_End, () => move.canMove = true));

        Child<CharacterCollect>(go, "collect", m => m.UseDefaultStates());
        Child<CharacterPointUp>(go, "points", m => m.UseDefaultStates());
        Child<CharacterScale>(go, "scale", _ => { });
        if (player) Child<CharacterCamera>(go, "camera", _ => { });

        var anim = Child<CharacterAnim>(go, "body", a =>
        {
            a.initState = State.None;
            a.stateInfos.Add(On(State.Move, a.Swim));
            a.stateInfos.Add(On(State.FastMove, a.FastSwim));
            a.stateInfos.Add(On(State.FastMove_Stop, a.Swim));
            a.stateInfos.Add(On(State.Die, a.Die));
            a.stateInfos.Add(On(State.Win, a.Victory));
            a.stateInfos.Add(On(State.E_Choang, a.Choang));
        });
        movement.move.animTf = anim.Transform;

        if (kind != CharacterKind.TankFish)
        {
            Child<CharacterWeapon>(go, "weapon", w =>
            {
                w.initState = State.None;
                w.notSupportStateInfos.Add(On(State.Collect_Done, w.OnCollectDone));
                w.notSupportStateInfos.Add(On(playState, () => w.ActiveWeapon(true)));
                w.stateInfos.Add(On(State.Die, () => w.ActiveWeapon(false)));
                w.stateInfos.Add(On(State.Win, () => { w.ActiveWeapon(false); w.OnEnd(); }));
                w.stateInfos.Add(On(State.Lose, () => { w.ActiveWeapon(false); w.OnEnd(); }));
            });
        }

        Child<CharacterDie>(go, "die", d =>
        {
            d.initState = State.None;
            d.stateInfos.Add(On(State.Start, d.OnStart));
            d.notSupportStateInfos.Add(new StateInfo<State>(State.Collider));
            // The shield skill only enters and leaves these states; here they switch the shield's protection,
            // beside the start protection, and the bubble.
            d.notSupportStateInfos.Add(On(State.Shield_Start, d.OnShieldStart));
            d.notSupportStateInfos.Add(On(State.Shield_End, d.OnShieldEnd));
        });

        if (kind != CharacterKind.TankFish)
        {
            Child<CharacterSkill>(go, "skill", s =>
            {
                s.initState = State.None;
                s.stateInfos.Add(On(State.ComboKill, s.OnStateComboKill));
                s.stateInfos.Add(On(State.E_Choang, s.OnChoangBomb));
                s.stateInfos.Add(On(State.Die, s.EndTimedEffects));
                s.notSupportStateInfos.Add(On(State.Collect_Done, s.OnCollectDone));
            });
        }

        Child<CharacterInfo>(go, "info", i =>
        {
            i.initState = State.None;
            i.stateInfos.Add(On(State.Start, i.Show));
            i.stateInfos.Add(On(State.Die, i.Hide));
        });

        if (!player) Child<EnemyController>(go, "brain", b => b.UseDefaultBindings());

        root.CollectModules();
        return go;
    }

    private static T Child<T>(GameObject parent, string name, Action<T> configure) where T : BaseCharacterModule, new() =>
        new GameObject(name, parent.Transform).AddComponent(configure);

    private static StateInfo<State> On(State state, Action act)
    {
        var e = new Event();
        e.AddListener(act);
        return new StateInfo<State>(state, e);
    }
}
