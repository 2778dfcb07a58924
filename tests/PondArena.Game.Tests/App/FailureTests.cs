/*
 * Provokes failures in a temporary folder and checks exit codes, messages and the files left
 * behind. Console.Error is replaced by a StringWriter for the life of each test, because the
 * launcher writes there while Cli.Run writes to the writers it is given. Bad folders are made by
 * putting a file where a directory is needed or the reverse, and a crash is injected through
 * Launcher.PlatformWrapper. Console, wrapper and folder are shared process state, so Dispose puts
 * them back.
 */
using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena.Game.Tests.App;

/// <summary>What the program says when it cannot do its job: unusable data folders, failed saves and a crash in a frame.</summary>
public sealed class FailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pondarena-fail-").FullName;
    private readonly StringWriter console = new();
    private readonly TextWriter realError = Console.Error;

    public FailureTests() => Console.SetError(console);

    /// <summary>
    /// Runs after each test, including a failed one. The console is restored first, and the wrapper
    /// is cleared so that a later launch does not get the failing platform.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(realError);
        Launcher.PlatformWrapper = null;
        GameHooks.LeaveLaunch(folder);
    }

    /// <summary>A folder that cannot be made: under a file, or under /proc where nothing can be made even by root.</summary>
    public static TheoryData<string> UnusableFolders()
    {
        // The second case is added only where /proc exists, so on other systems the theory runs
        // with one.
        var data = new TheoryData<string> { "under a file" };
        if (Directory.Exists("/proc/self")) data.Add("/proc/nope");
        return data;
    }

    /// <summary>
    /// Turns the case name into a path. For "under a file" it creates a-file and returns
    /// a-file/data, which no directory call can create because its parent is not a directory; any
    /// other name is used as the path itself.
    /// </summary>
    private string Unusable(string which)
    {
        if (which != "under a file") return which;
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        return Path.Combine(file, "data");
    }

    /// <summary>
    /// Runs the real command line with the real launcher and returns its exit code and both
    /// outputs.
    /// </summary>
    private static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The profile is held statically, so it is dropped first; otherwise a second call would
        // see the profile of the first instead of reading the folder.
        Game.Profile.User.ResetForTests();
        // The empty reader is at its end from the start, so any question gets no answer.
        int code = PondArena.Cli.Run(args, Launcher.Launch, error, output, new StringReader(""));
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_made_stops_the_command_line_with_code_two_and_says_so_first(string which)
    {
        var dir = Unusable(which);

        var (code, _, _) = Cli("--data-dir", dir, "--headless", "--frames", "5");
        Assert.Equal(PondArena.Cli.ExitUsage, code);
        // For a game run the message goes to Console.Error. StartsWith matters: no other line may
        // come before it.
        Assert.StartsWith($"pondarena: cannot use the data folder {Path.GetFullPath(dir)}: it cannot be created", console.ToString());

        // The profile command reports through the writer passed to it, so the same failure is
        // looked for in showError here. Nothing may reach standard output.
        var (showCode, shown, showError) = Cli("profile", "show", "--data-dir", dir);
        Assert.Equal(PondArena.Cli.ExitUsage, showCode);
        Assert.Equal("", shown);
        Assert.StartsWith("pondarena: cannot use the data folder", showError);
        // Claiming a new profile would mislead, since there is no folder to keep it in.
        Assert.DoesNotContain("made a new one", showError);
    }

    [Fact]
    public void Profile_reset_with_nobody_to_answer_keeps_the_profile_says_so_on_its_own_line_and_fails()
    {
        // The first call creates the profile, so there is something for the reset to keep.
        Assert.Equal(0, Cli("profile", "show", "--data-dir", folder).Code);
        var (code, output, _) = Cli("profile", "reset", "--data-dir", folder);

        Assert.Equal(PondArena.Cli.ExitFailure, code);
        // The leading line break proves that the message does not run on from the unanswered
        // question. Line endings are unified first so the check holds on Windows too.
        Assert.Contains("\nNo answer; kept the saved profile.", output.ReplaceLineEndings("\n"));
        Assert.True(File.Exists(Path.Combine(folder, Game.Profile.User.UserDataPath)));
    }

    [Fact]
    public void A_usage_error_names_the_program_as_it_was_started()
    {
        var (code, _, error) = Cli("--bogus");
        Assert.Equal(PondArena.Cli.ExitUsage, code);
        // Under the test runner the program's name is not "pondarena", so the hint must come from
        // ProgramName.Current and not from fixed text.
        Assert.Contains($"Try '{ProgramName.Current} --help'.", error);
        Assert.DoesNotContain("'pondarena --help'", error);
    }

    [Fact]
    public void Saves_that_cannot_be_written_are_told_once_and_the_run_still_ends_cleanly()
    {
        // a folder where the profile's temporary file goes: the profile loads as new and every save of it fails
        Directory.CreateDirectory(Path.Combine(folder, Game.Profile.User.UserDataPath + FileStore.TempSuffix));
        var shown = new List<string>();
        void OnShown(LogLevel level, string line) => shown.Add(line);
        // Log.Shown collects the lines put before the user, while Log.Recent also holds those kept
        // to the log. The test needs both to tell "logged often" from "told once".
        Log.Shown += OnShown;
        try
        {
            int code = Launcher.Launch(new LaunchOptions { Headless = true, Frames = 240, DataDir = folder, Scene = "MenuScene" });
            // Failed saves do not change the exit code; the run finishes its frames and counts as
            // a success.
            Assert.Equal(PondArena.Cli.ExitOk, code);
        }
        finally { Log.Shown -= OnShown; }

        // More than one failure is needed here, or the single notice asserted below would prove
        // nothing about repetition.
        Assert.True(Log.Recent.Count(l => l.Contains("Saving ", StringComparison.Ordinal) && l.Contains(" failed", StringComparison.Ordinal)) > 1,
            "the profile was saved more than once in the run");
        var told = Assert.Single(shown, l => l.Contains("Progress can't be saved", StringComparison.Ordinal));
        Assert.StartsWith("Progress can't be saved: ", told);
        Assert.Contains("Folder: " + folder, told);
        // The detailed lines stay in the log and are not shown beside the notice.
        Assert.DoesNotContain(shown, l => l.StartsWith("Cannot write", StringComparison.Ordinal) || l.StartsWith("Saving", StringComparison.Ordinal));
    }

    [Fact]
    public void The_notice_is_shown_in_the_window_once_and_goes_away()
    {
        using var host = new GameTestHost();
        var notice = SaveProblemNotice.Install();
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        // The parent of both paths is a file, so both writes fail and return false instead of
        // throwing. Two failures in a row set up the "once" check.
        Assert.False(FileStore.WriteAllText(Path.Combine(blocked, "UserDataPath"), "x"));
        Assert.False(FileStore.WriteAllText(Path.Combine(blocked, "TimeSchedulePath"), "x"));
        host.Frames(2);

        Assert.True(notice.IsShowing);
        Assert.StartsWith("Progress can't be saved: ", notice.Told);
        Assert.EndsWith("Folder: " + blocked, notice.Told);
        Assert.Equal(1, Log.Recent.Count(l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal)));
        // Each failed write keeps its own log line; it is the notice that is limited to one.
        Assert.Equal(2, Log.Recent.Count(l => l.StartsWith("Cannot write " + blocked, StringComparison.Ordinal)));
        host.Seconds(SaveProblemNotice.ShowSeconds + 0.5f);
        Assert.False(notice.IsShowing);
        SaveProblemNotice.Uninstall();
    }

    /// <summary>Fails inside the frame loop, outside any component, as a broken platform or engine step would.</summary>
    private sealed class FailingPlatform(IPlatform inner, int atFrame) : PlatformDecorator(inner)
    {
        /// <summary>
        /// Counts polls, one per frame, starting at 1.
        /// </summary>
        private int frames;
        public override void PollInput(InputState state)
        {
            // The increment sits in this first test, so both comparisons use the new number. With
            // atFrame 30, poll 29 logs the marker and poll 30 throws before the inner platform is
            // asked.
            if (++frames == atFrame - 1) Log.Info("the last frame before the failure");
            if (frames == atFrame) throw new InvalidOperationException("the pond ran dry");
            base.PollInput(state);
        }
    }

    [Fact]
    public void An_exception_that_escapes_a_frame_leaves_a_crash_report_that_the_next_launch_mentions()
    {
        Launcher.PlatformWrapper = p => new FailingPlatform(p, 30);
        int code = Launcher.Launch(new LaunchOptions { Headless = true, Frames = 100, DataDir = folder, Scene = "MenuScene" });
        // Cleared at once, because the launches further down must run on a working platform.
        Launcher.PlatformWrapper = null;

        Assert.Equal(PondArena.Cli.ExitFailure, code);
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        // The name carries eight digits, a dash and six digits, so the pattern fixes its shape
        // without depending on the clock.
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the pond ran dry", text);
        Assert.Contains("Version: " + CrashReport.Version, text);
        Assert.Contains("Scene: MenuScene", text);
        Assert.Contains("The last 200 lines of the log:", text);
        // The marker was logged one frame before the failure, so finding it below the heading
        // shows that the report includes the newest lines.
        Assert.True(text.IndexOf("the last frame before the failure", StringComparison.Ordinal) > text.IndexOf("The last 200 lines", StringComparison.Ordinal),
            "the log's last lines are in the report");
        Assert.Contains($"the report is in {report}", console.ToString());
        Assert.DoesNotContain("   at ", console.ToString()); // the trace is in the report, not on the console

        // A clean run in the same folder finds the report of the crashed one and names it in its
        // log.
        Assert.Equal(PondArena.Cli.ExitOk, Launcher.Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder }));
        Assert.Contains($"The last run stopped on an error; its report is {report}", File.ReadAllText(Path.Combine(folder, Launcher.LogFileName)));
        // told once: the launch after that has nothing new to say
        Assert.Equal(PondArena.Cli.ExitOk, Launcher.Launch(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder }));
        Assert.DoesNotContain("The last run stopped on an error", File.ReadAllText(Path.Combine(folder, Launcher.LogFileName)));
        // The earlier log is kept under this name when a launch starts a new one, which is why the
        // check above reads a log holding just the latest run.
        Assert.True(File.Exists(Path.Combine(folder, "log.previous.txt")));
    }
}
