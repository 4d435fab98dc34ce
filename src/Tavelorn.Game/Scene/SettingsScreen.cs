using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Scene;

/// <summary>Builds the settings screen. (Placeholder until its rows land.)</summary>
public static class SettingsScreen
{
    /// <summary>Builds the screen and wires it to the controller and the save system.</summary>
    public static void Build(Platform.Scene scene, SceneObject screen, GameController game, SaveSystem saveSystem)
    {
        game.settings = screen.AddComponent(new SettingsManager { game = game });
    }
}
