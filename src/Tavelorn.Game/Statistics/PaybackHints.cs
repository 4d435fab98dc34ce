using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// Writes on each unlocked coin-upgrade row how long its next level takes to pay for itself at the income of this
/// moment ("pays back in 1 min 20 s"), and marks the row that pays back soonest. Runs every frame after the rows
/// are refreshed; a text that did not change keeps its string, so a steady frame allocates nothing. The setting
/// turns every hint off. Only labels change: no price, level or balance.
/// </summary>
public sealed class PaybackHints : Component
{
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

    /// <summary>The seconds of payback of each upgrade as last worked out (NaN or infinity where no hint shows).</summary>
    public ReadOnlySpan<double> Seconds => seconds;

    /// <summary>The upgrade index of the best row as last worked out, or -1.</summary>
    public int Best { get; private set; } = -1;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime) => Refresh();

    /// <summary>Works the paybacks out and writes the hints.</summary>
    public void Refresh()
    {
        bool on = setting.Shown;
        var data = game.data;
        double pace = tracker.Pace.TapsPerSecond;
        Best = -1;
        for (int i = 0; i < seconds.Length; i++)
        {
            bool shown = on && hints[i] is not null && panels[i] is { isUnlocked: true } && i < upgrades.costs.Length;
            seconds[i] = shown ? Payback.Seconds(i, data, upgrades.costs[i], pace) : double.NaN;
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
