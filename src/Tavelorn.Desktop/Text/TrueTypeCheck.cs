using System.Buffers.Binary;

namespace Tavelorn.Desktop;

/// <summary>
/// Whether a file is a TrueType or OpenType font that Raylib can be handed safely. Its font reader trusts the file's
/// own offsets and sizes, so a truncated or damaged file makes it read past the end and end the process without a
/// word: every table the reader uses must be listed, and lie whole inside the file, and every glyph's data must read
/// within its bounds (<see cref="GlyphDataCheck"/>), before it sees the file.
/// </summary>
public static class TrueTypeCheck
{
    private const int MaxTables = 512;
    private const int MaxFontBytes = 64 << 20;

    /// <summary>What is wrong with the font file at <paramref name="path"/> (a short phrase), or null when it is usable.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            // Fonts are often links into another folder: followed, but to a regular file only, read without waiting
            // (a pipe at the name would hold the start for ever) and never beyond the bound.
            if (Tavelorn.Game.Platform.PrivateFile.ReadBounded(path, MaxFontBytes, followLinks: true) is not byte[] read) return "does not exist";
            bytes = read;
        }
        catch (InvalidDataException)
        {
            return "is too large to be a font";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "cannot be read (" + e.Message + ")";
        }
        return Problem(bytes);
    }

    /// <summary>What is wrong with the font in <paramref name="font"/>, or null when it is usable.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        bool outlines = version is 0x0001_0000 or 0x7472_7565; // 1.0 or 'true': TrueType outlines
        if (!outlines && version != 0x4F54_544F) // 'OTTO': CFF outlines
            return version == 0x7474_6366 ? "is a font collection, not a single font" : "is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count is 0 or > MaxTables) return "has a damaged table directory";
        if (12L + 16L * count > font.Length) return "is cut short (its table directory runs past the end)";

        var tables = new Dictionary<string, (int Offset, int Length)>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return $"is cut short (its table \"{tag.TrimEnd()}\" runs past the end)";
            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var (tag, least) in (ReadOnlySpan<(string, int)>)[("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)])
        {
            if (!tables.TryGetValue(tag, out var t)) return $"lacks its \"{tag}\" table";
            if (t.Length < least) return $"has a \"{tag}\" table too short to read";
        }
        var head = Table(font, tables["head"]);
        var hhea = Table(font, tables["hhea"]);
        var maxp = Table(font, tables["maxp"]);
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (glyphs == 0) return "has no glyphs";
        // Glyphs past the last full metric keep only their side bearing, read as well.
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "has damaged glyph metrics";
        if (CmapProblem(font, tables["cmap"]) is string cmap) return cmap;

        if (!outlines) return tables.ContainsKey("CFF ") ? null : "lacks its \"CFF\" table";
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "lacks its glyph tables";
        int format = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (format is not (0 or 1)) return "has a damaged \"head\" table";
        int entrySize = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entrySize) return "has a \"loca\" table too short for its glyphs";
        var locations = Table(font, loca);
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(locations[(2 * i)..]) : BinaryPrimitives.ReadUInt32BigEndian(locations[(4 * i)..]);
            if (at < previous || at > glyf.Length) return "has glyphs outside its \"glyf\" table";
            previous = at;
        }
        return GlyphDataCheck.Problem(Table(font, glyf), locations, longOffsets: format == 1, glyphs);
    }

    private static string? CmapProblem(ReadOnlySpan<byte> font, (int Offset, int Length) table)
    {
        var cmap = Table(font, table);
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (subtables == 0 || 4L + 8L * subtables > cmap.Length) return "has a damaged \"cmap\" table";
        for (int i = 0; i < subtables; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length) return "has a damaged \"cmap\" table";
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);
}
