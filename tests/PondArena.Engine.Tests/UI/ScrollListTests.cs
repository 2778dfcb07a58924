/*
 * Checks a scrolling list that reuses a small pool of cells for many items, by running it in a
 * headless UI scene and reading back cell positions, bind counts and draw commands. Each test
 * builds its own Fixture, which puts the viewport at (100, 100), fills the list with 100 items and
 * runs a frame, so cells exist before anything is asserted. The fixture's factory and bind
 * callbacks feed Made, Binds and Bound, which the tests compare with the offset they scroll to.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class ScrollListTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly ScrollList List;
        /// <summary>
        /// Last item index bound to each cell. A hidden cell keeps its old entry, so VisibleIndices
        /// has to filter by ActiveSelf.
        /// </summary>
        public readonly Dictionary<GameObject, int> Bound = new();
        public int Made, Binds;

        public Fixture(int columns = 1, bool vertical = true)
        {
            // 400 tall viewport, 100 tall cells with 10 spacing: 4 rows show, one spare
            List = Ui.Box("list", 100, 100, vertical ? 600 : 400, vertical ? 400 : 600).AddComponent<ScrollList>();
            List.Vertical = vertical;
            List.CellSize = vertical ? new Vector2(600 / columns, 100) : new Vector2(100, 600 / columns);
            List.Spacing = new Vector2(10, 10);
            List.Columns = columns;
            List.CellFactory = () =>
            {
                Made++;
                var go = new GameObject($"cell{Made}");
                go.AddComponent<Image>();
                return go;
            };
            List.BindCell = (cell, index) => { Binds++; Bound[cell] = index; };
            // The factory and binder are set before the count and the first frame, so both are in
            // place when cells are first needed.
            List.ItemCount = 100;
            Ui.Frames();
        }

        /// <summary>
        /// Sorted because the pool's order stops matching the items' order once cells wrap round.
        /// </summary>
        public int[] VisibleIndices() => List.Cells.Where(c => c.ActiveSelf).Select(c => Bound[c]).OrderBy(i => i).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 15)]
    public void A_hundred_items_need_only_a_screenful_of_cells(int columns, int cells)
    {
        using var f = new Fixture(columns);
        Assert.Equal(cells, f.Made);
        Assert.Equal(Enumerable.Range(0, cells).ToArray(), f.VisibleIndices());

        f.List.ScrollTo(50);
        f.Ui.Frames();
        // Integer division finds the row of item 50: with 3 columns 50 / 3 = 16, so the first item
        // shown is 48 and the offset is 16 * 110 = 1760.
        int firstRow = 50 / columns;
        Assert.Equal(Enumerable.Range(firstRow * columns, cells).ToArray(), f.VisibleIndices());
        Assert.Equal(cells, f.Made);
        Assert.Equal(firstRow * 110f, f.List.ScrollOffset, 3);

        f.List.NormalizedPosition = 1;
        f.Ui.Frames();
        Assert.Contains(99, f.VisibleIndices());
        Assert.Equal(cells, f.Made);
    }

    [Fact]
    public void Cells_sit_in_their_rows_and_only_rebind_when_their_item_changes()
    {
        using var f = new Fixture();
        var cellOf3 = f.List.CellOf(3)!;
        RectTransformTests.AssertRect(new Rect(100, 100 + 3 * 110, 600, 100), cellOf3.GetComponent<RectTransform>()!.WorldRect);

        int binds = f.Binds;
        f.List.ScrollOffset = 20; // still the same first row
        f.Ui.Frames(5);
        Assert.Equal(binds, f.Binds);
        RectTransformTests.AssertRect(new Rect(100, 100 + 3 * 110 - 20, 600, 100), cellOf3.GetComponent<RectTransform>()!.WorldRect);

        f.List.ScrollOffset = 115; // one row on: only the cell that wrapped round rebinds
        // No frame runs before this check, so setting the offset must rebind at once. Row 1 is now
        // first, and the cell that held item 0 takes item 5.
        Assert.Equal(binds + 1, f.Binds);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, f.VisibleIndices());

        f.List.Refresh();
        // The one wrapped cell plus all five on Refresh make 6.
        Assert.Equal(binds + 6, f.Binds);

        // Three rows take 3 * 110 - 10 = 320, less than the 400 viewport, so nothing is left to
        // scroll and the offset of 115 must go back to 0.
        f.List.ItemCount = 3;
        f.Ui.Frames();
        Assert.Equal(new[] { 0, 1, 2 }, f.VisibleIndices());
        Assert.Equal(0, f.List.ScrollOffset);
    }

    [Fact]
    public void Dragging_scrolls_coasts_and_springs_back_from_the_ends()
    {
        using var f = new Fixture();
        var ui = f.Ui;
        ui.Press(300, 400);
        for (int y = 380; y >= 200; y -= 20) ui.PointerTo(300, y);
        ui.Release(300, 200);
        float afterDrag = f.List.ScrollOffset;
        Assert.InRange(afterDrag, 150, 250);
        ui.Frames(10);
        Assert.True(f.List.ScrollOffset > afterDrag + 1, "inertia carries the list on");
        ui.Frames(300);
        float rest = f.List.ScrollOffset;
        ui.Frames(10);
        Assert.Equal(rest, f.List.ScrollOffset);

        // pull down past the top: it gives, then springs back to 0
        f.List.ScrollOffset = 0;
        ui.Press(300, 200);
        // The pointer travels 300 down in all, so an offset that stays above -280 shows
        // resistance.
        for (int y = 220; y <= 500; y += 20) ui.PointerTo(300, y);
        Assert.True(f.List.ScrollOffset < 0);
        Assert.True(f.List.ScrollOffset > -280, "the rubber band gives less than the pull");
        ui.Release(300, 500);
        ui.Frames(60);
        Assert.Equal(0, f.List.ScrollOffset);
    }

    [Fact]
    public void Wheel_scrolls_within_the_ends()
    {
        using var f = new Fixture();
        f.Ui.State.PointerPosition = new Vector2(300, 300);
        f.Ui.State.Wheel = -2;
        f.Ui.Frames();
        // A wheel of -2 moves 160, so 80 a step. The +10 that follows would overshoot the top by
        // far and has to stop at 0.
        Assert.Equal(160, f.List.ScrollOffset, 3);
        f.Ui.State.Wheel = 10;
        f.Ui.Frames();
        Assert.Equal(0, f.List.ScrollOffset);
    }

    [Fact]
    public void Cells_outside_the_viewport_neither_draw_nor_catch_the_pointer()
    {
        using var f = new Fixture();
        // cell 3 spans y 430..530 and hangs out of the viewport's bottom edge at 500
        var cell3 = f.List.CellOf(3)!;
        // ScreenRect ignores clipping, so the cell does cover (300, 510), and the null raycast
        // below can only come from the viewport's edge.
        Assert.True(cell3.GetComponent<RectTransform>()!.ScreenRect.Contains(new Vector2(300, 510)));
        Assert.Equal(cell3, UISystem.RaycastTopMost(new Vector2(300, 450)));
        Assert.Null(UISystem.RaycastTopMost(new Vector2(300, 510)));

        var q = f.Ui.Test.Host.RenderQueue.Commands.ToArray();
        int set = Array.FindIndex(q, c => c.Kind == DrawKind.SetClip);
        Assert.True(set >= 0);
        RectTransformTests.AssertRect(new Rect(100, 100, 600, 400), q[set].Clip);
        // The search starts at the SetClip found above, so the slice between the two commands
        // holds just what is drawn under that clip: one quad for each of the five cells.
        int clear = Array.FindIndex(q, set, c => c.Kind == DrawKind.ClearClip);
        Assert.True(clear > set);
        Assert.Equal(5, q[set..clear].Count(c => c.Kind == DrawKind.Quad));
    }
}
