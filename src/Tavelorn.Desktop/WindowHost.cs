using Raylib_cs;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Runs the game in its window: opens it, makes the fonts, sprites and canvas, builds the game and plays it through
/// <see cref="GameHost"/> on a <see cref="WindowBackend"/>; closes it all after the closing save.
/// </summary>
internal static class WindowHost
{
    /// <summary>The window's title once the game is running; automation waits for it before it clicks.</summary>
    public const string Title = "Tavelorn Idle";

    /// <summary>The title while fonts, sprites and the scene are being made.</summary>
    public const string LoadingTitle = "Tavelorn Idle — loading";

    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplay = 1;

    private const int DesignWidth = (int)Scene.DesignWidth, DesignHeight = (int)Scene.DesignHeight;

    private static readonly Color Bars = UiRenderer.ToColor(Palette.WindowBars, 1f);

    /// <summary>Opens the window and plays until Escape, the close button or <see cref="RunOptions.Frames"/>; returns the exit code.</summary>
    public static int Run(RunOptions options)
    {
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return NoDisplay;
        }
        RasteriserThreads.Apply(); // before any other thread of the game could read the environment
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Finding the font (a fontconfig process) and reading the sprite cache need no window: they overlap its opening.
        var fontPath = Task.Run(FontLocator.Find);
        var spriteCache = SpriteAtlas.StartReadingCache();
        InitWindow(DesignWidth, DesignHeight, LoadingTitle);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("tavelorn: could not open a window. " + DisplayCheck.Advice);
            return NoDisplay;
        }

        var sound = RaylibSound.TryOpen();
        var services = SessionFactory.CreateServices(options, clipboard: new RaylibClipboard(), sound: sound);
        services.Log.Write(sound is null ? "No audio device: the game runs silent." : "Audio device opened.");
        FontCache? fonts = null;
        SpriteAtlas? sprites = null;
        RoundedRectTextures? corners = null;
        FrameCanvas? canvas = null;
        try
        {
            // The small print is the smallest text of the scene (a test keeps it so), which sets the smallest window.
            var layout = new WindowLayout(SceneKit.Small);
            PrepareWindow(services.Preferences, layout);
            fonts = new FontCache(fontPath.Result);
            sprites = new SpriteAtlas(services.Log, spriteCache);
            corners = new RoundedRectTextures();
            canvas = new FrameCanvas(new UiRenderer(fonts, sprites, corners), Bars);
            var session = GameScene.Build(services);
            var backend = new WindowBackend(session, canvas, fonts, layout, options.ScreenshotPath, closed: () =>
            {
                WindowFrame.Remember(services.Preferences, services.Log);
                fonts?.Dispose();
                sprites?.Dispose();
                corners?.Dispose();
                canvas?.Dispose();
                if (canvas?.Mode == RedrawMode.Check) Console.Error.WriteLine($"tavelorn: redraw check: {canvas.CheckResult.Checked} frames drawn in part, {canvas.CheckResult.Differed} differed from a full redraw");
                fonts = null;
                sprites = null;
                corners = null;
                canvas = null;
                CloseWindow();
            });
            return GameHost.Run(session, backend, options);
        }
        finally
        {
            fonts?.Dispose();
            sprites?.Dispose();
            corners?.Dispose();
            sound?.Dispose();
            canvas?.Dispose();
            if (IsWindowReady()) CloseWindow();
            (services.Analytics as IDisposable)?.Dispose(); // the statistics still queued are written before the game ends
            services.Log.Dispose();
        }
    }

    private static void PrepareWindow(Preferences preferences, WindowLayout layout)
    {
        WindowFrame.Place(preferences, layout.FirstOpening, layout.MinimumFor);
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game, which quits through the scene
        SetTargetFPS(0); // frames are paced by FramePacer, drawn or not
        WindowIcon.Apply();
    }
}
