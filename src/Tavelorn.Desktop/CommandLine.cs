using System.CommandLine;
using System.CommandLine.Invocation;
using System.Runtime.InteropServices;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop;

/// <summary>The game's command-line options.</summary>
internal static class CommandLine
{
    /// <summary>Exit code when another game already plays on the same data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>Exit code of a command line the game cannot follow.</summary>
    public const int BadCommandLine = 2;

    // Made only when there is a command line to read: a start from the desktop has none and goes without the parser.
    private static class Parser
    {
        public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (needs --frames)." };
        public static readonly Option<int?> Frames = new("--frames") { Description = "Quit after this many frames.", CustomParser = OptionValues.Whole("--frames") };
        public static readonly Option<float?> Dt = new("--dt") { Description = "Fixed frame duration in seconds for headless runs (default 1/60).", CustomParser = OptionValues.Seconds("--dt") };
        public static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random rolls, for repeatable runs.", CustomParser = OptionValues.Whole("--seed") };
        public static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the saves and preferences (else TAVELORN_DATA_DIR, else the per-user data folder)." };
        public static readonly Option<string?> DumpState = new("--dump-state") { Description = "At exit, write the player's record as JSON to this file." };
        public static readonly Option<string?> DumpUi = new("--dump-ui") { Description = "At exit, write every shown object (path, rectangle in window pixels, text) as JSON to this file." };
        public static readonly Option<string?> Script = new("--script") { Description = "Play a script: click <object>, hold <object> <seconds>, scroll <object> <notches>, wait <seconds>, key <name>, screenshot <file>." };
        public static readonly Option<string?> Screenshot = new("--screenshot") { Description = "At exit, save a PNG of the last frame (window only)." };
        public static readonly Option<string?> WriteIcon = new("--write-icon") { Description = "Write the game's icon to this file and exit: a PNG (256 × 256), or a Windows icon (16 to 256) for a name ending in .ico, or a macOS icon (16 to 1024) for .icns." };
        public static readonly Option<bool> DebugLog = new("--debug-log") { Description = "Keep the developer log (debug.log in the data folder)." };

        /// <summary>What each option that takes a value needs, in the words of its messages.</summary>
        public static readonly Dictionary<string, string> ValueNeeds = new(StringComparer.Ordinal)
        {
            ["--frames"] = "a whole number",
            ["--dt"] = "a number of seconds",
            ["--seed"] = "a whole number",
            ["--data-dir"] = "a folder",
            ["--dump-state"] = "a file name",
            ["--dump-ui"] = "a file name",
            ["--script"] = "a file name",
            ["--screenshot"] = "a file name",
            ["--write-icon"] = "a file name",
        };
    }

