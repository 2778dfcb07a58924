namespace PondArena.Engine.Tests.Diagnostics;

public class LogTests
{
    [Theory]
    [InlineData("<color=green>ok</color>", "\u001b[32mok\u001b[0m")]
    [InlineData("a <color=red>b</color> c", "a \u001b[31mb\u001b[0m c")]
    [InlineData("<color=orange>x <color=yellow>y</color> z</color>", "\u001b[38;5;208mx \u001b[93my\u001b[0m\u001b[38;5;208m z\u001b[0m")]
    [InlineData("plain", "plain")]
    public void ColourTagsBecomeTerminalColours(string text, string expected)
    {
        var ansi = Log.ToAnsi(text);
        Assert.StartsWith(expected, ansi);
        Assert.DoesNotContain("<color", ansi);
        Assert.Equal(Log.StripTags(text), System.Text.RegularExpressions.Regex.Replace(ansi, "\u001b\\[[0-9;]*m", ""));
    }

    [Fact]
    public void TheLogFileGetsPlainLines()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pondarena-log-{Guid.NewGuid():N}.txt");
        Log.ConsoleEnabled = false;
        Log.OpenFile(path);
        try
        {
            Log.Info("<color=green>Saving done</color>");
            Log.CloseFile();
            var text = File.ReadAllText(path);
            Assert.Contains("INFO Saving done", text);
            Assert.DoesNotContain("color", text);
        }
        finally
        {
            Log.CloseFile();
            File.Delete(path);
        }
    }

    [Fact]
    public void TheHostPassesTheTargetFrameRateToThePlatform()
    {
        using var t = new TestHost();
        Time.TargetFrameRate = 30;
        t.Frames(1);
        Assert.Equal(1.0 / 30, t.Platform.FrameTime, 6);
    }
}
