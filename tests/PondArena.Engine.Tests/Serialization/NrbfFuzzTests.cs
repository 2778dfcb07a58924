/*
 * Damages valid files at random and checks that NrbfReader answers each with a root or a message,
 * within a time limit. Each round takes a fresh mutated copy from Mutate, reads it on a pool
 * thread and, if it reads, also tries to write it. One seeded Random drives both the choice of
 * edits and the inserted bytes, so a reported round can be reproduced by running the same row
 * again.
 */
using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>Randomly damaged save files: the reader must answer every one quickly, with a model or an error.</summary>
public class NrbfFuzzTests
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData("user", 1, 1500)]
    [InlineData("schedule", 2, 1000)]
    [InlineData("sampler", 3, 1000)]
    public async Task Mutated_files_never_throw_or_hang(string kind, int seed, int rounds)
    {
        byte[] original = kind switch
        {
            "user" => Bf.Serialize(SampleSaves.FullUser(itemCount: 12)),
            "schedule" => Bf.Serialize(SampleSaves.Tasks(6)),
            _ => Bf.Serialize(SamplerCase.Instance()),
        };
        var random = new Random(seed);
        int succeeded = 0;
        for (int round = 0; round < rounds; round++)
        {
            var data = Mutate(original, random);
            // Runs off the test's thread so that the wait can give up on a hung read. An exception
            // in the read or the write comes back through the await and fails the test.
            var read = Task.Run(() =>
            {
                var result = NrbfReader.Read(data);
                // Whatever reads must also write, or say why not.
                if (result.Success) NrbfWriter.TryWrite(Stream.Null, result.Root!, out _);
                return result;
            });
            NrbfReadResult r;
            try
            {
                r = await read.WaitAsync(Guard);
            }
            catch (TimeoutException)
            {
                Assert.Fail($"round {round} hung");
                // Assert.Fail has already thrown; this line lets the compiler see that r is
                // assigned afterwards.
                throw;
            }
            Assert.True(r.Success ? r.Root != null : !string.IsNullOrEmpty(r.Error), $"round {round}: {r}");
            if (r.Success) succeeded++;
        }
        // Some mutations (a changed value byte) leave a valid file: the loop must not only see errors.
        Assert.InRange(succeeded, 1, rounds - 1);
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // Works on a copy, so damage does not pile up from one round to the next.
        var data = new List<byte>(original);
        int edits = 1 + random.Next(4);
        // Makes one to four edits, but stops once a removal has emptied the data, since there is
        // no index left to edit.
        for (int e = 0; e < edits && data.Count > 0; e++)
        {
            int at = random.Next(data.Count);
            switch (random.Next(6))
            {
                case 0: data[at] = (byte)random.Next(256); break;
                case 1: data[at] ^= (byte)(1 << random.Next(8)); break;
                // Removes 1 to 16 bytes, capped at the tail: with three bytes left, a draw of ten
                // removes three.
                case 2: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16))); break;
                case 3: data.InsertRange(at, RandomBytes(random, 1 + random.Next(16))); break;
                case 4: data.RemoveRange(at, data.Count - at); break;
                default:
                    // Small integers are lengths, counts and ids in this format: make them extreme.
                    int[] extremes = [0, -1, int.MaxValue, int.MinValue, 0x10000];
                    var bytes = BitConverter.GetBytes(extremes[random.Next(extremes.Length)]);
                    // The four bytes land at any offset, not just on a field, and are cut off at
                    // the end of the data.
                    for (int i = 0; i < 4 && at + i < data.Count; i++) data[at + i] = bytes[i];
                    break;
            }
        }
        return data.ToArray();
    }

    /// <summary>
    /// Draws from the caller's generator, not a new one, which keeps inserted bytes part of the
    /// seeded sequence.
    /// </summary>
    private static byte[] RandomBytes(Random random, int n)
    {
        var b = new byte[n];
        random.NextBytes(b);
        return b;
    }
}
