using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Tavelorn.WindowBench;

/// <summary>
/// A rectangle of what the X server shows, read straight from the screen Xvfb keeps in a file (its -fbdir, an XWD
/// image mapped into memory): no request to the server, so it can be looked at every few microseconds while a press
/// is on its way without slowing the programs measured.
/// </summary>
internal sealed class ScreenRegion : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly long pixelsAt;
    private readonly int bytesPerLine;
    private readonly int x, y, width, height;

    public ScreenRegion(string screenFile, int x, int y, int width, int height)
    {
        file = MemoryMappedFile.CreateFromFile(new FileStream(screenFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite),
            null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        Span<byte> header = stackalloc byte[80];
        for (int i = 0; i < header.Length; i++) header[i] = view.ReadByte(i);
        int headerSize = BinaryPrimitives.ReadInt32BigEndian(header);
        int screenWidth = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int screenHeight = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        int bitsPerPixel = BinaryPrimitives.ReadInt32BigEndian(header[44..]);
        bytesPerLine = BinaryPrimitives.ReadInt32BigEndian(header[48..]);
        int colours = BinaryPrimitives.ReadInt32BigEndian(header[76..]);
        if (bitsPerPixel != 32) throw new InvalidDataException($"screen file with {bitsPerPixel} bits a pixel");
        pixelsAt = headerSize + colours * 12L;
        this.x = Math.Clamp(x, 0, screenWidth - 1);
        this.y = Math.Clamp(y, 0, screenHeight - 1);
        this.width = Math.Min(width, screenWidth - this.x);
        this.height = Math.Min(height, screenHeight - this.y);
        Pixels = new byte[this.width * 4 * this.height];
    }

    /// <summary>The region's pixels as last read (4 bytes each, rows one after another).</summary>
    public byte[] Pixels { get; }

    /// <summary>Reads the region again into <paramref name="into"/> (the size of <see cref="Pixels"/>).</summary>
    public void Read(byte[] into)
    {
        int row = width * 4;
        for (int r = 0; r < height; r++)
            view.ReadArray(pixelsAt + (long)(y + r) * bytesPerLine + x * 4L, into, r * row, row);
    }

    /// <summary>Reads the region into <see cref="Pixels"/>.</summary>
    public void Read() => Read(Pixels);

    public void Dispose()
    {
        view.Dispose();
        file.Dispose();
    }
}
