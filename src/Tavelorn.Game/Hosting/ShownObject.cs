using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Hosting;

/// <summary>How the frame's view shows one object: where, how opaque, whether a scroll view or the screen's edge cuts it, and its text.</summary>
/// <param name="Rect">The rectangle in screen pixels.</param>
/// <param name="Alpha">The opacity its image is drawn with.</param>
/// <param name="Clipped">Whether part of it is cut away.</param>
/// <param name="Text">The text of its label or field, or null.</param>
public readonly record struct ShownObject(RectF Rect, float Alpha, bool Clipped, string? Text);
