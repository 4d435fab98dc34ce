using Raylib_cs;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Runs the game in its window: opens it, makes the fonts, sprites and presenter, builds the game and plays it through
/// <see cref="GameHost"/> on a <see cref="WindowBackend"/>; closes it all after the closing save.
/// </summary>
internal static class WindowHost
{
    /// <summary>The window's title once the game is running; automation waits for it before it clicks.</summary>
    public const string Title = "Tavelorn Idle";

    /// <summary>The title while fonts, sprites and the scene are being made.</summary>
    public const string LoadingTitle = "Tavelorn Idle — loading";

    /// <summary>
    /// The window's class (WM_CLASS) on Linux, by which a task bar matches the window to its menu entry
    /// (StartupWMClass). The window library takes it from the title the window is made with, so the window is made
    /// with this as its title and given the loading title at once.
    /// </summary>
    public const string WindowClass = "TavelornIdle";

    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplay = 1;

    private const int DesignWidth = (int)Scene.DesignWidth, DesignHeight = (int)Scene.DesignHeight;

    private static readonly Color Bars = UiRenderer.ToColor(Palette.WindowBars, 1f);

    /// <summary>Opens the window and plays until Escape, the close button or <see cref="RunOptions.Frames"/>; returns the exit code.</summary>
    public static int Run(RunOptions options, DesktopSettings settings)
    {
        StartMarks.Mark("run");
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return NoDisplay;
        }
        RasteriserThreads.Apply(settings.RasteriserThreads); // before any other thread of the game could read the environment
        var warmup = DrawingStateHelper.StartIfSoftware(settings.WarmStates); // its environment is the game's, the thread count just set included
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // What needs no window is made on the thread pool while InitWindow opens it (most of an empty window's start):
        // finding the font (a fontconfig process), painting the sprites, the services and the game built on them,
        // and the icon's pixels. The window thread keeps everything OpenGL touches.
        var fontPath = Task.Run(() => FontLocator.Find(settings.FontFile));
        var painting = SpriteAtlas.StartPainting();
        var lateSound = new LateSound();
        var game = Task.Run(() => StartGame(options, lateSound));
        var icon = Task.Run(WindowIcon.Paint);
        StartMarks.Mark("before InitWindow");
        InitWindow(DesignWidth, DesignHeight, OperatingSystem.IsLinux() ? WindowClass : LoadingTitle);
        if (OperatingSystem.IsLinux()) SetWindowTitle(LoadingTitle);
        StartMarks.Mark("after InitWindow");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("tavelorn: could not open a window. " + DisplayCheck.Advice);
            warmup?.Stop();
            Abandon(game);
            return NoDisplay;
        }

        Services services;
        GameSession session;
        HashSet<float> textSizes;
        try
        {
            (services, session, textSizes) = game.GetAwaiter().GetResult(); // rethrows what went wrong there as it was thrown
        }
        catch
        {
            warmup?.Stop();
            CloseWindow();
            throw;
        }
        StartMarks.Mark("services+scene");
        // The audio device (a sound server to reach, the cues to synthesise) needs no window either; it is opened
        // once the window is, while the window thread goes on, and the game's cues reach it from then on.
        var sound = Task.Run(() => OpenSound(lateSound, services.Log));
        FontCache? fonts = null;
        SpriteAtlas? sprites = null;
        RoundedRectTextures? corners = null;
        IFramePresenter? presenter = null;
        try
        {
            // The small print is the smallest text of the scene (a test keeps it so), which sets the smallest window.
            var layout = new WindowLayout(SceneKit.Small);
            PrepareWindow(services.Preferences, layout, icon);
            StartMarks.Mark("prepare window");
            var profile = RendererProfile.Probe();
            // Under a software renderer text and plain shapes are drawn in the rounded corners' drawing state, so a
            // first frame meets as few states as it can (each is compiled at its first use there).
            fonts = new FontCache(fontPath.Result, likePatches: profile.Software);
            // The window's size is known now, and with it the pixel sizes of the scene's text: they are rasterised
            // on the thread pool while the sprites and the canvas are made here.
            fonts.Rasterise(textSizes, layout.Follow(session.Scene).Scale);
            StartMarks.Mark("fonts");
            sprites = new SpriteAtlas(services.Log, painting, profile);
            StartMarks.Mark("sprites");
            corners = new RoundedRectTextures();
            if (profile.Software) corners.DrawShapesFromPatches();
            presenter = Presenters.Choose(profile, settings, new UiRenderer(fonts, sprites, corners, new PlainRims(settings.Rims)), Bars);
            services.Log.Write(profile.Describe(presenter.Name));
            StartMarks.Mark("corners+presenter");
            var backend = new WindowBackend(session, presenter, fonts, layout, options.ScreenshotPath, settings.ReportFirstFrame, profile.Software ? warmup : null, closed: () =>
            {
                WindowFrame.Remember(services.Preferences, services.Log);
                    fonts?.Dispose();
                sprites?.Dispose();
                corners?.Dispose();
                presenter?.Dispose();
                fonts = null;
                sprites = null;
                corners = null;
                presenter = null;
                CloseWindow();
            });
            StartMarks.Mark("backend");
            return GameHost.Run(session, backend, options);
        }
        finally
        {
            warmup?.Stop();
            fonts?.Dispose();
            sprites?.Dispose();
            corners?.Dispose();
            sound.GetAwaiter().GetResult()?.Dispose();
            presenter?.Dispose();
            if (IsWindowReady()) CloseWindow();
            Close(services);
        }
    }

    /// <summary>
    /// The services of the run, the game built on them and the sizes (design pixels) of the texts it shows at first;
    /// needs no window.
    /// </summary>
    private static (Services, GameSession, HashSet<float>) StartGame(RunOptions options, LateSound sound)
    {
        var services = SessionFactory.CreateServices(options, clipboard: new RaylibClipboard(), sound: sound);
        try
        {
            StartMarks.Mark("pool: services");
            var session = GameScene.Build(services);
            StartMarks.Mark("pool: scene");
            var sizes = new HashSet<float>();
            foreach (var label in session.Scene.Root.GetComponentsInChildren<TextLabel>()) sizes.Add(label.FontSize);
            foreach (var field in session.Scene.Root.GetComponentsInChildren<TextField>()) sizes.Add(field.FontSize);
            // Type set-up the window's placement would otherwise do on the window's thread.
            _ = WindowSizing.FirstOpening(1920, 1080, SceneKit.Small);
            return (services, session, sizes);
        }
        catch
        {
            Close(services);
            throw;
        }
    }

    /// <summary>The audio device, given to <paramref name="late"/>; null (the game runs silent) where there is none.</summary>
    private static RaylibSound? OpenSound(LateSound late, DebugLog log)
    {
        // Raylib's lines are held back meanwhile (see TryOpen): the window's thread has nothing to say then but for a
        // warning about a texture it could not make, which would show on the screen anyway.
        var sound = RaylibSound.TryOpen();
        late.Attach(sound);
        log.Write(sound is null ? "No audio device: the game runs silent." : "Audio device opened.");
        StartMarks.Mark("pool: sound");
        return sound;
    }

    /// <summary>Writes out and closes what the services hold open.</summary>
    private static void Close(Services services)
    {
        (services.Analytics as IDisposable)?.Dispose(); // the statistics still queued are written before the game ends
        (services.Progress as IDisposable)?.Dispose(); // and the progress plot's samples
        services.Log.Dispose();
    }

    /// <summary>Waits for the game begun beside a window that did not open, and closes its services; it never ran.</summary>
    private static void Abandon(Task<(Services, GameSession, HashSet<float>)> game)
    {
        try
        {
            Close(game.GetAwaiter().GetResult().Item1);
        }
        catch (Exception e)
        {
            // The window is what failed, and that is what the player is told; this is only for the developer.
            Console.Error.WriteLine("tavelorn: the game could not be made either: " + e.Message);
        }
    }

    private static void PrepareWindow(Preferences preferences, WindowLayout layout, Task<byte[]> icon)
    {
        WindowFrame.Place(preferences, layout.FirstOpening, (_, _) => layout.Smallest());
        StartMarks.Mark("placed");
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game, which quits through the scene
        SetTargetFPS(0); // frames are paced by FramePacer, drawn or not
        WindowIcon.Apply(icon.GetAwaiter().GetResult());
    }
}
