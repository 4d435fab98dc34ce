/*
 * Builds one scrolling list with the achievement rows on top and a statistics box beneath. Build
 * places the rows in their own container and passes the height they take to BuildStatistics as the
 * box's top. Labels start empty; the components attached to the rows and box receive them.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The achievements tab: the four achievement rows, then the betting statistics, in one scrolling list.</summary>
public static class AchievementsScreen
{
    private const float RowHeight = 100f, Gap = 8f, Pad = 14f;

    /// <summary>Builds the screen and wires it to the controller.</summary>
    public static void Build(Scene scene, SceneObject screen, GameController game)
    {
        var content = ScrollList(scene, screen, "AchievementsList", new RectF(0, 0, screen.Rect.Width, screen.Rect.Height));
        float w = content.Rect.Width;
        // Each row takes 100 plus a gap of 8, so the container is 432 high and the statistics box
        // starts at 432.
        var list = Container(scene, content, "AchievementRows", new RectF(0, 0, w, 4 * (RowHeight + Gap)));
        // The controller gets the container of the rows, which leaves the statistics box outside
        // it.
        game.acheivementScreen = list;
        // One accent per row, so the array must be as long as the loop below.
        Colour[] accents = [Palette.Gold, Palette.Gold, Palette.Teal, Palette.Teal];
        for (int i = 0; i < 4; i++)
        {
            var row = Panel(scene, list, "Achievement" + (i + 1), new RectF(0, i * (RowHeight + Gap), w, RowHeight), Palette.Panel, 14f);
            row.GetComponent<Image>()!.RaycastTarget = false;
            row.AddComponent(new Acheivement
            {
                titles = Label(scene, row, "Title", new RectF(Pad, 6, w - 2 * Pad, 46), "", Normal, Palette.Text),
                progress = Label(scene, row, "Progress", new RectF(Pad, 52, w - 2 * Pad, 22), "", Small, accents[i]),
                fill = Bar(scene, row, "Bar", new RectF(Pad, 78, w - 2 * Pad, 12), accents[i]),
            });
        }
        BuildStatistics(scene, content, game, 4 * (RowHeight + Gap), w);
    }

    private static void BuildStatistics(Scene scene, SceneObject content, GameController game, float y, float w)
    {
        var box = Panel(scene, content, "BettingStatistics", new RectF(0, y, w, 232), Palette.Panel, 14f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        Label(scene, box, "Title", new RectF(Pad, 8, w - 2 * Pad, 28), "Betting statistics", Normal, Palette.Gold);
        var lines = new TextLabel[BettingStatisticsView.LineCount];
        // The box's fixed height of 232 has room for seven lines: the seventh ends at 40 + 6 × 26
        // + 24 = 220, an eighth would end at 246.
        for (int i = 0; i < lines.Length; i++)
            lines[i] = Label(scene, box, "Statistic" + (i + 1), new RectF(Pad, 40 + i * 26, w - 2 * Pad, 24), "", Small, Palette.TextMuted);
        box.AddComponent(new BettingStatisticsView { game = game, lines = lines });
    }
}
