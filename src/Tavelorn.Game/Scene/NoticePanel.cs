using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Scene.SceneKit;

namespace Tavelorn.Game.Scene;

/// <summary>
/// Builds the notice panel: a card near the top with the message and a close button. It catches the pointer on
/// itself only, so the game behind stays playable while a notice waits. Build it last, so it draws above the rest.
/// </summary>
public static class NoticePanel
{
    /// <summary>The card's place in the design space.</summary>
    public static readonly RectF Card = new(30, 150, 480, 250);

    /// <summary>Adds the notice panel under <paramref name="root"/>; returns the board that drives it.</summary>
    public static NoticeBoard Build(Platform.Scene scene, SceneObject root)
    {
        var holder = Container(scene, root, "Notices", new RectF(0, 0, 0, 0));
        var card = Panel(scene, holder, "NoticePanel", Card, Palette.PanelRaised, 18f);
        card.GetComponent<Image>()!.Outline = Palette.Gold;
        Label(scene, card, "Title", new RectF(20, 12, Card.Width - 40, 30), "Notice", Normal, Palette.Gold, TextAlign.Center);
        var message = Label(scene, card, "NoticeText", new RectF(20, 46, Card.Width - 40, 138), "", Small, Palette.Text, TextAlign.Left, wrap: true);
        var waiting = Label(scene, card, "NoticeWaiting", new RectF(20, Card.Height - 50, 120, 36), "", Small, Palette.Text);
        var board = holder.AddComponent(new NoticeBoard { panel = card, message = message, waiting = waiting });
        Button(scene, card, "NoticeClose", new RectF((Card.Width - 140) / 2, Card.Height - 58, 140, 44), "Close", board.Close);
        card.SetActive(false);
        return board;
    }
}
