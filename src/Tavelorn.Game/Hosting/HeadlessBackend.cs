using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Hosting;

/// <summary>
/// The backend of a run with no window: every frame lasts a fixed time, the only input is what a script writes, and
/// nothing is drawn (the frame's view is taken only when the pointer or the dump needs it).
/// </summary>
public sealed class HeadlessBackend(float frameSeconds) : IHostBackend
{
    /// <summary>The length of every frame in seconds.</summary>
    public float FrameSeconds { get; set; } = frameSeconds;

    /// <inheritdoc/>
    public bool CloseRequested => false;

    /// <inheritdoc/>
    public bool ShowsFrames => false;

    /// <inheritdoc/>
    public Action<string>? Screenshot => null;

    /// <inheritdoc/>
    public HostFrame BeginFrame(GameSession session, int frame, bool pointerFree) => HostFrame.FixedStep(FrameSeconds);

    /// <inheritdoc/>
    public (ViewPort Port, double Time) ViewOf(GameSession session) => (session.Scene.View.Port, session.Scene.Time);

    /// <inheritdoc/>
    public void Present(GameSession session, FrameView view, int frame) { }

    /// <inheritdoc/>
    public void Closing(GameSession session) { }

    /// <inheritdoc/>
    public void Closed(GameSession session) { }
}
