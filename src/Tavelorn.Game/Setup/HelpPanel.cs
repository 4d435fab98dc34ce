using Tavelorn.Game.Platform;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The in-game help: a panel over the settings screen with a scrolling guide for a new player and a close button.
/// It ships with the game, so it reads the same with no network and always matches this version.
/// </summary>
public static class HelpPanel
{
    /// <summary>Height of one line of the guide, in design pixels.</summary>
    public const float LineHeight = 22f;

    // One entry a line, kept short enough to fit the panel's width; a line starting with "# " is a heading, an
    // empty one a gap. Lines rather than wrapped paragraphs, so the scroll height is exact without font metrics.
    private static readonly string[] Guide =
    [
        "# Coins",
        "Click the big coin to earn coins. Every click",
        "pays your coins per click (CPC); coins also",
        "arrive every second (CPS), even while you do",
        "nothing. Now and then a click is critical and",
        "pays many times more.",
        "",
        "# Upgrades, rows and unlocks",
        "The Upgrades tab sells upgrades for coins:",
        "more CPC and CPS, critical clicks, an",
        "auto-clicker, product drops and extra tap",
        "buttons. Buy 1, 5 or 10 levels at a time; each",
        "level costs more than the last. Rows unlock",
        "one by one: a locked row shows how many coins",
        "open it, and it opens for good once you have",
        "them (unlocking costs nothing).",
        "A row's thick bar shows how much of the next",
        "level's price you hold; the thin bar under it",
        "follows the coin counter as it counts up, a",
        "little behind. A row at its highest level",
        "shows MAX instead of prices.",
        "The auto-clicker's first level taps once every",
        "10 seconds; each further level taps 0.02 s",
        "sooner.",
        "",
        "# Product",
        "Product is the second currency. Clicks may",
        "drop it once you buy the product-chance",
        "upgrade, and the first Production row buys it",
        "with coins.",
        "The Production tab spends it on upgrades that",
        "make clicks, CPS and time away pay more, and",
        "raise the stake of the chance games.",
        "",
        "# The production reset",
        "At the top of the Upgrades tab, hold the red",
        "button to trade all your coins for production",
        "levels. Each level adds 5% to all your income",
        "for good. The reset sets coins, product and",
        "every upgrade back to the start, but keeps your",
        "production level, achievements, lifetime",
        "totals and unlocked rows.",
        "It counts only the coins you hold when you",
        "press it, not what you earned before, so",
        "spending coins first makes it give less.",
        "",
        "# Achievements",
        "Four achievements level up with your coins,",
        "your lifetime coins, your product and your",
        "lifetime product. Each bar shows how far the",
        "next level is.",
        "",
        "# The chance games",
        "The Games tab has a coin flip, dice and a spin",
        "wheel. Set your stake with - and +, then play:",
        "a win pays the stake times the game's payout,",
        "a loss costs the stake. Your totals are listed",
        "under Achievements.",
        "",
        "# Statistics and payback",
        "Settings > Statistics lists your lifetime",
        "figures and plots your coins per second or",
        "your balance, over the whole game or this run.",
        "Each upgrade row tells how long its next level",
        "takes to pay for itself at your income now;",
        "the soonest is marked Best. Settings >",
        "Payback turns these hints off and on.",
        "",
        "# Keys",
        "1 to 5: pick the tabs, left to right.",
        "Escape: close a panel or leave a field;",
        "with nothing open, save and quit.",
        "Ctrl+S: save now.",
        "M: sound off, and on again.",
        "F11 or Alt+Enter: full screen, and back.",
        "",
        "# Your saves",
        "The game saves every 15 seconds, when you",
        "press Save and when you quit; the time you are",
        "away pays coins at the next start: 5% of your",
        "CPS for the time, or 5% for each level of the",
        "offline upgrade on the Production tab.",
        "Settings > Export gives a line to copy your",
        "game to another computer. Your saves are in:",
    ];

    /// <summary>Builds the hidden panel over <paramref name="screen"/>; returns what shows it (the Help button's action).</summary>
    public static Action Build(Scene scene, SceneObject screen)
    {
        float w = screen.Rect.Width, h = screen.Rect.Height;
        var panel = Panel(scene, screen, "HelpPanel", new RectF(0, 0, w, h), Palette.PanelRaised, 14f);
        Label(scene, panel, "Title", new RectF(16, 10, w - 160, 36), "Help", Large, Palette.Gold);
        Button(scene, panel, "HelpClose", new RectF(w - 132, 8, 120, 44), "Close", () => panel.SetActive(false));

        var content = ScrollList(scene, panel, "HelpText", new RectF(16, 60, w - 32, h - 68));
        float y = 0f;
        for (int i = 0; i < Guide.Length; i++)
        {
            string line = Guide[i];
            bool heading = line.StartsWith("# ", StringComparison.Ordinal);
            if (heading) y += 4f;
            Label(scene, content, "Line" + i, new RectF(0, y, w - 32, LineHeight), heading ? line[2..] : line,
                heading ? Normal : 16f, heading ? Palette.Gold : Palette.Text);
            y += LineHeight;
        }
        var folder = Label(scene, content, "SaveFolder", new RectF(0, y, w - 32, 3 * LineHeight), "", 16f, Palette.Teal, wrap: true);

        panel.SetActive(false);
        return () =>
        {
            // The folder this run really uses (--data-dir or TAVELORN_DATA_DIR may move it), written when the guide
            // opens so that the closed screen carries nothing of the machine it runs on.
            folder.Text = scene.Services.DataDirectory;
            panel.SetActive(true);
        };
    }
}
