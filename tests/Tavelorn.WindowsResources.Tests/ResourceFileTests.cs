/*
 * Builds resource files, version blocks and icon groups in memory and reads the bytes back with
 * parsers written here, so the writers are checked against the layout itself. ReadRes splits a
 * whole resource file into entries, ReadBlock walks a version block and its children recursively,
 * and Ico makes the icon file that IconGroup.Add takes in. The parsers assert while they read, so
 * a wrong marker or length fails inside the helper before a test compares any content.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tavelorn.WindowsResources.Tests;

/// <summary>
/// The resource file read back the way the compiler and Explorer read it: its entries, the version block's nested
/// lengths and strings, and the icon group's references to its images.
/// </summary>
public class ResourceFileTests
{
    /// <summary>
    /// Offset is where the entry's header starts, not its data; Data leaves out both the header and
    /// the padding after it.
    /// </summary>
    private sealed record Entry(int Offset, ushort Type, ushort Name, ushort Language, byte[] Data);

    /// <summary>
    /// Value is kept as raw bytes, so a text value still carries its terminating zero here.
    /// </summary>
    private sealed record Block(string Key, int Type, byte[] Value, List<Block> Children);

    /// <summary>
    /// Relies on numeric types and names: only then do the fields sit at the fixed offsets read
    /// below.
    /// </summary>
    private static List<Entry> ReadRes(byte[] res)
    {
        var entries = new List<Entry>();
        for (int at = 0; at < res.Length;)
        {
            var span = res.AsSpan(at);
            int dataSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(span);
            int headerSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
            // 0xFFFF says that a number follows instead of a string, once for the type and once
            // for the name.
            Assert.Equal(0xFFFF, BinaryPrimitives.ReadUInt16LittleEndian(span[8..]));
            Assert.Equal(0xFFFF, BinaryPrimitives.ReadUInt16LittleEndian(span[12..]));
            entries.Add(new Entry(at, BinaryPrimitives.ReadUInt16LittleEndian(span[10..]), BinaryPrimitives.ReadUInt16LittleEndian(span[14..]),
                BinaryPrimitives.ReadUInt16LittleEndian(span[22..]), span.Slice(headerSize, dataSize).ToArray()));
            // The sizes leave out the padding, so the step is rounded up to four. An entry at 32
            // with a 32-byte header and 5 bytes of data takes 37, rounded to 40, and the next
            // starts at 72.
            at += (headerSize + dataSize + 3) & ~3;
        }
        return entries;
    }

    // Reads one block at the start of bytes; its length must hold its value and children exactly.
    private static Block ReadBlock(ReadOnlySpan<byte> bytes)
    {
        int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]);
        int type = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        int at = 6;
        var key = new StringBuilder();
        // The key is UTF-16 up to a zero character. The loop stops with the position on that zero,
        // hence the extra 2 before aligning: "Translation" ends at 28, and its value starts at 32.
        for (char c; (c = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..])) != 0; at += 2) key.Append(c);
        at = Align(at + 2);
        // A text block gives its value length in characters, a binary one in bytes, so a text
        // length of 14 covers 28 bytes.
        int valueBytes = type == 1 ? valueLength * 2 : valueLength;
        var value = bytes.Slice(at, valueBytes).ToArray();
        at = Align(at + valueBytes);
        var children = new List<Block>();
        while (at < length)
        {
            int childLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
            // Checked before slicing, so a bad length is reported with the parent's key instead of
            // as a range error further down.
            Assert.True(childLength > 0 && at + childLength <= length, $"a child of {key} runs past its parent");
            children.Add(ReadBlock(bytes.Slice(at, childLength)));
            at = Align(at + childLength);
        }
        // A block's length leaves out the padding after its last child, while the position has
        // already been aligned past it. A block of length 62 ends with the position at 64, and a
        // difference of 2 is fine; 4 or more is not.
        Assert.True(at - length is >= 0 and < 4, $"{key}'s length {length} does not end where its last child does ({at})");
        return new Block(key.ToString(), type, value, children);
    }

    /// <summary>
    /// Rounds up to a multiple of four: 30 gives 32, and 32 stays 32.
    /// </summary>
    private static int Align(int at) => (at + 3) & ~3;

    /// <summary>
    /// Lays out a 6-byte header, one 16-byte directory entry per image, then the images in the same
    /// order. The image bytes are copied as given, so they need not be real pictures.
    /// </summary>
    private static byte[] Ico(params (int Size, byte[] Png)[] images)
    {
        using var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Length);
        // The first image follows the whole directory: with two images that is 6 + 32 = 38, and a
        // 3-byte first image puts the second at 41.
        int offset = 6 + 16 * images.Length;
        foreach (var (size, png) in images)
        {
            // Width and height have one byte each, so 256 does not fit and is written as 0.
            writer.Write((byte)(size == 256 ? 0 : size));
            writer.Write((byte)(size == 256 ? 0 : size));
            writer.Write((ushort)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write((uint)png.Length);
            writer.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) writer.Write(png);
        return ico.ToArray();
    }

    /// <summary>
    /// Two resources are added but three entries come back, because the file opens with an empty
    /// entry made of a 32-byte header alone.
    /// </summary>
    [Fact]
    public void Entries_follow_the_empty_one_each_at_four_bytes_with_its_type_name_and_data()
    {
        var res = new ResFile();
        res.Add(ResFile.Manifest, 1, 0, [1, 2, 3, 4, 5]);
        res.Add(ResFile.Version, 1, 0x0409, [6, 7]);
        var entries = ReadRes(res.ToArray());

        Assert.Equal(3, entries.Count);
        Assert.Equal((0, (ushort)0, 0), (entries[0].Offset, entries[0].Type, entries[0].Data.Length));
        Assert.Equal((32, ResFile.Manifest, (ushort)1, (ushort)0), (entries[1].Offset, entries[1].Type, entries[1].Name, entries[1].Language));
        Assert.Equal([1, 2, 3, 4, 5], entries[1].Data);
        Assert.Equal(32 + 32 + 8, entries[2].Offset); // five bytes of data padded to eight
        Assert.Equal((ResFile.Version, (ushort)0x0409), (entries[2].Type, entries[2].Language));
        Assert.Equal([6, 7], entries[2].Data);
    }

    [Fact]
    public void The_version_block_nests_its_lengths_exactly_and_holds_every_string_and_the_numbers()
    {
        byte[] bytes = VersionBlock.Make(new Version(1, 2, 3),
            [("ProductName", "Tavelorn Idle"), ("OriginalFilename", "TavelornIdle.exe"), ("LegalCopyright", "© 2026 odd")]);
        var root = ReadBlock(bytes);
        // ReadBlock tolerates up to three bytes of padding, so the root's length is compared with
        // the array separately to show that nothing trails it.
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadUInt16LittleEndian(bytes));

        Assert.Equal("VS_VERSION_INFO", root.Key);
        Assert.Equal(0xFEEF04BDu, BinaryPrimitives.ReadUInt32LittleEndian(root.Value));
        Assert.Equal((1u << 16) | 2u, BinaryPrimitives.ReadUInt32LittleEndian(root.Value.AsSpan(8))); // file version 1.2
        // A Version made from three numbers reports its revision as -1; the low half must still
        // come out as 0.
        Assert.Equal(3u << 16, BinaryPrimitives.ReadUInt32LittleEndian(root.Value.AsSpan(12)));         // .3.0
        Assert.Equal(["StringFileInfo", "VarFileInfo"], root.Children.Select(c => c.Key));

        var table = Assert.Single(root.Children[0].Children);
        // The key spells language 0409 and code page 04b0 in hex, the same pair that the
        // Translation value holds as two little-endian words.
        Assert.Equal("040904b0", table.Key);
        var strings = table.Children.ToDictionary(s => s.Key, s => Encoding.Unicode.GetString(s.Value).TrimEnd('\0'), StringComparer.Ordinal);
        Assert.Equal("Tavelorn Idle", strings["ProductName"]);
        Assert.Equal("TavelornIdle.exe", strings["OriginalFilename"]);
        Assert.Equal("© 2026 odd", strings["LegalCopyright"]);
        Assert.All(table.Children, s => Assert.Equal(1, s.Type));

        var translation = Assert.Single(root.Children[1].Children);
        Assert.Equal("Translation", translation.Key);
        Assert.Equal([0x09, 0x04, 0xB0, 0x04], translation.Value); // US English, Unicode: the table above
    }

    /// <summary>
    /// The two images differ in length and content, so a swapped reference or a wrong size shows
    /// up.
    /// </summary>
    [Fact]
    public void The_icon_group_lists_each_image_by_the_number_of_its_own_icon_resource()
    {
        byte[] small = [0x89, (byte)'P', 1], large = [0x89, (byte)'P', 2, 2, 2];
        var res = new ResFile();
        IconGroup.Add(res, Ico((16, small), (256, large)), groupName: 1, language: 0);
        var entries = ReadRes(res.ToArray()).Skip(1).ToList();

        var icons = entries.Where(e => e.Type == ResFile.Icon).ToDictionary(e => e.Name, e => e.Data);
        var group = Assert.Single(entries, e => e.Type == ResFile.GroupIcon).Data;
        Assert.Equal((ushort)2, BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4)));
        // A group entry takes 14 bytes, not the icon file's 16, because it ends in a 2-byte
        // resource number where the file has a 4-byte offset. The two entries therefore start at 6
        // and 20.
        var listed = Enumerable.Range(0, 2).Select(i => group.AsSpan(6 + 14 * i).ToArray()).Select(e =>
            (Size: e[0] == 0 ? 256 : e[0], Bytes: BinaryPrimitives.ReadUInt32LittleEndian(e.AsSpan(8)), Id: BinaryPrimitives.ReadUInt16LittleEndian(e.AsSpan(12)))).ToList();
        Assert.Equal([16, 256], listed.Select(l => l.Size));
        Assert.Equal(small, icons[listed[0].Id]);
        Assert.Equal(large, icons[listed[1].Id]);
        Assert.Equal([(uint)small.Length, (uint)large.Length], listed.Select(l => l.Bytes));
    }

    /// <summary>
    /// These six bytes are a header alone: its second word is 2 where Ico writes 1, and no
    /// directory entry follows for the one image it counts.
    /// </summary>
    [Fact]
    public void A_file_that_is_no_icon_is_refused() =>
        Assert.Throws<InvalidDataException>(() => IconGroup.Add(new ResFile(), [0, 0, 2, 0, 1, 0], 1, 0));
}
