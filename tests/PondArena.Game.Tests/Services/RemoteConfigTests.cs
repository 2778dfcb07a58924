/*
 * Drives RemoteConfigManager through a fetch and checks what its getters return before it, after a
 * good answer and after a failure. Most tests first set UrlSetting to a path on a local
 * TestHttpServer, then create a manager, await FetchDataAsync and read values; with the fixture's
 * empty URL left in place, the manager reads a file in the data folder instead. Two tables cover
 * conversion and range checks, and AssertBuiltInValues is the shared yardstick for falling back.
 */
using PondArena.Engine.Storage;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Services;

public sealed class RemoteConfigTests : ServicesFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the count in Requests starts
    /// from zero and no answer leaks into another case.
    /// </summary>
    private readonly TestHttpServer server = new();

    public override void Dispose()
    {
        // The server goes first, while the host and the data folder that the base class tears down
        // still exist.
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Fits only a manager without a successful fetch. After a success the last check would no
    /// longer give 5, because the fetched or registered match_time then comes before the caller's
    /// default.
    /// </summary>
    private static void AssertBuiltInValues(RemoteConfigManager rc)
    {
        Assert.Equal(75, rc.MatchTime());
        Assert.True(rc.ShowBannerInGame());
        Assert.Equal(2, rc.GetInterFromLevel());
        Assert.Equal(30f, rc.GetTimeShowInter());
        Assert.Equal(6, rc.WaitAOA());
        Assert.Equal(1000, rc.ShowInterInGame());
        Assert.Equal(3, rc.ShowMiniGamePerLevel());
        Assert.True(rc.isShowAOA());
        // Until a fetch succeeds the caller's own default wins, even over a registered one.
        Assert.Equal(5, rc.GetIntValue("match_time", 5));
    }

    [Fact]
    public async Task A_good_answer_replaces_the_values_it_names_and_leaves_the_rest()
    {
        // The values deliberately mix JSON types: level_show_inter arrives as the string "4" and
        // must still read as the number 4.
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc",
            """{"match_time": 90, "show_banner_in_game": false, "time_show_inter": 12.5, "level_show_inter": "4", "app_id": "pond", "extra": 7}"""));
        var rc = new RemoteConfigManager();
        AssertBuiltInValues(rc);

        await rc.FetchDataAsync();

        // FetchDone says the fetch has ended, well or badly; IsInit says it ended with usable
        // data. The failure tests expect the first without the second.
        Assert.True(rc.FetchDone);
        Assert.True(rc.IsInit);
        Assert.Equal(LastFetchStatus.Success, rc.LastFetchStatus);
        Assert.Equal(90, rc.MatchTime());
        Assert.False(rc.ShowBannerInGame());
        Assert.Equal(12.5f, rc.GetTimeShowInter());
        Assert.Equal(4, rc.GetInterFromLevel());
        Assert.Equal("pond", rc.GetStringValue("app_id", "x"));
        Assert.Equal(7, rc.GetIntValue("extra", 0));
        // Keys the answer leaves out keep their registered values, keys nobody knows the caller's default.
        Assert.Equal(6, rc.WaitAOA());
        Assert.Equal("Fix Bug", rc.GetStringValue("ios_version_description", "?"));
        Assert.Equal(-3, rc.GetIntValue("nobody_knows", -3));
        Assert.True(Log.Contains("Fetch completed successfully!"));
        Assert.True(Log.Contains("Remote data loaded and ready (last fetch time "));
    }

    /// <summary>
    /// Rows hold a label, a function that prepares the source and returns its URL, and a piece of
    /// the expected error. A function is needed because the table is static while the server
    /// belongs to the test instance.
    /// </summary>
    public static TheoryData<string, Func<TestHttpServer, string>, string> FailingSources => new()
    {
        { "server error", s => s.Answer("/rc", "{\"match_time\": 90}", "500 Internal Server Error"), "http 500" },
        { "not json", s => s.Answer("/rc", "<html>maintenance</html>"), "not JSON" },
        { "json but not an object", s => s.Answer("/rc", "[1, 2, 3]"), "not an object" },
        { "not http", s => s.AnswerRaw("/rc", "HELLO THERE, NOT HTTP\r\n\r\n"), "network: " },
        { "nothing listening", s => "http://127.0.0.1:1/rc", "network: " },
        { "bad url", s => "ftp://127.0.0.1/rc", "bad url" },
    };

    [Theory]
    [MemberData(nameof(FailingSources))]
    public async Task A_failed_fetch_finishes_with_the_built_in_values(string why, Func<TestHttpServer, string> source, string error)
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, source(server));
        var rc = new RemoteConfigManager();

        // Nothing catches here, so the fetch has to turn its own errors into a Failure status; an
        // exception that escaped the task would fail the test.
        await rc.FetchDataAsync();

        Assert.True(rc.FetchDone, why);
        Assert.False(rc.IsInit, why);
        Assert.Equal(LastFetchStatus.Failure, rc.LastFetchStatus);
        // Only a fragment is compared, since the rows with "network: " leave the rest of the
        // message open.
        Assert.Contains(error, rc.LastFetchError);
        AssertBuiltInValues(rc);
        Assert.True(Log.Contains("Fetch encountered an error."));
        Assert.True(Log.Contains("Fetch failed for unknown reason"));
    }

    [Fact]
    public async Task A_slow_server_is_given_up_after_five_seconds()
    {
        // The 30 second delay is longer than the 20 second guard below, so the fetch can only win
        // that race by giving up on its own.
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"match_time\": 90}", delayMs: 30_000));
        var rc = new RemoteConfigManager();

        var fetch = rc.FetchDataAsync();
        // The fetch runs off the main loop: frames go on while it waits.
        host.Frames(5);
        Assert.False(rc.FetchDone);
        // Racing against a delay makes a hanging fetch fail the next check instead of blocking the
        // run. The test proves an end within 20 seconds and does not measure the five.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(20)));

        Assert.Same(fetch, finished);
        Assert.True(rc.FetchDone);
        Assert.False(rc.IsInit);
        Assert.Equal("timeout", rc.LastFetchError);
        AssertBuiltInValues(rc);
    }

    /// <summary>
    /// A fetched value that cannot be converted gives the caller's default, not the registered one:
    /// time_show_inter = true read with 9f gives 9, although 30 is registered. Numbers inside
    /// strings are accepted, so "120" gives 120, and a switch takes 0 as false but rejects 2.
    /// </summary>
    public static TheoryData<string, string, Func<RemoteConfigManager, object>, object> Conversions => new()
    {
        // key, fetched JSON value, getter, expected
        { "match_time", "\"soon\"", rc => rc.MatchTime(), 75 },
        { "match_time", "4294967298", rc => rc.MatchTime(), 75 },            // would wrap to 2 if cut to 32 bits
        { "match_time", "-2147483649", rc => rc.MatchTime(), 75 },
        { "match_time", "99999999999999999999", rc => rc.MatchTime(), 75 },  // not even 64 bits
        { "match_time", "2147483647", rc => rc.MatchTime(), 75 },           // fits, but no match lasts that long
        { "match_time", "12.5", rc => rc.MatchTime(), 75 },
        { "match_time", "\"120\"", rc => rc.MatchTime(), 120 },
        { "match_time", "null", rc => rc.MatchTime(), 75 },
        { "match_time", "{\"a\": 1}", rc => rc.MatchTime(), 75 },
        { "match_time", "60", rc => rc.GetIntValue("match_time", 1), 60 },
        { "show_banner_in_game", "\"maybe\"", rc => rc.ShowBannerInGame(), true },
        { "show_banner_in_game", "2", rc => rc.ShowBannerInGame(), true },
        { "show_banner_in_game", "0", rc => rc.ShowBannerInGame(), false },
        { "show_banner_in_game", "\"False\"", rc => rc.ShowBannerInGame(), false },
        { "time_show_inter", "\"45\"", rc => rc.GetTimeShowInter(), 45f },
        { "time_show_inter", "[45]", rc => rc.GetTimeShowInter(), 30f },
        { "time_show_inter", "1e300", rc => rc.GetTimeShowInter(), 30f },      // beyond a float
        { "time_show_inter", "true", rc => rc.GetFloatValue("time_show_inter", 9f), 9f },
        { "app_id", "42", rc => rc.GetStringValue("app_id", "d"), "42" },
        { "app_id", "null", rc => rc.GetStringValue("app_id", "d"), "d" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public async Task Fetched_values_convert_to_the_asked_type_or_give_the_default(string key, string json, Func<RemoteConfigManager, object> read, object expected)
    {
        // The json column is pasted in unquoted, so it must be JSON text itself: "\"soon\"" yields
        // {"match_time": "soon"}, while 60 yields a bare number.
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", $"{{\"{key}\": {json}}}"));
        var rc = new RemoteConfigManager();

        await rc.FetchDataAsync();

        // A value of the wrong type does not make the fetch fail; it is only judged when a getter
        // reads it.
        Assert.True(rc.IsInit);
        // Both sides are boxed objects, so the expected column has to use the getter's own type,
        // such as 45f for a float and 75 for an int.
        Assert.Equal(expected, read(rc));
    }

    [Fact]
    public async Task A_value_of_the_wrong_type_is_reported_once_however_often_it_is_read()
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"match_time\": \"soon\"}"));
        var rc = new RemoteConfigManager();
        await rc.FetchDataAsync();

        // Three reads must all give the built-in value while leaving a single log line, so a
        // getter polled by the game cannot flood the log.
        for (int i = 0; i < 3; i++) Assert.Equal(75, rc.MatchTime());

        Assert.Equal(1, LogCount("Remote setting match_time = \"soon\" is not a 32-bit whole number; using 75"));
    }

    /// <summary>
    /// Builds the exact warning for a number out of range. Outside("match_time", "9", "10…600",
    /// "75") gives "Remote setting match_time = 9 is not within 10…600; using 75". The value
    /// appears as it was written in the JSON, so 1e9 stays 1e9.
    /// </summary>
    private static string Outside(string key, string value, string range, string builtIn) =>
        $"Remote setting {key} = {value} is not within {range}; using {builtIn}";

    /// <summary>
    /// Rows sit on both sides of the limits to show that these are inclusive: for match_time 10 and
    /// 600 are taken, 9 and 601 are refused. Text is limited by length, and its warning gives the
    /// length instead of the text: 300 characters against a limit of 256. Changing a range or a
    /// built-in value means changing these rows too.
    /// </summary>
    public static TheoryData<string, string, Func<RemoteConfigManager, object>, object, string?> Senseless => new()
    {
        // key, fetched JSON value, getter, expected, the line that says so (null: the value is taken)
        { "wait_aoa", "2147483647", rc => rc.WaitAOA(), 6, Outside("wait_aoa", "2147483647", "0…30", "6") },
        { "wait_aoa", "31", rc => rc.WaitAOA(), 6, Outside("wait_aoa", "31", "0…30", "6") },
        { "wait_aoa", "-1", rc => rc.WaitAOA(), 6, Outside("wait_aoa", "-1", "0…30", "6") },
        { "wait_aoa", "30", rc => rc.WaitAOA(), 30, null },
        { "wait_aoa", "0", rc => rc.WaitAOA(), 0, null },
        { "wait_aoa", "\"3\"", rc => rc.WaitAOA(), 3, null },
        { "match_time", "0", rc => rc.MatchTime(), 75, Outside("match_time", "0", "10…600", "75") },
        { "match_time", "9", rc => rc.MatchTime(), 75, Outside("match_time", "9", "10…600", "75") },
        { "match_time", "601", rc => rc.MatchTime(), 75, Outside("match_time", "601", "10…600", "75") },
        { "match_time", "-30", rc => rc.MatchTime(), 75, Outside("match_time", "-30", "10…600", "75") },
        { "match_time", "10", rc => rc.MatchTime(), 10, null },
        { "match_time", "600", rc => rc.MatchTime(), 600, null },
        { "match_time", "true", rc => rc.MatchTime(), 75, "Remote setting match_time = true is not a 32-bit whole number; using 75" },
        { "time_show_inter", "-5", rc => rc.GetTimeShowInter(), 30f, Outside("time_show_inter", "-5", "0…3600", "30") },
        { "time_show_inter", "1e9", rc => rc.GetTimeShowInter(), 30f, Outside("time_show_inter", "1e9", "0…3600", "30") },
        { "time_show_inter", "0", rc => rc.GetTimeShowInter(), 0f, null },
        { "level_show_inter", "-1", rc => rc.GetInterFromLevel(), 2, Outside("level_show_inter", "-1", "0…10000", "2") },
        { "level_show_inter", "0", rc => rc.GetInterFromLevel(), 0, null },
        { "show_inter_in_game", "-10", rc => rc.ShowInterInGame(), 1000, Outside("show_inter_in_game", "-10", "0…86400", "1000") },
        { "show_inter_in_game", "0", rc => rc.ShowInterInGame(), 0, null },
        { "mini_game_pevel", "0", rc => rc.ShowMiniGamePerLevel(), 3, Outside("mini_game_pevel", "0", "1…10000", "3") },
        { "mini_game_pevel", "1", rc => rc.ShowMiniGamePerLevel(), 1, null },
        { "show_aoa_level", "-2", rc => rc.GetIntValue("show_aoa_level", -1), -1, Outside("show_aoa_level", "-2", "-1…10000", "-1") },
        { "show_aoa_level", "-1", rc => rc.GetIntValue("show_aoa_level", -1), -1, null },
        { "show_banner_in_game", "\"maybe\"", rc => rc.ShowBannerInGame(), true, "Remote setting show_banner_in_game = \"maybe\" is not true or false; using True" },
        { "android_force_update", "7", rc => rc.GetBooleanValue("android_force_update", false), false, "Remote setting android_force_update = 7 is not true or false; using False" },
        { "app_id", "\"" + new string('x', 300) + "\"", rc => rc.GetStringValue("app_id", "app_id"), "app_id", "Remote setting app_id = 300 characters long is not at most 256; using \"app_id\"" },
        { "ios_version", "\"1.2.3\"", rc => rc.GetStringValue("ios_version", "?"), "1.2.3", null },
    };

    [Theory]
    [MemberData(nameof(Senseless))]
    public async Task A_value_outside_its_range_or_of_another_type_gives_the_built_in_value_and_says_so_once(string key, string json, Func<RemoteConfigManager, object> read, object expected, string? line)
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", $"{{\"{key}\": {json}}}"));
        var rc = new RemoteConfigManager();
        await rc.FetchDataAsync();
        Assert.True(rc.IsInit);

        for (int i = 0; i < 3; i++) Assert.Equal(expected, read(rc));

        // For an accepted value the search text is only the start of the warning, so a complaint
        // of any kind about this key fails the test.
        if (line != null) Assert.Equal(1, LogCount(line));
        else Assert.Equal(0, LogCount("Remote setting " + key));
    }

    [Fact]
    public void Every_setting_of_the_defaults_table_has_a_range_that_holds_its_built_in_value()
    {
        var rc = new RemoteConfigManager();
        // Comparing the sorted key lists catches a default without a range as well as a range
        // without a default, whatever order the tables enumerate in.
        Assert.Equal(rc.defaults.Keys.Order(), RemoteConfigManager.ranges.Keys.Order());
        foreach (var (key, value) in rc.defaults)
        {
            var r = RemoteConfigManager.ranges[key];
            // The type of the built-in value decides which kind its range must have. Only int,
            // bool and string are allowed, so a default registered as a float fails here, even for
            // a setting that is read as one.
            switch (value)
            {
                case int n: Assert.True(r.Kind == SettingKind.Number && n >= r.Min && n <= r.Max, key); break;
                case bool: Assert.True(r.Kind == SettingKind.Switch, key); break;
                case string t: Assert.True(r.Kind == SettingKind.Text && t.Length <= r.MaxLength, key); break;
                default: Assert.Fail($"{key}: a built-in value of type {value.GetType().Name}"); break;
            }
        }
    }

    [Fact]
    public async Task The_fetch_happens_once_per_launch_and_is_never_refreshed()
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"match_time\": 90}"));
        var rc = new RemoteConfigManager();

        var first = rc.FetchDataAsync();
        await first;
        // The answer changes between the two calls to 30, which is itself a valid match time. A
        // second request would therefore show up as 30 instead of 90.
        server.Answer("/rc", "{\"match_time\": 30}");
        var second = rc.FetchDataAsync();
        await second;

        // The second call hands back the very same task, so several callers can await one fetch.
        Assert.Same(first, second);
        Assert.Equal(1, server.Requests);
        Assert.Equal(90, rc.MatchTime());
    }

    [Fact]
    public async Task Without_a_url_the_file_in_the_data_folder_is_read()
    {
        // UrlSetting keeps the fixture's empty override, which selects the file. The text ends in
        // a trailing comma on purpose: strict JSON forbids it, and the local file must still load.
        File.WriteAllText(Path.Combine(dataFolder, RemoteConfigManager.LocalFileName), "{ \"wait_aoa\": 2, \"mini_game_pevel\": 5, }");
        var rc = new RemoteConfigManager();

        await rc.FetchDataAsync();

        Assert.True(rc.IsInit);
        Assert.Equal(2, rc.WaitAOA());
        Assert.Equal(5, rc.ShowMiniGamePerLevel());
        Assert.Equal(0, server.Requests);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"wait_aoa\": ")]
    public async Task A_missing_or_broken_local_file_leaves_the_built_in_values(string? content)
    {
        // With null nothing is written, and the fixture's folder is new and empty, so the file is
        // really missing. The other case is cut off after the colon and cannot be parsed.
        if (content != null) File.WriteAllText(Path.Combine(dataFolder, RemoteConfigManager.LocalFileName), content);
        var rc = new RemoteConfigManager();

        await rc.FetchDataAsync();

        Assert.True(rc.FetchDone);
        Assert.False(rc.IsInit);
        Assert.Contains(content == null ? "no such file" : "not JSON", rc.LastFetchError);
        AssertBuiltInValues(rc);
    }

    /// <summary>
    /// The limit is inclusive: with show_aoa_level at 3, a play count of 2 gives no ad and 3 does.
    /// The registered -1 lets even a count of 0 pass before the fetch.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public async Task The_app_open_ad_waits_for_the_remote_play_count(int playCount, bool expected)
    {
        ServiceProfile.PlayCountSource = () => playCount;
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"show_aoa_level\": 3}"));
        var rc = new RemoteConfigManager();
        Assert.True(rc.isShowAOA()); // -1 until fetched

        await rc.FetchDataAsync();

        Assert.Equal(expected, rc.isShowAOA());
    }

    [Fact]
    public async Task A_failure_while_handling_the_answer_still_finishes_the_fetch()
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, server.Answer("/rc", "{\"match_time\": 90}"));
        var rc = new RemoteConfigManager();
        // Throws from inside the manager's own success message, after the answer has arrived but
        // before the fetch has finished. The match is on the whole line, so other log lines pass
        // untouched.
        Action<LogLevel, string> breaks = (_, line) => { if (line == "Fetch completed successfully!") throw new InvalidOperationException("listener broke"); };
        Log.Written += breaks;
        try
        {
            await rc.FetchDataAsync();
        }
        finally
        {
            // Log.Written is static, so a handler left behind would throw in later tests as well.
            Log.Written -= breaks;
        }

        // The ads manager waits on FetchDone; it must not wait forever.
        Assert.True(rc.FetchDone);
        Assert.False(rc.IsInit);
        Assert.Equal(LastFetchStatus.Failure, rc.LastFetchStatus);
        // The answer carried 90, yet 75 is expected: a fetch that breaks this late counts as
        // failed, and its values are not used.
        Assert.Equal(75, rc.MatchTime());
    }

    [Fact]
    public void The_live_settings_are_the_analytics_managers_or_built_in_ones_without_it()
    {
        var standIn = RemoteConfigManager.Current;
        Assert.Same(standIn, RemoteConfigManager.Current);
        Assert.Equal(75, standIn.MatchTime());

        var analytics = MakeAnalytics();

        // No frame has run since the component was added, so the switch to its remote settings
        // must happen as soon as it is created.
        Assert.Same(analytics.remote, RemoteConfigManager.Current);
    }
}
