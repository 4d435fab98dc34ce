using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Progression;

/// <summary>Unlock panel of one upgrade row. (Placeholder.)</summary>
public sealed class Unlock_standard : Component
{
    /// <summary>The panel is unlocked.</summary>
    public bool isUnlocked;
    /// <summary>The tracker has reached the panel.</summary>
    public bool active;
}
