using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Gives the window the coin as its icon, painted in code.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels square (the release's desktop icon); returns whether it was written.</summary>
    public static bool Write(string path, int size = 256)
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = ImageFactory.FromPixels(SpritePainter.Paint(SpritePainter.Coin, size), size, size);
        try { return ExportImage(image, path); }
        finally { UnloadImage(image); }
    }

    public static void Apply()
    {
        var image = ImageFactory.FromPixels(SpritePainter.Paint(SpritePainter.Coin, Size), Size, Size);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
