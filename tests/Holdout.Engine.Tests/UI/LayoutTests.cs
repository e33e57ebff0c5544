/*
 * Checks where the grid and vertical layout groups put their children and which sizes they impose.
 * Each test hangs a fixed-size container under a shared canvas, sets up the group, adds children
 * through `Children`, and rebuilds. Most force the rebuild at once, while the last relies on
 * `World.Step`. Expected places are read from `LocalRect` in canvas units, with y growing
 * downwards, so the half-scale screen plays no part in the numbers.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly World _world = new();
    private readonly Canvas _canvas;

    public LayoutTests() => _canvas = TestScenes.AddCanvas(_world);

    /// <summary>
    /// Children come back in the order they were added, which is the order the groups place them
    /// in. Each starts 60 wide and anchored to the parent's centre, so a child the group failed to
    /// place would not sit at the expected corner.
    /// </summary>
    private List<RectTransform> Children(RectTransform parent, params float[] heights)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < heights.Length; i++)
            list.Add(TestScenes.AddWidget(_world, $"c{i}", parent.transform, new Vector2(0.5f, 0.5f), new Vector2(60, heights[i])));
        return list;
    }

    private static Vector2 TopLeft(RectTransform r) => r.LocalRect.position;

    /// <summary>
    /// Three columns fit in 400, since 3×100 + 2×20 = 340 while a fourth would need 460. The fifth
    /// cell (index 4) is then in row 1, column 1, at 120, 120. With two columns it opens row 2 at y
    /// = 2×120 = 240. Centring shares out the 60 left over, which moves x from 120 to 150.
    /// </summary>
    [Theory]
    // columns asked for (0 = as many as fit), alignment, expected top-left of the fifth cell
    [InlineData(0, TextAnchor.UpperLeft, 120f, 120f)]
    [InlineData(2, TextAnchor.UpperLeft, 0f, 240f)]
    [InlineData(0, TextAnchor.UpperCenter, 150f, 120f)]
    public void A_grid_places_cells_row_by_row_as_soon_as_it_is_rebuilt(int columns, TextAnchor alignment, float x, float y)
    {
        var rect = TestScenes.AddWidget(_world, "grid", _canvas.transform, Vector2.Zero, new Vector2(400, 600));
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(20, 20);
        grid.constraintCount = columns;
        grid.childAlignment = alignment;
        var cells = Children(rect, 1, 1, 1, 1, 1);

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        Assert.Equal(columns == 0 ? 3 : columns, grid.Columns);
        Assert.Equal(new Vector2(x, y), TopLeft(cells[4]));
        // The cells were created 60×1, so this size can only come from `cellSize`.
        Assert.Equal(new Vector2(100, 100), cells[4].rectSize);
    }

    [Fact]
    public void A_grid_closes_up_over_an_inactive_cell_and_leaves_an_ignored_one_alone()
    {
        var rect = TestScenes.AddWidget(_world, "grid", _canvas.transform, Vector2.Zero, new Vector2(400, 600));
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(20, 20);
        var cells = Children(rect, 1, 1, 1, 1);
        cells[1].gameObject.SetActive(false);
        cells[3].ignoreLayout = true;
        // Taken after the flag is set and before the rebuild, so any move or resize made by the
        // grid shows as a difference.
        var ignoredBefore = cells[3].LocalRect;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        Assert.Equal(new Vector2(0, 0), TopLeft(cells[0]));
        // The third child takes the second slot (100 + 20 = 120), because the inactive one uses up
        // no place.
        Assert.Equal(new Vector2(120, 0), TopLeft(cells[2]));
        Assert.Equal(ignoredBefore, cells[3].LocalRect);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_at_their_heights_with_padding_and_spacing()
    {
        var rect = TestScenes.AddWidget(_world, "list", _canvas.transform, Vector2.Zero, new Vector2(300, 600));
        var list = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        list.paddingTop = 10;
        list.paddingLeft = 5;
        list.paddingRight = 5;
        list.spacing = 8;
        var rows = Children(rect, 50, 80, 40);

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        // Each row starts after the one above plus the spacing: 10, then 10 + 50 + 8 = 68, then 68
        // + 80 + 8 = 156. The width is 300 less both side paddings, 290, replacing the 60 the rows
        // were made with.
        Assert.Equal(new Vector2(5, 10), TopLeft(rows[0]));
        Assert.Equal(new Vector2(5, 68), TopLeft(rows[1]));
        Assert.Equal(new Vector2(5, 156), TopLeft(rows[2]));
        Assert.Equal(new Vector2(290, 80), rows[1].rectSize);
    }

    [Fact]
    public void A_vertical_layout_that_leaves_widths_alone_aligns_children_in_the_middle()
    {
        var rect = TestScenes.AddWidget(_world, "list", _canvas.transform, Vector2.Zero, new Vector2(300, 600));
        var list = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        list.childControlWidth = false;
        list.childAlignment = TextAnchor.MiddleCenter;
        var rows = Children(rect, 100, 100);
        list.spacing = 0;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        // Rows keep their own width of 60, so x is (300 − 60) / 2 = 120. The stack is 200 tall in
        // 600, which leaves 200 above the first row.
        Assert.Equal(new Vector2(120, 200), TopLeft(rows[0]));
        Assert.Equal(new Vector2(120, 300), TopLeft(rows[1]));
    }

    [Fact]
    public void Layouts_are_rebuilt_each_frame_so_added_children_take_their_place()
    {
        var rect = TestScenes.AddWidget(_world, "list", _canvas.transform, Vector2.Zero, new Vector2(300, 600));
        rect.gameObject.AddComponent<VerticalLayoutGroup>();
        Children(rect, 50);
        _world.Step(TestScenes.Frame);

        // The first child has already been laid out by a frame, so only a second rebuild, run by
        // the next step, can put this one below it at y = 50.
        var added = Children(rect, 70)[0];
        _world.Step(TestScenes.Frame);

        Assert.Equal(new Vector2(0, 50), TopLeft(added));
    }
}
