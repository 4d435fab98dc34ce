using System.Diagnostics;
using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// The game's side of the drawing-state warm-up: where Mesa will draw the window in software, starts the game's own
/// executable as a helper process (<see cref="DrawingStateWarmup.RunHelper"/>) as the window begins to open, and lets
/// the first frames wait for the states they need.
/// </summary>
/// <remarks>
/// A process of its own, not threads of the game's: the contexts, drivers and compilers it opens leave nothing in the
/// game's memory (as threads they kept ≈ 20 MB of it), and anything that goes wrong in them ends only the helper. The
/// shader cache on disk is what the two share. The game ends the helper as it closes, so nothing it started writes
/// into the player's folders after it.
/// </remarks>
public sealed class DrawingStateHelper
{
    /// <summary>The longest the first frame, and then the second, waits for its states still being compiled.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(250);

    private readonly Dictionary<WarmedStage, ManualResetEventSlim> done = Enum.GetValues<WarmedStage>().ToDictionary(s => s, _ => new ManualResetEventSlim());
    private readonly List<string> outcomes = [];
    private readonly Lock gate = new();
    private Process? helper;
    private bool stopped;

    // Starting a process costs the thread that starts it several milliseconds: a thread of the pool does it.
    private DrawingStateHelper(ProcessStartInfo start) => _ = Task.Run(() => Launch(start));

    private void Launch(ProcessStartInfo start)
    {
        try
        {
            var started = Process.Start(start);
            if (started is null)
            {
                Read(null);
                return;
            }
            started.OutputDataReceived += (_, e) => Read(e.Data);
            started.ErrorDataReceived += (_, _) => { };
            started.BeginOutputReadLine();
            started.BeginErrorReadLine();
            bool late;
            lock (gate)
            {
                helper = started;
                late = stopped;
            }
            if (late) End(started);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            lock (gate) outcomes.Add("none: the helper could not be started (" + e.Message + ")");
            Read(null);
        }
    }

    /// <summary>Ends the helper if it is still at work, and waits (briefly) until it has; for the game's end.</summary>
    public void Stop()
    {
        Process? running;
        lock (gate)
        {
            stopped = true;
            running = helper;
        }
        if (running is not null) End(running);
    }

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(1000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // it ended on its own meanwhile
        }
    }

    /// <summary>
    /// Starts the helper where the window will be drawn by Mesa's software renderer on X11 and
    /// <paramref name="enabled"/>; null elsewhere (a GPU, another system).
    /// </summary>
    /// <param name="enabled">Whether the settings allow it.</param>
    public static DrawingStateHelper? StartIfSoftware(bool enabled)
    {
        if (!enabled || !LikelySoftware() || Environment.ProcessPath is not string executable) return null;
        var start = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A build run on the runtime ("dotnet Tavelorn.Desktop.dll") names the runtime as the process.
        if (Path.GetFileNameWithoutExtension(executable) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavelorn.Desktop.dll"));
        start.ArgumentList.Add(DrawingStateWarmup.HelperArgument);
        return new DrawingStateHelper(start);
    }

    // Whether Mesa will draw the window in software: asked for, or no GPU device to draw on, on X11.
    private static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && always != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits until every state the frames up to <paramref name="stage"/> need is in the cache, or
    /// <paramref name="limit"/>; the line for the developer log says how it went.
    /// </summary>
    public string WaitFor(WarmedStage stage, TimeSpan limit)
    {
        long from = Stopwatch.GetTimestamp();
        bool all = done[stage].Wait(limit); // the helper reports its stages in order
        double waited = Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        string states;
        lock (gate) states = outcomes.Count == 0 ? "none yet" : string.Join("; ", outcomes);
        string frame = stage == WarmedStage.FirstFrame ? "first" : "second";
        return string.Create(CultureInfo.InvariantCulture,
            $"Drawing states warmed by a helper process: {states}; the {frame} frame waited {waited:F0} ms{(all ? "" : " and went on")}.");
    }

    /// <summary>Whether the helper has told about every state, or ended.</summary>
    public bool Finished => done[WarmedStage.Later].IsSet;

    /// <summary>The line for the developer log once <see cref="Finished"/>: how every state went.</summary>
    public string Summary()
    {
        lock (gate) return "Drawing states warmed by a helper process, all of them: " + (outcomes.Count == 0 ? "none" : string.Join("; ", outcomes)) + ".";
    }

    private void Read(string? line)
    {
        if (line is null)
        {
            foreach (var e in done.Values) e.Set(); // the helper ended: nothing more will come
            return;
        }
        if (line.StartsWith("state ", StringComparison.Ordinal))
        {
            lock (gate) outcomes.Add(line["state ".Length..]);
        }
        else if (line.StartsWith("done ", StringComparison.Ordinal) && Enum.TryParse<WarmedStage>(line["done ".Length..], out var stage))
        {
            foreach (var (s, e) in done)
                if (s <= stage) e.Set();
        }
    }
}
