using System.Text;
using System.Text.RegularExpressions;

namespace PondArena.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: one line per message to the console (colour tags such as
/// "&lt;color=green&gt;…&lt;/color&gt;" become terminal colours) and, once a file is set, to that file with the tags removed.
/// </summary>
public static partial class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static readonly List<string> recent = new();

    /// <summary>Console output on or off (tests turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;
    /// <summary>Use ANSI colours on the console.</summary>
    public static bool UseColours { get; set; } = !Console.IsOutputRedirected;
    /// <summary>How many recent lines are kept for <see cref="Recent"/>.</summary>
    public static int RecentCapacity { get; set; } = 500;
    public static string? FilePath { get; private set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    /// <summary>Recent lines, tags removed, oldest first.</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public static void ClearRecent() { lock (gate) recent.Clear(); }

    public static bool Contains(string text) { lock (gate) return recent.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    /// <summary>Sends the log to a file as well (appending); a failure to open it is reported on the console only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                if (ConsoleEnabled) Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile() { lock (gate) CloseFileLocked(); }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        string plain = StripTags(message);
        lock (gate)
        {
            recent.Add(plain);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            if (ConsoleEnabled)
            {
                var line = UseColours ? ToAnsi(message, level) : plain;
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            try
            {
                file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {plain}");
            }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        Written?.Invoke(level, plain);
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
