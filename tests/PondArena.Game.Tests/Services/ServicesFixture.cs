using System.Text.Json;
using PondArena.Engine.Storage;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Services;

/// <summary>
/// A fresh host with its own empty data folder and no remote URL or analytics switch from the environment, and
/// the service statics back at their defaults.
/// </summary>
public abstract class ServicesFixture : IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "pondarena-services-" + Guid.NewGuid().ToString("N"));
    protected GameTestHost host;

    protected ServicesFixture()
    {
        host = new GameTestHost();
        Directory.CreateDirectory(dataFolder);
        DataFolder.Override(dataFolder);
        AnalyticsManager.ResetForTests();
        // Empty overrides shadow any PONDARENA_* variables of the machine running the tests.
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "");
    }

    protected string JournalPath => Path.Combine(dataFolder, AnalyticsManager.FileName);

    protected static AnalyticsManager MakeAnalytics(string name = "analytics") =>
        new GameObject(name).AddComponent<AnalyticsManager>();

    /// <summary>Starts a manager and runs frames until its start-up check has answered.</summary>
    protected AnalyticsManager StartAnalytics()
    {
        var m = MakeAnalytics();
        host.Frames(3);
        return m;
    }

    /// <summary>Every line of the analytics file, parsed.</summary>
    protected List<JsonElement> Journal()
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(JournalPath)) return lines;
        foreach (var line in File.ReadAllLines(JournalPath))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    protected static string KindAndName(JsonElement line) => $"{line.GetProperty("kind").GetString()}:{line.GetProperty("name").GetString()}";

    protected static int LogCount(string text)
    {
        int n = 0;
        foreach (var l in Log.Recent) if (l.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public virtual void Dispose()
    {
        host.Dispose();
        AnalyticsManager.ResetForTests();
        DataFolder.Override(null);
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
