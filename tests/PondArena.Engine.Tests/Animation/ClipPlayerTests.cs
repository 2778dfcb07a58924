/*
 * Checks ClipPlayer by running real frames and reading what it did to a game object. xUnit makes a
 * new instance of the class for each test case, so every case gets its own host, "frog" object,
 * player and event log. A typical test adds clips, runs one frame, calls Play and lets the host
 * advance some seconds before it compares the pose. Most clips come from Slide, whose X position
 * tells directly how far the playhead has come. The log collects clip ends and raised events in
 * the order they happen.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using Xunit;

namespace PondArena.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the game object and its
    /// components are made.
    /// </summary>
    private readonly TestHost host = new();
    private readonly GameObject go = new("frog");
    private readonly SpriteRenderer renderer;
    private readonly ClipPlayer player;
    private readonly List<string> log = new();

    public ClipPlayerTests()
    {
        renderer = go.AddComponent<SpriteRenderer>();
        player = go.AddComponent<ClipPlayer>();
        // Both handlers write to one log in different forms: "end hop" for a finished clip,
        // "hop:splash" for an event inside one.
        player.ClipEnded += n => log.Add("end " + n);
        player.EventRaised += (c, e) => log.Add(c + ":" + e);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// X goes from 0 to 10 in one second, so X is ten times the clip time: 0.25 s gives 2.5.
    /// </summary>
    private static AnimationClip Slide(string name, bool loop) =>
        new AnimationClip(name, loop).AddPositionKey(0f, Vector2.Zero).AddPositionKey(1f, new Vector2(10, 0));

    private float X => go.Transform.LocalPosition.X;

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        player.AddClip(Slide("swim", true));
        host.Frames(1);
        Assert.True(player.Play("swim"));
        // 1.5 s on a one-second loop leaves the playhead at 0.5 s, hence X of 5. The range below
        // leaves room for a frame or two of 1/60 s.
        host.Seconds(1.5f);
        Assert.Equal(5f, X, 1);
        Assert.True(player.IsPlaying("swim"));
        Assert.True(player.IsPlaying());
        Assert.Equal("swim", player.PlayingClipName);
        Assert.InRange(player["swim"]!.Time, 0.45f, 0.55f);
        Assert.DoesNotContain("end swim", log);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_pose_and_says_so_once()
    {
        player.AddClip(Slide("hop", false));
        host.Frames(1);
        player.Play("hop");
        host.Seconds(0.5f);
        Assert.Equal(5f, X, 1);
        // 1.5 s have now passed on a one-second clip; the pose stays at the last key instead of
        // running on to 15.
        host.Seconds(1f);
        Assert.Equal(10f, X);
        Assert.False(player.IsPlaying());
        Assert.Null(player.PlayingClipName);
        Assert.Equal(1f, player["hop"]!.NormalizedTime);
        // More time after the end shows that neither the pose moves nor a second "end hop" is
        // logged.
        host.Seconds(0.5f);
        Assert.Equal(10f, X);
        Assert.Equal(new[] { "end hop" }, log);
    }

    /// <summary>
    /// The clip's positions are added to where the object stood: 100 + 10 = 110 at the end. The
    /// second Play must start from 100 again; taking the finished pose as the new base would make
    /// the object creep 10 further with each replay.
    /// </summary>
    [Fact]
    public void Play_restarts_from_the_beginning_relative_to_where_the_object_was()
    {
        go.Transform.LocalPosition = new Vector3(100, 0, 3);
        player.AddClip(Slide("hop", false));
        host.Frames(1);
        player.Play("hop");
        host.Seconds(2f);
        Assert.Equal(110f, X);
        player.Play("hop");
        Assert.Equal(100f, X);                      // back at the clip's start pose at once
        Assert.Equal(3f, go.Transform.LocalPosition.Z);
        host.Seconds(2f);
        Assert.Equal(110f, X);
        player.ResetPose();
        Assert.Equal(100f, X);
    }

    [Fact]
    public void Code_moving_the_object_while_a_clip_plays_is_kept()
    {
        player.AddClip(Slide("swim", true));
        host.Frames(1);
        player.Play("swim");
        host.Seconds(0.25f);
        // About 2.5 here, a quarter of a second into the slide.
        float offset = X;
        go.Transform.LocalPosition += new Vector3(0, 7, 0);
        go.Transform.LocalPosition = new Vector3(X + 50, go.Transform.LocalPosition.Y, 0);
        // In one frame the clip itself adds only 10/60, about 0.17, so X ends up a little over 50
        // further on. A player that wrote absolute positions would wipe out both moves.
        host.Frames(1);
        Assert.Equal(7f, go.Transform.LocalPosition.Y);
        Assert.InRange(X - offset, 50f, 50.5f);     // the clip's offset rides on top of the move
    }

    [Fact]
    public void Time_set_by_code_is_used_at_the_next_evaluation()
    {
        // The event lies at 0.2 s, between the 0.1 s played and the 0.5 s jumped to, so it would
        // be logged if a seek raised the events it passes.
        player.AddClip(Slide("hop", false).AddEvent(0.2f, "splash"));
        host.Frames(1);
        player.Play("hop");
        host.Seconds(0.1f);
        var state = player["hop"]!;
        state.Time = 0.5f;
        Assert.Equal(0.5f, state.Time);
        host.Frames(1);
        Assert.Equal(5f, X, 4);                     // exactly there, not a frame further
        host.Frames(1);
        Assert.Equal(5f + 10f / 60f, X, 2);
        Assert.DoesNotContain("hop:splash", log);    // a seek skips the events it jumps over

        // Sample applies the new time at once, without running a frame: a quarter of the slide is
        // 2.5.
        state.NormalizedTime = 0.25f;
        player.Sample();
        Assert.Equal(2.5f, X, 4);
    }

    /// <summary>
    /// Both rows reach clip time 0.5 s, as 2 x 0.25 and as 0.5 x 1, so both expect X of 5.
    /// Precision 0 compares whole numbers, which absorbs a frame's difference.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 5f)]
    [InlineData(0.5f, 1f, 5f)]
    public void Speed_scales_the_playhead(float speed, float seconds, float expectedX)
    {
        var state = player.AddClip(Slide("swim", false));
        state.Speed = speed;
        host.Frames(1);
        player.Play("swim");
        host.Seconds(seconds);
        Assert.Equal(expectedX, X, 0);
    }

    [Fact]
    public void A_negative_speed_plays_backwards_from_the_end()
    {
        var state = player.AddClip(Slide("back", false));
        // The speed is set before Play, because Play picks the starting end from its sign: X is 10
        // at once, with no frame run.
        state.Speed = -1f;
        host.Frames(1);
        player.Play("back");
        Assert.Equal(10f, X);
        host.Seconds(0.5f);
        Assert.Equal(5f, X, 0);
        // The playhead has gone 1.5 s backwards over a one-second clip, so it stops at time 0, and
        // that counts as the clip's end.
        host.Seconds(1f);
        Assert.Equal(0f, X);
        Assert.Equal(new[] { "end back" }, log);
    }

    [Fact]
    public void Sprite_frames_step_through_and_loop()
    {
        var sprites = new Sprite[3];
        for (int i = 0; i < 3; i++) sprites[i] = new Sprite(new Texture2D(1, 1, "f" + i));
        // Three frames at 10 per second last 0.3 s. The checks below fall at 0.15, 0.25 and 0.35
        // s, the middle of a frame each time to stay clear of the boundaries; 0.35 wraps to 0.05
        // and shows the first sprite again.
        var clip = AnimationClip.FromFrames("blink", 10f, true, sprites);
        Assert.Equal(0.3f, clip.Length, 5);
        player.AddClip(clip);
        host.Frames(1);
        player.Play("blink");
        Assert.Same(sprites[0], renderer.Sprite);
        host.Seconds(0.15f);
        Assert.Same(sprites[1], renderer.Sprite);
        host.Seconds(0.1f);
        Assert.Same(sprites[2], renderer.Sprite);
        host.Seconds(0.1f);
        Assert.Same(sprites[0], renderer.Sprite);
    }

    [Fact]
    public void Events_fire_once_per_pass_including_across_the_loop()
    {
        // This clip has events but no keys, so its length is set by hand.
        var clip = new AnimationClip("kick", true) { Length = 1f }
            .AddEvent(0f, "start").AddEvent(0.5f, "mid").AddEvent(0.99f, "late");
        player.AddClip(clip);
        host.Frames(1);
        player.Play("kick");
        Assert.Equal(new[] { "kick:start" }, log);
        // Two full passes and 0.1 s of a third: "start" comes three times, at 0, 1 and 2 s, the
        // others twice. "late" lies so close to the end that the frame which crosses the loop
        // point must not lose it.
        host.Seconds(2.1f);
        Assert.Equal(new[] { "kick:start", "kick:mid", "kick:late", "kick:start", "kick:mid", "kick:late", "kick:start" }, log);
    }

    [Fact]
    public void Tracks_interpolate_linearly_or_in_steps_from_keys_in_any_order()
    {
        // The rotation keys are added last one first; the result must be the same as in time
        // order.
        var clip = new AnimationClip("wobble")
            .AddRotationKey(1f, 90f).AddRotationKey(0f, 0f)
            .AddScaleKey(0f, 1f).AddScaleKey(1f, 3f)
            .SetInterpolation(ClipTrack.Scale, Interpolation.Step);
        go.Transform.LocalScale = new Vector2(2f, 1f);
        go.Transform.LocalRotation = 10f;
        player.AddClip(clip);
        host.Frames(1);
        player.Play("wobble");
        host.Seconds(0.5f);
        Assert.Equal(55f, go.Transform.LocalRotation, 0);               // 10 + 45
        Assert.Equal(new Vector2(2f, 1f), go.Transform.LocalScale);     // step holds the first key
        // Past the end, the last keys apply: 10 + 90 = 100 degrees, and the object's own scale (2,
        // 1) times 3 gives (6, 3).
        host.Seconds(1f);
        Assert.Equal(100f, go.Transform.LocalRotation, 3);
        Assert.Equal(new Vector2(6f, 3f), go.Transform.LocalScale);
    }

    [Fact]
    public void Colour_and_alpha_tracks_multiply_the_colour_the_sprite_had()
    {
        renderer.Color = new Color(0.5f, 1f, 1f, 0.8f);
        var clip = new AnimationClip("fade")
            .AddColorKey(0f, Color.White).AddColorKey(1f, new Color(1f, 0f, 0f, 1f))
            .AddAlphaKey(0f, 1f).AddAlphaKey(1f, 0f);
        player.AddClip(clip);
        host.Frames(1);
        player.Play("fade");
        host.Seconds(0.5f);
        // Halfway, green is 1 x 0.5 and alpha 0.8 x 0.5 = 0.4. Red stays at 0.5, since the clip's
        // red is 1 throughout.
        var c = renderer.Color;
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.G, 1);
        Assert.Equal(0.4f, c.A, 1);
        host.Seconds(1f);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0f), renderer.Color);
        // The original colour must come back exactly, although the clip has multiplied three
        // channels down to zero; it cannot be worked back from the faded colour.
        player.ResetPose();
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.8f), renderer.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Ignoring_the_time_scale_keeps_clips_moving_while_paused(bool ignore, bool moves)
    {
        player.IgnoreTimeScale = ignore;
        player.AddClip(Slide("swim", true));
        host.Frames(1);
        player.Play("swim");
        // Scaled time stands still from here. A player that ignores the scale gets to about X = 5
        // in half a second, the other stays near 0, and the 1 below tells them apart.
        Time.TimeScale = 0f;
        host.Seconds(0.5f);
        Assert.Equal(moves, X > 1f);
    }

    [Fact]
    public void Stop_holds_the_pose_and_unknown_names_are_reported()
    {
        player.AddClip(Slide("a", true));
        player.AddClip(Slide("b", true));
        host.Frames(1);
        player.Play("a");
        host.Seconds(0.25f);
        // Starting "b" stops "a"; Play does not layer clips.
        player.Play("b");
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("b"));
        host.Seconds(0.25f);
        player.Stop("b");
        float held = X;
        host.Seconds(0.5f);
        Assert.Equal(held, X);
        Assert.False(player.IsPlaying());

        // An unknown name makes Play return false and log a message rather than throw.
        Assert.False(player.Play("nope"));
        Assert.True(Log.Contains("no clip named 'nope'"));
        player.Play("a");
        player.Stop();
        Assert.False(player.IsPlaying("a"));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_clip_then_plays_the_new_one()
    {
        // One key each makes constant poses at -10 and 10, so X shows nothing but the blend
        // weight.
        player.AddClip(new AnimationClip("left", true) { Length = 1f }.AddPositionKey(0f, new Vector2(-10, 0)));
        player.AddClip(new AnimationClip("right", true) { Length = 1f }.AddPositionKey(0f, new Vector2(10, 0)));
        host.Frames(1);
        player.Play("left");
        Assert.Equal(-10f, X);
        player.CrossFade("right", 0.5f);
        // Half of the 0.5 s fade gives equal weights and X near 0. X moves about 0.67 per frame
        // during the fade, so the range allows roughly three frames of difference.
        host.Seconds(0.25f);
        Assert.InRange(X, -2f, 2f);
        host.Seconds(0.5f);
        Assert.Equal(10f, X);
        Assert.Equal("right", player.PlayingClipName);
        Assert.False(player.IsPlaying("left"));
    }

    [Fact]
    public void Play_on_start_and_replacing_a_clip()
    {
        player.AddClip(Slide("idle", true));
        // The same name again replaces the first clip and logs it; the non-looping clip is the one
        // that remains.
        player.AddClip(Slide("idle", false));
        Assert.True(Log.Contains("already added"));
        Assert.Single(player.States);
        // Set before the first frame, which is when the player starts it without a Play call.
        player.PlayOnStart = "idle";
        host.Frames(1);
        Assert.Equal("idle", player.PlayingClipName);
        Assert.False(player["idle"]!.Clip.Loop);
    }

    /// <summary>
    /// NaN has its own row because it passes a plain "less than zero" test. The refused key must
    /// not leave an empty track behind either.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_key_times_are_refused(float time)
    {
        var clip = new AnimationClip("bad");
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddAlphaKey(time, 1f));
        Assert.False(clip.HasTrack(ClipTrack.Alpha));
    }

    // Swapping a clip in place must look exactly like taking it out and adding the new one.
    [Theory]
    [InlineData("swim", true)]   // the playing clip
    [InlineData("idle", false)]  // one stopped part-way, sped up
    [InlineData("dash", false)]  // a name the player does not have yet
    public void Swapping_a_clip_leaves_the_player_as_removing_and_adding_it_would_reusing_its_state(string name, bool playing)
    {
        // The states are listed in the player's own order, so a swap that puts the clip in another
        // place than removing and adding would also show up.
        static string Snapshot(ClipPlayer p) => string.Join(" | ",
            p.States.Select(s => $"{s.Name} {s.Clip.Length} {s.Time:0.###} {s.Speed} {s.IsPlaying}")) + " now " + p.PlayingClipName;

        // Both players live through the same frames.
        var removed = new GameObject("removed").AddComponent<ClipPlayer>();
        var swapped = new GameObject("swapped").AddComponent<ClipPlayer>();
        var both = new[] { removed, swapped };
        foreach (var p in both)
        {
            p.AddClip(Slide("swim", true));
            p.AddClip(Slide("idle", false));
            p.AddClip(Slide("hop", false));
            p.Play("idle");
        }
        host.Seconds(0.3f);
        foreach (var p in both)
        {
            // "idle" has played for 0.3 s and now runs at double speed. Starting another clip then
            // leaves it stopped part-way, so its time and speed differ from a new state's.
            p["idle"]!.Speed = 2f;
            p.Play(playing ? name : "swim");
        }
        host.Seconds(0.2f);

        var longer = new AnimationClip(name, true).AddPositionKey(0f, Vector2.Zero).AddPositionKey(2f, Vector2.One);
        removed.RemoveClip(name);
        removed.AddClip(longer);
        // Null for "dash", which neither player has yet; then there is no state to reuse, and
        // SwapClip has to add one.
        var before = swapped.GetState(name);
        var state = swapped.SwapClip(longer);

        Assert.Equal(Snapshot(removed), Snapshot(swapped));
        Assert.Same(longer, state.Clip);
        if (before != null) Assert.Same(before, state);
        // Running on shows that the two players also behave alike afterwards, not only at the
        // moment of the swap.
        host.Seconds(0.5f);
        Assert.Equal(Snapshot(removed), Snapshot(swapped));
    }
}
