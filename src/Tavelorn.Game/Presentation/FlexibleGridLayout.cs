using System.Numerics;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Lays its children out in a grid, row by row, left to right, and can size the cells to fill its rectangle.
/// The grid's shape counts every child (shown or not) while only the shown children are placed, so hidden tap
/// buttons keep their cells reserved.
/// </summary>
public sealed class FlexibleGridLayout : LayoutGroup
{
    /// <summary>Number of rows; a scene value for <see cref="FitType.FixedRows"/>, computed otherwise.</summary>
    public int rows;
    /// <summary>Number of columns; a scene value for <see cref="FitType.FixedColumns"/>, computed otherwise.</summary>
    public int columns;
    /// <summary>Cell size (x width, y height); computed along each fitted axis.</summary>
    public Vector2 cellSize;
    /// <summary>Gap between neighbouring cells.</summary>
    public Vector2 spacing;
    /// <summary>How rows and columns are chosen.</summary>
    public FitType fitType;
    /// <summary>Compute the cell width from the rectangle.</summary>
    public bool fitX;
    /// <summary>Compute the cell height from the rectangle.</summary>
    public bool fitY;

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = Owner.Children.Count;

        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = true;
            fitY = true;
            float s = MathF.Sqrt(n);
            rows = (int)MathF.Ceiling(s);
            columns = (int)MathF.Ceiling(s);
        }

        // A fixed count below one would divide by zero; such a grid is treated as one row or column.
        if (fitType is FitType.Width or FitType.FixedColumns)
        {
            columns = Math.Max(columns, 1);
            rows = (int)MathF.Ceiling(n / (float)columns);
        }
        if (fitType is FitType.Height or FitType.FixedRows)
        {
            rows = Math.Max(rows, 1);
            columns = (int)MathF.Ceiling(n / (float)rows);
        }
        if (rows < 1 || columns < 1) return; // no children: nothing to place

        float w = RectTransform.Width, h = RectTransform.Height;
        float left = Padding.Left, right = Padding.Right, top = Padding.Top, bottom = Padding.Bottom;
        float cellWidth = w / columns - spacing.X / columns * (columns - 1) - left / columns - right / columns;
        float cellHeight = h / rows - spacing.Y / rows * (rows - 1) - top / rows - bottom / rows;
        if (fitX) cellSize.X = cellWidth;
        if (fitY) cellSize.Y = cellHeight;

        for (int i = 0; i < RectChildren.Count; i++)
        {
            int r = i / columns, c = i % columns;
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, spacing.X * c + cellSize.X * c + left, cellSize.X);
            SetChildAlongAxis(child, 1, spacing.Y * r + cellSize.Y * r + top, cellSize.Y);
        }
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    public override void SetLayoutHorizontal() { }

    /// <inheritdoc />
    public override void SetLayoutVertical() { }
}
