using System.Numerics;

namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// A clipped viewport over a taller content object: the wheel and pointer drags move the content,
/// kept within its height. Everything outside the viewport is neither drawn nor clickable.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IDragHandler
{
    /// <summary>Design pixels moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>The moving object under the viewport.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>How far the content is moved up, in design pixels.</summary>
    public float Offset { get; private set; }

    /// <summary>Height of the content: the lowest bottom edge of its shown children.</summary>
    public float ContentHeight
    {
        get
        {
            if (Content is null) return 0f;
            float bottom = Content.Rect.Height;
            foreach (var child in Content.Children)
                if (child.ActiveSelf) bottom = Math.Max(bottom, child.Rect.Bottom);
            return bottom;
        }
    }

    /// <summary>The furthest the content can move.</summary>
    public float MaxOffset => Math.Max(0f, ContentHeight - Owner.Rect.Height);

    /// <summary>Moves the content to <paramref name="offset"/>, within its range.</summary>
    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        if (Content is not null) Content.LocalPosition = new Vector2(Content.LocalPosition.X, -Offset);
    }

    void IScrollHandler.OnScroll(float delta) => ScrollTo(Offset - delta * WheelStep);

    void IDragHandler.OnDrag(Vector2 delta) => ScrollTo(Offset - delta.Y);

    /// <inheritdoc />
    public override void AfterStep(float deltaTime) => ScrollTo(Offset);
}
