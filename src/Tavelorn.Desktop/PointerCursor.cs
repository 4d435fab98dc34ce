using Raylib_cs;
using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Shows the system mouse cursor that matches what the pointer is over, asking the OS only when it changes.</summary>
internal sealed class PointerCursor
{
    private PointerShape shown = PointerShape.Arrow;

    public void Show(PointerShape shape)
    {
        if (shape == shown) return;
        shown = shape;
        SetMouseCursor(shape switch
        {
            PointerShape.Hand => MouseCursor.PointingHand,
            PointerShape.Text => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        });
    }
}
