using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Keeps a list's height at the bottom of its last shown row, so panels the unlock progression has not reached yet
/// add no empty space to scroll through.
/// </summary>
internal sealed class ShownRowsHeight : Component
{
    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        float bottom = 0f;
        foreach (var child in Owner.Children)
            if (child.ActiveSelf && child.GetComponent<UiGroup>() is not { Alpha: 0f }) bottom = Math.Max(bottom, child.Rect.Bottom);
        var r = Owner.Rect;
        if (r.Height != bottom) Owner.Rect = new RectF(r.X, r.Y, r.Width, bottom);
    }
}
