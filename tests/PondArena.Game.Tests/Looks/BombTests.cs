/*
 * Checks the bomb, stun and bullet skills that reach beyond the character using them. At places
 * set-up rigs along the x axis in one shared live list, a bomb is applied through the skill module
 * of the bomber, and the results are read from recorded kills, stuns and state counts. The static
 * skill context is filled with recording delegates in the constructor, before any rig is set up,
 * and reset in Dispose.
 */
using System.Numerics;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;
using Cond = PondArena.Game.Items.SkillCondition;
using Stat = PondArena.Game.Items.SkillModifyStat;
using Kind = PondArena.Game.Items.SkillModifyType;

namespace PondArena.Game.Tests.Looks;

public sealed class BombTests : IDisposable
{
    private readonly GameTestHost host = new();
    /// <summary>
    /// Shared by the rigs that At creates, so they can find one another as targets.
    /// </summary>
    private readonly ObservableList live = new();
    private readonly List<string> kills = new();
    private readonly List<string> stuns = new();
    private readonly Collider2D blade;

    public BombTests()
    {
        CharacterSetupContext.ResetForTests();
        CharacterSkillContext.ResetForTests();
        CharacterSkillContext.HeldWeaponSkill = _ => null;
        blade = new GameObject("blade").AddComponent<CircleCollider2D>();
        CharacterSkillContext.WeaponCollider = _ => blade;
        // Stands in for the real kill: it notes who was killed, by whom and whether the weapon
        // collider was passed along, then puts the victim into Die so that it counts as dead from
        // then on.
        CharacterSkillContext.BombKill = (victim, killer, col) =>
        {
            kills.Add($"{victim.Name} by {killer.Name}{(ReferenceEquals(col, blade) ? " with blade" : "")}");
            victim.ChangeState(State.Die);
        };
        CharacterSkillContext.StunBot = (bot, seconds) => stuns.Add($"{bot.Name} {seconds}");
        // The stun effect is looked up by item id, so its template has to exist before a character
        // is stunned.
        RegisterEffect("fx choang", ItemID.Fx_Choang);
    }

    public void Dispose()
    {
        CharacterSkillContext.ResetForTests();
        host.Dispose();
    }

    private static void RegisterEffect(string name, ItemID id) =>
        ContentRegistry.Register(name, () =>
        {
            var g = new GameObject(name);
            g.AddComponent<TestFood>(f => f.id = id);
            return g;
        }, poolable: true);

    /// <summary>
    /// Characters differ only in x, so the distance between two of them is the difference of their
    /// x values. The name is set after Setup and is what the kill and stun lists show.
    /// </summary>
    private LooksRig At(string name, float x, bool isEnemy = true)
    {
        var rig = new LooksRig(isEnemy, live).Setup();
        rig.go.Name = name;
        rig.go.Transform.Position = new Vector3(x, 0f, 0f);
        return rig;
    }

    /// <summary>
    /// The amount is 0 on purpose: the reach of three units and the five-second stun expected below
    /// do not come from the skill data.
    /// </summary>
    private static SkillData Bomb(Stat stat) => LooksRig.Skill(Cond.None, stat, Kind.Add, 0f);

    [Fact]
    public void A_killing_bomb_kills_everyone_else_closer_than_three_units_for_the_bomber()
    {
        var bomber = At("me", 0f, isEnemy: false);
        At("near", 2.9f);
        At("far", 3.1f);
        var dead = At("dead", 1f);
        // At distance 1 this one is well within reach, so its absence from the kills shows that
        // dead characters are passed over. The others sit at 2.9 and 3.1, just either side of the
        // limit.
        dead.root.ChangeState(State.Die);

        bomber.skill!.ApplySkill(Bomb(Stat.Bomb_No_Tron));

        Assert.Equal(new[] { "near by me with blade" }, kills);
        Assert.Equal(State.None, bomber.root.GetState());
    }

    [Fact]
    public void A_bomb_reaches_characters_missing_from_the_live_list_such_as_the_boss()
    {
        var bomber = At("me", 0f, isEnemy: false);
        // The boss gets a list of its own, so the bomber cannot find it in the shared one.
        // GatherCharacters is then the only way it can become a target.
        var boss = new LooksRig(true, new ObservableList()).Setup();
        boss.go.Name = "boss";
        CharacterSkillContext.GatherCharacters = list => list.Add(boss.root);

        bomber.skill!.ApplySkill(Bomb(Stat.Bomb_No_Tron));

        Assert.Equal(new[] { "boss by me with blade" }, kills);
    }

    [Fact]
    public void A_stun_bomb_gives_bots_the_stun_task_and_stuns_everyone_near_for_five_seconds()
    {
        var bomber = At("me", 0f);
        var bot = At("bot", 1f);
        var player = At("player", -2f, isEnemy: false);
        var far = At("far", 5f);

        bomber.skill!.ApplySkill(Bomb(Stat.Bomb_Ngao));

        // The stun task goes to the bot alone, while the E_Choang state reaches both the bot and
        // the player. The player stands at -2, so the distance must not depend on the side.
        Assert.Equal(new[] { "bot 5" }, stuns);
        Assert.Equal(1, bot.Count(State.E_Choang));
        Assert.Equal(1, player.Count(State.E_Choang));
        Assert.Equal(0, far.Count(State.E_Choang));
        Assert.Equal(0, bomber.Count(State.E_Choang));
        Assert.True(bot.skill!.fxChoang is { IsLive: true });

        // Checked at 4.9 s and again at 5.1 s, just before and just after the five seconds are up.
        host.Seconds(4.9f);
        Assert.Equal(0, bot.Count(State.E_Choang_End));
        host.Seconds(0.2f);
        Assert.Equal(1, bot.Count(State.E_Choang_End));
        Assert.Equal(1, player.Count(State.E_Choang_End));
        Assert.Null(bot.skill.fxChoang);
    }

    [Fact]
    public void A_second_stun_restarts_the_time_and_keeps_one_effect()
    {
        var bot = At("bot", 0f);
        bot.root.ChangeState(State.E_Choang);
        // The first stun would end at 5 s, but the second one at 3 s moves the end to 8 s. Hence
        // no end at 6 s and exactly one at 8.1 s.
        host.Seconds(3f);
        var first = bot.skill!.fxChoang;
        bot.root.ChangeState(State.E_Choang);
        host.Seconds(3f);
        Assert.Equal(0, bot.Count(State.E_Choang_End));
        // The first effect may be kept or replaced. What must not happen is that it lives on
        // beside a second one.
        Assert.False(first!.IsLive && !ReferenceEquals(first, bot.skill.fxChoang));
        host.Seconds(2.1f);
        Assert.Equal(1, bot.Count(State.E_Choang_End));
        Assert.DoesNotContain(ContentRegistry.LiveObjects, o => o.GetComponent<TestFood>()?.id == ItemID.Fx_Choang);
    }

    [Fact]
    public void Bullets_are_fired_the_given_number_of_times_at_whole_second_intervals()
    {
        var shots = new List<float>();
        CharacterSkillContext.FireBullet = (_, _) => shots.Add(Time.GameTime);
        var rig = At("me", 0f, isEnemy: false);
        // Both numbers are cut to whole ones: 3.9 gives three shots, and 1.7 gives an interval of
        // one second. Rounding would give four shots two seconds apart. The five-second wait
        // leaves room for a surplus shot to show up.
        rig.skill!.ApplySkill(LooksRig.Skill(Cond.None, Stat.Special_Bullet, Kind.Add, 3.9f, duration: 1.7f));
        host.Seconds(5f);
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[1] - shots[0], 0.95f, 1.05f);
    }
}
