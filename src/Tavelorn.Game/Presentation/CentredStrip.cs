using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Keeps the shown cells of a one-row grid centred: the grid gives every child a cell, shown or not, so one bought
/// button would sit in the left corner of the strip. The padding moves to centre the shown ones; its sum, and so the
/// size of a cell, stays as built.
/// </summary>
public sealed class CentredStrip : Component
{
    /// <summary>The grid.</summary>
    public FlexibleGridLayout grid = null!;

    private float paddingSum = float.NaN;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        if (float.IsNaN(paddingSum)) paddingSum = grid.Padding.Left + grid.Padding.Right;
        var children = Owner.Children;
        int n = children.Count, shown = 0;
        for (int i = 0; i < n; i++)
            if (children[i].ActiveSelf) shown++;
        if (n == 0 || shown == 0) return;
        float width = Owner.Rect.Width;
        float cell = (width - paddingSum - grid.spacing.X * (n - 1)) / n;
        float span = shown * cell + (shown - 1) * grid.spacing.X;
        float left = (width - span) / 2f;
        grid.Padding.Left = (int)MathF.Round(left);
        grid.Padding.Right = (int)paddingSum - grid.Padding.Left;
    }
}
