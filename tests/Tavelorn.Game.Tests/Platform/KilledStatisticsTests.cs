using System.Diagnostics;
using System.Text.Json;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.Persistence;
using Xunit.Abstractions;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>
/// The real game, started on a statistics file of 3,000 events (which it trims to the newest 1,000 at start) and
/// killed the moment the trimmed copy appears: afterwards the file is whole, either the old one or the trimmed one.
/// </summary>
public sealed class KilledStatisticsTests(ITestOutputHelper output)
{
    private const int Workers = 3, KillsPerWorker = 8, Planted = 3000;

    [DesktopBuildFact]
    public void A_game_killed_while_trimming_the_statistics_file_leaves_a_whole_file()
    {
        string dll = DesktopBuild.Find()!;
        var results = new (int Kills, int MidTrim, string? Failure)[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = RunWorker(dll, w));

        foreach (var r in results) Assert.Null(r.Failure);
        Assert.Equal(Workers * KillsPerWorker, results.Sum(r => r.Kills));
        Assert.True(results.Sum(r => r.MidTrim) >= Workers * KillsPerWorker / 3, $"only {results.Sum(r => r.MidTrim)} kills landed while trimming");
        output.WriteLine($"{results.Sum(r => r.Kills)} kills, {results.Sum(r => r.MidTrim)} while trimming");
    }

    private static (int Kills, int MidTrim, string? Failure) RunWorker(string dll, int worker)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-kill-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        var rng = new Random(2000 + worker);
        int kills = 0, midTrim = 0;
        try
        {
            for (int k = 0; k < KillsPerWorker; k++)
            {
                Plant(path);
                using var running = HeadlessGame.Start(dll, ["--frames", "1000000", "--dt", "1", "--data-dir", dir]);
                var game = running.Process;

                var deadline = Stopwatch.StartNew();
                while (deadline.ElapsedMilliseconds < 20_000 && !game.HasExited && Temporaries(dir).Length == 0) { }
                if (rng.Next(2) == 0) Thread.Sleep(rng.Next(0, 3));

                if (game.HasExited) return (kills, midTrim, $"worker {worker}: the game ended by itself with code {game.ExitCode}");
                game.Kill();
                game.WaitForExit();
                kills++;
                if (Temporaries(dir).Length > 0) midTrim++;

                string? failure = Check(path);
                if (failure is not null) return (kills, midTrim, $"worker {worker}, kill {k}: {failure}");
            }

            // The next start clears what the kills left and trims the file.
            Plant(path);
            using (var analytics = new JsonLinesAnalytics(path))
                if (!analytics.Flush(TimeSpan.FromSeconds(20))) return (kills, midTrim, "the last start did not finish");
            if (Temporaries(dir).Length > 0) return (kills, midTrim, "temporary files left after a start");
            var kept = File.ReadAllLines(path).Select(I).ToArray();
            if (!kept.SequenceEqual(Enumerable.Range(Planted - 1000, 1000))) return (kills, midTrim, "the last start kept other events than the newest thousand");
            return (kills, midTrim, null);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Plant(string path)
    {
        string pad = new('x', 300);
        File.WriteAllLines(path, Enumerable.Range(0, Planted).Select(i => "{\"event\":\"e\",\"parameters\":{\"i\":" + i + ",\"pad\":\"" + pad + "\"}}"));
    }

    private static string[] Temporaries(string dir) => Directory.GetFiles(dir, ".analytics.jsonl.*.tmp");

    // Whole lines only, each an event; the planted ones first and in order, ending with the newest (all of them in the
    // old file, the newest thousand after the first trim, fewer or none once the game's own events have filled later
    // trims: a fast headless game writes one every 90 frames), then the game's own.
    private static string? Check(string path)
    {
        var lines = File.ReadAllText(path);
        if (!lines.EndsWith('\n')) return "the file ends in a line cut short";
        var planted = new List<int>();
        bool sawGame = false;
        foreach (string line in lines.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                string name = doc.RootElement.GetProperty("event").GetString()!;
                if (name != "e") sawGame = true;
                else if (sawGame) return "a planted event came after the game's own";
                else planted.Add(doc.RootElement.GetProperty("parameters").GetProperty("i").GetInt32());
            }
            catch (JsonException)
            {
                return "a line is not an event: " + line[..Math.Min(line.Length, 60)];
            }
        }
        if (planted.Count == 0) return null;
        int first = planted[0];
        if (first != 0 && first < Planted - 1000) return $"the planted events begin at {first}, older than the newest thousand";
        if (!planted.SequenceEqual(Enumerable.Range(first, Planted - first))) return "planted events are missing or out of order";
        return null;
    }

    private static int I(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("parameters").GetProperty("i").GetInt32();
    }
}
