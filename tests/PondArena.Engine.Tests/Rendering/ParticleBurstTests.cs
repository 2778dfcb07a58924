/*
 * Checks particle bursts by running a simulated world frame by frame and reading the draw commands
 * it queues. The Burst helper builds an object with fixed life, count and seed, then lets a test
 * override them; WorldFixture supplies the host and a camera at 72 pixels per unit. Tests advance
 * time through the host and compare positions, sizes, tints and playing state with values worked
 * out by hand.
 */
using System.Numerics;
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    /// <summary>
    /// The position is set before the component is added, because adding it can already start the
    /// burst: the count test reads AliveCount without running a frame. The caller's configure runs
    /// last, so it overrides the defaults here.
    /// </summary>
    private static ParticleBurst Burst(Vector2 at, Action<ParticleBurst> configure)
    {
        var go = new GameObject("burst");
        go.Transform.Position = new Vector3(at, 0);
        return go.AddComponent<ParticleBurst>(b =>
        {
            b.Count = 12;
            b.LifetimeMin = b.LifetimeMax = 0.5f;
            b.Seed = 7;
            configure(b);
        });
    }

    [Fact]
    public void A_burst_draws_its_particles_spreading_out_shrinking_and_fading()
    {
        using var w = new WorldFixture();
        var b = Burst(Vector2.Zero, b => { b.SpeedMin = b.SpeedMax = 4f; b.StartSize = 1f; b.EndSize = 0.5f; b.StartColor = Color.Red; b.EndColor = new Color(1, 0, 0, 0); });
        w.Host.Frames(1);
        Assert.True(b.IsPlaying);
        // At 60 frames a second, 15 frames make 0.25 s. Counting the earlier frame too gives 16/60
        // s: distance 1.07, size 0.73 and alpha 0.47, still inside the ranges below.
        w.Host.Frames(15);   // a quarter second: half way through their life
        var cmds = w.Host.Host.RenderQueue.Commands.ToArray();
        Assert.Equal(12, cmds.Length);
        foreach (var c in cmds)
        {
            float dist = Vector2.Distance(c.Position, new Vector2(640, 360)) / 72f;
            Assert.InRange(dist, 0.9f, 1.1f);                  // 4 units/s × 0.25 s
            Assert.InRange(c.Size.X / 72f, 0.7f, 0.8f);         // 1 → 0.5 half way
            Assert.InRange(c.Tint.A, 0.4f, 0.6f);
            Assert.Equal(c.Size / 2f, c.Origin);                // centred on the particle
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_the_screen()
    {
        using var w = new WorldFixture();
        Burst(Vector2.Zero, b => { b.SpeedMin = b.SpeedMax = 0f; b.Gravity = new Vector2(0, -10f); b.LifetimeMin = b.LifetimeMax = 2f; });
        w.Host.Seconds(0.5f);
        // From rest, ½ × 10 × 0.5² is 1.25 units, or 90 pixels, so the one-unit threshold of 72
        // leaves room for stepwise integration. Screen Y grows downwards.
        foreach (var c in w.Host.Host.RenderQueue.Commands)
            Assert.True(c.Position.Y > 360 + 72, $"fell only to {c.Position.Y}");
    }

    [Theory]
    [InlineData(BurstFinish.None, true)]
    [InlineData(BurstFinish.Deactivate, false)]
    public void When_every_particle_dies_it_finishes_once(BurstFinish finish, bool stillActive)
    {
        using var w = new WorldFixture();
        int finished = 0;
        var b = Burst(Vector2.Zero, b => b.OnFinish = finish);
        b.Finished += _ => finished++;
        // Life is 0.5 s, so 0.4 s is too early and 0.7 s is past the end. The last half second
        // shows that Finished is not raised again.
        w.Host.Seconds(0.4f);
        Assert.Equal(0, finished);
        w.Host.Seconds(0.3f);
        Assert.Equal(1, finished);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, b.AliveCount);
        Assert.Equal(stillActive, b.GameObject.ActiveSelf);
        w.Host.Seconds(0.5f);
        Assert.Equal(1, finished);
        Assert.Equal(0, w.Host.Host.RenderQueue.Count);
    }

    [Fact]
    public void Destroy_on_finish_removes_the_object()
    {
        using var w = new WorldFixture();
        var b = Burst(Vector2.Zero, b => b.OnFinish = BurstFinish.Destroy);
        w.Host.Seconds(1f);
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void Particles_sort_with_sprites_by_layer()
    {
        using var w = new WorldFixture();
        SortingLayers.Define("Water", "Character", "Foreground");
        w.Sprite("frog", layer: "Character");
        w.Sprite("reed", layer: "Foreground");
        var tex = new Texture2D(4, 4, "splash");
        // Created last yet drawn first, because Water precedes Character. Three particles give
        // three commands.
        Burst(Vector2.Zero, b => { b.Count = 3; b.SortingLayerName = "Water"; b.Sprite = new Sprite(tex); });
        Assert.Equal(new[] { "splash", "splash", "splash", "frog", "reed" }, w.DrawnNames());
    }

    [Fact]
    public void A_burst_out_of_view_draws_nothing_and_replay_restarts_it()
    {
        using var w = new WorldFixture();
        // The view reaches about 8.89 units sideways, and a particle drifts at most 0.1 × 0.5 =
        // 0.05 units, so nothing started at x = 100 can come into view.
        var b = Burst(new Vector2(100, 0), b => { b.PlayOnEnable = false; b.SpeedMin = b.SpeedMax = 0.1f; });
        w.Host.Frames(2);
        Assert.False(b.IsPlaying);
        b.Play();
        w.Host.Frames(2);
        Assert.True(b.IsPlaying);
        Assert.Equal(0, w.Host.Host.RenderQueue.Count);
        b.Transform.Position = Vector3.Zero;
        // Called while the first run is still alive, since two frames are far shorter than its 0.5
        // s life.
        b.Play();
        w.Host.Frames(1);
        Assert.Equal(12, w.Host.Host.RenderQueue.Count);
    }

    [Fact]
    public void A_count_out_of_range_is_reported_and_clamped()
    {
        using var w = new WorldFixture();
        var b = Burst(Vector2.Zero, b => b.Count = ParticleBurst.MaxParticles + 5);
        Assert.Equal(ParticleBurst.MaxParticles, b.AliveCount);
        Assert.True(Log.Contains("out of range"));
    }
}
