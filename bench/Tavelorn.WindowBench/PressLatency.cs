using System.Diagnostics;

namespace Tavelorn.WindowBench;

/// <summary>
/// <c>latency</c>: from a pointer press (sent through XTEST from this process) to the first change of the pressed
/// thing on the screen (read back from Xvfb's screen file until its pixels differ): the game's coin, which darkens
/// while pressed, against the empty window, which changes colour while the button is held. The two programs take
/// turns in blocks of presses, so a busy stretch of the machine falls on both.
/// </summary>
internal static class PressLatency
{
    /// <summary>Time a picture must stay the same before a press, so that nothing else is changing it.</summary>
    private static readonly TimeSpan Still = TimeSpan.FromMilliseconds(250);

    /// <summary>How long the button is held: about what a player's tap lasts.</summary>
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(50);

    public static void Run(Program.Paths paths, Program.Options o)
    {
        var coin = GameLayout.Rects(null, GameLayout.Coin)[0];
        var empty = new List<double>();
        var game = new List<double>();
        int rounds = Math.Max(1, o.Rounds), each = Math.Max(1, o.Presses / rounds);
        Console.WriteLine($"latency: {rounds} rounds of {each} presses each, load {Program.Load()}");
        using var pointer = new XPointer();
        var random = new Random(1);
        for (int round = 0; round < rounds; round++)
        {
            using (var e = Program.StartEmpty(paths))
            {
                e.WaitForFirstFrame(TimeSpan.FromSeconds(60));
                string window = X.Find(e.Id, "^Empty window$");
                X.Focus(window);
                var (x, y, w, h) = X.Geometry(window);
                empty.AddRange(Presses(paths.Screen, pointer, random, (x + w / 2, y + h / 2), (x + w / 2 - 32, y + h / 2 - 32, 64, 64), each));
            }
            using (var g = Program.StartGame(paths, null, Path.Combine(paths.Work, "cache")))
            {
                g.WaitForFirstFrame(TimeSpan.FromSeconds(60));
                string window = X.Find(g.Id, "^Tavelorn Idle$");
                X.Focus(window);
                Thread.Sleep(1500); // past the first frames, which compile and upload what they first use
                var (x, y, _, _) = X.Geometry(window);
                var topLeft = X.ToWindow(window, coin.X, coin.Y);
                var bottomRight = X.ToWindow(window, coin.X + coin.Width, coin.Y + coin.Height);
                var centre = X.ToWindow(window, coin.Center.X, coin.Center.Y);
                game.AddRange(Presses(paths.Screen, pointer, random, (x + centre.X, y + centre.Y),
                    (x + topLeft.X, y + topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), each));
            }
            Console.WriteLine($"  round {round + 1}: empty median {Program.Median(empty[^each..]):F1} ms, game median {Program.Median(game[^each..]):F1} ms  (load {Program.Load()})");
        }
        Console.WriteLine();
        Console.WriteLine($"| press to first change on the screen (n = {empty.Count} each) | median ms (min–max) |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine($"| empty window | {Program.Median(empty):F1} ({empty.Min():F1}–{empty.Max():F1}) |");
        Console.WriteLine($"| game (the coin) | {Program.Median(game):F1} ({game.Min():F1}–{game.Max():F1}) |");
        Console.WriteLine($"game − empty window, medians: {Program.Median(game) - Program.Median(empty):F1} ms");
    }

    /// <summary>
    /// Presses <paramref name="count"/> times at screen point <paramref name="at"/>, each once the region has been still
    /// for a while; returns the milliseconds from each press to the region's first change.
    /// </summary>
    private static List<double> Presses(string screen, XPointer pointer, Random random, (int X, int Y) at,
        (int X, int Y, int Width, int Height) region, int count)
    {
        pointer.MoveTo(at.X, at.Y);
        using var shown = new ScreenRegion(screen, region.X, region.Y, region.Width, region.Height);
        var now = new byte[shown.Pixels.Length];
        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            WaitStill(shown, now);
            // A press lands anywhere in a frame, as a player's does.
            Thread.Sleep(random.Next(0, 17));
            long pressed = Stopwatch.GetTimestamp();
            pointer.Left(down: true);
            double ms = double.NaN;
            while (Stopwatch.GetElapsedTime(pressed) < TimeSpan.FromSeconds(1))
            {
                shown.Read(now);
                if (!now.AsSpan().SequenceEqual(shown.Pixels))
                {
                    ms = Stopwatch.GetElapsedTime(pressed).TotalMilliseconds;
                    break;
                }
            }
            var held = Stopwatch.GetElapsedTime(pressed);
            if (held < Hold) Thread.Sleep(Hold - held);
            pointer.Left(down: false);
            if (double.IsNaN(ms)) throw new InvalidOperationException("nothing changed on the screen within a second of a press");
            times.Add(ms);
        }
        return times;
    }

    // Until the region has shown the same pixels for Still (popups of the last tap gone, hover drawn), leaving them in
    // shown.Pixels.
    private static void WaitStill(ScreenRegion shown, byte[] scratch)
    {
        var limit = Stopwatch.StartNew();
        shown.Read();
        var since = Stopwatch.StartNew();
        while (since.Elapsed < Still)
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(20)) throw new InvalidOperationException("the screen did not keep still for 20 s");
            Thread.Sleep(2);
            shown.Read(scratch);
            if (scratch.AsSpan().SequenceEqual(shown.Pixels)) continue;
            scratch.CopyTo(shown.Pixels, 0);
            since.Restart();
        }
    }
}
