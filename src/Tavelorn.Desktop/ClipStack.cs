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

    /// <summary>The rectangle everything is drawn within now.</summary>
    public PixelRect Current { get; private set; }

    /// <summary>Starts drawing within <paramref name="drawn"/> of a window of <paramref name="window"/>.</summary>
    public void Reset(PixelRect window, PixelRect drawn)
    {
        screen = window;
        area = drawn;
        Current = window;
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
        // Drawing goes into the frame texture, whose rows run top first, so the scissor needs no turning over.
        Rlgl.DrawRenderBatchActive();
        if (clip == screen)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
    }
}
