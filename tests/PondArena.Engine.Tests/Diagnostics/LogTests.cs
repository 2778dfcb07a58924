/*
 * Checks the static Log class: colour tags turned into terminal escapes, plain text in the log
 * file, survival of a full disk, rollover between launches and at a size cap, and which lines
 * reach the console. Log holds process-wide state (ConsoleEnabled, MaxFileBytes, the open file,
 * Recent and the Shown event), so tests close the file, detach handlers or put the cap back in
 * finally blocks. File tests follow one order: open, write, close, and only then read. One further
 * test drives a TestHost to check how the frame rate reaches the platform.
 */
namespace PondArena.Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// The third row shows nesting. Closing yellow emits a reset, which would also end orange, so
    /// the orange code is sent again before " z"; closing orange then leaves only the reset.
    /// </summary>
    [Theory]
    [InlineData("<color=green>ok</color>", "\u001b[32mok\u001b[0m")]
    [InlineData("a <color=red>b</color> c", "a \u001b[31mb\u001b[0m c")]
    [InlineData("<color=orange>x <color=yellow>y</color> z</color>", "\u001b[38;5;208mx \u001b[93my\u001b[0m\u001b[38;5;208m z\u001b[0m")]
    [InlineData("plain", "plain")]
    public void ColourTagsBecomeTerminalColours(string text, string expected)
    {
        var ansi = Log.ToAnsi(text);
        // Comparing just the start leaves room for trailing escapes. The last assert removes the
        // escapes and requires exactly the tag-free text, so no visible character may be added or
        // lost.
        Assert.StartsWith(expected, ansi);
        Assert.DoesNotContain("<color", ansi);
        Assert.Equal(Log.StripTags(text), System.Text.RegularExpressions.Regex.Replace(ansi, "\u001b\\[[0-9;]*m", ""));
    }

    [Fact]
    public void TheLogFileGetsPlainLines()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pondarena-log-{Guid.NewGuid():N}.txt");
        Log.ConsoleEnabled = false;
        Log.OpenFile(path);
        try
        {
            Log.Info("<color=green>Saving done</color>");
            // Closing first writes out anything still buffered and releases the file before it is
            // read back.
            Log.CloseFile();
            var text = File.ReadAllText(path);
            Assert.Contains("INFO Saving done", text);
            Assert.DoesNotContain("color", text);
        }
        finally
        {
            Log.CloseFile();
            File.Delete(path);
        }
    }

    [Fact]
    public void TheHostPassesTheTargetFrameRateToThePlatform()
    {
        using var t = new TestHost();
        Time.TargetFrameRate = 30;
        t.Frames(1);
        // A target of 30 frames per second must arrive as about 0.033333 seconds per frame, after
        // just one frame has run.
        Assert.Equal(1.0 / 30, t.Platform.FrameTime, 6);
    }
    /// <summary>A disk that fills up after some bytes: writes and the flush on close then fail.</summary>
    private sealed class FullDiskStream(int room) : MemoryStream
    {
        /// <summary>
        /// Both Write overloads carry the check, so the limit holds whichever one a writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit stores nothing. With room 200 and Length 190, 10 more
            // bytes are accepted but 20 throw.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
        public override void Flush() { if (Length >= room) throw new IOException("No space left on device"); }
    }

    /// <summary>
    /// The in-memory disk is tested on any system; the device is added only where it exists, so the
    /// theory has at least one row.
    /// </summary>
    public static TheoryData<string> FullDisks()
    {
        var data = new TheoryData<string> { "stream" };
        if (File.Exists("/dev/full")) data.Add("/dev/full"); // every write there fails with ENOSPC
        return data;
    }

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_full_disk_never_stops_the_game_neither_while_writing_nor_on_close(string disk)
    {
        Log.ConsoleEnabled = false;
        // Buffer size 0 turns off FileStream's own buffering, so a write reaches the device at
        // once and fails there instead of waiting for a later flush.
        Stream stream = disk == "stream" ? new FullDiskStream(200) : new FileStream(disk, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0);
        Log.OpenStream(stream, "log.txt");
        try
        {
            // Each message has at least 24 characters, so 50 of them come to 1200 or more and run
            // far past the 200 bytes of room.
            for (int i = 0; i < 50; i++) Log.Info($"line {i} of a long session");
            Log.Error("still logging");
        }
        finally
        {
            Log.CloseFile();
        }
        Log.CloseFile(); // twice is harmless too
        Assert.Null(Log.FilePath);
        // Recent is kept in memory, so the newest message must be there even though the disk
        // refused it.
        Assert.Equal("still logging", Log.Recent[^1]);
        // An exception on the finaliser thread ends the process, so a forced collection brings out
        // a writer that still holds unwritten text.
        GC.Collect();
        GC.WaitForPendingFinalizers(); // nothing left to flush on the finaliser thread either
    }

    [Fact]
    public void The_log_keeps_this_launch_and_the_one_before()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-logs-").FullName;
        var path = Path.Combine(dir, "log.txt");
        Log.ConsoleEnabled = false;
        try
        {
            // Opening moves an existing log to the previous path. The second launch pushes "first"
            // there, and the third replaces it with "second", so "first" is gone.
            foreach (var launch in new[] { "first", "second", "third" })
            {
                Log.OpenFile(path);
                Log.Info(launch + " launch");
                Log.CloseFile();
            }
            // Directory.GetFiles promises no order, hence the sort. The exact list also shows that
            // no third file piles up.
            Assert.Equal(["log.previous.txt", "log.txt"], Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!).Order().ToArray());
            Assert.Contains("third launch", File.ReadAllText(path));
            Assert.DoesNotContain("second", File.ReadAllText(path));
            Assert.Contains("second launch", File.ReadAllText(Log.PreviousPath(path)));
            Assert.DoesNotContain("first", File.ReadAllText(Log.PreviousPath(path)));
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_long_session_rolls_its_log_over_at_the_cap()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-logs-").FullName;
        var path = Path.Combine(dir, "log.txt");
        Log.ConsoleEnabled = false;
        Log.MaxFileBytes = 4096;
        try
        {
            Log.OpenFile(path);
            // 500 lines of at least 24 characters make over 12000 bytes, enough to pass the 4096
            // cap more than once.
            for (int i = 0; i < 500; i++) Log.Info($"line {i} of a long session");
            Log.CloseFile();
            // The 200 spare bytes allow for a line that carries the file past the cap before it
            // rolls over.
            Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
            Assert.InRange(new FileInfo(Log.PreviousPath(path)).Length, 1, 4096 + 200);
            Assert.Contains("line 499 ", File.ReadAllText(path));
        }
        finally
        {
            // The cap is static, so a leftover 4096 would make later tests roll their logs early.
            Log.MaxFileBytes = Log.DefaultMaxFileBytes;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// An info line is not shown even when the console is allowed, and an error is not shown when
    /// it is refused; both still land in Recent.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, true, false)]
    [InlineData(LogLevel.Warning, true, true)]
    [InlineData(LogLevel.Error, true, true)]
    [InlineData(LogLevel.Error, false, false)]
    public void The_console_gets_warnings_and_errors_unless_a_line_is_for_the_file_only(LogLevel level, bool console, bool shown)
    {
        var seen = new List<string>();
        void OnShown(LogLevel l, string line) => seen.Add(line);
        Log.Shown += OnShown;
        // Shown is a static event, so without the removal this handler would stay attached and
        // collect lines from later tests.
        try { Log.Write(level, "a line", console); }
        finally { Log.Shown -= OnShown; }
        Assert.Equal(shown, seen.Count == 1);
        Assert.Equal("a line", Log.Recent[^1]);
    }
}
