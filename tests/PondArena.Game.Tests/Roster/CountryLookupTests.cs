/*
 * Checks how FlagManager finds the player's country code and flag: from the code already stored,
 * from a web lookup, or from the system locale when no address is set. Most tests prepare an
 * answer on a local TestHttpServer, point the address setting at it and run frames until the
 * routine ends. Then they compare the stored code, the callbacks, the number of requests and the
 * log. A failed lookup stores no code and makes no callback.
 */
using PondArena.Engine.Net;
using PondArena.Engine.Storage;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Roster;

public sealed class CountryLookupTests : IDisposable
{
    private readonly RosterScope scope = new();
    private readonly TestHttpServer server = new();
    private readonly List<Sprite?> flags = new();
    private int callbacks;

    public void Dispose()
    {
        server.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Starts one lookup at the given address and returns once its routine has ended. Each callback
    /// is counted and its flag kept, even when the flag is null.
    /// </summary>
    private void Lookup(string url)
    {
        AppConfig.Override(FlagManager.UrlSetting, url);
        var routine = FlagManager.Shared.GetMyCountryFlag(f => { callbacks++; flags.Add(f); });
        scope.RunUntilDone(routine);
    }

    private static bool LoggedDoneWithNothing()
    {
        foreach (var line in Log.Recent)
            if (line.TrimEnd().EndsWith("GetCountryCode DONE:", StringComparison.Ordinal)) return true;
        return false;
    }

    [Theory]
    [InlineData("""{"ip":"1.2.3.4","country":"FR","city":"Lyon"}""", "fr")]
    [InlineData("""{"country":"jp"}""", "jp")]
    [InlineData("""{"country":" De "}""", "de")]
    public void A_good_answer_stores_the_code_in_lower_case_and_hands_over_its_flag(string body, string code)
    {
        Lookup(server.Answer("/geo", body));

        // The answer is trimmed and put in lower case: " De " is stored as "de".
        Assert.Equal(code, scope.User.CountryCode);
        Assert.Equal(1, callbacks);
        Assert.Same(FlagManager.Shared.GetCountryFlag(code), flags[0]);
        Assert.NotNull(flags[0]);
        Assert.True(Log.Contains("GetCountryCode START"));
        Assert.True(Log.Contains("GetCountryCode DONE: " + code));
        // Saved: a fresh load of the profile knows it.
        User.ResetForTests();
        User.Instance.Load();
        Assert.Equal(code, User.Instance.CountryCode);
    }

    /// <summary>
    /// The rows hold functions because an address exists only once the test's own server has
    /// prepared the answer. The last row ignores the server and names a local port where no answer
    /// is expected. The member must be called country, so countryCode counts as missing.
    /// </summary>
    public static TheoryData<string, Func<TestHttpServer, string>> BadAnswers => new()
    {
        { "slow", s => s.Answer("/geo", """{"country":"fr"}""", delayMs: 1500) },
        { "404", s => s.Answer("/geo", """{"country":"fr"}""", "404 Not Found") },
        { "500", s => s.Answer("/geo", """{"country":"fr"}""", "500 Internal Server Error") },
        { "garbage", s => s.Answer("/geo", "<html>rate limited</html>") },
        { "not http", s => s.AnswerRaw("/geo", "\x01\x02 nonsense\r\n\r\n") },
        { "no country member", s => s.Answer("/geo", """{"ip":"1.2.3.4","countryCode":"FR"}""") },
        { "empty country", s => s.Answer("/geo", """{"country":""}""") },
        { "three letters", s => s.Answer("/geo", """{"country":"FRA"}""") },
        { "not letters", s => s.Answer("/geo", """{"country":"1."}""") },
        { "country not text", s => s.Answer("/geo", """{"country":33}""") },
        { "no server", s => "http://127.0.0.1:1/geo" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_failed_lookup_leaves_the_code_empty_logs_done_and_calls_nobody(string what, Func<TestHttpServer, string> answer)
    {
        // Well below the 1500 ms of the slow row, so that lookup times out, and the test need not
        // wait for the full delay.
        FlagManager.LookupTimeout = TimeSpan.FromMilliseconds(400);

        Lookup(answer(server));

        Assert.True(string.IsNullOrEmpty(scope.User.CountryCode), what);
        Assert.Equal(0, callbacks);
        Assert.True(LoggedDoneWithNothing(), what);
    }

    [Fact]
    public void The_frames_keep_running_while_a_slow_lookup_waits()
    {
        // The delay of 600 ms is longer than the 500 ms allowed for the frames below, so a request
        // that blocks them would fail the test.
        var url = server.Answer("/geo", """{"country":"it"}""", delayMs: 600);
        AppConfig.Override(FlagManager.UrlSetting, url);
        var routine = FlagManager.Shared.GetMyCountryFlag();
        var started = DateTime.UtcNow;
        scope.Host.Frames(30); // would block for the whole wait if the request ran on the frame
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromMilliseconds(500), "frames waited for the network");
        // Shows that the frames ended before the answer came, and not that the lookup was already
        // over.
        Assert.True(routine.IsRunning);
        scope.RunUntilDone(routine);
        Assert.Equal("it", scope.User.CountryCode);
    }

    [Fact]
    public void Offline_nothing_is_asked_and_the_code_stays_empty()
    {
        NetworkStatus.Override(false);
        Lookup(server.Answer("/geo", """{"country":"fr"}"""));

        // A good answer was ready, so zero requests means that the lookup stopped before the
        // network.
        Assert.Equal(0, server.Requests);
        Assert.Equal(0, callbacks);
        Assert.False(Log.Contains("GetCountryCode START"));
        // The end is logged even though no start was.
        Assert.True(LoggedDoneWithNothing());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_known_code_is_never_looked_up_again_even_offline(bool online)
    {
        scope.User.CountryCode = "br";
        NetworkStatus.Override(online);

        // The answer names another country than the stored one, so a needless lookup would show in
        // the code as well.
        Lookup(server.Answer("/geo", """{"country":"fr"}"""));

        Assert.Equal(0, server.Requests);
        Assert.Equal("br", scope.User.CountryCode);
        Assert.Equal(1, callbacks);
        Assert.Same(FlagManager.Shared.GetCountryFlag("br"), flags[0]);
        Assert.False(Log.Contains("GetCountryCode"));
    }

    [Fact]
    public void A_known_code_without_a_flag_still_calls_back_with_none()
    {
        scope.User.CountryCode = "xx";
        Lookup(server.Answer("/geo", """{"country":"fr"}"""));
        // A known code always leads to a callback, here with null for the missing flag; a failed
        // lookup makes none.
        Assert.Equal(1, callbacks);
        Assert.Null(flags[0]);
    }

    [Fact]
    public void Two_lookups_at_once_share_one_request()
    {
        // The delay keeps the first request open while the second lookup starts.
        AppConfig.Override(FlagManager.UrlSetting, server.Answer("/geo", """{"country":"se"}""", delayMs: 200));
        var a = FlagManager.Shared.GetMyCountryFlag(_ => callbacks++);
        var b = FlagManager.Shared.GetMyCountryFlag(_ => callbacks++);
        scope.RunUntilDone(a);
        scope.RunUntilDone(b);

        Assert.Equal(1, server.Requests);
        // Both callers are answered, although only one request was made.
        Assert.Equal(2, callbacks);
        Assert.Equal("se", scope.User.CountryCode);
    }
    [Theory]
    [InlineData(null, "fr_FR.UTF-8", "fr")]
    [InlineData("", "pt_BR", "br")]
    [InlineData("  ", "de_AT.UTF-8@euro", "at")]
    public void Without_a_lookup_address_the_system_locale_gives_the_country_and_nothing_is_asked(string? url, string lang, string code)
    {
        // Online, so the missing requests are due to the missing address and not to the network
        // state.
        NetworkStatus.Override(true);
        // Only LANG has a value. The country is the part after the underscore, without encoding or
        // modifier: "de_AT.UTF-8@euro" gives "at".
        SystemRegion.Environment = name => name == "LANG" ? lang : null;
        AppConfig.Override(FlagManager.UrlSetting, url);
        var routine = FlagManager.Shared.GetMyCountryFlag(f => { callbacks++; flags.Add(f); });
        // no request to wait for: known within the first frame
        scope.Host.Frames(1);
        Assert.False(routine.IsRunning);

        Assert.Equal(code, scope.User.CountryCode);
        Assert.Equal(1, callbacks);
        Assert.Same(FlagManager.Shared.GetCountryFlag(code), flags[0]);
        Assert.False(Log.Contains("Country lookup"));
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void A_locale_without_a_country_leaves_the_flag_hidden()
    {
        // LC_ALL goes before the other variables, which would give "gb" here. Its value "C" names
        // no country, and the lookup does not fall back to the others.
        SystemRegion.Environment = name => name == "LC_ALL" ? "C" : "en_GB.UTF-8";
        AppConfig.Override(FlagManager.UrlSetting, null);
        scope.RunUntilDone(FlagManager.Shared.GetMyCountryFlag(_ => callbacks++));

        Assert.True(string.IsNullOrEmpty(scope.User.CountryCode));
        Assert.Equal(0, callbacks);
        Assert.True(LoggedDoneWithNothing());
    }
}
