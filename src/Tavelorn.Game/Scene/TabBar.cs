using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Scene;

/// <summary>Builds the tab bar. (Placeholder until the tabs land.)</summary>
public static class TabBar
{
    /// <summary>Builds the tabs that switch <paramref name="screens"/>.</summary>
    public static void Build(Platform.Scene scene, SceneObject root, IReadOnlyList<SceneObject> screens, GameController game)
    {
        var bar = scene.CreateObject("TabBar", root, Layout.TabBar);
        game.tabManager = bar.AddComponent(new TabGroup());
    }
}
