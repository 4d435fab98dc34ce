using System.Numerics;

namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// A named animation state: over its duration it moves, fades and scales the object it plays on.
/// States are scene data; the game only names them.
/// </summary>
public sealed class AnimationState(string name, float duration, Curve? rise = null, float riseDistance = 0f, Curve? alpha = null, Curve? scale = null)
{
    /// <summary>The state's name.</summary>
    public string Name { get; } = name;

    /// <summary>Seconds the state takes; it holds its last pose afterwards.</summary>
    public float Duration { get; } = duration;

    /// <summary>How far the state moves its object up over its whole run.</summary>
    public float RiseDistance => rise is null ? 0f : riseDistance;

    internal void Apply(SceneObject target, float time)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        if (rise is not null) target.DrawOffset = new Vector2(0f, -riseDistance * rise.Evaluate(t));
        if (alpha is not null) target.DrawAlpha = Math.Clamp(alpha.Evaluate(t), 0f, 1f);
        if (scale is not null) target.DrawScale = Math.Max(0f, scale.Evaluate(t));
    }

    /// <summary>Rises by <paramref name="distance"/> pixels while fading out.</summary>
    public static AnimationState RiseAndFade(string name, float duration, float distance) =>
        new(name, duration, Curve.EaseInOut, distance, new KeyframedCurve(new(0f, 1f), new(0.55f, 1f), new(1f, 0f)));

    /// <summary>Pops up past full size, settles, then fades out.</summary>
    public static AnimationState Pop(string name, float duration, float distance = 0f) =>
        new(name, duration, distance == 0f ? null : Curve.EaseInOut, distance,
            new KeyframedCurve(new(0f, 1f), new(0.7f, 1f), new(1f, 0f)),
            new KeyframedCurve(new(0f, 0.3f), new(0.12f, 1.25f), new(0.25f, 1f), new(1f, 1f)));
}

/// <summary>Plays named states from its list on its own object.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float time;

    /// <summary>Creates an animator that knows <paramref name="known"/>.</summary>
    public Animator(params AnimationState[] known)
    {
        foreach (var s in known) states[s.Name] = s;
    }

    /// <summary>The state playing, or null.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>How far the state playing now moves its object up over its whole run, in design pixels.</summary>
    public float CurrentRise => current?.RiseDistance ?? 0f;

    /// <summary>Starts the state <paramref name="name"/> from its beginning; an unknown name stops the animation.</summary>
    public void Play(string name)
    {
        current = states.GetValueOrDefault(name);
        time = 0f;
        current?.Apply(Owner, 0f);
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (current is null) return;
        time += deltaTime;
        current.Apply(Owner, time);
    }
}
