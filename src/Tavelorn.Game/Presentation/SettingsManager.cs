using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>The notation settings. (Placeholder.)</summary>
public sealed class SettingsManager : Component
{
    /// <summary>The controller.</summary>
    public GameController game = null!;

    /// <summary>Writes the notation labels.</summary>
    public void UpdateNotationText() { }
}
