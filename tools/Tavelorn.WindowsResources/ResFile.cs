using System.Buffers.Binary;

namespace Tavelorn.WindowsResources;

/// <summary>
/// A compiled resource file (.res): an empty entry first, then one entry for each resource, each a header (size of
/// the data, size of the header, numeric type and name, language) and its data, both aligned to four bytes.
/// </summary>
internal sealed class ResFile
{
    public const ushort Icon = 3;
    public const ushort GroupIcon = 14;
    public const ushort Version = 16;
    public const ushort Manifest = 24;

    // Moveable, pure and discardable, as the resource compiler marks them.
    private const ushort MemoryFlags = 0x1030;

    private readonly MemoryStream bytes = new();

    public ResFile()
    {
        Add(0, 0, 0, [], memoryFlags: 0); // the empty entry every .res file starts with
    }

    public void Add(ushort type, ushort name, ushort language, byte[] data) => Add(type, name, language, data, MemoryFlags);

    public byte[] ToArray() => bytes.ToArray();

    private void Add(ushort type, ushort name, ushort language, byte[] data, ushort memoryFlags)
    {
        const int HeaderSize = 32;
        Span<byte> header = stackalloc byte[HeaderSize];
        header.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(header, (uint)data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], HeaderSize);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], 0xFFFF); // a numeric type follows
        BinaryPrimitives.WriteUInt16LittleEndian(header[10..], type);
        BinaryPrimitives.WriteUInt16LittleEndian(header[12..], 0xFFFF); // a numeric name follows
        BinaryPrimitives.WriteUInt16LittleEndian(header[14..], name);
        // data version (4 bytes) stays 0
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], memoryFlags);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], language);
        // version and characteristics (4 + 4 bytes) stay 0
        bytes.Write(header);
        bytes.Write(data);
        while (bytes.Length % 4 != 0) bytes.WriteByte(0);
    }
}
