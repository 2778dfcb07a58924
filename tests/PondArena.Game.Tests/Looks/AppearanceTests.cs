/*
 * Checks how a character is dressed and animated: skin and hat placement, clip choice, facing, the
 * opening sequence and the colliders of the skin. A test builds a LooksRig through Frog, which has
 * the animation and recording modules but no skill module, adjusts its data, calls Setup and then
 * changes state or lets host time run before reading the rig. Skins and hats come from registered
 * templates, so a template has to be registered before the Setup that wears it. The contexts are
 * static, so the constructor resets them and installs recorders, and Dispose clears the looks and
 * setup contexts again.
 */
using PondArena.Engine.Animation;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Looks;

public sealed class AppearanceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// contexts are reset and the first template is registered.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly List<string> announced = new();
    private readonly List<CharactorMessageID> toMatch = new();
    /// <summary>
    /// Read through the IsMatchPlaying lambda at call time, so a test can set it after
    /// construction, as long as it does so before the code that asks runs.
    /// </summary>
    private bool matchPlaying;

    public AppearanceTests()
    {
        CharacterSetupContext.ResetForTests();
        CharacterSkillContext.ResetForTests();
        CharacterLooksContext.ResetForTests();
        CharacterLooksContext.Announce = announced.Add;
        CharacterLooksContext.IsMatchPlaying = () => matchPlaying;
        // The listener collects the messages in order, so comparing the whole list also catches a
        // StartGame sent twice or at the wrong time.
        GameEvent.OnGameManagerMessage.AddListener(toMatch.Add);
        // Fish_1 is the default frog of Frog(), so tests that keep the default need no
        // registration of their own. Tests using another frog register it before Setup.
        SkinTemplates.RegisterSkin(ItemID.Fish_1);
    }

    public void Dispose()
    {
        CharacterLooksContext.ResetForTests();
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Returns the rig without setting it up, so a test can still change its data or choose the
    /// Setup arguments. The hat and frog go straight into the record that LooksFrog plays, and
    /// Setup reads them from there.
    /// </summary>
    private static LooksRig Frog(bool isEnemy = false, ItemID hat = ItemID.None, ItemID frog = ItemID.Fish_1)
    {
        var rig = new LooksRig(isEnemy, withAnim: true, withSkill: false);
        rig.data.frogID = frog;
        rig.data.usingHat = hat;
        return rig;
    }

    /// <summary>A skin template whose clip player holds clips of these names, one frame each.</summary>
    private static void RegisterNamedClips(ItemID frog, params (string name, bool loop)[] clips)
    {
        // The clips borrow one frame of Fish_1, because the tests using this template look only at
        // clip names and hat parts, not at the drawing.
        var picture = GameArt.Skin(ItemID.Fish_1)!.Picture;
        ContentRegistry.Register($"named clips {frog}", () =>
        {
            var go = new GameObject("skin");
            go.AddComponent<SpriteRenderer>();
            var player = go.AddComponent<ClipPlayer>();
            // Clips are added in argument order. The mapping test depends on that, since the first
            // clip that fits an id is the one kept.
            foreach (var (name, loop) in clips) player.AddClip(AnimationClip.FromFrames(name, 10f, loop, picture, picture, picture));
            // A child that exists only to be listed in disableWhenHat, so that the hat rule has
            // something to switch on and off.
            var hidden = new GameObject("bow", go.Transform);
            go.AddComponent<CharacterSkin>(s => { s.id = frog; s.anim = player; s.disableWhenHat.Add(hidden); });
            // Runs after the id and clip player are assigned, because CheckConfig inspects the
            // finished skin and reports one that has no animator.
            go.GetComponent<CharacterSkin>()!.CheckConfig();
            return go;
        }, poolable: true);
    }

    /// <summary>
    /// The three rows cover a bare head, a hat, and a hat on a tank fish. The tank fish row expects
    /// the larger scale, 0.5 instead of 0.3, while the skin id stays Fish_1.
    /// </summary>
    [Theory]
    [InlineData(ItemID.None, ItemID.None, 0.3f)]
    [InlineData(ItemID.None, ItemID.Hat_4, 0.3f)]
    [InlineData(ItemID.Fish_1, ItemID.Hat_4, 0.5f)]
    public void The_look_is_the_frog_s_skin_under_the_module_with_the_hat_on_its_crown_point(ItemID tankFish, ItemID hat, float scale)
    {
        SkinTemplates.RegisterHat(ItemID.Hat_4);
        var rig = Frog(hat: hat);
        rig.Setup(fishInBeCa: tankFish);
        var anim = rig.anim!;
        if (tankFish != ItemID.None) rig.data.usingHat = hat; // the tank keeps the hat it was given

        var skin = Assert.IsType<CharacterSkin>(anim.skin);
        Assert.Equal(ItemID.Fish_1, skin.id);
        Assert.Same(anim.Transform, skin.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector2(scale, scale), skin.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.Zero, skin.Transform.LocalPosition);
        if (hat == ItemID.None) Assert.Null(anim.hat);
        else
        {
            Assert.Equal(hat, anim.hat!.id);
            // The hat hangs under the crown node at a zero offset, so the crown node alone decides
            // where it sits. Moving that node moves the hat.
            Assert.Same(skin.crownTf, anim.hat.Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, anim.hat.Transform.LocalPosition);
        }
        // Dictionary keys have no promised order, so they are sorted by enum value before the
        // comparison.
        Assert.Equal(new[] { AnimID.Idle, AnimID.Swim, AnimID.SwimFast, AnimID.Slash }, anim.animIdDic.Keys.OrderBy(k => k));
        Assert.Equal("swim", skin.anim!.PlayingClipName);
        Assert.Equal(Direction.Right, anim.Direction);
    }

    [Fact]
    public void A_new_set_up_returns_the_old_skin_and_hat_before_dressing_again()
    {
        SkinTemplates.RegisterHat(ItemID.Hat_4);
        var rig = Frog(hat: ItemID.Hat_4).Setup();
        var first = rig.anim!.skin!;
        var firstHat = rig.anim.hat!;
        // Same rig, now without a hat. The second Setup has to let go of the old hat and must not
        // leave two skins alive.
        rig.data.usingHat = ItemID.None;
        rig.Setup();
        Assert.False(firstHat.IsLive);
        Assert.Null(rig.anim.hat);
        Assert.Single(ContentRegistry.LiveObjects, o => o.GetComponent<CharacterSkin>() != null);
        // Skins are pooled, so dressing again may hand back the very same object. Either that
        // happens or the first skin has to be dead; a live but different first skin would be a
        // leak.
        Assert.True(ReferenceEquals(first, rig.anim.skin) || !first.IsLive);
    }

    [Fact]
    public void Clip_names_are_mapped_by_the_words_they_contain_and_the_first_clip_for_an_id_wins()
    {
        // The order of the names is the point. "frog_swim_fast" comes first and also contains
        // "swim", yet must go to SwimFast and leave Swim to "swim_a". "swim_b" and "idle_2" lose
        // to earlier clips and "wave" fits no id, so seven clips give four entries.
        RegisterNamedClips(ItemID.Fish_5, ("frog_swim_fast", true), ("swim_a", true), ("idle_long", true), ("swim_b", true), ("big_slash", false), ("wave", true), ("idle_2", true));
        var rig = Frog(frog: ItemID.Fish_5).Setup();
        var map = rig.anim!.animIdDic;
        Assert.Equal("frog_swim_fast", map[AnimID.SwimFast]);
        Assert.Equal("swim_a", map[AnimID.Swim]);
        Assert.Equal("idle_long", map[AnimID.Idle]);
        Assert.Equal("big_slash", map[AnimID.Slash]);
        Assert.Equal(4, map.Count);
    }

    [Fact]
    public void The_looping_clip_already_playing_is_not_restarted_but_a_clip_played_once_always_is()
    {
        var rig = Frog().Setup();
        var anim = rig.anim!;
        var player = anim.skin!.anim!;
        // Lets the swim clip run on, so a restart would show as a time near zero. Asking for the
        // same looping clip must leave the time above 0.1.
        host.Seconds(0.2f);
        anim.PlayAnim(AnimID.Swim, true);
        Assert.True(player.GetState("swim")!.Time > 0.1f);

        anim.PlayAnim(AnimID.Slash, false);
        // The slash has run for 0.1 s when it is asked for again. A time below 0.02 afterwards
        // shows that it went back to the start, as an attack repeated quickly needs.
        host.Seconds(0.1f);
        anim.PlayAnim(AnimID.Slash, false);
        Assert.True(player.GetState("slash")!.Time < 0.02f);
        Assert.Equal("slash", player.PlayingClipName);
    }

    [Fact]
    public void Dying_plays_one_last_stroke_and_stops()
    {
        var rig = Frog().Setup();
        var player = rig.anim!.skin!.anim!;
        rig.root.ChangeState(State.Die);
        float length = player.GetState("swim")!.Length;
        // Half a clip length after death the stroke is still playing. One more full length brings
        // the total to 1.5 lengths, where a looping clip would still be running but a clip played
        // once has ended.
        host.Seconds(length * 0.5f);
        Assert.Equal("swim", player.PlayingClipName);
        host.Seconds(length);
        Assert.Null(player.PlayingClipName);
        Assert.False(rig.anim.curLoop);
    }

    [Theory]
    [InlineData(State.FastMove, AnimID.SwimFast, true)]
    [InlineData(State.FastMove_Stop, AnimID.Swim, false)]
    [InlineData(State.Win, AnimID.Idle, false)]
    public void States_bound_to_the_hooks_play_their_clips(State state, AnimID clip, bool fast)
    {
        var rig = Frog().Setup();
        // Fast movement is entered first, so isFastSwim is already true and the stop and win rows
        // prove that it is cleared. The FastMove row stays in that state and is not entered twice.
        rig.root.ChangeState(State.FastMove);
        if (state != State.FastMove) rig.root.ChangeState(state);
        Assert.Equal(clip, rig.anim!.curAnimID);
        Assert.Equal(fast, rig.anim.isFastSwim);
    }

    [Theory]
    [InlineData(Direction.Right, 1f)]
    [InlineData(Direction.Left, -1f)]
    [InlineData(Direction.Both, -1f)]
    public void Facing_flips_the_module_horizontally_only(Direction direction, float x)
    {
        var rig = Frog().Setup();
        var t = rig.anim!.Transform;
        // The height is 0.7 rather than 1 so that code resetting the whole scale, instead of only
        // the sign of x, would fail. The rows also fix that Both faces the same way as Left.
        t.LocalScale = new System.Numerics.Vector2(1f, 0.7f);
        rig.anim.Direction = direction;
        Assert.Equal(new System.Numerics.Vector2(x, 0.7f), t.LocalScale);
    }

    /// <summary>
    /// The name in the first column is parsed by the test: "bot", "respawned", "tutorial" and "tank
    /// fish" each select a different set-up. Start comes first when a match is running, after a
    /// respawn and for a tank fish. Move follows only for a player outside the tutorial, at once
    /// after a respawn and otherwise later. StartGame and "FIGHT" belong to the first appearance of
    /// such a player.
    /// </summary>
    public static IEnumerable<object[]> AppearCases() => new[]
    {
        // who, match running, expected states after the first frame, after 2.1 s, StartGame sent, "FIGHT" shown
        new object[] { "player", false, "Animation_Appear_Done", "Animation_Appear_Done Move", true },
        new object[] { "player", true, "Start Animation_Appear_Done", "Start Animation_Appear_Done Move", true },
        new object[] { "respawned player", false, "Start Animation_Appear_Done Move", "Start Animation_Appear_Done Move", false },
        new object[] { "tutorial player", false, "Animation_Appear_Done", "Animation_Appear_Done", false },
        new object[] { "bot", false, "Animation_Appear_Done", "Animation_Appear_Done", false },
        new object[] { "bot", true, "Start Animation_Appear_Done", "Start Animation_Appear_Done", false },
        new object[] { "respawned bot", false, "Start Animation_Appear_Done", "Start Animation_Appear_Done", false },
        new object[] { "tank fish", false, "Start Animation_Appear_Done", "Start Animation_Appear_Done", false },
    };

    [Theory]
    [MemberData(nameof(AppearCases))]
    public void The_appear_sequence_brings_each_kind_of_character_into_play(string who, bool playing, string afterFrame, string afterFight, bool startsMatch)
    {
        matchPlaying = playing;
        var rig = Frog(isEnemy: who.Contains("bot"));
        // A respawn needs an earlier life, so the rig is set up and killed first. The next Setup
        // then finds a dead character and takes the respawn path.
        if (who.StartsWith("respawned"))
        {
            rig.Setup();
            rig.root.ChangeState(State.Die);
        }
        rig.Setup(isTut: who.StartsWith("tutorial"), fishInBeCa: who == "tank fish" ? ItemID.Fish_1 : ItemID.None);

        Assert.Empty(rig.log);
        // Setup clears the log as its last step, so the states compared here were entered after it
        // returned, during this first frame.
        host.Frames(1);
        Assert.Equal(afterFrame, States(rig));
        // The announcement has to fall between the two waits: nothing after about 0.9 s, done by
        // about 2.1 s. Changing the delay of the sequence means changing both numbers.
        host.Seconds(0.9f);
        Assert.Empty(announced);
        host.Seconds(1.2f);
        Assert.Equal(afterFight, States(rig));
        Assert.Equal(startsMatch ? new[] { CharactorMessageID.StartGame } : Array.Empty<CharactorMessageID>(), toMatch);
        Assert.Equal(startsMatch ? new[] { "FIGHT" } : Array.Empty<string>(), announced);
    }

    /// <summary>
    /// Keeps the log lines for states being entered and cuts the two-character prefix, so "S+Start"
    /// becomes "Start". States missing from LooksRig.Watched are not recorded and cannot appear in
    /// the result.
    /// </summary>
    private static string States(LooksRig rig) =>
        string.Join(" ", rig.log.Where(l => l.StartsWith("S+")).Select(l => l[2..]));

    [Fact]
    public void The_parts_hidden_by_a_hat_show_exactly_when_no_hat_is_worn()
    {
        RegisterNamedClips(ItemID.Fish_6, ("swim", true));
        SkinTemplates.RegisterHat(ItemID.Hat_1);
        var rig = Frog(frog: ItemID.Fish_6, hat: ItemID.Hat_1).Setup();
        var bow = rig.anim!.skin!.disableWhenHat[0];
        Assert.False(bow.ActiveSelf);
        rig.data.usingHat = ItemID.None;
        rig.Setup();
        // Read again through rig.anim.skin, because the second Setup may have put on another
        // instance than the one that bow belongs to.
        Assert.True(rig.anim.skin!.disableWhenHat[0].ActiveSelf);
    }

    [Fact]
    public void A_painted_frog_with_a_head_decoration_swims_without_it_under_a_hat()
    {
        // Picks a frog by its art instead of naming one, so the test survives changes to the list.
        // First throws if no frog has a head decoration.
        var frog = ItemType.fishs.First(f => GameArt.Skin(f)!.HasHeadDecoration);
        var art = GameArt.Skin(frog)!;
        SkinTemplates.RegisterSkin(frog);
        SkinTemplates.RegisterHat(ItemID.Hat_2);
        var rig = Frog(frog: frog, hat: ItemID.Hat_2).Setup();
        var player = rig.anim!.skin!.anim!;
        // Both versions of the clip are called "swim", so only comparing the clip object tells
        // which drawing is in use.
        Assert.Same(art.ClipsUnderHat[AnimID.Swim], player.GetState("swim")!.Clip);
        Assert.Equal("swim", player.PlayingClipName);

        rig.data.usingHat = ItemID.None;
        rig.Setup();
        // Taking the hat off must bring the ordinary clips back, even if the skin is a pooled one
        // that has just played the versions without decoration.
        Assert.Same(art.Clips[AnimID.Swim], rig.anim.skin!.anim!.GetState("swim")!.Clip);
    }

    [Theory]
    [InlineData("player", true, false)]
    [InlineData("bot", false, false)]
    [InlineData("tank fish", false, true)]
    public void Only_the_player_s_solid_body_is_on_and_a_tank_fish_only_touches_as_a_trigger(string who, bool solidOn, bool allTriggers)
    {
        // The tank fish is built as an enemy too, so its row differs from the bot row only in the
        // tank fish given to Setup.
        var rig = Frog(isEnemy: who != "player");
        rig.Setup(fishInBeCa: who == "tank fish" ? ItemID.Fish_1 : ItemID.None);
        var skin = rig.anim!.skin!;
        Assert.NotNull(skin.solidCol);
        Assert.Equal(solidOn, skin.solidCol!.Enabled);
        // Inactive children are included in the search. For the bot the solid body is merely
        // disabled and remains a non-trigger; for the tank fish the colliders are turned into
        // triggers.
        Assert.Equal(allTriggers, skin.GameObject.GetComponentsInChildren<Collider2D>(true).All(c => c.IsTrigger));
    }

    [Fact]
    public void A_skin_a_tank_fish_wore_gets_its_solid_body_back_in_a_match()
    {
        var fish = Frog(isEnemy: true);
        fish.Setup(fishInBeCa: ItemID.Fish_1);
        var skin = fish.anim!.skin!;
        // Kill hands the skin back to the pool in its tank state. The reference is then cleared so
        // that the fish no longer points at a skin the player is about to wear.
        skin.Kill();
        fish.anim.skin = null;

        var player = Frog().Setup();
        // Proves that the player received the used skin. With a fresh one the next two checks
        // would say nothing about undoing the tank settings.
        Assert.Same(skin, player.anim!.skin);
        Assert.False(skin.solidCol!.IsTrigger);
        Assert.True(skin.solidCol.Enabled);
    }
}
