/*
 * Checks AnalyticsManager through the journal it writes: each line is a JSON object whose kind,
 * name and parameters are compared with the expected text. MakeAnalytics only creates the manager,
 * and start-up needs a few host frames before events are recorded, whereas StartAnalytics hands
 * back one that is ready unless the test has blocked it. Tests that block it change the settings
 * or the journal path first. Others cover the remote settings fetch that start-up begins, a
 * journal that cannot be written, a second manager and the user id across launches.
 */
using System.Text.Json;
using PondArena.Engine.Storage;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Services;

public sealed class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// Stands for any enum passed as an event parameter. The journal should hold its name and not
    /// its number.
    /// </summary>
    private enum Spot { Shop }

    /// <summary>
    /// Returns the raw JSON text, so the order of the keys and the way numbers are written count in
    /// each comparison.
    /// </summary>
    private static string Parameters(JsonElement line) => line.GetProperty("parameters").GetRawText();

    /// <summary>
    /// Reduces the journal to "kind:name" strings in the order written, so one comparison checks
    /// content, order and the absence of extra lines.
    /// </summary>
    private List<string> KindsAndNames()
    {
        var list = new List<string>();
        foreach (var l in Journal()) list.Add(KindAndName(l));
        return list;
    }

    [Fact]
    public async Task Start_up_signs_in_then_records_and_fetches_the_remote_settings()
    {
        var m = MakeAnalytics();
        // Both calls come before start-up has run. The exact list below contains neither, so early
        // calls are dropped and not queued for later.
        m.LogEvent("too_early", ("level", 1));
        m.UserProperty("total_earn", "10", "Shop");
        Assert.False(m.analyticsInitialized);

        // Start-up is spread over frames, and three are enough for it to finish.
        host.Frames(3);
        m.level_start(4);
        // Waits for the fetch to end, so that FetchDone can be checked without a race.
        await m.remote.FetchDataAsync();

        Assert.True(m.analyticsInitialized);
        Assert.Equal(AnalyticsDependencyStatus.Available, m.DependencyStatus);
        Assert.Equal(
            ["setting:analytics_collection_enabled", "user_property:sign_up_method", "user_id:" + m.UserId,
             "setting:session_timeout", "event:login", "event:level_start"],
            KindsAndNames());
        var lines = Journal();
        Assert.Equal("{\"value\":\"Google\"}", Parameters(lines[1]));
        Assert.Matches("^[0-9a-f]{32}$", m.UserId);
        // 1800 seconds is a session timeout of 30 minutes.
        Assert.Equal("{\"seconds\":1800}", Parameters(lines[3]));
        Assert.Equal("{}", Parameters(lines[4]));
        // The remote fetch was started (no URL and no file here, so it ends on the built-in values).
        Assert.True(m.remote.FetchDone);
        // FetchDone only says that the attempt is over. IsInit stays false because no remote
        // values were loaded.
        Assert.False(m.remote.IsInit);
    }

    [Fact]
    public void Every_line_is_stamped_with_its_time()
    {
        // One second of slack on each side keeps rounding of the written time from failing the
        // test.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var m = StartAnalytics();
        m.tutorial_begin();

        foreach (var line in Journal())
        {
            var text = line.GetProperty("time").GetString()!;
            // RoundtripKind keeps the UTC mark of the text. Without it, Parse would convert the
            // time to local and the Kind check would fail.
            var t = DateTime.Parse(text, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, t.Kind);
            Assert.InRange(t, before, DateTime.UtcNow.AddSeconds(1));
        }
    }

    /// <summary>
    /// Each row holds a call, the event name and the exact parameters it must write. A call without
    /// parameters still writes an empty object, and LogAdImpression adds the currency, which the
    /// caller does not pass.
    /// </summary>
    public static TheoryData<Action<AnalyticsManager>, string, string> NamedEvents => new()
    {
        { m => m.level_start(4), "level_start", "{\"level\":4}" },
        { m => m.level_win(3, 61), "level_win", "{\"level\":3,\"time\":61}" },
        { m => m.level_lose(5, 0), "level_lose", "{\"level\":5,\"time\":0}" },
        { m => m.tutorial_begin(), "tutorial_begin", "{}" },
        { m => m.tutorial_complete(), "tutorial_complete", "{}" },
        { m => m.LogAdImpression("LocalAds", "house", "inter_1", "INTER", 0.0125),
            "ad_impression", "{\"ad_platform\":\"LocalAds\",\"ad_source\":\"house\",\"ad_unit_name\":\"inter_1\",\"ad_format\":\"INTER\",\"value\":0.0125,\"currency\":\"USD\"}" },
        { m => m.LogEvent("custom"), "custom", "{}" },
    };

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void Named_events_carry_their_parameters_in_order(Action<AnalyticsManager> log, string name, string parameters)
    {
        var m = StartAnalytics();

        log(m);

        // Start-up has already written its own lines, so only the last one belongs to the call.
        var last = Journal()[^1];
        Assert.Equal("event:" + name, KindAndName(last));
        Assert.Equal(parameters, Parameters(last));
    }

    /// <summary>
    /// Passes the two ad methods as delegates, so the same tests cover both and hold them to the
    /// same behaviour.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager, string>> AdEvents => new()
    {
        { "Interstitial_show", (m, where) => m.Interstitial_show(where) },
        { "rewarded_video_show", (m, where) => m.rewarded_video_show(where) },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void An_ad_shown_tells_attribution_first_then_analytics_with_the_play_count(string name, Action<AnalyticsManager, string> show)
    {
        ServiceProfile.PlayCountSource = () => 7;
        var m = StartAnalytics();
        int before = Journal().Count;

        show(m, "InGame");

        var lines = Journal();
        // Exactly two new lines: attribution first, without parameters, then the event with the
        // play count as its level.
        Assert.Equal(before + 2, lines.Count);
        Assert.Equal("attribution:" + name, KindAndName(lines[^2]));
        Assert.Equal("{}", Parameters(lines[^2]));
        Assert.Equal("event:" + name, KindAndName(lines[^1]));
        Assert.Equal("{\"level\":7,\"placement\":\"InGame\"}", Parameters(lines[^1]));
    }

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void Before_analytics_is_ready_only_attribution_hears_of_an_ad(string name, Action<AnalyticsManager, string> show)
    {
        // No frame is run after this, so analytics is still not ready when the ad is shown.
        var m = MakeAnalytics();

        show(m, "Revive");

        Assert.Equal(["attribution:" + name], KindsAndNames());
    }

    [Fact]
    public void User_properties_are_recorded_as_text()
    {
        var m = StartAnalytics();

        m.UserProperty("total_earn", "150", "Shop");
        m.UserProperty("days_playing", "3");

        var lines = Journal();
        Assert.Equal("user_property:total_earn", KindAndName(lines[^2]));
        // The value stays a JSON string even when it looks like a number, and the third argument,
        // "Shop", does not appear in the parameters.
        Assert.Equal("{\"value\":\"150\"}", Parameters(lines[^2]));
        Assert.Equal("{\"value\":\"3\"}", Parameters(lines[^1]));
    }

    [Fact]
    public void Odd_parameters_are_kept_as_text_and_reported()
    {
        var m = StartAnalytics();

        // One event with many kinds of value: 5,000,000,000 is beyond an int yet stays a number,
        // the bool becomes the text "True", the first "dup" wins over the second, and null is
        // written as null. The last three are also reported in the log.
        m.LogEvent("mixed", ("d", 1.5), ("big", 5_000_000_000L), ("where", Spot.Shop), ("flag", true), ("dup", 1), ("dup", 2), ("none", null!));

        Assert.Equal("{\"d\":1.5,\"big\":5000000000,\"where\":\"Shop\",\"flag\":\"True\",\"dup\":1,\"none\":null}", Parameters(Journal()[^1]));
        Assert.True(Log.Contains("parameter 'flag' is a Boolean"));
        Assert.True(Log.Contains("parameter 'dup' is given twice"));
        Assert.True(Log.Contains("parameter 'none' has no value"));
    }

    /// <summary>
    /// The first two rows switch analytics off by its setting, in either letter case. The empty
    /// setting leaves it on, so that row fails on the journal instead.
    /// </summary>
    [Theory]
    [InlineData("off", AnalyticsDependencyStatus.Disabled)]
    [InlineData("FALSE", AnalyticsDependencyStatus.Disabled)]
    [InlineData("", AnalyticsDependencyStatus.Unavailable)] // with the file made unwritable below
    public async Task Without_the_back_end_nothing_is_recorded_and_the_settings_stay_built_in(string setting, AnalyticsDependencyStatus status)
    {
        AppConfig.Override(AnalyticsManager.EnabledSetting, setting);
        // Holds a value a fetch could pick up. The final check for 75 then shows that this file
        // was not read.
        File.WriteAllText(Path.Combine(dataFolder, RemoteConfigManager.LocalFileName), "{\"match_time\": 90}");
        // A folder at the journal's path makes opening the file fail. It has to be there before
        // start-up, which decides the status.
        if (status == AnalyticsDependencyStatus.Unavailable) Directory.CreateDirectory(JournalPath);

        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        var m = StartAnalytics();
        m.level_start(1);
        m.Interstitial_show("InGame");
        host.Frames(5);
        // Real time, not frames: a fetch started by mistake would run outside the host's clock and
        // needs a moment to show itself.
        await Task.Delay(200);
        // Log.Written is static, so the handler is removed before the assertions, where a failure
        // would end the test early.
        Log.Written -= OnLog;

        Assert.False(m.analyticsInitialized);
        Assert.Equal(status, m.DependencyStatus);
        if (status == AnalyticsDependencyStatus.Disabled)
        {
            // switched off on purpose: said in the log, but not an error
            Assert.True(Log.Contains("Analytics off (switched off by the"));
            Assert.DoesNotContain(errors, e => e.Contains("analytics", StringComparison.OrdinalIgnoreCase));
            Assert.Empty(Journal());
        }
        else Assert.Contains(errors, e => e.StartsWith($"Could not resolve all analytics dependencies: {status}", StringComparison.Ordinal));
        Assert.False(m.remote.FetchDone); // never started
        Assert.Equal(75, m.remote.MatchTime());
    }

    /// <summary>
    /// The disk row is added only where the /dev/full device exists, so other systems run just the
    /// folder case.
    /// </summary>
    public static TheoryData<string> Refusals()
    {
        var data = new TheoryData<string> { "a folder in its place" };
        if (File.Exists("/dev/full")) data.Add("a full disk"); // opens, then refuses the bytes
        return data;
    }

    /// <summary>
    /// Whatever is at the path must go first, since neither a link nor a folder can be made over an
    /// existing file.
    /// </summary>
    private void Refuse(string how)
    {
        File.Delete(JournalPath);
        if (how == "a full disk") File.CreateSymbolicLink(JournalPath, "/dev/full");
        else Directory.CreateDirectory(JournalPath);
    }

    /// <summary>
    /// Undoes either form of Refuse. For the link, File.Delete removes the link itself and not the
    /// device it points to.
    /// </summary>
    private void Accept()
    {
        if (Directory.Exists(JournalPath)) Directory.Delete(JournalPath);
        else File.Delete(JournalPath);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_be_appended_to_is_reported_once_and_the_game_goes_on(string how)
    {
        // Analytics must start while the journal is still writable, or it would be Unavailable and
        // never try to append.
        var m = StartAnalytics();
        Refuse(how); // every append now fails

        m.level_start(1);
        m.level_win(1, 60);
        m.tutorial_begin();

        // Three appends failed but only the first was reported, so a lasting failure does not
        // flood the log.
        Assert.Equal(1, LogCount("Cannot append to " + JournalPath));

        Accept();
        m.level_start(2);
        // The journal starts empty again and holds only the new event: lines lost during the
        // failure are not written later.
        Assert.Equal(["event:level_start"], KindsAndNames());

        // Once lines go through again, a new failure is worth a new report.
        Refuse(how);
        m.level_start(3);
        Assert.Equal(2, LogCount("Cannot append to " + JournalPath));
    }

    [Fact]
    public async Task Closing_the_game_gives_up_a_fetch_still_waiting()
    {
        using var server = new TestHttpServer();
        // The answer is held back for 30 s, far beyond the 3 s the test waits, so the fetch can
        // end in time only by being cancelled.
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"match_time\": 90}", delayMs: 30_000));
        var m = StartAnalytics();
        var fetch = m.remote.FetchDataAsync();
        Assert.False(fetch.IsCompleted);

        // Destroying the object stands for closing the game, and the frame after it lets the host
        // carry that out.
        Component.Destroy(m.GameObject);
        host.Frames(1);
        // The delay limits the wait: if the cancel does not work, the test fails after 3 s instead
        // of hanging.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(3)));

        Assert.Same(fetch, finished);
        // A cancelled fetch counts as done too, so code that waits for FetchDone is not left
        // waiting.
        Assert.True(m.remote.FetchDone);
        Assert.Equal("cancelled", m.remote.LastFetchError);
        Assert.True(Log.Contains("Fetch canceled."));
    }

    [Fact]
    public void A_second_manager_is_ignored_and_sign_in_happens_once()
    {
        var first = MakeAnalytics("first");
        var second = MakeAnalytics("second");
        // Both managers get the same frames, so only the one created first may become ready and
        // write the login event.
        host.Frames(3);

        Assert.True(first.analyticsInitialized);
        Assert.False(second.analyticsInitialized);
        Assert.Single(KindsAndNames(), l => l == "event:login");
        Assert.True(Log.Contains("A second AnalyticsManager on 'second' is ignored"));
    }

    [Fact]
    public void The_user_id_stays_the_same_from_launch_to_launch()
    {
        var id = StartAnalytics().UserId;

        // Imitates a restart: the old host goes, and the new one is given the same data folder and
        // settings before analytics starts again.
        host.Dispose();
        host = new GameTestHost();
        DataFolder.Override(dataFolder);
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "");
        var again = StartAnalytics();

        Assert.Equal(id, again.UserId);
    }

    [Fact]
    public void A_failing_play_count_source_gives_level_zero_and_is_reported()
    {
        // The exception is caught on the way: the event is still written, with level 0, and the
        // exception's message goes to the log.
        ServiceProfile.PlayCountSource = () => throw new NullReferenceException("no profile yet");
        var m = StartAnalytics();

        m.rewarded_video_show("Wheel");

        Assert.Equal("{\"level\":0,\"placement\":\"Wheel\"}", Parameters(Journal()[^1]));
        Assert.True(Log.Contains("Cannot read the play count for analytics: no profile yet"));
    }
}
