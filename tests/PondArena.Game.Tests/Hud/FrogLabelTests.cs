/*
 * Follows the labels that characters receive when they spawn, and others emitted straight from
 * HudTemplates where a test needs to control reuse or data. Moving a bot relative to the player
 * and running a frame switches its label between full form and edge marker. Looks are set by
 * SetData from the character's state, and crowns follow the ranking as points change.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Hud;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>The floating labels the characters get through their seam: following, edge markers, looks, flags and crowns.</summary>
public sealed class FrogLabelTests
{
    /// <summary>
    /// The type assertion fails on a missing label as well as on one of another type, so a bare
    /// call to this is itself a check.
    /// </summary>
    private static FrogUI LabelOf(MainCharactor c) =>
        Assert.IsType<FrogUI>(c.GetModule<CharacterInfo>()!.frogUI);

    [Fact]
    public void Every_character_gets_a_label_that_turns_into_an_edge_marker_off_screen()
    {
        using var scope = new HudScope(bots: 2);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var bot = scope.Arena.Bots[0];
        var label = LabelOf(bot);
        Assert.Same(bot, label.charactor);
        Assert.Same(scope.Hud.labelLayer!.Transform, label.Transform.Parent);
        LabelOf(scope.Player);

        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(1.5f, 1f, 0);
        scope.Frames(1);
        Assert.True(label.IsFull);
        Assert.False(label.hidden!.GameObject.ActiveSelf);

        // Far to the right, inside the pond but outside the view; the other bot in view, so no second marker
        // off the same side pushes this one along the edge.
        scope.Arena.Bots[1].Transform.Position = scope.Player.Transform.Position + new Vector3(-1.5f, -1f, 0);
        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(11f, 0, 0);
        scope.Frames(1);
        Assert.False(label.IsFull);
        Assert.True(label.hidden.GameObject.ActiveSelf);
        var marker = label.frogRect!.ScreenRect;
        // The marker's centre must be in the rightmost 15 percent of the screen, which at a width
        // of 1280 means from 1088 on.
        Assert.InRange(marker.Center.X, Screen.Width * 0.85f, Screen.Width);
        Assert.InRange(marker.Center.Y, 0, Screen.Height);
        Assert.InRange(label.hiddenArrow!.Transform.LocalRotation, -100f, -80f); // pointing right

        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(-2f, -1.5f, 0);
        scope.Frames(1);
        Assert.True(label.IsFull);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// The bot moves far off screen while the canvas is disabled, which would normally turn the
    /// label into a marker. It must keep its form and position until the canvas returns, then catch
    /// up within a single frame so that no stale place is shown.
    /// </summary>
    [Fact]
    public void A_label_on_a_canvas_that_is_off_stays_put_and_is_placed_the_first_frame_the_canvas_is_back()
    {
        using var scope = new HudScope(bots: 1);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var bot = scope.Arena.Bots[0];
        var label = LabelOf(bot);
        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(1.5f, 1f, 0);
        scope.Frames(1);
        Assert.True(label.IsFull);
        // Remembered as the last position given while the canvas was on; the label must still hold
        // it after two frames with the canvas off.
        var near = label.frogRect!.AnchoredPosition;

        label.gameScene!.Enabled = false;
        bot.Transform.Position = scope.Player.Transform.Position + new Vector3(11f, 0, 0);
        scope.Frames(2);
        Assert.True(label.IsFull);
        Assert.Equal(near, label.frogRect.AnchoredPosition);

        label.gameScene.Enabled = true;
        scope.Frames(1);
        Assert.False(label.IsFull);
        Assert.InRange(label.frogRect.ScreenRect.Center.X, Screen.Width * 0.85f, Screen.Width);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_boss_label_is_red_with_Boss_and_a_larger_name_and_a_reused_label_forgets_it()
    {
        using var scope = new HudScope(bots: 1);
        var bot = scope.Arena.Bots[0];
        // A separate label is emitted here, not the bot's own, so that the test can kill it and
        // get it back.
        var label = HudTemplates.EmitFrogUI()!;
        bot.isBoss = true;
        label.SetData(bot);
        Assert.Equal(FrogUI.BossMarker, label.hidden!.Color);
        Assert.Equal("Boss", label.txtHidden!.Text);
        Assert.Equal(new Vector2(1.5f), label.txtName!.Transform.LocalScale);

        label.Kill();
        bot.isBoss = false;
        var again = HudTemplates.EmitFrogUI()!;
        // Getting the same object back is what gives the checks below their meaning: colour, text
        // and scale were all changed for the boss, and SetData has to undo each of them.
        Assert.Same(label, again);
        again.SetData(bot);
        Assert.Equal(new Color(1, 235f / 255f, 4f / 255f, 1), again.hidden!.Color);
        Assert.Equal("", again.txtHidden!.Text);
        Assert.Equal(Vector2.One, again.txtName!.Transform.LocalScale);
        Assert.Equal(bot.playerInfo!.name, again.txtName.Text);
    }

    /// <summary>
    /// "us" and an empty code have no picture and so show no flag. The last row has a picture but
    /// belongs to a tank fish, which hides it.
    /// </summary>
    [Theory]
    [InlineData("vn", false, true)]
    [InlineData("us", false, false)]
    [InlineData("", false, false)]
    [InlineData("vn", true, false)]
    public void The_flag_shows_only_for_an_arena_character_whose_country_has_a_picture(string cc, bool tankFish, bool shown)
    {
        using var scope = new HudScope(bots: 1);
        var picture = GameArt.Gold;
        // This hook is static. It is replaced after the scope has reset the hooks, and the scope's
        // Dispose resets them again.
        HudHooks.GetCountryFlag = code => code == "vn" ? picture : null;
        var bot = scope.Arena.Bots[0];
        bot.playerInfo!.cc = cc;
        // Any fish other than None in this field is what marks the character as a tank fish.
        if (tankFish) bot.fishInBeCa = ItemID.Fish_1;
        var label = HudTemplates.EmitFrogUI()!;
        label.SetData(bot);
        Assert.Equal(shown, label.flag!.GameObject.ActiveSelf);
        if (shown) Assert.Same(picture, label.flag.Sprite);

        // A tank fish keeps its full label even off screen.
        bot.Transform.Position = new Vector3(11f, 7f, 0);
        scope.Frames(1);
        if (tankFish) Assert.True(label.IsFull);
        bot.fishInBeCa = ItemID.None;
    }

    /// <summary>
    /// Starts with the player on 40 and the bots on 30, 20 and 10. No frame runs between a change
    /// of points and the crown checks, so the places must be updated as the value changes.
    /// </summary>
    [Fact]
    public void Crowns_follow_places_and_a_character_without_points_keeps_its_crown()
    {
        using var scope = new HudScope(bots: 3);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var bots = scope.Arena.Bots;
        scope.SetPoints(40, 30, 20, 10);

        // Turns the first active rank object into a place counted from 1; 0 means that no crown is
        // shown.
        static int Crown(FrogUI l)
        {
            var ranks = l.crownItem!.ranks;
            for (int i = 0; i < ranks.Count; i++) if (ranks[i].ActiveSelf) return i + 1;
            return 0;
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, new[] { Crown(LabelOf(scope.Player)), Crown(LabelOf(bots[0])), Crown(LabelOf(bots[1])), Crown(LabelOf(bots[2])) });

        bots[1].data!.point.Value = 0; // drops to the bottom but gets no new place
        // Two labels now show the third crown: this one keeps its old place while the bot with 10
        // points moves up.
        Assert.Equal(3, Crown(LabelOf(bots[1])));
        Assert.Equal(3, Crown(LabelOf(bots[2]))); // the one that moved up takes third
        // With 50 points this bot passes the player's 40, so it takes first and the player drops
        // to second.
        bots[2].data!.point.Value = 50;
        Assert.Equal(1, Crown(LabelOf(bots[2])));
        Assert.Equal(2, Crown(LabelOf(scope.Player)));
    }
}
