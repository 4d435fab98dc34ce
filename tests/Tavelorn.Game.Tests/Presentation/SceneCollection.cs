namespace Tavelorn.Game.Tests.Presentation;

/// <summary>
/// The scene keeps a process-wide cache of which component types step; it is not safe to fill from two threads,
/// so the tests that build scenes run one at a time, apart from the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Presentation scenes";
}
