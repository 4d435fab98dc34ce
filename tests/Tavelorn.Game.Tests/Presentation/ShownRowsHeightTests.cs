using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class ShownRowsHeightTests
{
    // Rows 100 high, one under the other; the list ends at the last row shown, however the others are kept from view.
    [Theory]
    [InlineData("hidden", 200f)]
    [InlineData("faded out", 200f)]
    [InlineData("hidden and faded out", 200f)]
    [InlineData("shown", 300f)]
    public void A_list_ends_at_its_last_shown_row(string lastRow, float height)
    {
        var world = new WidgetScene();
        var list = world.Object("Rows", new RectF(0, 0, 400, 0), image: false);
        list.AddComponent(new ShownRowsHeight());
        for (int i = 0; i < 3; i++) world.Object("Row", new RectF(0, i * 100, 400, 100), list).AddComponent(new UiGroup());
        var last = list.Children[^1];
        last.SetActive(lastRow is "shown" or "faded out");
        if (lastRow.Contains("faded", StringComparison.Ordinal)) last.GetComponent<UiGroup>()!.Alpha = 0f;

        world.FrameAway();
        Assert.Equal(height, list.Rect.Height);
    }
}
