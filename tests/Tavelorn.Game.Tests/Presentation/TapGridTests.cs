/*
 * Checks where the extra tap buttons sit in their strip as the level in standard_Upgrade_lvl_10
 * rises, and that the main coin keeps its width of 172. Each test sets that level, steps the scene
 * twice and reads the rectangles that result.
 */
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Presentation;

public class TapGridTests
{
    [Fact]
    public void The_main_coin_stays_large_and_the_extra_buttons_take_their_cells_of_the_strip_as_they_appear()
    {
        using var g = new PresentationGame();
        var main = g.Find("MainPanel/MainButton");
        Assert.Equal(172f, main.Rect.Width);

        var second = g.Find("TapGrid/TapButton2");
        var fourth = g.Find("TapGrid/TapButton4");
        Assert.False(second.ActiveSelf);
        // The level counts the main coin too: 4 means three extra buttons, TapButton2 to
        // TapButton4, which fill the strip.
        g.Data.standard_Upgrade_lvl_10 = 4;
        g.Step();
        g.Step();
        Assert.True(second.ActiveInHierarchy);
        // 516 wide, 90 of padding each side, 12 between three cells: 104 × 62 cells at 90, 206 and 322.
        Assert.Equal(new RectF(90, 0, 104, 62), second.Rect);
        Assert.Equal(new RectF(322, 0, 104, 62), fourth.Rect);
        Assert.Equal(172f, main.Rect.Width);
    }

    [Theory]
    [InlineData(2, 206f)] // one extra button: the middle cell
    [InlineData(3, 148f)] // two: 516 − (2 × 104 + 12) = 296 shared either side
    public void Fewer_extra_buttons_sit_centred_under_the_coin(int buttons, float firstX)
    {
        using var g = new PresentationGame();
        g.Data.standard_Upgrade_lvl_10 = buttons;
        g.Step();
        g.Step();
        var second = g.Find("TapGrid/TapButton2");
        // One extra button leaves 516 − 104 = 412, so it starts at 206; two leave 296, so the
        // first starts at 148. Cells keep their width of 104 instead of growing into the free
        // space.
        Assert.Equal(firstX, second.Rect.X, 0.01f);
        Assert.Equal(104f, second.Rect.Width, 0.01f);
    }
}
