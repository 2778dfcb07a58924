using PondArena.Engine;
using PondArena.Game.Content;
using Xunit;

namespace PondArena.Game.Tests.Arena;

/// <summary>The synthesized sounds of the dash, the kill fizz, the fast swim, the start chime and the bomb.</summary>
public sealed class ArenaSoundTests
{
    // Length range in seconds, and the zero crossings per second that tell a deep boom from a bright fizz.
    [Theory]
    [InlineData("Jump", 0.3f, 0.5f, 1500, 12000)]
    [InlineData("FishChem", 0.5f, 0.8f, 4000, 20000)]
    [InlineData("FastSwim", 0.4f, 0.6f, 300, 4000)]
    [InlineData("GO", 0.7f, 1.0f, 1500, 6000)]
    [InlineData("Bomb", 0.9f, 1.3f, 50, 1200)]
    public void Each_sound_has_its_own_length_and_colour_and_starts_and_ends_without_a_click(string name, float minSeconds, float maxSeconds,
        int minCrossings, int maxCrossings)
    {
        using var host = new GameTestHost();
        GameSounds.RegisterAll();

        Assert.True(SoundPlayer.TryGetClip(name, out var clip));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var s = clip.Samples;
        float peak = 0f;
        int crossings = 0;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]) && MathF.Abs(s[i]) <= 1f, $"sample {i} is {s[i]}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0 && (s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        }
        Assert.True(peak > 0.2f, $"{name} is nearly silent (peak {peak})");
        Assert.InRange(crossings / clip.Length, minCrossings, maxCrossings);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "the clip clicks at an edge");
    }

    [Fact]
    public void A_clip_registered_already_under_a_name_is_kept()
    {
        using var host = new GameTestHost();
        var own = new AudioClip("Bomb", new float[100]);
        SoundPlayer.Register("Bomb", own);

        GameSounds.RegisterAll();

        Assert.True(SoundPlayer.TryGetClip("Bomb", out var kept));
        Assert.Same(own, kept);
        Assert.True(SoundPlayer.TryGetClip("GO", out var go));
        Assert.Same(GameSounds.Get("GO"), go);
        Assert.Null(GameSounds.Get("Nothing"));
    }

    // The match end asked for a name nobody registered: a warning in the log and a silent win.
    [Theory]
    [InlineData(GameSounds.MatchWon, SoundBank.Win)]
    [InlineData(PondArena.Game.Meta.PopupEndGame.LoseSound, SoundBank.Lose)]
    public void The_match_result_jingles_are_registered(string name, string bankName)
    {
        using var host = new GameTestHost();
        GameSounds.RegisterAll();

        Assert.True(SoundPlayer.TryGetClip(name, out var clip), $"no clip for '{name}'");
        Assert.True(SoundPlayer.TryGetClip(bankName, out var bank));
        Assert.Same(bank, clip);
    }
}
