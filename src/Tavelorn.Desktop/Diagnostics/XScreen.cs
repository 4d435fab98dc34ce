using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Reads what the X server shows, for the redraw check: the picture that reached the screen, not the back buffer.
/// The window's own id is not to be had from Raylib, so the screen under the window is read instead.
/// </summary>
internal sealed unsafe class XScreen
{
    private const int ZPixmap = 2, LsbFirst = 0;

    private readonly delegate* unmanaged<nint> currentDisplay;
    private readonly delegate* unmanaged<nint, nint, int, int, uint, uint, ulong, int, XImage*> getImage;
    private readonly delegate* unmanaged<nint, nint> rootWindow;
    private readonly delegate* unmanaged<nint, int, int> displayWidth, displayHeight;
    private readonly delegate* unmanaged<XImage*, int> destroyImage;

    private XScreen(nint gl, nint x11)
    {
        currentDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDisplay");
        getImage = (delegate* unmanaged<nint, nint, int, int, uint, uint, ulong, int, XImage*>)NativeLibrary.GetExport(x11, "XGetImage");
        rootWindow = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        displayWidth = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        displayHeight = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        destroyImage = (delegate* unmanaged<XImage*, int>)NativeLibrary.GetExport(x11, "XDestroyImage");
    }

    /// <summary>The screen of the window's GLX display, or null where there is none (another platform, no X11).</summary>
    public static XScreen? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return null;
        try
        {
            return new XScreen(gl, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// What the X server shows at a window-sized rectangle of the screen (<paramref name="left"/>, <paramref name="top"/>:
    /// where the window is, with no window manager's frame around it), rows top first, four bytes a pixel in red,
    /// green, blue order; false where it cannot be read as 32-bit true colour or reaches past the screen.
    /// </summary>
    public bool Read(int left, int top, int width, int height, Span<byte> into)
    {
        nint display = currentDisplay();
        if (display == 0 || left < 0 || top < 0 || left + width > displayWidth(display, 0) || top + height > displayHeight(display, 0)) return false;
        XImage* image = getImage(display, rootWindow(display), left, top, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == null) return false;
        try
        {
            if (image->BitsPerPixel != 32 || image->ByteOrder != LsbFirst || image->RedMask != 0xFF0000 || image->GreenMask != 0xFF00 || image->BlueMask != 0xFF)
                return false;
            for (int y = 0; y < height; y++)
            {
                byte* row = image->Data + (long)y * image->BytesPerLine;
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
            destroyImage(image);
        }
    }

    /// <summary>The head of Xlib's XImage, as far as it is read (the fields are C ints, pointers and unsigned longs).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
    }
}
