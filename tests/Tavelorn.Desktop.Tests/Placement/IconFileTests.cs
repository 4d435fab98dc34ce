namespace Tavelorn.Desktop.Tests.Placement;

/// <summary>
/// The Windows icon wraps the painted PNGs in the six-byte header and one sixteen-byte entry per image that Windows
/// reads; the macOS icon puts each PNG under its four-letter type, with big-endian lengths.
/// </summary>
public class IconFileTests
{
    [Fact]
    public void Each_png_follows_the_header_and_the_entries_that_point_at_it()
    {
        byte[] small = [0x89, 0x50, 0x4E, 0x47, 7];
        byte[] large = [0x89, 0x50, 0x4E, 0x47, 8, 9];
        byte[] ico = IconFile.FromPngs([(small, 48), (large, 256)]);
        byte[] expected =
        [
            0, 0, 1, 0, 2, 0,                      // reserved, type 1 (icon), two images
            48, 48, 0, 0, 1, 0, 32, 0,             // width, height, no palette, reserved, 1 plane, 32 bits
            5, 0, 0, 0, 38, 0, 0, 0,               // 5 bytes of image, starting at byte 38 (after both entries)
            0, 0, 0, 0, 1, 0, 32, 0,               // 256 is written as 0
            6, 0, 0, 0, 43, 0, 0, 0,               // 6 bytes, right after the first image
            0x89, 0x50, 0x4E, 0x47, 7,
            0x89, 0x50, 0x4E, 0x47, 8, 9,
        ];
        Assert.Equal(expected, ico);
    }

    [Theory]
    [InlineData(257)]
    [InlineData(0)]
    public void A_size_outside_1_to_256_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFile.FromPngs([([1], size)]));

    [Fact]
    public void The_apple_icon_holds_each_png_under_its_type_with_big_endian_lengths()
    {
        byte[] icns = AppleIconFile.FromPngs([("ic07", [1, 2, 3]), ("ic10", [4])]);
        byte[] expected =
        [
            (byte)'i', (byte)'c', (byte)'n', (byte)'s', 0, 0, 0, 28,  // the whole file: 8 + 11 + 9 bytes
            (byte)'i', (byte)'c', (byte)'0', (byte)'7', 0, 0, 0, 11, 1, 2, 3,
            (byte)'i', (byte)'c', (byte)'1', (byte)'0', 0, 0, 0, 9, 4,
        ];
        Assert.Equal(expected, icns);
    }

    [Fact]
    public void An_apple_icon_type_of_other_than_four_letters_is_refused() =>
        Assert.Throws<ArgumentException>(() => AppleIconFile.FromPngs([("ic7", [1])]));
}
