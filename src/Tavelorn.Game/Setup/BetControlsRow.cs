using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The pieces every chance game's panel shares: the − stake + row and the gold play control.</summary>
internal static class BetControlsRow
{
    private const float StepButtonWidth = 96f, Gap = 8f, StakeSize = 24f;

    /// <summary>Builds "Minus_Bet", the stake and "Plus_Bet" across <paramref name="rect"/> and wires their labels to <paramref name="game"/>.</summary>
    public static void Build(Scene scene, SceneObject buttons, ChanceGame game, RectF rect)
    {
        var minus = Button(scene, buttons, "Minus_Bet", new RectF(rect.X, rect.Y, StepButtonWidth, rect.Height), "",
            () => game.ChangeBet("Minus_Bet"));
        float stakeWidth = rect.Width - 2 * (StepButtonWidth + Gap);
        var stake = Panel(scene, buttons, "Stake", new RectF(rect.X + StepButtonWidth + Gap, rect.Y, stakeWidth, rect.Height), Palette.BarBack, 10f);
        stake.GetComponent<Image>()!.RaycastTarget = false;
        var plus = Button(scene, buttons, "Plus_Bet", new RectF(rect.Right - StepButtonWidth, rect.Y, StepButtonWidth, rect.Height), "",
            () => game.ChangeBet("Plus_Bet"));

        game.minusBet = Caption(minus);
        game.plusBet = Caption(plus);
        game.currentBet_Text = Label(scene, stake, "StakeText", new RectF(4, 0, stakeWidth - 8, rect.Height), "", StakeSize, Palette.Gold, TextAlign.Center);
    }

    /// <summary>A gold button with a dark caption: the control that starts a play.</summary>
    public static Button PlayControl(Scene scene, SceneObject buttons, string name, RectF rect, string caption, Action onClick)
    {
        var button = Button(scene, buttons, name, rect, caption, onClick, Palette.Gold, StakeSize);
        Caption(button).Color = Palette.Background;
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="SceneKit.Button"/>.</summary>
    public static TextLabel Caption(Button button) => button.Owner.GetComponentInChildren<TextLabel>()!;
}
