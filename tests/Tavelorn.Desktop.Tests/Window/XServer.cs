using System.Diagnostics;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests use: always an Xvfb of our own on a free display number, stopped when the tests are
/// done, even where DISPLAY names one, so a test run on a desktop never takes over its pointer and keyboard.
/// </summary>
public class XServer : IDisposable
{
    private readonly string screen;
    private Process? xvfb;

    /// <summary>An Xvfb with a 1280 × 1024 screen.</summary>
    public XServer() : this("1280x1024x24") { }

    /// <summary>An Xvfb with a screen of <paramref name="screen"/> ("1920x1080x24").</summary>
    protected XServer(string screen) => this.screen = screen;
    private string? display;

    /// <summary>The screen file of the Xvfb this fixture started (what the display shows, kept up to date by the server).</summary>
    public string ScreenPath
    {
        get
        {
            _ = Display;
            return Path.Combine(screenDirectory!, "Xvfb_screen0");
        }
    }

    private string? screenDirectory;

    /// <summary>The display name (":93", say); starts Xvfb the first time.</summary>
    public string Display => display ??= StartXvfb();

    private string StartXvfb()
    {
        for (int n = 90; n < 190; n++)
        {
            if (InUse(n)) continue;
            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            string screens = Directory.CreateTempSubdirectory("tavelorn-xvfb-").FullName;
            // -noreset: by itself the server starts over each time its last client leaves (the check below that it
            // accepts, a test's xdotool, a game that closed), and turns connections away while it does.
            foreach (var a in (string[])[$":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset", "-fbdir", screens]) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !process.HasExited && !(OwnsLock(n, process) && Accepts(n))) Thread.Sleep(50);
            // The lock file names the server that won the display: another Xvfb started at the same moment (by a
            // second fixture, or another test run on the machine) may have it, and ours is then on its way out.
            if (!process.HasExited && OwnsLock(n, process) && Accepts(n))
            {
                xvfb = process;
                screenDirectory = screens;
                return $":{n}";
            }
            if (!process.HasExited) process.Kill();
            process.Dispose();
            Directory.Delete(screens, recursive: true);
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :189.");
    }

    // A display is taken while the server named in its lock file runs. A lock left by a server that was killed names a
    // process that is gone; Xvfb itself clears such a lock and its socket, so the number is free to use again.
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture, out int pid)
                || Directory.Exists($"/proc/{pid}") || !Directory.Exists("/proc/self");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    // The socket's file appears when it is bound, a moment before the server listens on it: a client that came
    // then could not open the display.
    private static bool Accepts(int n)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    private static bool OwnsLock(int n, Process process)
    {
        try { return File.ReadAllText($"/tmp/.X{n}-lock").Trim() == process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (xvfb is null) return;
        if (!xvfb.HasExited)
        {
            // Asked to end, the server removes its lock file and socket; killed outright it leaves them behind.
            try { Signals.Send(xvfb.Id, Signals.Terminate); }
            catch (InvalidOperationException) { } // it ended by itself meanwhile
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb.Dispose();
        xvfb = null;
        if (screenDirectory is not null)
        {
            try { Directory.Delete(screenDirectory, recursive: true); } catch (IOException) { }
            screenDirectory = null;
        }
    }
}

/// <summary>Window tests share one X server and run one after another, so they never fight over the pointer.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "Window";
}

/// <summary>An Xvfb of its own with a 16:9 screen of 1920 × 1080, for the full-screen tests.</summary>
public sealed class WideXServer() : XServer("1920x1080x24");

/// <summary>Window tests on the wide screen; their own X server, so they may run beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class WideWindowCollection : ICollectionFixture<WideXServer>
{
    public const string Name = "WideWindow";
}
