using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Shows the system mouse cursor that matches what the pointer is over, asking the OS only when it changes.</summary>
/// <remarks>
/// Raylib makes a new system cursor each time a shape other than the arrow is asked for and never frees the old one,
/// so the changes are counted and stop (the arrow stays) after <see cref="MaxChanges"/>: a few hundred kilobytes at
/// most in the display server, over a session far longer than most.
/// </remarks>
internal sealed class PointerCursor(DebugLog log)
{
    /// <summary>Changes to a hand or caret allowed in one run.</summary>
    public const int MaxChanges = 2000;

    private PointerShape shown = PointerShape.Arrow;
    private int changes;

    public void Show(PointerShape shape)
    {
        if (shape == shown || changes >= MaxChanges) return;
        shown = shape;
        if (shape == PointerShape.Arrow)
        {
            SetMouseCursor(MouseCursor.Default);
            return;
        }
        if (++changes == MaxChanges)
        {
            log.Write("Pointer shapes stop changing: the most for one run was reached.");
            SetMouseCursor(MouseCursor.Default);
            shown = PointerShape.Arrow;
            return;
        }
        SetMouseCursor(shape == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.IBeam);
    }
}
