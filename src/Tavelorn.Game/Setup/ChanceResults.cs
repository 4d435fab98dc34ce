using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The result line ("ResultLine") in each chance game's panel: what came up and what it won or lost; and, when a press
/// of the play control starts nothing, why ("Pick a bet first", or a stake the balance does not cover).
/// </summary>
public static class ChanceResults
{
    /// <summary>Said when Roll is pressed with no bet chosen.</summary>
    public const string PickABet = "Pick a bet first";

    /// <summary>Said when the balance does not cover the stake.</summary>
    public const string NotEnough = "Not enough coins for this stake";

    /// <summary>The sprite of the coin's tails face.</summary>
    public const string TailsSprite = "coin-tails";

    /// <summary>Builds the three lines inside the game panels built by <see cref="GamesScreen"/>.</summary>
    public static void Build(Scene scene, GameController game, CoinFlip coin, DiceGame dice, SpinGame spin)
    {
        var coinPanel = coin.Owner;
        float w = coinPanel.Rect.Width;
        var coinLine = Line(scene, coinPanel, new RectF(8, 376, w - 16, 22), TextAlign.Center);
        _ = new ChanceResultLine(coin, game, coinLine, () => coin.face == 0 ? "Heads" : "Tails", Palette.Teal, Palette.TextMuted);
        Explain(scene, "CoinFlipPanel/PlayButton", coinLine, () => coin.playing ? null : NotEnough);

        // The coin's two faces: heads keeps the star coin, tails shows the moon; both turn while the coin flips.
        var heads = scene.FindByPath("Heads/Coin")?.GetComponent<Image>();
        var tails = scene.FindByPath("Tails/Coin")?.GetComponent<Image>();
        if (heads is not null && tails is not null)
        {
            tails.Sprite = TailsSprite;
            coinPanel.AddComponent(new CoinTurn { coin = coin, pictures = [heads, tails], faces = [heads.Sprite ?? "coin", TailsSprite] });
        }

        var dicePanel = dice.Owner;
        float dx = dicePanel.Rect.Width / 2f + 100f;
        var diceLine = Line(scene, dicePanel, new RectF(dx, 6, dicePanel.Rect.Width - dx - 8, 80), TextAlign.Left);
        diceLine.Wrap = true;
        _ = new ChanceResultLine(dice, game, diceLine, () => "Total " + dice.diceTotal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Palette.Teal, Palette.TextMuted);
        Explain(scene, "DicePanel/PlaceBet", diceLine, () => dice.isRolling ? null : dice.selectedBet_Button is null ? PickABet : NotEnough);

        SpinBandBuilder.Build(scene, spin);
        var spinPanel = spin.Owner;
        var spinLine = Line(scene, spinPanel, new RectF(8, 346, spinPanel.Rect.Width - 16, 26), TextAlign.Center);
        _ = new ChanceResultLine(spin, game, spinLine, () => "Stopped on " + spin.rewardName, Palette.Teal, Palette.TextMuted);
        Explain(scene, "SpinPanel/SpinButton", spinLine, () => spin.isRolling ? null : NotEnough);
    }

    private static TextLabel Line(Scene scene, SceneObject panel, RectF rect, TextAlign align) =>
        Label(scene, panel, "ResultLine", rect, "", Normal, Palette.Text, align);

    // Runs after the play control's own handler: a press that started no play says why on the result line.
    private static void Explain(Scene scene, string play, TextLabel line, Func<string?> why)
    {
        var button = scene.FindByPath(play)?.GetComponent<Button>();
        button?.OnClick(() =>
        {
            if (why() is not string reason) return;
            line.Text = reason;
            line.Color = Palette.DangerText;
        });
    }
}
