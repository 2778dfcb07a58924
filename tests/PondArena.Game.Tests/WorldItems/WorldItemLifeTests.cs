/*
 * Exercises world items in a running arena: how long a pickup stays unavailable, how a special
 * food's screen marker behaves, and how the gold counter follows the profile. A test emits an
 * item, moves the game on with arena.Host.Seconds or Frames, then reads the item's state. xUnit
 * creates the class anew for each case, so each has its own fixture, and Dispose ends it. The
 * overlay, time scale, log and user are reached through static members instead.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Meta;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.WorldItems;

public sealed class WorldItemLifeTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(ItemID.Food_3, 0.5f)]
    [InlineData(ItemID.Food_Meat, 0.5f)]
    [InlineData(ItemID.Gold, 1f)]
    public void A_pickup_is_unavailable_until_its_delay_has_passed_after_every_spawn_and_after_its_kill(ItemID id, float delay)
    {
        // The second round emits after a kill, so it shows that the delay starts over on reuse
        // instead of carrying over from the first life.
        for (int round = 0; round < 2; round++)
        {
            var item = ContentPoolable.Emit(id)!;
            Assert.False(item.isAvailable);
            // Checks fall 0.1 s either side of the delay, at 0.4 and 0.6 s for food and 0.9 and
            // 1.1 s for gold, so frame rounding at the exact boundary cannot decide the result.
            arena.Host.Seconds(delay - 0.1f);
            Assert.False(item.isAvailable);
            arena.Host.Seconds(0.2f);
            Assert.True(item.isAvailable);

            item.Kill();
            Assert.False(item.isAvailable); // and the next round gets the same object back from the pool
        }
    }

    [Fact]
    public void A_special_food_is_unavailable_for_half_a_second_like_any_food()
    {
        var special = arena.EmitSpecial(ItemID.Food_3, Vector2.Zero);
        arena.Host.Seconds(0.4f);
        Assert.False(special.isAvailable);
        arena.Host.Seconds(0.2f);
        Assert.True(special.isAvailable);
    }

    private ItemUI ShowMarker(SpecialFood special)
    {
        // The overlay must be set before the frame runs, because a marker without one stays
        // hidden. That frame lets the marker work out its visibility before callers assert on it.
        ItemUI.Overlay = new GameObject("overlay").AddComponent<Canvas>();
        special.ShowFx();
        arena.Host.Frames(1);
        return special.itemUI!;
    }

    [Fact]
    public void The_marker_hides_while_its_special_food_is_on_screen_and_shows_at_the_edge_once_it_leaves()
    {
        var special = arena.EmitSpecial(ItemID.Food_7, new Vector2(1, 1));
        var marker = ShowMarker(special);

        Assert.Same(ItemUI.Overlay!.Transform, marker.Transform.Parent);
        Assert.Same(SpriteManager.Instance!.GetSprite(ItemID.Food_7), marker.icon!.Sprite);
        Assert.True(marker.TargetOnScreen);
        Assert.False(marker.obj!.ActiveSelf);

        special.Transform.Position = new Vector3(40, 0, 0);
        arena.Host.Frames(1);

        Assert.False(marker.TargetOnScreen);
        Assert.True(marker.obj.ActiveSelf);
        var box = marker.rect!.ScreenRect;
        // The limit is 1280 * 0.9 = 1152, so a box ending at 1200 passes and one ending at 1100
        // fails.
        Assert.True(box.XMax > 1280 * 0.9f, $"marker at {box} is not on the right edge");
    }

    [Fact]
    public void The_marker_outline_keeps_pulsing_while_the_game_is_paused()
    {
        var marker = ShowMarker(arena.EmitSpecial(ItemID.Food_7, new Vector2(40, 0)));
        // At scale 0 only unscaled time can move the outline. The scale is global, so it is
        // restored before the assertion, and a failed range check does not leave it at 0.
        Time.TimeScale = 0f;
        arena.Host.Seconds(0.25f);
        var mid = marker.outline!.Transform.LocalScale.X;
        Time.TimeScale = 1f;

        Assert.InRange(mid, 1.02f, 1.19f);
    }

    [Fact]
    public void Eating_or_clearing_a_special_food_takes_its_marker_and_weapon_drop_effect_with_it()
    {
        var special = arena.EmitSpecial(ItemID.Food_7, Vector2.Zero);
        var marker = ShowMarker(special);
        var fx = ContentPoolable.Emit<FxItem>(ItemID.Fx_Weapon_Drop)!;
        special.weaponDropFx = fx;

        special.Kill();

        Assert.False(marker.IsLive);
        Assert.False(fx.IsLive);
        Assert.Null(special.itemUI);
        Assert.Null(special.weaponDropFx);
    }

    [Fact]
    public void Without_an_overlay_canvas_the_marker_says_so_once_and_stays_hidden()
    {
        // ShowMarker is avoided because it would set an overlay. Both foods sit at x = 40, off
        // screen, where a marker would otherwise show, and two of them are needed to prove that
        // the message is not repeated.
        var special = arena.EmitSpecial(ItemID.Food_7, new Vector2(40, 0));
        special.ShowFx();
        arena.EmitSpecial(ItemID.Food_8, new Vector2(40, 0)).ShowFx();
        arena.Host.Frames(2);

        Assert.False(special.itemUI!.obj!.ActiveSelf);
        Assert.Single(Log.Recent, l => l.Contains("No overlay canvas"));
    }

    [Fact]
    public void The_gold_counter_shows_the_profile_gold_and_follows_gold_changes_only()
    {
        var user = User.Instance;
        user[ItemID.Gold] = 120;
        var label = new GameObject("gold").AddComponent<Label>();
        // The label is assigned in the AddComponent callback, and the next check runs without
        // advancing a frame, so the first value must appear at once, not roll up.
        new GameObject("GoldUI").AddComponent<GoldUI>(g => g.gold = label);
        Assert.Equal("120", label.Text);

        // More gold rolls the counter up to it.
        user[ItemID.Gold] = 175;
        arena.Host.Seconds(PondArena.Game.Screens.NumberRoll.RollSeconds + 0.1f);
        Assert.Equal("175", label.Text);

        GameEvent.OnItemChanged.Invoke(ItemID.FrogMedal, 9);
        user[ItemID.Win] = 3;
        Assert.Equal("175", label.Text);
    }
}
