using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Gives the window the coin as its icon, painted in code.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = ImageFactory.FromPixels(SpritePainter.PaintCoin(Size), Size, Size);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
