using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The line under the import field. An import's outcome ("Imported", "Not a save line") holds only for the text it
/// was about: once the field's text changes, or the game is reset, the line goes back to the hint, so no word of an
/// old attempt stays under a new one.
/// </summary>
public sealed class ImportResultLine : Component
{
    /// <summary>The line.</summary>
    public TextLabel label = null!;
    /// <summary>The import field the outcome is about.</summary>
    public TextField field = null!;
    /// <summary>What the line says while no outcome holds.</summary>
    public string hint = "";
    /// <summary>The hint's colour.</summary>
    public Colour hintColour;

    // The field's text the shown outcome was about; null while the hint shows.
    private string? outcomeFor;

    /// <summary>Shows an import's outcome for the text now in the field.</summary>
    public void ShowOutcome(string text, Colour colour)
    {
        label.Text = text;
        label.Color = colour;
        outcomeFor = field.Text;
    }

    /// <summary>Back to the hint.</summary>
    public void ShowHint()
    {
        label.Text = hint;
        label.Color = hintColour;
        outcomeFor = null;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (outcomeFor is not null && !string.Equals(field.Text, outcomeFor, StringComparison.Ordinal)) ShowHint();
    }
}
