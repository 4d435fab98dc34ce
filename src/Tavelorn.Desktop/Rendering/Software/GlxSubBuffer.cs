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
/// Only for Mesa's software rasterisers: with a GPU the swap costs next to nothing and keeps the picture in step
/// with the display's refresh, which a copy to the front buffer does not. Everywhere else (no GLX, no extension,
/// another renderer, or <c>TAVELORN_PRESENT=swap</c>, the switch for measuring the swap) <see cref="TryOpen"/>
/// gives null and frames are swapped as before.
/// </remarks>
internal sealed unsafe class GlxSubBuffer
{
    private const uint GlxScreen = 0x800C, GlRenderer = 0x1F01;
    private const int ZPixmap = 2;

    private readonly delegate* unmanaged<nint> currentDisplay;
    private readonly delegate* unmanaged<nint> currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private readonly delegate* unmanaged<nint, nint, int, int, uint, uint, ulong, int, nint> getImage;
    private readonly delegate* unmanaged<nint, nint> rootWindow;
    private readonly delegate* unmanaged<nint, int, int> displayWidth, displayHeight;

    private GlxSubBuffer(nint gl, nint copy)
    {
        currentDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDisplay");
        currentDrawable = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDrawable");
        copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
        if (NativeLibrary.TryLoad("libX11.so.6", out nint x11) && NativeLibrary.TryGetExport(x11, "XGetImage", out nint get) &&
            NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out nint root) && NativeLibrary.TryGetExport(x11, "XDisplayWidth", out nint w) &&
            NativeLibrary.TryGetExport(x11, "XDisplayHeight", out nint h))
        {
            getImage = (delegate* unmanaged<nint, nint, int, int, uint, uint, ulong, int, nint>)get;
            rootWindow = (delegate* unmanaged<nint, nint>)root;
            displayWidth = (delegate* unmanaged<nint, int, int>)w;
            displayHeight = (delegate* unmanaged<nint, int, int>)h;
        }
    }

    /// <summary>The copy for the window whose context is current, or null where frames must be swapped.</summary>
    public static GlxSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.Equals(Environment.GetEnvironmentVariable("TAVELORN_PRESENT")?.Trim(), "swap", StringComparison.OrdinalIgnoreCase)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return null;
        try
        {
            if (!TryExport(gl, "glXGetCurrentDisplay", out nint getDisplay) || !TryExport(gl, "glXGetCurrentDrawable", out nint getDrawable) ||
                !TryExport(gl, "glXGetCurrentContext", out nint getContext) || !TryExport(gl, "glXQueryContext", out nint queryContext) ||
                !TryExport(gl, "glXQueryExtensionsString", out nint queryExtensions) || !TryExport(gl, "glXGetProcAddressARB", out nint getProc) ||
                !TryExport(gl, "glGetString", out nint getString))
                return null;
            nint display = ((delegate* unmanaged<nint>)getDisplay)(), drawable = ((delegate* unmanaged<nint>)getDrawable)(), context = ((delegate* unmanaged<nint>)getContext)();
            if (display == 0 || drawable == 0 || context == 0) return null; // not drawn through GLX (EGL, Wayland)
            int screen = 0;
            if (((delegate* unmanaged<nint, nint, int, int*, int>)queryContext)(display, context, (int)GlxScreen, &screen) != 0) return null;
            string extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            string renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, nint>)getString)(GlRenderer)) ?? "";
            if (!MesaRenderer.IsSoftware(renderer)) return null;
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

    /// <summary>
    /// What the X server shows at a window-sized rectangle of the screen (<paramref name="left"/>, <paramref name="top"/>:
    /// where the window is, with no window manager's frame around it), rows top first, four bytes a pixel in red,
    /// green, blue order; false where it cannot be read as 32-bit true colour or reaches past the screen. For the
    /// redraw check only (the window's own id is not to be had from Raylib, so the screen is read instead).
    /// </summary>
    public bool ReadScreen(int left, int top, int width, int height, Span<byte> into)
    {
        if (getImage == null) return false;
        nint display = currentDisplay();
        if (left < 0 || top < 0 || left + width > displayWidth(display, 0) || top + height > displayHeight(display, 0)) return false;
        nint image = getImage(display, rootWindow(display), left, top, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == 0) return false;
        try
        {
            // XImage: width, height, xoffset, format (ints), data, byte_order ... bytes_per_line at 44, bits_per_pixel
            // at 48, red/green/blue masks at 56/64/72, and the destroy function at 96.
            byte* im = (byte*)image;
            byte* data = *(byte**)(im + 16);
            int stride = *(int*)(im + 44), bits = *(int*)(im + 48), order = *(int*)(im + 24);
            ulong red = *(ulong*)(im + 56), green = *(ulong*)(im + 64), blue = *(ulong*)(im + 72);
            if (bits != 32 || order != 0 || red != 0xFF0000 || green != 0xFF00 || blue != 0xFF) return false;
            for (int y = 0; y < height; y++)
            {
                byte* row = data + (long)y * stride;
                var to = into.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                {
                    to[x * 4] = row[x * 4 + 2];
                    to[x * 4 + 1] = row[x * 4 + 1];
                    to[x * 4 + 2] = row[x * 4];
                    to[x * 4 + 3] = 255;
                }
            }
            return true;
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)(*(nint*)((byte*)image + 96)))(image);
        }
    }

    private static bool TryExport(nint gl, string name, out nint address) => NativeLibrary.TryGetExport(gl, name, out address);
}
