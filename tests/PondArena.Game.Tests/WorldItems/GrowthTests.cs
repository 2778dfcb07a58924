/*
 * Checks what follows when a frog gains points: combos and their bonus, the growing body, the
 * point texts and the camera's target. Kill sends the root a PointUp state with an amount and a
 * reason, and the tests read the result from the frog's data, the Ear's log and the arena's lists.
 * Combos and growth depend on elapsed time, so the seconds run on the host between steps are part
 * of each case. Each test case has its own arena.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using State = PondArena.Game.Characters.BaseCharacter.State;
using Reason = PondArena.Game.Characters.PointUpTransferData.Reason;

namespace PondArena.Game.Tests.WorldItems;

public sealed class GrowthTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// No victim is involved; the reason alone decides whether the points count as a kill. Passing
    /// Collect_Item gives plain points without combo or bonus.
    /// </summary>
    private static void Kill(ArenaFixture.Frog frog, int point = 100, Reason reason = Reason.Kill_Frog) =>
        frog.Root.ChangeState(State.PointUp, State.None, null, new PointUpTransferData(point, reason));

    /// <summary>Kills worth 100 each, the seconds before each, and the points each one brings.</summary>
    // Gaps before each kill, the points each brings, the combo states requested, and the banner of every kill
    // (0 "Kill", 1 "Double Kill" …).
    public static TheoryData<float[], int[], int[], int[]> KillRuns() => new()
    {
        // Every kill within the window: Double, Triple, Quadra, Penta, then the sixth wraps and the seventh starts again.
        { new[] { 0f, 1f, 1f, 1f, 1f, 1f, 1f }, new[] { 100, 110, 130, 150, 170, 100, 110 }, new[] { 1, 2, 3, 4, 1 }, new[] { 0, 1, 2, 3, 4, 0, 1 } },
        // Just under two seconds keeps the combo going.
        { new[] { 0f, 1.9f, 1.9f }, new[] { 100, 110, 130 }, new[] { 1, 2 }, new[] { 0, 1, 2 } },
        // Two seconds or more starts over.
        { new[] { 0f, 1f, 2.1f, 1f }, new[] { 100, 110, 100, 110 }, new[] { 1, 1 }, new[] { 0, 1, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(KillRuns))]
    public void The_players_kills_in_quick_succession_make_combos_with_bonus_points(float[] gaps, int[] gains, int[] combos, int[] banners)
    {
        var frog = arena.Spawn();
        for (int i = 0; i < gaps.Length; i++)
        {
            if (gaps[i] > 0f) arena.Host.Seconds(gaps[i]);
            // Taken after the gap and right before the kill, so the difference holds this kill's
            // 100 and its bonus and nothing from earlier ones.
            int before = frog.Data.point.Value;
            Kill(frog);
            Assert.Equal(gains[i], frog.Data.point.Value - before);
        }
        Assert.Equal(banners, arena.Combos);
        // A kill with banner 0 requests no ComboKill. In the seven-kill run the first and sixth
        // are such kills, which leaves five requests: 1, 2, 3, 4, 1.
        var requested = frog.Ear.heard.FindAll(h => h.state == State.ComboKill).ConvertAll(h => ((ComboKillTransferData)h.data!).level);
        Assert.Equal(combos, requested);
    }

    [Fact]
    public void Skill_points_never_start_or_continue_a_combo()
    {
        var frog = arena.Spawn();
        Kill(frog);
        arena.Host.Seconds(0.5f);
        Kill(frog, 40, Reason.Collect_Item);
        // The next kill comes 0.5 + 1.7 = 2.2 s after the first kill but 1.7 s after the skill
        // points. If those points started or prolonged the two-second window, it would bring 110
        // instead of 100.
        arena.Host.Seconds(1.7f);
        int before = frog.Data.point.Value;

        Kill(frog);

        Assert.Equal(100, frog.Data.point.Value - before);
        // Each kill shows the plain "Kill" banner; neither counts as a combo.
        Assert.Equal([0, 0], arena.Combos);
        Assert.DoesNotContain(frog.Ear.heard, h => h.state == State.ComboKill);
    }

    [Fact]
    public void A_bots_kills_never_combo_but_still_score()
    {
        var bot = arena.Spawn(FrogKind.Bot);
        int before = bot.Data.point.Value;
        Kill(bot);
        arena.Host.Seconds(0.5f);
        Kill(bot);

        // Half a second apart, the same two kills would bring the player 100 + 110 = 210.
        Assert.Equal(200, bot.Data.point.Value - before);
        Assert.Empty(arena.Combos);
        Assert.DoesNotContain(arena.Shown, s => s.at == bot.Root.Transform);
    }

    [Fact]
    public void Points_recompute_the_size_and_the_body_grows_to_it_over_half_a_second()
    {
        var frog = arena.Spawn();
        var body = frog.Root.Transform;
        float start = frog.Data.scale.Value;
        Assert.Equal(start, body.LocalScale.X, 3);

        Kill(frog, 5000, Reason.Collect_Item);
        float grown = frog.Data.scale.Value;
        Assert.True(grown > start, $"5000 points left the size at {grown}");

        arena.Host.Seconds(0.25f);
        // Halfway through the half second the size must lie strictly between both ends, which
        // rules out a jump as well as a body that hasn't started to grow.
        Assert.InRange(body.LocalScale.X, start + 0.001f, grown - 0.001f);
        // 0.25 + 0.3 = 0.55 s, just past the end of the animation.
        arena.Host.Seconds(0.3f);
        Assert.Equal(grown, body.LocalScale.X, 3);
        Assert.Equal(body.LocalScale.X, body.LocalScale.Y, 5);
    }

    [Fact]
    public void A_burst_of_size_changes_restarts_the_animation_towards_the_latest_size()
    {
        var frog = arena.Spawn();
        var body = frog.Root.Transform;
        frog.Data.scale.Value = 3f;
        arena.Host.Seconds(0.3f);
        frog.Data.scale.Value = 1.5f;
        arena.Host.Seconds(0.4f);
        // 0.7 s after the first change but 0.4 s after the second, so the body is still on its
        // way. Had the first animation's clock run on, it would have arrived 0.2 s after the
        // second change.
        Assert.NotEqual(1.5f, body.LocalScale.X, 3);

        // 0.4 + 0.15 = 0.55 s since the latest change, so the restarted animation is over.
        arena.Host.Seconds(0.15f);
        Assert.Equal(1.5f, body.LocalScale.X, 3);
    }

    [Fact]
    public void Setting_the_frog_up_again_listens_once()
    {
        var frog = arena.Spawn();
        // Spawn has already called Setup once. The starting values are read after this second
        // call, so whatever it does to the points stays out of the comparison.
        frog.Root.Setup(false, false, ItemID.None, ItemID.None);
        int before = frog.Data.point.Value;
        var shown = arena.Shown.Count;

        Kill(frog, 10, Reason.Collect_Item);

        Assert.Equal(before + 10, frog.Data.point.Value);
        // A listener left over from the first Setup would show the text twice and make this shown
        // + 2.
        Assert.Equal(shown + 1, arena.Shown.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_camera_follows_the_frog_alone_unless_in_the_tutorial(bool isTut, bool follows)
    {
        var other = new GameObject("other").Transform;
        // Another target is there before the frog. Outside the tutorial Setup must replace it, not
        // add to it; in the tutorial it must leave it alone.
        arena.Camera.AddTarget(other);

        var frog = arena.Spawn(FrogKind.Player, new Vector2(3, 2), isTut);

        if (follows)
            Assert.Equal(new[] { new FollowTarget(frog.Root.Transform, 1f) }, arena.Camera.Targets);
        else
            Assert.Equal(new[] { new FollowTarget(other, 1f) }, arena.Camera.Targets);
    }
}
