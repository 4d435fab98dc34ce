namespace Tavelorn.Game.Tests.Progression;

/// <summary>
/// The progression tests build whole scenes; they run one at a time because building scenes on several threads at
/// once races on the scene's shared table of component kinds.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgressionCollection
{
    public const string Name = "Progression scenes";
}
