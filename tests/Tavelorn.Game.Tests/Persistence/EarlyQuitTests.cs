using System.Diagnostics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A game that ends before it has loaded the record (no frame run, or a quit during start-up) holds only a fresh
/// record: it must leave the player's save as it found it.
/// </summary>
public sealed class EarlyQuitTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public EarlyQuitTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string MainSave(string folder) => Path.Combine(folder, "tavelornIdleGame.save");

    /// <summary>A data folder holding a played game's save: 101 levels of the first upgrade.</summary>
    private string FolderWithGoodSave(string name)
    {
        string folder = Path.Combine(dir, name);
        Directory.CreateDirectory(folder);
        var saves = new SaveSystem(Services.ForDirectory(folder, DebugLog.InMemory(), new SeededRandom(1)));
        saves.SavePlayer(Records.Played());
        return folder;
    }

    private static PlayerData Load(string folder)
    {
        var saves = new SaveSystem(Services.ForDirectory(folder, DebugLog.InMemory(), new SeededRandom(1)));
        var loaded = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath), "the main save no longer reads");
        return loaded;
    }

    [Fact]
    public void A_headless_run_stopped_before_its_first_frame_writes_nothing()
    {
        string folder = FolderWithGoodSave("stopped");
        byte[] before = File.ReadAllBytes(MainSave(folder));
        using var stop = new CancellationTokenSource();
        stop.Cancel(); // the signal came while the game was still being built

        int code = HeadlessRunner.Run(new RunOptions { Headless = true, Frames = 100, DataDirectory = folder, Stop = stop.Token }, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(before, File.ReadAllBytes(MainSave(folder)));
    }

    [Fact]
    public void A_session_that_ran_no_frame_does_not_save_on_shutdown_but_one_that_ran_does()
    {
        string folder = FolderWithGoodSave("session");
        byte[] before = File.ReadAllBytes(MainSave(folder));
        var services = Services.ForDirectory(folder, DebugLog.InMemory(), new SeededRandom(1));

        var idle = GameScene.Build(services);
        idle.Shutdown();
        Assert.Equal(before, File.ReadAllBytes(MainSave(folder)));

        var played = GameScene.Build(services);
        played.Step(1f / 60f);
        played.Shutdown();
        Assert.NotEqual(before, File.ReadAllBytes(MainSave(folder)));
        Assert.Equal(101, Load(folder).standard_Upgrade_lvl_1);
    }

    [DesktopBuildFact]
    public void The_real_game_with_zero_frames_leaves_the_save_unchanged()
    {
        string folder = FolderWithGoodSave("zero");
        byte[] before = File.ReadAllBytes(MainSave(folder));

        using var game = StartHeadless(folder, "0");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(MainSave(folder)));
    }

    // A signal at any moment of the start-up: before the game listens (the default action ends it, writing
    // nothing), while it builds the scene (it must end writing nothing), or once it plays (it saves the loaded record).
    // The games start together, each signalled a little later than the one before, so some land in the build.
    [DesktopBuildFact(LinuxOnly = true)]
    public void A_signal_during_start_up_never_leaves_a_fresh_record_in_the_save()
    {
        int[] delaysMs = [40, 80, 120, 160, 200, 240, 280, 320, 360, 400, 450, 500, 600, 800];
        var runs = delaysMs.Select((delay, i) => (Delay: delay, Folder: FolderWithGoodSave("signal" + i))).ToArray();
        var games = new List<(Process Game, string Folder, int Delay)>();
        try
        {
            var clock = Stopwatch.StartNew();
            var started = new List<(Process, TimeSpan, string, int)>();
            foreach (var run in runs) started.Add((StartHeadless(run.Folder, "2000000000"), clock.Elapsed, run.Folder, run.Delay));
            foreach (var (game, at, folder, delay) in started.OrderBy(s => s.Item2 + TimeSpan.FromMilliseconds(s.Item4)))
            {
                var due = at + TimeSpan.FromMilliseconds(delay);
                if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
                try { Signals.Send(game.Id, Signals.Terminate); } catch (InvalidOperationException) { } // already gone
                games.Add((game, folder, delay));
            }
            foreach (var (game, folder, delay) in games)
            {
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"the game signalled at {delay} ms did not end");
                Assert.Equal(101, Load(folder).standard_Upgrade_lvl_1);
            }
        }
        finally
        {
            foreach (var (game, _, _) in games)
            {
                if (!game.HasExited) game.Kill();
                game.Dispose();
            }
        }
    }

    private static Process StartHeadless(string folder, string frames)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[DesktopBuild.Find()!, "--headless", "--frames", frames, "--data-dir", folder])
            start.ArgumentList.Add(a);
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }
}
