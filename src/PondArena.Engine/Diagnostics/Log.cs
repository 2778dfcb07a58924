using System.Text;
using System.Text.RegularExpressions;

namespace PondArena.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log. Every line goes to the log file (tags removed) once one is set; the console gets only the
/// warnings and errors a user should act on (colour tags become terminal colours). Lines written with
/// <c>console: false</c> are kept for the file: the game's own notes about what it expected anyway.
/// A log that cannot be written never stops the game.
/// </summary>
public static partial class Log
{
    /// <summary>The launch before this one keeps its log here; older ones are dropped.</summary>
    public const string PreviousSuffix = ".previous";
    /// <summary>A log file past this size is rolled over to the previous one, so a long session cannot fill the disk.</summary>
    public const long DefaultMaxFileBytes = 4L << 20;

    private static readonly object gate = new();
    private static StreamWriter? file;
    private static long fileBytes;
    private static readonly List<string> recent = new();

    /// <summary>Console output on or off (tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;
    /// <summary>The least level shown on the console; lower lines go to the file only.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    /// <summary>Use ANSI colours on the console.</summary>
    public static bool UseColours { get; set; } = !Console.IsOutputRedirected;
    /// <summary>How many recent lines are kept for <see cref="Recent"/>.</summary>
    public static int RecentCapacity { get; set; } = 500;
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;
    public static string? FilePath { get; private set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;
    /// <summary>Raised for the lines meant for the user (the ones the console shows), whether or not the console is on.</summary>
    public static event Action<LogLevel, string>? Shown;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    /// <summary>Recent lines, tags removed, oldest first.</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    /// <summary>The last <paramref name="count"/> recent lines, oldest first.</summary>
    public static IReadOnlyList<string> Last(int count)
    {
        lock (gate) return recent.GetRange(Math.Max(0, recent.Count - count), Math.Min(count, recent.Count)).ToArray();
    }

    public static void ClearRecent() { lock (gate) recent.Clear(); }

    public static bool Contains(string text) { lock (gate) return recent.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    /// <summary>
    /// Sends the log to a file as well. The file of the previous launch is kept beside it (<see cref="PreviousSuffix"/>)
    /// and anything older is dropped. A failure to open it is reported on the console only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                RollOver(path);
                OpenLocked(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                FilePath = null;
                if (ConsoleEnabled) Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}; the log goes on without it");
            }
        }
    }

    /// <summary>The log goes to this stream (which the log then owns), as if it were the file <paramref name="path"/>.</summary>
    public static void OpenStream(Stream stream, string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            fileBytes = 0;
            FilePath = path;
        }
    }

    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + PreviousSuffix + Path.GetExtension(path));

    private static void RollOver(string path)
    {
        if (File.Exists(path) && new FileInfo(path).Length > 0) File.Move(path, PreviousPath(path), overwrite: true);
    }

    private static void OpenLocked(string path)
    {
        // Unbuffered below the writer: bytes a full disk refused are not retried by a finaliser later.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        fileBytes = stream.Length;
        FilePath = path;
    }

    public static void CloseFile() { lock (gate) CloseFileLocked(); }

    private static void CloseFileLocked()
    {
        var closing = file;
        file = null;
        FilePath = null;
        if (closing == null) return;
        try { closing.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // The last lines are lost with the disk; the game ends normally.
        }
    }

    public static void Write(LogLevel level, string message) => Write(level, message, console: true);

    /// <summary>A line for the log; with <paramref name="console"/> false it is kept out of the console whatever its level.</summary>
    public static void Write(LogLevel level, string message, bool console)
    {
        message ??= "";
        string plain = StripTags(message);
        bool shown = console && level >= ConsoleLevel;
        lock (gate)
        {
            recent.Add(plain);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            if (shown && ConsoleEnabled)
            {
                var line = UseColours ? ToAnsi(message, level) : plain;
                try
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.WriteLine(line);
                }
                catch (IOException) { /* a closed terminal must not stop the game either */ }
            }
            WriteFileLocked($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {plain}");
        }
        Written?.Invoke(level, plain);
        if (shown) Shown?.Invoke(level, plain);
    }

    private static void WriteFileLocked(string line)
    {
        if (file == null) return;
        try
        {
            file.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (fileBytes > MaxFileBytes && FilePath is { } path && file.BaseStream is FileStream)
            {
                CloseFileLocked();
                RollOver(path);
                OpenLocked(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A full disk must not stop the game: say so once and go on without the file.
            var path = FilePath;
            CloseFileLocked();
            if (ConsoleEnabled)
            {
                try { Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}; the log goes on without it"); }
                catch (IOException) { }
            }
        }
    }

    private static string LevelName(LogLevel l) => l switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    [GeneratedRegex("<color=([^>]*)>|</color>", RegexOptions.IgnoreCase)]
    private static partial Regex TagOrClose();

    public static string StripTags(string text) => text.Contains('<') ? TagPattern().Replace(text, "") : text;

    /// <summary>Turns colour tags into ANSI escapes, restoring the enclosing colour at each close tag.</summary>
    public static string ToAnsi(string text, LogLevel level = LogLevel.Info)
    {
        string baseColour = level switch { LogLevel.Warning => "\u001b[33m", LogLevel.Error => "\u001b[31m", _ => "" };
        var stack = new Stack<string>();
        var sb = new StringBuilder(baseColour);
        int last = 0;
        foreach (Match m in TagOrClose().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            if (m.Groups[1].Success)
            {
                var code = AnsiFor(m.Groups[1].Value);
                stack.Push(code);
                sb.Append(code);
            }
            else
            {
                if (stack.Count > 0) stack.Pop();
                sb.Append("\u001b[0m").Append(stack.Count > 0 ? stack.Peek() : baseColour);
            }
            last = m.Index + m.Length;
        }
        sb.Append(text, last, text.Length - last);
        if (baseColour.Length > 0 || stack.Count > 0 || sb.ToString().Contains('\u001b')) sb.Append("\u001b[0m");
        return sb.ToString();
    }

    private static string AnsiFor(string colour) => colour.Trim().Trim('"', '\'').ToLowerInvariant() switch
    {
        "green" => "\u001b[32m",
        "red" => "\u001b[31m",
        "yellow" => "\u001b[93m",
        "orange" => "\u001b[38;5;208m",
        "blue" => "\u001b[34m",
        "cyan" => "\u001b[36m",
        "white" => "\u001b[97m",
        _ => "\u001b[39m",
    };
}
