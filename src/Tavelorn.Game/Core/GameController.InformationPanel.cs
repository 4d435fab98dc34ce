using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    private const int PanelLineLength = 128;

    /// <summary>
    /// Rewrites the four information panel lines: balance, per click, per second (coins, or product while the third tab
    /// is selected) and the production boost. Runs every frame, so each line is formatted into a stack buffer and a new
    /// string is made only when its text changed.
    /// </summary>
    public void GameText_Information_Update()
    {
        int notation = data.notationType;
        BigNum? cps = null;
        var tabs = tabManager.tabButtons;
        if (tabs is { Count: > 2 } && ReferenceEquals(tabManager.selectedTab, tabs[2]))
        {
            BigNum perClick = (double)(float)(data.productionEarnedOnClick_Upgrade * (float)data.standard_Upgrade_lvl_7);
            WriteLine(currencyText, "Product: ", data.product, "F4", notation, "");
            WriteLine(coinsPerClick_View_Text, "PPC: +", perClick, "F3", notation, "");
            WriteLine(coinsPerSecond_View_Text, "PPS: ", data.productEarnedPerSec_base_amount * data.production_upg_lvl2, "F3", notation, " P/s");
        }
        else
        {
            cps = TotalCPS();
            WriteLine(currencyText, "Coins: ", data.currency, "F4", notation, "");
            WriteLine(coinsPerClick_View_Text, "CPC: +", TotalCPC(), "F3", notation, "");
            WriteLine(coinsPerSecond_View_Text, "CPS: ", cps.Value, "F3", notation, " C/s");
        }

        // The boost bypasses the notation: it stays a plain multiplier however large it grows.
        WriteLine(production_View_Amount_Text, "Production Boost: ", ProductionBoost(), "F3", notation: -1, "x");

        if (Log.Enabled)
        {
            // The line is written every frame while the amount seldom changes, so its text is made again only when it does.
            new TextComposer(stackalloc char[PanelLineLength]).AppendValue(cps ?? TotalCPS()).WriteTo(ref cpsLogLine);
            Log.Write(cpsLogLine);
        }
    }

    private string cpsLogLine = "";

    /// <summary>
    /// The boost the information panel shows: the production multiplier plus 1 % a level of the production upgrade.
    /// </summary>
    public BigNum ProductionBoost() => data.production_multiplier + new BigNum(data.production_upg_lvl5 * 0.01);

    /// <summary>
    /// The boost the information panel shows after a production reset that leaves the production level at
    /// <paramref name="level"/>: the multiplier of that level alone, as the reset takes the production upgrade's levels.
    /// </summary>
    public static BigNum ProductionBoostAfterReset(BigNum level) => level * MultiplierPerLevel + 1;

    // prefix + amount + suffix into the label; notation -1 means the fixed form itself.
    private static void WriteLine(TextLabel label, string prefix, BigNum value, string format, int notation, string suffix)
    {
        Span<char> buffer = stackalloc char[PanelLineLength];
        int pos = prefix.Length;
        prefix.AsSpan().CopyTo(buffer);
        var rest = buffer[pos..];
        bool ok = notation < 0
            ? value.TryFormat(rest, out int n, format, null)
            : Notation.TryFormat(value, format, notation, rest, out n);
        if (ok && n + suffix.Length <= rest.Length)
        {
            pos += n;
            suffix.AsSpan().CopyTo(buffer[pos..]);
            label.SetText(buffer[..(pos + suffix.Length)]);
            return;
        }

        // Only a plain fixed form of a vast negative amount is this long.
        string amount = notation < 0 ? value.ToString(format) : Notation.Format(value, format, notation);
        label.Text = prefix + amount + suffix;
    }
}
