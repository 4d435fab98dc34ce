using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Scene.SceneKit;

namespace Tavelorn.Game.Scene;

/// <summary>The chance games' screen. The coin flip, dice and spin wheel are still being built; the screen says so.</summary>
public static class GamesScreen
{
    /// <summary>Builds the screen.</summary>
    public static void Build(Platform.Scene scene, SceneObject screen, GameController game)
    {
        var card = Panel(scene, screen, "GamesCard", new RectF(0, 0, screen.Rect.Width, 160), Palette.Panel, 14f);
        Label(scene, card, "Title", new RectF(16, 16, card.Rect.Width - 32, 36), "Chance games", Large, Palette.Gold);
        Label(scene, card, "Soon", new RectF(16, 60, card.Rect.Width - 32, 80),
            "Coin Flip, Dice and Spin open here in a coming update.", Normal, Palette.TextMuted, wrap: true);
    }
}
