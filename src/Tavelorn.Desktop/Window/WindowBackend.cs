using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// The window as <see cref="GameHost"/>'s backend: paces the frames (60 a second in front, 10 behind), reads the
/// window's input in the arrangement that suits it (tall or wide), and draws a frame only when it shows something
/// new, with the cursor and the background title kept up to date.
/// </summary>
internal sealed class WindowBackend : IHostBackend
{
    private const int ForegroundFps = 60, BackgroundFps = 10;

    /// <summary>
    /// Longest time a frame that has not changed stays on the screen of a window with focus without being drawn again,
    /// to repair what a menu or a tooltip of the desktop painted over it (Raylib tells of no such damage).
    /// In the background a frame is drawn only when it changed, or after a resize or a restore.
    /// </summary>
    private const double RefreshSeconds = 0.5;

    /// <summary>
    /// Shortest time between two drawn frames in the background, where nobody is playing: numbers that move every frame
    /// (a counter catching up, a bar filling) are shown twice a second rather than ten times. Each drawn frame wakes all
    /// of Mesa's rasteriser threads, and drawing was most of what the background cost; the steps (income, routines,
    /// input) still run ten times a second, and a window coming back is drawn at once.
    /// </summary>
    private const double BackgroundDrawSeconds = 0.5;

    /// <summary>How often the window looks for another start's request to come to the front (<see cref="ForwardRequest"/>).</summary>
    private const double ForwardLookSeconds = 0.5;

    private readonly IFramePresenter presenter;
    private DrawingStateHelper? warmup;
    private readonly FontCache fonts;
    private readonly WindowLayout layout;
    private readonly string? screenshotAtExit;
    private readonly bool reportFirstFrame;
    private readonly Action closed;
    private readonly PointerCursor cursor;
    private readonly BackgroundTitle title = new();
    private readonly FramePacer pacer = new() { Fps = ForegroundFps };
    private readonly FrameStats stats;
    private readonly YoungCollection young;
    private readonly ForwardRequest forward;
    private double nextForwardLook;
    private Letterbox box;
    private bool background, minimised, repaint;
    private System.Numerics.Vector2 placedAt;
    private ulong shown;
    private double lastDrawn = double.NegativeInfinity;
    private string? pendingShot;

    /// <summary>
    /// A backend for <paramref name="session"/> in the open window, its frames put on the screen by
    /// <paramref name="presenter"/>; <paramref name="closed"/> runs after the closing save (the window remembers its
    /// place and closes). <paramref name="reportFirstFrame"/>: the moment of the first frame is printed.
    /// </summary>
    public WindowBackend(GameSession session, IFramePresenter presenter, FontCache fonts, WindowLayout layout, string? screenshotAtExit,
        bool reportFirstFrame, DrawingStateHelper? warmup, Action closed)
    {
        this.presenter = presenter;
        this.warmup = warmup;
        this.reportFirstFrame = reportFirstFrame;
        this.fonts = fonts;
        this.layout = layout;
        this.screenshotAtExit = screenshotAtExit;
        this.closed = closed;
        cursor = new PointerCursor(session.Scene.Services.Log);
        stats = new FrameStats(session.Scene.Services.Log);
        young = new YoungCollection(session.Scene.Services.Log);
        box = layout.Follow(session.Scene);
        Screenshot = path => pendingShot = path;
        forward = new ForwardRequest(session.Scene.Services.DataDirectory);
        forward.Take(); // one left from before this game started is not for it
        pacer.Wake = PressWake.TryOpen();
        session.Scene.Services.Log.Write(pacer.Wake is null ? "Frames wait their deadline out (no X connection to watch for presses)."
            : "A press starts its frame at once (the X connection is watched during the wait).");
    }

    public bool CloseRequested => quitWhileLoading || WindowShouldClose();

    // Escape pressed while the title still said "loading": the game quits before its second frame, writing nothing.
    private bool quitWhileLoading;

    public bool ShowsFrames => true;

    public Action<string>? Screenshot { get; }

    public HostFrame BeginFrame(GameSession session, int frame, bool pointerFree)
    {
        // Wait for the frame's deadline first and read the input after it, as Raylib's own loop does: a press that
        // came during the wait is stepped and drawn in this frame, not one frame later. The first frame starts at
        // once and reads its input only once it is shown (the keys of the loading, below), as before: the window's
        // new size from its placement is then taken in by the second frame (the kept frame's parts drawn straight
        // into the window cannot follow a resize before the first frame is drawn).
        pacer.WaitForFrame();
        if (frame > 0) PollInputEvents();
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
        if (pacer.Now >= nextForwardLook)
        {
            nextForwardLook = pacer.Now + ForwardLookSeconds;
            if (forward.Take()) ComeForward();
            // A move (to another monitor, perhaps) repaints the whole frame too; asked twice a second, as asking the
            // window's place is a round trip to the X server.
            var at = GetWindowPosition();
            repaint |= at != placedAt;
            placedAt = at;
        }

        var scene = session.Scene;
        box = layout.Follow(scene);
        if (InputReader.Read(scene.Input, box, scene.Root.Rect, pointer: pointerFree)) WindowFrame.ToggleFullScreen();
        return new HostFrame(steady, calendar, background, pacer.Fps);
    }

