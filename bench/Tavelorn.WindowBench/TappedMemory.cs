/*
 * Runs both windows side by side, drives the coin through one XTEST pointer, and prints a Markdown
 * table of resident memory while the taps go on. A single stopwatch times the taps, the samples
 * and the end of the run, so a slow sample delays taps without shifting their schedule. Both
 * processes stay alive until Run returns, since the closing figures and the game's log are read
 * before they are disposed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tavelorn.WindowBench;

/// <summary>
/// <c>memory</c>: the resident memory of a fresh game tapped 18 times a second for <c>--minutes</c> (10), read every
/// 30 s, beside the empty window running at the same time; and what the game's developer log says of its frames'
/// allocation and its collections.
/// </summary>
internal static class TappedMemory
{
    public static void Run(Program.Paths paths, Program.Options o)
    {
        var coin = GameLayout.Centres(null, GameLayout.Coin)[0];
        Console.WriteLine($"memory: {o.Minutes} minutes of tapping 18/s, load {Program.Load()}");
        using var empty = Program.StartEmpty(paths);
        empty.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        // StartGame calls the callback with the new data folder before it launches the game, so
        // data is set by the time the log is looked for.
        string data = "";
        using var game = Program.StartGame(paths, null, Path.Combine(paths.Work, "cache"), extraArgs: ["--debug-log"], data: d => data = d);
        game.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        string window = X.Find(game.Id, "^Tavelorn Idle$");
        X.Focus(window);
        var (x, y, _, _) = X.Geometry(window);
        var at = X.ToWindow(window, coin.X, coin.Y);
        using var pointer = new XPointer();
        // The pointer takes screen coordinates, hence the window's origin plus the point inside
        // it. It is placed only once, so the window must stay where it is.
        pointer.MoveTo(x + at.X, y + at.Y);
        var clock = Stopwatch.StartNew();
        var samples = new List<(double Minute, long Game, long Empty)>();
        double end = o.Minutes * 60;
        // One press a 1/18 s, held 25 ms, each on its deadline so the rate holds however long a sleep runs.
        long taps = 0;
        double nextSample = 0;
        Console.WriteLine("| minute | game RSS MB | empty window RSS MB |");
        Console.WriteLine("|---:|---:|---:|");
        while (clock.Elapsed.TotalSeconds < end)
        {
            double t = clock.Elapsed.TotalSeconds;
            if (t >= nextSample)
            {
                // Stepping from the schedule and not from t keeps a late sample from pushing back
                // the later ones.
                nextSample += 30;
                var s = (t / 60, game.ResidentBytes(), empty.ResidentBytes());
                samples.Add(s);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {s.Item1:F1} | {s.Item2 / 1048576.0:F1} | {s.Item3 / 1048576.0:F1} |"));
            }
            double press = taps / 18.0;
            SleepUntil(clock, press);
            pointer.Left(down: true);
            SleepUntil(clock, press + 0.025);
            pointer.Left(down: false);
            taps++;
        }
        // Taken even when the loop never ran, so MinBy below has at least one sample.
        var last = (clock.Elapsed.TotalMinutes, game.ResidentBytes(), empty.ResidentBytes());
        samples.Add(last);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {last.Item1:F1} | {last.Item2 / 1048576.0:F1} | {last.Item3 / 1048576.0:F1} |"));
        // The baseline is the sample nearest minute 3, past the start-up growth. In a one-minute
        // run that is the last sample itself, and the change prints as +0.0.
        var third = samples.MinBy(s => Math.Abs(s.Minute - 3));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{taps} taps; game RSS at minute {third.Minute:F1}: {third.Game / 1048576.0:F1} MB, at the end: {last.Item2 / 1048576.0:F1} MB, change {(last.Item2 - third.Game) / 1048576.0:+0.0;-0.0} MB; empty window {(last.Item3 - third.Empty) / 1048576.0:+0.0;-0.0} MB  (load {Program.Load()})"));
        string log = Path.Combine(data, "debug.log");
        if (File.Exists(log))
        {
            // The game is still running and may hold the log open, so the sharing flags allow its
            // writes.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var lines = new StreamReader(stream).ReadToEnd().Split('\n').Where(l => l.Contains("Window frames:", StringComparison.Ordinal)).ToList();
            Console.WriteLine("game's log, first and last frame lines:");
            foreach (var l in lines.Take(2).Concat(lines.TakeLast(2))) Console.WriteLine("  " + l.Trim());
        }
    }

    private static void SleepUntil(Stopwatch clock, double seconds)
    {
        // A deadline already past gives a negative wait and returns at once. Tap 36 is due at
        // 2.000 s and released at 2.025 s.
        double wait = seconds - clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
