/*
 * Starts the real desktop build again and again on one data folder per worker, kills it, and
 * checks after each kill that what lies on disk still loads. Five workers run in parallel and
 * share nothing but the result array. In each round RunWorker starts the game, picks the moment of
 * the kill, waits for the process to be gone and only then calls CheckSaves. The next round starts
 * on whatever that kill left, so damage can build up across rounds.
 */
using System.Diagnostics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Xunit.Abstractions;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// The real game, run headless at one second a frame (a save every 15 frames, so saves follow each other as fast as
/// the disk allows), killed at random moments and started again on the same folder: after every kill the saves load.
/// </summary>
public sealed class KilledSaveTests(ITestOutputHelper output)
{
    private const int Workers = 5, KillsPerWorker = 20;

    [DesktopBuildFact]
    public void A_game_killed_mid_save_always_leaves_a_loadable_save()
    {
        string dll = DesktopBuild.Find()!;
        var results = new (int Kills, int MidSave, string? Failure)[Workers];
        // Each worker writes only its own slot, so no lock is needed, and a failure comes back as
        // text to be asserted after all have ended.
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = RunWorker(dll, w));

        foreach (var r in results) Assert.Null(r.Failure);
        Assert.True(results.Sum(r => r.Kills) >= Workers * KillsPerWorker);
        // Four rounds in five aim at a save, so about 80 of the 100 kills should count; the limit
        // of 50 leaves room for chance.
        Assert.True(results.Sum(r => r.MidSave) >= Workers * KillsPerWorker / 2, "most kills should land while the game is saving");
        output.WriteLine($"{results.Sum(r => r.Kills)} kills, {results.Sum(r => r.MidSave)} while saving");
    }

    private static (int Kills, int MidSave, string? Failure) RunWorker(string dll, int worker)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-kill-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rng = new Random(1000 + worker);
        int kills = 0, midSave = 0;
        bool everSaved = false;
        try
        {
            for (int k = 0; k < KillsPerWorker; k++)
            {
                string mainPath = Path.Combine(dir, "tavelornIdleGame.save");
                // Taken before the start, so a changed time means this run has saved; MinValue
                // stands for no file yet.
                DateTime before = File.Exists(mainPath) ? File.GetLastWriteTimeUtc(mainPath) : DateTime.MinValue;
                using var running = HeadlessGame.Start(dll, ["--frames", "1000000", "--dt", "1", "--data-dir", dir]);
                var game = running.Process;

                bool whileSaving = rng.Next(5) != 0; // one kill in five lands anywhere, start-up included
                if (whileSaving)
                {
                    var deadline = Stopwatch.StartNew();
                    while (deadline.ElapsedMilliseconds < 10_000 && !game.HasExited &&
                           (!File.Exists(mainPath) || File.GetLastWriteTimeUtc(mainPath) == before))
                        Thread.Sleep(2);
                    // The main file has just changed; 0 to 29 ms more spreads the kills over the
                    // saves that follow.
                    Thread.Sleep(rng.Next(0, 30));
                }
                else
                {
                    Thread.Sleep(rng.Next(0, 700));
                }

                if (game.HasExited) return (kills, midSave, $"worker {worker}: the game ended by itself with code {game.ExitCode}");
                game.Kill();
                // Kill only asks for the end, so without this wait the check could read files
                // while the process still lives.
                game.WaitForExit();
                kills++;
                if (whileSaving) midSave++;

                string? failure = CheckSaves(dir, ref everSaved);
                if (failure is not null) return (kills, midSave, $"worker {worker}, kill {k}: {failure}");
            }
            return (kills, midSave, null);
        }
        finally
        {
            // An exception thrown here would replace the worker's result, so a folder that cannot
            // be deleted is left behind.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string? CheckSaves(string dir, ref bool everSaved)
    {
        var services = new Services { DataDirectory = dir, Preferences = new Preferences(Path.Combine(dir, Preferences.FileName)), Log = DebugLog.InMemory() };
        var saves = new SaveSystem(services);
        foreach (string path in new[] { saves.MainFilePath, saves.BackupFilePath })
        {
            // A missing or empty file is no failure by itself, but it does not set everSaved,
            // which stays true for the worker's later rounds.
            if (!File.Exists(path) || new FileInfo(path).Length == 0) continue;
            everSaved = true;
            var one = new PlayerData();
            if (!saves.LoadSaveFile(ref one, path)) return Path.GetFileName(path) + " holds something that does not load";
        }

        var fresh = new PlayerData();
        var data = fresh;
        saves.LoadPlayer(ref data);
        // LoadPlayer puts another object in the ref when it loads a save, so still holding the
        // same one means a fresh game.
        if (everSaved && ReferenceEquals(fresh, data)) return "nothing loaded although saves had been made";
        return SaveRecordCheck.Problem(data);
    }
}
