using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The settings screen's notation card and help: shows the chosen notation with an example, cycles it
/// (scientific → engineering → letter → scientific) and opens the guide that ships with the game. The notation itself lives in the
/// player's record, so it is saved with it. The labels also follow a notation that arrives by other ways than the
/// change button (an imported save replaces the whole record), so the screen never names another notation than the
/// one the amounts are written in.
/// </summary>
public sealed class SettingsManager : Component
{
    private static readonly string[] Names = ["Scientific Notation", "Engineering Notation", "Letter Notation"];
    private static readonly string[] Examples = ["Example: 12,300 is 1.23e4", "Example: 12,300 is 12.30e3", "Example: 12,300 is 12.3a"];

    /// <summary>The controller whose record holds the notation.</summary>
    public GameController game = null!;
    /// <summary>Shows the notation's name.</summary>
    public TextLabel notationType_Text = null!;
    /// <summary>Shows the notation's example.</summary>
    public TextLabel notationExample_Text = null!;
    /// <summary>Shows the in-game guide (given by the scene, which builds it).</summary>
    public Action? showHelp;

    private int shownNotation = int.MinValue;

    /// <inheritdoc />
    public override void SceneStart()
    {
        UpdateNotationText();
        Scene.Services.Log.Write(game.data.notationType);
    }

    /// <summary>Writes the name and example of the current notation; an unknown notation leaves both labels as they are.</summary>
    public void UpdateNotationText()
    {
        int n = game.data.notationType;
        if ((uint)n >= (uint)Names.Length) return;
        notationType_Text.Text = Names[n];
        notationExample_Text.Text = Examples[n];
        shownNotation = n;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (game.data.notationType != shownNotation) UpdateNotationText();
    }

    /// <summary>Advances to the next notation (an unknown one stays as it is) and shows it.</summary>
    public void ChangeNotation()
    {
        ref int n = ref game.data.notationType;
        if (n is >= 0 and <= 2) n = (n + 1) % 3;
        UpdateNotationText();
    }

    /// <summary>Shows the guide. It ships with the game, so it reads the same offline and always fits this version.</summary>
    public void OpenHelp() => showHelp?.Invoke();
}
