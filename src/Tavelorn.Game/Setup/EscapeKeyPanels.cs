using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Gives Escape the panels it closes before it quits, lowest first: the help, the statistics, the welcome-back report,
/// the notice.
/// Build it after them.
/// </summary>
public static class EscapeKeyPanels
{
    /// <summary>Adds the <see cref="EscapeKey"/> to the controller's object and hands it the panels the scene has.</summary>
    public static EscapeKey Build(Scene scene, GameController game)
    {
        var escape = game.Owner.AddComponent(new EscapeKey());
        if (scene.FindByPath("HelpPanel") is { } help) escape.AddPanel(help, () => help.SetActive(false));
        if (scene.FindByPath("StatisticsPanel") is { } statistics) escape.AddPanel(statistics, () => statistics.SetActive(false));
        if (game.offlinePanel is { } offline) escape.AddPanel(offline, () => offline.SetActive(false));
        if (scene.FindByPath("NoticePanel") is { } notice && scene.FindByPath("Notices")?.GetComponent<NoticeBoard>() is { } board)
            escape.AddPanel(notice, board.Close);
        game.escapeKey = escape;
        return escape;
    }
}
