using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The number keys pick the tabs, 1 for the first, as a click on the tab would; not while a text field has the keys,
/// nor while a panel that covers the screen (the welcome-back report) is up, since a click could not reach the tabs then.
/// </summary>
public sealed class TabShortcuts : Component
{
    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>The bar whose tabs the keys pick.</summary>
    public TabGroup tabGroup = null!;

    /// <summary>The tabs in the order they stand in the bar.</summary>
    public List<TabButton> tabs = [];

    /// <summary>Panels that, while shown, cover the tab bar.</summary>
    public List<SceneObject> covers = [];

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (Scene.Events.Selected?.GetComponent<TextField>() is not null) return;
        foreach (var cover in covers)
            if (cover.ActiveInHierarchy) return;
        for (int i = 0; i < tabs.Count && i < Digits.Length; i++)
        {
            if (Scene.Input.WasPressed(Digits[i])) tabGroup.OnTabSelected(tabs[i]);
        }
    }
}
