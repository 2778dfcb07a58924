/*
 * Checks the per-level task tables that EnemyTaskManager loads and hands to the bots: the shipped
 * file, the choice of a table for a level, and what happens when the file is missing or edited by
 * hand. The loading tests go through the shared Instance, while the choosing tests build their own
 * manager and fill it in code. Instance and the resource root are static, so the manager is reset
 * around each test and the root is put back in a finally block.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Foundation;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Bots;

public sealed class EnemyTaskTableTests : IDisposable
{
    private readonly GameTestHost host = new();

    public EnemyTaskTableTests() => EnemyTaskManager.ResetForTests();

    public void Dispose()
    {
        EnemyTaskManager.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Adds up the weights of the two hunting states. Divided by Total, this is the chance that a
    /// draw from the table picks a hunt.
    /// </summary>
    private static int HuntWeight(TaskInfo info)
    {
        int n = 0;
        foreach (var t in info.tasks)
            if (t.state is State.E_TryMoveKill or State.E_TryRunKill) n += t.rate;
        return n;
    }

    private static int Total(TaskInfo info)
    {
        int n = 0;
        foreach (var t in info.tasks) n += t.rate;
        return n;
    }

    [Fact]
    public void Shipped_tables_cover_every_bot_level_with_runnable_tasks_and_stronger_levels_hunt_more()
    {
        var infos = EnemyTaskManager.Instance.taskInfos;
        // Has to follow the first use of Instance, which does the loading; a failed load logs this
        // path.
        Assert.DoesNotContain(Log.Recent, l => l.Contains(EnemyTaskManager.ResourcePath));
        Assert.Equal(31, infos.Count); // levels 0 … 30
        // Below any possible share, so level 0 passes even if it never hunts.
        double previousShare = -1;
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            Assert.Equal(i, info.level);
            Assert.True(Total(info) > 0, $"level {i} has no weight");
            foreach (var task in info.tasks)
            {
                Assert.True(task.rate > 0, $"level {i}: {task.state} has weight {task.rate}");
                Assert.NotNull(TaskCoroutine.Create(task.state));
            }
            double share = (double)HuntWeight(info) / Total(info);
            // Equal shares pass. What matters is the share, not the raw weight, so a level may add
            // hunting weight and still fail if its other tasks grow faster.
            Assert.True(share >= previousShare, $"level {i} hunts less than level {i - 1}");
            previousShare = share;
        }
        Assert.True((double)HuntWeight(infos[30]) / Total(infos[30]) > 2 * HuntWeight(infos[1]) / (double)Total(infos[1]));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 2)]
    public void A_level_outside_the_tables_takes_the_nearest_end(int asked, int expected)
    {
        // Filled by hand, so the levels are 0 to 2 whatever the shipped file holds: -5 takes 0 and
        // 99 takes 2.
        var manager = new EnemyTaskManager();
        for (int i = 0; i < 3; i++) manager.taskInfos.Add(new TaskInfo { level = i });
        Assert.Equal(expected, manager.GetTaskInfo(asked)!.level);
    }

    [Fact]
    public void Tables_sharing_a_level_are_drawn_evenly()
    {
        // A fixed seed makes the random choice repeatable, so the count below comes out the same
        // on each run.
        CollectionUtil.Seed(3);
        var manager = new EnemyTaskManager();
        var a = new TaskInfo { level = 1 };
        var b = new TaskInfo { level = 1 };
        manager.taskInfos.Add(new TaskInfo { level = 0 });
        manager.taskInfos.Add(a);
        manager.taskInfos.Add(b);
        int aCount = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Level 5 is past the end and falls back to level 1, which two tables share. An even
            // draw gives each about 500 of 1000.
            var got = manager.GetTaskInfo(5);
            Assert.True(got == a || got == b);
            if (got == a) aCount++;
        }
        Assert.InRange(aCount, 400, 600);
        Assert.Null(new EnemyTaskManager().GetTaskInfo(1));
    }

    [Fact]
    public void Missing_tables_are_reported_and_a_plain_table_keeps_bots_busy_until_the_file_returns()
    {
        var empty = Directory.CreateTempSubdirectory("bots-");
        try
        {
            // The root must change before Instance is read, or the shipped tables would be loaded
            // and the fallback never reached.
            Resources.SetRoot(empty.FullName);
            var fallback = EnemyTaskManager.Instance;
            Assert.True(Log.Contains(EnemyTaskManager.ResourcePath));
            Assert.NotEmpty(fallback.GetTaskInfo(7)!.tasks);

            Resources.SetRoot(null);
            // No reset comes between, so the fallback must not be kept for good: the manager tries
            // the file again once the root is back.
            Assert.Equal(31, EnemyTaskManager.Instance.taskInfos.Count);
        }
        finally
        {
            // The root goes back before the folder is deleted, so it never points at a missing
            // directory, even after a failed assertion.
            Resources.SetRoot(null);
            empty.Delete(true);
        }
    }

    [Fact]
    public void Hand_edited_levels_follow_the_list_with_a_warning()
    {
        var dir = Directory.CreateTempSubdirectory("bots-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "EnemyTask"));
            File.WriteAllText(Path.Combine(dir.FullName, "EnemyTask", "EnemyTaskManager.json"),
                "{ \"taskInfos\": [ { \"level\": 4, \"tasks\": [ { \"state\": \"E_RandomMove\", \"rate\": 2 } ] }, { \"level\": 4, \"tasks\": [ { \"state\": \"E_TryRunKill\" } ] } ] }");
            Resources.SetRoot(dir.FullName);
            var infos = EnemyTaskManager.Instance.taskInfos;
            // Both tables claim level 4, but their positions in the list win, giving 0 and 1.
            Assert.Equal(new[] { 0, 1 }, new[] { infos[0].level, infos[1].level });
            Assert.Equal(1, infos[1].tasks[0].rate); // missing weight reads as 1
            Assert.True(Log.Contains("table 0 says level 4"));
        }
        finally
        {
            Resources.SetRoot(null);
            dir.Delete(true);
        }
    }
}
