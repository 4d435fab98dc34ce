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
    /// Sends drawing into <paramref name="texture"/>, its rows top first as in the frame texture (so glyphs meet the
    /// pixel grid as they do there), with no scissor.
    /// </summary>
    public static void Into(RenderTexture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(texture.Id);
        Rlgl.Viewport(0, 0, texture.Texture.Width, texture.Texture.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, texture.Texture.Width, 0, texture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws what is waiting and sends drawing back where it went, with <paramref name="scissor"/> (null: none).</summary>
    public void Restore(PixelRect? scissor)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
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
