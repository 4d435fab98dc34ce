using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// Counts the frames swapped since the window's drawing size last changed. Mesa gives the window's back buffer its new
/// size only at the second swap after the change (the frame drawn before that lands in a buffer of the old size, shifted
/// by the change in height), so the frames up to then are drawn whole and swapped, whatever else the presenter does.
/// </summary>
internal sealed class SizeSettling
{
    /// <summary>Swaps after a change of size before the back buffer is surely of the new size.</summary>
    public const int SwapsToSettle = 2;

    private ViewPort last;
    private int swapsLeft = SwapsToSettle;

    /// <summary>True until the frames since the last change of size have been swapped.</summary>
    public bool Active => swapsLeft > 0;

    /// <summary>Notes a frame drawn at <paramref name="port"/> that will be swapped; true while the size is settling.</summary>
    public bool Drawn(ViewPort port)
    {
        if (port.Width != last.Width || port.Height != last.Height) swapsLeft = SwapsToSettle;
        last = port;
        if (swapsLeft == 0) return false;
        swapsLeft--;
        return true;
    }
}
