using System.Diagnostics;
using System.Text;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>The real desktop game started headless as its own process, with what it prints kept.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly StringBuilder errors = new();

    private HeadlessGame(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>What the game printed on the standard error so far.</summary>
    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>Starts <paramref name="dll"/> with "--headless" and <paramref name="arguments"/>.</summary>
    public static HeadlessGame Start(string dll, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--headless");
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var game = new HeadlessGame(Process.Start(start)!);
        game.Process.OutputDataReceived += (_, _) => { };
        game.Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (game.errors) game.errors.AppendLine(e.Data); };
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for the end (two minutes at most, then kills); returns the exit code.</summary>
    public int Finish()
    {
        if (!Process.WaitForExit(TimeSpan.FromMinutes(2))) Process.Kill();
        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Dispose() => Process.Dispose();
}

/// <summary>A throw-away folder, deleted with what it holds.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
