using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Audio;

/// <summary>The songs render on other threads after start-up; their clips can be registered and chosen before that ends.</summary>
public class PendingClipTests
{
    [Fact]
    public void A_clip_still_being_made_registers_at_once_and_plays_with_its_samples_once_made()
    {
        using var host = new TestHost();
        var making = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("song", making.Task, 100);

        SoundPlayer.Register("song", clip); // must not wait for the samples
        Assert.False(clip.IsReady);
        Assert.True(SoundPlayer.Has("song"));

        making.SetResult(new float[250]);
        Assert.True(clip.IsReady);
        Assert.Equal(2.5f, clip.Length);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("no samples", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_songs_arrive_with_samples()
    {
        var menu = SoundBank.Get(SoundBank.MenuMusic)!;
        var game = SoundBank.Get(SoundBank.GameMusic)!;
        Assert.True(menu.Samples.Length > menu.SampleRate); // waits for them if need be
        Assert.True(game.Samples.Length > game.SampleRate);
    }
}
