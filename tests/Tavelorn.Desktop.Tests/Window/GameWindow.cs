using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// The real game executable running in a window on the test display, and the xdotool moves a player's hand would make.
/// Each run gets its own data folder, removed afterwards.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Stopwatch? windowShown;

    private GameWindow(string display, string dataDirectory, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        Display = display;
        DataDirectory = dataDirectory;
        // TAVELORN_TEST_GAME names a published game (the Linux release's native executable) to play instead of this build.
        string? published = Environment.GetEnvironmentVariable("TAVELORN_TEST_GAME");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(published) ? "dotnet" : published)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (string.IsNullOrEmpty(published)) start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavelorn.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var a in (string[])["--dump-state", StatePath, "--dump-ui", UiPath]) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a.Replace("{data}", dataDirectory, StringComparison.Ordinal));
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("TAVELORN_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The X display.</summary>
    public string Display { get; }

    /// <summary>The run's data folder (saves and preferences).</summary>
    public string DataDirectory { get; }

    /// <summary>Where the game writes its record at exit.</summary>
    public string StatePath => Path.Combine(DataDirectory, "dump-state.json");

    /// <summary>Where the game writes its shown objects (window pixels) at exit.</summary>
    public string UiPath => Path.Combine(DataDirectory, "dump-ui.json");

    /// <summary>The X window id, once <see cref="WaitForWindow()"/> found it.</summary>
    public string WindowId { get; private set; } = "";

    /// <summary>Client size of the window in pixels.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Seconds since the game was started: an upper bound on the game time it played.</summary>
    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Seconds from the moment the window showed its first frame to the moment the game exited (or to now): an upper
    /// bound, within a frame or two, on the game time it played.
    /// </summary>
    public double SecondsSinceWindow => (windowShown?.Elapsed ?? clock.Elapsed).TotalSeconds;

    /// <summary>What the game printed.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>
    /// Starts the game on <paramref name="display"/> with <paramref name="args"/>, besides its own data folder
    /// and the two dumps at exit; "{data}" in an argument stands for the data folder.
    /// </summary>
    public static GameWindow Start(string display, params string[] args) =>
        new(display, Directory.CreateTempSubdirectory("tavelorn-window-").FullName, args);

    /// <summary>Starts the game as <see cref="Start"/> does, with <paramref name="environment"/> added to its environment.</summary>
    public static GameWindow StartWith(string display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        new(display, Directory.CreateTempSubdirectory("tavelorn-window-").FullName, args, environment);

    /// <summary>
    /// Starts the game as <see cref="Start"/> does, on a data folder that already holds a save of <paramref name="saved"/>
    /// (written by the game's own save system), as a returning player's folder would.
    /// </summary>
    public static GameWindow StartWithSave(string display, PlayerData saved, params string[] args) =>
        StartWithSave(display, saved, new Dictionary<string, string>(), args);

    /// <summary>Starts the game as <see cref="StartWithSave(string, PlayerData, string[])"/> does, with <paramref name="environment"/> added to its environment.</summary>
    public static GameWindow StartWithSave(string display, PlayerData saved, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        string directory = Directory.CreateTempSubdirectory("tavelorn-window-").FullName;
        var saves = new SaveSystem(Services.ForDirectory(directory, DebugLog.InMemory(), new SeededRandom(1)));
        saves.SavePlayer(saved);
        return new(display, directory, args, environment);
    }

    /// <summary>Starts the game as <see cref="Start"/> does, on a data folder <paramref name="prepare"/> filled first.</summary>
    public static GameWindow StartOnFolder(string display, Action<string> prepare, params string[] args) =>
        StartOnFolder(display, new Dictionary<string, string>(), prepare, args);

    /// <summary>Starts the game as <see cref="StartOnFolder(string, Action{string}, string[])"/> does, with <paramref name="environment"/> added to its environment.</summary>
    public static GameWindow StartOnFolder(string display, IReadOnlyDictionary<string, string> environment, Action<string> prepare, params string[] args)
    {
        string directory = Directory.CreateTempSubdirectory("tavelorn-window-").FullName;
        prepare(directory);
        return new(display, directory, args, environment);
    }

    /// <summary>Starts the game again on the data folder of an earlier run, as the same player opening it the next day.</summary>
    public static GameWindow StartAgain(GameWindow earlier, params string[] args) => new(earlier.Display, earlier.DataDirectory, args);

    /// <summary>Stops the game's process for <paramref name="seconds"/> and lets it go on, as a computer asleep would.</summary>
    public void Freeze(double seconds)
    {
        Signals.Send(process.Id, Signals.Stop);
        try { Thread.Sleep(TimeSpan.FromSeconds(seconds)); }
        finally { Signals.Send(process.Id, Signals.Continue); }
    }

    /// <summary>Sends the game's process <paramref name="signal"/> (a Linux signal number, see <see cref="Signals"/>).</summary>
    public void Send(int signal) => Signals.Send(process.Id, signal);

    /// <summary>Types <paramref name="key"/> (an X key name such as "Escape") into the focused window.</summary>
    public void Key(string key)
    {
        Tools.Run("xdotool", ["windowfocus", "--sync", WindowId], Display, ToolTimeout);
        Tools.Run("xdotool", ["key", key], Display, ToolTimeout);
    }

    /// <summary>Moves the pointer to a point given in design pixels without pressing.</summary>
    public void MoveTo(Vector2 design)
    {
        var p = ToWindow(design);
        Tools.Run("xdotool", ["mousemove", "--window", WindowId,
            ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture)], Display, ToolTimeout);
    }

    /// <summary>Turns the mouse wheel towards the player (the list moves up) <paramref name="notches"/> times over a point in design pixels.</summary>
    public void WheelDown(Vector2 design, int notches)
    {
        MoveTo(design);
        Thread.Sleep(100);
        for (int i = 0; i < notches; i++)
        {
            Tools.Run("xdotool", ["click", "5"], Display, ToolTimeout);
            Thread.Sleep(40);
        }
        Thread.Sleep(200);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in small steps (design pixels) and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Thread.Sleep(100);
        Tools.Run("xdotool", ["mousedown", "1"], Display, ToolTimeout);
        Thread.Sleep(100);
        const int Steps = 12;
        for (int i = 1; i <= Steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)Steps));
            Thread.Sleep(30);
        }
        Thread.Sleep(100);
        Tools.Run("xdotool", ["mouseup", "1"], Display, ToolTimeout);
        Thread.Sleep(200);
    }

    /// <summary>A file path inside the run's data folder.</summary>
    public string PathTo(string name) => Path.Combine(DataDirectory, name);

    /// <summary>Waits until the game's window has its final title, which it takes once the first frame is drawn.</summary>
    public void WaitForWindow() => WaitForWindow("^Tavelorn Idle$");

    /// <summary>
    /// Looks for a window whose title matches <paramref name="titlePattern"/> every few milliseconds, for a title that
    /// stands only a moment (xdotool's own --sync looks twice a second); true once found, false after <paramref name="timeout"/>.
    /// </summary>
    public bool WatchForTitle(string titlePattern, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < timeout && !process.HasExited)
        {
            try
            {
                if (Tools.Run("xdotool", ["search", "--name", titlePattern], Display, ToolTimeout).Trim().Length > 0) return true;
            }
            catch (InvalidOperationException) // none yet: xdotool says so with a failing exit code
            {
            }
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>
    /// The window of another game than the one whose window is <paramref name="mine"/>, once it shows (every game's
    /// window has the same title, so a game started second cannot wait for its own by title).
    /// </summary>
    public static string OtherThan(string display, string mine)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            string ids;
            try { ids = Tools.Run("xdotool", ["search", "--name", "^Tavelorn Idle$"], display, ToolTimeout); }
            catch (InvalidOperationException) { ids = ""; } // none yet: xdotool fails when nothing matches
            var other = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(id => id != mine);
            if (other is not null) return other;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the other game's window did not show");
    }

    /// <summary>Waits for a window whose title matches <paramref name="titlePattern"/> (a regular expression).</summary>
    public void WaitForWindow(string titlePattern)
    {
        // Only a window that is mapped already: one found by its title a moment before (a notice window has its title
        // from the start) refused the focus with BadMatch.
        string ids = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", titlePattern], Display, ToolTimeout);
        windowShown = Stopwatch.StartNew();
        WindowId = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Size = Geometry();
        Tools.Run("xdotool", ["windowfocus", "--sync", WindowId], Display, ToolTimeout);
    }

    private (int, int) Geometry()
    {
        var (_, _, w, h) = Placement();
        return (w, h);
    }

    /// <summary>The window's place on the display and its size, as the X server has them now.</summary>
    public (int X, int Y, int Width, int Height) Placement()
    {
        var values = Tools.Run("xdotool", ["getwindowgeometry", "--shell", WindowId], Display, ToolTimeout)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The size of the display's screen in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var parts = Tools.Run("xdotool", ["getdisplaygeometry"], Display, ToolTimeout).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Moves and resizes the window as a player dragging its edges would, and waits for the game to see it.</summary>
    public void Place(int x, int y, int width, int height)
    {
        Tools.Run("xdotool", ["windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)], Display, ToolTimeout);
        Tools.Run("xdotool", ["windowmove", "--sync", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)], Display, ToolTimeout);
        Thread.Sleep(300);
        Size = Geometry();
    }

    /// <summary>Window pixels of a point in design pixels, for the window's current size (and so its arrangement).</summary>
    public Vector2 ToWindow(Vector2 design)
    {
        var layout = Game.Setup.ScreenLayout.For(Size.Width, Size.Height);
        return Letterbox.Fit(Size.Width, Size.Height, layout.Width, layout.Height).ToWindow(design);
    }

    /// <summary>Presses and releases the left button at a point given in design pixels, as a real tap.</summary>
    public void Tap(Vector2 design)
    {
        var p = ToWindow(design);
        string x = ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), y = ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);
        Tools.Run("xdotool", ["mousemove", "--window", WindowId, x, y], Display, ToolTimeout);
        Thread.Sleep(100); // a few frames, so the game sees the pointer arrive before the press
        Tools.Run("xdotool", ["mousedown", "1"], Display, ToolTimeout);
        // Held past one frame even at the 10 frames a second of a window in the background,
        // since a press and release between two frames would not be seen.
        Thread.Sleep(150);
        Tools.Run("xdotool", ["mouseup", "1"], Display, ToolTimeout);
        Thread.Sleep(80);
    }

    /// <summary>Presses the left button at a point given in design pixels, holds it for <paramref name="seconds"/> and lets go.</summary>
    public void Hold(Vector2 design, double seconds)
    {
        var p = ToWindow(design);
        string x = ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), y = ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);
        Tools.Run("xdotool", ["mousemove", "--window", WindowId, x, y], Display, ToolTimeout);
        Thread.Sleep(100);
        Tools.Run("xdotool", ["mousedown", "1"], Display, ToolTimeout);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Tools.Run("xdotool", ["mouseup", "1"], Display, ToolTimeout);
        Thread.Sleep(80);
    }

    /// <summary>Presses Escape in the window and waits for the game to close; returns its exit code.</summary>
    public int QuitWithEscape()
    {
        Tools.Run("xdotool", ["windowfocus", "--sync", WindowId], Display, ToolTimeout);
        Tools.Run("xdotool", ["key", "Escape"], Display, ToolTimeout);
        if (!process.WaitForExit(TimeSpan.FromSeconds(15)))
            throw new TimeoutException("The game did not close after Escape. Its output:\n" + Output);
        process.WaitForExit();
        windowShown?.Stop();
        return process.ExitCode;
    }

    /// <summary>
    /// Ends the game as a logout would (SIGTERM) and waits for it to close; returns its exit code. For a test that
    /// leaves a panel open to the end, where Escape would close the panel rather than the game.
    /// </summary>
    public int QuitWithSignal()
    {
        Signals.Send(process.Id, Signals.Terminate);
        if (!process.WaitForExit(TimeSpan.FromSeconds(15)))
            throw new TimeoutException("The game did not close after SIGTERM. Its output:\n" + Output);
        process.WaitForExit();
        windowShown?.Stop();
        return process.ExitCode;
    }

    /// <summary>Whether the game's process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Waits for a run with --frames to end; returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new TimeoutException("The game did not finish. Its output:\n" + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
