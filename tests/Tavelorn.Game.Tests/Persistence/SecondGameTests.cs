using System.Diagnostics;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A second game started on the folder of one that is playing would overwrite its saves with its own progress;
/// it must refuse to start and leave the first one playing.
/// </summary>
public sealed class SecondGameTests
{
    private static Process Start(string dll, string dir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dir);
        start.Environment.Remove("TAVELORN_DATA_DIR");
        return Process.Start(start)!;
    }

    private static void WaitForFirstSave(Process first, string mainSave)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(mainSave) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        Assert.True(File.Exists(mainSave), "the first game never saved");
    }

    // A second game on the folder says the first is running, exits with code 3, and leaves the first one playing.
    private static void AssertSecondIsRefused(string dll, string dir, Process first)
    {
        using var second = Start(dll, dir, "--headless", "--frames", "10");
        string errors = second.StandardError.ReadToEnd();
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", errors);
        Assert.False(first.HasExited, "the first game stopped");
    }

    [DesktopBuildFact]
    public void A_second_game_on_the_same_folder_refuses_to_start_and_the_first_plays_on()
    {
        string dll = DesktopBuild.Find()!;
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string mainSave = Path.Combine(dir, "tavelornIdleGame.save");
        using var first = Start(dll, dir, "--headless", "--frames", "100000000", "--dt", "1");
        try
        {
            WaitForFirstSave(first, mainSave);

            AssertSecondIsRefused(dll, dir, first);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit();
        }

        // Once the first game has gone, even killed, the folder is free again.
        using var third = Start(dll, dir, "--headless", "--frames", "10");
        Assert.True(third.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, third.ExitCode);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [DesktopBuildFact(LinuxOnly = true)]
    public void Deleting_the_lock_file_of_a_running_game_does_not_let_a_second_one_in()
    {
        string dll = DesktopBuild.Find()!;
        using var dir = new TempFolder();
        string mainSave = Path.Combine(dir.Path, "tavelornIdleGame.save");
        using var first = Start(dll, dir.Path, "--headless", "--frames", "100000000", "--dt", "1");
        try
        {
            WaitForFirstSave(first, mainSave);
            File.Delete(Path.Combine(dir.Path, "tavelorn.lock"));

            AssertSecondIsRefused(dll, dir.Path, first);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit();
        }
    }
}
