namespace Tavelorn.Game.Platform;

/// <summary>
/// A recipe for an object tree that the scene copies on demand (a popup, for instance).
/// Each copy is built fresh, so copies never share state.
/// </summary>
public sealed class Template(string name, Func<Scene, SceneObject> build)
{
    /// <summary>The template's name.</summary>
    public string Name { get; } = name;

    internal SceneObject Build(Scene scene) => build(scene);

    // Copies that served their time, kept for the next one: a popup every frame would otherwise build a whole object
    // graph every frame and leave one to the collector.
    internal readonly Stack<SceneObject> Spare = new();
}
