using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Gives the window the coin as its icon, painted in code.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>
    /// Writes the icon, <paramref name="size"/> pixels square, as a PNG, or as a Windows icon when
    /// <paramref name="path"/> ends in ".ico" (the release's desktop and executable icons); returns whether it was written.
    /// </summary>
    public static bool Write(string path, int size = 256)
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        bool ico = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        string png = ico ? path + ".png" : path;
        var image = ImageFactory.FromPixels(SpritePainter.Paint(SpritePainter.Coin, size), size, size);
        try
        {
            if (!ExportImage(image, png)) return false;
            if (!ico) return true;
            File.WriteAllBytes(path, IconFile.FromPng(File.ReadAllBytes(png), size));
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            UnloadImage(image);
            if (ico) File.Delete(png);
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
