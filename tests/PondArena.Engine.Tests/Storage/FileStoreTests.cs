/*
 * Checks FileStore against a real temporary folder: round trips, failed writes, leftovers of a
 * crash and unusable paths. The common rule is that a write goes to a sibling file with TempSuffix
 * first and replaces the target only when complete, so a failure leaves the old content whole.
 * Failures come back as false or null plus a log line, which is why the constructor clears the
 * log.
 */
using PondArena.Engine.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public FileStoreTests()
    {
        Log.ConsoleEnabled = false;
        Log.ClearRecent();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Whole_files_round_trip_and_missing_ones_read_as_null()
    {
        var path = folder.File("deep/er/save.txt");

        Assert.Null(FileStore.ReadAllText(path));
        Assert.Null(FileStore.ReadAllBytes(path));
        // The folders deep/er do not exist yet, so the write has to create them.
        Assert.True(FileStore.WriteAllText(path, "héllo"));
        Assert.Equal("héllo", FileStore.ReadAllText(path));
        Assert.True(FileStore.WriteAllBytes(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, FileStore.ReadAllBytes(path));
        // These three bytes are the UTF-8 byte order mark, which must not show up in the text.
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'x' });
        Assert.Equal("x", FileStore.ReadAllText(path));
        Assert.True(FileStore.Exists(path));
        Assert.True(FileStore.Delete(path));
        Assert.False(FileStore.Exists(path));
        // Deleting a file that is already gone counts as success.
        Assert.True(FileStore.Delete(path));
        Assert.Empty(Directory.GetFiles(folder.File("deep/er")));
    }

    public static TheoryData<string> Faults => new() { "writer throws", "temp file blocked", "target is a folder" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_write_reports_false_and_leaves_the_old_file_whole(string fault)
    {
        var path = folder.File("save.txt");
        Assert.True(FileStore.WriteAllText(path, "old and good"));
        bool ok;
        switch (fault)
        {
            // The writer fails after 100 bytes, so a partial temporary file exists and must be
            // removed.
            case "writer throws":
                ok = FileStore.Write(path, s => { s.Write(new byte[100]); throw new IOException("disk full"); });
                break;
            case "temp file blocked":
                // A folder holding the temporary name makes it impossible to open a file there.
                Directory.CreateDirectory(path + FileStore.TempSuffix);
                ok = FileStore.WriteAllText(path, "new");
                break;
            // The temporary file can be written here, but it cannot replace a folder. The path
            // then goes back to save.txt for the shared checks below.
            default:
                path = folder.File("folder");
                Directory.CreateDirectory(path);
                ok = FileStore.WriteAllText(path, "new");
                Assert.False(File.Exists(path + FileStore.TempSuffix));
                path = folder.File("save.txt");
                break;
        }

        Assert.False(ok);
        Assert.True(Log.Contains("Cannot write"));
        Assert.Equal("old and good", File.ReadAllText(path));
        if (fault == "writer throws") Assert.False(File.Exists(path + FileStore.TempSuffix));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_stop_the_next_write()
    {
        var path = folder.File("save.txt");
        File.WriteAllText(path, "old");
        File.WriteAllText(path + FileStore.TempSuffix, "half a wri");

        Assert.Equal("old", FileStore.ReadAllText(path));
        Assert.True(FileStore.WriteAllText(path, "new"));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + FileStore.TempSuffix));
    }

    [Fact]
    public void Bad_paths_are_reported_not_thrown()
    {
        Assert.False(FileStore.WriteAllText("", "x"));
        Assert.False(FileStore.WriteAllText("bad\0name", "x"));
        Assert.Null(FileStore.ReadAllText(""));
        Assert.True(Log.Contains("Cannot write"));
    }
}
