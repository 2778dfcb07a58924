/*
 * Feeds NrbfReader damaged, foreign, oversized or missing input and checks the result object it
 * hands back. A case travels as a name: the theories pass it to Input, which builds the bytes by
 * cutting a real user file, assembling records by hand or serializing another kind of graph. The
 * remaining tests pin the limits from both sides, with input just over or at a limit as well as
 * input a raised limit lets in. UserFile is shared by the tests and is only copied from, so they
 * can run in any order.
 */
using System.Text;
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>Input that is not a save file of the expected kind comes back as an error, never as an exception.</summary>
public class NrbfBadInputTests
{
    private static readonly byte[] UserFile = Bf.Serialize(SampleSaves.FullUser(itemCount: 20));

    /// <summary>
    /// Copies the first bytes of the user file, so length must not exceed UserFile.Length or AsSpan
    /// throws before the reader is reached.
    /// </summary>
    private static byte[] Cut(int length) => UserFile.AsSpan(0, length).ToArray();

    /// <summary>
    /// The 17 bytes that open a stream: a zero record type, then four little-endian integers, 1,
    /// -1, 1 and 0. The first integer is the root id, which is why the hand-made records below
    /// carry id 1.
    /// </summary>
    private static byte[] Header() => [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// The seed fixes the bytes, so a failure repeats. With a header the first 17 bytes are
    /// overwritten, which gets the reader past the header check and into random records; length
    /// must then be at least 17.
    /// </summary>
    private static byte[] RandomBytes(int seed, int length, bool withHeader)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        if (withHeader) Header().CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] Chain(int depth)
    {
        var root = new ChainNode();
        var node = root;
        // The inner assignment sets next on the old node before node moves on to the new one.
        // Chain(200) therefore makes 200 nodes numbered 0 to 199, joined by 199 links.
        for (int i = 1; i < depth; i++) node = node.next = new ChainNode { depth = i };
        return Bf.Serialize(root);
    }

