/*
 * Sets up the ad tests: each gets a headless game host, a temporary data folder and freshly reset
 * ad, analytics and user state. Much of this state is static, so the constructor sets it again for
 * every test, and Dispose resets the ad and analytics managers. A test calls Settings if it needs
 * other network behaviour, then StartAds, then passes Success and Fail to ad calls and compares
 * the two counters. Other helpers script input, close ad cards and read back the log and the
 * analytics journal.
 */
using System.Numerics;
using System.Text.Json;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>
/// A fresh headless host with its own data folder, the house-ad network answering in 0.5 s with full fill, a play
/// count of 10 and the tutorial done, and a counter for the callbacks of every ad call.
/// </summary>
public abstract class AdsFixture : IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "pondarena-ads-" + Guid.NewGuid().ToString("N"));
    protected readonly GameTestHost host;
    protected int playCount = 10;
    protected bool tutorialDone = true;
    protected int successes, failures;
    /// <summary>
    /// Null until StartAds runs, so Local can't be used before that.
    /// </summary>
    protected AdsManager ads = null!;

    protected AdsFixture()
    {
        host = new GameTestHost();
        Directory.CreateDirectory(dataFolder);
        // Gives each test storage of its own, so the journal or settings file of one is not read
        // by another.
        DataFolder.Override(dataFolder);
        AnalyticsManager.ResetForTests();
        AdsManager.ResetForTests();
        User.ResetForTests();
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "");
        Settings(fill: 100, loadSeconds: 0.5f, fail: "none");
        // Both hooks read the fields at each call, so a test can change playCount or tutorialDone
        // midway and the next query sees it.
        ServiceProfile.PlayCountSource = () => playCount;
        AdsHooks.TutorialCompleted = () => tutorialDone;
    }

    public void Dispose()
    {
        AdsManager.ResetForTests();
        AnalyticsManager.ResetForTests();
        host.Dispose();
        // The folder goes last, after the managers and host that use it. An IOException here
        // leaves the folder behind but doesn't fail the test.
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }

    /// <summary>
    /// May be called again after StartAds to change how later loads turn out.
    /// </summary>
    protected static void Settings(int fill, float loadSeconds, string fail)
    {
        // The invariant culture writes 0.5 with a point even where the system's decimal mark is a
        // comma.
        AppConfig.Override(LocalAdSettings.FillKey, fill.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppConfig.Override(LocalAdSettings.LoadSecondsKey, loadSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppConfig.Override(LocalAdSettings.FailKey, fail);
    }

    /// <summary>
    /// The cast throws if StartAds was given another network, so use this only with the house
    /// network.
    /// </summary>
    protected LocalAdNetwork Local => (LocalAdNetwork)ads.Network;

    protected void Success() => successes++;
    protected void Fail() => failures++;

    /// <summary>Creates and initialises the manager; with the house network, closes the launch's app-open ad when there is one.</summary>
    protected AdsManager StartAds(IAdNetwork? network = null, bool closeLaunchAd = true)
    {
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        // A test's own network has to be in place before Init, or the manager would start with the
        // default one.
        if (network != null) ads.Network = network;
        ads.Init();
        host.Frames(2);
        if (network == null && closeLaunchAd)
        {
            // With the default load time of 0.5 s, one second lets the app-open ad load and come
            // up. Closing it leaves the screen free for the ad under test.
            host.Seconds(1f);
            if (Local.IsShowingFullScreen) CloseCardWhenAllowed();
        }
        return ads;
    }

    /// <summary>Waits (real time) until the card may be closed and closes it.</summary>
    protected void CloseCardWhenAllowed()
    {
        // Gives up after 600 frames. The pattern doesn't match a null card either, so the loop
        // ends at once when no card is up, and the assertion decides.
        for (int i = 0; i < 600 && Local.Card is { CanClose: false }; i++) host.Frames(1);
        Assert.True(Local.CloseCard(), "the card could be closed");
        host.Frames(2);
    }

    protected void TapKey(Key key)
    {
        // Down for one frame and up for the next, so a second tap counts as a new press and not as
        // a held key.
        host.Platform.State.Keys[(int)key] = true;
        host.Frames(1);
        host.Platform.State.Keys[(int)key] = false;
        host.Frames(1);
    }

    protected void TapButton(GamepadButton button)
    {
        host.Platform.State.GamepadConnected = true;
        host.Platform.State.GamepadButtons[(int)button] = true;
        host.Frames(1);
        host.Platform.State.GamepadButtons[(int)button] = false;
        host.Frames(1);
    }

    protected void Click(Button button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The pointer rests on the button for a frame before the press, so hover and press arrive
        // in separate frames.
        host.Platform.State.PointerPosition = at;
        host.Frames(1);
        host.Platform.State.PointerHeld = true;
        host.Frames(1);
        host.Platform.State.PointerHeld = false;
        host.Frames(2);
    }

    protected static int LogCount(string text)
    {
        int n = 0;
        // Counts lines, not occurrences, and only those that Log.Recent still holds.
        foreach (var l in Log.Recent) if (l.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    protected string JournalPath => Path.Combine(dataFolder, AnalyticsManager.FileName);

    /// <summary>The analytics events recorded, parsed.</summary>
    protected List<JsonElement> Events(string name)
    {
        var found = new List<JsonElement>();
        // No journal file means no events, so a test can check for none before anything has been
        // written.
        if (!File.Exists(JournalPath)) return found;
        foreach (var line in File.ReadAllLines(JournalPath))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The document is disposed at the end of each turn, and an element that was not cloned
            // would throw when read after that.
            if (root.GetProperty("kind").GetString() == "event" && root.GetProperty("name").GetString() == name) found.Add(root.Clone());
        }
        return found;
    }

    /// <summary>Starts analytics with the given remote settings file (or none) and waits until the fetch is over.</summary>
    protected AnalyticsManager StartAnalytics(string? remoteJson)
    {
        // The file is written before the manager is made, so it is there when the fetch starts.
        if (remoteJson != null) File.WriteAllText(Path.Combine(dataFolder, RemoteConfigManager.LocalFileName), remoteJson);
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        // Each turn gives the fetch a frame and a millisecond of real time. After 600 turns the
        // assertion fails instead of the test hanging.
        for (int i = 0; i < 600 && !analytics.remote.FetchDone; i++) { host.Frames(1); Thread.Sleep(1); }
        Assert.True(analytics.remote.FetchDone, "the remote fetch finished");
        return analytics;
    }

    protected static Vector2 Center(RectTransform rt) => rt.ScreenRect.Center;
}
