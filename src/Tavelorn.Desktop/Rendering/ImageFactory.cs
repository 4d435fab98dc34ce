using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Makes Raylib images from pixels painted in code.</summary>
internal static unsafe class ImageFactory
{
    /// <summary>An RGBA image holding <paramref name="rgba"/>; the caller unloads it.</summary>
    public static Image FromPixels(byte[] rgba, int width, int height)
    {
        var image = GenImageColor(width, height, new Color(0, 0, 0, 0));
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        fixed (byte* source = rgba)
        {
            Buffer.MemoryCopy(source, image.Data, (long)width * height * 4, Math.Min(rgba.Length, width * height * 4));
        }
        return image;
    }
}
