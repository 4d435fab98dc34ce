using Raylib_cs;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The plain way, for every renderer with a GPU: clear the back buffer, draw the whole view, swap. A GPU draws a whole
/// frame in a fraction of a millisecond and its swap keeps the picture in step with the display; nothing is kept
/// between frames, so nothing stale can show.
/// </summary>
internal sealed class DirectPresenter(UiRenderer renderer, Color background) : IFramePresenter
{
    private readonly SizeSettling settling = new();

    public string Name => "direct";

    public bool Settling => settling.Active;

    public bool Draw(FrameView view, bool whole)
    {
        settling.Drawn(view.Port);
        DrawTarget.Window(view.Port.Width, view.Port.Height);
        ClearBackground(background);
        // Culling off while the frame is drawn, as in the kept frame: what is drawn into a texture on the way (a rim
        // atlas slot) is drawn rows top first, which turns its triangles' winding round.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        renderer.Draw(view, new PixelRect(0, 0, view.Port.Width, view.Port.Height), intoWindow: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return false;
    }

    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
    }

    public void Dispose()
    {
    }
}
