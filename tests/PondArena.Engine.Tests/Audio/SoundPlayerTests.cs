/*
 * Checks what SoundPlayer passes on to its sound device and what it holds back. SoundPlayer is
 * static, so each test first creates a host, which resets it, and disposes it at the end. Tests
 * that need exact calls, volumes or voices use AudioHost with a RecordingAudio; the others use
 * TestHost with its silent device. Frames have to run wherever PlayWhile is to repeat, stop or
 * resume, while switches and volumes act at once.
 */
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Audio;

public class SoundPlayerTests
{
    /// <summary>
    /// The cap comes before the effect volume: 3 is cut to 1 and then multiplied by 0.8, giving
    /// 0.8. Capping the product instead would give 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f, 1f)]
    [InlineData(3f, 0.8f, 0.8f, 1.5f)] // an effect's own volume is capped at 1
    public void Play_sends_the_clip_with_its_volume_times_the_effect_volume(float volume, float sfx, float expected, float pitch)
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        var heard = new List<string>();
        SoundPlayer.Played += heard.Add;
        SoundPlayer.SfxVolume = sfx;

        int voice = SoundPlayer.Play("Beep", volume, pitch);

        var call = Assert.Single(device.Plays);
        Assert.Equal("Beep", call.Clip);
        Assert.Equal(expected, call.Volume, 4);
        Assert.Equal(pitch, call.Pitch, 4);
        Assert.Equal(call.Voice, voice);
        Assert.Equal(["Beep"], heard);
        Assert.Equal(["Beep"], SoundPlayer.History);
    }

    /// <summary>
    /// One reason for silence per row: zero volume, zero effect volume, a NaN volume, sound
    /// switched off. Play then returns 0 instead of a voice number and leaves nothing in the
    /// history.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(float.NaN, 1f, true)]
    [InlineData(1f, 1f, false)]
    public void Silent_effects_never_reach_the_device(float volume, float sfx, bool soundOn)
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        SoundPlayer.SfxVolume = sfx;
        SoundPlayer.SoundOn = soundOn;

        Assert.Equal(0, SoundPlayer.Play("Beep", volume));
        Assert.Empty(device.Plays);
        Assert.Empty(SoundPlayer.History);
    }

    [Fact]
    public void The_silent_device_records_what_was_played()
    {
        using var host = new TestHost();
        SoundPlayer.Register("Beep", AudioHost.Clip("Beep", 0.1f));
        SoundPlayer.Play("Beep");
        SoundPlayer.Play("Beep", 0.5f);
        Assert.Equal(["Beep", "Beep"], ((SilentAudio)host.Platform.Audio).Played);
    }

    [Fact]
    public void The_silent_device_keeps_only_the_last_sounds_of_a_long_run()
    {
        using var host = new TestHost();
        SoundPlayer.Register("Beep", AudioHost.Clip("Beep", 0.1f));
        SoundPlayer.Register("Last", AudioHost.Clip("Last", 0.1f));
        var played = ((SilentAudio)host.Platform.Audio).Played;
        // Five times the capacity forces old entries out. The range below lets the device drop
        // them in batches, as long as at least half the capacity remains and the newest entry is
        // last.
        for (int i = 0; i < SilentAudio.PlayedCapacity * 5; i++) SoundPlayer.Play("Beep");
        SoundPlayer.Play("Last");
        Assert.InRange(played.Count, SilentAudio.PlayedCapacity / 2, SilentAudio.PlayedCapacity);
        Assert.Equal("Last", played[^1]);
    }

    [Fact]
    public void Switching_sound_off_silences_effects_already_playing()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        int a = SoundPlayer.Play("Beep");
        int b = SoundPlayer.Play("Song");

        // Voices of the recording device never finish by themselves, so an empty Playing can only
        // come from the switch stopping both.
        SoundPlayer.SoundOn = false;

        Assert.Contains(a, device.Stopped);
        Assert.Contains(b, device.Stopped);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void An_unknown_name_is_logged_once_and_nothing_plays()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);

        // Four requests for "Nope" through three different methods share one log line, so a
        // missing sound cannot flood the log. "Other" still gets its own.
        SoundPlayer.Play("Nope");
        SoundPlayer.Play("Nope", 0.5f);
        SoundPlayer.PlayMusic("Nope");
        SoundPlayer.PlayWhile("Nope", () => true);
        SoundPlayer.Play("Other");
        host.Frames(3);

        Assert.Single(Log.Recent, l => l.Contains("'Nope'"));
        Assert.Single(Log.Recent, l => l.Contains("'Other'"));
        Assert.Empty(device.Plays);
        Assert.Null(device.Music);
        Assert.Equal(0, SoundPlayer.ActiveLoopCount);
        Assert.False(SoundPlayer.Has("Nope"));
        Assert.True(SoundPlayer.Has("Beep"));
    }

    [Fact]
    public void Registering_without_a_name_or_clip_is_reported_and_ignored()
    {
        using var host = new AudioHost(new RecordingAudio());
        // One call has a clip without a name, the next a name without a clip; the count of 2 below
        // is one message for each.
        SoundPlayer.Register("", AudioHost.Clip("x", 0.1f));
        SoundPlayer.Register("Empty", null!);
        Assert.False(SoundPlayer.Has("Empty"));
        Assert.Equal(2, Log.Recent.Count(l => l.Contains("SoundPlayer.Register")));
    }

    [Fact]
    public void A_new_host_starts_with_no_sounds_and_default_switches()
    {
        // The inner block disposes the first host before the second starts, so its changed
        // switches and extra sound would show up if they outlived it.
        using (var first = new AudioHost(new RecordingAudio()))
        {
            SoundPlayer.Register("Extra", AudioHost.Clip("Extra", 0.1f));
            SoundPlayer.MusicOn = false;
            SoundPlayer.SfxVolume = 0.2f;
        }
        using var host = new TestHost();
        Assert.False(SoundPlayer.Has("Extra"));
        Assert.True(SoundPlayer.MusicOn);
        Assert.True(SoundPlayer.SoundOn);
        Assert.Equal(1f, SoundPlayer.SfxVolume);
        Assert.Same(host.Platform.Audio, SoundPlayer.Output);
    }

    [Fact]
    public void PlayWhile_repeats_the_effect_while_the_condition_holds_then_stops()
    {
        using var host = new TestHost();
        SoundPlayer.Register("Beep", AudioHost.Clip("Beep", 0.1f));
        bool held = true;
        SoundPlayer.PlayWhile("Beep", () => held);

        host.Seconds(1f);
        int during = SoundPlayer.History.Count;
        // A 0.1 s effect restarted as it ends: about ten times a second.
        Assert.InRange(during, 9, 11);

        // The count must stand still for a whole second; a loop that was still alive would add
        // about ten more.
        held = false;
        host.Seconds(1f);
        Assert.Equal(during, SoundPlayer.History.Count);
        Assert.Equal(0, SoundPlayer.ActiveLoopCount);
    }

    [Fact]
    public void PlayWhile_waits_for_the_device_voice_and_stops_it_when_the_condition_fails()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        bool held = true;
        SoundPlayer.PlayWhile("Song", () => held);
        // Half a second of frames while the voice still plays: the loop waits for the device and
        // does not start the effect again.
        host.Frames(30);
        var first = Assert.Single(device.Plays);

        device.FinishAll();
        host.Frames(1);
        Assert.Equal(2, device.Plays.Count);

        held = false;
        host.Frames(1);
        // Only the second voice was stopped; the first had already ended through FinishAll.
        Assert.Equal([device.Plays[1].Voice], device.Stopped);
        Assert.Empty(device.Playing);
        Assert.NotEqual(0, first.Voice);
    }

    [Fact]
    public void PlayWhile_with_a_condition_already_false_plays_nothing()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        // The condition is asked before the first play, so not even one effect slips out.
        SoundPlayer.PlayWhile("Beep", () => false);
        host.Frames(5);
        Assert.Empty(device.Plays);
        Assert.Equal(0, SoundPlayer.ActiveLoopCount);
    }

    [Fact]
    public void PlayWhile_pauses_while_sound_is_off_and_resumes_after()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        SoundPlayer.PlayWhile("Song", () => true);
        // The first play happens inside the PlayWhile call, before any frame runs.
        int voice = Assert.Single(device.Plays).Voice;

        SoundPlayer.SoundOn = false;
        // With sound off the loop starts nothing but is not dropped either, so it can play again
        // on the first frame after the switch.
        host.Frames(5);
        Assert.Contains(voice, device.Stopped);
        Assert.Single(device.Plays);

        SoundPlayer.SoundOn = true;
        host.Frames(1);
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void A_throwing_condition_is_logged_and_the_loop_dropped()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        int calls = 0;
        // The first check passes and the second throws, so the loop is already running when it
        // fails. Its voice must be stopped too, not left playing without an owner.
        SoundPlayer.PlayWhile("Beep", () => ++calls < 2 ? true : throw new InvalidOperationException("gone"));
        host.Frames(3);
        Assert.Equal(0, SoundPlayer.ActiveLoopCount);
        Assert.Contains(Log.Recent, l => l.Contains("gone") && l.Contains("'Beep'"));
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Music_switch_stops_and_resumes_the_chosen_track()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);

        SoundPlayer.PlayMusic("Song");
        SoundPlayer.PlayMusic("Song"); // the menu asking again does not restart it
        Assert.Equal(["Song"], device.MusicStarts);

        // The switch silences the device but keeps the chosen track, which is what lets it resume
        // later.
        SoundPlayer.MusicOn = false;
        Assert.Null(device.Music);
        Assert.Equal("Song", SoundPlayer.CurrentMusic);

        SoundPlayer.PlayMusic("Tune"); // chosen while off: remembered, not played
        Assert.Null(device.Music);

        SoundPlayer.MusicOn = true;
        Assert.Equal("Tune", device.Music);
        Assert.Equal(["Song", "Tune"], device.MusicStarts);

        SoundPlayer.StopMusic();
        Assert.Null(device.Music);
        Assert.Null(SoundPlayer.CurrentMusic);
        // After StopMusic there is no chosen track, so switching music off and on must not bring
        // "Tune" back.
        SoundPlayer.MusicOn = false;
        SoundPlayer.MusicOn = true;
        Assert.Null(device.Music);
    }

    /// <summary>
    /// Values are held between 0 and 1: -1 becomes 0 and 7 becomes 1. NaN becomes 0, so a broken
    /// value silences the music. The volume is set while the track plays and must reach the device
    /// without a restart.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Music_volume_is_kept_in_range_and_reaches_the_playing_track(float set, float expected)
    {
        using var host = new TestHost();
        SoundPlayer.Register("Song", AudioHost.Clip("Song", 1f));
        SoundPlayer.PlayMusic("Song");
        SoundPlayer.MusicVolume = set;
        var silent = (SilentAudio)host.Platform.Audio;
        Assert.Equal(expected, SoundPlayer.MusicVolume);
        Assert.Equal(expected, silent.MusicVolume);
        Assert.Equal("Song", silent.Music);
    }

    [Fact]
    public void Music_starts_at_the_current_music_volume()
    {
        var device = new RecordingAudio();
        using var host = new AudioHost(device);
        // Set before any music plays, so the value has to be kept and handed over with the
        // PlayMusic call.
        SoundPlayer.MusicVolume = 0.3f;
        SoundPlayer.PlayMusic("Tune");
        Assert.Equal(0.3f, device.MusicVolume);
    }
}
