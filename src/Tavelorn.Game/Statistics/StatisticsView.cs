using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// The statistics panel's contents: the lifetime figures, and the plot of the coins per second or the balance,
/// since the game started or since the last reset. The plot is a row of columns, each as high as the largest value
/// of its stretch of time on a scale of powers of ten. Refreshed twice a second while the panel is open, and at once
/// when a choice changes; the figures are only read.
/// </summary>
public sealed class StatisticsView : Component
{
    /// <summary>Seconds between two refreshes while the panel is open.</summary>
    public const float RefreshSeconds = 0.5f;

    /// <summary>The shortest stretch of time the plot spans, so a new run's first samples do not fill it whole.</summary>
    public const double ShortestSpan = 60;

    /// <summary>The controller whose record is shown.</summary>
    public GameController game = null!;
    /// <summary>The samples.</summary>
    public ProgressTracker tracker = null!;
    /// <summary>The figures' value labels, in the order of <see cref="Figure"/>.</summary>
    public TextLabel[] figures = [];
    /// <summary>The plot's columns, left (oldest) to right (newest), each at the bottom of its own full-height slot.</summary>
    public Image[] columns = [];
    /// <summary>Faint lines across the plot at the powers of ten between the bottom and the top of the scale.</summary>
    public SceneObject[] gridLines = [];
    /// <summary>Height of the plot's columns at the top of the scale, in design pixels.</summary>
    public float plotHeight;
    /// <summary>The value at the top of the scale.</summary>
    public TextLabel scaleTop = null!;
    /// <summary>The value at the bottom of the scale.</summary>
    public TextLabel scaleBottom = null!;
    /// <summary>How far back the plot begins.</summary>
    public TextLabel spanStart = null!;
    /// <summary>Shown instead of the plot while it has too little to show.</summary>
    public SceneObject emptyNote = null!;
    /// <summary>The four choices' buttons: whole game, this run, coins per second, balance.</summary>
    public Image[] choiceButtons = [];
    /// <summary>Colour of a chosen choice's button.</summary>
    public Colour chosenColour = Colour.White;
    /// <summary>Colour of a choice's button that is not chosen.</summary>
    public Colour idleColour = Colour.White;
    /// <summary>Colour of the coins-per-second columns.</summary>
    public Colour perSecondColour = Colour.White;
    /// <summary>Colour of the balance columns.</summary>
    public Colour balanceColour = Colour.White;

    private double[] values = [];
    private float sinceRefresh;

    /// <summary>The figures, in the order of their labels.</summary>
    public enum Figure
    {
        /// <summary>Time played, and of it this run.</summary>
        TimePlayed,
        /// <summary>Taps, and of them critical ones.</summary>
        Taps,
        /// <summary>The best critical tap.</summary>
        BestCritical,
        /// <summary>Coins earned in all and this run.</summary>
        CoinsEarned,
        /// <summary>Product earned.</summary>
        Product,
        /// <summary>Production resets and the best one.</summary>
        Resets,
        /// <summary>Chance games played, won and lost.</summary>
        ChanceGames,
    }

    /// <summary>Whether the plot spans this run only (else the whole game kept).</summary>
    public bool ThisRunOnly { get; private set; }

    /// <summary>Whether the plot shows the balance (else the coins per second).</summary>
    public bool ShowsBalance { get; private set; }

    /// <summary>How many columns the last refresh showed.</summary>
    public int ShownColumns { get; private set; }

    /// <summary>Plots the whole game kept (false) or this run only (true).</summary>
    public void ChooseSpan(bool thisRunOnly)
    {
        ThisRunOnly = thisRunOnly;
        Refresh();
    }

