using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// How a burst of taps reads on the main panel: the lanes its popups take (the pointer's, then one to the right, one to
/// the left, one further left, leaving the right edge to the running total) and the total itself ("BurstTotal").
/// </summary>
public static class TapBursts
{
    /// <summary>The lanes in the order a burst's taps take them, in steps of <see cref="LaneSpacing"/>.</summary>
    public static readonly int[] Lanes = [0, 1, -1, -2];

    /// <summary>Design pixels between lanes: a little more than the widest coin popup's text.</summary>
    public const float LaneSpacing = 100f;

    /// <summary>Adds the running total at the right edge of <paramref name="main"/>, level with the coin.</summary>
    public static TapBurstTotal Build(Scene scene, SceneObject main, GameController game)
    {
        float w = main.Rect.Width;
        var box = Container(scene, main, "BurstTotal", new RectF(w - 112, Layout.MainCoin.Y + 50, 104, 60));
        var amount = Label(scene, box, "Amount", new RectF(0, 0, 104, 30), "", Normal, Palette.Gold, TextAlign.Right);
        amount.Outline = Palette.PopupRim;
        var count = Label(scene, box, "Taps", new RectF(0, 30, 104, 24), "", Small, Palette.Text, TextAlign.Right);
        count.Outline = Palette.PopupRim;
        return box.AddComponent(new TapBurstTotal { game = game, amount = amount, count = count });
    }
}
