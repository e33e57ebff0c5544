/*
 * Relayout gathers the active children into a reused list, settles columns and rows, then places
 * each child by its index, filling one row before the next. The block of used cells is aligned as
 * a whole inside the padding, so a short last row starts at the block's left edge.
 */
using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>Places children in cells of one size, row by row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> _children = new();

    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int constraintCount { get; set; }

    public int Columns => ColumnsFor(Rect.LocalRect.width);

    private int ColumnsFor(float width)
    {
        if (constraintCount > 0) return constraintCount;
        float inner = width - paddingLeft - paddingRight;
        // A row has one gap fewer than cells, so one spacing is added first: 320 inside the
        // padding, cells of 100 and spacing 10 give 330 / 110 = 3.
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X) / (cellSize.X + spacing.X)));
    }

    public override void Relayout()
    {
        int n = ActiveChildren(_children);
        if (n == 0) return;
        var size = Rect.LocalRect.size;
        int columns = ColumnsFor(size.X);
        int cols = Math.Min(columns, n);
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
        int rows = (n + columns - 1) / columns;
        float usedW = cols * cellSize.X + (cols - 1) * spacing.X;
        float usedH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = paddingLeft + (size.X - paddingLeft - paddingRight - usedW) * AlignX(childAlignment);
        float y0 = paddingTop + (size.Y - paddingTop - paddingBottom - usedH) * AlignY(childAlignment);
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(_children[i], new Vector2(x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y)), cellSize);
        }
    }
}
