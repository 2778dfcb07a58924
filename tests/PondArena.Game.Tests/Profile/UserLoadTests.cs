/*
 * Checks how a profile is loaded and saved: the first start without a file, a round trip of stored
 * values, an older file, and files that are damaged or hold something else. Tests put bytes at
 * ProfileScope.SavePath, often made from the valid save that GoodFile returns, and load them
 * through LoadUser. User.ResetForTests stands between saving and loading where values still in
 * memory must not hide what the file holds. A file that cannot be read is expected to be kept
 * under another name while a new profile takes its place.
 */
using PondArena.Engine.Serialization;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Profile;

public class UserLoadTests
{
    /// <summary>The gold a new profile starts with, as the shipped defaults give it.</summary>
    private static int StartingGold => User.Instance.defaultItems.Find(d => d.item == ItemID.Gold)!.value;

    [Fact]
    public void AFreshInstallMakesAndSavesANewProfile()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        Assert.True(File.Exists(s.SavePath));
        Assert.Contains(Log.Recent, l => l.Contains("Saving " + DataFolder.Path + "/" + User.UserDataPath + " success!"));

        // what the splash sequence does next
        user.UpdateGlobalRank();
        user.SessionCount++;

        // The counter of a new profile starts at -1, so the first session has number 0.
        Assert.Equal(0, user.SessionCount);
        // This is the band of rank 1, the rank of a new profile.
        Assert.InRange(user.GlobalRank, 10000, 10499);
        Assert.Equal(ItemID.BeCa_1, user.usingBeCa);
        Assert.Equal((ItemID.Fish_1, ItemID.Weapon_1, ItemID.None), (user.usingFrog, user.usingWeapon, user.usingHat));
        Assert.Equal("Player", user.UserName);
        Assert.Equal(ProfileScope.Start.Ticks, user.userData.afkTime);
        Assert.Equal(StartingGold, user[ItemID.Gold]);
        Assert.True(user.EnableMusic && user.EnableSound && user.EnableVibrate);
    }

    [Fact]
    public void StartingItemsOnlyFillMissingEntriesAndAreNotSavedByThemselves()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = 5;
        // Added after the first load, so the profile has no entry for it yet, while Gold has one
        // that must keep its 5.
        user.defaultItems.Add(new ItemValue(ItemID.PlayMiniGameCount, 3));
        // Taken after the gold write, which saved the file; equal bytes at the end show that Load
        // did not write.
        var before = File.ReadAllBytes(s.SavePath);
        var events = 0;
        GameEvent.OnItemChanged.AddListener((_, _) => events++);

        user.Load();

        Assert.Equal(5, user[ItemID.Gold]);
        Assert.Equal(3, user[ItemID.PlayMiniGameCount]);
        Assert.Equal(0, events);
        Assert.Equal(before, File.ReadAllBytes(s.SavePath));
    }

    [Fact]
    public void EveryStoredFieldSurvivesASaveAndALoad()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = 1234;
        user[ItemID.Fish_9] = 1;
        user[ItemID.Hat_4] = 1;
        user.UserName = "Ribbit";
        user.CountryCode = "vn";
        user.TutCompleted = true;
        user.BeCaTutCompleted = true;
        user.Theme = Theme.Snow;
        user.Map = 3;
        user.SetWinMap(3, 7);
        user.UpdateFishEatTime(ItemID.Fish_2);
        user.JoystickPos = false;
        // The joystick setting does not save by itself, so without this call its last value would
        // be missing from the file.
        user.Save();

        User.ResetForTests();
        var again = s.LoadUser();

        Assert.Equal(1234, again[ItemID.Gold]);
        // These were never set directly: writing the counts of Fish_9 and Hat_4 equipped them.
        Assert.Equal((ItemID.Fish_9, ItemID.Hat_4), (again.usingFrog, again.usingHat));
        // FishNumberTutCompleted was left unset, so a mix-up between the tutorial flags would show
        // here.
        Assert.Equal(("Ribbit", "vn", true, false, true), (again.UserName, again.CountryCode, again.TutCompleted, again.FishNumberTutCompleted, again.BeCaTutCompleted));
        Assert.Equal((Theme.Snow, 3, 7, false), (again.Theme, again.Map, again.GetWinMap(3), again.JoystickPos));
        Assert.Equal(ProfileScope.Start, again.GetFishEatTime(ItemID.Fish_2));
    }

    [Fact]
    public void AJoystickChangeWithNoSaveAfterItIsLost()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        var seen = new List<bool>();
        GameEvent.OnJoystickPosChanged.AddListener(seen.Add);
        user.JoystickPos = false;
        Assert.Equal([false], seen);

        User.ResetForTests();
        // The file still has the value from the first load, which saved the new profile with the
        // joystick setting on.
        Assert.True(s.LoadUser().JoystickPos);
    }

    [Fact]
    public void AnOlderFileLoadsAndIsRepaired()
    {
        using var s = new ProfileScope();
        // Sets no tank, no AFK time, no win map and no eating times; the load has to supply them.
        var old = new Formatter.Old.UserData
        {
            items = new() { [Formatter.ItemID.Gold] = 77, [Formatter.ItemID.Fish_5] = 1 },
            usingFrog = Formatter.ItemID.Fish_5, usingWeapon = Formatter.ItemID.Weapon_1, userName = "Old", rank = 4, sessionCount = 9,
        };
        File.WriteAllBytes(s.SavePath, Formatter.Bf.Serialize(old));

        var user = s.LoadUser();

        Assert.Equal(77, user[ItemID.Gold]);
        Assert.Equal((ItemID.Fish_5, "Old", 4, 9), (user.usingFrog, user.UserName, user.Rank, user.SessionCount));
        Assert.Equal(ItemID.BeCa_1, user.usingBeCa);
        // A missing AFK time becomes the current time, so no long absence is counted.
        Assert.Equal(ProfileScope.Start, user.GetAFK());
        Assert.NotNull(user.userData.winCountMap);
        Assert.Empty(user.userData.winCountMap);
        Assert.NotNull(user.userData.fishEatTime);
        // Filling gaps is not a failed read, so no copy is set aside.
        Assert.False(File.Exists(s.SavePath + User.UnreadableSuffix));
    }

    [Fact]
    public void ClearDeletesTheFileButKeepsTheProfileInMemory()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = 99;
        user.Clear();
        Assert.False(File.Exists(s.SavePath));
        // Only the file is gone; the next write that changes an item would save the profile again.
        Assert.Equal(99, user[ItemID.Gold]);
    }

    /// <summary>
    /// Each row turns a good save into a bad file. The rows hold functions, not bytes, because a
    /// good save exists only once a test has opened its ProfileScope. Some rows are well-formed
    /// data with the wrong class or member type, so a check of the format alone would accept them.
    /// The oversized row adds 1048577 zero bytes, which takes it past 1 MiB however small the save
    /// is.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles() => new()
    {
        { "empty", _ => [] },
        { "truncated", good => good[..(good.Length / 2)] },
        { "one byte short", good => good[..^1] },
        { "random bytes", _ => Random(4096) },
        { "random after a valid header", good => [.. good[..17], .. Random(300)] },
        { "another format", _ => "{ \"items\": { \"Gold\": 5 } }"u8.ToArray() },
        { "another class", _ => NrbfWriter.WriteToArray(new NrbfObject(SaveTypes.Class("HighScore")).AddInt32("rank", 3)) },
        { "a list instead", _ => NrbfWriter.WriteToArray(ScheduleTaskFormat.ToModel([new ScheduleTask(ScheduleID.DailyReward)])) },
        { "a member of the wrong kind", _ => NrbfWriter.WriteToArray(new NrbfObject(SaveTypes.UserData).AddString("rank", "high")) },
        { "oversized", good => [.. good, .. new byte[(1 << 20) + 1]] },
        { "deeply nested", _ => Nested(500) },
    };

    private static byte[] Random(int n)
    {
        var bytes = new byte[n];
        // The length is also the seed, so each run gets the same bytes.
        new Random(n).NextBytes(bytes);
        return bytes;
    }

    // A UserData whose name member holds an object holding an object… far deeper than any save.
    private static byte[] Nested(int depth)
    {
        // Built from the inside out: each round wraps the object made so far in a new one, which
        // ends as the userName member, where a string belongs.
        var inner = new NrbfObject(SaveTypes.Class("Node")).AddInt32("v", 1);
        for (int i = 0; i < depth; i++) inner = new NrbfObject(SaveTypes.Class("Node")).AddObject("next", inner);
        return NrbfWriter.WriteToArray(new NrbfObject(SaveTypes.UserData).AddObject("userName", inner));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsKeptAsideAndANewProfileStarts(string kind, Func<byte[], byte[]> make)
    {
        using var s = new ProfileScope();
        var good = GoodFile(s);
        var bad = make(good);
        File.WriteAllBytes(s.SavePath, bad);
        // Takes the first name for unreadable files, so the bad file has to go to ".2".
        File.WriteAllText(s.SavePath + User.UnreadableSuffix, "an older unreadable file");
        // GoodFile loads a profile while no file exists, and that logs "Cannot read" as well.
        // Without this call the log check below could pass on that older line.
        Log.ClearRecent();

        var user = s.LoadUser();

        // The good save had 5000 gold and the name "Saved", so these values show that nothing of
        // it was taken over.
        Assert.Equal(StartingGold, user[ItemID.Gold]);
        Assert.Equal("Player", user.UserName);
        Assert.Contains(Log.Recent, l => l.Contains("Cannot read " + DataFolder.Path + "/" + User.UserDataPath));
        // the file kept before stays; this one takes the next number
        Assert.Equal("an older unreadable file", File.ReadAllText(s.SavePath + User.UnreadableSuffix));
        Assert.Equal(bad, File.ReadAllBytes(s.SavePath + User.UnreadableSuffix + ".2"));
        Assert.True(DataPersistent.ReadDataExist<UserData>(User.UserDataPath, true) != null, $"{kind}: the new profile was not saved");
    }

    [Fact]
    public void AMissingFileIsLoggedAndNothingIsSetAside()
    {
        using var s = new ProfileScope();
        s.LoadUser();
        Assert.Contains(Log.Recent, l => l.Contains("Cannot read") && l.Contains("no such file"));
        Assert.False(File.Exists(s.SavePath + User.UnreadableSuffix));
    }

    /// <summary>
    /// Returns the bytes of a valid save that differs from a new profile. The reset makes the next
    /// load start from the file.
    /// </summary>
    private static byte[] GoodFile(ProfileScope s)
    {
        var user = s.LoadUser();
        user[ItemID.Gold] = 5000;
        user.UserName = "Saved";
        User.ResetForTests();
        return File.ReadAllBytes(s.SavePath);
    }

    [Fact]
    public async Task ThousandsOfDamagedSavesNeverThrowOrHang()
    {
        using var s = new ProfileScope();
        var good = GoodFile(s);
        // The fixed seed repeats the same sequence of damage, so a failing round can be run again.
        var random = new Random(20250310);
        for (int round = 0; round < 3000; round++)
        {
            var bytes = Mutate(good, random);
            File.WriteAllBytes(s.SavePath, bytes);
            User.ResetForTests();
            // A hang fails the test with a TimeoutException instead of stalling the run.
            var user = await Task.Run(() => s.LoadUser()).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.NotNull(user.userData.items);
            Assert.NotNull(user.userData.winCountMap);
            Assert.NotNull(user.userData.fishEatTime);
            // Whatever was read, the profile still works.
            user[ItemID.Gold] = user[ItemID.Gold] + 1;
            _ = user.GetAFK();
            _ = user.EatProgress(ItemID.Fish_1);
        }
    }

    private static byte[] Mutate(byte[] good, Random random)
    {
        // Works on a copy, because the same good bytes serve every round.
        var bytes = (byte[])good.Clone();
        switch (random.Next(4))
        {
            case 0: // flip a few bytes
                // Changes one to five positions; a position can come up twice and a byte can get
                // its old value.
                for (int i = random.Next(1, 6); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 1: // cut the end
                // The new length runs from 0 to one less than the old, so at least one byte is
                // lost and the file may be empty.
                return bytes[..random.Next(bytes.Length)];
            case 2: // overwrite a run
                // The run is 1 to 31 bytes, shortened at the end of the file: three bytes before
                // the end, it is at most 3.
                int at = random.Next(bytes.Length), len = Math.Min(random.Next(1, 32), bytes.Length - at);
                random.NextBytes(bytes.AsSpan(at, len));
                return bytes;
            default: // a 32-bit length or id set to an extreme
                // The start is at most Length - 5, so four bytes always fit. The save must be
                // longer than four bytes.
                int p = random.Next(bytes.Length - 4);
                BitConverter.TryWriteBytes(bytes.AsSpan(p, 4), random.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => random.Next() });
                return bytes;
        }
    }
}
