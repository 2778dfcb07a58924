/*
 * Writes damaged, foreign or unreadable save files and checks what profile comes out of loading
 * them and what happens to the file. Most cases start from one sound model, change a single
 * member, serialize it to the save path and load it through ProfileScope. Values that are
 * impossible but well typed are repaired in memory and the file stays until the next save; wrongly
 * typed members or plain garbage give a default profile and the file is kept under another name.
 * The remaining tests cover counts at the int limit, the first file of a fresh profile and a
 * directory in the file's place. User is shared static state, so a second load within a test needs
 * User.ResetForTests first.
 */
using PondArena.Engine.Serialization;
using PondArena.Engine.Storage;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Profile;

/// <summary>Save files that read but say what no game could have written, and files whose members are of other types.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Looked up on each use, so the expected gold follows the default items instead of a number
    /// copied here.
    /// </summary>
    private static int StartingGold => User.Instance.defaultItems.Find(d => d.item == ItemID.Gold)!.value;

    /// <summary>The model of a sound profile: 500 gold, Fish_9, Weapon_3, Hat_2 and BeCa_2 owned and equipped.</summary>
    private static NrbfObject Sound()
    {
        var d = new UserData();
        d.Init();
        // Replaces whatever Init put there, so the owned items are exactly these. Fish_1, Weapon_1
        // and BeCa_1 are among them because the repairs fall back to them.
        d.items = new()
        {
            [ItemID.Gold] = 500, [ItemID.Fish_1] = 1, [ItemID.Weapon_1] = 1, [ItemID.BeCa_1] = 1,
            [ItemID.Fish_9] = 1, [ItemID.Weapon_3] = 1, [ItemID.Hat_2] = 1, [ItemID.BeCa_2] = 1,
        };
        (d.usingFrog, d.usingWeapon, d.usingHat, d.usingBeCa) = (ItemID.Fish_9, ItemID.Weapon_3, ItemID.Hat_2, ItemID.BeCa_2);
        d.userName = "Hopper";
        d.rank = 4;
        return UserDataFormat.ToModel(d);
    }

    /// <summary>
    /// Takes raw ints rather than ItemID, so that a case can write ids the enum does not define.
    /// </summary>
    private static NrbfDictionary Counts(params (int Id, int Count)[] entries)
    {
        var map = new NrbfDictionary(SaveTypes.ItemID, NrbfType.Int32);
        foreach (var (id, count) in entries) map.Add(new NrbfEnum(SaveTypes.ItemID, id), count);
        return map;
    }

    /// <summary>
    /// Changes the given model in place and returns it for chaining. The declared type is passed
    /// apart from the value, which lets a case declare a type the field does not have.
    /// </summary>
    private static NrbfObject With(NrbfObject o, string member, NrbfType type, object? value)
    {
        o.Set(member, type, value);
        return o;
    }

    /// <summary>
    /// The value is tagged as an ItemID whatever the member is. That suits the equipment members,
    /// and for "theme" it is exactly the mismatch wanted.
    /// </summary>
    private static NrbfObject Enum(string member, int value) => With(Sound(), member, SaveTypes.ItemID, new NrbfEnum(SaveTypes.ItemID, value));

    /// <summary>
    /// Constants, because the check for dropped ids uses them in an "is" pattern.
    /// </summary>
    private const int Unknown = 99999, Minus7 = -7;

    /// <summary>What the file says, and what the profile must hold after loading it.</summary>
    public static TheoryData<string, Func<NrbfObject>, Action<User>> Repaired => new()
    {
        { "unknown item ids are dropped",
            () => With(Sound(), "items", SaveTypes.ItemCounts, Counts(((int)ItemID.Gold, 50), (Unknown, 5), (Minus7, 1), ((int)ItemID.Fish_9, 1), ((int)ItemID.Weapon_3, 1), ((int)ItemID.Hat_2, 1), ((int)ItemID.BeCa_2, 1))),
            u => { Assert.Equal(50, u[ItemID.Gold]); Assert.DoesNotContain(u.userData.items.Keys, k => (int)k is Unknown or Minus7); } },
        { "negative counts become 0",
            () => With(Sound(), "items", SaveTypes.ItemCounts, Counts(((int)ItemID.Gold, -100), ((int)ItemID.FrogMedal, int.MinValue), ((int)ItemID.Fish_9, 1))),
            u => Assert.Equal((0, 0, ItemID.Fish_9), (u[ItemID.Gold], u[ItemID.FrogMedal], u.usingFrog)) },
        { "the largest counts stay as they are",
            () => With(Sound(), "items", SaveTypes.ItemCounts, Counts(((int)ItemID.Gold, int.MaxValue), ((int)ItemID.TotalMedal, int.MaxValue), ((int)ItemID.Fish_9, 1), ((int)ItemID.Weapon_3, 1), ((int)ItemID.Hat_2, 1), ((int)ItemID.BeCa_2, 1))),
            u => Assert.Equal((int.MaxValue, int.MaxValue), (u[ItemID.Gold], u[ItemID.TotalMedal])) },
        { "an unknown frog", () => Enum("usingFrog", Unknown), u => Assert.Equal(ItemID.Fish_1, u.usingFrog) },
        { "a weapon as the frog", () => Enum("usingFrog", (int)ItemID.Weapon_3), u => Assert.Equal(ItemID.Fish_1, u.usingFrog) },
        { "a frog not owned", () => Enum("usingFrog", (int)ItemID.Fish_20), u => Assert.Equal(ItemID.Fish_1, u.usingFrog) },
        { "no frog", () => Enum("usingFrog", (int)ItemID.None), u => Assert.Equal(ItemID.Fish_1, u.usingFrog) },
        { "a frog as the weapon", () => Enum("usingWeapon", (int)ItemID.Fish_9), u => Assert.Equal(ItemID.Weapon_1, u.usingWeapon) },
        { "an unknown weapon", () => Enum("usingWeapon", Unknown), u => Assert.Equal(ItemID.Weapon_1, u.usingWeapon) },
        { "gold as the hat", () => Enum("usingHat", (int)ItemID.Gold), u => Assert.Equal(ItemID.None, u.usingHat) },
        { "a hat not owned", () => Enum("usingHat", (int)ItemID.Hat_4), u => Assert.Equal(ItemID.None, u.usingHat) },
        { "a frog as the tank", () => Enum("usingBeCa", (int)ItemID.Fish_9), u => Assert.Equal(ItemID.BeCa_1, u.usingBeCa) },
        { "the default frog equipped but its count lost",
            () => With(Enum("usingFrog", Unknown), "items", SaveTypes.ItemCounts, Counts(((int)ItemID.Fish_1, 0))),
            u => Assert.Equal((ItemID.Fish_1, 1), (u.usingFrog, u[ItemID.Fish_1])) },
        { "an undefined theme", () => With(Sound(), "theme", SaveTypes.Theme, new NrbfEnum(SaveTypes.Theme, 7)), u => Assert.Equal(Theme.Normal, u.Theme) },
        { "rank 0", () => With(Sound(), "rank", NrbfType.Int32, 0), u => Assert.Equal(1, u.Rank) },
        { "a negative rank", () => With(Sound(), "rank", NrbfType.Int32, int.MinValue), u => Assert.Equal(1, u.Rank) },
        { "a null name", () => With(Sound(), "userName", NrbfType.String, null), u => Assert.Equal("Player", u.UserName) },
        { "a name with a direction override", () => With(Sound(), "userName", NrbfType.String, "\u202EpoH\u200B"), u => Assert.Equal("poH", u.UserName) },
        { "a 400 000-character name", () => With(Sound(), "userName", NrbfType.String, new string('W', 400_000)), u => Assert.Equal(new string('W', 16), u.UserName) },
        { "a file with no members", () => new NrbfObject(SaveTypes.UserData),
            u =>
            {
                // With no member to read, each slot takes its fallback. The hat's is None: unlike
                // the frog, weapon and tank, it may stay empty.
                Assert.Equal((ItemID.Fish_1, ItemID.Weapon_1, ItemID.None, ItemID.BeCa_1), (u.usingFrog, u.usingWeapon, u.usingHat, u.usingBeCa));
                // Gold comes from the default items here, not from a zero count, and the fallback
                // frog is owned as well as equipped.
                Assert.Equal((1, "Player", StartingGold, 1), (u.Rank, u.UserName, u[ItemID.Gold], u[ItemID.Fish_1]));
            } },
    };

    /// <summary>
    /// Each case passes a delegate, so the model is built afresh inside the test and no case sees
    /// another's changes. Delegates cannot be serialized for test discovery, hence the disabled
    /// enumeration. As an example, a file equipping frog 99999 with Fish_1 counted 0 must load with
    /// Fish_1 equipped and its count back at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repaired), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_loads_repaired_and_the_file_stays_until_the_next_save(string kind, Func<NrbfObject> make, Action<User> check)
    {
        using var s = new ProfileScope();
        var bytes = NrbfWriter.WriteToArray(make());
        File.WriteAllBytes(s.SavePath, bytes);
        // The log is shared, so older lines must go before the repairs of this load are counted.
        Log.ClearRecent();

        var user = s.LoadUser();

        check(user);
        // A repaired file counts as readable, so it must not be set aside.
        Assert.False(File.Exists(s.SavePath + User.UnreadableSuffix), kind);
        // Loading repairs only the profile in memory: the bytes on disk are still the damaged
        // ones.
        Assert.Equal(bytes, File.ReadAllBytes(s.SavePath));
        // every repair is told, each once
        var repairs = Log.Recent.Where(l => l.Contains("Save file repaired")).ToList();
        Assert.Equal(repairs.Distinct().Count(), repairs.Count);
        // Matched by the case's label, so renaming that case means changing this text too. It is
        // the one case whose values are all legal: int.MaxValue is a valid count, and the equipped
        // items are still owned.
        if (kind == "the largest counts stay as they are") Assert.Empty(repairs);
        else Assert.NotEmpty(repairs);

        // the next ordinary save writes the repaired profile
        user.Save();
        // Drops the loaded user, so that the next load reads the file just saved instead of
        // answering from memory.
        User.ResetForTests();
        Log.ClearRecent();
        var again = s.LoadUser();
        check(again);
        // A repair here would mean that the save had written the damage back.
        Assert.DoesNotContain(Log.Recent, l => l.Contains("Save file repaired"));
    }

    /// <summary>
    /// The baseline for the cases above: if the model itself needed a repair, their "some repair
    /// was logged" check would pass for the wrong reason.
    /// </summary>
    [Fact]
    public void A_sound_save_needs_no_repair()
    {
        using var s = new ProfileScope();
        File.WriteAllBytes(s.SavePath, NrbfWriter.WriteToArray(Sound()));
        Log.ClearRecent();
        var user = s.LoadUser();
        Assert.Equal((ItemID.Fish_9, ItemID.Weapon_3, ItemID.Hat_2, ItemID.BeCa_2, "Hopper", 4), (user.usingFrog, user.usingWeapon, user.usingHat, user.usingBeCa, user.UserName, user.Rank));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("Save file repaired"));
    }

    /// <summary>Members whose declared types are not the field's: the file is someone else's, so it is unreadable.</summary>
    public static TheoryData<string, Func<NrbfObject>> Mismatched => new()
    {
        { "afkTime as a DateTime", () => With(Sound(), "afkTime", NrbfType.DateTime, new DateTime(2025, 1, 1)) },
        { "afkTime as 32 bits", () => With(Sound(), "afkTime", NrbfType.Int32, 5) },
        { "rank as 64 bits", () => With(Sound(), "rank", NrbfType.Int64, 3L) },
        { "items keyed by numbers", () => With(Sound(), "items", NrbfType.Dictionary(NrbfType.Int32, NrbfType.Int32), new NrbfDictionary(NrbfType.Int32, NrbfType.Int32).Add(1, 5)) },
        { "items mapped to items",
            () => With(Sound(), "items", NrbfType.Dictionary(SaveTypes.ItemID, SaveTypes.ItemID),
                new NrbfDictionary(SaveTypes.ItemID, SaveTypes.ItemID).Add(new NrbfEnum(SaveTypes.ItemID, (int)ItemID.Gold), new NrbfEnum(SaveTypes.ItemID, (int)ItemID.Fish_9))) },
        { "items mapped to 64 bits", () => With(Sound(), "items", NrbfType.Dictionary(SaveTypes.ItemID, NrbfType.Int64), new NrbfDictionary(SaveTypes.ItemID, NrbfType.Int64).Add(new NrbfEnum(SaveTypes.ItemID, 1), 5L)) },
        { "wins keyed by items", () => With(Sound(), "winCountMap", NrbfType.Dictionary(SaveTypes.ItemID, NrbfType.Int32), new NrbfDictionary(SaveTypes.ItemID, NrbfType.Int32).Add(new NrbfEnum(SaveTypes.ItemID, 1), 5)) },
        { "feeding times as 32 bits", () => With(Sound(), "fishEatTime", NrbfType.Dictionary(SaveTypes.ItemID, NrbfType.Int32), new NrbfDictionary(SaveTypes.ItemID, NrbfType.Int32).Add(new NrbfEnum(SaveTypes.ItemID, 1), 5)) },
        { "the theme as an item", () => Enum("theme", 1) },
        { "the frog as a theme", () => With(Sound(), "usingFrog", SaveTypes.Theme, new NrbfEnum(SaveTypes.Theme, 1)) },
    };

    /// <summary>
    /// Here nothing of the file is used, not even its sound members: the model says "Hopper" with
    /// 500 gold, and the loaded user must have the default name, gold and frog.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mismatched), DisableDiscoveryEnumeration = true)]
    public void A_member_of_another_type_makes_the_file_unreadable_and_it_is_kept(string kind, Func<NrbfObject> make)
    {
        using var s = new ProfileScope();
        var bytes = NrbfWriter.WriteToArray(make());
        File.WriteAllBytes(s.SavePath, bytes);

        var user = s.LoadUser();

        // Assert.True rather than Assert.Equal, so that a failure names the case.
        Assert.True(user.UserName == "Player", kind);
        Assert.Equal((StartingGold, ItemID.Fish_1), (user[ItemID.Gold], user.usingFrog));
        // The kept copy must match byte for byte, so nothing of the player's file is lost.
        Assert.Equal(bytes, File.ReadAllBytes(s.SavePath + User.UnreadableSuffix));
    }

    /// <summary>
    /// Counts must saturate: in plain int arithmetic int.MaxValue + 250 wraps to a negative number,
    /// which the next load would turn into 0.
    /// </summary>
    [Fact]
    public void Gold_at_the_limit_stays_there_after_a_reward_and_a_match_result()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        user[ItemID.Gold] = int.MaxValue;
        user[ItemID.PlayCount] = int.MaxValue;

        // Three separate routes add to the counts, and each has to respect the limit: match gold,
        // an item reward and the match result.
        CombatContext.AddProfileGold(250);
        user.AddItem(ItemID.Gold, int.MaxValue, AdLocation.EndGame);
        user.WinRate(false);

        Assert.Equal((int.MaxValue, int.MaxValue), (user[ItemID.Gold], user[ItemID.PlayCount]));
        // The limit only blocks growth; spending from it still works and gives 2147483637.
        user.AddItem(ItemID.Gold, -10);
        Assert.Equal(int.MaxValue - 10, user[ItemID.Gold]);
    }

    /// <summary>
    /// No Save is called, so loading without a file must itself write one. The items are read back
    /// from disk, since the user in memory would not prove that.
    /// </summary>
    [Fact]
    public void A_fresh_profiles_first_file_holds_its_starting_items()
    {
        using var s = new ProfileScope();
        s.LoadUser();
        var onDisk = DataPersistent.ReadDataExist<UserData>(User.UserDataPath, true)!;
        foreach (var start in User.Instance.defaultItems)
            Assert.Equal(start.value, onDisk.items[start.item]);
    }

    [Fact]
    public void Two_bad_saves_are_both_kept_numbered_and_the_oldest_goes_past_the_limit()
    {
        using var s = new ProfileScope();
        // Two rounds more than there are slots, so the two oldest copies must be pushed out.
        for (int i = 1; i <= FileStore.KeptAsideLimit + 2; i++)
        {
            File.WriteAllText(s.SavePath, "bad save " + i);
            // Without the reset, LoadUser could answer with the previous round's user and never
            // meet the new bad file.
            User.ResetForTests();
            s.LoadUser();
        }

        // the first two, one after the other, are told apart …
        string Kept(int slot) => File.ReadAllText(FileStore.KeptAsideName(s.SavePath, User.UnreadableSuffix, slot));
        Assert.Equal(s.SavePath + ".unreadable.2", FileStore.KeptAsideName(s.SavePath, User.UnreadableSuffix, 2));
        // … and with seven bad saves the five newest are kept, oldest first
        for (int slot = 1; slot <= FileStore.KeptAsideLimit; slot++) Assert.Equal("bad save " + (slot + 2), Kept(slot));
        // Pushing out shifts the copies down: slot 1 holds "bad save 3" and slot 5 "bad save 7",
        // and no sixth slot appears.
        Assert.False(File.Exists(FileStore.KeptAsideName(s.SavePath, User.UnreadableSuffix, FileStore.KeptAsideLimit + 1)));
        // After the last bad file was set aside, a readable profile took its place at the save
        // path.
        Assert.NotNull(DataPersistent.ReadDataExist<UserData>(User.UserDataPath, true));
    }

    /// <summary>
    /// The names are spelled out here instead of built with KeptAsideName, which pins them on disk:
    /// the first copy has no number and the second ends in ".2".
    /// </summary>
    [Fact]
    public void The_second_bad_save_does_not_replace_the_first_kept()
    {
        using var s = new ProfileScope();
        File.WriteAllText(s.SavePath, "first");
        s.LoadUser();
        File.WriteAllText(s.SavePath, "second");
        User.ResetForTests();
        s.LoadUser();

        Assert.Equal("first", File.ReadAllText(s.SavePath + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(s.SavePath + ".unreadable.2"));
    }

    /// <summary>
    /// A directory is neither a missing file nor a bad save, so the player gets a default profile,
    /// the log gives the real cause and nothing is moved.
    /// </summary>
    [Fact]
    public void A_directory_where_the_save_should_be_is_reported_as_such_and_left_alone()
    {
        using var s = new ProfileScope();
        Directory.CreateDirectory(s.SavePath);
        // Gives the directory some content, so that deleting, moving or replacing it would show.
        File.WriteAllText(Path.Combine(s.SavePath, "inside"), "mine");
        Log.ClearRecent();

        var user = s.LoadUser();

        Assert.Equal("Player", user.UserName);
        Assert.Contains(Log.Recent, l => l.Contains("a directory stands where the file should be"));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("no such file"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(s.SavePath, "inside")));
    }
}
