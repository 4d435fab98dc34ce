using System.Buffers.Binary;
using System.Text;

namespace Tavelorn.Desktop;

/// <summary>
/// A macOS icon (.icns) of PNG images: the icon of the macOS app, which Finder and the Dock show. Each image is kept
/// under the four-letter type that names its size (and whether it is the double-density form of a smaller one).
/// </summary>
public static class AppleIconFile
{
    /// <summary>The types a release's icon holds, with the width in pixels of each one's image.</summary>
    public static readonly (string Type, int Size)[] Images =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256),
        ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The .icns bytes for <paramref name="images"/>: each a PNG under its four-letter type.</summary>
    public static byte[] FromPngs(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        const int HeaderSize = 8;
        var icns = new byte[HeaderSize + images.Sum(i => HeaderSize + i.Png.Length)];
        var span = icns.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)icns.Length);
        int offset = HeaderSize;
        foreach (var (type, png) in images)
        {
            if (type.Length != 4) throw new ArgumentException($"an icon type has four letters, not '{type}'", nameof(images));
            Encoding.ASCII.GetBytes(type, span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(HeaderSize + png.Length));
            png.CopyTo(span[(offset + HeaderSize)..]);
            offset += HeaderSize + png.Length;
        }
        return icns;
    }
}
