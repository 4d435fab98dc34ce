using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Presentation;

[Collection(SceneCollection.Name)]
public class TapGridTests
{
    [Fact]
    public void The_tap_buttons_take_the_cells_of_a_two_by_two_grid_as_they_appear()
    {
        using var g = new PresentationGame();
        var main = g.Find("TapGrid/MainButton");
        Assert.Equal(new RectF(8, 8, 246, 113), main.Rect);

        var second = g.Find("TapGrid/TapButton2");
        g.Data.standard_Upgrade_lvl_10 = 2;
        g.Step();
        g.Step();
        Assert.Equal(new RectF(262, 8, 246, 113), second.Rect);
        Assert.Equal(new RectF(8, 8, 246, 113), main.Rect);
    }
}
