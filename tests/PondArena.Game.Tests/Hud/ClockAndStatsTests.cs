/*
 * Checks the HUD's readouts by changing the observable values they are bound to and reading the
 * widgets. The clock is tested first as a pure format, then bound to a hand-made value whose
 * countdown sounds are recorded. Points, kills and stamina are driven through the character data
 * of a spawned player.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Hud;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>The match clock with its red countdown, and the player's points, kills and stamina on the HUD.</summary>
public sealed class ClockAndStatsTests
{
    /// <summary>
    /// Fractions are cut off, not rounded, so 74.99 is still 01:14, and a negative time reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(74.99f, "01:14")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0f, "00:00")]
    [InlineData(-2f, "00:00")]
    [InlineData(600f, "10:00")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, TimeTextSetter.Format(seconds));

    [Fact]
    public void The_last_ten_seconds_count_down_red_with_ten_sounds_at_nine_to_zero()
    {
        using var scope = new HudScope(bots: 0);
        var clock = scope.Hud.clock!;
        var time = new ObservableValue<float>(12f);
        var heardAt = new List<int>();
        // Records the whole second the clock stood at when the sound played, so a sound at 9.98 is
        // stored as 9. Other sounds are ignored.
        Action<string> heard = name => { if (name == TimeTextSetter.CountdownSound) heardAt.Add((int)time.Value); };
        SoundPlayer.Played += heard;
        try
        {
            scope.Hud.BindClock(time);
            Assert.Equal("00:12", clock.text!.Text);
            // Stops just above ten so that the next line can land on exactly 10. That value must
            // stay silent and in the normal colour: the countdown begins below ten.
            for (float t = 12f; t > 10.05f; t -= 0.1f) time.Value = t;
            time.Value = 10f; // exactly ten, reached from above
            Assert.Empty(heardAt);
            Assert.Equal(TimeTextSetter.Normal, clock.text.Color);

            // Steps of a sixtieth put many values inside one second, yet the list below allows one
            // sound for each whole second.
            for (float t = 10f; t > 0f; t -= 1f / 60f) time.Value = t;
            time.Value = 0f;
            time.Value = 0f; // the clock resting at zero stays quiet
            Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, heardAt);
            Assert.Equal(TimeTextSetter.Warning, clock.text.Color);
            Assert.Equal("00:00", clock.text.Text);

            // A new match's clock starts white again.
            scope.Hud.BindClock(new ObservableValue<float>(75f));
            Assert.Equal(TimeTextSetter.Normal, clock.text.Color);
            Assert.Equal("01:15", clock.text.Text);
            time.Value = 5f; // the old clock is no longer heard
            Assert.Equal(10, heardAt.Count);
        }
        finally
        {
            // Played is static, so a handler left on it would go on recording after this test,
            // even when an assertion fails.
            SoundPlayer.Played -= heard;
        }
    }

    /// <summary>
    /// The HUD is built before the player is spawned, so the first checks show that spawning bound
    /// it to the player's data.
    /// </summary>
    [Fact]
    public void The_HUD_follows_the_players_points_and_kills_from_set_up()
    {
        using var scope = new HudScope(bots: 1);
        var d = scope.Player.data!;
        Assert.Same(d, scope.Hud.points!.data);
        Assert.Equal("0", scope.Hud.kills!.txtCount!.Text);
        d.point.Value = 120;
        d.killedFishCount.Value = 3;
        Assert.Equal("120", scope.Hud.points.text!.Text);
        Assert.Equal("3", scope.Hud.kills.txtCount.Text);
        scope.Arena.Bots[0].data!.point.Value = 999; // a bot's points are not the player's
        Assert.Equal("120", scope.Hud.points.text.Text);
    }

    /// <summary>
    /// The fill is stamina divided by its maximum, held between 0 and 1: 150 of 100 gives 1 and -5
    /// gives 0. A maximum of 0 gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(-5f, 100f, 0f)]
    [InlineData(10f, 0f, 0f)]
    public void The_stamina_bar_eases_to_stamina_over_its_maximum_clamped(float stamina, float max, float fill)
    {
        using var scope = new HudScope(bots: 0);
        var d = scope.Player.data!;
        var bar = scope.Hud.stamina!;
        d.maxStamina.Value = max;
        d.stamina.Value = stamina;
        // The target changes at once, while the slider needs frames to ease there and is compared
        // more loosely.
        Assert.Equal(fill, bar.Target, 3);
        scope.Seconds(0.2f);
        Assert.Equal(fill, bar.slider!.NormalizedValue, 2);
    }
}
