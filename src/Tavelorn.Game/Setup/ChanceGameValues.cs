using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The chance games' tuning, in one place apart from their running state: animation times and curves, the dice bets
/// and their multipliers, and the spin wheel's tiles. docs/balance.md records the odds they give.
/// </summary>
public static class ChanceGameValues
{
    /// <summary>Seconds a coin flip takes.</summary>
    public const float CoinFlipAnimTime = 1.5f;

    /// <summary>The losing face fades out over the first 60 % of the flip and stays out until the flip ends.</summary>
    public static readonly Curve CoinFlipCurve = new KeyframedCurve(new(0f, 0f), new(0.6f, 1f), new(1f, 1f));

    /// <summary>The colour both faces get back after a flip.</summary>
    public static readonly Colour OrigionalColor = Palette.Text;

    /// <summary>The dice bets, in button order; each bet button is named after its bet.</summary>
    public static readonly string[] DiceBetType = ["odd", "even", "over7", "under7", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12"];

    /// <summary>What each dice bet pays, in stakes (stake included), as its label announces.</summary>
    public static readonly int[] DiceBetReturnMulti = [2, 2, 2, 2, 30, 15, 10, 7, 6, 5, 6, 7, 10, 15, 30];

    /// <summary>Seconds a spin takes.</summary>
    public const float SpinAnimTime = 3.5f;

    /// <summary>The strip scrolls fast at first and comes to rest on the result.</summary>
    public static readonly Curve SpinCurve = new EaseOutCurve();

    /// <summary>Distance between neighbouring tiles on the strip, in design pixels.</summary>
    public const float SpinSpacing = 100f;

    /// <summary>
    /// The tiles of the strip, in their places before the first spin. 22 × "0x", 4 × "2x", 2 × "3x", 1 × "5x", 1 × "10x":
    /// a spin returns 29/30 of the stake on average, and 8 spins in 30 pay something.
    /// </summary>
    public static readonly string[] SpinTiles =
    [
        "0x", "2x", "0x", "0x", "10x", "0x", "0x", "3x", "0x", "0x",
        "2x", "0x", "0x", "0x", "5x", "0x", "0x", "2x", "0x", "0x",
        "3x", "0x", "0x", "0x", "2x", "0x", "0x", "0x", "0x", "0x",
    ];
}
