using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavelorn.WindowBench;

/// <summary>
/// <c>frame-rate</c>: frames a second over <c>--seconds</c> (60 is a minute) of a fresh game tapped 18 times a second,
/// beside the empty window running at the same time, so both meet the same load; <c>--busy N</c> keeps N threads of
/// this benchmark spinning meanwhile. The game counts its frames (drawn or not) in its developer log, ten seconds a
/// line; the empty window prints its count once a second. The first ten seconds of each are left out.
/// </summary>
internal static partial class FrameRate
{
    private const double Settle = 10;

    [GeneratedRegex(@"Window frames: (\d+) in ([0-9.]+) s")]
    private static partial Regex GameLine();

    public static void Run(Program.Paths paths, Program.Options o)
    {
        var coin = GameLayout.Centres(null, GameLayout.Coin)[0];
        int periods = (int)Math.Ceiling(o.Seconds / 10);
        Console.WriteLine($"frame-rate: {o.Rounds} rounds of {periods * 10} s, {o.Busy} busy threads, load {Program.Load()}");
        var games = new List<double>();
        var empties = new List<double>();
        for (int round = 0; round < o.Rounds; round++)
        {
            using var busy = new BusyThreads(o.Busy);
            using var empty = Program.StartEmpty(paths, reportFrames: true);
            empty.WaitForFirstFrame(TimeSpan.FromSeconds(60));
            string data = "";
            using var game = Program.StartGame(paths, null, Path.Combine(paths.Work, "cache"), extraArgs: ["--debug-log"], data: d => data = d);
            game.WaitForFirstFrame(TimeSpan.FromSeconds(60));
            string window = X.Find(game.Id, "^Tavelorn Idle$");
            X.Focus(window);
            using var tapping = X.StartTapping(window, X.ToWindow(window, coin.X, coin.Y), 18, Settle + periods * 10 + 15);
            (long Frames, double At)? emptyFirst = null;
            var log = Path.Combine(data, "debug.log");
            List<(int Frames, double Seconds)> lines;
            while (true)
            {
                Thread.Sleep(1000);
                if (emptyFirst is null && EmptyCounts(empty).Where(c => c.At >= Settle).ToList() is [var first0, ..]) emptyFirst = first0;
                lines = File.Exists(log) ? GameLines(log) : [];
                if (lines.Count > periods) break; // the first line holds the start and is left out
                if (tapping.HasExited) throw new InvalidOperationException("the tapping stopped early");
            }
            var emptyLast = EmptyCounts(empty).Last();
            var kept = lines.Skip(1).Take(periods).ToList();
            double gameRate = kept.Sum(l => l.Frames) / kept.Sum(l => l.Seconds);
            if (emptyFirst is not { } first) throw new InvalidOperationException("the empty window did not report its frames");
            double emptyRate = (emptyLast.Frames - first.Frames) / (emptyLast.At - first.At);
            games.Add(gameRate);
            empties.Add(emptyRate);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round + 1}: game {gameRate:F3} frames/s over {kept.Sum(l => l.Seconds):F1} s (per 10 s: {string.Join(", ", kept.Select(l => (l.Frames / l.Seconds).ToString("F2", CultureInfo.InvariantCulture)))}), empty window {emptyRate:F3} over {emptyLast.At - first.At:F1} s  (load {Program.Load()})"));
            if (tapping is { HasExited: false }) tapping.Kill();
        }
        Console.WriteLine();
        Console.WriteLine("| frames a second | median (min–max) |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine($"| game, tapped 18/s | {Program.Median(games):F2} ({games.Min():F2}–{games.Max():F2}) |");
        Console.WriteLine($"| empty window, at the same time | {Program.Median(empties):F2} ({empties.Min():F2}–{empties.Max():F2}) |");
    }

    private static List<(int Frames, double Seconds)> GameLines(string log)
    {
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var found = new List<(int, double)>();
        while (reader.ReadLine() is string line)
            if (GameLine().Match(line) is { Success: true } m)
                found.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        return found;
    }

    private static IEnumerable<(long Frames, double At)> EmptyCounts(Launched empty) =>
        empty.Lines().Where(l => l.StartsWith("frames ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .Select(p => (long.Parse(p[1], CultureInfo.InvariantCulture), double.Parse(p[2], CultureInfo.InvariantCulture)));
}

/// <summary>Threads that spin until disposed, to load the machine while a measurement runs.</summary>
internal sealed class BusyThreads : IDisposable
{
    private volatile bool stop;
    private readonly List<Thread> threads = [];

    public BusyThreads(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var t = new Thread(() =>
            {
                double x = 1;
                while (!stop) x = Math.Sqrt(x + 1);
                GC.KeepAlive(x);
            }) { IsBackground = true };
            t.Start();
            threads.Add(t);
        }
    }

    public void Dispose()
    {
        stop = true;
        foreach (var t in threads) t.Join();
    }
}
