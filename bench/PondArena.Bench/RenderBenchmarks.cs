/*
 * Measures two unrelated costs of drawing. Setup fills a headless 1280 by 720 host with 2000
 * sprites, and Draw then nudges some of them and rebuilds the render queue from the world.
 * PaintAtlas and PaintSeparately leave that scene alone and paint the same 500 Picture images,
 * once through an atlas builder and once as separate textures, so their results can be compared.
 * Setup must run before Draw, which uses its host, queue and list of moving transforms.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Painting;
using SkiaSharp;

namespace PondArena.Bench;

/// <summary>World drawing of a busy arena, and painting the start-up pictures.</summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private GameHost host = null!;
    private RenderQueue queue = null!;
    private Transform[] moving = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost(new HeadlessPlatform(1280, 720));
        queue = new RenderQueue { };
        SortingLayers.Define("Background", "Water", "Character", "UI", "Foreground");
        var cam = new GameObject("camera").AddComponent<Camera2D>(c => c.OrthographicSize = 10f);
        GC.KeepAlive(cam);

        var textures = new Texture2D[20];
        for (int i = 0; i < textures.Length; i++) textures[i] = new Texture2D(32, 32, "t" + i);
        // The fixed seed gives the same scene on each run, so timings can be compared. Adding or
        // reordering rng calls below changes the scene.
        var rng = new Random(1);
        var list = new List<Transform>();
        for (int i = 0; i < 2000; i++)
        {
            // A quarter of them sit in frogs' sorting groups, some lie out of view.
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 44f - 22f, rng.NextSingle() * 24f - 12f, 0);
            go.Transform.Rotation = rng.NextSingle() * 360f;
            // Groups go to 250 of the 2000 objects, while the i % 10 test below picks 200 to move;
            // multiples of 40 are in both sets.
            if (i % 8 == 0) go.AddComponent<SortingGroup>(g => { g.SortingLayerName = "Character"; g.SortingOrder = i; });
            var sprite = new Sprite(textures[i % textures.Length]);
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingLayer = i % 5; r.SortingOrder = rng.Next(-5, 5); });
            if (i % 10 == 0) list.Add(go.Transform);
        }
        moving = list.ToArray();
        // One draw here moves first-use work out of the measured runs.
        Draw();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of world drawing with a tenth of the sprites moving.</summary>
    [Benchmark]
    public int Draw()
    {
        tick++;
        // The step alternates in sign, -0.01 on the first call and +0.01 on the second, so sprites
        // hover in place however many times the benchmark runs.
        float d = (tick & 1) == 0 ? 0.01f : -0.01f;
        for (int i = 0; i < moving.Length; i++) moving[i].LocalPosition += new Vector3(d, 0, 0);
        queue.Clear();
        WorldRenderer.Draw(queue);
        return queue.Count;
    }

    private static void Picture(SKCanvas c, int i)
    {
        // The casts wrap at 256, giving varied colours: i = 7 gives red 259 - 256 = 3 and green
        // 637 - 512 = 125.
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor((byte)(i * 37), (byte)(i * 91), 180) };
        c.DrawCircle(32, 32, 28, fill);
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.Black };
        c.DrawRoundRect(new SKRect(8, 8, 56, 56), 10, 10, stroke);
    }

    /// <summary>500 pictures of 64×64 painted onto shared atlas pages, on one thread or shelf by shelf.</summary>
    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public int PaintAtlas(bool parallel)
    {
        var b = new AtlasBuilder("bench") { Parallel = parallel };
        for (int i = 0; i < 500; i++)
        {
            // A lambda over i itself would see whatever value the loop had reached when the
            // painter ran; k is a fresh copy for each picture.
            int k = i;
            b.Add("p" + i, 64, 64, c => Picture(c, k));
        }
        return b.Build().Pages.Count;
    }

    /// <summary>The same 500 pictures each as its own texture, for comparison.</summary>
    [Benchmark]
    public int PaintSeparately()
    {
        int n = 0;
        for (int i = 0; i < 500; i++)
        {
            int k = i;
            // Summing the widths gives the benchmark a result that depends on each painted
            // texture.
            n += Painter.Paint(64, 64, c => Picture(c, k), "p").Width;
        }
        return n;
    }
}
