/*
 * Checks how resources are found by path, parsed and cached. Each test points the static resource
 * root at its own temporary folder, writes the files it needs and loads them by a path without an
 * extension. Assets registered in code share the same paths and come before files. Failures are
 * expected to give null and a log entry, not an exception, so the tests read the log as well as
 * the result.
 */
using PondArena.Engine.Content;
using PondArena.Engine.Tests.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    private readonly TestHost host = new TestHost();
    private readonly TempFolder folder = new();

    public ResourcesTests() => Resources.SetRoot(folder.Path);

    /// <summary>
    /// The root is reset before the folder is deleted, so the static loader isn't left pointing at
    /// a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        Resources.SetRoot(null);
        folder.Dispose();
        host.Dispose();
    }

    private enum Mood { Calm, Angry }

    /// <summary>
    /// Mixes public fields with a property on purpose, since the JSON reader has to fill both.
    /// </summary>
    private sealed class FrogConfig
    {
        public string Name = "";
        public int Speed { get; set; }
        public Mood Mood = Mood.Calm;
        public Mood Other = Mood.Calm;
        public List<int> Levels = new();
    }

    [Fact]
    public void Json_is_read_leniently()
    {
        // Comments, names in another case and trailing commas must be accepted. Enums may be given
        // by name or by number: 1 is Angry, the second member.
        folder.Write("Frogs/green.json", """
            // hand-edited
            {
              "NAME": "Green",   /* any case */
              "speed": 3,
              "mood": "Angry",
              "other": 1,
              "levels": [1, 2, 3,],
            }
            """);

        var cfg = Resources.LoadJson<FrogConfig>("Frogs/green");

        Assert.NotNull(cfg);
        Assert.Equal("Green", cfg.Name);
        Assert.Equal(3, cfg.Speed);
        Assert.Equal(Mood.Angry, cfg.Mood);
        Assert.Equal(Mood.Angry, cfg.Other);
        Assert.Equal(new[] { 1, 2, 3 }, cfg.Levels);
    }

    [Theory]
    [InlineData("json txt bare", "json")]
    [InlineData("txt bare", "txt")]
    [InlineData("bare", "bare")]
    public void Text_prefers_json_then_txt_then_no_extension(string present, string expected)
    {
        // Every file holds its own kind as text, so the text that comes back tells which file was
        // chosen.
        foreach (var kind in present.Split(' '))
            folder.Write(kind == "bare" ? "table" : "table." + kind, kind);

        Assert.Equal(expected, Resources.LoadText("table"));
    }

    [Theory]
    [InlineData("missing", "not found")]
    [InlineData("../outside", "Bad resource path")]
    [InlineData("", "Bad resource path")]
    public void Missing_or_bad_paths_give_null_and_a_logged_error(string path, string logged)
    {
        folder.Write("outside.json", "{}");
        folder.Write("res/inside.json", "{}");
        // The root moves one level down, so "../outside" points at a file that really exists. Null
        // must therefore come from refusing the path, not from a missing file.
        Resources.SetRoot(folder.File("res"));
        Assert.Null(Resources.LoadText(path));
        Assert.Null(Resources.LoadJson<FrogConfig>(path));
        Assert.True(Log.Contains(logged));
    }

    /// <summary>
    /// Covers cut-off text, a value of the wrong type, an array where an object is expected, and a
    /// bare null. The last is valid JSON that parses to nothing, so it has to be reported without a
    /// parse error to rely on.
    /// </summary>
    [Theory]
    [InlineData("{ \"speed\": ")]
    [InlineData("{ \"speed\": \"fast\" }")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void Corrupt_json_gives_null_and_names_the_file(string text)
    {
        folder.Write("bad.json", text);
        Assert.Null(Resources.LoadJson<FrogConfig>("bad"));
        Assert.True(Log.Contains("'bad'"));
    }

    [Fact]
    public void Load_prefers_registered_assets_and_caches_what_it_reads()
    {
        var sprite = new Sprite(new Texture2D(2, 2), name: "flag");
        Resources.Register("Flags/fr", sprite);
        // A file under the same path as the sprite, to show that the registered asset wins.
        folder.Write("Flags/fr.json", "{}");
        folder.Write("cfg.json", "{ \"speed\": 4 }");

        Assert.Same(sprite, Resources.Load<Sprite>("Flags/fr"));
        var first = Resources.Load<FrogConfig>("cfg");
        folder.Write("cfg.json", "{ \"speed\": 9 }");
        // The file now says 9, but Load returns the object it made earlier. LoadJson goes past
        // that cache and gives a new object.
        Assert.Same(first, Resources.Load<FrogConfig>("cfg"));
        Assert.Equal(4, first!.Speed);
        Assert.NotSame(first, Resources.LoadJson<FrogConfig>("cfg"));
        // The text is cached too: asking for a string still gives the contents from the first
        // load.
        Assert.Equal("{ \"speed\": 4 }", Resources.Load<string>("cfg"));
    }

    [Fact]
    public void Sprites_come_only_from_registration_and_types_must_match()
    {
        // The path exists as a file, yet asking for a sprite must not fall back to it.
        folder.Write("Flags/de.json", "{}");
        Resources.Register("Flags/fr", new Sprite(new Texture2D(1, 1)));

        Assert.Null(Resources.Load<Sprite>("Flags/de"));
        Assert.True(Log.Contains("No Sprite registered as 'Flags/de'"));
        // A registered asset of another type gives null and a log entry naming both types.
        Assert.Null(Resources.Load<FrogConfig>("Flags/fr"));
        Assert.True(Log.Contains("is a Sprite, not a FrogConfig"));
    }

    [Fact]
    public void LoadAll_lists_registered_assets_of_the_type_under_the_folder_in_order()
    {
        var us = new Sprite(new Texture2D(1, 1), name: "us");
        var fr = new Sprite(new Texture2D(1, 1), name: "fr");
        var frReplaced = new Sprite(new Texture2D(1, 1), name: "fr2");
        Resources.Register("Flags/us", us);
        Resources.Register("Flags/fr", fr);
        Resources.Register("Flags/table", new FrogConfig());
        // Shares the first letters but not the folder, so the match must stop at the slash.
        Resources.Register("FlagsExtra/x", new Sprite(new Texture2D(1, 1)));
        Resources.Register("Flags/Old/it", new Sprite(new Texture2D(1, 1), name: "it"));
        Resources.Register("Flags/fr", frReplaced);

        var all = Resources.LoadAll<Sprite>("Flags/");

        // The replaced "fr" keeps the place of its first registration, the subfolder's asset is
        // included and the config is left out by type. The slash at the end of the folder is
        // optional.
        Assert.Equal(new[] { "us", "fr2", "it" }, all.Select(s => s.Name));
        Assert.Equal(all, Resources.LoadAll<Sprite>("Flags"));
        Assert.Empty(Resources.LoadAll<Sprite>("Nothing/"));
    }
}
