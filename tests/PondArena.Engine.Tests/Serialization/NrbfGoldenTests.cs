/*
 * Compares NrbfWriter's output with the .NET serializer's, byte by byte. Build makes each case
 * twice, as a plain object graph and as the matching Nrbf model, and the tests send the first
 * through Bf and the second through the writer. AssertSameBytes reports the first offset where
 * they part. Names are part of the bytes, so the model must be built with the test assembly's
 * names for the two to agree.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>Our bytes against the .NET serializer's for the same graph, given the same class and library names.</summary>
public class NrbfGoldenTests
{
    public static TheoryData<string> Cases => new()
    {
        "full user", "bare user", "user without maps", "user with emptied maps",
        "no tasks", "one task", "four tasks", "five tasks", "reward", "sampler", "cycle",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writer_matches_the_serializer_byte_for_byte(string name)
    {
        var (graph, model) = Build(name, SaveNames.TestAssembly);
        AssertSameBytes(Bf.Serialize(graph), NrbfWriter.WriteToArray(model));
    }

    /// <summary>
    /// These rows skip the writer's hand-built model: the model is the one NrbfReader recovered, so
    /// a detail lost in reading shows up as a byte difference.
    /// </summary>
    [Theory]
    [InlineData("full user")]
    [InlineData("user with emptied maps")]
    [InlineData("no tasks")]
    [InlineData("five tasks")]
    [InlineData("reward")]
    [InlineData("cycle")]
    public void Serializer_file_read_and_written_back_is_unchanged(string name)
    {
        // Holds where no member is null or declared as object: the file does not tell those declared types.
        var original = Bf.Serialize(Build(name, SaveNames.TestAssembly).Graph);
        var read = NrbfReader.Read(original);

        Assert.True(read.Success, read.Error);
        AssertSameBytes(original, NrbfWriter.WriteToArray(read.Root!));
    }

    [Fact]
    public void The_same_model_written_twice_gives_the_same_bytes()
    {
        // The writer keeps layouts between writes: that must not leak ids or metadata into the next file.
        var (_, model) = Build("sampler", SaveNames.TestAssembly);
        var first = NrbfWriter.WriteToArray(model);
        // A write of an unrelated graph in between gives any state kept by the writer a chance to
        // change before the sampler is written again.
        NrbfWriter.WriteToArray(Build("full user", SaveNames.TestAssembly).Model);
        Assert.Equal(first, NrbfWriter.WriteToArray(model));
    }

    /// <summary>
    /// Returns two descriptions of the same data, which must be kept in step. The names in n affect
    /// only the model; the graph gets its names from its real types when serialized.
    /// </summary>
    internal static (object Graph, object Model) Build(string name, SaveNames n)
    {
        switch (name)
        {
            case "full user": { var u = SampleSaves.FullUser(); return (u, SaveModels.User(u, n)); }
            case "bare user": { var u = SampleSaves.BareUser(); return (u, SaveModels.User(u, n)); }
            case "user without maps": { var u = SampleSaves.NullMapsUser(); return (u, SaveModels.User(u, n)); }
            case "user with emptied maps":
            {
                var u = SampleSaves.FullUser(itemCount: 5);
                // The keys are copied to a list first, so that the removals do not touch the
                // collection being enumerated.
                foreach (var key in u.items!.Keys.ToList()) u.items.Remove(key);
                var model = SaveModels.User(u, n);
                // Five adds left the .NET dictionary with 7 buckets and version 5.
                var items = model.GetDictionary("items")!;
                // The bucket count and version are stored in the file, but they are not visible
                // through the dictionary's public members, so they are set by hand. A dictionary
                // grown by adds starts with 3 buckets and goes to 7 at the fourth.
                items.HashSize = 7;
                items.Version = 5;
                return (u, model);
            }
            case "no tasks": { var t = SampleSaves.Tasks(0); return (t, SaveModels.Schedule(t, n)); }
            case "one task": { var t = SampleSaves.Tasks(1); return (t, SaveModels.Schedule(t, n)); }
            case "four tasks": { var t = SampleSaves.Tasks(4); return (t, SaveModels.Schedule(t, n)); }
            case "five tasks": { var t = SampleSaves.Tasks(5); return (t, SaveModels.Schedule(t, n)); }
            case "reward": { var r = SampleSaves.Reward(); return (r, SaveModels.Reward(r, n)); }
            case "sampler": return (SamplerCase.Instance(), SamplerCase.Model(n));
            case "cycle":
            {
                var a = new ChainNode { depth = 1 };
                a.next = new ChainNode { depth = 2, next = a };
                var type = n.Class("ChainNode");
                // The outer object must exist before the inner one can point back to it, so next
                // is added last. Members are written in the order they are added, so depth comes
                // before next on both objects.
                var ma = new NrbfObject(type).AddInt32("depth", 1);
                ma.Add("next", type, new NrbfObject(type).AddInt32("depth", 2).Add("next", type, ma));
                return (a, ma);
            }
            default: throw new ArgumentException(name);
        }
    }

    internal static void AssertSameBytes(byte[] expected, byte[] actual)
    {
        // Stops at the first difference or at the end of the shorter array. If one array is a
        // prefix of the other, i equals only one length and the failure below reports it.
        int i = 0;
        while (i < expected.Length && i < actual.Length && expected[i] == actual[i]) i++;
        if (i == expected.Length && i == actual.Length) return;
        // Shows up to 24 bytes, starting eight before the difference: offset 100 starts at 92,
        // offset 3 starts at 0. As i never passes the end of either array, the count cannot go
        // negative.
        string Around(byte[] b) => Convert.ToHexString(b, Math.Max(0, i - 8), Math.Min(24, b.Length - Math.Max(0, i - 8)));
        Assert.Fail($"Bytes differ at offset {i} (expected {expected.Length} bytes, got {actual.Length}).\n" +
                    $"expected …{Around(expected)}…\nactual   …{Around(actual)}…");
    }
}
