using System.Globalization;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>
    /// Pays coins for the time since the last save at the offline efficiency (5 %, or 5 % per level of the offline
    /// upgrade) and writes the welcome-back report. A missing save time pays nothing; so does one that is not a save
    /// time or lies in the future (the clock was set back), which the debug log notes.
    /// </summary>
    /// <returns>Whether anything was paid.</returns>
    public bool LoadOffline()
    {
        if (!data.offlineProgCheck) return false;
        string? stored = Scene.Services.Preferences.GetString(OfflineTime.PreferenceKey);
        if (stored is null) return false; // a first start
        if (!OfflineTime.TryDecode(stored, out DateTime lastSave))
        {
            Log.Write($"OfflineTime \"{stored}\" is not a save time; no offline earnings paid.");
            return false;
        }
        // Measured between two UTC moments, so a change of daylight-saving time while away pays no extra hour.
        double away = (Scene.Services.Clock.Now.UtcDateTime - lastSave).TotalSeconds;
        if (away < 0)
        {
            Log.Write($"OfflineTime {lastSave:O} is later than now; no offline earnings paid.");
            return false;
        }
        return PayTimeAway(away);
    }

    /// <summary>
    /// Pays <paramref name="seconds"/> of time away as <see cref="LoadOffline"/> does, report and panel included.
    /// The window calls it when the game was kept from running for a long time while open (the computer slept):
    /// that time would otherwise be lost, where closing the game would have paid it.
    /// </summary>
    /// <returns>Whether anything was paid.</returns>
    public bool PayTimeAway(double seconds)
    {
        if (!data.offlineProgCheck || !(seconds >= 0)) return false;
        float s = (float)seconds;
        double e = data.production_upg_lvl7 >= 1 ? data.production_upg_lvl7 * 0.05 : 0.05;
        timeAwayText.Text = string.Format(CultureInfo.InvariantCulture, "You were away for\n {0:dd\\:hh\\:mm\\:ss} ", TimeSpan.FromSeconds((double)s));
        BigNum amount = TotalCPS() * new BigNum(e * s);
        data.currency += amount;
        coinsEarned.Text = string.Format(CultureInfo.InvariantCulture, "{0} coins earned at an efficiency of {1}%", UpdateNotation(amount, "F2"), FormatDouble(e * 100));
        if (timeAwayWords is not null) timeAwayWords.Text = Presentation.DurationWords.Format(s);
        // A few seconds between two starts is no absence to welcome anyone back from; the pay is made all the same.
        offlinePanel?.SetActive(amount > BigNum.Zero && s >= welcomeBackAfterSeconds);
        return true;
    }

    // A double in the classic general form with at most 15 significant digits (15, not 15.000000000000002).
    private static string FormatDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);
}
