using System.Numerics;
using PondArena.Engine;
using PondArena.Game.MiniGame;

namespace PondArena.Game.Tests.MiniGame;

/// <summary>What the player sees of the waves: the wave in play whole with its numbers, the waves to come whole or not drawn.</summary>
public class FishNumberViewTests
{
    [Theory]
    [InlineData(1920, 1080, 5)]
    [InlineData(1024, 768, 5)]
    [InlineData(1280, 720, 23)]
    [InlineData(800, 1000, 23)] // a window taller than wide
    public void Every_wave_of_a_game_shows_the_player_and_the_wave_whole_and_the_waiting_frogs_whole_or_not_at_all(int width, int height, int seed)
    {
        using var s = new MiniGameScope();
        s.Loop.Host.Platform.ScreenWidth = width;
        s.Loop.Host.Platform.ScreenHeight = height;
        var rng = new Random(seed);
        int start = FishNumberWaves.Int(rng, 10, 30);
        var waves = FishNumberWaves.Generate(start, 10, rng).Waves;
        var game = s.Start(start, waves.Select(w => w.ToArray()).ToArray());
        for (int w = 0; w < waves.Count; w++)
        {
            s.Loop.Host.Seconds(1.2f); // the zoom and the follow settle
            Assert.Equal(w, game.curWave);
            AssertWhole(s, game.player!, $"wave {w}: the player");
            foreach (var f in game.CurrentWave)
            {
                Assert.True(f.Shown, $"wave {w}: frog {f.number} of the wave in play is hidden");
                AssertWhole(s, f, $"wave {w}: frog {f.number}");
            }
            for (int later = w + 1; later < game.enemySkins.Count; later++)
                foreach (var f in game.enemySkins[later])
                    if (f.Shown) AssertWhole(s, f, $"wave {w}: waiting frog {f.number} of wave {later}");

            // the greedy pick: the largest frog the player can beat
            var prey = game.CurrentWave.Where(f => f.number < game.player!.number).MaxBy(f => f.number)!;
            Assert.True(game.Eat(prey));
            s.Loop.Host.Seconds(0.45f);
        }
        Assert.True(game.Won);
    }

    [Fact]
    public void A_window_made_smaller_in_mid_wave_frames_the_wave_again()
    {
        using var s = new MiniGameScope();
        // the big frog stands far out to the right: a narrow window must take a wider view
        var game = s.Start(10, [5, 90], [3], [1]);
        s.Loop.Host.Seconds(1.2f);
        float wide = game.cam!.OrthographicSize;
        s.Loop.Host.Platform.ScreenWidth = 640;
        s.Loop.Host.Platform.ScreenHeight = 1000;
        s.Loop.Host.Seconds(1.2f);
        Assert.True(game.cam.OrthographicSize > wide, $"size {game.cam.OrthographicSize} after {wide}");
        foreach (var f in game.CurrentWave) AssertWhole(s, f, $"frog {f.number}");
        AssertWhole(s, game.player!, "the player");
    }

    [Fact]
    public void At_1280x720_the_smallest_frogs_of_a_first_wave_are_drawn_big_enough_to_read()
    {
        using var s = new MiniGameScope();
        s.Loop.Host.Platform.ScreenWidth = 1280;
        s.Loop.Host.Platform.ScreenHeight = 720;
        // numbers far apart: every frog here but the last is drawn at the smallest scale
        var game = s.Start(15, [9, 22, 18], [30, 12], [5000]);
        s.Loop.Host.Seconds(1.2f);
        foreach (var f in game.CurrentWave)
        {
            var body = f.skin!.GetComponent<SpriteRenderer>()!.Bounds;
            float pixels = body.Width * game.cam!.PixelsPerUnit;
            Assert.True(pixels >= 150, $"frog {f.number} is {pixels:0} pixels wide");
        }
    }

    [Theory]
    // the wave stands 40 (bottom), 5, 60 (top)
    [InlineData(new[] { Key.Up }, 60)]
    [InlineData(new[] { Key.Down }, 40)]
    [InlineData(new[] { Key.Down, Key.Up }, 5)]
    [InlineData(new[] { Key.Up, Key.Down }, 5)]
    [InlineData(new[] { Key.Up, Key.Up }, 40)] // round the column
    [InlineData(new[] { Key.Down, Key.Down }, 60)]
    public void Up_and_down_move_the_pick_up_and_down_the_column(Key[] keys, int picked)
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [40, 5, 60], [3], [1]);
        foreach (var k in keys) s.Loop.Tap(k);
        Assert.Equal(picked, game.Picked!.number);
        var ys = game.CurrentWave.OrderBy(f => s.ScreenOf(f.Transform.Position).Y).Select(f => f.number).ToList();
        Assert.Equal([60, 5, 40], ys); // top of the screen first
    }

    /// <summary>The frog's picture inside the window and its number shown.</summary>
    private static void AssertWhole(MiniGameScope s, FishNumber frog, string what)
    {
        var body = frog.skin!.GetComponent<SpriteRenderer>()!.Bounds;
        var a = s.ScreenOf(new Vector3(body.X, body.Y, 0));
        var b = s.ScreenOf(new Vector3(body.X + body.Width, body.Y + body.Height, 0));
        float W = Screen.Width, H = Screen.Height;
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X), top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
        // a pixel or two of the follow still closing in is not a cut frog
        Assert.True(left >= -2 && right <= W + 2 && top >= -2 && bottom <= H + 2,
            $"{what} spans x {left:0}…{right:0}, y {top:0}…{bottom:0} of a {W}x{H} window");
        Assert.True(frog.fishNumberUI!.txtNumber!.Enabled, $"{what}: its number is hidden");
    }
}
