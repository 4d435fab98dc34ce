using System.Buffers.Binary;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// What the test X server is showing right now, read from the screen file it keeps (Xvfb's -fbdir, an XWD image):
/// the pixels a player would see, not a screenshot the game was asked to draw.
/// </summary>
public sealed class ScreenFile
{
    private readonly byte[] bytes;
    private readonly int pixelsAt, bytesPerLine;

    private ScreenFile(byte[] bytes)
    {
        this.bytes = bytes;
        int headerSize = BinaryPrimitives.ReadInt32BigEndian(bytes);
        Width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        Height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        int bitsPerPixel = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(44));
        bytesPerLine = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(48));
        int colours = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(76));
        if (bitsPerPixel != 32) throw new InvalidDataException($"screen file with {bitsPerPixel} bits a pixel");
        pixelsAt = headerSize + colours * 12;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at screen pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = pixelsAt + y * bytesPerLine + x * 4; // stored blue, green, red, unused
            return (bytes[i + 2], bytes[i + 1], bytes[i]);
        }
    }

    public static ScreenFile Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return new ScreenFile(data);
    }
}
