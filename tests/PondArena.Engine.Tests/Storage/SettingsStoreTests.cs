/*
 * Checks SettingsStore, a static store of integers kept in one file in the data folder. Changes
 * stay in memory until EndOfFrame, Save or the end of the host writes them, and the next read
 * after a Reset loads the file again. Tests therefore follow one path: set, save, Reload, read.
 * Other tests damage or block the file to see that old data survives and that the store stays
 * usable.
 */
using PondArena.Engine.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestHost host;

    public SettingsStoreTests()
    {
        // The folder must be redirected before Reset, so that the first read in a test loads from
        // the temporary folder and not from the player's own.
        DataFolder.Override(folder.Path);
        host = new TestHost();
        SettingsStore.Reset();
    }

    public void Dispose()
    {
        // Disposing the host saves pending changes, so it has to happen while the data folder
        // still points at the test's own.
        host.Dispose();
        SettingsStore.Reset();
        DataFolder.Override(null);
        folder.Dispose();
    }

    private string SettingsFile => folder.File(SettingsStore.FileName);

    /// <summary>What a fresh start of the game would read.</summary>
    private static void Reload() => SettingsStore.Reset();

    [Fact]
    public void Values_persist_after_the_frame_they_change_in()
    {
        Assert.Equal(-1, SettingsStore.GetInt("music", -1));
        Assert.False(SettingsStore.HasKey("music"));
        SettingsStore.SetInt("music", 7);
        SettingsStore.SetInt("coins", int.MinValue);
        SettingsStore.SetInt("gone", 1);
        SettingsStore.DeleteKey("gone");
        // Four changes have been made, yet nothing may reach the disk before the frame ends.
        Assert.False(File.Exists(SettingsFile));

        SettingsStore.EndOfFrame();
        Reload();

        Assert.Equal(7, SettingsStore.GetInt("music"));
        Assert.Equal(int.MinValue, SettingsStore.GetInt("coins"));
        Assert.True(SettingsStore.HasKey("music"));
        Assert.False(SettingsStore.HasKey("gone"));
        SettingsStore.DeleteAll();
        SettingsStore.EndOfFrame();
        Reload();
        Assert.False(SettingsStore.HasKey("music"));
    }

    [Fact]
    public void Quitting_saves_unsaved_changes()
    {
        SettingsStore.SetInt("volume", 3);
        // The fixture's Dispose calls this a second time, so the host has to tolerate it.
        host.Dispose();
        Reload();
        Assert.Equal(3, SettingsStore.GetInt("volume"));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_previous_settings_loadable()
    {
        SettingsStore.SetInt("level", 4);
        Assert.True(SettingsStore.Save());
        // Mimics a process that died while writing the temporary file: level 5 is cut off there,
        // while the real file still says 4.
        File.WriteAllText(SettingsFile + FileStore.TempSuffix, "{ \"level\": 5, \"tru");

        Reload();

        Assert.Equal(4, SettingsStore.GetInt("level"));
        // The unfinished temporary file must not be mistaken for a corrupt settings file.
        Assert.False(File.Exists(SettingsFile + SettingsStore.BadSuffix));
        SettingsStore.SetInt("level", 6);
        Assert.True(SettingsStore.Save());
        Reload();
        Assert.Equal(6, SettingsStore.GetInt("level"));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_retries_after_the_next_change()
    {
        SettingsStore.SetInt("level", 4);
        SettingsStore.EndOfFrame();
        var blocker = SettingsFile + FileStore.TempSuffix;
        // A folder under the temporary name makes each save fail until it is deleted.
        Directory.CreateDirectory(blocker);
        Log.ClearRecent();

        SettingsStore.SetInt("level", 5);
        // Three frames end but only one error is logged: after a failure the store waits for
        // another change instead of retrying on each frame.
        for (int i = 0; i < 3; i++) SettingsStore.EndOfFrame();

        Assert.True(SettingsStore.IsDirty);
        Assert.Single(Log.Recent, l => l.Contains("Cannot write"));
        Assert.Contains("4", File.ReadAllText(SettingsFile));

        Directory.Delete(blocker);
        // The new change triggers the retry, which writes the whole store, so level 5 from the
        // failed save arrives as well.
        SettingsStore.SetInt("other", 1);
        SettingsStore.EndOfFrame();
        Reload();
        Assert.Equal(5, SettingsStore.GetInt("level"));
        Assert.Equal(1, SettingsStore.GetInt("other"));
    }

    /// <summary>
    /// The cases are cut-off JSON, binary content, and valid JSON whose root is an array and not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 4, ")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[4]")]
    public void A_corrupt_file_is_set_aside_and_the_store_starts_empty(string garbage)
    {
        File.WriteAllText(SettingsFile, garbage);

        // The first read loads the file, and that is when the damage is found and the file
        // renamed.
        Assert.False(SettingsStore.HasKey("level"));
        Assert.True(Log.Contains("corrupt"));
        Assert.Equal(garbage, File.ReadAllText(SettingsFile + SettingsStore.BadSuffix));
        Assert.False(File.Exists(SettingsFile));

        SettingsStore.SetInt("level", 1);
        SettingsStore.EndOfFrame();
        Reload();
        Assert.Equal(1, SettingsStore.GetInt("level"));
    }

    [Fact]
    public void Corrupt_files_one_after_another_are_all_kept_up_to_the_limit_oldest_first()
    {
        // One more than the limit, so exactly one old copy has to go.
        int count = FileStore.KeptAsideLimit + 1;
        for (int i = 1; i <= count; i++)
        {
            File.WriteAllText(SettingsFile, "{ broken " + i);
            Reload();
            Assert.False(SettingsStore.HasKey("level"));
        }

        // Copy 1 was dropped and the others moved down a place: the plain suffix holds 2, ".2"
        // holds 3, and the last place holds the newest.
        Assert.Equal("{ broken 2", File.ReadAllText(SettingsFile + SettingsStore.BadSuffix));
        Assert.Equal("{ broken 3", File.ReadAllText(SettingsFile + SettingsStore.BadSuffix + ".2"));
        Assert.Equal("{ broken " + count, File.ReadAllText(FileStore.KeptAsideName(SettingsFile, SettingsStore.BadSuffix, FileStore.KeptAsideLimit)));
        Assert.False(File.Exists(FileStore.KeptAsideName(SettingsFile, SettingsStore.BadSuffix, FileStore.KeptAsideLimit + 1)));
    }

    [Fact]
    public void Members_that_are_not_integers_are_skipped_with_a_warning()
    {
        // 2.5 must be skipped and not rounded, and a bad member must not cost its neighbours a and
        // d their values.
        File.WriteAllText(SettingsFile, "{ \"a\": 1, \"b\": \"x\", \"c\": 2.5, \"d\": 3 }");

        Assert.Equal(1, SettingsStore.GetInt("a"));
        Assert.Equal(3, SettingsStore.GetInt("d"));
        Assert.False(SettingsStore.HasKey("b"));
        Assert.False(SettingsStore.HasKey("c"));
        Assert.True(Log.Contains("'b'"));
    }

    [Fact]
    public void Moving_the_data_folder_reads_the_new_one_after_saving_the_old()
    {
        // This change is still unsaved when the folder moves. It must end up in the old file and
        // not overwrite the 2 in the new one.
        SettingsStore.SetInt("a", 1);
        using var other = new TempFolder();
        File.WriteAllText(other.File(SettingsStore.FileName), "{ \"a\": 2 }");

        DataFolder.Override(other.Path);

        Assert.Equal(2, SettingsStore.GetInt("a"));
        Assert.Contains("1", File.ReadAllText(SettingsFile));
    }
}
