using System.Text.RegularExpressions;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// The kept-frame presenter redraws only what changed between frames; drawn so, every frame must hold exactly the
/// pixels a full redraw would. The game's checking presenter draws each frame both ways and compares them, and the
/// window and the screen with both.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RedrawWindowTests(XServer x)
{
    [WindowFact]
    public void Frames_drawn_in_part_match_a_full_redraw_pixel_for_pixel()
    {
        // Taps (the coin pulses, popups rise, the balance changes), every screen, a scrolled list, a text field.
        string script = Path.Combine(Path.GetTempPath(), $"tavelorn-redraw-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 0.3",
            "click MainButton", "click MainButton", "click MainButton", "wait 0.2", "click MainButton", "click MainButton",
            "wait 0.4", "click Achievements", "wait 0.5", "click Production", "wait 0.5",
            "click Games", "wait 0.5", "click Dice", "wait 0.5", "click Bets/odd", "wait 0.4",
            "click Settings", "wait 0.5", "click ExportButton", "wait 0.6",
            "click Upgrades", "wait 0.4", "click MainButton", "wait 0.6"));
        try
        {
            using var game = GameWindow.StartWith(x.Display, new Dictionary<string, string> { ["TAVELORN_REDRAW"] = "check", ["TAVELORN_PRESENT"] = "kept" },
                "--script", script, "--frames", "600");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

            var result = CheckLine().Match(game.Output);
            Assert.True(result.Success, "no redraw check in the output:\n" + game.Output);
            int inPart = int.Parse(result.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), differed = int.Parse(result.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(inPart >= 30, $"only {inPart} frames were drawn in part");
            Assert.Equal(0, differed);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [GeneratedRegex(@"redraw check: (\d+) frames drawn in part, (\d+) differed")]
    private static partial Regex CheckLine();
}
