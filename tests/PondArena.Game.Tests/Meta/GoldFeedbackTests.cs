/*
 * Checks the feedback for gold and purchases over time. The tests advance the host by fractions of
 * the effect's own constants, so they read the counter or the cell in the middle of an effect and
 * again after its end. The keyboard test sets key states directly and runs a frame for each
 * change.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Meta;

/// <summary>Gold that arrives rolls the counter up; an item bought or unlocked shows a short reveal on its cell.</summary>
public class GoldFeedbackTests
{
    [Fact]
    public void Gold_that_lands_rolls_the_counter_up_and_gold_spent_shows_at_once()
    {
        using var s = new MetaScope(gold: 1000);
        s.Panel.Show((int)CollectionPanel.Tab.Frog);
        s.Frames();
        var label = s.Panel.txtGold!;
        Assert.Equal("1,000", label.Text);

        s.User[ItemID.Gold, AdLocation.None] = 3000;
        // A third of the roll has passed, so the label must lie strictly between the old 1,000 and
        // the new 3,000.
        s.Host.Seconds(NumberRoll.RollSeconds / 3);
        // The label is written with thousands separators, which have to go before it can be
        // parsed.
        long midway = long.Parse(label.Text.Replace(",", ""));
        Assert.InRange(midway, 1001, 2999);
        // Together with the third above this makes 4/3 of the roll time, enough for the counter to
        // reach its end.
        s.Host.Seconds(NumberRoll.RollSeconds);
        Assert.Equal("3,000", label.Text);

        s.User[ItemID.Gold, AdLocation.None] = 500;
        // Read without running a frame: a drop in gold must be written at once and not rolled
        // down.
        Assert.Equal("500", label.Text);
    }

    [Fact]
    public void Buying_an_item_plays_its_reveal_once_and_it_ends()
    {
        using var s = new MetaScope(gold: 600);
        s.Panel.Show((int)CollectionPanel.Tab.Hat);
        var cell = s.CellOf<HatCellView>(ItemID.Hat_4);
        Assert.False(cell.IsRevealing);

        s.Click(cell.btnUnlock!);
        Assert.Equal(1, s.User[ItemID.Hat_4]);
        Assert.True(cell.IsRevealing);

        // The extra 0.2 seconds keep the check clear of the last frame of the effect. The scale
        // must then be back at exactly one.
        s.Host.Seconds(CatalogueCellView.RevealSeconds + 0.2f);
        Assert.False(cell.IsRevealing);
        Assert.Equal(System.Numerics.Vector2.One, cell.Transform.LocalScale);

        // Gold changing later refreshes the cell without another reveal.
        s.User[ItemID.Gold, AdLocation.None] = 5000;
        Assert.False(cell.IsRevealing);
    }

    [Fact]
    public void Buying_with_the_keyboard_leaves_the_focus_on_the_bought_cell()
    {
        using var s = new MetaScope(gold: 600);
        s.Panel.Show((int)CollectionPanel.Tab.Hat);
        var cell = s.CellOf<HatCellView>(ItemID.Hat_4);
        // Enter acts on the selected widget, so the button needs the focus before the key goes
        // down.
        UISystem.SetSelected(cell.btnUnlock);
        s.Host.Platform.State.Keys[(int)Key.Enter] = true;
        s.Frames();
        s.Host.Platform.State.Keys[(int)Key.Enter] = false;
        s.Frames();

        Assert.Equal(1, s.User[ItemID.Hat_4]);
        // The purchase removes the button that held the focus. The focus must pass to the cell's
        // choose button, or a keyboard player would be left without a selection.
        Assert.False(cell.btnUnlock!.IsActiveAndEnabled);
        Assert.Same(cell.btnChoose, UISystem.Selected);
    }
}
