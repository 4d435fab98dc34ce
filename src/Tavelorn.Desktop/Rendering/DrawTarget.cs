using System.Numerics;
using Raylib_cs;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// Where drawing goes (framebuffer, viewport, matrices), kept while something is drawn elsewhere in the middle of a
/// frame and set back afterwards; Raylib's texture mode cannot be nested.
/// </summary>
internal readonly struct DrawTarget
{
    private readonly uint framebuffer;
    private readonly int width, height;
    private readonly Matrix4x4 projection, modelView;

    private DrawTarget(uint framebuffer, int width, int height, Matrix4x4 projection, Matrix4x4 modelView) =>
        (this.framebuffer, this.width, this.height, this.projection, this.modelView) = (framebuffer, width, height, projection, modelView);

    /// <summary>Draws what is waiting and notes where drawing goes now.</summary>
    public static DrawTarget Save()
    {
        Rlgl.DrawRenderBatchActive();
        return new(Rlgl.GetActiveFramebuffer(), Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight(),
            Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    /// <summary>
    /// Sends drawing into the window's back buffer of <paramref name="width"/> × <paramref name="height"/>, rows top
    /// first as Raylib sets it up. Raylib leaves its note of the framebuffer's size at the window's first size until a
    /// texture mode ends, so a presenter that draws only into the window sets it for every frame: what is drawn
    /// elsewhere on the way (a rim atlas slot) comes back to a viewport of the window's true size.
    /// </summary>
    public static void Window(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        RlglFramebuffer.SetSize(width, height);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Sends drawing into <paramref name="texture"/>, its rows top first as in the frame texture (so glyphs meet the
    /// pixel grid as they do there), with no scissor and no culling (the flipped rows turn the triangles' winding round;
    /// the presenters draw a frame with culling off and turn it on again when the frame is drawn).
    /// </summary>
    public static void Into(RenderTexture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(texture.Id);
        RlglFramebuffer.SetSize(texture.Texture.Width, texture.Texture.Height);
        Rlgl.Viewport(0, 0, texture.Texture.Width, texture.Texture.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, texture.Texture.Width, 0, texture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what is waiting and sends drawing back where it went, with <paramref name="scissor"/> (null: none).</summary>
    public void Restore(PixelRect? scissor)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
        RlglFramebuffer.SetSize(width, height);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        if (scissor is { } clip)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }
}
