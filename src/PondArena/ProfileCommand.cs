/*
 * Runs the two profile commands, each as a body passed to WithHost, which sets the data folder,
 * starts a headless host, routes the log to the error writer and turns an exception into a failure
 * exit code. Show loads the user and prints it with ProfileJson. Reset finds which save files
 * exist, asks unless told not to, and deletes them.
 */
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Profile;

namespace PondArena;

/// <summary>
/// "profile show" and "profile reset": the saved profile read through the game's own loader, on a headless
/// host (no window). Log warnings and errors go to stderr so stdout stays clean JSON.
/// </summary>
public static class ProfileCommand
{
    /// <summary>The files that make up a saved profile.</summary>
    public static readonly string[] SaveFiles =
    {
        User.UserDataPath, TimeSchedule.TimeSchedulePath, DailyRewardPersistentData.DailyRewardPersistentDataPath,
    };

    public static int Show(string? dataDir, TextWriter output, TextWriter error) => WithHost(dataDir, error, () =>
    {
        // a directory in the file's place is told by the loader; it is not "no saved profile"
        bool existed = DataPersistent.Exists(User.UserDataPath, true) || DataPersistent.IsDirectory(User.UserDataPath, true);
        // Existence is checked before Load, which can make a new profile; asked afterwards, the
        // note below could not tell a fresh profile from a saved one.
        var user = User.Instance;
        user.Load();
        if (!existed) error.WriteLine($"pondarena: no saved profile in {DataFolder.Path}; made a new one");
        output.WriteLine(ProfileJson.Write(user.userData));
        return Cli.ExitOk;
    });

    public static int Reset(string? dataDir, bool yes, TextReader input, TextWriter output, TextWriter error) => WithHost(dataDir, error, () =>
    {
        var folder = DataFolder.Resolve();
        var present = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (var name in SaveFiles)
                if (File.Exists(Path.Combine(folder, name))) present.Add(name);
        }
        if (present.Count == 0)
        {
            output.WriteLine($"No saved profile in {folder}.");
            return Cli.ExitOk;
        }
        if (!yes)
        {
            output.Write($"Delete the saved profile in {folder}? [y/N] ");
            output.Flush();
            // End of input reads as null and becomes an empty answer, so a run with no one to
            // reply keeps the profile.
            var answer = (input.ReadLine() ?? "").Trim();
            if (!answer.Equals("y", StringComparison.OrdinalIgnoreCase) && !answer.Equals("yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Kept the saved profile.");
                return Cli.ExitOk;
            }
        }
        bool ok = true;
        // A file that can't be deleted is reported and the loop goes on, so one failure does not
        // stop the others, yet the command still ends in ExitFailure.
        foreach (var name in present)
        {
            if (DataPersistent.ClearData(name, true)) continue;
            error.WriteLine($"pondarena: could not delete {Path.Combine(folder, name)}");
            ok = false;
        }
        if (!ok) return Cli.ExitFailure;
        output.WriteLine($"Deleted the saved profile in {folder} ({string.Join(", ", present)}).");
        return Cli.ExitOk;
    });

    private static int WithHost(string? dataDir, TextWriter error, Func<int> body)
    {
        if (dataDir != null) DataFolder.Override(dataDir);
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        void Echo(LogLevel level, string message)
        {
            if (level != LogLevel.Info) error.WriteLine($"pondarena: {level.ToString().ToLowerInvariant()}: {Log.StripTags(message)}");
        }
        Log.Written += Echo;
        try
        {
            // The host is disposed before the platform it uses, and both before the finally block,
            // so warnings logged while closing still reach Echo.
            using var platform = new HeadlessPlatform();
            using var host = new GameHost(platform);
            return body();
        }
        catch (Exception e)
        {
            error.WriteLine($"pondarena: {e.Message}");
            return Cli.ExitFailure;
        }
        finally
        {
            Log.Written -= Echo;
            Log.ConsoleEnabled = console;
        }
    }
}
