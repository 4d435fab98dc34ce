namespace Tavelorn.Game.Platform;

/// <summary>Starts fast and slows to a stop at 1 (a cubic ease-out), clamped outside 0..1: a wheel coming to rest.</summary>
internal sealed class EaseOutCurve : Curve
{
    /// <inheritdoc />
    public override float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }
}
