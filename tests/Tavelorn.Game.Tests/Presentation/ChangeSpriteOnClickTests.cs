/*
 * Checks that a component on one object swaps the sprite of another object's image, found through
 * the button it is given.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class ChangeSpriteOnClickTests
{
    [Fact]
    public void Press_shows_the_off_sprite_and_release_the_on_sprite()
    {
        var world = new WidgetScene();
        var o = world.Object("Coin", new RectF(0, 0, 50, 50));
        // The swapper's own object has no image, so the sprite that changes can only be the
        // coin's.
        var swap = world.Object("Swapper", default, image: false)
            .AddComponent(new ChangeSpriteOnClick { OffSprite = "coin_down", OnSprite = "coin", but = o.AddComponent(new Button()) });
        var image = o.GetComponent<Image>()!;

        swap.ChangeImagePress();
        Assert.Equal("coin_down", image.Sprite);
        swap.ChangeImageRelease();
        Assert.Equal("coin", image.Sprite);
    }
}
