using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Progression;

/// <summary>The seven product upgrades. (Placeholder.)</summary>
public sealed class ProductionUpgrades : Component
{
    /// <summary>The controller.</summary>
    public GameController gameController = null!;

    /// <summary>Called once when the scene starts.</summary>
    public void StartProductionUpgrades() { }
}
