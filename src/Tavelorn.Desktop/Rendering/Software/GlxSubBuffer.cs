using System.Runtime.InteropServices;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// Mesa's GLX_MESA_copy_sub_buffer: puts rectangles of the window's back buffer on the screen without a swap, so the
/// back buffer keeps what it holds and a frame that changed a label sends only the label. Under software rendering
/// a swap costs the whole window twice over (Mesa copies every pixel out to the X server, into a buffer it allocates
/// anew each time), which was most of a drawn frame once only the parts that changed were being drawn.
/// </summary>
/// <remarks>
/// Only for Mesa's software rasterisers (<see cref="RendererProfile"/> asks for it only there): with a GPU the swap
/// costs next to nothing and keeps the picture in step with the display's refresh, which a copy to the front buffer
/// does not. Where there is no GLX or no extension <see cref="TryOpen"/> gives null and frames are swapped.
/// </remarks>
internal sealed unsafe class GlxSubBuffer
{
    private const uint GlxScreen = 0x800C;

    private readonly delegate* unmanaged<nint> currentDisplay;
    private readonly delegate* unmanaged<nint> currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;

    private GlxSubBuffer(nint gl, nint copy)
    {
        currentDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDisplay");
        currentDrawable = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDrawable");
        copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the window whose context is current, or null where it is not offered.</summary>
    public static GlxSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return null;
        try
        {
            if (!TryExport(gl, "glXGetCurrentDisplay", out nint getDisplay) || !TryExport(gl, "glXGetCurrentDrawable", out nint getDrawable) ||
                !TryExport(gl, "glXGetCurrentContext", out nint getContext) || !TryExport(gl, "glXQueryContext", out nint queryContext) ||
                !TryExport(gl, "glXQueryExtensionsString", out nint queryExtensions) || !TryExport(gl, "glXGetProcAddressARB", out nint getProc))
                return null;
            nint display = ((delegate* unmanaged<nint>)getDisplay)(), drawable = ((delegate* unmanaged<nint>)getDrawable)(), context = ((delegate* unmanaged<nint>)getContext)();
            if (display == 0 || drawable == 0 || context == 0) return null; // not drawn through GLX (EGL, Wayland)
            int screen = 0;
            if (((delegate* unmanaged<nint, nint, int, int*, int>)queryContext)(display, context, (int)GlxScreen, &screen) != 0) return null;
            string extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            nint copy;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
            return copy == 0 ? null : new GlxSubBuffer(gl, copy);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts a rectangle of the back buffer on the screen; its rows count from the window's top, of <paramref name="windowHeight"/>.</summary>
    public void Copy(PixelRect r, int windowHeight) =>
        copySubBuffer(currentDisplay(), currentDrawable(), r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);

    private static bool TryExport(nint gl, string name, out nint address) => NativeLibrary.TryGetExport(gl, name, out address);
}
