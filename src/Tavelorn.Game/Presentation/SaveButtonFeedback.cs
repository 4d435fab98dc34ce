using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Tells the player what a press of the save button did: its caption reads "Saved" or "Save failed" for a moment,
/// then goes back to "Save". A save that silently failed would leave them trusting a file that was never written.
/// </summary>
public sealed class SaveButtonFeedback : Component
{
    /// <summary>Seconds the outcome stays on the button.</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>The button's captions: at rest, after a save that worked, and after one that failed.</summary>
    public const string Idle = "Save", Done = "Saved", Failed = "Save failed";

    /// <summary>The controller that saves.</summary>
    public GameController game = null!;

    /// <summary>The button's caption.</summary>
    public TextLabel caption = null!;

    /// <summary>The caption's usual colour, and the colours of the two outcomes.</summary>
    public Colour idleColour, doneColour, failedColour;

    private float left;

    /// <summary>Saves now and shows how it went; bound to the save button.</summary>
    public void SaveAndShow()
    {
        game.SaveOnClick();
        bool ok = game.LastSaveSucceeded;
        caption.Text = ok ? Done : Failed;
        caption.Color = ok ? doneColour : failedColour;
        left = ShowSeconds;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (left <= 0f) return;
        left -= deltaTime;
        if (left > 0f) return;
        caption.Text = Idle;
        caption.Color = idleColour;
    }
}
