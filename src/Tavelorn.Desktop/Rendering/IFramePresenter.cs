using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// Puts a frame's view on the screen. A frame goes <see cref="Draw"/>, then (a screenshot may read the back buffer in
/// between) <see cref="Show"/>, which ends it as EndDrawing does but for the input: the picture goes to the screen,
/// and the window reads the input once a frame itself, after the wait for the frame's deadline (a second reading in a
/// frame would drop the keys Raylib queued at the first).
/// </summary>
internal interface IFramePresenter : IDisposable
{
    /// <summary>The presenter's name for the start-up line and the checks ("direct", "kept frame").</summary>
    string Name { get; }

    /// <summary>
    /// True while a change of the window's size may not have reached the renderer's buffers yet: the window draws
    /// the next frames whole, whether or not they changed, until it is false.
    /// </summary>
    bool Settling { get; }

    /// <summary>
    /// Brings the window's back buffer to <paramref name="view"/>, whole (the window was resized, moved, restored, came
    /// to the front: anything may have happened to the screen) or only where it changed, as the presenter can; call
    /// after BeginDrawing. True when only the changed parts were drawn.
    /// </summary>
    bool Draw(FrameView view, bool whole);

    /// <summary>Ends the frame in place of EndDrawing: what was drawn goes to the screen (no input is read).</summary>
    void Show();
}
