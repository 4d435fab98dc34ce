using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Progression;

/// <summary>
/// The unlock panel around one upgrade row: hidden until the unlock progression reaches it, then shown locked with
/// its threshold and a bar until the balance reaches the threshold, then unlocked for good.
/// </summary>
public sealed class Unlock_standard : Component
{
    /// <summary>The locked view (for the scene; the logic goes through <see cref="lockedGroup"/>).</summary>
    public SceneObject LockedPanel = null!;
    /// <summary>The unlocked view (for the scene; the logic goes through <see cref="unlockedGroup"/>).</summary>
    public SceneObject UnlockedPanel = null!;
    /// <summary>Progress towards the threshold while locked.</summary>
    public Image progressionBar = null!;
    /// <summary>The threshold text while locked.</summary>
    public TextLabel unlockText = null!;
    /// <summary>The threshold: coins for a standard row, product for a production row.</summary>
    public BigNum coinsNeededToUnlock;
    /// <summary>The panel is unlocked.</summary>
    public bool isUnlocked;
    /// <summary>The progression has reached the panel; the whole panel is shown.</summary>
    public bool active;
    /// <summary>The whole panel.</summary>
    public UiGroup overallGroup = null!;
    /// <summary>The locked view.</summary>
    public UiGroup lockedGroup = null!;
    /// <summary>The unlocked view.</summary>
    public UiGroup unlockedGroup = null!;

    /// <summary>Shows the locked view and hides the unlocked one.</summary>
    public void Locked()
    {
        lockedGroup.Set(1f, true, true);
        unlockedGroup.Set(0f, false, false);
    }

    /// <summary>Shows the unlocked view and hides the locked one.</summary>
    public void Unlocked()
    {
        lockedGroup.Set(0f, false, false);
        unlockedGroup.Set(1f, true, true);
    }

    /// <inheritdoc />
    public override void SceneStart()
    {
        if (!active) overallGroup.Set(0f, false, false);
        // Every run starts hidden; the progression walks the panels again from the first, one a frame.
        active = false;
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (active) overallGroup.Set(1f, true, true);
    }
}
