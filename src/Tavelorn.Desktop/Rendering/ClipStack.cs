using Tavelorn.Game.Platform.Ui;
using Raylib_cs;

namespace Tavelorn.Desktop;

/// <summary>
/// The scissor the drawing is cut to, in window pixels: each element's clip cut to the area being drawn (the whole
/// window, or the part that changed), set only when it differs from the last, and off while it is the whole window.
/// </summary>
internal sealed class ClipStack
{
    private PixelRect screen, area;
    private bool bottomUp;

    /// <summary>The rectangle everything is drawn within now.</summary>
    public PixelRect Current { get; private set; }

    /// <summary>The scissor as the driver was given it (rows counted from the bottom in the window), null while off.</summary>
    public PixelRect? DriverScissor { get; private set; }

    /// <summary>
    /// Starts drawing within <paramref name="drawn"/> of a window of <paramref name="whole"/>, into the frame texture
    /// or, with <paramref name="intoWindow"/>, straight into the window's own buffer.
    /// </summary>
    public void Reset(PixelRect whole, PixelRect drawn, bool intoWindow = false)
    {
        screen = whole;
        bottomUp = intoWindow;
        area = drawn;
        Current = whole;
        Apply(drawn);
    }

    /// <summary>Cuts what follows to <paramref name="clip"/> within the drawn area; false when nothing of it is left.</summary>
    public bool Set(PixelRect clip)
    {
        var cut = clip.Intersect(area);
        if (cut.IsEmpty) return false;
        Apply(cut);
        return true;
    }

    /// <summary>Turns the scissor off at the end of drawing.</summary>
    public void End() => Apply(screen);

    private void Apply(PixelRect clip)
    {
        if (clip == Current) return;
        Current = clip;
        Rlgl.DrawRenderBatchActive();
        if (clip == screen)
        {
            Rlgl.DisableScissorTest();
            DriverScissor = null;
            return;
        }
        Rlgl.EnableScissorTest();
        var driver = ForDriver(clip, screen.Height, bottomUp);
        Rlgl.Scissor(driver.X, driver.Y, driver.Width, driver.Height);
        DriverScissor = driver;
    }

    /// <summary>
    /// <paramref name="clip"/> (window pixels, rows from the top) as the driver's scissor takes it: the frame texture's
    /// rows run top first, so its scissor needs no turning over; the window's count from the bottom.
    /// </summary>
    public static PixelRect ForDriver(PixelRect clip, int windowHeight, bool intoWindow) =>
        new(clip.X, intoWindow ? windowHeight - clip.Y - clip.Height : clip.Y, clip.Width, clip.Height);
}
