/*
 * Runs whole frames of a headless host over a grid of sprites that move, turn and fade without
 * end. Setup builds the scene and plays 120 frames, so that first-time work and buffer growth fall
 * before the timing. Each measured frame then carries the same scene on from where the last one
 * left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Tweening;

namespace PondArena.Bench;

/// <summary>
/// Whole headless frames (input, fixed steps, updates, sequences, tweens, culling, sorting and the draw list)
/// for a scene of 2 000 tweened sprites. Allocated bytes per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Sprites = 2000;
    private GameHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost(new HeadlessPlatform());
        var cam = new GameObject("camera").AddComponent<Camera2D>();
        cam.OrthographicSize = 30;
        Sprite[] looks = [EnginePictures.FrogBlob, EnginePictures.Bubble, EnginePictures.FilledCircle, EnginePictures.Ring];
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i);
            // Fifty columns and forty rows: x from -25 to 24, y from -20 to 19, within the
            // camera's 30 units above and below.
            go.Transform.LocalPosition = new Vector3(i % 50 - 25, i / 50 - 20, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = looks[i % looks.Length];
            r.SortingOrder = i % 10;
            // Endless loops keep the number of tweens constant while measuring. Durations run from
            // 0.5 to 1.1 seconds, so the sprites do not all turn back in the same frame.
            go.Transform.TweenMove(go.Transform.LocalPosition + new Vector3(2, 1, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            go.Transform.TweenRotate(360, 1f + i % 3).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
            r.TweenFade(0.3f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 120; i++) host.RunFrame();
    }

    [Benchmark]
    public void Frame() => host!.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
