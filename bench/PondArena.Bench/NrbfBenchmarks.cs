/*
 * Measures encoding a player record to .NET's binary serialization format and decoding it again,
 * all in memory, so no disk time is included. Setup builds the record by hand and encodes it once;
 * Write encodes that record again and again, while Read decodes the bytes Setup kept.
 */
using BenchmarkDotNet.Attributes;
using PondArena.Engine.Serialization;

namespace PondArena.Bench;

/// <summary>Saving and loading a player record with ~120 owned items, as the game does on every change.</summary>
[MemoryDiagnoser]
public class NrbfBenchmarks
{
    private const string Library = "PondArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private NrbfObject user = null!;
    private byte[] file = null!;
    private readonly MemoryStream output = new();

    [GlobalSetup]
    public void Setup()
    {
        var item = NrbfType.Enum("ItemID", Library);
        var items = new NrbfDictionary(item, NrbfType.Int32);
        for (int i = 0; i < 120; i++) items.Add(new NrbfEnum(item, i), i * 3);
        var wins = new NrbfDictionary(NrbfType.Int32, NrbfType.Int32);
        for (int i = 0; i < 6; i++) wins.Add(i, i + 10);
        var fish = new NrbfDictionary(item, NrbfType.Int64);
        // The values are far beyond the range of Int32, so this dictionary is declared with Int64
        // values.
        for (int i = 0; i < 8; i++) fish.Add(new NrbfEnum(item, 200 + i), 638_000_000_000_000_000L + i);
        user = new NrbfObject("UserData", Library)
            .AddDictionary("items", items)
            .AddEnum("usingFrog", item, 2).AddEnum("usingWeapon", item, 11).AddEnum("usingHat", item, 20)
            .AddString("userName", "Frog").AddString("countryCode", "VN")
            .AddBoolean("tutCompleted", true).AddBoolean("fishNumberTutCompleted", true).AddBoolean("beCaTutCompleted", false)
            .AddInt32("rank", 17).AddInt32("globalRank", 12345).AddEnum("progressItem", item, 30).AddBoolean("joystickPos", true)
            .AddEnum("theme", NrbfType.Enum("Theme", Library), 1).AddInt32("map", 3)
            .AddDictionary("winCountMap", wins).AddInt64("afkTime", 638_000_000_000_000_000L).AddInt32("sessionCount", 250)
            .AddEnum("usingBeCa", item, 41).AddDictionary("fishEatTime", fish);
        file = NrbfWriter.WriteToArray(user);
    }

    [Benchmark]
    public long Write()
    {
        // Empties the stream and moves it back to the start but keeps its buffer, so after the
        // first writes the buffer no longer grows and adds nothing to the measured allocations.
        output.SetLength(0);
        NrbfWriter.Write(output, user);
        return output.Length;
    }

    /// <summary>
    /// Each call needs a new stream to start at the first byte. It wraps the array without copying
    /// it, and its own small allocation is part of the result.
    /// </summary>
    [Benchmark]
    public int Read() => NrbfReader.ReadObject(new MemoryStream(file, writable: false), "UserData").RootObject!.Count;
}
