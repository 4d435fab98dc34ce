using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Gives the window the coin as its icon, painted in code.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>
    /// Writes the icon as a PNG 256 pixels square, as a Windows icon when <paramref name="path"/> ends in ".ico", or as
    /// a macOS icon for ".icns" (the release's desktop, executable and app icons), each size painted on its own so the
    /// small ones stay sharp; returns whether it was written.
    /// </summary>
    public static bool Write(string path)
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        try
        {
            if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
                File.WriteAllBytes(path, IconFile.FromPngs([.. IconFile.Sizes.Select(size => (PaintPng(path, size), size))]));
            else if (path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
                File.WriteAllBytes(path, AppleIconFile.FromPngs([.. AppleIconFile.Images.Select(i => (i.Type, PaintPng(path, i.Size)))]));
            else
                File.WriteAllBytes(path, PaintPng(path, 256));
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    // Raylib writes PNGs only to files: one beside the icon, read back and removed.
    private static byte[] PaintPng(string beside, int size)
    {
        string png = beside + "." + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var image = ImageFactory.FromPixels(SpritePainter.Paint(SpritePainter.Coin, size), size, size);
        try
        {
            if (!ExportImage(image, png)) throw new IOException("the PNG could not be written");
            return File.ReadAllBytes(png);
        }
        finally
        {
            UnloadImage(image);
            File.Delete(png);
        }
    }

    /// <summary>The icon's pixels (RGBA); painting them needs no window.</summary>
    public static byte[] Paint() => SpritePainter.PaintCoin(Size);

    /// <summary>Gives the open window the icon of <paramref name="pixels"/>, as <see cref="Paint"/> made them.</summary>
    public static void Apply(byte[] pixels)
    {
        var image = ImageFactory.FromPixels(pixels, Size, Size);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
