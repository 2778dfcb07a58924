namespace PondArena;

/// <summary>
/// How the user started this program, for "Try '… --help'" hints: "dotnet run --project src/PondArena --" under
/// dotnet run, "dotnet PondArena.dll" through the muxer, or the path of the executable.
/// </summary>
public static class ProgramName
{
    private static string? cached;

    public static string Current => cached ??= Find();

    private static string Find()
    {
        try
        {
            if (ParentDotnetRun() is { } run) return run;
            var process = Environment.ProcessPath;
            if (string.IsNullOrEmpty(process)) return "PondArena";
            var name = Path.GetFileNameWithoutExtension(process);
            if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                return "dotnet " + Relative(Path.Combine(AppContext.BaseDirectory, "PondArena.dll"));
            return Relative(process);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            return "PondArena";
        }
    }

    private static string Relative(string path)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return path;
        return relative.Contains(Path.DirectorySeparatorChar) ? relative : "." + Path.DirectorySeparatorChar + relative;
    }

    // "dotnet run" starts the built executable as its child; its own command line is the one the user typed.
    private static string? ParentDotnetRun()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var stat = File.ReadAllText("/proc/self/stat");
        // the second field (the name) is in parentheses and may hold spaces
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var parent = int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
        var args = File.ReadAllText($"/proc/{parent}/cmdline").Split('\0', StringSplitOptions.RemoveEmptyEntries);
        if (args.Length < 2 || !Path.GetFileNameWithoutExtension(args[0]).Equals("dotnet", StringComparison.OrdinalIgnoreCase) || args[1] != "run")
            return null;
        int dashes = Array.IndexOf(args, "--");
        var head = dashes >= 0 ? args[..dashes] : args;
        return "dotnet " + string.Join(' ', head[1..].Select(Quote)) + " --";
    }

    private static string Quote(string arg) => arg.Length > 0 && arg.IndexOfAny([' ', '\'', '"']) < 0 ? arg : "'" + arg.Replace("'", "'\\''") + "'";
}
