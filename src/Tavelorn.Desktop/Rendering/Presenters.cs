using Raylib_cs;

namespace Tavelorn.Desktop;

/// <summary>Chooses the presenter once, after the window opened, from the renderer's profile and the settings.</summary>
internal static class Presenters
{
    /// <summary>
    /// The direct presenter, unless the renderer is a software one (or the settings ask for it): every drawn pixel
    /// costs CPU there, and the kept frame draws only what changed. The checks wrap the chosen one.
    /// </summary>
    public static IFramePresenter Choose(RendererProfile profile, DesktopSettings settings, UiRenderer renderer, Color background)
    {
        var choice = settings.Present;
        if (choice == PresenterChoice.Auto)
            choice = settings.Redraw == RedrawMode.Full || !profile.Software ? PresenterChoice.Direct : PresenterChoice.KeptFrame;
        if (settings.Redraw == RedrawMode.Check && choice == PresenterChoice.Direct) choice = PresenterChoice.KeptFrame; // nothing to check otherwise
        IFramePresenter presenter = choice switch
        {
            PresenterChoice.Direct => new DirectPresenter(renderer, background),
            PresenterChoice.KeptFrameSwapped => new KeptFramePresenter(renderer, background, subBuffer: null),
            _ => new KeptFramePresenter(renderer, background, profile.CopySubBuffer),
        };
        if (settings.Redraw == RedrawMode.Check) presenter = new CheckingPresenter(presenter, renderer, background);
        if (settings.RimCheck) presenter = new RimCheckingPresenter(presenter, renderer, new RimCheck(settings.RimDump));
        return presenter;
    }
}
