namespace Tavelorn.Desktop.Tests.Placement;

/// <summary>The painted corner patches: solid inside, clear outside the arc, soft only along the edge.</summary>
public class RoundedCornersTests
{
    private static byte Alpha(byte[] rgba, int size, int x, int y) => rgba[(y * size + x) * 4 + 3];

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(24)]
    public void A_filled_patch_is_solid_inside_clear_beyond_the_arc_and_symmetric(int radius)
    {
        int size = RoundedCorners.PatchSize(radius);
        var rgba = RoundedCorners.Paint(radius);
        Assert.Equal(255, Alpha(rgba, size, size / 2, size / 2));
        Assert.Equal(255, Alpha(rgba, size, size / 2, 0));     // middle of the top edge
        Assert.Equal(255, Alpha(rgba, size, 0, size / 2));     // middle of the left edge
        if (radius >= 6) Assert.Equal(0, Alpha(rgba, size, 0, 0)); // the very corner lies outside the arc
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            Assert.Equal(Alpha(rgba, size, x, y), Alpha(rgba, size, size - 1 - x, y));
            Assert.Equal(Alpha(rgba, size, x, y), Alpha(rgba, size, x, size - 1 - y));
        }
        // Some pixels on the arc are partly covered: the edge is smoothed, not stepped.
        Assert.Contains(Enumerable.Range(0, size * size), i => rgba[i * 4 + 3] is > 20 and < 235);
    }

    [Fact]
    public void The_texel_plain_shapes_are_drawn_from_and_all_its_neighbours_are_opaque_white()
    {
        // A shape is drawn from one texel, filtered: any texel around it that is not white would tint every rectangle.
        int size = RoundedCorners.PatchSize(RoundedCorners.ShapesRadius), middle = size / 2;
        var rgba = RoundedCorners.Paint(RoundedCorners.ShapesRadius);
        for (int y = middle - 1; y <= middle + 1; y++)
        for (int x = middle - 1; x <= middle + 1; x++)
            Assert.Equal([255, 255, 255, 255], rgba.AsSpan((y * size + x) * 4, 4).ToArray());
    }

    [Fact]
    public void An_outline_patch_is_a_ring_of_the_asked_thickness()
    {
        const int radius = 12;
        int size = RoundedCorners.PatchSize(radius);
        var rgba = RoundedCorners.Paint(radius, outline: 2f);
        Assert.Equal(0, Alpha(rgba, size, size / 2, size / 2));
        Assert.Equal(255, Alpha(rgba, size, size / 2, 0));
        Assert.Equal(255, Alpha(rgba, size, size / 2, 1));
        Assert.Equal(0, Alpha(rgba, size, size / 2, 3));
        Assert.All(Enumerable.Range(0, size * size), i => Assert.Equal(255, rgba[i * 4]));
    }
}
