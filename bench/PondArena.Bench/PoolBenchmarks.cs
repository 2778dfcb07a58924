/*
 * Compares the cost of emitting and removing one bubble when it is recycled and when it is built
 * anew. Both templates share the same Build method and differ only in the poolable flag, so the
 * gap between Factory and Pool comes from the recycling.
 */
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Content;

namespace PondArena.Bench;

/// <summary>Emitting and killing a small object: recycled through the pool against built by its factory each time.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private GameHost host = null!;
    private Template pooled = null!, plain = null!;

    private sealed class Bubble : LiveContent, IPoolable
    {
        public int Pops;
        public void OnSpawn() => Pops++;
        public void OnDespawn() { }
    }

    private static GameObject Build()
    {
        var go = new GameObject("bubble");
        go.AddComponent<Bubble>();
        new GameObject("shine", go.Transform);
        return go;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform());
        // The registry and the pool are static, so both are emptied before the templates are
        // registered.
        ContentRegistry.Reset();
        ObjectPool.Reset();
        pooled = ContentRegistry.Register("pooled", Build, poolable: true);
        plain = ContentRegistry.Register("plain", Build, poolable: false);
        // Parks one bubble beforehand, so the first build is not timed as part of Pool.
        ContentRegistry.Emit<Bubble>(pooled).Kill();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int Factory()
    {
        var b = ContentRegistry.Emit<Bubble>(plain);
        // Taken off the live list before it is destroyed, so the registry is not left holding a
        // dead object.
        ContentRegistry.RemoveLive(b.GameObject);
        b.GameObject.DestroyImmediate();
        return b.Pops;
    }

    [Benchmark]
    public int Pool()
    {
        var b = ContentRegistry.Emit<Bubble>(pooled);
        b.Kill();
        return b.Pops;
    }
}
