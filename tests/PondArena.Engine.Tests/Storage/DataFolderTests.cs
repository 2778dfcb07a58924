/*
 * Checks the order in which DataFolder picks its folder, and that only reading Path creates it.
 * The choice depends on process-wide environment variables, so the constructor saves them and
 * Dispose puts them back and clears the override.
 */
using PondArena.Engine.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private static readonly string[] variables = { DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME" };
    private readonly Dictionary<string, string?> saved = new();
    private readonly TempFolder folder = new();

    public DataFolderTests()
    {
        foreach (var v in variables) saved[v] = Environment.GetEnvironmentVariable(v);
    }

    public void Dispose()
    {
        // A variable that was unset was saved as null, and setting null removes it again.
        foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        DataFolder.Override(null);
        folder.Dispose();
    }

    /// <summary>
    /// Option and environment values are used as given, while xdg and home get a PondArena
    /// subfolder. A relative XDG_DATA_HOME is ignored: "relative/dir" gives
    /// home/.local/share/PondArena.
    /// </summary>
    [Theory]
    [InlineData("opt", "env", "xdg", "opt")]
    [InlineData(null, "env", "xdg", "env")]
    [InlineData(null, null, "xdg", "xdg/PondArena")]
    [InlineData(null, null, "relative", "home/.local/share/PondArena")]
    [InlineData(null, null, null, "home/.local/share/PondArena")]
    public void The_folder_comes_from_option_then_environment_then_xdg_then_home(string? option, string? env, string? xdg, string expected)
    {
        string? Under(string? name) => name == null ? null : name == "relative" ? "relative/dir" : folder.File(name);
        Environment.SetEnvironmentVariable("HOME", folder.File("home"));
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Under(env));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Under(xdg));
        DataFolder.Override(Under(option));

        Assert.Equal(folder.File(expected), DataFolder.Resolve());
        // This must come before Path is read, since that creates the folder.
        Assert.False(Directory.Exists(folder.File(expected)));
        Assert.Equal(folder.File(expected), DataFolder.Path);
        Assert.True(Directory.Exists(folder.File(expected)));
    }
}
