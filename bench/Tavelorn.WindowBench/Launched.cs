using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tavelorn.WindowBench;

/// <summary>
/// A window program started for one measurement: the moment it was started, the moment it said its first frame was
/// on the screen, and the CPU it has used so far (from /proc, so the renderer's threads count too).
/// </summary>
internal sealed class Launched : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly TaskCompletionSource<long> firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Launched(string executable, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        start.Environment["TAVELORN_REPORT_FIRST_FRAME"] = "1";
        StartedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + executable);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not string line) return;
            if (line.StartsWith("first-frame ", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan("first-frame ".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out long at))
                firstFrame.TrySetResult(at);
            else
                lock (lines) lines.Add(line);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is string l && l.StartsWith("mark", StringComparison.Ordinal)) Console.WriteLine("    " + l); };
        process.Exited += (_, _) => firstFrame.TrySetException(new InvalidOperationException(executable + " exited before its first frame"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Unix milliseconds just before the process was started.</summary>
    public long StartedAt { get; }

    public int Id => process.Id;

    /// <summary>Milliseconds from the start to the first frame on the screen.</summary>
    public long WaitForFirstFrame(TimeSpan timeout)
    {
        if (!firstFrame.Task.Wait(timeout)) throw new TimeoutException("no first frame within " + timeout);
        return firstFrame.Task.Result - StartedAt;
    }

    /// <summary>The lines the program has written on its output so far, but for the first-frame one.</summary>
    public string[] Lines()
    {
        lock (lines) return [.. lines];
    }

    /// <summary>Resident memory of the process now, in bytes (VmRSS).</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException("no VmRSS for process " + process.Id);
    }

    /// <summary>User and system CPU seconds of the whole process so far.</summary>
    public double CpuSeconds()
    {
        string stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // Fields after the command name in parentheses: state is the first, utime the 12th, stime the 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0; // USER_HZ is 100 on Linux
    }

    /// <summary>Asks the program to end (SIGTERM, as a shutdown does) and waits for it; false when it did not end in time.</summary>
    public bool Terminate(TimeSpan timeout)
    {
        if (process.HasExited) return true;
        if (kill(process.Id, 15) != 0) return false;
        return process.WaitForExit(timeout);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
