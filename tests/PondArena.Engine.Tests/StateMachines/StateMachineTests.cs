/*
 * Tests StateMachine through a text log: the callbacks of each registered phase append + on start,
 * ~ on update and - on stop, followed by the phase name. Run plays a short script of steps and
 * returns the log, so one string shows both which callbacks ran and in what order. xUnit creates a
 * new instance of the class for each test case, so the machine and log start fresh. The last two
 * tests build their own machines for string labels and for measuring allocations.
 */
using System.Text;
using PondArena.Engine.StateMachines;
using Xunit;

namespace PondArena.Engine.Tests.StateMachines;

public sealed class StateMachineTests
{
    /// <summary>
    /// Quiet is registered without callbacks and Unknown is not registered, which separates a
    /// silent state from an unsupported one.
    /// </summary>
    private enum Phase { Intro, Play, Pause, Quiet, Unknown }

    private readonly StringBuilder log = new();
    private readonly StateMachine<Phase> machine = new();

    public StateMachineTests()
    {
        // Each iteration has its own p, so the callbacks keep their own phase. They are passed in
        // the order start, update, stop.
        foreach (var p in new[] { Phase.Intro, Phase.Play, Phase.Pause })
            machine.Add(p, () => log.Append('+').Append(p).Append(' '), () => log.Append('~').Append(p).Append(' '), () => log.Append('-').Append(p).Append(' '));
        machine.Add(Phase.Quiet, null, null, null);
    }

    /// <summary>Steps: a phase name sets the state, "u" runs an update.</summary>
    private string Run(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "u") machine.Update();
            else machine.CurrentState = Enum.Parse<Phase>(step);
        }
        // The log is not cleared between calls, so a second Run in the same test returns the
        // earlier entries too.
        return log.ToString().Trim();
    }

    [Theory]
    [InlineData("u", "")]
    [InlineData("Intro", "+Intro")]
    [InlineData("Intro u u", "+Intro ~Intro ~Intro")]
    [InlineData("Intro Play u", "+Intro -Intro +Play ~Play")]
    [InlineData("Play Play", "+Play -Play +Play")]
    [InlineData("Intro Quiet u Pause", "+Intro -Intro +Pause")]
    public void Setting_stops_the_current_state_and_starts_the_next(string steps, string expected)
    {
        // Setting the current state again restarts it, as in "Play Play". In "Intro Quiet u
        // Pause", Quiet adds nothing when started, updated or stopped, leaving only its
        // neighbours' entries.
        Assert.Equal(expected, Run(steps));
        Assert.Equal(steps.Trim() != "u", machine.HasState);
    }

    [Fact]
    public void Reading_the_state_before_any_was_set_throws_a_null_reference()
    {
        Assert.False(machine.HasState);
        Assert.Throws<NullReferenceException>(() => machine.CurrentState);
        machine.CurrentState = Phase.Pause;
        Assert.Equal(Phase.Pause, machine.CurrentState);
    }

    [Fact]
    public void Setting_an_unregistered_label_throws_and_keeps_the_current_state()
    {
        Run("Play");
        Assert.Throws<KeyNotFoundException>(() => machine.CurrentState = Phase.Unknown);
        Assert.Equal(Phase.Play, machine.CurrentState);
        // The log has no "-Play", which shows that the failed change did not stop the current
        // state before throwing.
        Assert.Equal("+Play ~Play", Run("u"));
        Assert.False(machine.IsSupported(Phase.Unknown));
        Assert.True(machine.IsSupported(Phase.Quiet));
    }

    [Fact]
    public void The_first_registration_wins_unless_replace_is_asked_for()
    {
        Run("Play");
        Assert.False(machine.Add(Phase.Play, null, () => log.Append("ignored "), null));
        Assert.Equal("+Play ~Play", Run("u"));

        // Play is current while it is replaced. The new callbacks take effect at once, for both
        // the next update and the stop, and the start callback is not run again.
        Assert.True(machine.Add(Phase.Play, null, () => log.Append("new "), () => log.Append("bye "), replace: true));
        Assert.Equal("+Play ~Play new bye +Intro", Run("u Intro"));
    }

    [Fact]
    public void Any_equatable_label_works()
    {
        var words = new StateMachine<string>();
        int starts = 0;
        words.Add("menu", () => starts++);
        // Builds a separate string instance, so the lookup succeeds only if labels are matched by
        // value and not by reference.
        words.CurrentState = new string("menu".ToCharArray());
        Assert.Equal(1, starts);
        Assert.Equal("menu", words.CurrentState);
    }

    [Fact]
    public void Setting_and_updating_allocate_nothing()
    {
        int ticks = 0;
        var m = new StateMachine<Phase>();
        m.Add(Phase.Intro, null, () => ticks++, null);
        m.Add(Phase.Play, () => ticks++, null, () => ticks++);
        // Both states and an update run once before measuring, so the cost of first use stays out
        // of the count.
        m.CurrentState = Phase.Play;
        m.CurrentState = Phase.Intro;
        m.Update();

        // Counts only the current thread's allocations, so other tests running in parallel do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            m.CurrentState = (i & 1) == 0 ? Phase.Play : Phase.Intro;
            m.Update();
            _ = m.CurrentState;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // Guards against a loop that allocates nothing because no callback ran. The warm-up adds 3
        // ticks and each Play and Intro pair adds 3 more, so 1000 rounds end at 1503.
        Assert.True(ticks > 1000);
    }
}