    // One moment for the fingerprint and the drawing, so the caret's blink agrees.
    public (ViewPort Port, double Time) ViewOf(GameSession session) =>
        (new ViewPort(box.Scale, box.OffsetX, box.OffsetY, GetScreenWidth(), GetScreenHeight()), GetTime());

    public void Present(GameSession session, FrameView view, int frame)
    {
        if (frame < 2) StartMarks.Mark(frame == 0 ? "first frame: stepped" : "second frame: stepped");
        cursor.Show(session.Scene.Events.PointerShape);
        if (frame > 0) title.Update(background, session.Controller.currencyText);

        // A frame that would look exactly like the one on the screen is not drawn again; that is most of the
        // frames of a game left running, and drawing is most of what a frame costs. A minimised window shows
        // nothing, so it draws nothing until it is restored. With focus, a refresh now and then repairs a window
        // that the desktop painted over.
        ulong signature = view.Fingerprint;
        double sinceDrawn = pacer.Now - lastDrawn;
        bool changed = signature != shown && (!background || sinceDrawn >= BackgroundDrawSeconds - 0.5 / BackgroundFps);
        bool draw = pendingShot is not null || frame < 2 || repaint ||
            (!minimised && (changed || presenter.Settling || (!background && sinceDrawn >= RefreshSeconds)));
        if (warmup is not null)
        {
            if (frame < 2) AwaitStates(session, frame);
            else if (warmup.Finished)
            {
                session.Scene.Services.Log.Write(warmup.Summary());
                warmup = null;
            }
        }
        if (draw)
        {
            Draw(view, presenter, pendingShot, whole: repaint, first: frame == 0);
            shown = signature;
            repaint = false;
            lastDrawn = pacer.Now;
        }
        stats.Count(draw, pacer.Now, pacer.StartedByPress);
        if (frame is 1 or 2) StartMarks.Mark(frame == 1 ? "second frame" : "third frame");
        pendingShot = null;
        if (frame == 0)
        {
            // The keys that went down while the window said "loading" arrive with the first frame's input, read
            // now that it is shown. An Escape among them is a quit the player asked for before seeing the game: it ends the run
            // without the closing save, so the save stays exactly as it was.
            PollInputEvents();
            if (InputReader.KeysWhileLoading())
            {
                session.Controller.SkipClosingSave();
                quitWhileLoading = true;
            }
            SetWindowTitle(WindowHost.Title);
            if (reportFirstFrame) FirstFrameReport.Shown();
            StartMarks.Mark("first frame");
        }
        fonts.EndFrame();
        young.AfterFrame(pacer.Now);
    }

    // Each of the first two frames meets drawing states of its own; where they are being compiled beside the window
    // (a software renderer), it waits for them rather than compile them a second time.
    private void AwaitStates(GameSession session, int frame)
    {
        string line = warmup!.WaitFor(frame == 0 ? WarmedStage.FirstFrame : WarmedStage.SecondFrame, DrawingStateHelper.Patience);
        if (frame == 0) line += $" The window's config: {GlxPbufferContext.CurrentConfigId()}.";
        session.Scene.Services.Log.Write(line);
        StartMarks.Mark(frame == 0 ? "first frame: states warmed" : "second frame: states warmed");
    }

    public void Closing(GameSession session)
    {
        if (screenshotAtExit is null) return;
        var scene = session.Scene;
        var (port, at) = ViewOf(session);
        scene.View.Capture(scene, port, at);
        Draw(scene.View, presenter, screenshotAtExit, whole: false);
    }

    public void Closed(GameSession session) => closed();

    // Another start on the same saves asked for this window: out of the task bar and in front, with the focus.
    private void ComeForward()
    {
        if (IsWindowMinimized()) RestoreWindow();
        SetWindowFocused();
        repaint = true;
    }

    private static void Draw(FrameView view, IFramePresenter presenter, string? screenshotPath, bool whole, bool first = false)
    {
        BeginDrawing();
        presenter.Draw(view, whole); // the back buffer holds the whole frame then
        if (first) StartMarks.Mark("first frame: drawn");
        if (screenshotPath is not null) Screenshots.Save(screenshotPath);
        presenter.Show(); // ends the frame: a swap, or only the changed parts put on the screen
    }
}