    /// <summary>Parses <paramref name="args"/> and runs the game; returns the exit code.</summary>
    public static int Run(string[] args, Func<RunOptions, int> runWindow, Action<string, string[], CancellationToken>? showNotice = null)
    {
        // A shutdown, a logout or Ctrl+C ends the game the way Escape does, so the progress since the last autosave is saved.
        using var stop = new CancellationTokenSource();
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask);
        using var hangUp = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGHUP, Ask);
        void Ask(PosixSignalContext context)
        {
            context.Cancel = true; // the game ends by itself, after saving
            stop.Cancel();
        }

        // A start from the desktop or a menu has no arguments: the defaults, without making the parser.
        if (args.Length == 0) return Start(new RunOptions { Stop = stop.Token }, runWindow, showNotice, stop.Token);

        var root = new RootCommand("Tavelorn Idle — tap the coin, buy upgrades, grow production.")
        {
            Parser.Headless, Parser.Frames, Parser.Dt, Parser.Seed, Parser.DataDir, Parser.DumpState, Parser.DumpUi,
            Parser.Script, Parser.Screenshot, Parser.DebugLog, Parser.WriteIcon,
        };
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        root.SetAction(result =>
        {
            if (result.GetValue(Parser.WriteIcon) is string iconPath)
            {
                if (WindowIcon.Write(Path.GetFullPath(iconPath))) return 0;
                Console.Error.WriteLine($"tavelorn: could not write the icon to {iconPath}.");
                return 1;
            }
            return Start(new RunOptions
            {
                Headless = result.GetValue(Parser.Headless),
                Frames = result.GetValue(Parser.Frames),
                FixedDeltaTime = result.GetValue(Parser.Dt),
                Seed = result.GetValue(Parser.Seed),
                DataDirectory = result.GetValue(Parser.DataDir),
                DumpStatePath = result.GetValue(Parser.DumpState),
                DumpUiPath = result.GetValue(Parser.DumpUi),
                ScriptPath = result.GetValue(Parser.Script),
                ScreenshotPath = result.GetValue(Parser.Screenshot),
                DebugLog = result.GetValue(Parser.DebugLog),
                Stop = stop.Token,
            }, runWindow, showNotice, stop.Token);
        });
        if (OptionValues.Missing(args, Parser.ValueNeeds) is string missing) return Refuse(missing);
        var parsed = root.Parse(args);
        // The parser's own report comes with the whole help text; one plain line says more.
        if (parsed.Errors.Count > 0) return Refuse(parsed.Errors[0].Message);
        return parsed.Invoke();
    }

    // Runs the game as the options read say: their checks, the display, the data folder and its lock, then the window
    // or the headless run.
    private static int Start(RunOptions options, Func<RunOptions, int> runWindow, Action<string, string[], CancellationToken>? showNotice, CancellationToken stop)
    {
        if (Validate(options) is string problem) return Refuse(problem);
        // Without a display there is nothing to play on: say so in one line before anything is made or printed.
        if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return WindowHost.NoDisplay;
        }
        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (IOException e) // no home folder to keep the saves in
        {
            Console.Error.WriteLine("tavelorn: " + e.Message);
            return 1;
        }
        bool existed = Directory.Exists(dataDirectory);
        DataDirectoryLock? held;
        try
        {
            held = DataDirectoryLock.TryAcquire(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tavelorn: cannot use the data folder {dataDirectory}: {e.Message}");
            return 1;
        }
        Console.WriteLine(StartLine(dataDirectory, created: !existed && Directory.Exists(dataDirectory)));
        if (held is null)
        {
            Console.Error.WriteLine($"tavelorn: Tavelorn Idle is already running on the data folder {dataDirectory}. " +
                "Close it first, or pass another --data-dir.");
            // Started from a desktop icon there is no console to read, so the window says it too.
            if (!options.Headless && options.Frames is null && showNotice is not null)
                showNotice("Tavelorn Idle is already running.", ["Only one game at a time may play on the same saves.", "Data folder: " + dataDirectory], stop);
            // The running game comes to the front, once the notice is read: its window is most likely behind others.
            if (!options.Headless) new ForwardRequest(dataDirectory).Send();
            return AlreadyRunning;
        }
        using (held)
            return options.Headless ? HeadlessRunner.Run(options) : runWindow(options);
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("tavelorn: " + problem + " (--help lists the options.)");
        return BadCommandLine;
    }

    /// <summary>The line the game starts with: its version and the data folder it uses.</summary>
    public static string StartLine(string dataDirectory, bool created) =>
        $"Tavelorn Idle {Version} — data folder: {dataDirectory}" + (created ? " (created it now)" : "");

    /// <summary>The game's version, without the build's commit suffix.</summary>
    public static string Version => BuildVersion.Split('+')[0];

    /// <summary>The commit the game was built from (its first 12 hex digits), or null for a build outside a git clone.</summary>
    public static string? Commit
    {
        get
        {
            string[] parts = BuildVersion.Split('+');
            return parts.Length < 2 || parts[1].Length == 0 ? null : parts[1][..Math.Min(12, parts[1].Length)];
        }
    }

    /// <summary>What <c>--version</c> prints: the name, the version and the commit.</summary>
    public static string VersionLine => "Tavelorn Idle " + Version + (Commit is string commit ? $" (commit {commit})" : " (commit unknown)");

    // "1.0.0+<commit>": the version of Directory.Build.props and the commit the SDK reads from git at build time.
    private static string BuildVersion
    {
        get
        {
            var assembly = typeof(CommandLine).Assembly;
            string? informational = System.Reflection.CustomAttributeExtensions
                .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
            return informational ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    // The parser's own --version prints the bare version string; a player's report needs the commit beside it.
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(VersionLine);
            return 0;
        }
    }

    private static string? Validate(RunOptions o)
    {
        if (o.Frames is < 0) return "--frames must be 0 or more.";
        if (o.FixedDeltaTime is float dt && (!float.IsFinite(dt) || dt <= 0 || dt > 60)) return "--dt must be a number of seconds above 0 and at most 60.";
        if (o.Headless && o.Frames is null) return "--headless needs --frames N.";
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot takes a picture of the window, so it cannot be used with --headless.";
        if (o.ScriptPath is string s && !File.Exists(s)) return $"No script file at {s}.";
        return null;
    }
}
