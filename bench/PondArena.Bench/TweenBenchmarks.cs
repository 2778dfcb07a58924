/*
 * Times TweenManager.Update alone, over 4000 endless tweens that Setup starts on 2000 transforms.
 * Time.BeginFrame is called just once, in Setup, so the measured updates all run within that one
 * frame of 1/60 second.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Tweening;

namespace PondArena.Bench;

/// <summary>One frame of the tween pass with 2 000 transforms each moving and scaling on endless loops.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Objects = 2000;
    private GameHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost(new HeadlessPlatform());
        for (int i = 0; i < Objects; i++)
        {
            var t = new GameObject("o" + i).Transform;
            // Targets form a grid 50 wide, and durations run from 0.5 to 1.1 seconds, so the loops
            // don't turn in step.
            t.TweenMove(new Vector3(i % 50, i / 50, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.TweenScale(1.5f, 0.3f + i % 5 * 0.1f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        Time.BeginFrame(1f / 60f);
        for (int i = 0; i < 10; i++) TweenManager.Update();
    }

    [Benchmark]
    public void UpdateFrame() => TweenManager.Update();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
