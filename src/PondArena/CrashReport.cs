using System.Globalization;
using System.Reflection;
using System.Text;
using PondArena.Engine;

namespace PondArena;

/// <summary>
/// What an error that stopped the game leaves behind: crash-&lt;date-time&gt;.txt in the data folder with the exception,
/// the version, the scene and the last log lines. It stays on this machine; nothing is sent anywhere.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    public const int LogLines = 200;

    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Writes the report; its path, or null when even that could not be written (the console then has to do).</summary>
    public static string? Write(string folder, Exception error, string scene, DateTime now)
    {
        var text = new StringBuilder()
            .AppendLine("PondArena stopped on an error.")
            .Append("Time: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture))
            .Append("Version: ").AppendLine(Version)
            .Append("Runtime: ").Append(Environment.Version).Append(" on ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
            .Append("Scene: ").AppendLine(scene.Length > 0 ? scene : "(none)")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine($"The last {LogLines} lines of the log:");
        foreach (var line in Log.Last(LogLines)) text.AppendLine(line);

        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var path = Path.Combine(folder, Prefix + stamp + (n == 0 ? "" : "-" + n) + ".txt");
            try
            {
                Directory.CreateDirectory(folder);
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                var bytes = new UTF8Encoding(false).GetBytes(text.ToString());
                stream.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path)) { /* two crashes in one second: the next name */ }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The reports written since the previous launch's log was last written to, that is by the run that crashed,
    /// newest last. Older reports were told about before.
    /// </summary>
    public static IReadOnlyList<string> Unseen(string folder, string previousLog)
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            var since = File.Exists(previousLog) ? File.GetLastWriteTimeUtc(previousLog) : DateTime.MinValue;
            return Directory.GetFiles(folder, Prefix + "*.txt")
                .Where(f => File.GetLastWriteTimeUtc(f) >= since)
                .OrderBy(f => File.GetLastWriteTimeUtc(f)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
