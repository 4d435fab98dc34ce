using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// Writes on each unlocked coin-upgrade row how long its next level takes to pay for itself at the income of this
/// moment ("pays back in 1 min 20 s"), and marks the row that pays back soonest. Runs after the rows are refreshed,
/// at once when a level, the record or the setting changed and otherwise <see cref="RefreshesPerSecond"/> times a
/// second (a payback moves only with the income and the prices); a text that did not change keeps its string, so a
/// steady frame allocates nothing. The setting turns every hint off. Only labels change: no price, level or balance.
/// </summary>
public sealed class PaybackHints : Component
{
    /// <summary>How often the hints are worked out while nothing was bought.</summary>
    public const float RefreshesPerSecond = 4f;

    /// <summary>The best row's mark, before its hint.</summary>
    public const string BestMark = "Best: ";

    /// <summary>The controller whose record and prices are read.</summary>
    public GameController game = null!;
    /// <summary>The rows' prices, refreshed every frame.</summary>
    public Upgrade_Standard upgrades = null!;
    /// <summary>The player's tapping pace.</summary>
    public ProgressTracker tracker = null!;
    /// <summary>The player's choice to show the hints.</summary>
    public PaybackSetting setting = null!;
    /// <summary>The hint label of each upgrade, by upgrade index (null where a row has none).</summary>
    public TextLabel?[] hints = new TextLabel?[Upgrade_Standard.Count];
    /// <summary>Each upgrade's unlock panel, by upgrade index: only unlocked rows are hinted.</summary>
    public Unlock_standard?[] panels = new Unlock_standard?[Upgrade_Standard.Count];
    /// <summary>Colour of an ordinary hint.</summary>
    public Colour hintColour = Colour.White;
    /// <summary>Colour of the best row's hint.</summary>
    public Colour bestColour = Colour.White;

    private readonly double[] seconds = new double[Upgrade_Standard.Count];
    private readonly int[] levelsSeen = new int[Upgrade_Standard.Count];
    private PlayerData? recordSeen;
    private bool shownSeen;
    private float sinceRefresh = float.PositiveInfinity;

    /// <summary>The seconds of payback of each upgrade as last worked out (NaN or infinity where no hint shows).</summary>
    public ReadOnlySpan<double> Seconds => seconds;

    /// <summary>The upgrade index of the best row as last worked out, or -1.</summary>
    public int Best { get; private set; } = -1;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        // Only the upgrades screen shows them: while it is hidden they wait, and the frame that shows it again writes them.
        if (Owner.GetComponent<UiGroup>() is { Alpha: <= 0f })
        {
            sinceRefresh = float.PositiveInfinity;
            return;
        }
        sinceRefresh += deltaTime;
        if (sinceRefresh >= 1f / RefreshesPerSecond || Changed()) Refresh();
    }

    // A purchase, a reset, an import or the setting: the player expects the hints to follow in the same frame.
    private bool Changed()
    {
        if (!ReferenceEquals(recordSeen, game.data) || shownSeen != setting.Shown) return true;
        var levels = upgrades.levels;
        for (int i = 0; i < levelsSeen.Length && i < levels.Length; i++)
            if (levels[i] != levelsSeen[i]) return true;
        return false;
    }

    /// <summary>Works the paybacks out and writes the hints.</summary>
    public void Refresh()
    {
        sinceRefresh = 0;
        bool on = setting.Shown;
        var data = game.data;
        recordSeen = data;
        shownSeen = on;
        for (int i = 0; i < levelsSeen.Length && i < upgrades.levels.Length; i++) levelsSeen[i] = upgrades.levels[i];
        var income = new Payback.Income(data, tracker.Pace.TapsPerSecond);
        Best = -1;
        for (int i = 0; i < seconds.Length; i++)
        {
            bool shown = on && hints[i] is not null && panels[i] is { isUnlocked: true } && i < upgrades.costs.Length;
            seconds[i] = shown ? income.Seconds(i, upgrades.costs[i]) : double.NaN;
            if (double.IsFinite(seconds[i]) && (Best < 0 || seconds[i] < seconds[Best])) Best = i;
        }
        Span<char> buffer = stackalloc char[64];
        for (int i = 0; i < seconds.Length; i++)
        {
            if (hints[i] is not { } label) continue;
            var text = new TextComposer(buffer);
            if (double.IsFinite(seconds[i])) text = DurationText.Append(text.Append(i == Best ? BestMark : "").Append("pays back in "), seconds[i]);
            text.WriteTo(label);
            label.Color = i == Best ? bestColour : hintColour;
        }
    }
}
