namespace Tavelorn.WindowBench;

/// <summary>
/// <c>first-start</c>: a player's very first start, start to first drawn frame with Mesa's shader cache empty (a new
/// folder in <c>MESA_SHADER_CACHE_DIR</c> for every start) and, for the game, its own cache empty too, against the
/// empty window started the same way just before it.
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
        Console.WriteLine($"first-start: {o.Rounds} rounds, every start with an empty shader cache, load {Program.Load()}");
        for (int round = 0; round < o.Rounds; round++)
        {
            using (var e = Program.StartEmpty(paths, Fresh(paths, $"mesa-empty-{round}"))) empty.Add(e.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            using (var g = Program.StartGame(paths, null, Fresh(paths, $"cache-{round}"), mesaCache: Fresh(paths, $"mesa-game-{round}")))
                game.Add(g.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            Console.WriteLine($"  round {round + 1}: empty {empty[^1]} ms, game {game[^1]} ms, ratio {game[^1] / empty[^1]:F2}  (load {Program.Load()})");
        }
        var pairs = game.Zip(empty, (g, e) => g / e).ToList();
        Console.WriteLine();
        Console.WriteLine("| start to first drawn frame, empty shader cache | median ms (min–max) | × empty window: median of pairs (min–max) |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| empty window | {Program.Median(empty):F0} ({empty.Min():F0}–{empty.Max():F0}) | 1 |");
        Console.WriteLine($"| game, first start | {Program.Median(game):F0} ({game.Min():F0}–{game.Max():F0}) | {Program.Median(pairs):F2}× ({pairs.Min():F2}–{pairs.Max():F2}) |");
    }

    // A new, empty folder, as a player's first start finds its cache folder (~/.cache) with no shader cache in it yet.
    // Mesa makes only the last folder of its cache's path: given a folder whose parent is missing, it keeps no cache
    // at all, which is not a first start but every start compiling everything.
    private static string Fresh(Program.Paths paths, string name) => Directory.CreateDirectory(Path.Combine(paths.Work, "first-start", name)).FullName;
}
