using System.Text.Json;
using PondArena.Engine.Storage;
using PondArena.Game.Bots;
using PondArena.Game.Content;
using PondArena.Game.Match;
using PondArena.Game.Match.Autopilot;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Simulate;

/// <summary>
/// A data folder with the remote settings of short matches, and the game's statics put back before and after
/// each simulation run, as a fresh process would have them.
/// </summary>
internal sealed class SimulateScope : IDisposable
{
    public string Folder { get; }

    public SimulateScope(int matchTime = 10)
    {
        Log.ConsoleEnabled = false;
        Folder = Directory.CreateTempSubdirectory("pondarena-simulate-").FullName;
        File.WriteAllText(Path.Combine(Folder, RemoteConfigManager.LocalFileName), $$"""{"match_time": {{matchTime}}}""");
        Reset();
    }

    /// <summary>Runs the command line as the executable would; stdout and stderr come back with the exit code.</summary>
    public (int Code, string Output, string Error) Run(string args)
    {
        Reset();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), _ => 0, error, output);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The JSON objects printed, one per line.</summary>
    public static List<JsonElement> Lines(string output)
    {
        var list = new List<JsonElement>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }

    private static void Reset()
    {
        User.ResetForTests();
        RemoteConfigManager.ResetForTests();
        MatchHooks.ResetForTests();
        AutopilotHooks.ResetForTests();
        BotWorld.ResetForTests();
        MapManager.ResetForTests();
        MapPrefab.ResetForTests();
        CharacterTemplates.Live.Clear();
    }

    public void Dispose()
    {
        Reset();
        DataFolder.Override(null);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
