/*
 * Drives the effect layer of a HudScope through real frames and reads back what is on screen. A
 * test calls the layer or one of the static seams that lead to it, steps time with Seconds or
 * Frames, and checks text, colour, scale and liveness. Pop-ups are pooled, so LivePoints asks the
 * content registry which ones are out at that moment instead of keeping references. The reward
 * flights are followed through their callbacks, the layer's lock count and what a raycast hits.
 * Values asserted straight after a call, before a frame runs, are the effect's starting state.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Fx;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>The effect layer: pop-ups and their pooling, announcements, the combo banner and the reward fly-in with its touch block.</summary>
public sealed class ClaimEffectsTests
{
    private static readonly Color White = new(1, 1, 1, 1);
    /// <summary>
    /// The expected tint of a gold pop-up. It is compared by equality, so a change to the gold
    /// colour in the effect layer has to be repeated here.
    /// </summary>
    private static readonly Color GoldText = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>
    /// Scans the registry's live objects for those carrying an FxPoint. A pop-up that has finished
    /// drops out of that list even though its object is kept for reuse, which is why an empty
    /// result means nothing is showing.
    /// </summary>
    private static List<FxPoint> LivePoints()
    {
        var found = new List<FxPoint>();
        var live = ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++)
            if (live[i].GetComponent<FxPoint>() is { } p) found.Add(p);
        return found;
    }

    /// <summary>
    /// Columns are points, label, item, expected text and whether an icon shows. The text is the
    /// label followed by the number with its own sign, so -3 with "+" reads "+-3", and an empty
    /// label leaves just "4".
    /// </summary>
    public static TheoryData<int, string, ItemID, string, bool> Popups => new()
    {
        { 5, "+", ItemID.None, "+5", false },
        { -3, "+", ItemID.None, "+-3", false },
        { 7, "+", ItemID.Gold, "+7", true },
        { 2, "+", ItemID.FrogMedal, "+2", true },
        { 4, "", ItemID.Crown, "4", true },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_pop_up_shows_the_label_and_points_in_the_colour_of_its_item_with_its_icon(int point, string lable, ItemID id, string text, bool icon)
    {
        using var scope = new HudScope(bots: 0);
        scope.Fx.ShowPoint(point, scope.Player.Transform, lable, id);
        var p = Assert.Single(LivePoints());
        Assert.Equal(text, p.Text);
        // The crown has no colour of its own and takes that of None.
        var expected = id == ItemID.Gold ? GoldText : id == ItemID.FrogMedal ? p.ColorOf(ItemID.FrogMedal) : White;
        // For the frog medal the expected colour comes from the pop-up's own ColorOf, so this line
        // proves only that the text uses it; the last check, that it is not white, shows the medal
        // has a colour of its own.
        Assert.Equal(expected, p.txtPoint!.Color);
        Assert.Equal(icon, p.icon!.GameObject.ActiveSelf);
        if (icon) Assert.NotNull(p.icon.Sprite);
        if (id == ItemID.FrogMedal) Assert.NotEqual(White, p.txtPoint.Color);
    }

    /// <summary>
    /// The first pop-up is gold and runs to its end, so it leaves behind an icon, a larger scale
    /// and a raised position. The second has no item and must show none of these.
    /// </summary>
    [Fact]
    public void No_pop_up_for_zero_points_and_a_finished_pop_up_is_reused_from_the_start()
    {
        using var scope = new HudScope(bots: 0);
        scope.Fx.ShowPoint(0, scope.Player.Transform, "+", ItemID.None);
        Assert.Empty(LivePoints());

        scope.Fx.ShowPoint(5, scope.Player.Transform, "+", ItemID.Gold);
        var first = Assert.Single(LivePoints());
        // Taken before any frame runs, so it is the unmoved position that the reused pop-up has to
        // return to.
        var start = first.Rect.AnchoredPosition;
        scope.Seconds(0.25f);
        // Screen Y grows downward, so rising means a smaller Y. After 0.25 seconds it must have
        // covered more than half of RiseUnits.
        Assert.True(first.Rect.AnchoredPosition.Y < start.Y - FxClaimItem.RiseUnits / 2, "the pop-up rises");
        Assert.True(first.Transform.LocalScale.X > 1.1f);
        // Brings the total to 0.6 seconds, by which time the pop-up has ended and gone back to its
        // pool.
        scope.Seconds(0.35f);
        Assert.Empty(LivePoints());

        scope.Fx.ShowPoint(3, scope.Player.Transform, "+", ItemID.None);
        var second = Assert.Single(LivePoints());
        Assert.Same(first, second);
        Assert.Equal("+3", second.Text);
        Assert.False(second.icon!.GameObject.ActiveSelf);
        Assert.Equal(Vector2.One, second.Transform.LocalScale);
        Assert.Equal(start, second.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The calls go to static members of the characters' side, not to the layer. They arrive
    /// because HudScope ran HudWiring.Install, so a seam left unwired there fails here.
    /// </summary>
    [Fact]
    public void Characters_seams_reach_the_layer()
    {
        using var scope = new HudScope(bots: 0);
        CollectFeedback.ShowPoint(scope.Player.Transform, "+12", ItemID.None);
        Assert.Equal("+12", Assert.Single(LivePoints()).Text);
        CharacterLooksContext.Announce("FIGHT");
        // Searches the list instead of expecting a single entry, because the "+12" pop-up is still
        // live.
        Assert.Contains(LivePoints(), p => p.Text == "FIGHT");
        CollectFeedback.Combo(2);
        Assert.Equal("Triple Kill", scope.Fx.txtCombo!.Text);
    }

    [Fact]
    public void FIGHT_grows_to_four_times_and_the_boss_announcement_throbs_red_for_three_seconds()
    {
        using var scope = new HudScope(bots: 0);
        var fight = scope.Fx.Ready("FIGHT", White)!;
        Assert.Equal("FIGHT", fight.Text);
        // Read before a frame has run: the announcement starts at nothing and grows, passing 3.5
        // by 0.9 seconds and ending before 1.1.
        Assert.Equal(Vector2.Zero, fight.Transform.LocalScale);
        scope.Seconds(0.9f);
        Assert.True(fight.Transform.LocalScale.X > 3.5f);
        scope.Seconds(0.2f);
        Assert.False(fight.IsLive);

        var boss = scope.Fx.BossComming()!;
        Assert.Equal("BOSS IS COMING", boss.Text);
        Assert.Equal(new Color(1, 0, 0, 1), boss.txtPoint!.Color);
        Assert.False(boss.icon!.GameObject.ActiveSelf);
        Assert.Contains(FxClaimItem.DangerSound, scope.Sounds);
        // Live at 2.8 seconds and gone at 3.1 brackets the three-second life without depending on
        // the exact frame it ends.
        scope.Seconds(2.8f);
        Assert.True(boss.IsLive);
        scope.Seconds(0.3f);
        Assert.False(boss.IsLive);
    }

    /// <summary>
    /// Levels count from zero, so 1 is "Double Kill". A level of 9 is held at 4, the last one, for
    /// both the words and the picture.
    /// </summary>
    [Theory]
    [InlineData(0, "Kill", 0)]
    [InlineData(1, "Double Kill", 1)]
    [InlineData(4, "Penta Kill", 4)]
    [InlineData(9, "Penta Kill", 4)]
    public void The_combo_banner_names_the_level_and_a_level_past_the_last_shows_the_last(int combo, string text, int picture)
    {
        using var scope = new HudScope(bots: 0);
        scope.Fx.Combo(combo);
        Assert.True(scope.Fx.rectCombo!.GameObject.ActiveSelf);
        Assert.Equal(text, scope.Fx.txtCombo!.Text);
        Assert.Same(scope.Fx.comboSprites[picture], scope.Fx.imgCombo!.Sprite);
        Assert.Equal(new Vector2(1.5f), scope.Fx.rectCombo.Transform.LocalScale);
    }

    /// <summary>
    /// The second banner starts 0.8 seconds into the first. Half a second later, 1.3 seconds after
    /// the first began, the banner must still be up, so the first one's ending may not hide it. It
    /// goes within 1.1 seconds of the second call.
    /// </summary>
    [Fact]
    public void A_second_combo_within_a_second_restarts_the_fade_and_the_scale()
    {
        using var scope = new HudScope(bots: 0);
        var banner = scope.Fx.rectCombo!;
        scope.Fx.Combo(1);
        scope.Seconds(0.8f);
        Assert.True(scope.Fx.imgCombo!.Color.A > 0.6f);
        scope.Fx.Combo(2);
        Assert.Equal(0f, scope.Fx.imgCombo.Color.A);
        Assert.Equal(new Vector2(1.5f), banner.Transform.LocalScale);
        scope.Seconds(0.5f); // past the first banner's end
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal("Triple Kill", scope.Fx.txtCombo!.Text);
        scope.Seconds(0.6f);
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.Equal(Vector2.One, banner.Transform.LocalScale);
    }

    [Fact]
    public void Coins_fly_one_by_one_on_real_time_while_touches_are_blocked()
    {
        using var scope = new HudScope(bots: 0);
        var fx = scope.Fx;
        var button = UiFactory.Button("Under", scope.Hud.canvas!.Transform, "x", new Vector2(0, 0), new Vector2(300, 300));
        var over = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Establishes that the button can be hit before the flight, so the later change of target
        // is due to the lock alone.
        Assert.Same(button.GameObject, UISystem.RaycastTopMost(over));

        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var to = new Vector2(100, 80);
        // landedAtDone copies the landing count at the moment the final callback runs; ending at 3
        // proves that the callback came after the last coin. Its start of -1 cannot be mistaken
        // for a count.
        int landed = 0, done = 0, landedAtDone = -1;
        Time.TimeScale = 0f; // paused: the flight still runs
        fx.ItemMove(ItemID.Gold, 3, from, to, 0.2f, () => landed++, () => { done++; landedAtDone = landed; });
        Assert.True(fx.IsLocked);
        Assert.Same(fx.lockUI, UISystem.RaycastTopMost(over));

        scope.Seconds(1.1f); // delay + less than one flight
        Assert.Equal(0, landed);
        // No coin is down at 1.1 seconds, one is at 1.25 and all three are at 1.65, so they land
        // separately. The block has to outlast the first landing.
        scope.Seconds(0.15f);
        Assert.Equal(1, landed);
        Assert.True(fx.IsLocked);
        scope.Seconds(0.4f);
        Assert.Equal(3, landed);
        scope.Frames(2);
        Assert.Equal(1, done);
        Assert.Equal(3, landedAtDone);
        Assert.False(fx.IsLocked);
        Assert.Equal(0, fx.lockCount);
        Assert.Same(button.GameObject, UISystem.RaycastTopMost(over));
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The lock counts flights, not icons: one icon plus a flight of two gives 2. At 1.2 seconds
    /// the first flight is over and the count is 1, so touches stay blocked until the second ends.
    /// </summary>
    [Fact]
    public void Overlapping_flights_share_the_block_until_the_last_lands_and_a_new_scene_clears_it()
    {
        using var scope = new HudScope(bots: 0);
        var fx = scope.Fx;
        var a = new Vector2(600, 300);
        var b = new Vector2(50, 50);
        fx.ItemMove(ItemID.Gold, 1, a, b);
        scope.Seconds(0.5f);
        fx.ItemMove(ItemID.Gold, 2, a, b);
        Assert.Equal(2, fx.lockCount);
        scope.Seconds(0.7f); // the first has landed
        Assert.Equal(1, fx.lockCount);
        Assert.True(fx.IsLocked);
        scope.Seconds(0.6f);
        Assert.Equal(0, fx.lockCount);
        Assert.False(fx.IsLocked);

        // An icon lands where it was sent.
        fx.ItemMove(ItemID.Gold, 1, a, b);
        // Stops just short of the landing, while the icon still exists and is almost at its
        // target; hence the tolerance of 10 instead of equality.
        scope.Seconds(0.98f);
        ItemMove? icon = null;
        var live = ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++) icon ??= live[i].GetComponent<ItemMove>();
        Assert.NotNull(icon);
        Assert.True(Vector2.Distance(b, icon!.Rect.ScreenRect.Center) < 10f);

        // Called with the last icon still in the air, so the lock is cleared by the camera set-up
        // and not by a landing.
        fx.OnSetupCamera(scope.Arena.Camera);
        Assert.False(fx.IsLocked);
        Assert.Equal(0, fx.lockCount);
        Assert.False(fx.rectCombo!.GameObject.ActiveSelf);
    }
}
