using System.Buffers.Binary;

namespace Tavelorn.WindowsResources;

/// <summary>
/// An .ico file as resources: each image its own icon resource, and a group that lists them as the file's header
/// does, with each entry's file offset replaced by the number of its icon resource.
/// </summary>
internal static class IconGroup
{
    public static void Add(ResFile res, byte[] ico, ushort groupName, ushort language)
    {
        var span = ico.AsSpan();
        if (span.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(span[2..]) != 1)
            throw new InvalidDataException("not a Windows icon file");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        var group = new byte[6 + 14 * count];
        span[..6].CopyTo(group);
        for (int i = 0; i < count; i++)
        {
            var entry = span[(6 + 16 * i)..];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            ushort name = (ushort)(i + 1);
            res.Add(ResFile.Icon, name, language, span.Slice(offset, length).ToArray());
            var groupEntry = group.AsSpan(6 + 14 * i);
            entry[..12].CopyTo(groupEntry); // size, colours, planes, bits, bytes of the image
            BinaryPrimitives.WriteUInt16LittleEndian(groupEntry[12..], name);
        }
        res.Add(ResFile.GroupIcon, groupName, language, group);
    }
}
