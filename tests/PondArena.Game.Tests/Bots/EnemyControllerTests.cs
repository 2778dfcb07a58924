/*
 * Pins down, frame by frame, how EnemyController draws weighted tasks, runs them and gives way to
 * triggers, deaths and restarts. A BotRig supplies the bot and a frame clock, and each
 * RecordingTask writes lines such as "A.step0@1" into a shared log, so most pipeline tests compare
 * that log with an exact timeline. The later tests look at the task weights: how they are copied
 * from the level table, and how the player's points raise them. BotWorld's player data and rank
 * must be in place before Setup, because the bot decides there whether to listen.
 */
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Bots;

public sealed class EnemyControllerTests
{
    /// <summary>
    /// Keeps the lines in log order. The prefix holds both task and event, so "A.run" leaves out
    /// "A.step0" and "B.run".
    /// </summary>
    private static List<string> Starting(List<string> log, string prefix)
    {
        var found = new List<string>();
        foreach (var line in log)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) found.Add(line);
        return found;
    }

    /// <summary>
    /// Reads the number after the '@': "A.step0@12" gives 12. A line without a number there makes
    /// the parse throw.
    /// </summary>
    private static int FrameOf(string line) => int.Parse(line[(line.IndexOf('@') + 1)..]);

    [Fact]
    public void A_task_runs_steps_ends_and_the_next_is_drawn_with_fast_swimming_stopped_between()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        var a = new RecordingTask(rig.root, "A", log, rig.clock, steps: 2);
        rig.With(a);
        rig.Start();
        // Start: draw and run at once, then a frame per pipeline step.
        Assert.Equal(new[] { "A.run@0" }, log);
        Assert.Equal("EnemyController_E_Eat", rig.brain.GameObject.Name);
        Assert.Equal(EnemyController.E_State.StartTask, rig.brain.curState);
        rig.Frames(6);
        // With n steps a task is done n + 2 frames after its run, and the next run comes one frame
        // later. Here n is 2, giving done at 4 and the next run at 5.
        Assert.Equal(new[] { "A.run@0", "A.step0@1", "A.step1@2", "A.done@4", "A.run@5", "A.step0@6" }, log);
        Assert.Equal(new[] { "InputFastMoveStop@4" }, rig.nav.log.ToArray());

        // No frame is advanced before the checks, so dying must end the task at once, not at the
        // pipeline's next step.
        rig.root.ChangeState(State.Die);
        Assert.Equal("A.done@6", log[^1]);
        Assert.Equal(EnemyController.E_State.None, rig.brain.curState);
        Assert.Equal("EnemyController_None", rig.brain.GameObject.Name);
        // Thirty frames would hold several full rounds of a two-step task, so an unchanged last
        // line shows the pipeline has stopped.
        rig.Frames(30);
        Assert.Equal("A.done@6", log[^1]);
    }

    [Fact]
    public void A_trigger_during_a_task_ends_it_at_the_next_step_and_runs_a_frame_later_then_a_new_draw_follows()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        var a = new RecordingTask(rig.root, "A", log, rig.clock, steps: 100);
        var t = new RecordingTask(rig.root, "T", log, rig.clock, steps: 1, state: State.E_Choang);
        rig.With(a);
        rig.Start();
        rig.Frames(3);
        // Set between frames 3 and 4 while A still has most of its 100 steps left, so only the
        // trigger can explain an early end.
        rig.brain.AddTriggerTask(t);
        rig.Frames(8);

        // The step of frame 4 runs and is discarded; A ends the frame after and stops fast swimming; T runs a frame later.
        Assert.Equal(new[] { "A.run@0", "A.step0@1", "A.step1@2", "A.step2@3", "A.step3@4", "A.done@5",
                             "T.run@6", "T.step0@7", "T.done@9", "A.run@10", "A.step0@11" }, log);
        Assert.Equal(new[] { "InputFastMoveStop@5", "InputFastMoveStop@9" }, rig.nav.log.ToArray());
        // The trigger is cleared once it has run. If it stayed set, T would run again in place of
        // the draw at frame 10.
        Assert.Null(rig.brain.curTriggerTask);
    }

    [Fact]
    public void A_trigger_set_while_a_task_starts_ends_that_task_before_any_of_its_steps()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        var a = new RecordingTask(rig.root, "A", log, rig.clock, steps: 5);
        var t = new RecordingTask(rig.root, "T", log, rig.clock, steps: 5, state: State.E_EatInBeCa);
        // Adds the trigger from inside A's own run, the earliest moment a running task can be
        // interrupted.
        a.onRun = () => rig.brain.AddTriggerTask(t);
        rig.With(a);
        rig.Start();
        rig.Frames(3);
        // A still gets its done call although none of its five steps ran, so whatever its run
        // began can be ended.
        Assert.Equal(new[] { "A.run@0", "A.done@1", "T.run@2", "T.step0@3" }, log);
        Assert.Equal("EnemyController_E_EatInBeCa", rig.brain.GameObject.Name);
    }

    [Fact]
    public void Tasks_are_drawn_by_weight_and_a_zero_weight_never()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        rig.With(new RecordingTask(rig.root, "A", log, rig.clock, steps: 0, rate: 3),
                 new RecordingTask(rig.root, "B", log, rig.clock, steps: 0, rate: 1),
                 new RecordingTask(rig.root, "Z", log, rig.clock, steps: 0, rate: 0));
        rig.Start();
        // A task without steps takes three frames from one run to the next, so this gives about
        // 800 draws.
        rig.Frames(3 * 800);
        int a = Starting(log, "A.run").Count, b = Starting(log, "B.run").Count;
        Assert.Empty(Starting(log, "Z.run"));
        Assert.InRange(a + b, 790, 810);
        // Weights 3 and 1 make A's expected share 3 / 4 = 0.75. The band of 0.07 either way leaves
        // room for the random draw.
        Assert.InRange((double)a / (a + b), 0.68, 0.82);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]   // the tutorial bot stays put
    [InlineData(false, true, false)]   // switched off
    public void The_pipeline_starts_on_Start_unless_the_bot_is_in_the_tutorial(bool isTut, bool disabled, bool runs)
    {
        using var rig = new BotRig(isTut: isTut);
        var log = new List<string>();
        rig.With(new RecordingTask(rig.root, "A", log, rig.clock));
        // Has to come before Start, since the case is about a pipeline that never begins, not one
        // stopped midway.
        if (disabled) rig.brain.Enabled = false;
        rig.Start();
        rig.Frames(5);
        Assert.Equal(runs, log.Count > 0);
    }

    [Fact]
    public void Starting_again_restarts_the_pipeline_once_and_ends_the_task_that_was_running()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        rig.With(new RecordingTask(rig.root, "A", log, rig.clock, steps: 100));
        rig.Start();
        rig.Frames(2);
        rig.brain.Run();
        rig.Frames(2);
        // The old task ends and the new one runs within frame 2. After that there is one step per
        // frame; a second pipeline left running would show up as extra lines.
        Assert.Equal(new[] { "A.run@0", "A.step0@1", "A.step1@2", "A.done@2", "A.run@2", "A.step0@3", "A.step1@4" }, log);
    }

    [Fact]
    public void An_empty_task_list_is_reported_and_the_bot_idles()
    {
        using var rig = new BotRig();
        // With replaces the bot's task list, so calling it with no arguments leaves nothing to
        // draw from.
        rig.With();
        rig.Start();
        rig.Frames(5);
        Assert.True(PondArena.Engine.Log.Contains("no task to run"));
        Assert.Equal(EnemyController.E_State.None, rig.brain.curState);
    }

    [Fact]
    public void The_level_table_is_copied_so_weights_never_touch_the_asset()
    {
        using var rig = new BotRig(botLevel: 12);
        var table = EnemyTaskManager.Instance.GetTaskInfo(12)!.tasks;
        Assert.Equal(table.Count, rig.brain.tasks.Count);
        for (int i = 0; i < table.Count; i++)
        {
            Assert.Equal(table[i].state, rig.brain.tasks[i].data.state);
            Assert.Equal(table[i].rate, rig.brain.tasks[i].data.rate);
            // Equal values in a different object: sharing the entry would let one bot's raised
            // weight reach every bot built from the same table.
            Assert.NotSame(table[i], rig.brain.tasks[i].data);
        }
        int before = table[0].rate;
        // Changes the bot's copy and then asks the manager again, so the check also covers what
        // the next bot would be given.
        rig.brain.tasks[0].data.rate += 10;
        Assert.Equal(before, EnemyTaskManager.Instance.GetTaskInfo(12)!.tasks[0].rate);
    }

    [Fact]
    public void A_tank_fish_only_wanders()
    {
        using var rig = new BotRig(fishInBeCa: ItemID.Fish_3);
        // The tank fish replaces the level's table altogether, so the whole list is compared,
        // order and weights included.
        Assert.Equal(new[] { (State.E_RandomMove, 1), (State.E_RandomRun, 1) },
            rig.brain.tasks.ConvertAll(t => (t.data.state, t.data.rate)).ToArray());
    }

    // Points the player reaches in turn, and the weight of each smart task after each.
    [Theory]
    [InlineData(5, new[] { 100, 249, 250, 499, 750, 300, 1000 }, new[] { 0, 0, 1, 1, 2, 2, 3 })]
    [InlineData(5, new[] { 1000, 1200 }, new[] { 1, 1 })]
    [InlineData(4, new[] { 250, 750, 5000 }, new[] { 0, 0, 0 })]
    public void The_player_scoring_raises_each_smart_task_by_one_per_new_step_of_250(int rank, int[] points, int[] added)
    {
        var player = new CharacterData();
        using var rig = new BotRig(botLevel: 1, seed: 2);
        BotWorld.playerData = player;
        BotWorld.PlayerRank = () => rank;
        rig.root.Setup(false, false, ItemID.None, ItemID.None); // listening is decided at set-up
        // Splits the tasks by state so that the smart ones can be seen to rise while the plain
        // ones stay as they were.
        var smart = rig.brain.tasks.FindAll(t => BaseCharacter.EnemySmartStates.Contains(t.data.state));
        var plain = rig.brain.tasks.FindAll(t => !BaseCharacter.EnemySmartStates.Contains(t.data.state));
        Assert.NotEmpty(smart);
        Assert.NotEmpty(plain);
        var smartStart = smart.ConvertAll(t => t.data.rate);
        var plainStart = plain.ConvertAll(t => t.data.rate);
        for (int i = 0; i < points.Length; i++)
        {
            // The step is points / 250 rounded down, and only a step above the highest so far
            // counts. From 499 to 750 it goes from 1 to 3 but adds a single point of weight;
            // falling to 300 adds nothing; 1000 is step 4 and adds one more. At rank 4 no score
            // adds anything.
            player.point.Value = points[i];
            for (int j = 0; j < smart.Count; j++) Assert.Equal(smartStart[j] + added[i], smart[j].data.rate);
        }
        Assert.Equal(plainStart, plain.ConvertAll(t => t.data.rate));
    }

    [Fact]
    public void Without_smart_tasks_a_new_smart_task_of_weight_one_joins_and_the_step_is_remembered_across_set_ups()
    {
        var player = new CharacterData();
        using var rig = new BotRig();
        BotWorld.playerData = player;
        BotWorld.PlayerRank = () => 9;
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        // Leaves the bot with one plain task, so there is no smart weight to raise and a new task
        // has to be added.
        var wander = new FrogTask(rig.root, new TaskData(State.E_RandomMove, 4));
        rig.With(wander);
        player.point.Value = 600;
        Assert.Equal(2, rig.brain.tasks.Count);
        Assert.Contains(rig.brain.tasks[1].data.state, BaseCharacter.EnemySmartStates);
        Assert.Equal(1, rig.brain.tasks[1].data.rate);
        Assert.Equal(4, wander.data.rate);
        // Holds the step reached, 600 / 250 = 2, not the number of raises, which is one here.
        Assert.Equal(2, rig.brain.addedKillRate);

        // A respawn rebuilds fresh weights but keeps the step reached: 700 is no new step.
        rig.root.ChangeState(State.Die);
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        var fresh = rig.brain.tasks.ConvertAll(t => t.data.rate);
        player.point.Value = 700;
        // 700 / 250 is still step 2, so nothing changes; 750 reaches step 3 and does count.
        Assert.Equal(fresh, rig.brain.tasks.ConvertAll(t => t.data.rate));
        player.point.Value = 750;
        Assert.NotEqual(fresh, rig.brain.tasks.ConvertAll(t => t.data.rate));
    }

    [Fact]
    public void A_dead_bot_stops_following_the_player_points()
    {
        var player = new CharacterData();
        using var rig = new BotRig();
        BotWorld.playerData = player;
        BotWorld.PlayerRank = () => 9;
        rig.root.Setup(false, false, ItemID.None, ItemID.None);
        var before = rig.brain.tasks.ConvertAll(t => t.data.rate);
        rig.root.ChangeState(State.Die);
        // 2500 would be step 10 for a listening bot, so both the weights and the remembered step
        // would move if the subscription outlived the death.
        player.point.Value = 2500;
        Assert.Equal(before, rig.brain.tasks.ConvertAll(t => t.data.rate));
        Assert.Equal(0, rig.brain.addedKillRate);
    }

    [Fact]
    public void A_pipeline_restarted_from_inside_its_own_step_and_one_started_in_a_new_life_run_as_the_first()
    {
        using var rig = new BotRig();
        var log = new List<string>();
        var a = new RecordingTask(rig.root, "A", log, rig.clock, steps: 2);
        // The first run restarts the bot while the pipeline is inside that step; the step then goes on and yields.
        a.onRun = () =>
        {
            // Cleared before Run, because Run starts the same task again at once and would
            // otherwise come back here without end.
            a.onRun = null;
            rig.brain.Run();
        };
        rig.With(a);
        rig.Start();
        rig.Frames(6);
        // The outer run is ended and replaced within frame 0. From frame 1 on the timeline matches
        // an ordinary start, so the interrupted step has not left a second pipeline behind.
        Assert.Equal(new[] { "A.run@0", "A.done@0", "A.run@0", "A.step0@1", "A.step1@2", "A.done@4", "A.run@5", "A.step0@6" }, log);

        // Stopped by a death and started again as a new life starts it: from its beginning, frame for frame as the first.
        rig.root.ChangeState(State.Die);
        rig.Frames(3);
        log.Clear();
        // The clock keeps counting across lives and stands at 9 here. Subtracting it turns
        // "A.run@9" into "A.run@0", which lets the first life's timeline be reused.
        int at = rig.clock.Frame;
        rig.brain.Run();
        rig.Frames(6);
        Assert.Equal(new[] { "A.run@0", "A.step0@1", "A.step1@2", "A.done@4", "A.run@5", "A.step0@6" },
            log.Select(l => l[..(l.IndexOf('@') + 1)] + (FrameOf(l) - at)).ToArray());
        Assert.Equal(EnemyController.E_State.DoingTask, rig.brain.curState);
    }
}
