/*
 * Checks what setting a character up does: the order in which modules and root are initialised,
 * who joins the live list, which identity is played, and how match messages arrive as states. Most
 * tests build a CharacterRig, replace delegates on CharacterSetupContext, call Setup and then read
 * the log or the root's fields. Those delegates are static and shared, so they are reset before
 * and after each test. The pooling test goes through ContentRegistry instead, because it needs a
 * character that is killed and emitted again.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Characters;

public sealed class CharacterSetupTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// CharacterSetupContext holds static delegates, so a roster or winner rule left by another
    /// test would otherwise leak into this one.
    /// </summary>
    public CharacterSetupTests() => CharacterSetupContext.ResetForTests();

    public void Dispose()
    {
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Brain and Fins add nothing to the recording module; they exist to give GetModule distinct
    /// types to search for.
    /// </summary>
    private sealed class Brain : RecordingModule { }

    private sealed class Fins : RecordingModule { }

    [Fact]
    public void Each_frame_the_root_updates_then_each_module_in_order_and_modules_never_update_on_their_own()
    {
        var rig = new CharacterRig(State.Move, State.Move);
        rig.Module("A", State.StaminaAutoFill, State.StaminaAutoFill);
        rig.Module("B", State.Collider, State.Collider);
        rig.Setup();

        // Setup has emptied the log, so it holds two rounds of updates. Were a module also updated
        // by the engine, its entry would appear more than once per round.
        host.Frames(2);

        Assert.Equal(new[] { "R~Move", "A~StaminaAutoFill", "B~Collider", "R~Move", "A~StaminaAutoFill", "B~Collider" }, rig.log);
    }

    [Fact]
    public void A_module_gathered_after_Setup_waits_for_the_next_Setup()
    {
        var rig = new CharacterRig();
        rig.Module("A", State.Move, State.Move);
        rig.Setup();
        // This module joins after the rig is set up. CollectModules alone gathers it but leaves
        // its root null, so neither the Jump request nor the frame reaches it even though it has
        // Jump registered.
        var late = rig.Module("L", State.Collider, State.Collider, State.Jump);
        rig.root.CollectModules();

        rig.root.ChangeState(State.Jump);
        host.Frames(1);
        Assert.DoesNotContain(rig.log, l => l.StartsWith("L"));
        Assert.Null(late.root);

        // Setup is called on the root, not through the rig, and the log is cleared by hand so that
        // the start entries do not mix with the frame's updates.
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        rig.log.Clear();
        host.Frames(1);
        Assert.Equal(new[] { "A~Move", "L~Collider" }, rig.log);
        Assert.Same(rig.root, late.root);
    }

    [Fact]
    public void Init_hands_each_module_the_root_its_body_and_data_before_the_root_enters_its_initial_state()
    {
        var rig = new CharacterRig(State.Move, State.Move);
        var body = rig.go.AddComponent<Rigidbody2D>();
        var a = rig.Module("A", State.MainLoop, State.MainLoop);
        var b = rig.Module("B", State.Collider, State.Collider);
        var data = new CharacterData { frogName = "Pip" };
        rig.root.data = data;
        // The rig's own Setup would clear the log, and here the start entries are the evidence, so
        // gathering and setting up are done directly on the root.
        rig.root.CollectModules();

        rig.root.Setup(false, false, ItemID.None, ItemID.None);

        // The root enters its state last, so its start action can already rely on modules that
        // have their references and have entered their own states.
        Assert.Equal(new[] { "A+MainLoop", "B+Collider", "R+Move" }, rig.log);
        foreach (var m in new BaseCharacterModule[] { a, b })
        {
            Assert.Same(rig.root, m.root);
            Assert.Same(rig.go.Transform, m.rootTf);
            Assert.Same(body, m.rigid);
            Assert.Same(data, m.data);
            Assert.True(m.IsInit);
        }
        Assert.Same(body, rig.root.rigid);
        Assert.Equal(2, rig.root.subMachineCount);
    }

    [Fact]
    public void GetModule_returns_the_first_module_of_the_type_in_tree_order_or_null()
    {
        var rig = new CharacterRig();
        var first = rig.Module("A", State.None);
        // Brain hangs under A while Fins hangs under the root. The expected order A, Brain, Fins
        // shows that a child's own children are visited before its next sibling.
        var deep = rig.Module<Brain>("Brain", State.None, first.Transform);
        var fins = rig.Module<Fins>("Fins", State.None, rig.go.Transform);
        rig.Setup();

        Assert.Equal(new BaseCharacterModule[] { first, deep, fins }, rig.root.subMachines);
        // Brain and Fins are recording modules too, so a search by the base type matches all three
        // and has to settle on the first, A.
        Assert.Same(first, rig.root.GetModule<RecordingModule>());
        Assert.Same(deep, rig.root.GetModule<Brain>());
        Assert.Same(fins, rig.root.GetModule<Fins>());
        // The root is a MainCharactor but is not one of its own modules, so the search finds
        // nothing.
        Assert.Null(rig.root.GetModule<MainCharactor>());
    }

    [Theory]
    [InlineData(CharactorMessageID.StartGame, false, State.Start)]
    [InlineData(CharactorMessageID.EndGame, true, State.Win)]
    [InlineData(CharactorMessageID.EndGame, false, State.Lose)]
    [InlineData(CharactorMessageID.PlayerDie, true, State.MainLoop)]
    [InlineData(CharactorMessageID.Revive, true, State.MainLoop)]
    [InlineData(CharactorMessageID.EnemyDie, true, State.MainLoop)]
    [InlineData(CharactorMessageID.OneAlive, true, State.MainLoop)]
    public void A_match_message_becomes_a_state_of_the_whole_character(CharactorMessageID id, bool winner, State expected)
    {
        // Win and Lose are not registered here and are still reached, because a machine has empty
        // versions of them built in. Start has to be registered or both machines would stay in
        // MainLoop, as they do for the messages that map to no state.
        var rig = new CharacterRig(State.MainLoop, State.MainLoop, State.Start);
        var a = rig.Module("A", State.MainLoop, State.MainLoop, State.Start);
        rig.Setup();
        var asked = new List<MainCharactor>();
        CharacterSetupContext.IsWinner = c => { asked.Add(c); return winner; };

        GameEvent.OnAllCharactorMessage.Invoke(id);

        Assert.Equal((expected, expected), (rig.root.GetState(), a.GetState()));
        // The winner rule is consulted for EndGame alone, once and with the root as its argument;
        // the modules follow the root's answer and do not ask again.
        Assert.Equal(id == CharactorMessageID.EndGame ? new[] { rig.root } : Array.Empty<MainCharactor>(), asked);
    }

    [Fact]
    public void A_character_set_up_again_and_again_listens_to_the_match_once()
    {
        var rig = new CharacterRig(State.MainLoop, State.MainLoop, State.Start);
        rig.Setup();
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        // A second character takes part so that the listener count of 2 means one per character:
        // three Setups on the first rig add one listener, and this one adds the other.
        var other = new CharacterRig(State.MainLoop, State.MainLoop, State.Start).Setup();
        rig.log.Clear();

        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.StartGame);

        Assert.Equal(2, GameEvent.OnAllCharactorMessage.ListenerCount);
        // Had the first character subscribed three times, the repeated messages would still leave
        // it in Start, so the listener count above is the stronger check and this one shows the
        // visible result.
        Assert.Equal(new[] { "R-MainLoop", "R+Start" }, rig.log);
        Assert.Equal(State.Start, other.root.GetState());
    }

    [Theory]
    [InlineData(false, false, false, ItemID.None, true)]   // the player
    [InlineData(false, false, true, ItemID.None, true)]    // the player in the tutorial
    [InlineData(true, false, false, ItemID.None, true)]    // a bot
    [InlineData(true, true, false, ItemID.None, false)]    // the boss
    [InlineData(true, false, true, ItemID.None, false)]    // the tutorial's bot
    [InlineData(false, false, false, ItemID.Fish_3, true)] // a tank fish
    public void Setup_puts_everyone_but_the_boss_and_the_tutorial_bot_on_the_live_list(bool isEnemy, bool isBoss, bool isTut, ItemID fish, bool listed)
    {
        var rig = new CharacterRig();
        rig.root.isEnemy = isEnemy;
        // The rows with isEnemy true need an opponent to play; the player and tank fish rows do
        // not use this delegate.
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rin", "jp", ItemID.Fish_4);
        var heard = 0;
        rig.live.AddListener(() => heard++);

        rig.root.Setup(isBoss, isTut, fish, ItemID.None);
        // The second Setup must not list the character twice. For a listed one the count stays 1
        // and the list's listeners are told once, not twice.
        rig.root.Setup(isBoss, isTut, fish, ItemID.None);

        Assert.Equal(listed, rig.live.Contains(rig.go));
        Assert.Equal(listed ? 1 : 0, rig.live.Count);
        Assert.Equal(listed ? 1 : 0, heard);
    }

    /// <summary>
    /// Registers a poolable enemy frog with one child module. The build callback creates the
    /// objects, adds the recorded states and gathers the modules, but leaves Setup to the test. The
    /// root is a plain MainCharactor, so Recorded writes its log entries without calling a Started
    /// hook.
    /// </summary>
    private static Template RegisterFrogTemplate(ObservableList live, List<string> log) =>
        ContentRegistry.Register("frog", () =>
        {
            var go = new GameObject("frog");
            var root = go.AddComponent<MainCharactor>(r => { r.initState = State.MainLoop; r.isEnemy = true; r.charactorList = live; });
            root.stateInfos.Add(CharacterRig.Recorded(root, "R", log, State.MainLoop));
            root.stateInfos.Add(CharacterRig.Recorded(root, "R", log, State.Start));
            var fins = new GameObject("fins", go.Transform).AddComponent<RecordingModule>(m => { m.label = "A"; m.log = log; m.initState = State.Collider; });
            fins.Enters(State.Collider, State.Move);
            root.CollectModules();
            return go;
        }, poolable: true);

    [Theory]
    [InlineData(State.Die, true)]
    [InlineData(State.Lose, false)]
    [InlineData(State.MainLoop, false)]
    public void A_pooled_character_leaves_the_live_list_and_the_match_and_comes_back_fresh(State last, bool respawn)
    {
        var live = new ObservableList();
        var log = new List<string>();
        var template = RegisterFrogTemplate(live, log);
        var identities = 0;
        // The counter gives each drawn identity its own name and level, so a second draw would
        // show up as "Bot2" at level 2 and as a count of 2.
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Bot" + ++identities, "fr", ItemID.Fish_5) { botLevel = identities };
        var frog = ContentRegistry.Emit<MainCharactor>(template);
        frog.Setup(false, false, ItemID.None, ItemID.None);
        var who = frog.playerInfo;
        frog.ChangeState(last);

        // Kill sends the frog back to the pool. It must leave the live list and stop listening to
        // the match, or a pooled frog would still react to StartGame below.
        frog.Kill();
        Assert.Equal(0, live.Count);
        // Clearing after Kill keeps earlier entries out, so an empty log proves that the message
        // itself reached nothing.
        log.Clear();
        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.StartGame);
        Assert.Empty(log);

        var again = ContentRegistry.Emit<MainCharactor>(template);
        // The same object comes back from the pool, so what follows tests reused state and not a
        // newly built frog.
        Assert.Same(frog, again);
        again.Setup(false, false, ItemID.None, ItemID.None);

        // Being pooled does not make a respawn: the flag depends on the state the frog was in
        // last, true after Die and false after Lose or MainLoop.
        Assert.Equal(respawn, again.isReSpawn);
        Assert.Equal((State.MainLoop, State.Collider), (again.GetState(), again.GetModule<RecordingModule>()!.GetState()));
        Assert.Same(who, again.playerInfo); // a reused bot keeps its name, frog and level
        Assert.Equal(1, identities);
        Assert.Equal((1, true), (live.Count, live.Contains(again.GameObject)));
        log.Clear();
        GameEvent.OnAllCharactorMessage.Invoke(CharactorMessageID.StartGame);
        // One stop and one start show that the second life subscribed again exactly once.
        Assert.Equal(new[] { "R-MainLoop", "R+Start" }, log);
    }

    [Fact]
    public void The_boss_draws_a_new_frog_at_the_top_bot_level_each_time_after_one_roster_draw_on_first_use()
    {
        var rig = new CharacterRig();
        rig.root.isEnemy = true;
        int draws = 0;
        CharacterSetupContext.NextBotIdentity = () => { draws++; return new PlayerInfo("Rana", "vn", ItemID.Fish_5); };
        CharacterSetupContext.MaxBotLevel = () => 7;
        // A fixed seed makes the frogs drawn below the same on each run, so the check for more
        // than one kind cannot fail by chance.
        CollectionUtil.Seed(3);

        var seen = new HashSet<ItemID>();
        PlayerInfo? previous = null;
        for (int i = 0; i < 12; i++)
        {
            rig.root.Setup(true, false, ItemID.None, ItemID.None);
            var boss = rig.root.playerInfo!;
            // Each Setup must build a new PlayerInfo for the boss, unlike an ordinary bot, which
            // keeps the one it has.
            Assert.NotSame(previous, boss);
            Assert.Equal(("BOSS", "", 7), (boss.name, boss.cc, boss.botLevel));
            Assert.Contains(boss.frogID, ItemType.fishs);
            seen.Add(boss.frogID);
            previous = boss;
        }
        Assert.True(seen.Count > 1);
        Assert.Equal(1, draws); // the first use fills an empty identity, as for any bot; later uses keep one

    }

    [Fact]
    public void The_tutorial_bot_is_Enemy_on_Fish_2_at_the_top_bot_level()
    {
        var rig = new CharacterRig();
        rig.root.isEnemy = true;
        CharacterSetupContext.MaxBotLevel = () => 4;
        // The roster offers Rin on Fish_4, so the expected Enemy on Fish_2 shows that the tutorial
        // identity replaces the drawn one.
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rin", "jp", ItemID.Fish_4);

        rig.root.Setup(false, true, ItemID.None, ItemID.None);

        var info = rig.root.playerInfo!;
        Assert.Equal(("Enemy", "", ItemID.Fish_2, 4), (info.name, info.cc, info.frogID, info.botLevel));
    }

    [Fact]
    public void The_player_takes_the_first_roster_entry_at_every_Setup()
    {
        var rig = new CharacterRig();
        var roster = new PlayerInfo("Me", "vn", ItemID.Fish_1);
        // The lambda captures the variable and not its value, so assigning roster later changes
        // what the next Setup receives.
        CharacterSetupContext.PlayerIdentity = () => roster;

        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        Assert.Same(roster, rig.root.playerInfo);

        roster = new PlayerInfo("Me again", "vn", ItemID.Fish_6);
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        Assert.Same(roster, rig.root.playerInfo);
    }

    [Fact]
    public void A_tank_fish_is_named_after_its_frog_and_asks_neither_roster_nor_profile()
    {
        var rig = new CharacterRig();
        // These delegates throw, so a tank fish that consulted roster or profile would either fail
        // the test or leave "asked" in the log, which the last assertion looks for.
        CharacterSetupContext.PlayerIdentity = () => throw new InvalidOperationException("roster asked");
        CharacterSetupContext.PlayerLoadout = () => throw new InvalidOperationException("profile asked");
        CharacterSetupContext.NextBotIdentity = () => throw new InvalidOperationException("roster asked");

        rig.root.Setup(false, false, ItemID.Fish_9, ItemID.Hat_1);

        var frog = FrogDataManager.Instance.Get(ItemID.Fish_9)!;
        Assert.Equal((frog.frogName, ItemID.Fish_9, ""), (rig.root.playerInfo!.name, rig.root.playerInfo.frogID, rig.root.playerInfo.cc));
        Assert.Same(frog, rig.root.dataSave);
        Assert.Equal(ItemID.Hat_1, rig.root.hatInBeCa);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("asked"));
    }

    [Fact]
    public void A_bot_with_nobody_to_play_is_reported_and_still_set_up()
    {
        var rig = new CharacterRig(State.MainLoop, State.MainLoop);
        rig.root.isEnemy = true;

        // NextBotIdentity is left as the reset put it, so no opponent can be drawn. Setup reports
        // that and goes on: the identity stays null while the machine still enters MainLoop.
        rig.root.Setup(false, false, ItemID.None, ItemID.None);

        Assert.Null(rig.root.playerInfo);
        Assert.Equal(State.MainLoop, rig.root.GetState());
        Assert.Contains(Log.Recent, l => l.Contains("No opponent roster is drawn"));
        Assert.Contains(Log.Recent, l => l.Contains("no roster entry for this bot"));
    }
}
