/*
 * Builds the dice game under a given panel and returns its DiceGame component. Build creates the
 * component first, since the dice, bet buttons and play control refer to it, then works downwards
 * through dice, bet grid, stake row and hint. A bet's index ties together its entry in Rows, its
 * name, its caption label and its background, so these must keep one numbering. ChanceResults
 * looks up "PlaceBet" by name.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The dice game: the two dice, the fifteen bet buttons in three rows, the stake row and "Roll".</summary>
internal static class DicePanel
{
    private const float Pad = 8f, Gap = 6f, DieSize = 80f, BetHeight = 62f, RowHeight = 56f;

    // Bets by row: the four even-money bets, then the totals 2–7 and 8–12.
    private static readonly int[][] Rows = [[0, 1, 2, 3], [4, 5, 6, 7, 8, 9], [10, 11, 12, 13, 14]];

    /// <summary>Builds the panel's contents and its game under <paramref name="panel"/>.</summary>
    public static DiceGame Build(Scene scene, SceneObject panel, GameController game)
    {
        float w = panel.Rect.Width;
        var dice = panel.AddComponent(new DiceGame { game = game });
        // Cloned so that the game holds arrays of its own, and a write to them leaves the shared
        // ChanceGameValues tables unchanged.
        dice.betType = (string[])ChanceGameValues.DiceBetType.Clone();
        dice.betReturnMulti = (int[])ChanceGameValues.DiceBetReturnMulti.Clone();

        dice.dice1 = Die(scene, panel, "dice1", new RectF(w / 2f - DieSize - 10, 6, DieSize, DieSize), dice, 0);
        // This die ends at half the width + 90 and ChanceResults starts the result line at + 100,
        // so moving or enlarging it needs a change there too.
        dice.dice2 = Die(scene, panel, "dice2", new RectF(w / 2f + 10, 6, DieSize, DieSize), dice, 5);

        // Three bet rows of 68, then 4 of space and the stake row of 56, make 264, so the area
        // runs from 96 to 360.
        var buttonsArea = Container(scene, panel, "Controls", new RectF(Pad, 96, w - 2 * Pad, 3 * (BetHeight + Gap) + RowHeight + 4));
        dice.buttons = Group(buttonsArea);
        float inner = buttonsArea.Rect.Width;
        var backgrounds = new Image[DiceGame.BetCount];
        var grid = Container(scene, buttonsArea, "Bets", new RectF(0, 0, inner, 3 * (BetHeight + Gap)));
        for (int r = 0; r < Rows.Length; r++)
        {
            // Every row has the width of six cells, centred, so the totals line up in columns.
            float cell = (inner - 5 * Gap) / 6f;
            // With inner = 510 a cell is 80: six fill the row, while five take 424 and start at
            // 43, half a step in. The row of four fills the width instead, with buttons of 123.
            float rowWidth = Rows[r].Length == 4 ? inner : Rows[r].Length * cell + (Rows[r].Length - 1) * Gap;
            float width = Rows[r].Length == 4 ? (inner - 3 * Gap) / 4f : cell;
            float left = (inner - rowWidth) / 2f;
            for (int c = 0; c < Rows[r].Length; c++)
            {
                int i = Rows[r][c];
                var bet = Button(scene, grid, ChanceGameValues.DiceBetType[i], new RectF(left + c * (width + Gap), r * (BetHeight + Gap), width, BetHeight),
                    "", dice.OnButtonClick, Palette.Button, Normal);
                // Stored by bet index, not by column; the button is made with an empty caption and
                // the game is handed the label.
                dice.betType_Text[i] = BetControlsRow.Caption(bet);
                backgrounds[i] = bet.Owner.GetComponent<Image>()!;
            }
        }
        panel.AddComponent(new DiceBetLook { dice = dice, backgrounds = backgrounds, chosenColour = Palette.BetChosen, plainColour = Palette.Button, outlineColour = Palette.Gold });

        // The grid ends at 204, so this row runs from 208 to 264, exactly the height reserved for
        // the area above.
        float rowTop = grid.Rect.Bottom + 4;
        const float rollWidth = 150f;
        BetControlsRow.Build(scene, buttonsArea, dice, new RectF(0, rowTop, inner - rollWidth - Gap, RowHeight));
        BetControlsRow.PlayControl(scene, buttonsArea, "PlaceBet", new RectF(inner - rollWidth, rowTop, rollWidth, RowHeight), "Roll", dice.PlaceBet);

        Label(scene, panel, "Hint", new RectF(Pad, buttonsArea.Rect.Bottom + 4, w - 2 * Pad, 30), "Pick a bet on the total of the two dice, then roll.",
            Small, Palette.TextMuted, TextAlign.Center);
        return dice;
    }

    private static Dice Die(Scene scene, SceneObject panel, string name, RectF rect, DiceGame game, int face)
    {
        var o = scene.CreateObject(name, panel, rect);
        o.AddComponent(new Image { Sprite = Dice.FacePath + face, RaycastTarget = false });
        return o.AddComponent(new Dice { diceGame = game });
    }
}