    /// <summary>An object array declaring 100 million items, all in one five-byte null run.</summary>
    private static byte[] HugeNullArray()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Header());
        w.Write((byte)16);
        w.Write(1);
        w.Write(100_000_000);
        w.Write((byte)14);
        w.Write(100_000_000);
        w.Write((byte)11);
        return ms.ToArray();
    }

    /// <summary>A string record whose length prefix claims two gigabytes.</summary>
    private static byte[] HugeString()
    {
        // The length is stored seven bits to a byte: four FF bytes give 28 set bits and 07 adds
        // three more, making 2,147,483,647. Only three bytes of text follow, so a reader that
        // allocates by the prefix would ask for 2 GB.
        var bytes = new List<byte>(Header()) { 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07 };
        bytes.AddRange("abc"u8.ToArray());
        return bytes.ToArray();
    }

    public static TheoryData<string> Cases => new()
    {
        "empty", "one byte", "header only", "cut in the library", "cut in the first record", "cut in half",
        "cut before the end marker", "random", "random after a header", "json", "png", "deep graph",
        "huge null array", "huge string", "reward file", "string file", "int array file", "dictionary file", "task list file",
    };

    /// <summary>
    /// Every name in Cases and in the InlineData rows needs an arm here, otherwise the test fails
    /// with the ArgumentException and not with a reader result.
    /// </summary>
    private static byte[] Input(string name) => name switch
    {
        "empty" => [],
        "one byte" => [0],
        "header only" => Header(),
        "cut in the library" => Cut(40),
        "cut in the first record" => Cut(150),
        "cut in half" => Cut(UserFile.Length / 2),
        "cut before the end marker" => Cut(UserFile.Length - 1),
        "random" => RandomBytes(1, 4096, withHeader: false),
        "random after a header" => RandomBytes(2, 4096, withHeader: true),
        "json" => Encoding.UTF8.GetBytes("{\"items\":{},\"usingFrog\":2,\"userName\":\"frog\",\"rank\":17}"),
        "png" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52],
        "deep graph" => Chain(200),
        "huge null array" => HugeNullArray(),
        "huge string" => HugeString(),
        "reward file" => Bf.Serialize(SampleSaves.Reward()),
        "string file" => Bf.Serialize("UserData"),
        "int array file" => Bf.Serialize(new[] { 1, 2, 3 }),
        "dictionary file" => Bf.Serialize(new Dictionary<ItemID, int> { [ItemID.Spear] = 1 }),
        "task list file" => Bf.Serialize(SampleSaves.Tasks(2)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_read_as_a_user_file_is_an_error(string name)
    {
        // The last five cases are well-formed files with the wrong root, so they are refused for
        // their class or shape and not for damage.
        var result = NrbfReader.ReadObject(new MemoryStream(Input(name)), "UserData");

        Assert.False(result.Success);
        Assert.Null(result.Root);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Theory]
    [InlineData("empty", "UserData", "empty")]
    [InlineData("json", "UserData", "header")]
    [InlineData("reward file", "UserData", "DailyRewardPersistentData")]
    [InlineData("task list file", "UserData", "list of ScheduleTask")]
    [InlineData("cut in half", "UserData", "truncated")]
    [InlineData("deep graph", null, "64 levels")]
    [InlineData("huge null array", null, "limit")]
    public void Error_says_what_is_wrong(string name, string? expectedClass, string expected)
    {
        var input = new MemoryStream(Input(name));
        // Rows without a class go through Read, which has no expected class to compare, so the
        // message has to come from the limit that was hit.
        var result = expectedClass is null ? NrbfReader.Read(input) : NrbfReader.ReadObject(input, expectedClass);

        // The comparison is case-sensitive, and rewording a reader message can break a row here.
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Deep_graph_reads_when_the_depth_limit_allows_it()
    {
        // The same 200-node chain is refused under the default limits in the test above; only
        // MaxDepth is raised here.
        var result = NrbfReader.Read(Chain(200), new NrbfReadLimits { MaxDepth = 250 });

        Assert.True(result.Success, result.Error);
        var node = result.RootObject;
        int depth = 0;
        // The pattern fails on a null next, which ends the walk at the last node. Two hundred
        // nodes take 199 steps.
        while (node?.GetObject("next") is { } next) { node = next; depth++; }
        Assert.Equal(199, depth);
    }

    [Fact]
    public void A_user_file_is_not_a_schedule()
    {
        var result = NrbfReader.ReadList(new MemoryStream(UserFile), "ScheduleTask");

        Assert.False(result.Success);
        Assert.Contains("UserData", result.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Oversized_input_is_refused_without_reading_it_whole(bool seekable)
    {
        var limits = NrbfReadLimits.Default;
        // One byte over the limit is the smallest input that must be refused.
        var stream = new ProbeStream(limits.MaxBytes + 1, seekable);

        var result = NrbfReader.Read(stream);

        Assert.False(result.Success);
        Assert.Contains("limit", result.Error);
        // A seekable stream tells its length, so no byte may be read. Otherwise the reader has to
        // read to find out, and may overshoot the limit by at most 65,536 bytes.
        if (seekable) Assert.Equal(0, stream.BytesRead);
        else Assert.True(stream.BytesRead <= limits.MaxBytes + 64 * 1024, $"read {stream.BytesRead} bytes");
    }

    [Fact]
    public void Input_at_the_size_limit_is_read()
    {
        // Zeros past the end marker: the size check alone must not refuse a file of exactly the limit.
        var padded = new byte[NrbfReadLimits.Default.MaxBytes];
        UserFile.CopyTo(padded, 0);

        Assert.True(NrbfReader.Read(padded).Success);
    }

    [Fact]
    public void Failing_or_missing_streams_are_errors()
    {
        // The text of the stream's own failure must reach Error, so that a disk fault is not
        // reported as a damaged file.
        Assert.Contains("disk went away", NrbfReader.Read(new ProbeStream(100, seekable: true, failReads: true)).Error);
        // The casts choose between the Stream and byte array overloads, as a bare null would fit
        // both.
        Assert.False(NrbfReader.Read((Stream)null!).Success);
        Assert.False(NrbfReader.Read((byte[])null!).Success);
        var closed = new MemoryStream(UserFile);
        closed.Dispose();
        Assert.False(NrbfReader.Read(closed).Success);
    }

    [Fact]
    public void Read_starts_at_the_stream_position()
    {
        var ms = new MemoryStream();
        ms.Write("SAVE"u8);
        ms.Write(UserFile);
        // Skips the four bytes of "SAVE". A reader that rewound to 0 would take the letter S for
        // the start of the header and fail.
        ms.Position = 4;

        Assert.True(NrbfReader.ReadObject(ms, "UserData").Success);
    }
}
