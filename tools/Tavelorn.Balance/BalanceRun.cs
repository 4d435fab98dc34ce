using System.Globalization;
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;
using Tavelorn.Game.Setup;

namespace Tavelorn.Balance;

/// <summary>
/// Plays the real game scene headless with a tapping, buying bot and notes when each pacing milestone is reached.
/// </summary>
internal static class BalanceRun
{
    public static string Run(BalanceOptions o)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return Play(o, dir);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Play(BalanceOptions o, string dir)
    {
        using var played = new InMemoryGame(seed: o.Seed, dataDirectory: dir, log: DebugLog.Off);
        var clock = played.Clock;
        var game = played.Game;
        var d = game.data;
        var bot = new BuyingBot(game, o.Strategy);
        var log = new List<(double Seconds, string Text)>();
        void Note(double t, string text) => log.Add((t, text));

        var standardSeen = new bool[11];
        var productionSeen = new bool[7];
        bool preview1 = false, preview10 = false, firstBuy = false, resetDone = false;
        double resetTime = 0;
        BigNum resetBalance = 0, resetRunEarnings = 0, runStartTotal = 0;
        bool balanceMatched = false, earningsMatched = false;

        long frames = (long)Math.Ceiling(o.Minutes * 60 / o.FrameSeconds);
        double taps = 0;
        for (long f = 1; f <= frames; f++)
        {
            double t = f * o.FrameSeconds;
            taps += o.TapsPerSecond * o.FrameSeconds;
            while (taps >= 1)
            {
                game.MainButton_Click(true);
                taps -= 1;
            }
            played.Run(1, o.FrameSeconds);
            clock.Advance(TimeSpan.FromSeconds(o.FrameSeconds));

            if (bot.BuyAll() && !firstBuy)
            {
                firstBuy = true;
                Note(t, "first purchase");
            }
            for (int k = 0; k < standardSeen.Length; k++)
            {
                if (standardSeen[k] || !d.standard_unlocked[k]) continue;
                standardSeen[k] = true;
                Note(t, $"standard row {k + 1}/11 unlocked ({StandardUpgradeIds.Stems[Economy.StandardUnlockOrder[k]]})");
            }
            for (int k = 0; k < productionSeen.Length; k++)
            {
                if (productionSeen[k] || !d.production_unlocked[k]) continue;
                productionSeen[k] = true;
                Note(t, $"production row {k + 1}/7 unlocked ({ProductionUpgradeIds.Stems[Economy.ProductionUnlockOrder[k]]})");
            }
            if (!resetDone && !preview1 && d.production_level_ToGet >= new BigNum(1)) { preview1 = true; Note(t, "reset preview ≥ 1 level"); }
            if (!resetDone && !preview10 && d.production_level_ToGet >= new BigNum(10)) { preview10 = true; Note(t, "reset preview ≥ 10 levels"); }

            if (!resetDone && o.ResetAt is double at && t >= at * 60)
            {
                resetBalance = d.currency;
                resetRunEarnings = d.totalCurrency - runStartTotal;
                BigNum before = d.production_level;
                game.BuyUpgradeTypes();
                if (d.production_level > before)
                {
                    resetDone = true;
                    resetTime = t;
                    runStartTotal = d.totalCurrency;
                    Note(t, $"production reset: +{(d.production_level - before).ToString("F0")} levels for a balance of {resetBalance.ToString("F0")}, run earnings {resetRunEarnings.ToString("F0")}");
                }
                else
                {
                    Note(t, "production reset refused (no level to gain)");
                    o = o with { ResetAt = null };
                }
            }
            if (resetDone && !balanceMatched && d.currency >= resetBalance)
            {
                balanceMatched = true;
                Note(t, $"second run holds the previous balance after {Clock(t - resetTime)} (first run: {Clock(resetTime)})");
            }
            if (resetDone && !earningsMatched && d.totalCurrency - runStartTotal >= resetRunEarnings)
            {
                earningsMatched = true;
                Note(t, $"second run has earned the first run's coins after {Clock(t - resetTime)} (first run: {Clock(resetTime)})");
            }
        }
        if (o.SaveTo is string saveTo) LeaveSave(saveTo, d);
        return Report(o, log, game);
    }

    // Saved with the real clock, so the next start in the window pays only for the time really away.
    private static void LeaveSave(string directory, PlayerData record)
    {
        Directory.CreateDirectory(directory);
        new SaveSystem(Services.ForDirectory(directory, DebugLog.Off, new SeededRandom(1))).SavePlayer(record);
    }

    private static string Report(BalanceOptions o, List<(double Seconds, string Text)> log, GameController game)
    {
        var d = game.data;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Tavelorn balance run: {o.Minutes} min, {o.TapsPerSecond} taps/s, strategy {o.Strategy}, seed {o.Seed}, frame {o.FrameSeconds} s, reset at {(o.ResetAt is double r ? r + " min" : "never")}");
        sb.AppendLine();
        sb.AppendLine("| time | milestone |");
        sb.AppendLine("|---|---|");
        foreach (var (t, text) in log) sb.AppendLine(CultureInfo.InvariantCulture, $"| {Clock(t)} | {text} |");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"end: coins {d.currency.ToString("F0")}, product {d.product.ToString("F0")}, production level {d.production_level.ToString("F0")}, preview {d.production_level_ToGet.ToString("F0")}, CPC {game.TotalCPC().ToString("F2")}, CPS {game.TotalCPS().ToString("F2")}");
        sb.AppendLine("standard levels: " + string.Join(", ", game.standardUpgradeManager.levels));
        sb.AppendLine("production levels: " + string.Join(", ", game.productionUpgradeManager.levels));
        return sb.ToString();
    }

    private static string Clock(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Round(seconds, 1));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}.{span.Milliseconds / 100}");
    }
}
