namespace Tavelorn.Desktop.Tests.Placement;

/// <summary>The Windows icon wraps the painted PNG in the six-byte header and one sixteen-byte entry Windows reads.</summary>
public class IconFileTests
{
    [Theory]
    [InlineData(256, 0)] // 256 is written as 0
    [InlineData(48, 48)]
    public void One_png_follows_a_header_and_an_entry_that_point_at_it(int size, byte sizeByte)
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 7];
        byte[] ico = IconFile.FromPng(png, size);
        byte[] expected =
        [
            0, 0, 1, 0, 1, 0,                          // reserved, type 1 (icon), one image
            sizeByte, sizeByte, 0, 0, 1, 0, 32, 0,    // width, height, no palette, reserved, 1 plane, 32 bits
            5, 0, 0, 0, 22, 0, 0, 0,                  // 5 bytes of image, starting at byte 22
            0x89, 0x50, 0x4E, 0x47, 7,
        ];
        Assert.Equal(expected, ico);
    }

    [Fact]
    public void A_size_over_256_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFile.FromPng([1], 257));
}
