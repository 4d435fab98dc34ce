/*
 * Runs the desktop build headless through a shell, waits for it to end with code 0, then compares
 * the modes found on disk with two constants, 0700 for folders and 0600 for files. The case's
 * string decides whether the data folder is missing or planted beforehand with wide modes, and
 * with that which folders are checked.
 */
using System.Diagnostics;
using Tavelorn.Game.Tests.Persistence;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>
/// The real game started at umask 000, where whatever the game does not set itself comes out 0777 and 0666: every
/// folder it makes, parents included, and the data folder it finds, are the player's only, and so is every file.
/// </summary>
public sealed class FileModesAtWideUmaskTests
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [DesktopBuildTheory(LinuxOnly = true)]
    [InlineData("made by the game, parents too")]
    [InlineData("there already, open to all")]
    public void Everything_in_the_data_folder_is_the_players_only(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var root = new TempFolder();
        string top = Path.Combine(root.Path, "top"), data = Path.Combine(top, "middle", "Tavelorn");
        if (folder == "there already, open to all")
        {
            Directory.CreateDirectory(data);
            // Set in a separate step because the test's own umask would narrow the mode at
            // creation.
            File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{}");
        }

        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // After the script, sh takes the next arguments as $0 and $1, so the paths need no quoting
        // of their own. The exec puts the game in the shell's place, so the exit code read below
        // is the game's.
        foreach (string a in (string[])["-c", "umask 000; exec dotnet \"$0\" --headless --frames 1000 --dt 1 --debug-log --data-dir \"$1\"", DesktopBuild.Find()!, data])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.True(game.ExitCode == 0, errors);

        var folders = new List<string> { data };
        if (folder == "made by the game, parents too") folders.AddRange([Path.GetDirectoryName(data)!, top]);
        foreach (string f in folders) Assert.Equal((f, Folder), (f, File.GetUnixFileMode(f)));
        string[] files = Directory.GetFiles(data);
        // These two must exist, or the loop over the files could pass on an empty folder.
        Assert.Contains(Path.Combine(data, "tavelornIdleGame.save"), files);
        Assert.Contains(Path.Combine(data, "debug.log"), files);
        foreach (string f in files) Assert.Equal((f, Private), (f, File.GetUnixFileMode(f)));
    }
}
