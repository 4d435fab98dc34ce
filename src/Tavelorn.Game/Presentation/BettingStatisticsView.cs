using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>Writes the chance games' statistics of the record into the achievements tab every frame.</summary>
internal sealed class BettingStatisticsView : Component
{
    /// <summary>Number of lines shown.</summary>
    public const int LineCount = 7;

    /// <summary>The controller, for the record and the notation.</summary>
    public GameController game = null!;
    /// <summary>The seven lines, top to bottom.</summary>
    public TextLabel[] lines = [];

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        var d = game.data;
        Span<char> buffer = stackalloc char[96];
        // Wins are booked with their stake included, so the net result of the games is won minus staked.
        new TextComposer(buffer).Append("Coins staked in games: ").AppendNotation(d.total_spent_games, "F2", d.notationType).WriteTo(lines[0]);
        new TextComposer(buffer).Append("Coins paid out by wins: ").AppendNotation(d.total_earned_games, "F2", d.notationType).WriteTo(lines[1]);
        new TextComposer(buffer).Append("Stakes lost: ").AppendNotation(d.total_lost_games, "F2", d.notationType).WriteTo(lines[2]);
        new TextComposer(buffer).Append("Net result of the games: ").AppendNotation(d.total_earned_games - d.total_spent_games, "F2", d.notationType).WriteTo(lines[3]);
        lines[4].SetText("Coin flips played: ", d.times_played_coinflip, null);
        lines[5].SetText("Dice games played: ", d.times_played_dice, null);
        lines[6].SetText("Wheel spins played: ", d.times_played_spinwheel, null);
    }
}
