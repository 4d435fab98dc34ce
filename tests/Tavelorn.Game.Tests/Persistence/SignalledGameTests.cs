using System.Diagnostics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A shutdown or logout sends the game SIGTERM, Ctrl+C sends SIGINT: either ends it as Escape does, saving the
/// progress made since the last autosave.
/// </summary>
public sealed class SignalledGameTests
{
    // SIGTERM only: a test runner started in the background (as CI may be) hands its children SIGINT and SIGHUP
    // already ignored, and an ignored signal is never delivered, so those two could not be tested everywhere.
    [DesktopBuildFact(LinuxOnly = true)]
    public void A_signal_to_end_closes_the_game_normally_and_saves_what_it_had()
    {
        const int signal = Signals.Terminate;
        string dll = DesktopBuild.Find()!;
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
        string state = Path.Combine(dir, "state.json");
        try
        {
            Directory.CreateDirectory(dir);
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[dll, "--headless", "--frames", "2000000000", "--data-dir", dir, "--dump-state", state])
                start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string mainSave = Path.Combine(dir, "tavelornIdleGame.save");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(mainSave) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
            Assert.True(File.Exists(mainSave), "the game never saved");

            Signals.Send(game.Id, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end after the signal");
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);

            // The record dumped at the very end equals the one saved: the closing save happened after the last frame.
            var saves = new SaveSystem(Services.ForDirectory(dir, DebugLog.InMemory(), new SeededRandom(1)));
            var saved = new PlayerData();
            Assert.True(saves.LoadSaveFile(ref saved, saves.MainFilePath) || saves.LoadSaveFile(ref saved, saves.BackupFilePath));
            Assert.Equal(File.ReadAllText(state), PlayerDataJson.Serialize(saved));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
