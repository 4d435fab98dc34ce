/*
 * Lays out the coin flip inside the panel GamesScreen hands over and returns the CoinFlip
 * component that plays it. Build adds the component first, because the face and play buttons call
 * into it, then fills in its markers, captions and control group as each is made. ChanceResults
 * later finds the play button and the coin pictures by the object names set here, so those names
 * must stay in step.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The coin flip: the two faces to choose from (a gold ring marks the choice), the stake row and "Flip".</summary>
internal static class CoinFlipPanel
{
    private const float Pad = 8f, ChoiceTop = 12f, ChoiceHeight = 160f, Ring = 4f, RowHeight = 56f;

    /// <summary>Builds the panel's contents and its game under <paramref name="panel"/>.</summary>
    public static CoinFlip Build(Scene scene, SceneObject panel, GameController game)
    {
        float w = panel.Rect.Width;
        var coin = panel.AddComponent(new CoinFlip
        {
            game = game,
            animTime = ChanceGameValues.CoinFlipAnimTime,
            animCurve = ChanceGameValues.CoinFlipCurve,
            OrigionalColor = ChanceGameValues.OrigionalColor,
        });

        // Three pads and two faces fill the width: at w = 500 each face gets (500 - 24) / 2 = 238,
        // and the second starts at 254.
        float choiceWidth = (w - 3 * Pad) / 2f;
        (coin.headSelected, coin.headsText) = Choice(scene, panel, "Heads", new RectF(Pad, ChoiceTop, choiceWidth, ChoiceHeight), () => coin.SelectChoice(0));
        (coin.tailSelected, coin.tailsText) = Choice(scene, panel, "Tails", new RectF(2 * Pad + choiceWidth, ChoiceTop, choiceWidth, ChoiceHeight), () => coin.SelectChoice(1));

        var buttonsArea = Container(scene, panel, "Controls", new RectF(Pad, 196, w - 2 * Pad, 2 * RowHeight + 12));
        // The group covers the stake row and the play button; the two faces sit outside it,
        // directly on the panel.
        coin.buttons = Group(buttonsArea);
        BetControlsRow.Build(scene, buttonsArea, coin, new RectF(0, 0, buttonsArea.Rect.Width, RowHeight));
        BetControlsRow.PlayControl(scene, buttonsArea, "PlayButton", new RectF(0, RowHeight + 12, buttonsArea.Rect.Width, RowHeight), "Flip", coin.PlayButton);

        Label(scene, panel, "Hint", new RectF(Pad, 336, w - 2 * Pad, 40), "Call it right and the coin pays twice your stake.",
            SceneKit.Small, Palette.TextMuted, TextAlign.Center, wrap: true);
        return coin;
    }

    // The marker is a gold panel just behind the face's button, so it shows as a ring around it.
    private static (SceneObject Marker, TextLabel Face) Choice(Scene scene, SceneObject panel, string name, RectF rect, Action onClick)
    {
        // Grown by Ring on each side, so 238 × 160 becomes 246 × 168. Ring is half of Pad, so the
        // two markers meet between the faces without overlapping.
        var marker = Panel(scene, panel, name + "Selected", new RectF(rect.X - Ring, rect.Y - Ring, rect.Width + 2 * Ring, rect.Height + 2 * Ring), Palette.Gold, 16f);
        marker.GetComponent<Image>()!.RaycastTarget = false;
        var button = Button(scene, panel, name, rect, name, onClick, Palette.PanelRaised, Large);
        var face = BetControlsRow.Caption(button);
        face.Color = ChanceGameValues.OrigionalColor;
        // At a height of 160 the caption spans 104 to 152, just under the picture, which ends at
        // 14 + 88 = 102.
        face.Owner.Rect = new RectF(4, rect.Height - 56, rect.Width - 8, 48);
        var picture = scene.CreateObject("Coin", button.Owner, new RectF((rect.Width - 88) / 2f, 14, 88, 88));
        picture.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        return (marker, face);
    }
}
