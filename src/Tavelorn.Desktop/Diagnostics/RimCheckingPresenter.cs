using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>
/// With <c>TAVELORN_RIM=check</c>: wraps a presenter and draws every frame it draws whole again with each way of
/// drawing the rims (<see cref="RimCheck"/>); at the end it prints what it found.
/// </summary>
internal sealed class RimCheckingPresenter(IFramePresenter inner, UiRenderer renderer, RimCheck check) : IFramePresenter
{
    public string Name => inner.Name + ", rims checked";

    public bool Settling => inner.Settling;

    public bool Draw(FrameView view, bool whole)
    {
        bool drewInPart = inner.Draw(view, whole);
        if (!drewInPart) check.Compare(view, renderer);
        return drewInPart;
    }

    public void Show() => inner.Show();

    /// <summary>Prints the check's line and lets go of its textures and the presenter it wraps.</summary>
    public void Dispose()
    {
        Console.Error.WriteLine(check.Summary());
        check.Release();
        inner.Dispose();
    }
}
