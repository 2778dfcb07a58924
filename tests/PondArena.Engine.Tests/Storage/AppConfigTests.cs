/*
 * Checks where AppConfig gets its values and what happens when they are unusable. An override and
 * an environment variable each beat config.json, and a default covers a missing key or a
 * non-number. Each test has its own temporary data folder and a TestHost that clears the log.
 */
using PondArena.Engine.Storage;

namespace PondArena.Engine.Tests.Storage;

public sealed class AppConfigTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("pondarena-config-");
    private readonly TestHost host;

    public AppConfigTests()
    {
        // Redirect the folder before the host starts, so that nothing it does touches the real
        // one.
        DataFolder.Override(dir.FullName);
        host = new TestHost();
    }

    public void Dispose()
    {
        host.Dispose();
        DataFolder.Override(null);
        dir.Delete(true);
    }

    [Fact]
    public void ValuesComeFromTheOverrideThenTheEnvironmentThenTheFile()
    {
        // The note and the trailing comma must be tolerated, or b could not read as 7.
        File.WriteAllText(Path.Combine(dir.FullName, "config.json"), """{ "a": "file", "b": 7, "c": "file", /* note */ }""");
        Environment.SetEnvironmentVariable("PONDARENA_C", "env");
        try
        {
            AppConfig.Override("a", "override");
            Assert.Equal("override", AppConfig.Get("a"));
            Assert.Equal(7, AppConfig.GetInt("b", 0));
            Assert.Equal("env", AppConfig.Get("c"));
            Assert.Equal("none", AppConfig.Get("missing", "none"));
        }
        finally { Environment.SetEnvironmentVariable("PONDARENA_C", null); }
    }

    /// <summary>
    /// The first case is valid JSON but not an object, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void ABadFileIsLoggedAndIgnored(string content)
    {
        File.WriteAllText(Path.Combine(dir.FullName, "config.json"), content);
        Assert.Null(AppConfig.Get("a"));
        Assert.True(Log.Contains("Ignoring"));
    }

    [Fact]
    public void ANumberSettingThatIsNotANumberFallsBack()
    {
        AppConfig.Override("n", "lots");
        Assert.Equal(5, AppConfig.GetInt("n", 5));
        Assert.Equal(1.5f, AppConfig.GetFloat("n", 1.5f));
    }
}
