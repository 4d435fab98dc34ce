using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Statistics;

/// <summary>Whether the upgrade rows show their payback hints: on unless the player turned them off, kept in the preferences.</summary>
public sealed class PaybackSetting(Preferences preferences)
{
    /// <summary>The preference's key; its value is "on" or "off".</summary>
    public const string Key = "PaybackHints";

    private bool? shown;

    /// <summary>Whether the hints are shown.</summary>
    public bool Shown => shown ??= !string.Equals(preferences.GetString(Key), "off", StringComparison.Ordinal);

    /// <summary>Turns the hints off when on and on when off, and keeps the choice.</summary>
    public void Toggle()
    {
        shown = !Shown;
        preferences.SetString(Key, shown.Value ? "on" : "off");
    }
}
