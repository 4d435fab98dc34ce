using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Setup;

/// <summary>The three tap popups: gold coins rising, the critical badge popping, green product rising.</summary>
public static class Popups
{
    /// <summary>How far a coin popup rises, in design pixels.</summary>
    public const float RiseDistance = 80f;

    private const float CoinSize = 24f, CriticalSize = 30f, ProductSize = 22f;

    /// <summary>
    /// One tap's popups stacked in a lane: the coins, the product under them, then the two rows the critical badges
    /// take in turn (each popup's height is its text size and the margin <see cref="Make"/> gives it).
    /// </summary>
    public static PopupStack Stack => new(PopupTop(CoinSize), RiseDistance, PopupHeight(CoinSize), PopupHeight(ProductSize), PopupHeight(CriticalSize), 2);

    private static float PopupTop(float size) => -20f - size;

    private static float PopupHeight(float size) => size + 12f;

    // Coins leave the pointer fast and slow down as they fade, so the popups of quick taps part at once instead of
    // starting in a heap (an ease-in start moves a popup 3 px in the eighth of a second before the next tap).
    private static readonly AnimationState CoinRise = new("ClickGain", 1f, new EaseOutCurve(), RiseDistance,
        new KeyframedCurve(new(0f, 1f), new(0.55f, 1f), new(1f, 0f)));

    /// <summary>Hands the popup templates to the controller.</summary>
    public static void Build(GameController game)
    {
        game.onClickAnimation = new Template("ClickPopup", scene =>
            Make(scene, "ClickPopup", Palette.Gold, CoinSize, CoinRise, popup => new OnClickAnim { game = game }));
        game.crit = new Template("CriticalPopup", scene =>
            Make(scene, "CriticalPopup", Palette.Danger, CriticalSize, AnimationState.Pop("CriticalClick", 2.2f), popup => new CriticalClick()));
        game.productGain = new Template("ProductPopup", scene =>
            Make(scene, "ProductPopup", Palette.Teal, ProductSize, AnimationState.RiseAndFade("ProductGain", 2.2f, RiseDistance * 1.2f), popup => new ProductGain()));
    }

    // The copy's root holds nothing itself; its child carries the component, so removing that child's parent removes the copy.
    private static SceneObject Make(Scene scene, string name, Colour colour, float size, AnimationState state, Func<SceneObject, PopupBase> component)
    {
        var root = scene.CreateObject(name, null, new RectF(0, 0, 1, 1));
        var popup = scene.CreateObject("Popup", root, new RectF(-100, PopupTop(size), 200, PopupHeight(size)));
        // The dark rim keeps gold readable on the gold coin and red on gold.
        var label = popup.AddComponent(new TextLabel { FontSize = size, Color = colour, Align = TextAlign.Center, Outline = Palette.PopupRim });
        var animator = popup.AddComponent(new Animator(state));
        var c = component(popup);
        c.animator = animator;
        c.theText = label;
        popup.AddComponent(c);
        return root;
    }
}
