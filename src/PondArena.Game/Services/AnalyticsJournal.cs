/*
 * Turns each analytics call into one UTF-8 JSON line and adds it to the end of a local file.
 * Append first builds the complete line in memory through Format and WriteValue, then opens the
 * file, writes, flushes and closes it under a lock. No stream stays open between calls, so no
 * start or stop call is needed. CanWrite tries the same open without writing anything. The state
 * kept between calls is a flag that limits repeated disk error reports.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena.Game.Services;

/// <summary>
/// The desktop analytics and attribution back end: one JSON line per call appended to analytics.jsonl in the data
/// folder, {"time", "kind", "name", "parameters"}. Never throws; a failing disk is reported once until a line goes
/// through again.
/// </summary>
internal static class AnalyticsJournal
{
    /// <summary>
    /// Held for each file open and for changes to failureReported, so lines from different threads
    /// of this process do not interleave.
    /// </summary>
    private static readonly object gate = new();
    /// <summary>
    /// The relaxed encoder keeps characters such as accented letters and &amp; readable. Line
    /// breaks inside strings are still escaped, which keeps each record on one physical line.
    /// </summary>
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly (string Name, object Value)[] none = [];
    private static bool failureReported;

    public static string Path => DataFolder.File(AnalyticsManager.FileName);

    internal static void ResetForTests()
    {
        lock (gate) failureReported = false;
    }

    /// <summary>Whether the file can be opened for appending (creating the folder and file if need be).</summary>
    public static bool CanWrite(out string error)
    {
        error = "";
        try
        {
            lock (gate)
            {
                // Append mode creates a missing file and leaves existing content alone; the handle
                // is closed again at once.
                using var _ = Open(Path);
            }
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            error = e.Message;
            return false;
        }
    }

    public static void Append(string kind, string name) => Append(kind, name, none);

    public static void Append(string kind, string name, (string Name, object Value)[]? parameters)
    {
        byte[] line;
        try
        {
            // Formatting happens before the lock and the open, so a record that cannot be
            // formatted is dropped whole and leaves no partial line.
            line = Format(kind, name, parameters ?? none);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Cannot record analytics {kind} '{name}': {e.Message}");
            return;
        }

        string path = Path;
        lock (gate)
        {
            try
            {
                using var stream = Open(path);
                stream.Write(line, 0, line.Length);
                // a full disk refuses the bytes only here, not at the buffered write
                stream.Flush();
                // Cleared only after the flush has succeeded; otherwise a disk that accepts opens
                // but refuses bytes would be reported on each call.
                failureReported = false;
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                if (failureReported) return;
                failureReported = true;
                Log.Error($"Cannot append to {path}: {e.Message}; analytics are not recorded until it can be written again");
            }
        }
    }

    /// <summary>
    /// The sharing flags let other handles read, write, rename or delete the file while it is open
    /// here.
    /// </summary>
    private static FileStream Open(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);

    private static byte[] Format(string kind, string name, (string Name, object Value)[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is measured below, because disposing
        // flushes its last bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            // UTC time makes the literal Z true, and the invariant culture fixes the separators
            // and calendar.
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            for (int i = 0; i < parameters.Length; i++)
            {
                var (pName, value) = parameters[i];
                if (string.IsNullOrEmpty(pName))
                {
                    Log.Warning($"Analytics {kind} '{name}': a parameter without a name is left out");
                    continue;
                }
                // For a=1, b=2, a=3 the third entry finds the first, so a=1 and b=2 are written.
                // The comparison is case-sensitive: "Level" and "level" are both kept.
                if (AppearsBefore(parameters, i, pName))
                {
                    Log.Warning($"Analytics {kind} '{name}': parameter '{pName}' is given twice; the first value is kept");
                    continue;
                }
                w.WritePropertyName(pName);
                WriteValue(w, kind, name, pName, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // One extra byte holds the newline: 100 bytes of JSON give a 101-byte array with the
        // newline at index 100.
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    private static bool AppearsBefore((string Name, object Value)[] parameters, int index, string name)
    {
        for (int i = 0; i < index; i++)
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    // Values are whole numbers, doubles or text; anything else goes as its text, so nothing is lost.
    private static void WriteValue(Utf8JsonWriter w, string kind, string name, string pName, object? value)
    {
        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case int n: w.WriteNumberValue(n); return;
            case long n: w.WriteNumberValue(n); return;
            case short n: w.WriteNumberValue(n); return;
            case byte n: w.WriteNumberValue(n); return;
            case sbyte n: w.WriteNumberValue(n); return;
            case ushort n: w.WriteNumberValue(n); return;
            case uint n: w.WriteNumberValue(n); return;
            case ulong n: w.WriteNumberValue(n); return;
            case decimal n: w.WriteNumberValue(n); return;
            // JSON has no NaN or infinity and the writer throws on them, which would lose the
            // whole record. Such values fail this guard and are written as text by the default
            // case.
            case double d when double.IsFinite(d): w.WriteNumberValue(d); return;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case null:
                Log.Warning($"Analytics {kind} '{name}': parameter '{pName}' has no value");
                w.WriteNullValue();
                return;
            // A bool also lands here: true is recorded as the text "True", with a warning.
            default:
                var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                Log.Warning($"Analytics {kind} '{name}': parameter '{pName}' is a {value.GetType().Name}, not a number or text; recorded as \"{text}\"");
                w.WriteStringValue(text);
                return;
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException;
}
