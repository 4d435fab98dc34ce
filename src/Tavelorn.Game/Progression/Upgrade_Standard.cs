using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Progression;

/// <summary>The eleven coin upgrades. (Placeholder.)</summary>
public sealed class Upgrade_Standard : Component
{
    /// <summary>The controller.</summary>
    public GameController gameController = null!;

    /// <summary>Called once when the scene starts.</summary>
    public void StartStandardUpgrades() { }
}
