using Raylib_cs;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Automation;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Scene;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Runs the game in its window: measures each frame, copies the input into the scene, steps it, and draws it
/// letterboxed at the design's portrait shape. Saves before the window closes.
/// </summary>
internal static class WindowHost
{
    /// <summary>The window's title once the game is running; automation waits for it before it clicks.</summary>
    public const string Title = "Tavelorn Idle";

    /// <summary>The title while fonts, sprites and the scene are being made.</summary>
    public const string LoadingTitle = "Tavelorn Idle — loading";

    private const int DesignWidth = (int)Scene.DesignWidth, DesignHeight = (int)Scene.DesignHeight;
    private const int ForegroundFps = 60, BackgroundFps = 10;
    private const int MinWidth = DesignWidth / 2, MinHeight = DesignHeight / 2;

    /// <summary>Longest time a frame that has not changed stays on the screen without being drawn again.</summary>
    private const double RefreshSeconds = 0.5;

    private static readonly Color Bars = new(7, 12, 22, 255);

    /// <summary>Opens the window and plays until Escape, the close button or <see cref="RunOptions.Frames"/>; returns the exit code.</summary>
    public static int Run(RunOptions options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(DesignWidth, DesignHeight, LoadingTitle);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("tavelorn: could not open a window (no display?). Try --headless, or xvfb-run.");
            return 1;
        }

        var services = SessionFactory.CreateServices(options, clipboard: new RaylibClipboard());
        FontCache? fonts = null;
        SpriteAtlas? sprites = null;
        RoundedRectTextures? corners = null;
        FrameCanvas? canvas = null;
        try
        {
            PrepareWindow(services.Preferences);
            fonts = new FontCache(FontLocator.Find());
            sprites = new SpriteAtlas();
            corners = new RoundedRectTextures();
            canvas = new FrameCanvas(new UiRenderer(fonts, sprites, corners), Bars);
            var session = GameScene.Build(services);
            var box = CurrentBox();
            if (CrashGuard.Run(session, services, () => box = RunFrames(session, options, canvas, fonts)) is int crashed) return crashed;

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
            return 0;
        }
        finally
        {
            fonts?.Dispose();
            sprites?.Dispose();
            corners?.Dispose();
            canvas?.Dispose();
            if (IsWindowReady()) CloseWindow();
            services.Log.Dispose();
        }
    }

    private static void PrepareWindow(Preferences preferences)
    {
        WindowFrame.Place(preferences, DesignWidth, DesignHeight, MinWidth, MinHeight);
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game, which quits through the scene
        SetTargetFPS(0); // frames are paced by FramePacer, drawn or not
        WindowIcon.Apply();
    }

    private static Letterbox RunFrames(GameSession session, RunOptions options, FrameCanvas canvas, FontCache fonts)
    {
        var scene = session.Scene;
        string? pendingShot = null;
        var script = options.ScriptPath is null ? null : new ScriptRunner(File.ReadAllText(options.ScriptPath))
        {
            Screenshot = path => pendingShot = path,
        };
        bool background = false;
        var cursor = new PointerCursor(session.Scene.Services.Log);
        var pacer = new FramePacer { Fps = ForegroundFps };
        var stats = new FrameStats(session.Scene.Services.Log);
        var box = CurrentBox();
        ulong shown = 0;
        double lastDrawn = double.NegativeInfinity, drawCost = 0;
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (WindowShouldClose() || options.Stop.IsCancellationRequested) break;
            bool unfocused = !IsWindowFocused() || IsWindowMinimized();
            if (unfocused != background)
            {
                background = unfocused;
                pacer.Fps = background ? BackgroundFps : ForegroundFps;
                lastDrawn = double.NegativeInfinity; // a window coming back from behind others or from the task bar is drawn at once
            }
            var (steady, calendar) = pacer.BeginFrame();
            var (dt, timeAway) = FrameTime.Split(steady, calendar, background, pacer.Fps);
            if (timeAway > 0) session.ResumeAfter(timeAway);

            box = CurrentBox();
            if (InputReader.Read(scene.Input, box, pointer: script is null || script.Finished)) WindowFrame.ToggleFullScreen();
            script?.BeforeFrame(scene, dt);
            session.Step(dt);
            cursor.Show(scene.Events.PointerShape);

            // A frame that would look exactly like the one on the screen is not drawn again; that is most of the
            // frames of a game left running, and drawing is most of what a frame costs. A refresh now and then
            // repairs a window that the desktop painted over.
            double drawTime = GetTime(); // one moment for the fingerprint and the drawing, so the caret's blink agrees
            var view = Capture(scene, box, drawTime);
            ulong signature = view.Fingerprint;
            bool draw = pendingShot is not null || frame < 2 || signature != shown || pacer.Now - lastDrawn >= RefreshSeconds;
            // Wait out the frame before the input is gathered (drawing ends with that), so the next frame reads the
            // freshest; a frame to be drawn keeps back the time its drawing took last.
            pacer.EndFrame(reserve: draw ? drawCost : 0);
            if (draw)
            {
                double drawStart = pacer.Now;
                DrawFrame(view, canvas, pendingShot);
                shown = signature;
                lastDrawn = pacer.Now;
                drawCost = lastDrawn - drawStart;
            }
            else
            {
                PollInputEvents();
            }
            stats.Count(draw, pacer.Now);
            pendingShot = null;
            if (frame == 0) SetWindowTitle(Title);
            fonts.EndFrame();
            if (scene.QuitRequested) break;
        }
        return box;
    }

    private static Letterbox CurrentBox() => Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), DesignWidth, DesignHeight);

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
