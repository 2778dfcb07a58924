/*
 * Times the same 2 000 sprites three ways: straight raylib calls, a render queue filled by hand,
 * and scene objects drawn by the world renderer. Setup opens the window, then fills one set of
 * positions, sizes, turns, tints and pictures, kept in the engine's types and in raylib's so that
 * the ways can be compared. If no window can be had it sets the skip flag, which each benchmark
 * checks first. Cleanup takes things down in the reverse order, with the window last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace PondArena.Bench;

/// <summary>
/// One frame of 2 000 sprites on four textures, through our render queue and platform against the same
/// draws made straight to raylib. Needs a display (run under xvfb-run on a server); without one it prints a
/// skip line and both methods return at once.
/// </summary>
[MemoryDiagnoser]
public unsafe class DrawBenchmarks
{
    private const int Sprites = 2000;
    /// <summary>
    /// TextureOf splits the sprites evenly in order: 0 to 499 use texture 0, 500 to 999 texture 1,
    /// and 1999 gives 7996 / 2000 = 3.
    /// </summary>
    private const int TextureCount = 4;

    private RaylibPlatform? platform;
    private GameHost? host;
    private readonly RenderQueue queue = new();
    private readonly PondArena.Engine.Texture2D[] textures = new PondArena.Engine.Texture2D[TextureCount];
    /// <summary>
    /// Raylib's own copies of the pictures. This class loads them, so Cleanup must unload them.
    /// </summary>
    private readonly RlTexture[] plainTextures = new RlTexture[TextureCount];
    private readonly Vector2[] positions = new Vector2[Sprites], sizes = new Vector2[Sprites];
    private readonly float[] rotations = new float[Sprites];
    private readonly PondArena.Engine.Color[] tints = new PondArena.Engine.Color[Sprites];
    private readonly RlColor[] plainTints = new RlColor[Sprites];
    private bool skip;

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibPlatform.DisplayAvailable(out string reason))
        {
            Console.WriteLine($"DrawBenchmarks skipped: {reason}");
            skip = true;
            return;
        }
        // A display can be present and the window still fail to open, so this failure also ends in
        // a skip.
        try { platform = new RaylibPlatform(1280, 720, "PondArena draw benchmark", audio: false); }
        catch (PlatformUnavailableException e)
        {
            Console.WriteLine($"DrawBenchmarks skipped: {e.Message}");
            skip = true;
            return;
        }
        // A frame rate cap would make each frame wait, and the wait would be timed as drawing.
        platform.SetTargetFrameRate(0);

        // The fixed seed gives the same sprites in each run, so results can be compared.
        var random = new Random(7);
        for (int t = 0; t < TextureCount; t++)
        {
            var tex = new PondArena.Engine.Texture2D(64, 64, $"bench{t}");
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    // 31.5 is the middle of pixels 0 to 63. The corner is 1984.5 away squared,
                    // over 31 * 31 = 961, so it is transparent; pixel (31, 31) is at 0.5 and
                    // opaque.
                    float dx = x - 31.5f, dy = y - 31.5f;
                    float a = dx * dx + dy * dy < 31f * 31f ? 1f : 0f;
                    tex.SetPixel(x, y, new PondArena.Engine.Color(0.3f + 0.2f * t, x / 63f, y / 63f, a));
                }
            textures[t] = tex;
            // The pixels are pinned only while raylib uploads them. The image borrows the managed
            // array, so it must not be unloaded as raylib's own memory.
            fixed (byte* p = tex.Pixels)
            {
                var image = new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                plainTextures[t] = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(plainTextures[t], TextureFilter.Bilinear);
            RL.SetTextureWrap(plainTextures[t], TextureWrap.Clamp);
        }
        for (int i = 0; i < Sprites; i++)
        {
            positions[i] = new Vector2(random.NextSingle() * 1280f, random.NextSingle() * 720f);
            float s = 24f + random.NextSingle() * 40f;
            sizes[i] = new Vector2(s, s);
            rotations[i] = random.NextSingle() * 360f;
            tints[i] = new PondArena.Engine.Color(0.7f + 0.3f * random.NextSingle(), 1f, 1f, 0.6f + 0.4f * random.NextSingle());
            // Adding 0.5 rounds to the nearest byte: 0.85 * 255 = 216.75 becomes 217, where a bare
            // cast would give 216.
            plainTints[i] = new RlColor((byte)(tints[i].R * 255f + 0.5f), (byte)255, (byte)255, (byte)(tints[i].A * 255f + 0.5f));
        }
        // The same sprites as scene objects, for the path the game takes (cull, sort, queue).
        host = new GameHost(platform);
        var camera = new GameObject("camera").AddComponent<PondArena.Engine.Camera2D>();
        camera.OrthographicSize = 3.6f; // 100 pixels a unit at 720 pixels high
        // The middle of a 1280 by 720 screen at 100 pixels a unit, which puts the world's origin
        // at the lower left corner.
        camera.Transform.LocalPosition = new Vector3(6.4f, 3.6f, -10);
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i);
            // Screen y runs down and world y up, so y is flipped: pixel (640, 180) becomes (6.4,
            // 5.4).
            go.Transform.LocalPosition = new Vector3(positions[i].X / 100f, (720f - positions[i].Y) / 100f, 0);
            // Flipping y also reverses the sense of turning, hence the minus.
            go.Transform.LocalRotation = -rotations[i];
            go.Transform.LocalScale = new Vector2(sizes[i].X / 64f);
            var r = go.AddComponent<PondArena.Engine.SpriteRenderer>();
            r.Sprite = new PondArena.Engine.Sprite(textures[TextureOf(i)]);
            r.Color = tints[i];
        }
        // Upload our textures before timing starts.
        Ours();
        Scene();
    }

    /// <summary>Sprites drawn in runs of one texture, as the game's layers would be.</summary>
    private static int TextureOf(int sprite) => sprite * TextureCount / Sprites;

    [Benchmark(Baseline = true, Description = "plain raylib: 2 000 DrawTexturePro")]
    public void Plain()
    {
        if (skip) return;
        RL.BeginDrawing();
        RL.ClearBackground(new RlColor(25, 76, 115, 255));
        var source = new Rectangle(0, 0, 64, 64);
        for (int i = 0; i < Sprites; i++)
        {
            var size = sizes[i];
            // The origin is half the size, so the position is the sprite's centre and it turns
            // about it.
            RL.DrawTexturePro(plainTextures[TextureOf(i)], source, new Rectangle(positions[i].X, positions[i].Y, size.X, size.Y),
                size * 0.5f, rotations[i], plainTints[i]);
        }
        // Raylib sends its batched quads and swaps buffers here, so this call belongs in the
        // timing.
        RL.EndDrawing();
    }

    [Benchmark(Description = "ours: fill RenderQueue, Render + Present")]
    public void Ours()
    {
        if (skip) return;
        // The queue is reused between frames; without this the last frame's quads would be drawn
        // again.
        queue.Clear();
        // Close to the 25, 76, 115 that Plain clears to.
        queue.Background = new PondArena.Engine.Color(0.1f, 0.3f, 0.45f, 1f);
        var source = new Rect(0, 0, 64, 64);
        for (int i = 0; i < Sprites; i++)
            queue.Quad(textures[TextureOf(i)], source, positions[i], sizes[i], sizes[i] * 0.5f, rotations[i], tints[i]);
        platform!.Render(queue);
        platform.Present();
    }

    [Benchmark(Description = "ours: 2 000 sprite renderers through the world renderer")]
    public void Scene()
    {
        if (skip) return;
        queue.Clear();
        queue.ScreenWidth = platform!.ScreenWidth;
        queue.ScreenHeight = platform.ScreenHeight;
        // Draws the scene as it stands: no frame of the host is run, so updates and physics stay
        // out of the timing.
        WorldRenderer.Draw(queue);
        platform.Render(queue);
        platform.Present();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        if (platform == null) return;
        // Must come before the platform is disposed, since unloading needs the open window's
        // graphics context.
        for (int t = 0; t < TextureCount; t++) RL.UnloadTexture(plainTextures[t]);
        platform.Dispose();
        platform = null;
    }
}
