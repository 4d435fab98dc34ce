using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Games;

/// <summary>Keeps the chosen dice bet marked: its button turns dark gold with a gold outline, the others stay plain.</summary>
internal sealed class DiceBetLook : Component
{
    /// <summary>The game whose chosen bet is shown.</summary>
    public DiceGame dice = null!;
    /// <summary>The bet buttons' backgrounds.</summary>
    public Image[] backgrounds = [];
    /// <summary>Background of the chosen bet.</summary>
    public Colour chosenColour;
    /// <summary>Background of the other bets.</summary>
    public Colour plainColour;
    /// <summary>Outline of the chosen bet.</summary>
    public Colour outlineColour;

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        var chosen = dice.selectedBet_Button?.Owner;
        for (int i = 0; i < backgrounds.Length; i++)
        {
            bool on = ReferenceEquals(backgrounds[i].Owner, chosen);
            backgrounds[i].Color = on ? chosenColour : plainColour;
            backgrounds[i].Outline = on ? outlineColour : null;
        }
    }
}
