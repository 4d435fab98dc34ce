using System.Globalization;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Core;

/// <summary>
/// Shared behaviour of the tap popups: play a state, then remove the whole popup copy after its lifetime (kept aside for
/// the next popup of its kind rather than thrown away).
/// </summary>
public abstract class PopupBase : Component
{
    /// <summary>Plays the popup's state.</summary>
    public Animator animator = null!;
    /// <summary>The popup's text.</summary>
    public TextLabel theText = null!;

    // Where the text stands within its copy as built; a reused copy starts again from there.
    private System.Numerics.Vector2? home;

    /// <summary>The animator state this popup plays.</summary>
    protected abstract string StateName { get; }

    /// <summary>Seconds until the popup copy is removed.</summary>
    protected abstract float Lifetime { get; }

    /// <summary>Starts the animation and schedules the removal of the popup copy (the parent of this component's object).</summary>
    public void Play()
    {
        animator.Play(StateName);
        home ??= Owner.LocalPosition;
        // The panel the copy went into says where its popups may stand; a copy anywhere else stays where it was put.
        Owner.Parent?.Parent?.GetComponent<Presentation.PopupArea>()?.Place(Owner, home.Value, animator.CurrentRise);
        (Owner.Parent ?? Owner).Release(Lifetime);
    }
}

/// <summary>The coin popup: "+amount" rising from the pointer.</summary>
public sealed class OnClickAnim : PopupBase
{
    /// <summary>The controller, for the notation of the amount.</summary>
    public GameController game = null!;

    /// <inheritdoc />
    protected override string StateName => "ClickGain";

    /// <inheritdoc />
    protected override float Lifetime => 1f;

    /// <summary>Writes "+" and the amount.</summary>
    public void ChangeText(BigNum multiplier) => theText.Text = "+" + game.UpdateNotation(multiplier, "F3");
}

/// <summary>The critical badge: the factor followed by "x".</summary>
public sealed class CriticalClick : PopupBase
{
    /// <inheritdoc />
    protected override string StateName => "CriticalClick";

    /// <inheritdoc />
    protected override float Lifetime => 2.2f;

    /// <summary>Writes the factor and "x".</summary>
    public void ChangeText(float multiplier) => theText.Text = multiplier.ToString("G7", CultureInfo.InvariantCulture) + "x";
}

/// <summary>The product popup.</summary>
public sealed class ProductGain : PopupBase
{
    /// <inheritdoc />
    protected override string StateName => "ProductGain";

    /// <inheritdoc />
    protected override float Lifetime => 2.2f;

    /// <summary>Writes "+" and the amount followed by "P".</summary>
    public void ChangeText(float productAmount) => theText.Text = "+" + productAmount.ToString("G7", CultureInfo.InvariantCulture) + "P";
}
