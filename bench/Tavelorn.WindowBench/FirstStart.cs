namespace Tavelorn.WindowBench;

/// <summary>
/// <c>first-start</c>: a player's very first start, start to first drawn frame with Mesa's shader cache empty (a new
/// folder in <c>MESA_SHADER_CACHE_DIR</c> for every start) and, for the game, its own cache empty too, against the
/// empty window started the same way just before it. With <c>--taps</c> above 0, each game then stays open for ten
/// seconds with the coin pressed that many times from its second second on (a player's first taps, the first popups),
/// and its developer log gives its longest frame of those ten seconds.
/// </summary>
internal static class FirstStart
{
    public static void Run(Program.Paths paths, Program.Options o)
    {
        // The executables' own pages are in the system's cache after one start each, as a player's would be after
        // unpacking; the shader caches of these starts are not used again.
        using (var prime = Program.StartEmpty(paths, Fresh(paths, "prime"))) prime.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        using (var prime = Program.StartGame(paths, null, Fresh(paths, "prime-cache"), mesaCache: Fresh(paths, "prime-mesa"))) prime.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        var empty = new List<double>();
        var game = new List<double>();
        var longest = new List<double>();
        var coin = o.Taps > 0 ? GameLayout.Centres(null, GameLayout.Coin)[0] : default;
        Console.WriteLine($"first-start: {o.Rounds} rounds, every start with an empty shader cache, load {Program.Load()}");
        for (int round = 0; round < o.Rounds; round++)
        {
            using (var e = Program.StartEmpty(paths, Fresh(paths, $"mesa-empty-{round}"))) empty.Add(e.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            string? data = null;
            using (var g = Program.StartGame(paths, null, Fresh(paths, $"cache-{round}"), mesaCache: Fresh(paths, $"mesa-game-{round}"),
                extraArgs: o.Taps > 0 ? ["--debug-log"] : null, data: folder => data = folder))
            {
                game.Add(g.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
                if (o.Taps > 0) longest.Add(FirstPresses(g, data!, coin, o.Taps));
            }
            Console.WriteLine($"  round {round + 1}: empty {empty[^1]} ms, game {game[^1]} ms, ratio {game[^1] / empty[^1]:F2}" +
                (longest.Count > 0 ? $", longest frame of the first ten seconds {longest[^1]} ms" : "") + $"  (load {Program.Load()})");
        }
        var pairs = game.Zip(empty, (g, e) => g / e).ToList();
        Console.WriteLine();
        Console.WriteLine("| start to first drawn frame, empty shader cache | median ms (min–max) | × empty window: median of pairs (min–max) |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| empty window | {Program.Median(empty):F0} ({empty.Min():F0}–{empty.Max():F0}) | 1 |");
        Console.WriteLine($"| game, first start | {Program.Median(game):F0} ({game.Min():F0}–{game.Max():F0}) | {Program.Median(pairs):F2}× ({pairs.Min():F2}–{pairs.Max():F2}) |");
        if (longest.Count > 0)
            Console.WriteLine($"\nlongest frame of the first ten seconds, {o.Taps} presses from the second second: median {Program.Median(longest):F0} ms ({longest.Min():F0}–{longest.Max():F0})");
    }

    // Presses the coin from the second second on, one a second, and reads the game's log line of its first ten seconds.
    private static double FirstPresses(Launched game, string data, System.Numerics.Vector2 coin, int presses)
    {
        string window = X.Find(game.Id, "^Tavelorn Idle$");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        for (int i = 0; i < presses; i++)
        {
            X.Press(window, X.ToWindow(window, coin.X, coin.Y), hold: 0.08);
            Thread.Sleep(TimeSpan.FromSeconds(1));
        }
        string log = Path.Combine(data, "debug.log");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < until)
        {
            var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("Window frames:", StringComparison.Ordinal)) : null;
            var m = line is null ? null : System.Text.RegularExpressions.Regex.Match(line, @"the longest (\d+) ms");
            if (m is { Success: true }) return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Thread.Sleep(200);
        }
        throw new TimeoutException("no frame line in the game's developer log " + log);
    }

    // A new, empty folder, as a player's first start finds its cache folder (~/.cache) with no shader cache in it yet.
    // Mesa makes only the last folder of its cache's path: given a folder whose parent is missing, it keeps no cache
    // at all, which is not a first start but every start compiling everything.
    private static string Fresh(Program.Paths paths, string name) => Directory.CreateDirectory(Path.Combine(paths.Work, "first-start", name)).FullName;
}
