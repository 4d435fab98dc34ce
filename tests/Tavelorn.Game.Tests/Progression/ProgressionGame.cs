using Tavelorn.Game.Hosting;

namespace Tavelorn.Game.Tests.Progression;

/// <summary>A real game scene on in-memory services and a throw-away data folder, for the progression tests.</summary>
internal sealed class ProgressionGame(string? dataDirectory = null) : InMemoryGame(dataDirectory: dataDirectory);
