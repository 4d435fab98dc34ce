/*
 * Checks how FindByPath chooses among objects of the same name, with and without a qualifier.
 */
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Platform;

public class FindByPathTests
{
    [Fact]
    public void A_qualifier_names_the_parent_first_and_failing_that_any_ancestor()
    {
        var scene = BareScene.Create();
        var dice = scene.CreateObject("DicePanel");
        var coin = scene.CreateObject("CoinFlipPanel");
        var coinPlus = scene.CreateObject("Plus_Bet", scene.CreateObject("Controls", coin));
        var dicePlus = scene.CreateObject("Plus_Bet", scene.CreateObject("Controls", dice));
        var direct = scene.CreateObject("Plus_Bet", scene.CreateObject("Extra", dice));

        // The coin button was created first, yet the dice one is found, because its panel comes
        // first in the tree.
        Assert.Same(dicePlus, scene.FindByPath("Plus_Bet"));
        Assert.Same(coinPlus, scene.FindByPath("CoinFlipPanel/Plus_Bet"));
        Assert.Same(direct, scene.FindByPath("Extra/Plus_Bet"));
        Assert.Same(dicePlus, scene.FindByPath("DicePanel/Plus_Bet"));
        Assert.Null(scene.FindByPath("SpinPanel/Plus_Bet"));
        // Both names are ancestors of the button, but Controls lies below DicePanel, so the
        // reversed order matches nothing.
        Assert.Null(scene.FindByPath("Controls/DicePanel/Plus_Bet"));
    }
}
