/*
 * Exercises DataPersistent's saving, reading and clearing of records and pictures against files in
 * a ProfileScope. Failures are expected as return values (false, null or a status), some with a
 * line in the log, and not as exceptions. Several tests therefore check three things together: the
 * result, the log and what is left on disk.
 */
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Profile;

public class DataPersistentTests
{
    [Fact]
    public void ANullRecordWritesNothing()
    {
        using var s = new ProfileScope();
        Assert.False(DataPersistent.SaveData<UserData>("nothing", null, true));
        Assert.False(File.Exists(s.PathOf("nothing")));
    }

    [Fact]
    public void AFailedSaveIsAnErrorNeverASuccessAndKeepsTheOldFile()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // LoadUser has already written a first file, which is the one that must survive.
        var before = File.ReadAllBytes(s.SavePath);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(s.SavePath + FileStore.TempSuffix);
        // Clears earlier lines, so that a "success!" from a previous save cannot fail the check
        // below.
        Log.ClearRecent();

        // Setting the name saves at once, so this assignment is the write that fails.
        user.UserName = "Lost?";

        Assert.DoesNotContain(Log.Recent, l => l.Contains("success!"));
        Assert.Contains(Log.Recent, l => l.Contains("Saving " + DataFolder.Path + "/" + User.UserDataPath + " failed"));
        Assert.Equal(before, File.ReadAllBytes(s.SavePath));
    }

    /// <summary>
    /// The file carries its record type, and a read as another type is refused. The refusal must
    /// not harm the file: its own type still reads Day 3 afterwards.
    /// </summary>
    [Fact]
    public void AFileOfAnotherRecordTypeReadsAsNothing()
    {
        using var s = new ProfileScope();
        DataPersistent.SaveData("reward", new DailyRewardPersistentData { Day = 3 }, true);
        Assert.Null(DataPersistent.ReadDataExist<UserData>("reward", true));
        Assert.Equal(DataReadStatus.Unreadable, DataPersistent.TryReadData<UserData>("reward", true, out _, out var error));
        Assert.Contains("DailyRewardPersistentData", error);
        Assert.Equal(3, DataPersistent.ReadDataExist<DailyRewardPersistentData>("reward", true)!.Day);
    }

    /// <summary>
    /// ItemValue has no registered format, so saving gives false and reading gives null.
    /// </summary>
    [Fact]
    public void ATypeWithoutAFormatIsAnErrorNotACrash()
    {
        using var s = new ProfileScope();
        Assert.False(DataPersistent.SaveData("x", new ItemValue(ItemID.Gold, 1), true));
        Assert.Null(DataPersistent.ReadDataExist<ItemValue>("x", true));
        Assert.Contains(Log.Recent, l => l.Contains("No save format is registered for ItemValue"));
    }

    [Fact]
    public void PicturesGoThroughPng()
    {
        using var s = new ProfileScope();
        var picture = new Texture2D(3, 2);
        // The far corner of a 3 by 2 picture, so swapped or flipped axes would show; the half
        // alpha checks that transparency survives too.
        picture.SetPixel(2, 1, new Color(1f, 0f, 0f, 0.5f));
        Assert.True(DataPersistent.SaveTexture2D("shot", picture, true));
        Assert.Contains(Log.Recent, l => l.Contains("Saving " + DataFolder.Path + "/shot success!"));

        var back = DataPersistent.ReadTexture2D("shot", 3, 2, true)!;
        Assert.Equal(picture.Pixels, back.Pixels);

        // An undecodable file and a missing one both read as null.
        File.WriteAllText(s.PathOf("broken"), "not a picture");
        Assert.Null(DataPersistent.ReadTexture2D("broken", 3, 2, true));
        Assert.Null(DataPersistent.ReadTexture2D("missing", 3, 2, true));
    }

    [Fact]
    public void ClearDeletesAndToleratesAMissingFile()
    {
        using var s = new ProfileScope();
        DataPersistent.SaveData("reward", new DailyRewardPersistentData(), true);
        Assert.True(DataPersistent.ClearData("reward", true));
        Assert.False(File.Exists(s.PathOf("reward")));
        // The file is already gone, and clearing still counts as done.
        Assert.True(DataPersistent.ClearData("reward", true));
    }
}
