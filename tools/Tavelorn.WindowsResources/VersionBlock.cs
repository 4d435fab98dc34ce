using System.Buffers.Binary;
using System.Text;

namespace Tavelorn.WindowsResources;

/// <summary>
/// The version resource (VS_VERSIONINFO): nested blocks of a length, a value length, a type (0 binary, 1 text), a
/// key in UTF-16, then the value and the children, each aligned to four bytes. Explorer's file properties read it.
/// </summary>
internal static class VersionBlock
{
    // US English, Unicode: the one string table, and the translation that points at it.
    private const ushort Language = 0x0409;
    private const ushort CodePage = 1200;

    public static byte[] Make(Version version, IReadOnlyList<(string Key, string Value)> strings)
    {
        var fixedInfo = new byte[52];
        var f = fixedInfo.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(f, 0xFEEF04BD); // the signature
        BinaryPrimitives.WriteUInt32LittleEndian(f[4..], 0x00010000); // the structure's version
        uint high = (uint)(version.Major << 16 | Math.Max(0, version.Minor));
        uint low = (uint)(Math.Max(0, version.Build) << 16 | Math.Max(0, version.Revision));
        BinaryPrimitives.WriteUInt32LittleEndian(f[8..], high); // file version
        BinaryPrimitives.WriteUInt32LittleEndian(f[12..], low);
        BinaryPrimitives.WriteUInt32LittleEndian(f[16..], high); // product version
        BinaryPrimitives.WriteUInt32LittleEndian(f[20..], low);
        BinaryPrimitives.WriteUInt32LittleEndian(f[24..], 0x3F); // flags mask; no flags set
        BinaryPrimitives.WriteUInt32LittleEndian(f[32..], 0x00040004); // for Windows NT
        BinaryPrimitives.WriteUInt32LittleEndian(f[36..], 1); // an application

        var table = strings.Select(s => Block(s.Key, Text(s.Value), s.Value.Length + 1, isText: true, [])).ToArray();
        var stringFileInfo = Block("StringFileInfo", [], 0, isText: true,
            [Block($"{Language:x4}{CodePage:x4}", [], 0, isText: true, table)]);
        var translation = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(translation, Language);
        BinaryPrimitives.WriteUInt16LittleEndian(translation.AsSpan(2), CodePage);
        var varFileInfo = Block("VarFileInfo", [], 0, isText: true, [Block("Translation", translation, 4, isText: false, [])]);
        return Block("VS_VERSION_INFO", fixedInfo, fixedInfo.Length, isText: false, [stringFileInfo, varFileInfo]);
    }

    private static byte[] Text(string value) => Encoding.Unicode.GetBytes(value + "\0");

    // valueLength counts bytes for a binary value and UTF-16 units (with the closing zero) for a text one.
    private static byte[] Block(string key, byte[] value, int valueLength, bool isText, byte[][] children)
    {
        using var block = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], (ushort)valueLength);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)(isText ? 1 : 0));
        block.Write(head);
        block.Write(Text(key));
        Align(block);
        block.Write(value);
        foreach (var child in children)
        {
            Align(block);
            block.Write(child);
        }
        var bytes = block.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        return bytes;
    }

    private static void Align(MemoryStream stream)
    {
        while (stream.Length % 4 != 0) stream.WriteByte(0);
    }
}
