using Raylib_cs;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// With <c>TAVELORN_REDRAW=check</c>: wraps a presenter and compares every frame it draws in part with a full redraw
/// of the same view, in the back buffer (and the kept frame's texture, where it keeps one) and, after a copy of parts
/// to the screen, in what the X server shows. They never may differ. At the end it prints how many frames it checked
/// and how many differed.
/// </summary>
internal sealed class CheckingPresenter(IFramePresenter inner, UiRenderer renderer, Color background) : IFramePresenter
{
    private readonly XScreen? screen = XScreen.TryOpen();
    private RenderTexture2D fresh;
    private byte[] shown = [];
    private int frames, inPart, differed;
    private bool checkScreen;
    private ViewPort port;

    public string Name => inner.Name + ", checked";

    public bool Settling => inner.Settling;

    public bool Draw(FrameView view, bool whole)
    {
        bool drewInPart = inner.Draw(view, whole);
        port = view.Port;
        checkScreen = false;
        // Left out are the first two frames, drawn while the window takes its size.
        if (++frames <= 2 || !drewInPart) return drewInPart;
        inPart++;
        DrawFresh(view);
        bool same = BackBufferMatches();
        if (inner is KeptFramePresenter { KeptInTexture: true } kept) same &= TextureMatches(kept.Kept);
        if (!same) differed++;
        checkScreen = inner is KeptFramePresenter { SubBuffer: not null } && screen is not null;
        return drewInPart;
    }

    public void Show()
    {
        inner.Show();
        if (!checkScreen || !ScreenDiffers()) return;
        differed++;
        Console.Error.WriteLine($"tavelorn: redraw check: the screen differs from a full redraw at frame {frames}");
    }

    // The whole view into a texture of its own, rows top first and culling off as the kept frame draws it.
    private void DrawFresh(FrameView view)
    {
        if (fresh.Id == 0 || fresh.Texture.Width != port.Width || fresh.Texture.Height != port.Height)
        {
            if (fresh.Id != 0) UnloadRenderTexture(fresh);
            fresh = LoadRenderTexture(port.Width, port.Height);
        }
        var saved = DrawTarget.Save();
        DrawTarget.Into(fresh);
        Rlgl.DisableBackfaceCulling();
        ClearBackground(background);
        renderer.Draw(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        saved.Restore(null);
    }

    // The window's back buffer against the full redraw (a window whose new size has not reached its framebuffer yet is left out).
    private unsafe bool BackBufferMatches()
    {
        Rlgl.DrawRenderBatchActive();
        var back = LoadImageFromScreen();
        var full = LoadImageFromTexture(fresh.Texture);
        try
        {
            if (back.Width != port.Width || back.Height != port.Height) return true;
            return SameColours((byte*)back.Data, (byte*)full.Data, port.Width * port.Height * 4);
        }
        finally
        {
            UnloadImage(back);
            UnloadImage(full);
        }
    }

    // The kept frame's texture against the full redraw, byte for byte (alpha too: both were drawn the same way).
    private unsafe bool TextureMatches(Texture2D kept)
    {
        var frame = LoadImageFromTexture(kept);
        var full = LoadImageFromTexture(fresh.Texture);
        try
        {
            int bytes = GetPixelDataSize(port.Width, port.Height, frame.Format);
            return new ReadOnlySpan<byte>(frame.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(full.Data, bytes));
        }
        finally
        {
            UnloadImage(frame);
            UnloadImage(full);
        }
    }

    // What the X server shows where the window is, against the full redraw, after the changed parts were copied there.
    private unsafe bool ScreenDiffers()
    {
        if (screen is null || GetScreenWidth() != port.Width || GetScreenHeight() != port.Height) return false;
        int bytes = port.Width * port.Height * 4;
        if (shown.Length < bytes) shown = new byte[bytes];
        var at = GetWindowPosition();
        if (!screen.Read((int)at.X, (int)at.Y, port.Width, port.Height, shown)) return false;
        var full = LoadImageFromTexture(fresh.Texture);
        try
        {
            fixed (byte* s = shown) return !SameColours(s, (byte*)full.Data, bytes);
        }
        finally
        {
            UnloadImage(full);
        }
    }

    // Red, green and blue of two pictures of four bytes a pixel (the window's alpha is not the texture's).
    private static unsafe bool SameColours(byte* a, byte* b, int bytes)
    {
        for (int i = 0; i < bytes; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) return false;
        return true;
    }

    /// <summary>Prints what the check found and lets go of its texture and the presenter it wraps.</summary>
    public void Dispose()
    {
        Console.Error.WriteLine($"tavelorn: redraw check: {inPart} frames drawn in part, {differed} differed from a full redraw");
        if (fresh.Id != 0) UnloadRenderTexture(fresh);
        fresh = default;
        inner.Dispose();
    }
}
