using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Progression;

/// <summary>One achievement row. (Placeholder.)</summary>
public sealed class Acheivement : Component
{
    /// <summary>Title with level.</summary>
    public TextLabel titles = null!;
    /// <summary>Progress text.</summary>
    public TextLabel progress = null!;
    /// <summary>Progress bar.</summary>
    public Image fill = null!;
}
