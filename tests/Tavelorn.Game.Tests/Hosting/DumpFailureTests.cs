using Tavelorn.Game.Tests.Persistence;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>A dump asked for a path that cannot be written used to end the run in an unhandled exception's trace.</summary>
public sealed class DumpFailureTests
{
    [DesktopBuildTheory]
    [InlineData("--dump-state")]
    [InlineData("--dump-ui")]
    public void A_dump_to_an_unwritable_path_is_said_in_one_line_after_the_game_saved(string option)
    {
        using var dir = new TempFolder();
        string blocker = Path.Combine(dir.Path, "a-file");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "dump.json"); // under a file: no folder can be made there

        using var game = HeadlessGame.Start(DesktopBuild.Find()!, ["--frames", "30", "--data-dir", dir.Path, option, path]);
        int code = game.Finish();

        Assert.Equal(1, code);
        string line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"tavelorn: {option} could not write {path}", line);
        Assert.True(new FileInfo(Path.Combine(dir.Path, "tavelornIdleGame.save")).Length > 0, "the closing save was not made");
    }
}
