using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.WindowBench;

/// <summary>
/// The window benchmark (run it under an X server; bench/window-bench.sh builds everything and starts one):
/// <c>cpu</c> plays fixed scenarios in the game's window and reports CPU seconds per wall second against the empty
/// Raylib-cs window, each game run paired with an empty-window run just before it; <c>startup</c> times start to first
/// drawn frame the same way. The machine may be busy with other work, so every figure is a median of pairs with its
/// min–max, and the pairs alternate so that a busy stretch hits both sides alike.
/// </summary>
internal static class Program
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static int Main(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No DISPLAY: run under xvfb-run (bench/window-bench.sh does).");
            return 2;
        }
        X.HoldServer();
        var options = Options.Parse(args.Skip(1));
        var paths = new Paths();
        try
        {
            switch (args.FirstOrDefault())
            {
                case "cpu": Cpu(paths, options); return 0;
                case "startup": Startup(paths, options); return 0;
                case "first-start": FirstStart.Run(paths, options); return 0;
                case "latency": PressLatency.Run(paths, options); return 0;
                case "frame-rate": FrameRate.Run(paths, options); return 0;
                case "memory": TappedMemory.Run(paths, options); return 0;
                default:
                    Console.Error.WriteLine("usage: Tavelorn.WindowBench cpu|startup|first-start|latency|frame-rate|memory [--rounds N] [--seconds S] [--warmup S] [--only a,b] [--shots DIR] [--presses N] [--minutes M] [--busy N] [--taps N]");
                    return 2;
            }
        }
        finally
        {
            try { Directory.Delete(paths.Work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// What to run; with <see cref="Shots"/> each game run ends with SIGTERM (after its measurement) and leaves a
    /// screenshot of its last frame there, named after the scenario and the round, to see what the scenario showed.
    /// </summary>
    /// <remarks>
    /// <see cref="Presses"/>: presses of each program in <c>latency</c>; <see cref="Minutes"/>: how long <c>memory</c>
    /// taps; <see cref="Busy"/>: threads this benchmark keeps busy meanwhile in <c>frame-rate</c>, to load the machine;
    /// <see cref="Taps"/>: presses of the coin after each game's first frame in <c>first-start</c>.
    /// </remarks>
    internal sealed record Options(int Rounds, double Seconds, double Warmup, string[]? Only, string? Shots,
        int Presses = 40, double Minutes = 10, int Busy = 0, int Taps = 0)
    {
        public static Options Parse(IEnumerable<string> args)
        {
            var o = new Options(3, 10, 3, null, null);
            var list = args.ToList();
            for (int i = 0; i + 1 < list.Count; i += 2)
            {
                o = list[i] switch
                {
                    "--rounds" => o with { Rounds = int.Parse(list[i + 1], Inv) },
                    "--seconds" => o with { Seconds = double.Parse(list[i + 1], Inv) },
                    "--warmup" => o with { Warmup = double.Parse(list[i + 1], Inv) },
                    "--only" => o with { Only = list[i + 1].Split(',') },
                    "--shots" => o with { Shots = Directory.CreateDirectory(list[i + 1]).FullName },
                    "--presses" => o with { Presses = int.Parse(list[i + 1], Inv) },
                    "--minutes" => o with { Minutes = double.Parse(list[i + 1], Inv) },
                    "--busy" => o with { Busy = int.Parse(list[i + 1], Inv) },
                    "--taps" => o with { Taps = int.Parse(list[i + 1], Inv) },
                    _ => throw new ArgumentException("unknown option " + list[i]),
                };
            }
            return o;
        }
    }

    /// <summary>Where the Release builds are, found from the repository root above this program.</summary>
    internal sealed class Paths
    {
        public readonly string Root, Game, Empty, Balance, Work;

        /// <summary>The screen file of the X server (Xvfb's -fbdir), where bench/window-bench.sh asked for one.</summary>
        public string Screen => Environment.GetEnvironmentVariable("TAVELORN_BENCH_SCREEN") is { Length: > 0 } s && File.Exists(s)
            ? s : throw new InvalidOperationException("no screen file: run under bench/window-bench.sh (Xvfb with -fbdir)");

        public Paths()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tavelorn.slnx"))) dir = dir.Parent;
            Root = dir?.FullName ?? throw new InvalidOperationException("repository root not found");
            // The game as a player gets it (published, compiled ahead of time) when the script made it; else the build.
            string? published = Environment.GetEnvironmentVariable("TAVELORN_BENCH_GAME");
            Game = string.IsNullOrEmpty(published) ? Build("src/Tavelorn.Desktop", "Tavelorn.Desktop") : published;
            Empty = Build("bench/Tavelorn.EmptyWindow", "Tavelorn.EmptyWindow");
            Balance = Build("tools/Tavelorn.Balance", "Tavelorn.Balance");
            Work = Directory.CreateTempSubdirectory("tavelorn-windowbench-").FullName;
        }

        private string Build(string project, string name)
        {
            string path = Path.Combine(Root, project, "bin", "Release", "net10.0", name);
            return File.Exists(path) ? path : throw new FileNotFoundException($"build it first: dotnet build -c Release {project}", path);
        }
    }

    /// <summary>
    /// A game to play: a save to start from (none for a fresh game), whether to tap the coin, whether the window has
    /// focus, and whether the welcome-back notice that a save from the past opens is closed first (it takes the taps).
    /// </summary>
    private sealed record Scenario(string Name, string? Save, bool Tap, bool Focused, bool CloseWelcomeBack = false)
    {
        /// <summary>Where the coin and the notice's close button are, in design pixels.</summary>
        public Vector2 Coin, Close;
    }

    private static void Cpu(Paths paths, Options o)
    {
        string twoHours = TwoHourSave(paths);
        string maxed = MaxedAutoClickerSave(paths, twoHours);
        Scenario[] all =
        [
            new("idle-fresh", null, Tap: false, Focused: true),
            new("idle-2h", twoHours, Tap: false, Focused: true, CloseWelcomeBack: true),
            new("tap-fresh", null, Tap: true, Focused: true),
            new("tap-2h", twoHours, Tap: true, Focused: true, CloseWelcomeBack: true),
            new("autoclicker-max", maxed, Tap: false, Focused: true, CloseWelcomeBack: true),
            new("unfocused-2h", twoHours, Tap: false, Focused: false, CloseWelcomeBack: true),
        ];
        var scenarios = all.Where(s => o.Only is null || o.Only.Contains(s.Name)).ToArray();
        foreach (var s in scenarios)
        {
            if (!s.Tap && !s.CloseWelcomeBack) continue;
            var at = GameLayout.Centres(s.Save, GameLayout.Coin, s.CloseWelcomeBack ? GameLayout.WelcomeBackClose : GameLayout.Coin);
            (s.Coin, s.Close) = (at[0], at[1]);
        }
        var ratios = scenarios.ToDictionary(s => s.Name, _ => new List<double>());
        var games = scenarios.ToDictionary(s => s.Name, _ => new List<double>());
        var empties = new List<double>();
        Console.WriteLine($"cpu: {o.Rounds} rounds, {o.Seconds} s measured after {o.Warmup} s, {Environment.ProcessorCount} cores, load {Load()}");
        for (int round = 0; round < o.Rounds; round++)
        {
            foreach (var s in scenarios)
            {
                double empty = MeasureEmpty(paths, o);
                double game = MeasureGame(paths, o, s, round);
                empties.Add(empty);
                games[s.Name].Add(game);
                ratios[s.Name].Add(game / empty);
                Console.WriteLine($"  round {round + 1} {s.Name,-16} game {game:F3} CPU s/s, empty {empty:F3}, ratio {game / empty:F2}  (load {Load()})");
            }
        }
        Console.WriteLine();
        Console.WriteLine("| scenario | game CPU s/s (median) | × empty window: median (min–max) |");
        Console.WriteLine("|---|---:|---:|");
        foreach (var s in scenarios)
            Console.WriteLine($"| {s.Name} | {Median(games[s.Name]):F3} | {Median(ratios[s.Name]):F2}× ({ratios[s.Name].Min():F2}–{ratios[s.Name].Max():F2}) |");
        Console.WriteLine($"| empty window | {Median(empties):F3} | 1 |");
        if (games.TryGetValue("unfocused-2h", out var away) && games.TryGetValue("idle-2h", out var near))
        {
            var pairs = away.Zip(near, (a, n) => a / n).ToList();
            Console.WriteLine($"unfocused vs focused (same 2-hour game, same round): median {Median(pairs):F2}× ({pairs.Min():F2}–{pairs.Max():F2})");
        }
    }

    private static void Startup(Paths paths, Options o)
    {
        // Each game start gets a fresh data folder; "cold" also gets an empty cache folder, "warm" one that an
        // earlier start filled, as a player's second start would find it.
        string warmCache = Path.Combine(paths.Work, "warm-cache");
        using (var prime = StartEmpty(paths)) prime.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        using (var prime = StartGame(paths, null, warmCache)) prime.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        var empty = new List<double>();
        var cold = new List<double>();
        var warm = new List<double>();
        Console.WriteLine($"startup: {o.Rounds} rounds, load {Load()}");
        for (int round = 0; round < o.Rounds; round++)
        {
            using (var e = StartEmpty(paths)) empty.Add(e.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            using (var g = StartGame(paths, null, Path.Combine(paths.Work, "cold-cache-" + round))) cold.Add(g.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            using (var g = StartGame(paths, null, warmCache)) warm.Add(g.WaitForFirstFrame(TimeSpan.FromSeconds(60)));
            Console.WriteLine($"  round {round + 1}: empty {empty[^1]} ms, game (cold cache) {cold[^1]} ms, game (warm cache) {warm[^1]} ms  (load {Load()})");
        }
        Console.WriteLine();
        Console.WriteLine("| start to first drawn frame | median ms (min–max) | × empty window: median of pairs (min–max) |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| empty window | {Median(empty):F0} ({empty.Min():F0}–{empty.Max():F0}) | 1 |");
        foreach (var (name, list) in (ReadOnlySpan<(string, List<double>)>)[("game, cold cache", cold), ("game, warm cache", warm)])
        {
            var pairs = list.Zip(empty, (g, e) => g / e).ToList();
            Console.WriteLine($"| {name} | {Median(list):F0} ({list.Min():F0}–{list.Max():F0}) | {Median(pairs):F2}× ({pairs.Min():F2}–{pairs.Max():F2}) |");
        }
    }

    private static double MeasureEmpty(Paths paths, Options o)
    {
        using var e = StartEmpty(paths);
        e.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        X.Focus(X.Find(e.Id, "^Empty window$"));
        return CpuPerSecond(e, o, null);
    }

    private static double MeasureGame(Paths paths, Options o, Scenario s, int round)
    {
        string? shot = o.Shots is null ? null : Path.Combine(o.Shots, $"{s.Name}-{round + 1}.png");
        using var g = StartGame(paths, s.Save, Path.Combine(paths.Work, "cache"), shot);
        g.WaitForFirstFrame(TimeSpan.FromSeconds(60));
        string window = X.Find(g.Id, "^Tavelorn Idle$");
        if (s.Focused) X.Focus(window);
        else X.FocusNothing();
        if (s.CloseWelcomeBack)
        {
            // Its first frames show the notice (the save is from the past); a press on its button closes it. The
            // frames just after the first can be long (first use of fonts and drawing states, a cold cache), and a
            // press that begins and ends within one frame is never seen: so it waits a little and holds long.
            Thread.Sleep(1000);
            X.Press(window, X.ToWindow(window, s.Close.X, s.Close.Y), hold: 0.2);
            Thread.Sleep(300);
        }
        Process? tapping = s.Tap ? X.StartTapping(window, X.ToWindow(window, s.Coin.X, s.Coin.Y), 18, o.Warmup + o.Seconds + 5) : null;
        try
        {
            double cpu = CpuPerSecond(g, o, tapping);
            // The game draws its last frame into the file as it closes.
            if (shot is not null && !g.Terminate(TimeSpan.FromSeconds(20))) Console.Error.WriteLine($"  {s.Name}: the game did not end in time, no picture {shot}");
            return cpu;
        }
        finally
        {
            if (tapping is { HasExited: false }) tapping.Kill();
            tapping?.Dispose();
        }
    }

    private static double CpuPerSecond(Launched p, Options o, Process? tapping)
    {
        Thread.Sleep(TimeSpan.FromSeconds(o.Warmup));
        double cpu0 = p.CpuSeconds();
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(o.Seconds));
        double cpu1 = p.CpuSeconds();
        if (tapping is { HasExited: true }) throw new InvalidOperationException("the tapping stopped early");
        return (cpu1 - cpu0) / wall.Elapsed.TotalSeconds;
    }

    /// <summary>The empty window; <paramref name="mesaCache"/> is Mesa's shader cache folder (null: the one all runs share).</summary>
    internal static Launched StartEmpty(Paths paths, string? mesaCache = null, bool reportFrames = false)
    {
        var env = Env(paths, null, mesaCache);
        if (reportFrames) env["TAVELORN_REPORT_FRAMES"] = "1";
        return new(paths.Empty, [], env);
    }

    /// <summary>
    /// The game on a new data folder (<paramref name="data"/> tells which) holding a copy of <paramref name="save"/>;
    /// <paramref name="extraArgs"/> go on its command line.
    /// </summary>
    internal static Launched StartGame(Paths paths, string? save, string cache, string? screenshotAtExit = null, string? mesaCache = null,
        string[]? extraArgs = null, Action<string>? data = null)
    {
        string folder = Directory.CreateDirectory(Path.Combine(paths.Work, "data-" + Guid.NewGuid().ToString("N"))).FullName; // removed with the rest at the end
        if (save is not null)
            foreach (var f in Directory.GetFiles(save)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        data?.Invoke(folder);
        // Started as a player starts it, with no arguments: the data folder comes from the environment.
        string[] args = [.. screenshotAtExit is null ? [] : (string[])["--screenshot", screenshotAtExit], .. extraArgs ?? []];
        var env = Env(paths, cache, mesaCache);
        env["TAVELORN_DATA_DIR"] = folder;
        return new Launched(paths.Game, args, env);
    }

    // Mesa keeps compiled shaders in the cache folder too: every run shares one such folder, so that only the game's
    // own cache is cold in a cold start, and both programs find Mesa's warm, as on a player's machine after the first start.
    private static Dictionary<string, string> Env(Paths paths, string? cache, string? mesaCache)
    {
        var env = new Dictionary<string, string> { ["TAVELORN_DATA_DIR"] = "", ["MESA_SHADER_CACHE_DIR"] = mesaCache ?? Path.Combine(paths.Work, "mesa") };
        if (cache is not null) env["XDG_CACHE_HOME"] = cache;
        return env;
    }

    /// <summary>The balance simulator's game after two hours (seed 1), left as a save.</summary>
    private static string TwoHourSave(Paths paths)
    {
        string dir = Path.Combine(paths.Work, "save-2h");
        var start = new ProcessStartInfo(paths.Balance) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in (string[])["--minutes", "120", "--seed", "1", "--save-to", dir]) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("the balance simulator failed");
        return dir;
    }

    /// <summary>The two-hour game with the auto-clicker at its shortest period (0.02 s) and every tap button.</summary>
    private static string MaxedAutoClickerSave(Paths paths, string twoHours)
    {
        string dir = Path.Combine(paths.Work, "save-maxed");
        var saves = new SaveSystem(Services.ForDirectory(twoHours, DebugLog.Off, new SeededRandom(1)));
        var data = new PlayerData();
        saves.LoadPlayer(ref data);
        data.standard_Upgrade_lvl_5 = 500;
        data.standard_Upgrade_lvl_10 = 4;
        new SaveSystem(Services.ForDirectory(dir, DebugLog.Off, new SeededRandom(1))).SavePlayer(data);
        return dir;
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    internal static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
