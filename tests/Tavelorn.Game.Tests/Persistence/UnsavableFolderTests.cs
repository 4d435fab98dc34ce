/*
 * Runs the game on a folder that cannot take a save and checks what the player is told, the exit
 * code or save state, and the files left behind. FolderFault makes the folder full or read-only
 * for the length of its using block, so the failing game is started and finished inside it. Two
 * tests run the built game through HeadlessGame and read its error output; the third drives a
 * TestGame in process, so that it can make room midway.
 */
using System.Text.Json;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// On a full disk or a read-only data folder the game tells the player at the first failed autosave that progress
/// is not being saved (why, and where), keeps trying, and at the end says so on the console and exits non-zero.
/// </summary>
public sealed class UnsavableFolderTests
{
    // 2000 frames of 20 ms: 40 s, so two autosaves and the closing save all fail.
    private static readonly string[] FortySeconds = ["--frames", "2000", "--dt", "0.02"];

    [FolderFaultFact(fullDisk: true, needsDesktop: true)]
    public void On_a_full_disk_the_player_is_told_once_in_the_window_and_the_game_exits_with_an_error()
    {
        using var root = new TempFolder();
        // The full disk covers the data subfolder alone; the UI dump goes beside it, where there
        // is still room to write it.
        string data = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName, ui = Path.Combine(root.Path, "ui.json");
        string errors;
        int code;
        using (FolderFault.FullDisk(data))
        {
            using var game = HeadlessGame.Start(DesktopBuild.Find()!, [.. FortySeconds, "--data-dir", data, "--dump-ui", ui]);
            code = game.Finish();
            errors = game.Errors;
        }

        Assert.Equal(74, code);
        string notice = $"Your progress is not being saved: the disk is full. Folder: {data}. The game keeps trying every 15 seconds.";
        // Several saves fail in this run, yet the notice may stand on one line only.
        Assert.Single(errors.Split('\n'), l => l.Contains(notice));
        Assert.Contains($"tavelorn: your progress could not be saved (the disk is full); folder: {data}.", errors);
        Assert.Equal(notice, ShownNotice(ui));
    }

    [FolderFaultFact(fullDisk: false, needsDesktop: true)]
    public void In_a_read_only_folder_the_saves_are_left_as_they_were_and_the_game_exits_with_an_error()
    {
        using var root = new TempFolder();
        string dll = DesktopBuild.Find()!;
        // A run while the folder can still be written leaves a save whose bytes the failing run
        // must not change.
        using (var first = HeadlessGame.Start(dll, ["--frames", "100", "--data-dir", root.Path])) Assert.Equal(0, first.Finish());
        string main = Path.Combine(root.Path, "tavelornIdleGame.save");
        byte[] before = File.ReadAllBytes(main);
        string errors;
        int code;
        using (FolderFault.ReadOnly(root.Path))
        {
            using var game = HeadlessGame.Start(dll, [.. FortySeconds, "--data-dir", root.Path]);
            code = game.Finish();
            errors = game.Errors;
        }

        // Assert.True takes the game's error output as its message, so a wrong exit code comes
        // with its cause.
        Assert.True(code == 74, errors);
        Assert.True(errors.Contains("tavelorn: Your progress is not being saved: the folder may not be written"), errors);
        Assert.Contains($"Folder: {root.Path}.", errors);
        Assert.Contains("tavelorn: your progress could not be saved", errors);
        Assert.Equal(before, File.ReadAllBytes(main));
    }

    [FolderFaultFact(fullDisk: true)]
    public void The_game_keeps_trying_and_saves_again_once_there_is_room()
    {
        using var root = new TempFolder();
        string data = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        using (FolderFault.FullDisk(data))
        {
            using var g = new TestGame(dataDirectory: data);
            // At 60 frames a second this is 16 s, just past the 15 s between autosaves; each
            // further 15 s brings one more.
            g.Run(16 * 60); // an autosave, failing in the background
            // Waits for the background write, so that the log, the notices and LastSaveSucceeded
            // are settled before they are checked.
            g.Game.FinishSaves();
            g.Run(15 * 60); // another
            g.Game.FinishSaves();
            Assert.Equal(2, g.Log.Lines.Count(l => l.StartsWith("Save failed", StringComparison.Ordinal)));
            Assert.Equal(1, g.Services.Notices.Count);
            Assert.False(g.Game.LastSaveSucceeded);

            // Removing this file gives the disk its room back while the game goes on running.
            File.Delete(Path.Combine(data, "fill"));
            g.Run(15 * 60);
            g.Game.FinishSaves();

            Assert.True(g.Game.LastSaveSucceeded);
            Assert.Contains("Saved", g.Log.Lines);
            // Decoding the file proves that the save is whole on disk, and not just reported as
            // written.
            Assert.Equal(g.Session.SaveSystem.json, IndependentDecoder.DecodeFile(g.Session.SaveSystem.MainFilePath));
        }
    }

    /// <summary>
    /// Looks through the dumped UI objects for the notice's path and gives its text, or null when
    /// it is not there, which then fails the caller's comparison.
    /// </summary>
    private static string? ShownNotice(string uiDump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(uiDump));
        foreach (var o in doc.RootElement.EnumerateArray())
            if (o.GetProperty("path").GetString() == "Notices/NoticePanel/NoticeText") return o.GetProperty("text").GetString();
        return null;
    }
}
