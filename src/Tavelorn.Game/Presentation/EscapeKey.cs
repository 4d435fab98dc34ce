using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// What Escape does before it quits, as on any desktop: it first leaves the text field that has the keys, else closes
/// the topmost panel that is open (a notice, the welcome-back report, the help); only with nothing open does the
/// controller take it as the quit. A player who presses it to close the help keeps their game, and their typed text.
/// </summary>
public sealed class EscapeKey : Component
{
    private readonly List<(SceneObject Panel, Action Close)> panels = [];

    /// <summary>
    /// Adds a panel that Escape closes while it is shown, with what closes it (as its own close button would).
    /// Panels added later lie above the earlier ones and close first.
    /// </summary>
    public void AddPanel(SceneObject panel, Action close) => panels.Add((panel, close));

    /// <summary>
    /// Spends one press of Escape: leaves the focused text field, or closes the topmost open panel.
    /// </summary>
    /// <returns>False when nothing was open, so the press is the player's wish to quit.</returns>
    public bool TakeEscape()
    {
        var events = Scene.Events;
        if (events.Selected?.GetComponent<TextField>() is not null)
        {
            events.Selected = null;
            return true;
        }
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            // Only a panel the screen shows is in the player's way: not one on a screen faded out (another tab chosen).
            var panel = panels[i].Panel;
            if (!panel.ActiveInHierarchy || Scene.CurrentView().Find(panel) is null) continue;
            panels[i].Close();
            return true;
        }
        return false;
    }
}
