/*
 * Steps a real game through simulated time in fixed frames and turns what happened into a timeline
 * and a table of pacing targets. Run owns the temporary data folder and hands over to Play, which
 * in each frame taps, advances the game and its clock, lets the bot buy, and then compares the
 * player's record with what it had already seen. Differences go to the log as text, to the marks
 * as times, and to two lists of moments from which the longest waits are worked out. After the
 * last frame Play may leave a save through LeaveSave, and Report writes the text.
 */
using System.Globalization;
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Statistics;

namespace Tavelorn.Balance;

/// <summary>
/// Plays the real game scene headless with a tapping, buying bot and notes when each pacing milestone is reached.
/// </summary>
internal static class BalanceRun
{
    /// <summary>
    /// Plays the run <paramref name="o"/> asks for and returns its report and marks; <paramref name="atEnd"/>, when given, is
    /// handed the played game at the end, before it closes (for a test to look at the mid-game the run reached).
    /// </summary>
    public static BalanceResult Run(BalanceOptions o, Action<InMemoryGame>? atEnd = null)
    {
        // A new GUID gives each run a folder of its own, so runs side by side do not share a save.
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return Play(o, dir, atEnd);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that the cleanup does not replace
            // the run's result or hide an exception from it.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static BalanceResult Play(BalanceOptions o, string dir, Action<InMemoryGame>? atEnd)
    {
        // Disposed when Play returns, which is before Run deletes the folder the game was given.
        using var played = new InMemoryGame(seed: o.Seed, dataDirectory: dir, log: DebugLog.Off);
        var clock = played.Clock;
        var game = played.Game;
        var d = game.data;
        var bot = new BuyingBot(game, o.Strategy);
        var log = new List<(double Seconds, string Text)>();
        void Note(double t, string text) => log.Add((t, text));

        // These flags start false whatever the record says, so a row already unlocked at the start
        // is noted in the first frame.
        var standardSeen = new bool[11];
        var productionSeen = new bool[7];
        bool preview1 = false, preview10 = false, firstBuy = false, resetDone = false;
        double resetTime = 0;
        BigNum resetBalance = 0, resetRunEarnings = 0, runStartTotal = 0;
        bool balanceMatched = false, earningsMatched = false;
        var news = new NewThings();
        // The reset offer coming on and growing by a level, noted apart: a longer offer is not a new row, level or
        // achievement, so it never shortens the wait the pacing target reads, only the figure beside it.
        var offers = new NewThings();
        var marks = new PacingMarks();
        // Achievements and tap buttons start from the record's own values, so only a rise during
        // the run counts as new.
        BigNum[] achievementSeen = [d.ach_lvl1, d.ach_lvl2, d.ach_lvl3, d.ach_lvl4];
        int tapButtonsSeen = d.standard_Upgrade_lvl_10;
        BigNum bestPreview = BigNum.Zero;
        // In minutes and in rising order, since nextStakeCheck only moves forward.
        double[] stakeChecks = [15, 30, 45, 60, 70];
        int nextStakeCheck = 0;
        // Without a trace interval the product is null and the next trace lies at infinity, so the
        // check in the loop never passes.
        double nextTrace = o.TraceEvery * 60 ?? double.PositiveInfinity;

        // Rounded up, so the last frame reaches or passes the requested end: 180 minutes in frames
        // of 0.1 s make 108,000.
        long frames = (long)Math.Ceiling(o.Minutes * 60 / o.FrameSeconds);
        double taps = 0;
        for (long f = 1; f <= frames; f++)
        {
            // Worked out from the frame number instead of summed up, so rounding errors do not
            // build up over a long run.
            double t = f * o.FrameSeconds;
            // Fractions of a tap carry over to later frames. 5 taps a second at 0.1 s add 0.5 per
            // frame, so the bot taps in every second frame; 25 a second add 2.5, giving 2 and 3
            // taps in turn.
            taps += o.TapsPerSecond * o.FrameSeconds;
            while (taps >= 1)
            {
                game.MainButton_Click(true);
                taps -= 1;
            }
            played.Run(1, o.FrameSeconds);
            // The clock moves by the same span as the frame, which keeps the time of day in step
            // with the time played.
            clock.Advance(TimeSpan.FromSeconds(o.FrameSeconds));

            // BuyAll stands first because it has to run in every frame; with the operands swapped,
            // the bot would stop buying after its first purchase.
            if (bot.BuyAll() && !firstBuy)
            {
                firstBuy = true;
                marks.FirstPurchase = t;
                Note(t, "first purchase");
            }
            // k is a place in the unlock order, not an upgrade's own index, so the name is looked
            // up through StandardUnlockOrder.
            for (int k = 0; k < standardSeen.Length; k++)
            {
                if (standardSeen[k] || !d.standard_unlocked[k]) continue;
                standardSeen[k] = true;
                news.Add(t);
                if (k == standardSeen.Length - 1) marks.AllStandard = t;
                Note(t, $"standard row {k + 1}/11 unlocked ({StandardUpgradeIds.Stems[Economy.StandardUnlockOrder[k]]})");
            }
            for (int k = 0; k < productionSeen.Length; k++)
            {
                if (productionSeen[k] || !d.production_unlocked[k]) continue;
                productionSeen[k] = true;
                news.Add(t);
                if (k == 0) marks.FirstProduction = t;
                if (k == productionSeen.Length - 1) marks.AllProduction = t;
                Note(t, $"production row {k + 1}/7 unlocked ({ProductionUpgradeIds.Stems[Economy.ProductionUnlockOrder[k]]})");
            }
            // The two preview marks describe the first run only, so they are no longer taken once
            // the reset has happened.
            if (!resetDone && !preview1 && d.production_level_ToGet >= new BigNum(1)) { preview1 = true; marks.Preview1 = t; Note(t, "reset preview ≥ 1 level (the reset is on offer)"); }
            // Only whole levels count: going from 2.3 to 2.9 is no news, reaching 3 is. The first
            // level is added to the offers but gets no line here, as the first run's preview note
            // already reports it.
            if (BigNum.Floor(d.production_level_ToGet) > bestPreview)
            {
                bestPreview = BigNum.Floor(d.production_level_ToGet);
                offers.Add(t);
                if (!(bestPreview == BigNum.One)) Note(t, $"reset offer grows to {bestPreview.ToString("F0")} levels");
            }
            if (!resetDone && !preview10 && d.production_level_ToGet >= new BigNum(10)) { preview10 = true; marks.Preview10 = t; Note(t, "reset preview ≥ 10 levels"); }
            BigNum[] achievementNow = [d.ach_lvl1, d.ach_lvl2, d.ach_lvl3, d.ach_lvl4];
            for (int a = 0; a < achievementNow.Length; a++)
            {
                // Several levels gained within one frame count as one moment, noted with the level
                // reached.
                if (achievementNow[a] <= achievementSeen[a]) continue;
                achievementSeen[a] = achievementNow[a];
                news.Add(t);
                Note(t, $"achievement {game.AcheievementStrings[a]}: level {achievementNow[a].ToString("F0")}");
            }
            if (d.standard_Upgrade_lvl_10 > tapButtonsSeen)
            {
                tapButtonsSeen = d.standard_Upgrade_lvl_10;
                news.Add(t);
                Note(t, $"tap button {tapButtonsSeen} unlocked");
            }
            // Half a frame of slack lets the frame nearest to the mark count even if rounding puts
            // it just short: with 0.1 s frames the 15-minute check passes from 899.95 s on.
            if (nextStakeCheck < stakeChecks.Length && t >= stakeChecks[nextStakeCheck] * 60 - o.FrameSeconds / 2)
            {
                double share = LargestStakeShare(d);
                // Only the shares at 30 and 70 minutes have a target; the other checks just appear
                // in the timeline.
                if (stakeChecks[nextStakeCheck] == 30) marks.StakeShareAt30 = share;
                if (stakeChecks[nextStakeCheck] == 70) marks.StakeShareAt70 = share;
                Note(t, $"largest stake {d.base_bet_amount.ToString("F0")} against a balance of {d.currency.ToString("F0")}: {share:P1}");
                nextStakeCheck++;
            }

            if (t >= nextTrace - o.FrameSeconds / 2)
            {
                Note(t, $"trace: coins {d.currency.ToString("F0")}, earned {d.totalCurrency.ToString("F0")}, product {d.product.ToString("F0")}, preview {d.production_level_ToGet.ToString("F0")}, CPC {game.TotalCPC().ToString("F1")}, CPS {game.TotalCPS().ToString("F1")}");
                // Steps on from the planned time and not from t, so the trace lines do not drift.
                // The interval cannot be null here, since nextTrace would then be infinite.
                nextTrace += o.TraceEvery!.Value * 60;
            }
            if (!resetDone && o.ResetAt is double at && t >= at * 60)
            {
                // The balance and the run's earnings are read before the reset is pressed, because
                // they are what the second run is measured against.
                resetBalance = d.currency;
                resetRunEarnings = d.totalCurrency - runStartTotal;
                BigNum before = d.production_level;
                game.BuyUpgradeTypes();
                // A higher production level is the sign that the reset went through.
                if (d.production_level > before)
                {
                    resetDone = true;
                    resetTime = t;
                    // The best offer starts again from zero, so the second run's growing offers
                    // are noted too, and the coins earned are counted from the total as it stands
                    // after the reset.
                    bestPreview = BigNum.Zero;
                    runStartTotal = d.totalCurrency;
                    Note(t, $"production reset: +{(d.production_level - before).ToString("F0")} levels for a balance of {resetBalance.ToString("F0")}, run earnings {resetRunEarnings.ToString("F0")}");
                }
                else
                {
                    Note(t, "production reset refused (no level to gain)");
                    // Without this the refused reset would be pressed again in every later frame.
                    // The report reads the changed options, so its first line then says "never".
                    o = o with { ResetAt = null };
                }
            }
            if (resetDone && !balanceMatched && d.currency >= resetBalance)
            {
                balanceMatched = true;
                // Both lengths are set together, and only once the balance is matched; until then
                // the target reads "never". A reset at 3600 s matched at 5000 s gives 1400 against
                // 3600, which is under half.
                marks.SecondRunToBalance = t - resetTime;
                marks.FirstRun = resetTime;
                Note(t, $"second run holds the previous balance after {Clock(t - resetTime)} (first run: {Clock(resetTime)})");
            }
            // Compares coins earned since the reset, so what the bot spends does not hold this
            // back as it does the balance check above.
            if (resetDone && !earningsMatched && d.totalCurrency - runStartTotal >= resetRunEarnings)
            {
                earningsMatched = true;
                Note(t, $"second run has earned the first run's coins after {Clock(t - resetTime)} (first run: {Clock(resetTime)})");
            }
        }
        if (o.SaveTo is string saveTo) LeaveSave(saveTo, d, o.AwayMinutes, played.Scene.Root.GetComponent<ProgressTracker>()!.History);
        // A run shorter than 30 minutes is measured only to its own end; otherwise the minutes not
        // played would count as a wait.
        double window = Math.Min(30 * 60, o.Minutes * 60);
        marks.LongestGap30 = news.LongestGap(window);
        // Merged builds a new sorted list and leaves news as it was. Added moments can only split
        // a wait, so this figure is never longer than the one above.
        marks.LongestGap30WithResetOffer = news.Merged(offers).LongestGap(window);
        string report = Report(o, log, game, marks);
        // Comes after the report is made, so nothing the callback does to the game can change it,
        // and before the game is disposed.
        atEnd?.Invoke(played);
        return new BalanceResult(report, marks);
    }

    // Saved with the real clock, so the next start in the window pays only for the time really away, plus the
    // minutes asked for (the welcome-back report opens only after a minute or more).
    // The progress plot's samples go with it, so the statistics screen shows the game played.
    private static void LeaveSave(string directory, PlayerData record, double awayMinutes, ProgressHistory history)
    {
        Directory.CreateDirectory(directory);
        var services = Services.ForDirectory(directory, DebugLog.Off, new SeededRandom(1));
        new SaveSystem(services).SavePlayer(record);
        // Asking for 90 minutes stores a time 90 minutes before now; with zero this line stores
        // none.
        if (awayMinutes > 0)
            services.Preferences.SetString(OfflineTime.PreferenceKey, OfflineTime.Encode(DateTimeOffset.Now.AddMinutes(-awayMinutes)));
        // Appended in the history's own order, and the stores are disposed only after the last
        // sample is in.
        for (int i = 0; i < history.Count; i++) services.Progress.Append(history[i]);
        (services.Progress as IDisposable)?.Dispose();
        (services.Analytics as IDisposable)?.Dispose();
    }

    /// <summary>The largest stake (the base bet) as a share of the coins held; infinite while nothing is held.</summary>
    private static double LargestStakeShare(PlayerData d) =>
        d.currency > BigNum.Zero ? (d.base_bet_amount / d.currency).ToDouble() : double.PositiveInfinity;

    /// <summary>
    /// Builds Markdown in a fixed order: the options, the timeline, the closing figures, the
    /// targets, and one wait that has no target. The options are those Play ended with, not
    /// necessarily those it was given.
    /// </summary>
    private static string Report(BalanceOptions o, List<(double Seconds, string Text)> log, GameController game, PacingMarks marks)
    {
        var d = game.data;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Tavelorn balance run: {o.Minutes} min, {o.TapsPerSecond} taps/s, strategy {o.Strategy}, seed {o.Seed}, frame {o.FrameSeconds} s, reset at {(o.ResetAt is double r ? r + " min" : "never")}");
        sb.AppendLine();
        sb.AppendLine("| time | milestone |");
        sb.AppendLine("|---|---|");
        // The notes are already in time order, since Play adds them while its frames run forward.
        foreach (var (t, text) in log) sb.AppendLine(CultureInfo.InvariantCulture, $"| {Clock(t)} | {text} |");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"end: coins {d.currency.ToString("F0")}, product {d.product.ToString("F0")}, production level {d.production_level.ToString("F0")}, preview {d.production_level_ToGet.ToString("F0")}, CPC {game.TotalCPC().ToString("F2")}, CPS {game.TotalCPS().ToString("F2")}");
        sb.AppendLine("standard levels: " + string.Join(", ", game.standardUpgradeManager.levels));
        sb.AppendLine("production levels: " + string.Join(", ", game.productionUpgradeManager.levels));
        sb.AppendLine();
        sb.AppendLine("| target | result | met |");
        sb.AppendLine("|---|---|---|");
        // Targets is handed Clock, so its times are written the same way as those in the timeline.
        foreach (var (target, result, met) in marks.Targets(Clock)) sb.AppendLine(CultureInfo.InvariantCulture, $"| {target} | {result} | {(met ? "yes" : "NO")} |");
        var (gap, from, to) = marks.LongestGap30WithResetOffer;
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"not a target: the longest wait in the first 30 min with the reset offer coming on and growing counted too: {Clock(gap)} ({Clock(from)} → {Clock(to)})");
        return sb.ToString();
    }

    /// <summary>
    /// Writes h:mm:ss.t, with hours running on past 24. Rounding to tenths comes first so that it
    /// carries: 59.97 becomes 0:01:00.0, and 3725.46 becomes 1:02:05.5.
    /// </summary>
    internal static string Clock(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Round(seconds, 1));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}.{span.Milliseconds / 100}");
    }
}
