using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>The analytics event with the betting statistics.</summary>
    public const string StatisticsEventName = "player_chance_game_stats";

    /// <summary>Sends the statistics event unless one was sent less than the pause ago.</summary>
    public void ActivateEvent()
    {
        if (!sent) Scene.Routines.Start(nameof(SendEvent));
    }

    /// <summary>Sends the betting statistics, then waits 90 seconds before the next may go.</summary>
    public IEnumerator<float> SendEvent()
    {
        sent = true;
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["total_spent"] = data.total_spent_games,
            ["total_earned"] = data.total_earned_games,
            ["tota_lost"] = data.total_lost_games,
            ["times_played_total"] = data.times_played_coinflip + data.times_played_spinwheel + data.times_played_dice,
            ["times_played_coinflip"] = data.times_played_coinflip,
            ["times_played_spinwheel"] = data.times_played_spinwheel,
            ["times_played_dice"] = data.times_played_dice,
            ["total_currency_gained_in_game"] = data.totalCurrency,
        };
        AnalyticsResult result = Scene.Services.Analytics.CustomEvent(StatisticsEventName, parameters);
        Log.Write("analytical result: " + result);
        yield return 90f;
        sent = false;
    }
}
