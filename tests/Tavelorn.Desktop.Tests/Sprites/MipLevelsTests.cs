namespace Tavelorn.Desktop.Tests.Sprites;

/// <summary>
/// The mipmap levels made on the CPU: each pair of a row averaged rounding up, then the two rows' averages the same
/// way, as Mesa's software renderer makes them (the order and the rounding both change bytes).
/// </summary>
public sealed class MipLevelsTests
{
    // One 2 × 2 channel: top row a, b; bottom row c, d.
    [Theory]
    [InlineData(0, 1, 2, 1, 2)]     // rows first: (0+1+1)/2 = 1, (2+1+1)/2 = 2, (1+2+1)/2 = 2; a box average would give 1
    [InlineData(0, 1, 0, 0, 1)]     // 1 and 0 give 1: rounding up at each step
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(255, 255, 255, 254, 255)]
    [InlineData(10, 20, 30, 41, 26)] // 15, 36 (35.5 up), then 25.5 up: 26
    public void A_level_averages_each_row_then_the_rows_rounding_up(int a, int b, int c, int d, int expected)
    {
        // The values in red; the other channels stay what they are, so each channel is taken from its own bytes.
        byte[] top =
        [
            (byte)a, 7, 90, 200, (byte)b, 7, 90, 200,
            (byte)c, 7, 90, 200, (byte)d, 7, 90, 200,
        ];
        var chain = MipLevels.Chain(top, 2, 2);
        Assert.Equal(top, chain[..16]);
        Assert.Equal(new[] { (byte)expected, (byte)7, (byte)90, (byte)200 }, chain[16..]);
    }

    [Fact]
    public void Each_level_is_made_from_the_one_above_it_and_follows_it_in_the_chain()
    {
        // A 4 × 4 grey image, rows 0 0 4 4 / 0 0 4 4 / 8 8 2 2 / 8 8 2 3 (every channel the same).
        int[] grey = [0, 0, 4, 4, 0, 0, 4, 4, 8, 8, 2, 2, 8, 8, 2, 3];
        var top = grey.SelectMany(v => new[] { (byte)v, (byte)v, (byte)v, (byte)v }).ToArray();
        var chain = MipLevels.Chain(top, 4, 3);
        Assert.Equal(16 * 4 + 4 * 4 + 4, chain.Length);
        // Level 1: 0, 4 / 8, and (2+2+1)/2 = 2 over (2+3+1)/2 = 3 gives (2+3+1)/2 = 3.
        int[] level1 = [0, 4, 8, 3];
        for (int i = 0; i < 4; i++) Assert.Equal(level1[i], chain[64 + 4 * i]);
        // Level 2 from level 1: (0+4+1)/2 = 2, (8+3+1)/2 = 6, (2+6+1)/2 = 4.
        Assert.Equal(4, chain[80]);
    }
}
