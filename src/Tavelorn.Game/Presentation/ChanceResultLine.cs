using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The line in a chance game's panel that tells the last play: what came up, then "won +N" or "lost N" in the
/// player's notation, green-teal for a win and muted for a loss. Empty until the first play settles.
/// </summary>
public sealed class ChanceResultLine
{
    private readonly GameController game;
    private readonly TextLabel line;
    private readonly Func<string> outcome;
    private readonly Colour won, lost;

    /// <summary>Tells <paramref name="chance"/>'s plays on <paramref name="line"/>; <paramref name="outcome"/> names what came up.</summary>
    public ChanceResultLine(ChanceGame chance, GameController game, TextLabel line, Func<string> outcome, Colour won, Colour lost)
    {
        this.game = game;
        this.line = line;
        this.outcome = outcome;
        this.won = won;
        this.lost = lost;
        chance.Settled += Show;
    }

    /// <summary>The text for a settled play.</summary>
    public static string Text(string outcome, bool win, string amount) => outcome + " — " + (win ? "won +" : "lost ") + amount;

    private void Show(bool win, BigNum amount)
    {
        line.Text = Text(outcome(), win, game.UpdateNotation(amount, "F2"));
        line.Color = win ? won : lost;
    }
}
