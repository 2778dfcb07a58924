namespace PondArena.Engine.Storage;

/// <summary>
/// Where saves and settings live. In order: the folder given by <see cref="Override"/> (the --data-dir option),
/// the PONDARENA_DATA_DIR environment variable, $XDG_DATA_HOME/PondArena, ~/.local/share/PondArena.
/// The folder is created the first time it is asked for.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PONDARENA_DATA_DIR";
    private const string AppFolderName = "PondArena";

    private static string? overridePath;
    private static string? current;

    /// <summary>Uses this folder instead of the usual one; null or empty goes back to the usual one (and reads the environment again).</summary>
    public static void Override(string? folder)
    {
        overridePath = string.IsNullOrWhiteSpace(folder) ? null : System.IO.Path.GetFullPath(folder);
        current = null;
        Generation++;
    }

    /// <summary>Bumped whenever the folder may have changed, so stores know to read again.</summary>
    internal static int Generation { get; private set; }

    public static bool IsOverridden => overridePath != null;

    /// <summary>The data folder, created if missing (a failure to create it is logged). Worked out once, until the next <see cref="Override"/>.</summary>
    public static string Path
    {
        get
        {
            if (current != null) return current;
            var path = Resolve();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Write(LogLevel.Error, $"Cannot create the data folder {path}: {e.Message}", console: !FileStore.FailuresReported);
            }
            current = path;
            return path;
        }
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The folder that would be used, without creating it.</summary>
    public static string Resolve()
    {
        if (overridePath != null) return overridePath;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        // XDG asks that relative values be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
