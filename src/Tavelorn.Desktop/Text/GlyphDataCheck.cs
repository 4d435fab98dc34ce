using System.Buffers.Binary;

namespace Tavelorn.Desktop;

/// <summary>
/// Whether every glyph of a TrueType "glyf" table can be read as the rasteriser reads it. It walks a glyph's points
/// by the counts and flags the glyph itself gives, without checking them against the table, and follows the parts of
/// a composite glyph into each other without a limit: a glyph whose counts run past its data, or parts that lead back
/// to themselves, end the process with no message. Each glyph is read here the same way, within its bounds.
/// </summary>
public static class GlyphDataCheck
{
    // Composite glyph flags.
    private const int ArgsAreWords = 0x0001, HasScale = 0x0008, MoreComponents = 0x0020, HasXYScale = 0x0040, HasTwoByTwo = 0x0080;

    // Simple glyph point flags.
    private const int XIsByte = 0x02, YIsByte = 0x04, Repeat = 0x08, XSameOrPositive = 0x10, YSameOrPositive = 0x20;

    // Parts within parts deeper than this are no font's; real ones nest two or three levels.
    private const int MaxDepth = 16;

    /// <summary>
    /// What is wrong with the glyphs of <paramref name="glyf"/> whose offsets <paramref name="locations"/> gives (the
    /// "loca" table, of <paramref name="longOffsets"/> form, already checked to be in order and inside the table), or null.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> locations, bool longOffsets, int glyphs)
    {
        // 0: a simple or empty glyph; otherwise the composite's deepest nesting once known, -1 while being walked.
        var depth = new int[glyphs];
        var parts = new List<int>[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            var data = Glyph(glyf, locations, longOffsets, g);
            if (data.Length == 0) continue;
            if (data.Length < 10) return $"has a damaged glyph {g}";
            int contours = BinaryPrimitives.ReadInt16BigEndian(data);
            if (contours >= 0)
            {
                if (!SimpleGlyphFits(data, contours)) return $"has a damaged glyph {g}";
            }
            else if (contours == -1)
            {
                if (ComponentsOf(data, glyphs) is not List<int> list) return $"has a damaged composite glyph {g}";
                parts[g] = list;
            }
            else
            {
                return $"has a glyph {g} of an unknown kind";
            }
        }
        for (int g = 0; g < glyphs; g++)
            if (parts[g] is not null && !Nests(g, parts, depth, 0)) return $"has a composite glyph {g} whose parts lead back to it";
        return null;
    }

    private static ReadOnlySpan<byte> Glyph(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> locations, bool longOffsets, int g)
    {
        long start = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(locations[(4 * g)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(locations[(2 * g)..]);
        long end = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(locations[(4 * g + 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(locations[(2 * g + 2)..]);
        return glyf[(int)start..(int)end];
    }

    private static bool SimpleGlyphFits(ReadOnlySpan<byte> data, int contours)
    {
        long at = 10 + 2L * contours;
        if (at + 2 > data.Length) return false;
        // The rasteriser takes the last contour's end as the count of points; the ends must not go back.
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(10 + 2 * c)..]);
            if (end + 1 < points) return false;
            points = end + 1;
        }
        int instructions = BinaryPrimitives.ReadUInt16BigEndian(data[(int)at..]);
        at += 2 + instructions;

        // The flags, then the x and the y bytes they call for.
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= data.Length) return false;
            int flags = data[(int)at++];
            int times = 1;
            if ((flags & Repeat) != 0)
            {
                if (at >= data.Length) return false;
                times += data[(int)at++];
            }
            times = Math.Min(times, points - p);
            xBytes += times * ((flags & XIsByte) != 0 ? 1 : (flags & XSameOrPositive) != 0 ? 0 : 2);
            yBytes += times * ((flags & YIsByte) != 0 ? 1 : (flags & YSameOrPositive) != 0 ? 0 : 2);
            p += times;
        }
        return at + xBytes + yBytes <= data.Length;
    }

    private static List<int>? ComponentsOf(ReadOnlySpan<byte> data, int glyphs)
    {
        var list = new List<int>(2);
        int at = 10;
        while (true)
        {
            if (at + 4 > data.Length) return null;
            int flags = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            int part = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (part >= glyphs) return null;
            list.Add(part);
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & HasTwoByTwo) != 0 ? 8 : (flags & HasXYScale) != 0 ? 4 : (flags & HasScale) != 0 ? 2 : 0;
            if (at > data.Length) return null;
            if ((flags & MoreComponents) == 0) return list;
        }
    }

    // Whether the parts of glyph g end in simple glyphs within the depth the rasteriser's stack can take.
    private static bool Nests(int g, List<int>[] parts, int[] depth, int level)
    {
        if (parts[g] is null || depth[g] > 0) return level + Math.Max(depth[g], 0) <= MaxDepth;
        if (depth[g] < 0 || level > MaxDepth) return false;
        depth[g] = -1;
        int deepest = 0;
        foreach (int part in parts[g])
        {
            if (!Nests(part, parts, depth, level + 1)) return false;
            deepest = Math.Max(deepest, parts[part] is null ? 1 : depth[part] + 1);
        }
        depth[g] = deepest;
        return true;
    }
}
