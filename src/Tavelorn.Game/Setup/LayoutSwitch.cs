using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Moves a running scene from one <see cref="ScreenLayout"/> to another. Only the top-level objects move, so
/// scroll positions, the chosen tab, a roll under way and everything else inside the panels carry on untouched.
/// </summary>
public static class LayoutSwitch
{
    /// <summary>The arrangement the scene is in now, told by the size of its design area.</summary>
    public static ScreenLayout Current(Scene scene)
    {
        var root = scene.Root.Rect;
        foreach (var layout in ScreenLayout.All)
            if (layout.Width == root.Width && layout.Height == root.Height) return layout;
        return ScreenLayout.Portrait;
    }

    /// <summary>
    /// Puts the scene in <paramref name="target"/>. Each named panel takes its rectangle there; an overlay that
    /// covers the whole area (the welcome-back shade, say) covers the new one, its contents kept centred; any other
    /// top-level object (a popup on its way up) moves with the panel it stands on. Returns whether anything changed.
    /// </summary>
    public static bool Apply(Scene scene, ScreenLayout target)
    {
        var from = Current(scene);
        if (ReferenceEquals(from, target)) return false;
        var root = scene.Root;
        var full = root.Rect;
        var centreShift = new Vector2((target.Width - from.Width) / 2f, (target.Height - from.Height) / 2f);
        root.Rect = full with { Width = target.Width, Height = target.Height };
        foreach (var o in root.Children)
        {
            if (target.Panels.TryGetValue(o.Name, out var rect) && from.Panels.ContainsKey(o.Name))
                o.Rect = rect;
            else if (o.Rect == full)
            {
                o.Rect = root.Rect;
                foreach (var child in o.Children) child.LocalPosition += centreShift;
            }
            else if (PanelUnder(from, o.Rect.Center) is string panel)
                o.LocalPosition += Position(target.Panels[panel]) - Position(from.Panels[panel]);
        }
        return true;
    }

    private static string? PanelUnder(ScreenLayout layout, Vector2 point)
    {
        foreach (var (name, rect) in layout.Panels)
            if (rect.Contains(point)) return name;
        return null;
    }

    private static Vector2 Position(RectF r) => new(r.X, r.Y);
}