    /// <summary>Plots the balance (true) or the coins per second (false).</summary>
    public void ChooseMeasure(bool balance)
    {
        ShowsBalance = balance;
        Refresh();
    }

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        // Runs only while the panel is open; the button that opens it refreshes it at once.
        sinceRefresh += deltaTime;
        if (sinceRefresh >= RefreshSeconds) Refresh();
    }

    /// <summary>Rewrites the figures and redraws the plot.</summary>
    public void Refresh()
    {
        sinceRefresh = 0;
        WriteFigures();
        DrawPlot();
        for (int i = 0; i < choiceButtons.Length; i++)
        {
            bool chosen = i switch { 0 => !ThisRunOnly, 1 => ThisRunOnly, 2 => !ShowsBalance, _ => ShowsBalance };
            choiceButtons[i].Color = chosen ? chosenColour : idleColour;
        }
    }

    private void WriteFigures()
    {
        var d = game.data;
        var l = d.lifetime;
        int n = d.notationType;
        Span<char> buffer = stackalloc char[128];
        for (int i = 0; i < figures.Length; i++)
        {
            var t = new TextComposer(buffer);
            switch ((Figure)i)
            {
                case Figure.TimePlayed:
                    t = DurationText.Append(DurationText.Append(t, l.seconds_played).Append(", this run "), l.run_seconds);
                    break;
                case Figure.Taps:
                    t = t.AppendValue(l.taps, "N0").Append(", of them ").AppendValue(l.critical_taps, "N0").Append(" critical");
                    break;
                case Figure.BestCritical:
                    t = l.critical_taps == 0 ? t.Append("none yet")
                        : t.Append("+").AppendNotation(l.best_critical, "F3", n).Append(" coins (x").AppendValue(l.best_critical_factor, "0.00").Append(")");
                    break;
                case Figure.CoinsEarned:
                    BigNum run = d.totalCurrency > l.run_start_total ? d.totalCurrency - l.run_start_total : BigNum.Zero;
                    t = t.AppendNotation(d.totalCurrency, "F3", n).Append(" in all, ").AppendNotation(run, "F3", n).Append(" this run");
                    break;
                case Figure.Product:
                    t = t.AppendNotation(d.totalProduct, "F3", n).Append(" in all");
                    break;
                case Figure.Resets:
                    t = l.resets == 0 ? t.Append("none yet")
                        : t.AppendValue(l.resets, "N0").Append(", the best +").AppendNotation(l.best_reset, "F0", n).Append(" levels");
                    break;
                case Figure.ChanceGames:
                    int played = d.times_played_coinflip + d.times_played_spinwheel + d.times_played_dice;
                    t = played == 0 ? t.Append("none yet") : t.AppendValue(played, "N0").Append(" played, won ").AppendNotation(Amount(d.total_earned_games), "F3", n)
                        .Append(", lost ").AppendNotation(Amount(d.total_lost_games), "F3", n);
                    break;
            }
            t.WriteTo(figures[i]);
        }
    }

    private static BigNum Amount(double value) => double.IsFinite(value) && value > 0 ? new BigNum(value) : BigNum.Zero;

    private void DrawPlot()
    {
        var l = game.data.lifetime;
        var history = tracker.History;
        double to = l.seconds_played;
        double from = ThisRunOnly ? to - l.run_seconds : history.Count > 0 ? Math.Min(history[0].SecondsPlayed, to) : to;
        if (to - from < ShortestSpan) to = from + ShortestSpan;
        if (values.Length != columns.Length) values = new double[columns.Length];
        history.Columns(from, to, ShowsBalance, values);

        double lo = double.PositiveInfinity, hi = double.NegativeInfinity;
        int shown = 0;
        foreach (double v in values)
        {
            if (!double.IsFinite(v)) continue;
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            shown++;
        }
        ShownColumns = shown;
        bool empty = shown < 2;
        emptyNote.SetActive(empty);
        lo = Math.Floor(lo);
        hi = Math.Max(Math.Ceiling(hi), lo + 1);
        // One line a power of ten, or every second, third… one when there are more powers than lines.
        int decades = (int)(hi - lo), step = Math.Max(1, (decades + gridLines.Length) / (gridLines.Length + 1));
        for (int j = 0; j < gridLines.Length; j++)
        {
            int at = (j + 1) * step;
            bool shows = !empty && at < decades;
            gridLines[j].SetActive(shows);
            if (shows) gridLines[j].Rect = gridLines[j].Rect with { Y = plotHeight - (float)(at / (hi - lo)) * plotHeight };
        }
        var colour = ShowsBalance ? balanceColour : perSecondColour;
        for (int i = 0; i < columns.Length; i++)
        {
            double v = values[i];
            float h = empty || !double.IsFinite(v) ? 0f : MathF.Max(2f, (float)((v - lo) / (hi - lo)) * plotHeight);
            var o = columns[i].Owner;
            var r = o.Rect;
            if (r.Height != h) o.Rect = r with { Y = plotHeight - h, Height = h };
            columns[i].Color = colour;
        }

        Span<char> buffer = stackalloc char[64];
        int n = game.data.notationType;
        string unit = ShowsBalance ? "" : "/s";
        var top = new TextComposer(buffer);
        if (!empty) top = top.AppendNotation(PowerOfTen(hi), "G", n).Append(unit);
        top.WriteTo(scaleTop);
        var bottom = new TextComposer(buffer);
        if (!empty) bottom = bottom.AppendNotation(PowerOfTen(lo), "G", n).Append(unit);
        bottom.WriteTo(scaleBottom);
        DurationText.Append(new TextComposer(buffer), l.seconds_played - from).Append(" ago").WriteTo(spanStart);
    }

    private static BigNum PowerOfTen(double exponent) => new(1.0, (long)exponent);
}
