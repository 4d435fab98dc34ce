namespace Tavelorn.Game.Platform;

/// <summary>An easing curve: maps a float (usually normalised time 0..1) to a float.</summary>
public abstract class Curve
{
    /// <summary>The curve's value at <paramref name="t"/>.</summary>
    public abstract float Evaluate(float t);

    /// <summary>y = t.</summary>
    public static Curve Linear { get; } = new LinearCurve();

    /// <summary>Smooth start and stop over 0..1 (clamped outside).</summary>
    public static Curve EaseInOut { get; } = new EaseInOutCurve();

    private sealed class LinearCurve : Curve
    {
        public override float Evaluate(float t) => t;
    }

    private sealed class EaseInOutCurve : Curve
    {
        public override float Evaluate(float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }
}

/// <summary>One point of a keyframed curve.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>A curve through keyframes, eased between neighbours, flat before the first and after the last.</summary>
public sealed class KeyframedCurve : Curve
{
    private readonly Keyframe[] keys;

    /// <summary>Creates the curve; keys are sorted by time.</summary>
    public KeyframedCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A keyframed curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <inheritdoc />
    public override float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                Keyframe a = keys[i - 1], b = keys[i];
                float span = b.Time - a.Time;
                float u = span <= 0f ? 1f : (t - a.Time) / span;
                u = u * u * (3f - 2f * u);
                return a.Value + (b.Value - a.Value) * u;
            }
        }
        return keys[^1].Value;
    }
}
