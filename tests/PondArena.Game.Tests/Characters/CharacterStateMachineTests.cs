/*
 * Checks how a state change travels through a character and when it is refused. A request made on
 * the root or on a module goes to the root first and then to each module in order; a machine that
 * registered the state switches, and one that did not may hear it through notSupportStateInfos.
 * Transfer data is stored under the requested state and cleared under the state being left. The
 * tests register states on a CharacterRig, set it up, make a request and compare the shared log,
 * whose exact order is the main evidence. Later tests cover terminal states, failed initial states
 * and which modules get updated.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Characters;

public sealed class CharacterStateMachineTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// The setup delegates are static, so they return to their defaults here and again in Dispose.
    /// </summary>
    public CharacterStateMachineTests() => CharacterSetupContext.ResetForTests();

    public void Dispose()
    {
        CharacterSetupContext.ResetForTests();
        host.Dispose();
    }

    [Fact]
    public void A_change_reaches_the_root_then_each_module_in_order_and_a_module_hears_it_before_it_switches()
    {
        var rig = new CharacterRig(State.None, State.Collect);
        // A both enters and hears Collect, so its hook shows which state it is in when told.
        var a = rig.Module("A", State.Collider, State.Collider, State.Collect).Hears(State.Collect);
        // B hears Collect without registering it, so it is told of the change and remains in
        // StaminaAutoFill. C is the reverse: it switches and has nothing to hear with.
        var b = rig.Module("B", State.StaminaAutoFill, State.StaminaAutoFill).Hears(State.Collect);
        var c = rig.Module("C", State.Move, State.Move, State.Collect);
        rig.Setup();
        var food = new CollectTransferData(null);

        rig.root.ChangeState(State.Collect, State.None, null, food);

        Assert.Equal(new[]
        {
            "R+Collect",
            "A?Collect@Collider", "A-Collider", "A+Collect",
            "B?Collect@StaminaAutoFill",
            "C-Move", "C+Collect",
        }, rig.log);
        Assert.Equal((State.Collect, State.Collect, State.StaminaAutoFill, State.Collect),
            (rig.root.GetState(), a.GetState(), b.GetState(), c.GetState()));
        // The data is stored before the start action runs, so A's action already finds food under
        // Collect. B never enters Collect but is given the same object.
        Assert.Equal(new (State, StateTransferData?)[] { (State.Collect, food) }, a.seenAtStart);
        Assert.Same(food, b.transferDataDic[State.Collect]);
    }

    [Fact]
    public void A_state_a_machine_did_not_register_leaves_it_where_it_is_while_the_others_switch()
    {
        // The root does not know Jump, and that must not stop the request from going on to the
        // modules: A stays put and B switches.
        var rig = new CharacterRig(State.MainLoop, State.MainLoop);
        var a = rig.Module("A", State.StaminaAutoFill, State.StaminaAutoFill);
        var b = rig.Module("B", State.Collider, State.Collider, State.Jump);
        rig.Setup();

        rig.root.ChangeState(State.Jump);

        Assert.Equal(new[] { "B-Collider", "B+Jump" }, rig.log);
        Assert.Equal((State.MainLoop, State.StaminaAutoFill, State.Jump), (rig.root.GetState(), a.GetState(), b.GetState()));
        // Modules commonly lack each other's states, so a request that some machine does not know
        // is not worth a warning; the log must stay quiet.
        Assert.DoesNotContain(Log.Recent, l => l.Contains("not registered"));
    }

    [Theory]
    [InlineData(true, new[] { "A-Move", "A+Move", "B?Move@Collider" })]
    [InlineData(false, new[] { "B?Move@Collider" })]
    public void Requesting_the_current_state_again_re_enters_it_only_with_setSameState(bool setSameState, string[] expected)
    {
        var rig = new CharacterRig();
        var a = rig.Module("A", State.Move, State.Move);
        // With the flag set, A stops and starts Move again; without it A logs nothing. B hears the
        // request in both cases, since its hearing does not depend on what A does.
        a.setSameState = setSameState;
        var b = rig.Module("B", State.Collider, State.Collider).Hears(State.Move);
        rig.Setup();
        var data = new StaminaChangeData(5f);

        rig.root.ChangeState(State.Move, State.None, null, data);

        Assert.Equal(expected, rig.log);
        Assert.Equal(State.Move, a.GetState());
        // A leaves and enters Move in the same change, so its data is cleared once the start actions have run.
        Assert.Null(a.transferDataDic[State.Move]);
        if (setSameState) Assert.Same(data, Assert.Single(a.seenAtStart).data);
        // B stays in Collider and leaves no Move state, so its copy of the data is kept.
        Assert.Same(data, b.transferDataDic[State.Move]);
    }

    [Fact]
    public void A_module_request_carries_its_own_state_to_every_module_which_clears_that_data_and_hears_it_stop()
    {
        var rig = new CharacterRig();
        // The root hears Collider too, which shows that a request made on a module starts from the
        // root and does not stay within that module.
        rig.Root.Hears(State.Collider);
        var a = rig.Module("A", State.Collider, State.Collider, State.Collect);
        var b = rig.Module("B", State.StaminaAutoFill, State.StaminaAutoFill).Hears(State.Collider);
        var c = rig.Module("C", State.Move, State.Move);
        rig.Setup();
        var touch = new CollierTransferData(null);
        // Every machine gets Collider data in advance, including those that are not in Collider,
        // so that its removal can be seen in all of them.
        foreach (BaseCharacter x in new BaseCharacter[] { rig.root, a, b, c }) x.transferDataDic[State.Collider] = touch;
        var food = new CollectTransferData(null);

        a.ChangeState(State.Collect, State.None, null, food);

        // The state being left is A's Collider, though the root is in None and B in
        // StaminaAutoFill: the requester's state is what the others hear stop. C neither registers
        // nor hears either state, so it logs nothing.
        Assert.Equal(new[]
        {
            "R?-Collider@None",
            "A-Collider", "A+Collect",
            "B?-Collider@StaminaAutoFill",
        }, rig.log);
        foreach (BaseCharacter x in new BaseCharacter[] { rig.root, a, b, c })
        {
            Assert.Null(x.transferDataDic[State.Collider]);
            Assert.Same(food, x.transferDataDic[State.Collect]);
        }
        Assert.Equal(State.Move, c.GetState());
    }

    [Fact]
    public void Points_raised_from_inside_another_rise_get_their_own_record_so_later_modules_still_see_the_outer_points()
    {
        // The points record is shared between rises; every module keeps it under PointUp after the change, so a
        // nested rise that wrote into the same record would hand the outer rise's later modules the wrong points.
        var rig = new CharacterRig();
        var a = rig.Module("A", State.MainLoop, State.MainLoop, State.PointUp);
        var b = rig.Module("B", State.MainLoop, State.MainLoop, State.PointUp);
        var seenByB = new List<(int, PointUpTransferData.Reason)>();
        bool nested = false;
        // A's hook raises 7 points while the rise of 50 is still on its way to B. The flag stays
        // true afterwards, so neither the nested rise nor the later rise of 3 sets off another.
        a.whenStarting[State.PointUp] = () =>
        {
            if (nested) return;
            nested = true;
            PointUpTransferData.Raise(rig.root, 7, PointUpTransferData.Reason.Collect_Item);
        };
        // B reads the record at the moment it starts PointUp. Reading it after the raises would
        // miss a record that was overwritten in between.
        b.whenStarting[State.PointUp] = () =>
        {
            var up = (PointUpTransferData)b.transferDataDic[State.PointUp]!;
            seenByB.Add((up.point, up.reason));
        };
        rig.Setup();

        PointUpTransferData.Raise(rig.root, 50, PointUpTransferData.Reason.Kill_Frog);

        // The inner rise runs to its end first, so B sees 7 and then 50. With a single record
        // overwritten by the inner rise, the second entry would also read 7.
        Assert.Equal(new[] { (7, PointUpTransferData.Reason.Collect_Item), (50, PointUpTransferData.Reason.Kill_Frog) }, seenByB);
        // And the record is reused once the rise is over: the next one reads its own values.
        PointUpTransferData.Raise(rig.root, 3, PointUpTransferData.Reason.Collect_Item);
        Assert.Equal((3, PointUpTransferData.Reason.Collect_Item), seenByB[^1]);
    }

    [Fact]
    public void A_request_made_by_a_hook_is_broadcast_to_every_module_before_the_outer_one_goes_on()
    {
        var rig = new CharacterRig();
        var a = rig.Module("A", State.MainLoop, State.MainLoop, State.Collect, State.Collect_Done);
        var b = rig.Module("B", State.MainLoop, State.MainLoop, State.Collect_Done).Hears(State.Collect);
        var c = rig.Module("C", State.MainLoop, State.MainLoop, State.Collect, State.Collect_Done);
        var done = new CollectTransferData(null);
        // The request is made from inside A's start action, so it runs to completion before the
        // outer change gets to B and C.
        a.whenStarting[State.Collect] = () => a.ChangeState(State.Collect_Done, State.None, null, done);
        rig.Setup();

        rig.root.ChangeState(State.Collect, State.None, null, new CollectTransferData(null));

        Assert.Equal(new[]
        {
            "A-MainLoop", "A+Collect",
            // the nested change, with A's Collect as the state being left
            "A-Collect", "A+Collect_Done",
            // so B hears Collect end before it hears it begin
            "B?-Collect@MainLoop", "B-MainLoop", "B+Collect_Done",
            "C-MainLoop", "C+Collect_Done",
            // the outer change carries on with B and C
            "B?Collect@Collect_Done",
            "C-Collect_Done", "C+Collect",
        }, rig.log);
        // The outer change still reaches C after the nested one, so C ends in Collect while A,
        // which made the nested request, stays in Collect_Done.
        Assert.Equal((State.Collect_Done, State.Collect_Done, State.Collect), (a.GetState(), b.GetState(), c.GetState()));
        // B read the nested change's data while it ran; the outer change then leaves B's Collect_Done and clears it.
        Assert.Equal(new (State, StateTransferData?)[] { (State.Collect_Done, done) }, b.seenAtStart);
        Assert.Null(b.transferDataDic[State.Collect_Done]);
    }

    [Theory]
    [InlineData(State.None)]
    [InlineData(State.Die)]
    [InlineData(State.Win)]
    [InlineData(State.Lose)]
    public void A_configured_built_in_state_replaces_the_empty_one_and_a_second_entry_for_it_is_ignored(State state)
    {
        var rig = new CharacterRig();
        var a = rig.Module("A", state);
        // Both entries are for the same state and differ by tag, so the log tells which was kept:
        // "#1" appears and "#2" does not.
        a.stateInfos.Add(CharacterRig.Recorded(a, "A", rig.log, state, "#1"));
        a.stateInfos.Add(CharacterRig.Recorded(a, "A", rig.log, state, "#2"));

        // The rig's Setup would erase the start entry that this test reads, so the two calls are
        // made directly.
        rig.root.CollectModules();
        rig.root.Setup(false, false, ItemID.None, ItemID.None);

        Assert.Equal(new[] { $"A+{state}#1" }, rig.log);
        Assert.Equal(state, a.GetState());
    }

    [Theory]
    [InlineData(State.Die, true)]
    [InlineData(State.Win, false)]
    [InlineData(State.Lose, false)]
    public void After_a_terminal_state_no_change_reaches_any_machine_until_the_next_Setup(State end, bool respawn)
    {
        var rig = new CharacterRig(State.MainLoop, State.MainLoop, State.Move);
        // Move and Collect are registered and StaminaChange is heard, so the silence below comes
        // from the terminal state and not from machines that lack the states.
        var a = rig.Module("A", State.Collider, State.Collider, State.Move, State.Collect).Hears(State.StaminaChange);
        var b = rig.Module("B", State.StaminaAutoFill, State.StaminaAutoFill).Hears(State.Collect);
        rig.Setup();

        rig.root.ChangeState(end);
        // No machine registers the terminal states here; the built-in empty ones carry root and
        // modules alike.
        Assert.Equal((end, end, end), (rig.root.GetState(), a.GetState(), b.GetState()));
        rig.log.Clear();

        // The requests cover a root change, a module's own change, a state that is merely heard,
        // and another terminal state. Even Die after Win must be refused.
        rig.root.ChangeState(State.Move);
        a.ChangeState(State.Collect, State.None, null, new CollectTransferData(null));
        rig.root.ChangeState(State.StaminaChange, State.None, null, new StaminaChangeData(1f));
        rig.root.ChangeState(State.Die);

        Assert.Empty(rig.log);
        Assert.Equal((end, end, end), (rig.root.GetState(), a.GetState(), b.GetState()));
        // A refused request leaves no trace: its data is not stored either, so no key appears for
        // it.
        Assert.False(a.transferDataDic.ContainsKey(State.Collect));
        Assert.False(b.transferDataDic.ContainsKey(State.StaminaChange));

        rig.root.Setup(false, false, ItemID.None, ItemID.None);

        // After Die the next Setup counts as a respawn; after Win or Lose it is a fresh start. In
        // all three cases the machines return to their initial states and accept changes again.
        Assert.Equal(respawn, rig.root.isReSpawn);
        Assert.Equal((State.MainLoop, State.Collider, State.StaminaAutoFill), (rig.root.GetState(), a.GetState(), b.GetState()));
        rig.log.Clear();
        rig.root.ChangeState(State.Move);
        Assert.Equal(new[] { "R-MainLoop", "R+Move", "A-Collider", "A+Move" }, rig.log);
    }

    [Fact]
    public void A_request_before_the_first_Setup_is_dropped_with_a_warning()
    {
        var rig = new CharacterRig(State.MainLoop, State.MainLoop, State.Move);
        var a = rig.Module("A", State.Move, State.Move);
        // The modules are gathered but Setup is not called, so neither machine has entered a state
        // and both requests are dropped, the root's and the module's own.
        rig.root.CollectModules();

        rig.root.ChangeState(State.Move);
        a.ChangeState(State.Move);

        Assert.Empty(rig.log);
        Assert.Equal((State.None, State.None), (rig.root.GetState(), a.GetState()));
        Assert.Contains(Log.Recent, l => l.Contains("Move requested before the character was set up"));
    }

    [Fact]
    public void An_unregistered_initial_state_is_reported_and_leaves_the_object_uninitialised()
    {
        // A starts in Jump but registers Move alone, so it cannot enter its initial state. The
        // root starts in None, which is built in, and is initialised normally.
        var rig = new CharacterRig();
        var a = rig.Module("A", State.Jump, State.Move);

        rig.Setup();
        host.Frames(1);

        Assert.False(a.IsInit);
        Assert.True(rig.root.IsInit);
        Assert.Contains(Log.Recent, l => l.Contains("initial state Jump is not registered"));
        // It can still be moved into a state it knows.
        rig.root.ChangeState(State.Move);
        Assert.Equal(State.Move, a.GetState());
    }

    /// <summary>
    /// Does its work in an OnUpdate override and not in a state's update action, so the root has to
    /// count the override itself as work.
    /// </summary>
    private sealed class OwnUpdateModule : RecordingModule
    {
        public override void OnUpdate()
        {
            // The base call runs the current state's update action, which comes before this
            // module's own entry.
            base.OnUpdate();
            log.Add($"{label} own");
        }
    }

    [Fact]
    public void Each_frame_updates_the_modules_with_work_in_order_and_one_that_gains_work_joins_from_the_next()
    {
        var rig = new CharacterRig();
        var a = rig.Module("A", State.Move, State.Move);
        var b = rig.Module("B", State.Collider);
        // A state without actions gives B nothing to do each frame, as for D below. C has the same
        // empty state but still counts as working because of its override.
        b.stateInfos.Add(new StateInfo<State>(State.Collider));
        var c = rig.Module<OwnUpdateModule>("C", State.Collider, rig.go.Transform);
        c.stateInfos.Add(new StateInfo<State>(State.Collider));
        var d = rig.Module("D", State.Collider);
        d.stateInfos.Add(new StateInfo<State>(State.Collider));
        var e = rig.Module("E", State.Move, State.Move);
        rig.Setup();

        // OnUpdate is called directly, so each call stands for one frame and the engine's own loop
        // plays no part.
        rig.root.OnUpdate();
        Assert.Equal(new[] { "A~Move", "C own", "E~Move" }, rig.log);

        // An update action given to a running machine, then one that a new set-up brings.
        rig.log.Clear();
        // The action goes into the running machine and not into stateInfos. B is updated from the
        // next call on, in its tree position between A and C and not at the end.
        b.mainMachine!.Add(State.Collider, onUpdate: () => rig.log.Add("B~late"), replace: true);
        rig.root.OnUpdate();
        Assert.Equal(new[] { "A~Move", "B~late", "C own", "E~Move" }, rig.log);

        d.stateInfos[0] = CharacterRig.Recorded(d, "D", rig.log, State.Collider);
        // Setup builds the machines from stateInfos again, so D gains its update and B loses
        // "B~late", which was added to the earlier machine alone.
        rig.Setup();
        rig.root.OnUpdate();
        Assert.Equal(new[] { "A~Move", "C own", "D~Collider", "E~Move" }, rig.log);

        // A module whose state loses its update action is left out again after the next set-up.
        a.stateInfos[0] = new StateInfo<State>(State.Move);
        rig.Setup();
        rig.root.OnUpdate();
        Assert.Equal(new[] { "C own", "D~Collider", "E~Move" }, rig.log);
    }
}
