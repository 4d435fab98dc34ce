namespace Tavelorn.Game.Platform.Ui;

/// <summary>Inner margins of a layout group, in whole design pixels.</summary>
public sealed class Padding
{
    /// <summary>Left margin.</summary>
    public int Left { get; set; }
    /// <summary>Right margin.</summary>
    public int Right { get; set; }
    /// <summary>Top margin.</summary>
    public int Top { get; set; }
    /// <summary>Bottom margin.</summary>
    public int Bottom { get; set; }
}

/// <summary>
/// Base of the layout groups: it keeps the padding and the list of children that take part in layout
/// (shown children), and is asked for its layout whenever the layout is rebuilt — when the set of shown
/// children or the group's own rectangle changed.
/// </summary>
public abstract class LayoutGroup : Component
{
    private int lastSignature = int.MinValue;

    /// <summary>Inner margins.</summary>
    public Padding Padding { get; } = new();

    /// <summary>The children taking part in layout, collected by <see cref="CalculateLayoutInputHorizontal"/>.</summary>
    protected List<SceneObject> RectChildren { get; } = [];

    /// <summary>The group's rectangle.</summary>
    protected RectF RectTransform => Owner.Rect;

    /// <summary>Collects the shown children that take part in layout.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        foreach (var child in Owner.Children)
            if (child.ActiveSelf && !child.IsDestroyed) RectChildren.Add(child);
    }

    /// <summary>Vertical input step.</summary>
    public abstract void CalculateLayoutInputVertical();

    /// <summary>Horizontal placement step.</summary>
    public abstract void SetLayoutHorizontal();

    /// <summary>Vertical placement step.</summary>
    public abstract void SetLayoutVertical();

    /// <summary>Places <paramref name="child"/> along one axis (0 = x, 1 = y), measured from the group's left or top edge.</summary>
    protected static void SetChildAlongAxis(SceneObject child, int axis, float position, float size)
    {
        var r = child.Rect;
        child.Rect = axis == 0 ? r with { X = position, Width = size } : r with { Y = position, Height = size };
    }

    /// <summary>Runs the layout now.</summary>
    public void Rebuild()
    {
        CalculateLayoutInputHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    internal void RebuildIfChanged()
    {
        int signature = HashCode.Combine(Owner.Rect.Width, Owner.Rect.Height, ActiveChildMask());
        if (signature == lastSignature) return;
        lastSignature = signature;
        Rebuild();
    }

    private int ActiveChildMask()
    {
        int mask = Owner.Children.Count;
        for (int i = 0; i < Owner.Children.Count && i < 24; i++)
            if (Owner.Children[i].ActiveSelf) mask |= 1 << (i + 7);
        return mask;
    }
}

/// <summary>Rebuilds the layout groups of a scene that need it.</summary>
internal static class LayoutSystem
{
    public static void Rebuild(IReadOnlyList<LayoutGroup> groups)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].Owner.ActiveInHierarchy) groups[i].RebuildIfChanged();
    }
}
