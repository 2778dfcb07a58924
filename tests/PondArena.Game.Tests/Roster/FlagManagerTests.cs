/*
 * Checks FlagManager, which looks up country flags by two-letter code and draws fake players from
 * a roster, together with FlagArt, which paints the flags. RosterScope resets the shared manager
 * and the resource root around each test, so FlagManager.Shared starts fresh and one test cannot
 * leak into the next. Most tests use the game's own lists, and one swaps in small JSON files
 * before it first touches the manager. The draw tests compare what GetFakeUser returns with the
 * cached roster by field values.
 */
using System.Text.Json;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Content.Art;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Roster;

public sealed class FlagManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so this field
    /// gives every run its own scope.
    /// </summary>
    private readonly RosterScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Reads a JSON array straight from the resource, without FlagManager, so its results can be
    /// checked against the source data. A missing property throws and fails the test.
    /// </summary>
    private static List<(string a, string b)> ReadPairs(string resource, string first, string second)
    {
        var pairs = new List<(string, string)>();
        using var doc = JsonDocument.Parse(Resources.LoadText(resource)!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (var e in doc.RootElement.EnumerateArray())
            pairs.Add((e.GetProperty(first).GetString()!, e.GetProperty(second).GetString()!));
        return pairs;
    }

    [Fact]
    public void Every_country_of_the_flag_list_and_the_roster_has_a_painted_flag()
    {
        var flags = FlagManager.Shared;
        var codes = ReadPairs(FlagManager.FlagListResource, "code", "name");
        var roster = ReadPairs(FlagManager.RosterResource, "cc", "name");

        Assert.True(roster.Count >= 40, $"the roster holds only {roster.Count} players");
        // A default match draws this many fakes, so a shorter roster could not fill it.
        Assert.True(roster.Count >= MatchRosterContext.DefaultLargestMatchBots);
        Assert.Equal(roster.Count, flags.cachedFakeUsers.Count);
        // A union of both lists: a country found only in the roster needs a flag as much as a
        // listed one.
        var used = new HashSet<string>();
        foreach (var (code, _) in codes) used.Add(code);
        foreach (var (cc, _) in roster) used.Add(cc);
        foreach (var cc in used)
        {
            Assert.Matches("^[a-z]{2}$", cc);
            var sprite = flags.GetCountryFlag(cc);
            Assert.True(sprite != null, $"no flag for '{cc}'");
            Assert.Same(sprite, Resources.Load<Sprite>("Flags/" + cc));
            Assert.Same(sprite, flags.GetCountryFlag(cc)); // kept after the first load
        }
    }

    [Fact]
    public void Flags_differ_from_one_another()
    {
        // A painting slip (a missing case) would paint the plain fallback for several countries.
        var seen = new Dictionary<string, string>();
        // Maps the hash of each painted picture to the first code that gave it, so a clash can
        // name both countries.
        foreach (var code in FlagArt.Codes)
        {
            using var bitmap = new SkiaSharp.SKBitmap(FlagArt.Width, FlagArt.Height);
            using (var canvas = new SkiaSharp.SKCanvas(bitmap)) FlagArt.Paint(canvas, code);
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bitmap.Bytes));
            // TryGetValue runs before the message is built, so the message can already use the
            // code it found.
            Assert.False(seen.TryGetValue(hash, out var other), $"'{code}' looks exactly like '{other}'");
            seen[hash] = code;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("xx")]
    [InlineData("FR")] // codes are stored lower case; an upper-case one is not in the list
    public void Unknown_codes_have_no_flag(string? code) => Assert.Null(FlagManager.Shared.GetCountryFlag(code));

    [Fact]
    public void A_code_met_again_in_the_flag_list_is_ignored_and_a_listed_country_without_a_picture_shows_none()
    {
        var folder = Path.Combine(scope.Folder, "res");
        Directory.CreateDirectory(folder);
        // Four entries leave two keys: the second "fr" loses to the first, and the empty code is
        // dropped.
        File.WriteAllText(Path.Combine(folder, "dataFlag.json"),
            """[{"name":"France","code":"fr"},{"name":"Not France","code":"fr"},{"name":"Atlantis","code":"zz"},{"name":"Nowhere","code":""}]""");
        File.WriteAllText(Path.Combine(folder, "fakeuser.json"), """[{"name":"Ann","cc":"fr"},{"name":"Bob","cc":"zz"}]""");
        // Must come before the first use of FlagManager.Shared below, or the manager would be
        // built from the game's own lists.
        Resources.SetRoot(folder);

        var flags = FlagManager.Shared;

        Assert.Equal(new[] { "fr", "zz" }, flags.cachedFlags.Keys.Order().ToArray());
        Assert.Equal("France", flags.cachedFlags["fr"].countryName);
        Assert.NotNull(flags.GetCountryFlag("fr"));
        // Being listed is not enough: "zz" has an entry in cachedFlags, yet its lookup gives null
        // and logs the missing picture.
        Assert.Null(flags.GetCountryFlag("zz"));
        Assert.True(Log.Contains("No flag picture at 'Flags/zz'"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(52)] // the whole roster
    public void Fake_users_are_distinct_roster_entries_in_roster_order(int count)
    {
        var roster = FlagManager.Shared.cachedFakeUsers;
        // The draw is random, so one lucky round would prove little.
        for (int round = 0; round < 20; round++)
        {
            var drawn = FlagManager.Shared.GetFakeUser(count);
            Assert.Equal(Math.Min(count, roster.Count), drawn.Count);
            int last = -1;
            foreach (var p in drawn)
            {
                // Matches by field values because the drawn objects are not the roster's own.
                int at = roster.FindIndex(r => r.name == p.name && r.cc == p.cc && r.frogID == p.frogID);
                // A strictly rising index covers order, repeats and strangers at once: 3, 7, 7
                // fails at the second 7, and an entry not found gives -1, which is never above
                // last.
                Assert.True(at > last, $"{p} is out of roster order or drawn twice");
                Assert.DoesNotContain(p, roster); // a copy: the match may change it freely
                last = at;
            }
        }
    }

    [Fact]
    public void Asking_for_more_fakes_than_the_roster_holds_gives_the_whole_roster()
    {
        var roster = FlagManager.Shared.cachedFakeUsers;
        var drawn = FlagManager.Shared.GetFakeUser(roster.Count + 5);
        Assert.Equal(roster.Count, drawn.Count);
        // Zero gives an empty list, not null or an error.
        Assert.Empty(FlagManager.Shared.GetFakeUser(0));
    }

    [Fact]
    public void The_roster_is_built_once_so_a_fake_player_keeps_its_frog()
    {
        var flags = FlagManager.Shared;
        // ConvertAll copies the frog ids into a new list, so a second Init that drew again would
        // show up as a difference.
        var before = flags.cachedFakeUsers.ConvertAll(p => p.frogID);
        flags.Init();
        Assert.Equal(before, flags.cachedFakeUsers.ConvertAll(p => p.frogID));
        Assert.All(flags.cachedFakeUsers, p => Assert.True(ItemType.IsFish(p.frogID)));
        // With 52 players and 24 frogs a roster of one frog means the draw is broken.
        Assert.True(before.Distinct().Count() > 5);
    }
}
