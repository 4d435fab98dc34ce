using System.Diagnostics.CodeAnalysis;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Behaviour attached to a scene object. The scene calls, in order: <see cref="Created"/> once,
/// <see cref="SceneStart"/> once before the component's first frame, then every frame <see cref="Step"/>
/// and, after every component has stepped, <see cref="AfterStep"/>. Only components on objects that are
/// shown in the hierarchy step.
/// </summary>
// The scene looks at each component's own type for the steps it overrides (only those are called each frame); this
// keeps those methods where a compiler that trims unused code can see them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The scene of the owner.</summary>
    public Scene Scene => Owner.Scene;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }

    internal void Attach(SceneObject target) => owner = target;

    /// <summary>Called once when the component comes into the scene.</summary>
    public virtual void Created() { }

    /// <summary>Called once, after every component of the scene was created and before the first frame.</summary>
    public virtual void SceneStart() { }

    /// <summary>The per-frame step, with the frame's duration in seconds.</summary>
    public virtual void Step(float deltaTime) { }

    /// <summary>Runs after every component's <see cref="Step"/> of the frame.</summary>
    public virtual void AfterStep(float deltaTime) { }

    /// <summary>Starts a timed routine registered on the scene under <paramref name="name"/>.</summary>
    protected void StartRoutine(string name, object? argument = null) => Scene.Routines.Start(name, argument);
}
