using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// The dark rim of the coin popups is drawn in one quad from the rim atlas instead of the text eight times over, and
/// the popup's text in one more; they must look as the eight copies and the glyphs do. The game's rim check draws
/// every frame both ways (once more with only the rims, to know which pixels a rim reaches, and the texts both ways
/// without rims) and compares them while the coin is tapped and the popups rise and fade.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RimWindowTests(XServer x)
{
    [WindowFact]
    public void Rims_from_the_atlas_match_the_eight_copies_but_for_the_rounding_of_their_blends()
    {
        string script = Path.Combine(Path.GetTempPath(), $"tavelorn-rim-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, ["wait 0.3", .. Enumerable.Repeat("click MainButton\nwait 0.05", 30), "wait 0.6"]);
        try
        {
            using var game = GameWindow.StartWith(x.Display,
                new Dictionary<string, string> { ["TAVELORN_REDRAW"] = "full", ["TAVELORN_RIM"] = "check" },
                "--script", script, "--frames", "300");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));

            var m = Summary().Match(game.Output);
            Assert.True(m.Success, "no rim check in the output:\n" + game.Output);
            long N(string name) => long.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
            string said = m.Value;

            // Popups rose, and many of them were fading (drawn at alpha below 1) while checked.
            Assert.True(N("frames") >= 60, said);
            Assert.True(N("rims") >= 200, said);
            Assert.True(N("fadingFrames") >= 30, said);
            Assert.True(N("rimPixels") >= 50_000, said);

            // Away from the rims every pixel is the same, and the texts from the atlas are their glyphs' pixels exactly.
            Assert.Equal(0, N("other"));
            Assert.Equal(0, N("text"));

            // Under a rim the eight copies round the colour to 8 bits at each of their eight blends, the atlas once: the
            // two differ by a level or two, rarely more (under 1 pixel in 200), and never by more than a level a blend.
            Assert.True(N("largest") <= 8, said);
            Assert.True(N("by3") + N("more") <= N("rimPixels") / 200, said);
            Assert.True(N("differed") < N("rimPixels") * 6 / 10, said);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [GeneratedRegex(@"rim check: (?<frames>\d+) frames, (?<rims>\d+) rims from the atlas \((?<fading>\d+) fading, in (?<fadingFrames>\d+) frames\), " +
        @"(?<rimPixels>\d+) rim pixels, (?<differed>\d+) differed by at most (?<largest>\d+) \(by 1: \d+, 2: \d+, 3: (?<by3>\d+), more: (?<more>\d+);[^)]*\), " +
        @"(?<other>\d+) other pixels differed by at most \d+; without rims, (?<text>\d+) pixels of the texts from the atlas differed")]
    private static partial Regex Summary();
}
