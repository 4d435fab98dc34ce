namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// Alpha, interactable and blocks-input flags that apply to an object and everything under it.
/// Nested groups multiply their alphas; a group that is not interactable, or that stops input, does so for all its children.
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>Opacity factor, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the controls under it accept presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the elements under it catch the pointer at all.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Sets all three flags at once.</summary>
    public void Set(float alpha, bool interactable, bool blocksInput)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksInput = blocksInput;
    }

    /// <summary>Whether every group from <paramref name="o"/> up to the root is interactable.</summary>
    public static bool EffectiveInteractable(SceneObject o)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (cur.GetComponent<UiGroup>() is { Interactable: false }) return false;
        return true;
    }
}
