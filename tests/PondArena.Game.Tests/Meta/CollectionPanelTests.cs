/*
 * Checks how the collection panel keeps its list, header texts and preview in step with the chosen
 * tab and item. Tabs are switched by real clicks, and after each switch the cells alive in the
 * content registry are compared with what the panel reports. The last test counts log lines to see
 * how often the panel reacts to a profile change while shown and after being hidden.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using Xunit;

namespace PondArena.Game.Tests.Meta;

public class CollectionPanelTests
{
    [Fact]
    public void Switching_tabs_keeps_one_gold_cell_at_the_head_and_never_duplicates_cells()
    {
        using var s = new MetaScope();
        s.Panel.Show(0);
        var gold = s.Panel.goldCellView;
        // Pairs with the expected array by index. Hat comes twice in a row, so pressing the tab
        // that is already open is covered as well.
        var tabs = new[] { s.Panel.btnWeaponTab!, s.Panel.btnHatTab!, s.Panel.btnFrogTab!, s.Panel.btnHatTab!, s.Panel.btnHatTab!, s.Panel.btnWeaponTab! };
        var expected = new[] { CollectionPanel.Tab.Weapon, CollectionPanel.Tab.Hat, CollectionPanel.Tab.Frog, CollectionPanel.Tab.Hat, CollectionPanel.Tab.Hat, CollectionPanel.Tab.Weapon };

        for (int step = 0; step < tabs.Length; step++)
        {
            s.Click(tabs[step]);
            Assert.Equal(expected[step], s.Panel.tab);
            Assert.Same(gold, s.Panel.goldCellView);
            // LiveCount includes hidden copies, so a spare gold cell left behind by a switch would
            // be noticed here.
            Assert.Equal(1, s.LiveCount<GoldCellView>());
            var head = s.Panel.cellParent!.CellOf(0);
            Assert.NotNull(head);
            // Slot 0 of the list must be the parent of the gold cell, which shows that it was
            // moved to the head of the new tab and not merely kept alive.
            Assert.Same(head.Transform, gold!.Transform.Parent);

            // These counts include hidden cells, while the loop below visits only active ones.
            // Comparing the two totals reveals cells of an earlier tab that were hidden but not
            // given back.
            int frogs = s.LiveCount<FrogCellView>(), weapons = s.LiveCount<WeaponCellView>(), hats = s.LiveCount<HatCellView>();
            var shownIds = new HashSet<ItemID>();
            int shown = 0;
            foreach (var c in s.LiveCells<CatalogueCellView>())
            {
                shown++;
                // Add returns false for an id already in the set, so an item displayed by two
                // cells fails with its name and tab.
                Assert.True(shownIds.Add(c.ItemId), $"{c.ItemId} shown twice on {s.Panel.tab}");
            }
            Assert.Equal(shown, frogs + weapons + hats); // nothing live out of sight
            Assert.Equal(s.Panel.LiveCellCount, shown);
            switch (s.Panel.tab)
            {
                case CollectionPanel.Tab.Frog: Assert.Equal(0, weapons + hats); break;
                case CollectionPanel.Tab.Weapon: Assert.Equal(0, frogs + hats); break;
                default: Assert.Equal(0, frogs + weapons); break;
            }
            // Slot 0 holds the gold cell and the tab's entries follow, so a tab with 10 entries
            // has 11 slots.
            Assert.Equal(1 + s.Panel.EntryCount, s.Panel.cellParent.ItemCount);
        }

        s.Panel.Hide();
        Assert.Equal(0, s.Panel.LiveCellCount);
        Assert.Equal(0, s.LiveCount<CatalogueCellView>());
    }

    [Fact]
    public void The_hat_tab_without_a_hat_says_so_without_stars_and_a_chosen_hat_fills_it()
    {
        using var s = new MetaScope();
        s.Panel.Show((int)CollectionPanel.Tab.Hat);
        Assert.Equal(ItemID.None, s.User.uiHat);
        Assert.Equal(CollectionPanel.NoHatName, s.Panel.txtUsingFrogName!.Text);
        Assert.Equal(CollectionPanel.NoHatDescription, s.Panel.txtUsingFrogDescription!.Text);
        Assert.False(s.Panel.starGroup!.ActiveSelf);
        Assert.Null(s.Panel.frogPreview!.hat);

        var cell = s.CellOf<HatCellView>(ItemID.Hat_3);
        // The hat is not owned, so choosing it fills the name, the stars and the preview, while
        // usingHat stays None at the end.
        s.Click(cell.btnChoose!);
        var hat = HatDataManager.Instance.Get(ItemID.Hat_3)!;
        Assert.Equal(hat.hatName, s.Panel.txtUsingFrogName.Text);
        Assert.True(s.Panel.starGroup.ActiveSelf);
        // Counts the active star objects, which must equal the hat's own rating.
        int lit = 0;
        foreach (var star in s.Panel.stars) if (star.GameObject.ActiveSelf) lit++;
        Assert.Equal(hat.star, lit);
        Assert.Equal(ItemID.Hat_3, s.Panel.frogPreview.hat?.id);
        Assert.Equal(ItemID.None, s.User.usingHat);
    }

    [Fact]
    public void Showing_twice_reacts_once_and_a_hidden_panel_stops_listening()
    {
        using var s = new MetaScope();
        s.Panel.Show(0);
        // Shown again without a Hide in between. If each Show added a listener, the change of
        // uiFrog below would be handled twice.
        s.Panel.Show(1);
        int inits = 0;
        // Emptied after both Show calls, so only lines caused by the next change are counted.
        Log.ClearRecent();
        s.User.uiFrog = ItemID.Fish_5;
        foreach (var line in Log.Recent) if (line.Contains("Frog Preview ", StringComparison.Ordinal)) inits++;
        Assert.Equal(1, inits);

        s.Panel.Hide();
        Log.ClearRecent();
        // A different frog from the Fish_5 set above, so the value really changes and silence
        // means that nobody reacted.
        s.User.uiFrog = ItemID.Fish_6;
        foreach (var line in Log.Recent) Assert.DoesNotContain("Frog Preview", line);
        Assert.False(s.Panel.GameObject.ActiveSelf);
    }
}
