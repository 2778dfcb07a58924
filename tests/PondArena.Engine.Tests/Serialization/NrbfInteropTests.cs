/*
 * Checks that files pass between our reader and writer and the .NET serializer in both directions.
 * In one direction Bf.Serialize makes the file and NrbfReader reads it into a model; in the other
 * NrbfWriter writes a model and Bf.Deserialize turns it back into real objects. SaveAssert
 * compares the outcome with the sample it started from. Files we write carry the game's names, so
 * the serializer needs SimpleNameBinder to find the test types.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>Files exchanged both ways with the .NET serializer, every member checked.</summary>
public class NrbfInteropTests
{
    public static TheoryData<string> Users => new() { "full", "bare", "no maps", "emptied maps" };

    /// <summary>
    /// Builds a new user on each call, so a test may change its copy without affecting another.
    /// </summary>
    private static UserData User(string name)
    {
        switch (name)
        {
            case "full": return SampleSaves.FullUser();
            case "bare": return SampleSaves.BareUser();
            case "no maps": return SampleSaves.NullMapsUser();
            default:
            {
                // The maps are filled first and then emptied, which is not the same state as a new
                // map: a dictionary keeps its buckets after its entries are gone. Both Clear and
                // Remove are used to get there.
                var u = SampleSaves.FullUser(itemCount: 3);
                u.items!.Clear();
                u.winCountMap!.Clear();
                u.fishEatTime!.Remove(ItemID.Goldfish);
                u.fishEatTime.Remove(ItemID.Catfish);
                return u;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Users))]
    public void Serializer_user_file_reads_with_every_member(string name)
    {
        var u = User(name);
        var result = NrbfReader.ReadObject(new MemoryStream(Bf.Serialize(u)), "UserData");

        Assert.True(result.Success, result.Error);
        SaveAssert.Model(u, result.RootObject!);
    }

    [Fact]
    public void Serializer_file_of_the_old_user_record_reads_with_the_late_members_missing()
    {
        var full = SampleSaves.FullUser(itemCount: 10);
        // The type has another namespace but the same simple name, which is all that ReadObject
        // compares, so the old record is accepted as UserData.
        var old = new Legacy.UserData
        {
            items = full.items, usingFrog = full.usingFrog, usingWeapon = full.usingWeapon, usingHat = full.usingHat,
            userName = full.userName, countryCode = null, tutCompleted = true, fishNumberTutCompleted = true,
            beCaTutCompleted = false, rank = 4, globalRank = 1000, progressItem = ItemID.Bubble, joystickPos = false,
            theme = Theme.Dusk, map = 2, sessionCount = 9,
        };
        // Brings the current record to the values given to the old one, so that full can serve as
        // the expected result. The two lists of values must be changed together.
        full.countryCode = null;
        full.tutCompleted = full.fishNumberTutCompleted = true;
        full.beCaTutCompleted = full.joystickPos = false;
        full.rank = 4; full.globalRank = 1000; full.progressItem = ItemID.Bubble; full.theme = Theme.Dusk; full.map = 2; full.sessionCount = 9;

        var result = NrbfReader.ReadObject(new MemoryStream(Bf.Serialize(old)), "UserData");

        Assert.True(result.Success, result.Error);
        var root = result.RootObject!;
        SaveAssert.Model(full, root, legacy: true);
        // Absent members must give defaults, not errors. The -1 below can only come from the
        // fallback argument, which shows that the member is missing and not stored as zero.
        Assert.Equal(0L, root.GetInt64("afkTime"));
        Assert.Equal(-1, root.GetEnumValue("usingBeCa", fallback: -1));
        Assert.Null(root.GetDictionary("fishEatTime"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void Serializer_schedule_file_reads_with_every_task(int count)
    {
        var tasks = SampleSaves.Tasks(count);
        var result = NrbfReader.ReadList(new MemoryStream(Bf.Serialize(tasks)), "ScheduleTask");

        Assert.True(result.Success, result.Error);
        var list = result.RootList!;
        Assert.Equal("ScheduleTask", list.ElementType.SimpleName);
        // A List is stored as a backing array plus a count, and the array can be longer than the
        // count. Five tasks must come back as five, without the spare slots.
        Assert.Equal(count, list.Count);
        // An item of another type becomes null through the cast and is then compared as null with
        // the real task.
        for (int i = 0; i < count; i++) SaveAssert.Model(tasks[i], list[i] as NrbfObject);
    }

    [Fact]
    public void Serializer_schedule_with_a_null_task_keeps_its_place()
    {
        var tasks = SampleSaves.Tasks(3);
        // The null sits in the middle, so a reader that dropped it would move the third task to
        // index 1 and return a count of 2.
        tasks[1] = null!;
        var result = NrbfReader.ReadList(new MemoryStream(Bf.Serialize(tasks)), "ScheduleTask");

        Assert.True(result.Success, result.Error);
        Assert.Equal(3, result.RootList!.Count);
        Assert.Null(result.RootList[1]);
        SaveAssert.Model(tasks[2], result.RootList[2] as NrbfObject);
    }

    [Fact]
    public void Serializer_reward_file_reads_with_every_member()
    {
        var reward = SampleSaves.Reward();
        var result = NrbfReader.ReadObject(new MemoryStream(Bf.Serialize(reward)), "DailyRewardPersistentData");

        Assert.True(result.Success, result.Error);
        SaveAssert.Model(reward, result.RootObject!);
    }

    [Theory]
    [MemberData(nameof(Users))]
    public void Our_user_file_deserialises_with_the_serializer(string name)
    {
        var u = User(name);
        var bytes = NrbfWriter.WriteToArray(SaveModels.User(u, SaveNames.Game));

        // Takes our bytes through the real serializer, so a mistake shared by our own writer and
        // reader cannot hide here.
        SaveAssert.Same(u, Bf.Deserialize<UserData>(bytes, SimpleNameBinder.ForSaveTypes()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Our_schedule_file_deserialises_with_the_serializer(int count)
    {
        var tasks = SampleSaves.Tasks(count);
        var bytes = NrbfWriter.WriteToArray(SaveModels.Schedule(tasks, SaveNames.Game));

        var back = Bf.Deserialize<List<ScheduleTask>>(bytes, SimpleNameBinder.ForSaveTypes());
        SaveAssert.Same(tasks, back);
        // Adding to the loaded list shows that its stored size and backing array fit together,
        // beyond the items comparing equal.
        back.Add(new ScheduleTask());
        Assert.Equal(count + 1, back.Count);
    }

    [Fact]
    public void Our_reward_file_deserialises_with_the_serializer()
    {
        var reward = SampleSaves.Reward();
        var bytes = NrbfWriter.WriteToArray(SaveModels.Reward(reward, SaveNames.Game));

        SaveAssert.Same(reward, Bf.Deserialize<DailyRewardPersistentData>(bytes, SimpleNameBinder.ForSaveTypes()));
    }

    /// <summary>
    /// Null and 0 stand for a map that was never filled, which is written without its pairs member.
    /// A positive size marks one that was emptied, which is written with an empty pairs array.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(17, true)]
    public void Empty_dictionaries_load_usable_whether_never_filled_or_emptied(int? hashSize, bool pairsWritten)
    {
        var u = SampleSaves.BareUser();
        var model = SaveModels.User(u, SaveNames.Game);
        model.GetDictionary("items")!.HashSize = hashSize;
        // The member name is searched for in the raw bytes because both forms load as an empty map
        // and cannot be told apart afterwards. IndexOf gives -1 when the name is absent.
        var bytes = NrbfWriter.WriteToArray(model);
        // The other two maps of a bare user are never filled, so only "items" can bring the pairs member.
        Assert.Equal(pairsWritten, bytes.AsSpan().IndexOf("KeyValuePairs"u8) >= 0);

        var back = Bf.Deserialize<UserData>(bytes, SimpleNameBinder.ForSaveTypes());
        Assert.Empty(back.items!);
        // The add matters more than the emptiness: a map whose buckets were restored wrongly could
        // look empty and fail only on first use.
        back.items!.Add(ItemID.Spear, 2);
        Assert.Equal(2, back.items[ItemID.Spear]);

        var read = NrbfReader.ReadObject(new MemoryStream(bytes), "UserData");
        Assert.True(read.Success, read.Error);
        var items = read.RootObject!.GetDictionary("items")!;
        Assert.Equal(0, items.Count);
        Assert.Equal(pairsWritten, items.HashSize > 0);
    }

    [Fact]
    public void Dictionary_with_entries_never_written_with_a_zero_hash_size()
    {
        // The .NET side drops every pair of a dictionary stored with hash size 0.
        var u = SampleSaves.FullUser(itemCount: 4);
        var model = SaveModels.User(u, SaveNames.Game);
        // Asks for a size that contradicts the four entries. The writer must store another size,
        // or the loaded map would come back empty and differ from u.items.
        model.GetDictionary("items")!.HashSize = 0;

        var back = Bf.Deserialize<UserData>(NrbfWriter.WriteToArray(model), SimpleNameBinder.ForSaveTypes());
        Assert.Equal(u.items, back.items);
    }

    [Fact]
    public void Sampler_values_cross_both_ways()
    {
        var sampler = SamplerCase.Instance();
        // The first half writes our model and loads it with the serializer; the second half,
        // further down, reads the serializer's file with our reader.
        var bytes = NrbfWriter.WriteToArray(SamplerCase.Model(SaveNames.Game));
        var back = Bf.Deserialize<ValueSampler>(bytes, SimpleNameBinder.ForSaveTypes());

        Assert.Equal(sampler.boxedEnum, back.boxedEnum);
        Assert.Equal(sampler.localTime, back.localTime);
        // Equality of two DateTime values compares only the ticks, so the kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Local, back.localTime.Kind);
        Assert.Equal(DateTimeKind.Utc, back.utcTime.Kind);
        Assert.Equal(sampler.money, back.money);
        // As decimals, -12.5 and -12.50 are equal. Only the text shows that the two decimal places
        // survived.
        Assert.Equal("-12.50", back.money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(sampler.letter, back.letter);
        Assert.True(double.IsNaN(back.precise));
        Assert.Equal(sampler.unsignedLong, back.unsignedLong);
        Assert.Equal(sampler.words, back.words);
        Assert.Equal(sampler.mixed![5], back.mixed![5]);
        // Compares references, not contents: the same node is reached by three more paths, and a
        // reader that made a copy for each would pass an equality check.
        Assert.Same(back.shared, back.first!.next);
        Assert.Same(back.shared, back.nodes![0]);
        Assert.Same(back.shared, back.mixed[4]);
        Assert.Equal(sampler.point, back.point);
        Assert.Equal(sampler.numberList, back.numberList);
        Assert.Equal(sampler.itemList, back.itemList);
        Assert.Equal(sampler.byName, back.byName);
        Assert.Equal(sampler.byItem, back.byItem);
        Assert.Equal(SmallFlag.Blink, back.smallFlag);
        Assert.Equal(DayOfWeek.Friday, back.weekday);

        var read = NrbfReader.ReadObject(new MemoryStream(Bf.Serialize(sampler)), "ValueSampler");
        Assert.True(read.Success, read.Error);
        var o = read.RootObject!;
        Assert.Equal(SamplerCase.Local, o["localTime"]);
        Assert.Equal(DateTimeKind.Local, ((DateTime)o["localTime"]!).Kind);
        // The indexer returns the boxed value with its stored type, so the expected literals must
        // have the exact type: decimal here, ulong and int below.
        Assert.Equal(-12.50m, o["money"]);
        Assert.Equal('é', o["letter"]);
        Assert.Equal(ulong.MaxValue, o["unsignedLong"]);
        Assert.Equal(TimeSpan.FromSeconds(-90.5), o["span"]);
        Assert.Equal(42, o["boxedInt"]);
        // A boxed enum comes back as an NrbfEnum, not as a plain number, so its type is kept with
        // the value.
        Assert.Equal((int)ItemID.Spear, ((NrbfEnum)o["boxedEnum"]!).Int32Value);
        Assert.Equal(2, o.GetEnumValue("smallFlag"));
        Assert.Equal(NrbfPrimitive.Byte, o.GetEnum("smallFlag")!.Type.Primitive);
        // Primitive arrays keep a typed array in Items, while strings are held in an object array.
        // The casts fail if that changes.
        Assert.Equal(new[] { 1, -2, int.MaxValue }, (int[])o.GetArray("numbers")!.Items);
        Assert.Equal(sampler.words, (object?[])o.GetArray("words")!.Items);
        var shared = o.GetObject("shared")!;
        Assert.Same(shared, o.GetObject("first")!.GetObject("next"));
        Assert.Same(shared, o.GetArray("mixed")![4]);
        Assert.Equal(3, o.GetObject("point")!.GetInt32("x"));
        Assert.Equal(new object?[] { 1, 2, 3, 4, 5 }, o.GetList("numberList")!.Items);
        // Five items sit in a backing array of eight, as a list grown by adds goes from 4 to 8.
        // Capacity is kept apart from the count, so the file can be written back unchanged.
        Assert.Equal(8, o.GetList("numberList")!.Capacity);
        Assert.True(o.GetDictionary("byName")!.TryGetValue("", out var minusOne));
        Assert.Equal(-1L, minusOne);
        // Both maps are empty, and only the hash size tells them apart: 0 if no entry was ever
        // added, 3 if the first buckets remain after the entries were removed.
        Assert.Equal(0, o.GetDictionary("neverFilled")!.HashSize);
        Assert.Equal(3, o.GetDictionary("emptied")!.HashSize);
    }

    [Fact]
    public void Cycles_and_shared_objects_stay_shared_through_a_read_and_write()
    {
        var a = new ChainNode { depth = 1 };
        // The second node points back to the first, so following next twice must end at the start.
        // A reader or writer that expanded references would not finish.
        a.next = new ChainNode { depth = 2, next = a };
        var bytes = Bf.Serialize(a);

        var read = NrbfReader.ReadObject(new MemoryStream(bytes), "ChainNode");
        Assert.True(read.Success, read.Error);
        var root = read.RootObject!;
        Assert.Same(root, root.GetObject("next")!.GetObject("next"));

        // Writes the model that was read, so the loop must survive both our reader and our writer
        // before the serializer rebuilds it.
        var back = Bf.Deserialize<ChainNode>(NrbfWriter.WriteToArray(root), SimpleNameBinder.ForSaveTypes());
        Assert.Same(back, back.next!.next);
        Assert.Equal(2, back.next.depth);
    }

    [Theory]
    [MemberData(nameof(Users))]
    public void Our_user_file_reads_back_with_every_member(string name)
    {
        var u = User(name);
        var bytes = NrbfWriter.WriteToArray(SaveModels.User(u, SaveNames.Game));

        var result = NrbfReader.ReadObject(new MemoryStream(bytes), "UserData");
        Assert.True(result.Success, result.Error);
        SaveAssert.Model(u, result.RootObject!);
        // The library name is not part of the sample, so the member comparison above would not
        // notice if it were lost.
        Assert.Equal(SaveNames.Game.Library, result.RootObject!.Library);
    }
}
