using System.Diagnostics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// The real game, run headless, quit or killed at each of the five places of the save rotation (the fifth save of
/// every five goes to the backup): the next start always loads the newest record that was completely written,
/// whichever of the two files holds it.
/// </summary>
public sealed class RotationQuitTests
{
    // At 2 ms a frame an autosave comes every 7500 frames, about half a second of a headless run: time enough to
    // see a save land and kill the game before the next one.
    private const string Dt = "0.002";
    private const int FramesPerSave = 7500;

    /// <summary>The game ends by itself after <c>autosaves</c> autosaves; its closing save must be what loads next.</summary>
    [DesktopBuildFact]
    public void After_a_quit_at_every_place_of_the_rotation_the_next_start_loads_the_closing_save()
    {
        string dll = DesktopBuild.Find()!;
        var failures = new string?[5];
        Parallel.For(0, 5, autosaves => failures[autosaves] = QuitAfter(dll, autosaves));
        Assert.All(failures, f => Assert.Null(f));
    }

    /// <summary>The game is killed just after its <c>saves</c>-th save (the fifth is the backup's).</summary>
    [DesktopBuildFact]
    public void After_a_kill_just_after_each_save_of_the_rotation_the_next_start_loads_the_newest_file()
    {
        string dll = DesktopBuild.Find()!;
        var failures = new string?[5];
        Parallel.For(1, 6, saves => failures[saves - 1] = KillAfter(dll, saves));
        Assert.All(failures, f => Assert.Null(f));
    }

    /// <summary>A shutdown's SIGTERM just after each save of the rotation: the closing save it makes must be what loads next.</summary>
    [DesktopBuildFact(LinuxOnly = true)]
    public void After_a_signal_to_end_just_after_each_save_of_the_rotation_the_next_start_loads_the_closing_save()
    {
        string dll = DesktopBuild.Find()!;
        var failures = new string?[5];
        Parallel.For(1, 6, saves => failures[saves - 1] = SignalAfter(dll, saves));
        Assert.All(failures, f => Assert.Null(f));
    }

    private static string? SignalAfter(string dll, int saves)
    {
        using var dir = new TempFolder();
        string state = Path.Combine(dir.Path, "state.json");
        using var game = Start(dll, dir.Path, "--frames", "2000000000", "--dump-state", state);
        try
        {
            if (WaitForSaves(game, dir.Path, saves) is string failure) return failure;
            Signals.Send(game.Id, Signals.Terminate);
            if (!game.WaitForExit(TimeSpan.FromMinutes(1))) return $"save {saves}: the game did not end after the signal";
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
        if (game.ExitCode != 0) return $"save {saves}: exit code {game.ExitCode} after the signal";
        string loaded = LoadAsNextStart(dir.Path);
        return loaded == File.ReadAllText(state) ? null : $"signalled after save {saves}: the next start loads an older record";
    }

    // Waits until the game has made <paramref name="saves"/> saves, telling them by the files' write times.
    internal static string? WaitForSaves(Process game, string dir, int saves)
    {
        string main = Path.Combine(dir, "tavelornIdleGame.save"), backup = Path.Combine(dir, "tavelornIdleGameBackup.save");
        int seen = 0;
        DateTime mainAt = default, backupAt = default;
        var waited = Stopwatch.StartNew();
        while (seen < saves)
        {
            if (game.HasExited) return $"save {saves}: the game ended by itself with code {game.ExitCode}";
            if (waited.Elapsed > TimeSpan.FromMinutes(2)) return $"save {saves}: only {seen} saves in two minutes";
            // Time and length from one look at each file: read apart, the empty file made at the first start and the
            // first save over it could be counted as two saves.
            var (m, mainLength) = Look(main);
            var (b, backupLength) = Look(backup);
            if (m != mainAt && mainLength > 0) { seen++; mainAt = m; }
            if (b != backupAt && backupLength > 0) { seen++; backupAt = b; }
            Thread.Sleep(1);
        }
        return null;
    }

    private static string? QuitAfter(string dll, int autosaves)
    {
        using var dir = new TempFolder();
        string state = Path.Combine(dir.Path, "state.json");
        // Half a save's worth of frames after the last autosave, so float drift of the timer cannot move a save.
        int frames = autosaves * FramesPerSave + FramesPerSave / 2;
        using var game = Start(dll, dir.Path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-state", state);
        if (!game.WaitForExit(TimeSpan.FromMinutes(2))) { game.Kill(); return $"{autosaves} autosaves: the game did not end"; }
        if (game.ExitCode != 0) return $"{autosaves} autosaves: exit code {game.ExitCode}";

        string loaded = LoadAsNextStart(dir.Path);
        return loaded == File.ReadAllText(state) ? null : $"{autosaves} autosaves, then a quit: the next start loads an older record";
    }

    private static string? KillAfter(string dll, int saves)
    {
        using var dir = new TempFolder();
        string main = Path.Combine(dir.Path, "tavelornIdleGame.save"), backup = Path.Combine(dir.Path, "tavelornIdleGameBackup.save");
        using var game = Start(dll, dir.Path, "--frames", "2000000000");
        try
        {
            if (WaitForSaves(game, dir.Path, saves) is string failure) return failure;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }

        // Income only ever grows here, so the newest record is the one with the most coins earned.
        var records = new[] { main, backup }.Where(p => Length(p) > 0).Select(IndependentDecoder.DecodeFile).ToList();
        string newest = records.MaxBy(j => PlayerDataJson.Deserialize(j).totalCurrency)!;
        if (saves == 5 && newest != IndependentDecoder.DecodeFile(backup)) return "the fifth save did not go to the backup";
        string loaded = LoadAsNextStart(dir.Path);
        return loaded == newest ? null : $"killed after save {saves}: the next start loads an older record";
    }

    // What the game's start-up load gives on this folder, as the record's JSON.
    private static string LoadAsNextStart(string dir)
    {
        var services = new Services { DataDirectory = dir, Preferences = new Preferences(Path.Combine(dir, Preferences.FileName)), Log = DebugLog.InMemory() };
        var data = new PlayerData();
        new SaveSystem(services).LoadPlayer(ref data);
        return PlayerDataJson.Serialize(data);
    }

    private static Process Start(string dll, string dir, params string[] more) =>
        HeadlessGame.Start(dll, ["--dt", Dt, "--data-dir", dir, .. more]).Process;

    private static (DateTime WrittenAt, long Length) Look(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (file.LastWriteTimeUtc, file.Length) : (default, 0);
    }

    private static long Length(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
