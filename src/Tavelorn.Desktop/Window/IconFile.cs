using System.Buffers.Binary;

namespace Tavelorn.Desktop;

/// <summary>
/// A Windows icon (.ico) of PNG images, the form Windows has read since Vista: what the release's executable shows
/// in Explorer and on the task bar before the game sets its window icon. Explorer picks the image nearest the size
/// it draws (16 and 24 in lists, 32 and 48 on the desktop, 256 for large views), so each size is painted on its own.
/// </summary>
public static class IconFile
{
    /// <summary>The sizes a release's icon holds.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 256];

    /// <summary>The .ico bytes for <paramref name="images"/>: square PNGs, each with its width in pixels (at most 256).</summary>
    public static byte[] FromPngs(IReadOnlyList<(byte[] Png, int Size)> images)
    {
        if (images.Count == 0) throw new ArgumentException("an icon holds at least one image", nameof(images));
        const int HeaderSize = 6, EntrySize = 16;
        int offset = HeaderSize + EntrySize * images.Count;
        var ico = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (png, size) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "an icon's image is 1 to 256 pixels wide");
            var entry = span[(HeaderSize + EntrySize * i)..];
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }
}
