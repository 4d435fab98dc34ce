using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Beside the coin during a burst of taps: what the burst has paid so far and how many taps it counts
/// ("+1.255e4" over "14 taps"), so fast tapping reads as one growing number. It fades once the taps stop.
/// </summary>
public sealed class TapBurstTotal : Component
{
    /// <summary>Taps a burst needs before its total shows.</summary>
    public const int ShownFrom = 3;

    /// <summary>Seconds the total stays after the last tap, before it fades.</summary>
    public const float StaysSeconds = 1f;

    /// <summary>Seconds it takes to fade.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The controller, for the player's notation.</summary>
    public GameController game = null!;
    /// <summary>The total's line.</summary>
    public TextLabel amount = null!;
    /// <summary>The count's line.</summary>
    public TextLabel count = null!;

    private BigNum total;
    private int taps;
    private double lastTap = double.NegativeInfinity;

    /// <inheritdoc />
    public override void SceneStart()
    {
        Owner.DrawAlpha = 0f;
        game.humanTapPaid = Add;
    }

    /// <summary>Counts a player's tap that paid <paramref name="coins"/>.</summary>
    public void Add(BigNum coins)
    {
        double now = Scene.Time;
        if (now - lastTap > PopupArea.BurstGap)
        {
            total = BigNum.Zero;
            taps = 0;
        }
        lastTap = now;
        total += coins;
        taps++;
        if (taps < ShownFrom) return;
        new TextComposer(stackalloc char[96]).Append("+").AppendNotation(total, "F3", game.data.notationType).WriteTo(amount);
        new TextComposer(stackalloc char[32]).AppendValue(taps).Append(" taps").WriteTo(count);
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        double since = Scene.Time - lastTap;
        float alpha = taps < ShownFrom ? 0f : (float)Math.Clamp(1.0 - (since - StaysSeconds) / FadeSeconds, 0.0, 1.0);
        if (!Owner.DrawAlpha.Equals(alpha)) Owner.DrawAlpha = alpha;
    }
}
