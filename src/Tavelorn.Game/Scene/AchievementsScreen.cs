using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Scene;

/// <summary>Builds the screen. (Placeholder until its rows land.)</summary>
public static class AchievementsScreen
{
    /// <summary>Builds the screen and wires it to the controller.</summary>
    public static void Build(Platform.Scene scene, SceneObject screen, GameController game)
    {
        var holder = scene.CreateObject("AchievementsScreenPlaceholder", screen, default);
        PlaceholderWiring.Wire(holder, game);
    }
}
