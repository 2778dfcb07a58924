/*
 * Checks where the horizontal, vertical and grid layout groups put their children, and when they
 * place them again. Each test builds a container with a group, fills it through `Children`, runs a
 * frame so the layout takes effect, and compares the children's `WorldRect` values. Settings or
 * children changed later need another frame before the rects are read. Containers sit at the
 * canvas origin, so expected positions can be read as offsets inside the container.
 */
using System.Numerics;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Creates one box per size, in sibling order, which is also the order the groups place them
    /// in. All start at (0, 0), so any other position comes from the layout.
    /// </summary>
    private static RectTransform[] Children(UiScene ui, GameObject parent, params Vector2[] sizes)
    {
        var list = new RectTransform[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) list[i] = ui.Box($"c{i}", 0, 0, sizes[i].X, sizes[i].Y, parent.Transform).GetComponent<RectTransform>()!;
        return list;
    }

    /// <summary>
    /// Free width is 480 - 250 = 230, so the row starts at 10, 10 + 115 = 125 or 10 + 230 = 240.
    /// Vertically each child is aligned by its own height: the first, 20 high in 80 of room, lands
    /// at 10, 40 or 70.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 125f, 40f)]
    [InlineData(TextAnchor.LowerRight, 240f, 70f)]
    public void Horizontal_group_places_children_in_a_row_with_padding_spacing_and_alignment(TextAnchor align, float firstX, float firstY)
    {
        using var ui = new UiScene();
        var row = ui.Box("row", 0, 0, 500, 100);
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new Padding(10, 10, 10, 10);
        g.Spacing = 20;
        g.ChildAlignment = align;
        var c = Children(ui, row, new(100, 20), new(50, 40), new(60, 20));
        ui.Frames();

        // 100 + 20 + 50 + 20 + 60 = 250 wide in 480 of room
        Assert.Equal(firstX, c[0].WorldRect.X, 3);
        Assert.Equal(firstY, c[0].WorldRect.Y, 3);
        Assert.Equal(firstX + 120, c[1].WorldRect.X, 3);
        Assert.Equal(firstX + 190, c[2].WorldRect.X, 3);
        // Preferred size includes the padding: 250 + 20 wide, and the tallest child's 40 + 20
        // high.
        Assert.Equal(new Vector2(270, 60), g.PreferredSize);
    }

    [Fact]
    public void Vertical_group_controls_and_expands_child_sizes_and_honours_layout_elements()
    {
        using var ui = new UiScene();
        var col = ui.Box("col", 0, 0, 200, 400);
        var g = col.AddComponent<VerticalLayoutGroup>();
        g.ControlChildWidth = g.ControlChildHeight = true;
        g.ChildForceExpandWidth = true;
        g.Spacing = 10;
        var c = Children(ui, col, new(50, 50), new(50, 50), new(50, 50));
        c[1].GameObject.AddComponent<LayoutElement>().FlexibleHeight = 1;
        // An ignored child takes no height and no spacing, so just one gap of 10 is counted
        // between the other two.
        c[2].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Frames();

        RectTransformTests.AssertRect(new Rect(0, 0, 200, 50), c[0].WorldRect);
        // the flexible child takes the free 400 - 50 - 10 - 50 = 290
        RectTransformTests.AssertRect(new Rect(0, 60, 200, 340), c[1].WorldRect);
        RectTransformTests.AssertRect(new Rect(0, 0, 50, 50), c[2].WorldRect); // left alone
    }

    [Fact]
    public void Grid_fills_rows_of_cells_by_its_constraint()
    {
        using var ui = new UiScene();
        var grid = ui.Box("grid", 0, 0, 350, 500);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 5);
        var c = Children(ui, grid, Enumerable.Repeat(new Vector2(1, 1), 7).ToArray());
        ui.Frames();
        Assert.Equal((3, 3), (g.Columns, g.Rows)); // 3 × 110 - 10 = 320 fits in 350
        // Index 4 is row 1, column 1 with three columns: x = 100 + 10 and y = 80 + 5. A fourth
        // column would need 430.
        RectTransformTests.AssertRect(new Rect(110, 85, 100, 80), c[4].WorldRect);

        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        ui.Frames();
        // With two columns index 4 moves to row 2, column 0, so y = 2 × 85 = 170, and seven cells
        // need four rows.
        RectTransformTests.AssertRect(new Rect(0, 170, 100, 80), c[4].WorldRect);
        Assert.Equal(4, g.Rows);
    }

    [Fact]
    public void Layout_is_redone_when_children_change_and_left_alone_otherwise()
    {
        using var ui = new UiScene();
        var row = ui.Box("row", 0, 0, 1000, 100);
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var c = Children(ui, row, new(100, 100), new(100, 100), new(100, 100));
        ui.Frames();
        Assert.Equal(220, c[2].WorldRect.X, 3);

        // moving a child by hand sticks while nothing the layout depends on changes
        c[2].AnchoredPosition = new Vector2(900, 0);
        ui.Frames(3);
        Assert.Equal(900, c[2].WorldRect.X, 3);

        // An inactive child gives up its place and its spacing, and this change also overwrites
        // the position set by hand above.
        c[0].GameObject.SetActive(false);
        ui.Frames();
        Assert.Equal(0, c[1].WorldRect.X, 3);
        Assert.Equal(110, c[2].WorldRect.X, 3);

        // A child's own size counts as a layout input: the third child moves to 300 + 10.
        c[1].SizeDelta = new Vector2(300, 100);
        ui.Frames();
        Assert.Equal(310, c[2].WorldRect.X, 3);

        var added = Children(ui, row, new Vector2(50, 50))[0];
        // Sibling order decides the placement, so the new 50 wide box comes first and pushes the
        // next active child to 50 + 10. The first of the original boxes is still inactive and
        // takes no room.
        added.Transform.SetAsFirstSibling();
        ui.Frames();
        Assert.Equal(0, added.WorldRect.X, 3);
        Assert.Equal(60, c[1].WorldRect.X, 3);
    }
}
