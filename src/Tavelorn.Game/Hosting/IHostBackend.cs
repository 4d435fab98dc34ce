using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Hosting;

/// <summary>
/// What <see cref="GameHost"/> needs of the platform it runs on: a clock and the input at the start of each frame,
/// and somewhere to show the frame at its end. The window implements it in the executable (pacing, the draw
/// decision, title, cursor, screenshots); <see cref="HeadlessBackend"/> is a fixed frame time and no drawing.
/// </summary>
public interface IHostBackend
{
    /// <summary>True once the platform asks the game to close (the window's close button).</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// True when the backend shows each frame: the host then takes the frame's view after every frame and passes it
    /// to <see cref="Present"/>. A backend that shows nothing leaves it to be taken when something needs it (the
    /// event system's hit test, the dump at exit), which keeps a run without a window cheap.
    /// </summary>
    bool ShowsFrames { get; }

    /// <summary>Takes the screenshots a script asks for; null where there is no picture to take.</summary>
    Action<string>? Screenshot { get; }

    /// <summary>
    /// Starts frame <paramref name="frame"/> (0 for the first): measures it and writes the platform's input into
    /// <paramref name="session"/>'s scene. <paramref name="pointerFree"/> is false while a script drives the pointer,
    /// which the platform's pointer then leaves alone.
    /// </summary>
    HostFrame BeginFrame(GameSession session, int frame, bool pointerFree);

    /// <summary>Where on the platform's screen the scene is shown, and the moment the frame's view is taken at.</summary>
    (ViewPort Port, double Time) ViewOf(GameSession session);

    /// <summary>Ends frame <paramref name="frame"/> with its view (taken only when <see cref="ShowsFrames"/>): shows it or not, and waits out the frame.</summary>
    void Present(GameSession session, FrameView view, int frame);

    /// <summary>Called once the frames have ended normally, before the closing save (a screenshot of the last frame, say).</summary>
    void Closing(GameSession session);

    /// <summary>Called after the closing save, before the dumps are written (the window remembers its place and closes).</summary>
    void Closed(GameSession session);
}
