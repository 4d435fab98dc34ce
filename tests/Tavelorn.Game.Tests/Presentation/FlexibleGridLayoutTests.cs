/*
 * Checks how a grid component picks its rows and columns, sizes its cells and places its children.
 * The Grid helper builds a grid of a given rectangle with some children and steps the scene once,
 * which does the layout; the tests then read the counts and cell size from the component and the
 * rectangles from the children. Children are placed row by row from the top left.
 */
using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class FlexibleGridLayoutTests
{
    /// <summary>
    /// The setup runs before the step, so the layout already sees its settings. Children start as 1
    /// × 1 at the corner, so any other rectangle was given by the grid.
    /// </summary>
    private static (WidgetScene World, FlexibleGridLayout Grid, SceneObject[] Children) Grid(int children, FitType fit, RectF rect, Action<FlexibleGridLayout>? setup = null)
    {
        var world = new WidgetScene();
        var owner = world.Object("Grid", rect, image: false);
        var grid = owner.AddComponent(new FlexibleGridLayout { fitType = fit });
        setup?.Invoke(grid);
        var kids = new SceneObject[children];
        for (int i = 0; i < children; i++) kids[i] = world.Object("Cell" + i, new RectF(0, 0, 1, 1), owner);
        world.Scene.Step(1f / 60);
        return (world, grid, kids);
    }

    [Theory]
    [InlineData(FitType.Uniform, 3, 3)]
    [InlineData(FitType.Width, 2, 3)]
    [InlineData(FitType.Height, 3, 2)]
    public void Five_children_make_the_grid_of_their_fit_type(FitType fit, int rows, int columns)
    {
        var (_, grid, _) = Grid(5, fit, new RectF(0, 0, 300, 300));
        // The root of 5 rounds up to 3. Uniform uses 3 both ways, Width makes it the columns and
        // needs 5 ÷ 3, rounded up to 2, rows, and Height does the reverse.
        Assert.Equal((rows, columns), (grid.rows, grid.columns));
        Assert.True(grid.fitX && grid.fitY);
    }

    [Fact]
    public void Uniform_cells_share_the_rectangle_less_the_spacing()
    {
        // Spacing 10 across and 20 down: each axis takes its own gap, for the cell size and for the position.
        var (_, grid, kids) = Grid(4, FitType.Uniform, new RectF(20, 30, 300, 200), g => g.spacing = new Vector2(10, 20));
        // (300 − 10) ÷ 2 = 145 across and (200 − 20) ÷ 2 = 90 down. The next column starts at 145
        // + 10 = 155 and the next row at 90 + 20 = 110. The grid's own offset of 20, 30 does not
        // appear, as child rectangles are relative to it.
        Assert.Equal(new Vector2(145, 90), grid.cellSize);
        Assert.Equal(new RectF(0, 0, 145, 90), kids[0].Rect);
        Assert.Equal(new RectF(155, 0, 145, 90), kids[1].Rect);
        Assert.Equal(new RectF(0, 110, 145, 90), kids[2].Rect);
        Assert.Equal(new RectF(155, 110, 145, 90), kids[3].Rect);
    }

    [Fact]
    public void Padding_offsets_the_cells_and_shrinks_them()
    {
        var (_, grid, kids) = Grid(4, FitType.Uniform, new RectF(0, 0, 300, 200), g =>
        {
            g.spacing = new Vector2(10, 6);
            g.Padding.Left = 10; g.Padding.Right = 30; g.Padding.Top = 20; g.Padding.Bottom = 10;
        });
        // 150 − 10 ÷ 2 − 10 ÷ 2 − 30 ÷ 2 = 125 across; 100 − 6 ÷ 2 − 20 ÷ 2 − 10 ÷ 2 = 82 down.
        Assert.Equal(new Vector2(125, 82), grid.cellSize);
        Assert.Equal(new RectF(10, 20, 125, 82), kids[0].Rect);
        // The last cell starts at 10 + 125 + 10 = 145 across and 20 + 82 + 6 = 108 down.
        Assert.Equal(new RectF(145, 108, 125, 82), kids[3].Rect);
    }

    [Fact]
    public void A_single_child_fills_a_one_cell_grid()
    {
        var (_, grid, kids) = Grid(1, FitType.Uniform, new RectF(0, 0, 300, 200), g => g.spacing = new Vector2(10, 20));
        Assert.Equal((1, 1), (grid.rows, grid.columns));
        // One cell has no neighbour, so no spacing is taken off.
        Assert.Equal(new RectF(0, 0, 300, 200), kids[0].Rect);
    }

    [Fact]
    public void Hidden_children_keep_their_cells_counted_but_are_not_placed()
    {
        var world = new WidgetScene();
        var owner = world.Object("Grid", new RectF(0, 0, 200, 200), image: false);
        owner.AddComponent(new FlexibleGridLayout { fitType = FitType.Uniform });
        var shown = world.Object("Shown", new RectF(0, 0, 1, 1), owner);
        var hidden = world.Object("Hidden", new RectF(7, 7, 1, 1), owner);
        var later = world.Object("Later", new RectF(0, 0, 1, 1), owner);
        hidden.SetActive(false);
        world.Scene.Step(1f / 60);

        // Three children make a 2 × 2 grid; the two shown ones take the first two cells.
        Assert.Equal(new RectF(0, 0, 100, 100), shown.Rect);
        Assert.Equal(new RectF(100, 0, 100, 100), later.Rect);
        Assert.Equal(new RectF(7, 7, 1, 1), hidden.Rect);

        // Shown again, the child takes the cell of its place among its siblings and pushes the
        // later one to the next row.
        hidden.SetActive(true);
        world.Scene.Step(1f / 60);
        Assert.Equal(new RectF(100, 0, 100, 100), hidden.Rect);
        Assert.Equal(new RectF(0, 100, 100, 100), later.Rect);
    }

    [Fact]
    public void Fixed_columns_without_fitting_keep_the_scene_cell_width()
    {
        var (_, grid, kids) = Grid(7, FitType.FixedColumns, new RectF(0, 0, 300, 300), g =>
        {
            g.columns = 3;
            g.cellSize = new Vector2(40, 40);
            g.fitY = true;
        });
        // Seven children in three columns need 7 ÷ 3, rounded up to 3, rows. Only fitY is set, so
        // the height becomes 300 ÷ 3 = 100 while the width stays 40. Child 5 is then in column 2
        // of row 1, at 80, 100.
        Assert.Equal(3, grid.rows);
        Assert.Equal(new Vector2(40, 100), grid.cellSize);
        Assert.Equal(new RectF(80, 100, 40, 100), kids[5].Rect);
        Assert.Equal(new RectF(0, 200, 40, 100), kids[6].Rect);
    }

    [Theory]
    [InlineData(FitType.FixedRows)]
    [InlineData(FitType.FixedColumns)]
    public void A_fixed_count_below_one_counts_as_one(FitType fit)
    {
        var (_, grid, kids) = Grid(3, fit, new RectF(0, 0, 300, 300), g => { g.rows = 0; g.columns = 0; g.fitX = g.fitY = true; });
        if (fit == FitType.FixedRows) Assert.Equal((1, 3), (grid.rows, grid.columns));
        else Assert.Equal((3, 1), (grid.rows, grid.columns));
        // Dividing by a count of zero would give infinite or undefined sizes, which this would
        // catch.
        Assert.All(kids, k => Assert.True(float.IsFinite(k.Rect.X) && float.IsFinite(k.Rect.Width)));
    }

    [Fact]
    public void A_grid_without_children_places_nothing()
    {
        var (_, grid, _) = Grid(0, FitType.Uniform, new RectF(0, 0, 300, 300), g => g.cellSize = new Vector2(5, 5));
        Assert.Equal((0, 0), (grid.rows, grid.columns));
        // With no cells to share the rectangle, the size set beforehand is left alone.
        Assert.Equal(new Vector2(5, 5), grid.cellSize);
    }
}
