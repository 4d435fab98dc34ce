using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Shows the scene's notices one at a time on a panel above everything else, until the player closes each one.
/// It sits on an object that stays shown, so it keeps watching the queue while the panel itself is hidden.
/// </summary>
public sealed class NoticeBoard : Component
{
    /// <summary>The panel shown while a notice waits.</summary>
    public SceneObject panel = null!;

    /// <summary>Where the notice's text goes.</summary>
    public TextLabel message = null!;

    /// <summary>Says how many more notices wait behind this one; empty when none.</summary>
    public TextLabel? waiting;

    private int shownVersion = -1;

    /// <inheritdoc />
    public override void SceneStart() => Refresh();

    /// <inheritdoc />
    public override void AfterStep(float deltaTime) => Refresh();

    /// <summary>Dismisses the notice shown; the next one, if any, takes its place. Bound to the close button.</summary>
    public void Close()
    {
        Scene.Services.Notices.Dismiss();
        Refresh();
    }

    private void Refresh()
    {
        var notices = Scene.Services.Notices;
        if (notices.Version == shownVersion) return;
        shownVersion = notices.Version;
        string? current = notices.Current;
        panel.SetActive(current is not null);
        if (current is null) return;
        message.Text = current;
        if (waiting is not null) waiting.Text = notices.Count > 1 ? $"{notices.Count - 1} more" : "";
    }
}
