using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Below the reset offer: what the reset would give in numbers ("+N levels: production boost ×A → ×B"); and the
/// reset button's colour, dimmed while the reset would give nothing and danger red once it gives something.
/// </summary>
public sealed class ProductionResetOffer : Component
{
    /// <summary>The controller and record.</summary>
    public GameController game = null!;
    /// <summary>The line with the numbers.</summary>
    public TextLabel preview = null!;
    /// <summary>The press-and-hold reset button.</summary>
    public Button_LongClick hold = null!;
    /// <summary>The button's colour while it gives levels.</summary>
    public Colour offering;
    /// <summary>The button's colour while it gives none.</summary>
    public Colour idle;

    private BigNum shownBoost = BigNum.NaN;
    private BigNum shownGain = BigNum.NaN;
    private int shownOffer = -1;

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        var d = game.data;
        var boost = game.ProductionBoost();
        var gain = BigNum.Floor(d.production_level_ToGet);
        if (!boost.Equals(shownBoost) || !gain.Equals(shownGain))
        {
            shownBoost = boost;
            shownGain = gain;
            preview.Text = ProductionResetText.Preview(gain, boost, GameController.ProductionBoostAfterReset(d.production_level + gain));
        }
        int offer = gain > BigNum.Zero ? 1 : 0;
        if (offer == shownOffer) return;
        shownOffer = offer;
        var colour = offer == 1 ? offering : idle;
        hold.buttonRelease = colour;
        hold.buttonPress = colour.WithAlpha(0.75f);
        if (!hold.IsHolding && hold.Owner.GetComponent<Image>() is { } image) image.Color = colour;
        preview.Color = offer == 1 ? offeringText : idleText;
    }

    /// <summary>The line's colour while the reset gives levels.</summary>
    public Colour offeringText;
    /// <summary>The line's colour while it gives none.</summary>
    public Colour idleText;
}
