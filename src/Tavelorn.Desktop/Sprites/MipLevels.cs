namespace Tavelorn.Desktop;

/// <summary>
/// A sprite's mipmap levels made on the CPU the way Mesa's software renderer makes them (a linear blit at half size:
/// each pair of a row averaged, rounding up, then the two rows' averages the same way), so a start need not wait for
/// the driver's first mipmap generation, the dearest single call of the start there. They were compared byte for byte
/// with the levels Mesa's llvmpipe makes for the same pictures on this machine, and were the same.
/// </summary>
public static class MipLevels
{
    /// <summary>
    /// Levels 0 to <paramref name="levels"/> − 1 of an RGBA image <paramref name="size"/> pixels square (a power of
    /// two), top level first, one after another: <paramref name="top"/> itself, then each level from the one above it.
    /// </summary>
    public static byte[] Chain(byte[] top, int size, int levels)
    {
        var chain = new byte[ChainLength(size, levels)];
        top.AsSpan(0, size * size * 4).CopyTo(chain);
        int from = 0;
        for (int level = 1; level < levels; level++, size /= 2)
        {
            int to = from + size * size * 4;
            Halve(chain.AsSpan(from, size * size * 4), size, chain.AsSpan(to, size * size));
            from = to;
        }
        return chain;
    }

    // One level from the one above: each output byte from the 2 × 2 bytes of its channel above it.
    private static void Halve(ReadOnlySpan<byte> above, int size, Span<byte> below)
    {
        int half = size / 2, row = size * 4;
        for (int y = 0; y < half; y++)
        {
            var top = above.Slice(2 * y * row, row);
            var bottom = above.Slice((2 * y + 1) * row, row);
            var output = below.Slice(y * half * 4, half * 4);
            for (int x = 0; x < half; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int left = 8 * x + c, right = left + 4;
                    int upper = (top[left] + top[right] + 1) >> 1, lower = (bottom[left] + bottom[right] + 1) >> 1;
                    output[4 * x + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }

    /// <summary>Bytes of level <paramref name="level"/> of an RGBA image <paramref name="size"/> pixels square at level 0.</summary>
    public static int LevelLength(int size, int level) => Math.Max(1, size >> level) * Math.Max(1, size >> level) * 4;

    /// <summary>Bytes of levels 0 to <paramref name="levels"/> − 1 of an RGBA image <paramref name="size"/> pixels square at level 0.</summary>
    public static int ChainLength(int size, int levels)
    {
        int total = 0;
        for (int level = 0; level < levels; level++) total += LevelLength(size, level);
        return total;
    }
}
