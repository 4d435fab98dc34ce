namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>The production reset. (Placeholder.)</summary>
    public void BuyUpgradeTypes() { }

    /// <summary>Rewrites the production level labels. (Placeholder.)</summary>
    public void GameText_Upgrades_Update() { }
}
