using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// The tab bar: knows its tabs and the screens they switch. Pointing at a tab highlights it, clicking selects it and
/// shows the screen at the tab's position among its siblings; every other screen is hidden through its UI group
/// (transparent, not interactive, letting the pointer through) so its components keep running.
/// </summary>
public sealed class TabGroup : Component
{
    /// <summary>The tabs in the order they registered; made on the first registration.</summary>
    public List<TabButton>? tabButtons;
    /// <summary>Background of a tab that is neither selected nor pointed at.</summary>
    public Colour tabIdle;
    /// <summary>Background of a tab under the pointer.</summary>
    public Colour tabHover;
    /// <summary>Background of the selected tab.</summary>
    public Colour tabActive;
    /// <summary>The selected tab; none until the scene starts.</summary>
    public TabButton? selectedTab;
    /// <summary>True once the first tab was selected at scene start; a scene may set it to start with none selected.</summary>
    public bool startup;
    /// <summary>The screens, in the same order as the tabs among their siblings; each carries a UI group.</summary>
    public List<SceneObject> screenToSwapTo = [];

    /// <inheritdoc />
    /// <remarks>The tabs register in their own scene start, so the scene adds them before this group.</remarks>
    public override void SceneStart()
    {
        if (startup || tabButtons is not { Count: > 0 }) return;
        selectedTab = tabButtons[0];
        startup = true;
        selectedTab.background.Color = tabActive;
    }

    /// <summary>Registers a tab (no sorting, no duplicate check).</summary>
    public void Subscribe(TabButton button)
    {
        tabButtons ??= [];
        tabButtons.Add(button);
    }

    /// <summary>Highlights the tab under the pointer; the selected tab keeps its active colour.</summary>
    public void OnTabEnter(TabButton button)
    {
        ResetTabs();
        if (selectedTab is null || !ReferenceEquals(button, selectedTab)) button.background.Color = tabHover;
    }

    /// <summary>The same as <see cref="ResetTabs"/>.</summary>
    public void OnTabExit(TabButton button) => ResetTabs();

    /// <summary>Selects <paramref name="button"/> and shows the screen at its position among its siblings, hiding the rest.</summary>
    public void OnTabSelected(TabButton button)
    {
        selectedTab = button;
        ResetTabs();
        button.background.Color = tabActive;
        int index = button.Owner.SiblingIndex;
        for (int i = 0; i < screenToSwapTo.Count; i++)
        {
            var group = screenToSwapTo[i].GetComponent<UiGroup>();
            if (group is null) continue;
            if (i == index)
            {
                group.Alpha = 1f;
                group.BlocksInput = true;
                group.Interactable = true;
            }
            else
            {
                group.Alpha = 0f;
                group.BlocksInput = false;
                group.Interactable = false;
            }
        }
    }

    /// <summary>Paints every tab but the selected one idle.</summary>
    public void ResetTabs()
    {
        if (tabButtons is null) return;
        foreach (var tab in tabButtons)
        {
            if (selectedTab is not null && ReferenceEquals(tab, selectedTab)) continue;
            tab.background.Color = tabIdle;
        }
    }
}
