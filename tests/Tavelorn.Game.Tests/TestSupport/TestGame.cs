using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>A real game scene on in-memory services and a throw-away data folder (the shared <see cref="InMemoryGame"/>).</summary>
public sealed class TestGame(int seed = 1, DateTimeOffset? now = null, Preferences? preferences = null, IRandom? random = null,
    string? dataDirectory = null, Tavelorn.Game.Platform.Audio.SoundBoard? sound = null)
    : InMemoryGame(seed, now, preferences, random, dataDirectory, sound);
