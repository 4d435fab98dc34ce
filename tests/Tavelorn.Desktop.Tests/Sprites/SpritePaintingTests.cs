namespace Tavelorn.Desktop.Tests.Sprites;

/// <summary>The fast painting of the sprites gives the very bytes of the plain one-sample-at-a-time painting.</summary>
public class SpritePaintingTests
{
    [Fact]
    public void Every_sprite_painted_in_bulk_equals_the_plain_painting_byte_for_byte()
    {
        const int size = 256; // the atlas's own size
        var bulk = SpritePainter.PaintAll(size);
        Assert.Equal(SpritePainter.Names.Order(), bulk.Keys.Order());
        foreach (var name in SpritePainter.Names)
        {
            var plain = SpritePainter.Paint(SpritePainter.For(name)!, size);
            int differing = plain.Zip(bulk[name], (a, b) => a != b).Count(d => d);
            Assert.True(differing == 0, $"{name}: {differing} of {plain.Length} bytes differ");
        }
    }

    [Fact]
    public void The_icon_painted_in_bulk_equals_the_plain_painting_of_the_coin()
    {
        Assert.Equal(SpritePainter.Paint(SpritePainter.Coin, 64), SpritePainter.PaintCoin(64));
    }

    [Fact]
    public void The_sprites_are_not_blank()
    {
        // A painter that wrote nothing would pass the comparison above against a plain painting that wrote nothing too.
        var coin = SpritePainter.PaintAll(32)["coin"];
        int centre = (16 * 32 + 16) * 4;
        Assert.Equal(255, coin[centre + 3]);
        Assert.Equal(0, coin[3]); // the corner is outside the coin
    }
}
