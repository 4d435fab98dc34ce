using Tavelorn.Game.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// While the window is in the background its title starts with the coin balance, so the task bar shows the game
/// earning; in front it is the plain title again. The title is only set when its text changes.
/// </summary>
internal sealed class BackgroundTitle
{
    private bool seenInFront, showing;
    private string? shownBalance;

    public void Update(bool background, TextLabel balance)
    {
        // Not before the window has been in front once: a window that opens behind others keeps its plain title,
        // which is the sign that it is ready.
        seenInFront |= !background;
        if (!background || !seenInFront)
        {
            if (!showing) return;
            SetWindowTitle(WindowHost.Title);
            showing = false;
            shownBalance = null;
            return;
        }
        string text = balance.Text;
        if (showing && text == shownBalance) return;
        SetWindowTitle(text.Length == 0 ? WindowHost.Title : Format(text));
        shownBalance = text;
        showing = true;
    }

    /// <summary>The title in the background: "Coins: 1.240e5 — Tavelorn Idle".</summary>
    public static string Format(string balance) => balance + " — " + WindowHost.Title;
}
