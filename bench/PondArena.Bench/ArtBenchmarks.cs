using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Content.Art;

namespace PondArena.Bench;

/// <summary>Painting the creatures' whole picture set (frogs with their clips, weapons, heads, hats, foods, effects).</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [GlobalSetup]
    public void Setup() => Log.ConsoleEnabled = false;

    [Benchmark]
    public Atlas PaintWholeSet() => GameArtSet.Paint().Atlas;
}
