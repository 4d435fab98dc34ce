/*
 * Fills only those controller references that are still null, so a screen that has already set its
 * own keeps it and a second call adds nothing. Everything created here is a component on the one
 * holder object.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Scene;

/// <summary>Fills the controller's references that screens still being built will own. (Placeholder.)</summary>
internal static class PlaceholderWiring
{
    public static void Wire(SceneObject holder, GameController game)
    {
        game.acheivementScreen ??= holder;
        game.standardUpgradeManager ??= holder.AddComponent(new Upgrade_Standard { gameController = game });
        game.productionUpgradeManager ??= holder.AddComponent(new ProductionUpgrades { gameController = game });
        // Both loops fill null slots only and take their bounds from the arrays, which must
        // therefore exist before the call.
        for (int i = 0; i < game.standard_upgrade_Progression_Array.Length; i++)
            game.standard_upgrade_Progression_Array[i] ??= holder.AddComponent(new Unlock_standard());
        for (int i = 0; i < game.production_upgrade_Progression_Array.Length; i++)
            game.production_upgrade_Progression_Array[i] ??= holder.AddComponent(new Unlock_standard());
        game.production_Level_Text ??= holder.AddComponent(new TextLabel());
        game.production_Upgrade_Text ??= holder.AddComponent(new TextLabel());
    }
}
