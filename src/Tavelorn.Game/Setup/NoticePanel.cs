using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Builds the notice panel: a card over the information panel (which only shows numbers) with the message and a
/// close button. It catches the pointer on itself only, so the coin, the tabs and the screens stay playable while a
/// notice waits. Build it last, so it draws above the rest.
/// </summary>
public static class NoticePanel
{
    /// <summary>The card's place in the design space.</summary>
    public static readonly RectF Card = new(Layout.Margin, 8, 540 - 2 * Layout.Margin, 166);

    /// <summary>Adds the notice panel under <paramref name="root"/>; returns the board that drives it.</summary>
    public static NoticeBoard Build(Scene scene, SceneObject root)
    {
        var holder = Container(scene, root, "Notices", new RectF(0, 0, 0, 0));
        var card = Panel(scene, holder, "NoticePanel", Card, Palette.PanelRaised, 18f);
        card.GetComponent<Image>()!.Outline = Palette.Gold;
        float w = Card.Width - 32;
        Label(scene, card, "Title", new RectF(16, 6, w, 26), "Notice", Normal, Palette.Gold, TextAlign.Center);
        var message = Label(scene, card, "NoticeText", new RectF(16, 34, w, 80), "", Small, Palette.Text, TextAlign.Left, wrap: true);
        var waiting = Label(scene, card, "NoticeWaiting", new RectF(16, Card.Height - 46, 200, 36), "", Small, Palette.Text);
        var board = holder.AddComponent(new NoticeBoard { panel = card, message = message, waiting = waiting });
        Button(scene, card, "NoticeClose", new RectF(Card.Width - 16 - 120, Card.Height - 48, 120, 40), "Close", board.Close);
        card.SetActive(false);
        return board;
    }
}
