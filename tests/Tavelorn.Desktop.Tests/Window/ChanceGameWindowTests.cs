/*
 * Plays three chance games from start to finish in a real window. Each case writes a script of
 * clicks and waits, starts the game on a save with 5,000 coins, waits for it to exit, and then
 * reads the dumped UI to match the text of the result line. The outcome is random, so the patterns
 * accept a win or a loss but limit the values, such as a dice total from 2 to 12.
 */
using System.Text.RegularExpressions;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>Each chance game played in the real window by a script, read back from what the window showed.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChanceGameWindowTests(XServer x)
{
    [WindowTheory]
    [InlineData("Coin Flip", "", "CoinFlipPanel/PlayButton", "CoinFlipPanel", @"^(Heads|Tails) — (won \+|lost )\d")]
    [InlineData("Dice", "click Bets/odd", "DicePanel/PlaceBet", "DicePanel", @"^Total ([2-9]|1[0-2]) — (won \+|lost )\d")]
    [InlineData("Spin", "", "SpinPanel/SpinButton", "SpinPanel", @"^Stopped on (0|2|3|5|10)x — (won \+|lost )\d")]
    public void A_play_tells_its_result_on_the_panels_result_line(string tab, string choose, string play, string panel, string pattern)
    {
        string script = Path.Combine(Path.GetTempPath(), "tavelorn-chance-" + Guid.NewGuid().ToString("N") + ".txt");
        // An empty choose leaves a blank line in the script, which the script reader has to
        // tolerate.
        File.WriteAllText(script, string.Join('\n', "wait 0.5", "click Games", "wait 0.6", "click " + tab, "wait 0.6", choose, "click " + play, "wait 4.5"));
        try
        {
            using var game = GameWindow.StartWithSave(x.Display, new PlayerData { currency = new BigNum(5000), offlineProgCheck = true },
                "--script", script, "--frames", "900");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
            var shown = Dumps.ReadUi(game.UiPath);
            // SingleOrDefault gives null when no such line is shown and throws when two are.
            var line = shown.SingleOrDefault(o => o.Path.EndsWith(panel + "/ResultLine", StringComparison.Ordinal));
            Assert.True(line is not null, "no result line shown. Output:\n" + game.Output);
            Assert.Matches(new Regex(pattern), line!.Text ?? "");
        }
        finally
        {
            File.Delete(script);
        }
    }
}
