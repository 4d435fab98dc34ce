using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.Platform;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// The real game, started headless on a data folder where something that is no file of the game's stands at one of
/// its files' names: a named pipe (which an ordinary open waits on for ever), a link to /dev/zero (which never ends),
/// or a folder. Every start must end on its own, play, and leave a main save that loads.
/// </summary>
public sealed class ObstacleStartTests
{
    private static readonly string[] GameFiles =
        ["tavelornIdleGame.save", "tavelornIdleGameBackup.save", SaveSettings.FileName, Preferences.FileName, "analytics.jsonl",
         DataDirectoryLock.FileName, "tavelorn.forward"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string name in GameFiles)
            foreach (string obstacle in new[] { "named pipe", "link to /dev/zero", "folder" })
                cases.Add(name, obstacle);
        return cases;
    }

    [DesktopBuildTheory(LinuxOnly = true)]
    [MemberData(nameof(Cases))]
    public void A_start_with_something_not_a_file_at_a_game_files_name_plays_and_saves(string name, string obstacle)
    {
        using var dir = new TempFolder();
        string at = Path.Combine(dir.Path, name);
        switch (obstacle)
        {
            case "named pipe": PlantedLockFileTests.MakeFifo(at); break;
            case "link to /dev/zero": File.CreateSymbolicLink(at, "/dev/zero"); break;
            default: Directory.CreateDirectory(Path.Combine(at, "inside")); break;
        }

        using var game = HeadlessGame.Start(DesktopBuild.Find()!, ["--frames", "60", "--data-dir", dir.Path, "--debug-log"]);
        bool ended = game.Process.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended) game.Process.Kill(entireProcessTree: true);
        game.Process.WaitForExit();
        Assert.True(ended, $"the game never ended. Its errors:\n{game.Errors}");
        Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}. Its errors:\n{game.Errors}");

        var saves = new SaveSystem(new Services { DataDirectory = dir.Path, Preferences = new Preferences(null), Log = DebugLog.InMemory() });
        var record = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref record, saves.MainFilePath), "the main save does not load. Errors:\n" + game.Errors);
    }
}
