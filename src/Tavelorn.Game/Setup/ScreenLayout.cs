using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Setup;

/// <summary>
/// One arrangement of the scene's top-level panels: the design area it fills and where each panel sits in it.
/// Everything inside a panel keeps its place in the panel, so one scene serves every arrangement.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>Smallest height of text on the screen, in window pixels, that still reads comfortably.</summary>
    public const float ReadableTextPixels = 12f;

    private ScreenLayout(string name, float width, float height, IReadOnlyDictionary<string, RectF> panels)
    {
        Name = name;
        Width = width;
        Height = height;
        Panels = panels;
    }

    /// <summary>"Portrait" or "Landscape".</summary>
    public string Name { get; }

    /// <summary>Width of the design area in design pixels.</summary>
    public float Width { get; }

    /// <summary>Height of the design area in design pixels.</summary>
    public float Height { get; }

    /// <summary>The rectangle of each top-level panel, by name, in design pixels.</summary>
    public IReadOnlyDictionary<string, RectF> Panels { get; }

    /// <summary>The tall window's arrangement: everything in one column, the tab bar at the bottom.</summary>
    public static readonly ScreenLayout Portrait = new("Portrait", Scene.DesignWidth, Scene.DesignHeight,
        new Dictionary<string, RectF>(StringComparer.Ordinal)
        {
            ["InformationPanel"] = Layout.InfoPanel,
            ["MainPanel"] = Layout.MainPanel,
            ["Screens"] = Layout.Screens,
            ["TabBar"] = Layout.TabBar,
        });

    /// <summary>
    /// The wide window's arrangement, 16:9 so a full screen has no bars: the information and main panels make the
    /// left column, the tab screens and their bar the right one, each column centred in the height. The width is
    /// two portrait columns, which keeps the panels at their size and the text as large as the screen allows.
    /// </summary>
    public static readonly ScreenLayout Landscape = new("Landscape", 1088f, 612f,
        new Dictionary<string, RectF>(StringComparer.Ordinal)
        {
            ["InformationPanel"] = new(14, 107, Layout.InfoPanel.Width, Layout.InfoPanel.Height),
            ["MainPanel"] = new(14, 255, Layout.MainPanel.Width, Layout.MainPanel.Height),
            ["Screens"] = new(558, 36, Layout.Screens.Width, Layout.Screens.Height),
            ["TabBar"] = new(546, 500, Layout.TabBar.Width, Layout.TabBar.Height),
        });

    /// <summary>Both arrangements.</summary>
    public static readonly IReadOnlyList<ScreenLayout> All = [Portrait, Landscape];

    /// <summary>How many window pixels a design pixel takes in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>.</summary>
    public float ScaleIn(float windowWidth, float windowHeight) => MathF.Min(windowWidth / Width, windowHeight / Height);

    /// <summary>
    /// The arrangement for a window: the one that shows the game larger, which is the landscape one for a window
    /// clearly wider than tall. Choosing by size rather than by shape alone means a window the player may make
    /// (see <see cref="MinimumWindow"/>) never lands in an arrangement whose text is too small.
    /// </summary>
    public static ScreenLayout For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Portrait;
        return Landscape.ScaleIn(windowWidth, windowHeight) > Portrait.ScaleIn(windowWidth, windowHeight) ? Landscape : Portrait;
    }

    /// <summary>The smallest text the scene holds, in design pixels (hidden screens included).</summary>
    public static float SmallestFontSize(Scene scene)
    {
        float smallest = float.PositiveInfinity;
        foreach (var label in scene.Root.GetComponentsInChildren<Platform.Ui.TextLabel>(includeInactive: true))
            smallest = MathF.Min(smallest, label.FontSize);
        foreach (var field in scene.Root.GetComponentsInChildren<Platform.Ui.TextField>(includeInactive: true))
            smallest = MathF.Min(smallest, field.FontSize);
        return float.IsFinite(smallest) ? smallest : SceneKit.Small;
    }

    /// <summary>
    /// The smallest window in which text of <paramref name="smallestFontSize"/> design pixels is still
    /// <see cref="ReadableTextPixels"/> high on the screen in this arrangement.
    /// </summary>
    public (int Width, int Height) MinimumWindow(float smallestFontSize)
    {
        float scale = ReadableTextPixels / smallestFontSize;
        return ((int)MathF.Ceiling(Width * scale - 0.001f), (int)MathF.Ceiling(Height * scale - 0.001f));
    }
}
