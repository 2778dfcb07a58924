/*
 * Tests how ContentAnimation and ContentSound turn the names callers use into clips on a
 * ClipPlayer or effects registered with SoundPlayer. Each test opens its own GameTestHost first,
 * since frames and audio run through it, and disposes it on leaving. Animated builds the object
 * for the playback tests, while the listing and sound tests put together their own.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public class NamedAnimationAndSoundTests
{
    /// <summary>
    /// One array answers both interfaces, so a single component feeds the animation and the sound
    /// list alike. An entry may itself be a collection.
    /// </summary>
    private sealed class Names(params object[] names) : Component, IAnimated, ISounded
    {
        public IEnumerable GetAnimationNames() => names;
        public IEnumerable GetSoundNames() => names;
    }

    private static (ContentAnimation anim, ClipPlayer player) Animated(float length = 1f)
    {
        // Stays inactive until the clip list is filled, so activation already finds the "Swim"
        // entry.
        var go = new GameObject("animated", active: false);
        var player = go.AddComponent<ClipPlayer>();
        // The clip's own name differs from the entry name "Swim", so the assertions can tell which
        // of the two a member deals in.
        var swim = new AnimationClip("swim_clip", loop: true).AddPositionKey(0, Vector2.Zero).AddPositionKey(length, new Vector2(1, 0));
        var anim = go.AddComponent<ContentAnimation>(a => a.clips.Add(new ContentAnimation.Clip { name = "Swim", clip = swim }));
        go.SetActive(true);
        return (anim, player);
    }

    [Fact]
    public void PlayAndWaitForAnUnregisteredNameEndsAtOnceAndARegisteredOneWaitsForTheClip()
    {
        using var host = new GameTestHost();
        var (anim, player) = Animated();
        Assert.False(anim.PlayAndWait("Nope").KeepWaiting);
        Assert.Null(anim.current_clip);

        var wait = anim.PlayAndWait("Swim");
        Assert.Equal("Swim", anim.current_clip);
        Assert.True(player.IsPlaying("swim_clip"));
        // The clip loops and would not end by itself; the wait is released by Stop.
        Assert.True(wait.KeepWaiting);
        anim.Stop();
        Assert.False(wait.KeepWaiting);
        Assert.Null(anim.current_clip);
    }

    [Fact]
    public void CompleteStopsALoopingClipAtItsStartingPoseOneFrameLater()
    {
        using var host = new GameTestHost();
        var (anim, player) = Animated();
        anim.Play("Swim");
        // Moves off the start, so that the time of 0 checked later proves a rewind.
        player.GetState("swim_clip")!.Time = 0.05f;
        anim.Complete("Swim");
        Assert.True(player.IsPlaying("swim_clip"));
        host.Frames(1);
        Assert.False(player.IsPlaying("swim_clip"));
        Assert.Equal(0f, player.GetState("swim_clip")!.Time, 3);
        Assert.Null(anim.current_clip);
    }

    [Fact]
    public void AClipPlaysOnWhilePausedOnlyWhenItIgnoresTheTimeScale()
    {
        using var host = new GameTestHost();
        // Ten seconds is far more than the frames below cover, so looping cannot wrap the time
        // being measured.
        var (anim, player) = Animated(length: 10f);
        anim.Play("Swim");
        Time.TimeScale = 0;
        host.Frames(30);
        Assert.Equal(0f, player.GetState("swim_clip")!.Time, 3);
        anim.ignoreTimeScale = true;
        host.Frames(30);
        // 30 unscaled frames should add about half a second; the first 30, run at scale 0, added
        // nothing.
        Assert.InRange(player.GetState("swim_clip")!.Time, 0.4f, 0.6f);
    }

    [Fact]
    public void NamesOfSeveralComponentsAreListedOnceAndSorted()
    {
        using var host = new GameTestHost();
        var go = new GameObject("named");
        // "Idle" sits two collections deep and "Attack" comes from both components, so the
        // expected list needs flattening as well as removal of duplicates.
        go.AddComponent(new Names("Swim", new object[] { "Attack", new[] { "Idle" } }));
        go.AddComponent(new Names("Attack", "Die"));
        var anim = go.AddComponent<ContentAnimation>();
        var sound = go.AddComponent<ContentSound>();
        Assert.Equal(["Attack", "Die", "Idle", "Swim"], anim.GetClipNames());
        Assert.Equal(["Attack", "Die", "Idle", "Swim"], sound.GetClipNames());
    }

    [Fact]
    public void SoundsPlayTheMappedEffectAndNothingForAnUnmappedName()
    {
        using var host = new GameTestHost();
        var audio = (SilentAudio)host.Platform.Audio;
        SoundPlayer.Register("slash_fx", new AudioClip("slash_fx", new float[441]));
        var go = new GameObject("weapon", active: false);
        go.AddComponent<ContentSound>(s => s.clips.Add(new ContentSound.Sound { name = "Attack", clip = "slash_fx" }));
        go.SetActive(true);
        var sound = go.GetComponent<ContentSound>()!;
        sound.Play("Attack");
        sound.Play("Missing");
        Assert.Equal(["slash_fx"], audio.Played);
        // Holds although the clips differ, because equality of two sounds goes by name and
        // disregards the clip.
        Assert.Equal(new ContentSound.Sound { name = "Attack", clip = "other" }, sound.clips[0]);
    }
}
