using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Setup;

/// <summary>Where the big blocks of the 540 × 960 portrait screen sit.</summary>
public static class Layout
{
    /// <summary>Outer margin.</summary>
    public const float Margin = 12f;
    /// <summary>The information panel at the top.</summary>
    public static readonly RectF InfoPanel = new(Margin, Margin, 540 - 2 * Margin, 138);
    /// <summary>The main panel with the tap buttons.</summary>
    public static readonly RectF MainPanel = new(Margin, 160, 540 - 2 * Margin, 250);
    /// <summary>The main coin, inside the main panel.</summary>
    public static readonly RectF MainCoin = new((540 - 2 * Margin - 172) / 2f, 6, 172, 172);
    /// <summary>The strip of the extra tap buttons, inside the main panel.</summary>
    public static readonly RectF TapStrip = new(0, 182, 540 - 2 * Margin, 62);
    /// <summary>The area of the tab screens.</summary>
    public static readonly RectF Screens = new(Margin, 420, 540 - 2 * Margin, 456);
    /// <summary>The tab bar at the bottom.</summary>
    public static readonly RectF TabBar = new(0, 884, 540, 76);
}
