using System.Globalization;
using System.Text.RegularExpressions;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Balance.Tests;

/// <summary>
/// The reset preview of a game 70 minutes in, as the simulator's bot played it: a player then has levels of the
/// production upgrade, whose 1 % a level the reset takes, so a preview counting the production levels alone would
/// promise more boost than the reset leaves.
/// </summary>
public partial class ResetPreviewAt70MinutesTests
{
    [GeneratedRegex(@"^\+(\d+) levels?: production boost (falls )?×([0-9.]+) → ×([0-9.]+)$")]
    private static partial Regex PreviewLine();

    private static string Text(InMemoryGame played, string path) => played.Find(path).GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_preview_before_and_after_match_the_information_panel_before_and_after_the_reset(int seed)
    {
        string preview = "", panelBefore = "", panelAfter = "";
        int productionUpgrade = 0;
        BalanceRun.Run(new BalanceOptions { Minutes = 70, Seed = seed }, played =>
        {
            played.Run(2, 0.1f);
            productionUpgrade = played.Data.production_upg_lvl5;
            preview = Text(played, "ProductionResetBox/ResetPreview");
            panelBefore = Text(played, "InformationPanel/ProductionBoost");
            played.Game.BuyUpgradeTypes();
            played.Run(2, 0.1f);
            panelAfter = Text(played, "InformationPanel/ProductionBoost");
        });

        Assert.True(productionUpgrade > 0, "the bot had no level of the production upgrade, so the test shows nothing");
        var m = PreviewLine().Match(preview);
        Assert.True(m.Success, $"the preview reads '{preview}'");
        Assert.Equal("Production Boost: " + m.Groups[3].Value + "x", panelBefore);
        Assert.Equal("Production Boost: " + m.Groups[4].Value + "x", panelAfter);
        // The preview says so when the reset lowers the boost, and only then.
        bool falls = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture) < double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.Equal(falls, m.Groups[2].Success);
    }
}
