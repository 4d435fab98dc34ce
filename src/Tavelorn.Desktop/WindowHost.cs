using Raylib_cs;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Scene;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Runs the game in its window: measures each frame, copies the input into the scene, steps it, and draws it
/// letterboxed in the arrangement that suits the window (tall or wide). Saves before the window closes.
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
    private const int ForegroundFps = 60, BackgroundFps = 10;

    /// <summary>
    /// Longest time a frame that has not changed stays on the screen of a window with focus without being drawn again,
    /// to repair what a menu or a tooltip of the desktop painted over it (Raylib tells of no such damage).
    /// In the background a frame is drawn only when it changed, or after a resize or a restore.
    /// </summary>
    private const double RefreshSeconds = 0.5;

    /// <summary>
    /// Shortest time between two drawn frames in the background, where nobody is playing: numbers that move every frame
    /// (a counter catching up, a bar filling) are shown five times a second rather than ten.
    /// </summary>
    private const double BackgroundDrawSeconds = 0.2;

    private static readonly Color Bars = new(7, 12, 22, 255);

    /// <summary>Opens the window and plays until Escape, the close button or <see cref="RunOptions.Frames"/>; returns the exit code.</summary>
    public static int Run(RunOptions options)
    {
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return NoDisplay;
        }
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
            var box = layout.Follow(session.Scene);
            if (CrashGuard.Run(session, services, () => box = RunFrames(session, options, canvas, fonts, layout)) is int crashed) return crashed;

            if (options.ScreenshotPath is string shot) DrawFrame(Capture(session.Scene, box, GetTime()), canvas, shot);
            session.Shutdown();
            WindowFrame.Remember(services.Preferences, services.Log);
            fonts.Dispose();
            sprites.Dispose();
            corners.Dispose();
            canvas.Dispose();
            if (canvas.Mode == RedrawMode.Check) Console.Error.WriteLine($"tavelorn: redraw check: {canvas.CheckResult.Checked} frames drawn in part, {canvas.CheckResult.Differed} differed from a full redraw");
            fonts = null;
            sprites = null;
            corners = null;
            canvas = null;
            CloseWindow();
            HeadlessRunner.WriteDumps(session, options);
            return UnsavedExit.Check(session) ?? 0;
        }
        finally
        {
            fonts?.Dispose();
            sprites?.Dispose();
            corners?.Dispose();
            sound?.Dispose();
            canvas?.Dispose();
            if (IsWindowReady()) CloseWindow();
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

    private static Letterbox RunFrames(GameSession session, RunOptions options, FrameCanvas canvas, FontCache fonts, WindowLayout layout)
    {
        var scene = session.Scene;
        string? pendingShot = null;
        var script = options.ScriptPath is null ? null : new ScriptRunner(File.ReadAllText(options.ScriptPath))
        {
            Screenshot = path => pendingShot = path,
        };
        bool background = false, minimised = false, repaint = false;
        var cursor = new PointerCursor(session.Scene.Services.Log);
        var title = new BackgroundTitle();
        var pacer = new FramePacer { Fps = ForegroundFps };
        var stats = new FrameStats(session.Scene.Services.Log);
        var box = layout.Follow(scene);
        ulong shown = 0;
        double lastDrawn = double.NegativeInfinity, drawCost = 0;
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (WindowShouldClose() || options.Stop.IsCancellationRequested) break;
            bool hidden = IsWindowMinimized(), unfocused = !IsWindowFocused() || hidden;
            if (unfocused != background)
            {
                background = unfocused;
                pacer.Fps = background ? BackgroundFps : ForegroundFps;
                repaint = true; // a window coming back from behind others is drawn at once
            }
            if (hidden != minimised)
            {
                minimised = hidden;
                repaint |= !hidden; // so is one coming back from the task bar
            }
            repaint |= IsWindowResized();
            var (steady, calendar) = pacer.BeginFrame();
            var (play, timeAway) = FrameTime.Split(steady, calendar, background, pacer.Fps);
            if (timeAway > 0) session.ResumeAfter(timeAway);

            box = layout.Follow(scene);
            if (InputReader.Read(scene.Input, box, scene.Root.Rect, pointer: script is null || script.Finished)) WindowFrame.ToggleFullScreen();
            session.Play(play, FrameTime.MaxStep, script);
            cursor.Show(scene.Events.PointerShape);
            if (frame > 0) title.Update(background, session.Controller.currencyText);

            // A frame that would look exactly like the one on the screen is not drawn again; that is most of the
            // frames of a game left running, and drawing is most of what a frame costs. A minimised window shows
            // nothing, so it draws nothing until it is restored. With focus, a refresh now and then repairs a window
            // that the desktop painted over.
            double drawTime = GetTime(); // one moment for the fingerprint and the drawing, so the caret's blink agrees
            var view = Capture(scene, box, drawTime);
            ulong signature = view.Fingerprint;
            double sinceDrawn = pacer.Now - lastDrawn;
            bool changed = signature != shown && (!background || sinceDrawn >= BackgroundDrawSeconds - 0.5 / BackgroundFps);
            bool draw = pendingShot is not null || frame < 2 || repaint ||
                (!minimised && (changed || (!background && sinceDrawn >= RefreshSeconds)));
            // Wait out the frame before the input is gathered (drawing ends with that), so the next frame reads the
            // freshest; a frame to be drawn keeps back the time its drawing took last.
            pacer.EndFrame(reserve: draw ? drawCost : 0);
            if (draw)
            {
                double drawStart = pacer.Now;
                DrawFrame(view, canvas, pendingShot);
                shown = signature;
                repaint = false;
                lastDrawn = pacer.Now;
                drawCost = lastDrawn - drawStart;
            }
            else
            {
                PollInputEvents();
            }
            stats.Count(draw, pacer.Now);
            pendingShot = null;
            if (frame == 0)
            {
                SetWindowTitle(Title);
                FirstFrameReport.Shown();
            }
            fonts.EndFrame();
            if (scene.QuitRequested) break;
        }
        return box;
    }

    // The view the next frame's pointer is tested against too, so a press hits only what the window shows.
    private static FrameView Capture(Scene scene, Letterbox box, double time)
    {
        scene.View.Capture(scene, new ViewPort(box.Scale, box.OffsetX, box.OffsetY, GetScreenWidth(), GetScreenHeight()), time);
        return scene.View;
    }

    private static void DrawFrame(FrameView view, FrameCanvas canvas, string? screenshotPath)
    {
        BeginDrawing();
        canvas.Draw(view); // covers the whole window
        if (screenshotPath is not null) Screenshots.Save(screenshotPath);
        EndDrawing();
    }
}
