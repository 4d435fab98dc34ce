using System.Buffers.Binary;

namespace Tavelorn.Desktop;

/// <summary>
/// A Windows icon (.ico) holding one PNG image, the form Windows has read since Vista: what the release's
/// executable shows in Explorer and on the task bar before the game sets its window icon.
/// </summary>
public static class IconFile
{
    /// <summary>The .ico bytes for <paramref name="png"/>, a square image <paramref name="size"/> pixels wide (at most 256).</summary>
    public static byte[] FromPng(byte[] png, int size)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const int HeaderSize = 6, EntrySize = 16;
        var ico = new byte[HeaderSize + EntrySize + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        var entry = span[HeaderSize..];
        entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
        entry[1] = (byte)(size == 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], HeaderSize + EntrySize);
        png.CopyTo(span[(HeaderSize + EntrySize)..]);
        return ico;
    }
}
