using System.Text;

namespace PondArena.Engine.Storage;

/// <summary>
/// Whole-file reads and atomic writes: the new content goes to a temporary file in the same folder, is flushed
/// to disk and then renamed over the target, so a crash or a failed write leaves the old file whole.
/// Failures are logged and reported as false or null, never thrown.
/// </summary>
public static class FileStore
{
    /// <summary>Ending of the temporary file a write goes through before the rename.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Raised with the path and the reason of every write that failed. While someone listens (the game tells the
    /// player once), each failure goes to the log file only instead of the console as well.
    /// </summary>
    public static event Action<string, string>? WriteFailed;

    /// <summary>
    /// Whether a write waits for the disk before the rename. Off only for throwaway folders (the scratch copy of a
    /// simulation run), where a write lost to a power cut loses nothing; the rename stays, so a file is never half written.
    /// </summary>
    public static bool FlushToDisk { get; set; } = true;

    /// <summary>Someone tells the user about failed writes, so the per-write lines can stay out of the console.</summary>
    public static bool FailuresReported => WriteFailed != null;

    private static void Failed(string path, string reason)
    {
        Log.Write(LogLevel.Error, $"Cannot write {path}: {reason}", console: !FailuresReported);
        try { WriteFailed?.Invoke(path, reason); }
        catch (Exception e) { Log.Exception(e, "reporting a failed write"); }
    }

    public static bool Exists(string path) => !string.IsNullOrWhiteSpace(path) && File.Exists(path);

    /// <summary>The file's bytes; null when it is missing (quietly) or unreadable (logged).</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        if (!Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error($"Cannot read {path}: {e.Message}");
            return null;
        }
    }

    public static string? ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..]; // a byte order mark from a hand edit
        return utf8.GetString(span);
    }

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, utf8.GetBytes(text ?? ""));

    public static bool WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Write(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Atomically replaces the file with whatever <paramref name="write"/> puts in the stream.</summary>
    public static bool Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("Cannot write a file without a path");
            return false;
        }
        string full, temp;
        try
        {
            full = Path.GetFullPath(path);
            temp = full + TempSuffix;
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsIoFailure(e) || e is ArgumentException)
        {
            Failed(path, e.Message);
            return false;
        }

        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                write(stream);
                stream.Flush(flushToDisk: FlushToDisk);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Failed(path, e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>How many set-aside copies of one file are kept; past it the oldest goes.</summary>
    public const int KeptAsideLimit = 5;

    /// <summary>
    /// The names a file set aside with <paramref name="suffix"/> takes, oldest first: path + suffix, then
    /// path + suffix + ".2" … up to <paramref name="limit"/>.
    /// </summary>
    public static string KeptAsideName(string path, string suffix, int slot) =>
        slot <= 1 ? path + suffix : path + suffix + "." + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Moves a file the game cannot use to the next free kept-aside name, so no earlier kept file is overwritten.
    /// When all <paramref name="limit"/> names are taken the oldest kept file is deleted and the others move down
    /// one, so the numbers keep their order. Returns the name the file now has, or null (logged) when it could
    /// not be moved.
    /// </summary>
    public static string? KeepAside(string path, string suffix, int limit = KeptAsideLimit)
    {
        limit = Math.Max(1, limit);
        try
        {
            var taken = new List<string>();
            for (int slot = 1; slot <= limit; slot++)
            {
                var name = KeptAsideName(path, suffix, slot);
                if (File.Exists(name) || Directory.Exists(name)) taken.Add(name);
            }
            if (taken.Count >= limit)
            {
                var oldest = taken[0];
                if (Directory.Exists(oldest)) Directory.Delete(oldest, recursive: true);
                else File.Delete(oldest);
                taken.RemoveAt(0);
                Log.Warning($"Removed the oldest kept file {oldest}; at most {limit} are kept");
            }
            // Close any gaps, oldest first, so the new file always takes the highest number.
            for (int i = 0; i < taken.Count; i++)
            {
                var want = KeptAsideName(path, suffix, i + 1);
                if (taken[i] == want) continue;
                if (Directory.Exists(taken[i])) Directory.Move(taken[i], want);
                else File.Move(taken[i], want);
            }
            var target = KeptAsideName(path, suffix, taken.Count + 1);
            File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error($"Cannot set {path} aside as {path + suffix}: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the file; true when it is gone afterwards (also when it never existed).</summary>
    public static bool Delete(string path)
    {
        if (!Exists(path)) return true;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error($"Cannot delete {path}: {e.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e)) { /* the stale file is overwritten by the next write */ }
    }

    private static bool IsIoFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
