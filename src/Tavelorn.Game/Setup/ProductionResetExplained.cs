using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Adds to the production reset box, below its offer: the numbers of the reset ("ResetPreview") and what it takes and
/// keeps ("ResetTerms"); and gives the reset button its dimmed look while it would give nothing.
/// </summary>
public static class ProductionResetExplained
{
    /// <summary>Height the box needs for the two lines.</summary>
    public const float ExtraHeight = 60f;

    /// <summary>Builds the lines into the box built by <see cref="UpgradesScreen"/>.</summary>
    public static void Build(Scene scene, GameController game)
    {
        var box = scene.FindByPath("ProductionResetBox");
        var hold = scene.FindByPath("ProductionReset")?.GetComponent<Button_LongClick>();
        if (box is null || hold is null) return;
        float w = box.Rect.Width, top = box.Rect.Height - ExtraHeight;
        var preview = Label(scene, box, "ResetPreview", new RectF(14, top, w - 28, 22), "", Small, Palette.Teal);
        Label(scene, box, "ResetTerms", new RectF(14, top + 22, w - 28, 34), ProductionResetText.TakesAndKeeps, Small, Palette.TextMuted, wrap: true);
        box.AddComponent(new ProductionResetOffer
        {
            game = game,
            preview = preview,
            hold = hold,
            offering = Palette.Danger,
            idle = Palette.ButtonDim,
            offeringText = Palette.Teal,
            idleText = Palette.TextMuted,
        });
    }
}
